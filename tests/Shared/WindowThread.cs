using System.Reflection;
using System.Collections.Concurrent;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace VEK.Testing.Window;

/// <summary>
/// The one thread of a test process on which window tests run, one test at a time. The native window and its GL
/// context belong to the thread that made them; xunit runs tests on whichever pool thread the previous await resumed
/// on, and a window test on another thread crashed the test host inside the GL driver.
/// </summary>
public static class WindowThread
{
    private static readonly BlockingCollection<(SendOrPostCallback Callback, object? State)> s_work = [];
    private static readonly SemaphoreSlim s_turn = new(1, 1);
    private static readonly Context s_context = new();
    private static readonly Thread s_thread = StartThread();

    /// <summary>True on the window thread.</summary>
    public static bool IsCurrent => Thread.CurrentThread == s_thread;

    /// <summary>Starts <paramref name="work"/> on the window thread, where its awaits also resume, once the previous
    /// work there has ended; the caller resumes on a pool thread.</summary>
    public static async Task<T> Run<T>(Func<Task<T>> work)
    {
        await s_turn.WaitAsync().ConfigureAwait(false);
        try
        {
            var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
            s_context.Post(_ =>
            {
                Task<T> task;
                try
                {
                    task = work();
                }
                catch (Exception e)
                {
                    done.SetException(e);
                    return;
                }
                task.ContinueWith(t =>
                {
                    if (t.IsFaulted)
                        done.SetException(t.Exception!.InnerExceptions);
                    else if (t.IsCanceled)
                        done.SetCanceled();
                    else
                        done.SetResult(t.Result);
                }, TaskContinuationOptions.ExecuteSynchronously);
            }, null);
            return await done.Task.ConfigureAwait(false);
        }
        finally
        {
            s_turn.Release();
        }
    }

    private static Thread StartThread()
    {
        var thread = new Thread(Pump) { IsBackground = true, Name = "Window tests" };
        thread.Start();
        return thread;
    }

    private static void Pump()
    {
        SynchronizationContext.SetSynchronizationContext(s_context);
        foreach (var (callback, state) in s_work.GetConsumingEnumerable())
        {
            try
            {
                callback(state);
            }
            catch (Exception e)
            {
                // A fault escaping posted work (an async void) must not end the thread every later window test needs.
                Console.Error.WriteLine($"Unhandled exception on the window test thread: {e}");
            }
        }
    }

    private sealed class Context : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) => s_work.Add((d, state));

        public override void Send(SendOrPostCallback d, object? state)
        {
            if (IsCurrent)
            {
                d(state);
                return;
            }
            using var sent = new ManualResetEventSlim();
            Exception? fault = null;
            Post(_ =>
            {
                try
                {
                    d(state);
                }
                catch (Exception e)
                {
                    fault = e;
                }
                finally
                {
                    sent.Set();
                }
            }, null);
            sent.Wait();
            if (fault is not null)
                throw new TargetInvocationException(fault);
        }

        public override SynchronizationContext CreateCopy() => this;
    }
}

/// <summary>Finds window tests: facts whose test cases run on the <see cref="WindowThread"/>.</summary>
public sealed class WindowTestCaseDiscoverer(IMessageSink diagnosticMessageSink) : FactDiscoverer(diagnosticMessageSink)
{
    protected override IXunitTestCase CreateTestCase(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute) =>
        new WindowTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod);
}

/// <summary>A fact run on the <see cref="WindowThread"/>: its constructor, body, awaits and disposal.</summary>
public sealed class WindowTestCase : XunitTestCase
{
    [Obsolete("For deserialization only.")]
    public WindowTestCase()
    {
    }

    public WindowTestCase(IMessageSink diagnosticMessageSink, TestMethodDisplay methodDisplay, TestMethodDisplayOptions methodDisplayOptions, ITestMethod testMethod)
        : base(diagnosticMessageSink, methodDisplay, methodDisplayOptions, testMethod)
    {
    }

    public override Task<RunSummary> RunAsync(IMessageSink diagnosticMessageSink, IMessageBus messageBus, object[] constructorArguments,
        ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource) =>
        WindowThread.Run(() => base.RunAsync(diagnosticMessageSink, messageBus, constructorArguments, aggregator, cancellationTokenSource));
}
