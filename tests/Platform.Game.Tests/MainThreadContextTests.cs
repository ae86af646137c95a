/*
 * Checks that work handed to the main thread context runs on the thread that drives the frames,
 * both for await continuations and for explicit posts. The first test lets a behaviour await a
 * worker and compares thread and frame numbers. The second posts from a separate thread and checks
 * that nothing runs until a frame does.
 */
namespace Platform.Game.Tests;

public class MainThreadContextTests
{
    [Fact]
    public void AwaitInABehaviourResumesOnTheFrameLoop()
    {
        using var host = TestHost.Create();
        var mainThread = Environment.CurrentManagedThreadId;
        var waiter = new GameObject("Waiter").AddComponent<AsyncWaiter>();
        // ResumedFrame is the last thing Start sets, so once it is above zero the thread numbers
        // are filled in as well.
        Assert.True(host.RunUntil(() => waiter.ResumedFrame > 0, maxFrames: 10_000));
        Assert.Equal(mainThread, waiter.ResumedThread);
        Assert.NotEqual(mainThread, waiter.WorkerThread);
        // Posted work drains after the updates, so a fast worker may resume within the starting frame.
        Assert.True(waiter.ResumedFrame >= waiter.StartedFrame);
    }

    [Fact]
    public void WorkPostedFromAnotherThreadRunsInTheNextFrameInPostingOrder()
    {
        using var host = TestHost.Create();
        var ran = new List<(int Value, int Thread, int Frame)>();
        var context = Application.MainThreadContext;
        var poster = new Thread(() =>
        {
            // The loop value is passed as the state argument, so each callback gets its own number
            // and not the shared variable's last value.
            for (var i = 0; i < 3; i++)
                context.Post(v => ran.Add(((int)v!, Environment.CurrentManagedThreadId, Time.FrameCount)), i);
        });
        poster.Start();
        // Joining ensures all three posts are queued before the check that none has run. The list
        // needs no lock, since callbacks run only on this thread.
        poster.Join();
        Assert.Empty(ran);
        host.RunFrame();
        Assert.Equal([0, 1, 2], ran.Select(r => r.Value));
        Assert.All(ran, r => Assert.Equal((Environment.CurrentManagedThreadId, 1), (r.Thread, r.Frame)));
    }

    private sealed class AsyncWaiter : Behaviour
    {
        public int StartedFrame { get; private set; }

        public int ResumedFrame { get; private set; }

        public int ResumedThread { get; private set; }

        public int WorkerThread { get; private set; }

        protected override async void Start()
        {
            // Taken before the await, while still inside the starting frame.
            StartedFrame = Time.FrameCount;
            WorkerThread = await Task.Run(async () =>
            {
                await Task.Delay(20);
                return Environment.CurrentManagedThreadId;
            });
            // Runs after the await, so it records where the continuation landed, not where the
            // worker ran.
            ResumedThread = Environment.CurrentManagedThreadId;
            ResumedFrame = Time.FrameCount;
        }

        // Frames of a headless host take no real time; this lets the worker's delay pass within the frame limit, even on a loaded machine.
        protected override void Update() => Thread.Sleep(1);
    }
}
