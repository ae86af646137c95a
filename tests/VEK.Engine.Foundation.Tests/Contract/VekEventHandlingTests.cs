/*
 * Checks when and on which thread VekEventHandling runs handlers: at once for a raise on the main
 * thread or when there is no context, otherwise by posting to the main thread's context. The tests
 * make their own thread the main one, raise from it or through OnWorker, and pump a
 * PumpedSynchronizationContext to run what was posted. Subscriber handlers note their name, island
 * and thread in calls. The event state is static, so it is reset before and after each test.
 */
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common;

namespace VEK.Engine.Foundation.Tests.Contract;

public sealed class VekEventHandlingTests : IDisposable
{
    private readonly SynchronizationContext? previousContext = SynchronizationContext.Current;
    private readonly PumpedSynchronizationContext mainContext = new();
    /// <summary>
    /// A plain list is enough although a worker may add to it, because OnWorker joins its thread
    /// before the test reads on.
    /// </summary>
    private readonly List<(string Subscriber, int Island, int Thread)> calls = [];
    private readonly int mainThread = Environment.CurrentManagedThreadId;

    public VekEventHandlingTests() => VekEventHandling.Reset();

    public void Dispose()
    {
        // The context belongs to the thread, which the test runner may use again, so the earlier
        // one is put back.
        SynchronizationContext.SetSynchronizationContext(previousContext);
        VekEventHandling.Reset();
    }

    [Fact]
    public void RaisesFromAnotherThreadRunOnTheMainThreadInOrderOnceTheContextIsPumped()
    {
        CaptureMainThread(mainContext);
        ScenarioEventEventHandler? handler = Subscriber("A");
        handler += Subscriber("B");

        OnWorker(() =>
        {
            for (var island = 0; island < 3; island++)
                VekEventHandling.FireAndForget(handler, this, new ScenarioEventArgs(island, "ACXXX001"));
        });
        // Each raise keeps the subscribers it began with.
        handler += Subscriber("late");

        // The worker has already ended, yet nothing has run: its raises are only queued.
        Assert.Empty(calls);
        mainContext.RunPending();
        // Both subscribers of one raise run before the next raise starts, so the islands come out
        // as 0, 0, 1, 1, 2, 2.
        Assert.Equal([("A", 0), ("B", 0), ("A", 1), ("B", 1), ("A", 2), ("B", 2)], calls.Select(c => (c.Subscriber, c.Island)));
        Assert.All(calls, c => Assert.Equal(mainThread, c.Thread));
    }

    [Fact]
    public void ARaiseOnTheMainThreadHasRunWhenItReturnsAndAHandlerErrorReachesTheRaiser()
    {
        CaptureMainThread(mainContext);
        // There is no pumping in this test; a raise that was queued would leave calls empty.
        VekEventHandling.FireAndForget(Subscriber("A"), this, new ScenarioEventArgs(1, "ACXXX001"));
        Assert.Equal([("A", 1, mainThread)], calls);

        ScenarioEventEventHandler failing = (_, _) => throw new InvalidOperationException("handler failed");
        // The exception arrives with its own type and message, which needs a direct call in the
        // raiser's stack.
        var error = Assert.Throws<InvalidOperationException>(() => VekEventHandling.FireAndForget(failing, this, new ScenarioEventArgs(1, "ACXXX001")));
        Assert.Equal("handler failed", error.Message);
    }

    [Fact]
    public void ANewMainThreadInstalledByALaterHostReceivesTheRaisesInsteadOfTheEarlierOne()
    {
        CaptureMainThread(mainContext);
        var later = new PumpedSynchronizationContext();
        // Called on the same thread as the capture, so only the context changes and the recorded
        // thread is still mainThread once the later context is pumped.
        VekEventHandling.UseMainThread(later);
        OnWorker(() => VekEventHandling.FireAndForget(Subscriber("A"), this, new ScenarioEventArgs(2, "ACXXX001")));

        mainContext.RunPending();
        Assert.Empty(calls);
        later.RunPending();
        Assert.Equal([("A", 2, mainThread)], calls);
        Assert.Same(later, VekEventHandling.MainThreadContext);
    }

    [Fact]
    public void WithoutAMainThreadContextARaiseRunsAtOnceOnTheRaisingThread()
    {
        // The thread is captured without a context, so a raise from the worker has nowhere to be
        // posted and runs on the worker itself.
        CaptureMainThread(null);
        var worker = 0;
        OnWorker(() =>
        {
            worker = Environment.CurrentManagedThreadId;
            VekEventHandling.FireAndForget(Subscriber("A"), this, new ScenarioEventArgs(4, "ACEND001"));
        });
        Assert.Equal([("A", 4, worker)], calls);
        Assert.NotEqual(mainThread, worker);
    }

    [Fact]
    public void NoSubscribersDoNothingAndTheFirstUseCapturesTheMainThreadOnce()
    {
        SynchronizationContext.SetSynchronizationContext(mainContext);
        // The type arguments are spelled out because a null handler gives the compiler nothing to
        // infer from. Even this raise without subscribers captures the main thread, and the
        // worker's later capture must not replace it.
        VekEventHandling.FireAndForget<ScenarioEventEventHandler, ScenarioEventArgs>(null, this, new ScenarioEventArgs(0, null));
        OnWorker(VekEventHandling.CaptureMainThread);

        Assert.Same(mainContext, VekEventHandling.MainThreadContext);
        Assert.Equal(mainThread, VekEventHandling.MainThreadId);
    }

    private static void CaptureMainThread(SynchronizationContext? context)
    {
        SynchronizationContext.SetSynchronizationContext(context);
        VekEventHandling.CaptureMainThread();
    }

    // A thread of its own: a task waited on could run inline on the waiting (main) thread.
    private static void OnWorker(Action work)
    {
        var thread = new Thread(() => work());
        thread.Start();
        thread.Join();
    }

    private ScenarioEventEventHandler Subscriber(string name) =>
        (_, e) => calls.Add((name, e.IslandIndex, Environment.CurrentManagedThreadId));
}
