namespace Platform.Game.Assets;

/// <summary>
/// A read started on a worker that the frame loop may need before a worker has begun it: whoever comes first runs it,
/// so a taker never waits for a queued read (on a busy machine a woken worker may wait many milliseconds for a core)
/// and waits only for one a worker is running.
/// </summary>
internal sealed class ReadAheadWork<T>(Func<T> read)
{
    private int _claimed;
    private int _queued;

    /// <summary>The read's outcome; not started until a worker or a taker runs it.</summary>
    public Task<T> Task { get; } = new(read);

    /// <summary>Queues the read on a worker, which runs it unless a taker has by then; false when it was queued or begun before.</summary>
    public bool StartOnWorker()
    {
        if (Volatile.Read(ref _claimed) != 0 || Interlocked.Exchange(ref _queued, 1) != 0)
            return false;
        ThreadPool.UnsafeQueueUserWorkItem(static work => work.RunIfUnclaimed(), this, preferLocal: false);
        return true;
    }

    /// <summary>Runs the read here unless it has begun; then its result (a fault rethrown), waiting for a worker's read.</summary>
    public T Take()
    {
        RunIfUnclaimed();
        return Task.GetAwaiter().GetResult();
    }

    private void RunIfUnclaimed()
    {
        if (Interlocked.Exchange(ref _claimed, 1) == 0)
            Task.RunSynchronously(TaskScheduler.Default);
    }
}
