namespace VEK.Tests.Fixtures;

/// <summary>
/// A caller's context that counts what is posted to it and the operations started on it, as a test framework's
/// context does before it lets a test end: calls made under it must leave nothing waiting on it.
/// </summary>
internal sealed class CallerContext : SynchronizationContext
{
    private int _posts;
    private int _operations;

    public (int Posts, int Operations) Counts => (Volatile.Read(ref _posts), Volatile.Read(ref _operations));

    public override void Post(SendOrPostCallback d, object? state)
    {
        Interlocked.Increment(ref _posts);
        ThreadPool.QueueUserWorkItem(_ => d(state));
    }

    public override void OperationStarted() => Interlocked.Increment(ref _operations);

    /// <summary>Makes the calls with this context as the current one (off the frame loop).</summary>
    public void Run(Action calls)
    {
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            calls();
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }
}
