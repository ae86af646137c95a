namespace Platform.Game;

/// <summary>
/// Runs posted work on the frame loop: the host drains it once per frame, after the updates and routines,
/// so that <c>await</c> in client code resumes on the main thread.
/// </summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    private readonly object _lock = new();
    private List<(SendOrPostCallback Callback, object? State)> _queue = [];
    private List<(SendOrPostCallback Callback, object? State)> _running = [];
    private bool _draining;

    /// <summary>Creates a context whose main thread is the calling thread.</summary>
    public MainThreadSynchronizationContext()
    {
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>The managed id of the thread that runs the frames.</summary>
    public int MainThreadId { get; internal set; }

    /// <summary>True on the main thread.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    /// <summary>The number of posted calls waiting for the next drain.</summary>
    public int PendingCount
    {
        get
        {
            lock (_lock)
                return _queue.Count;
        }
    }

    /// <summary>Queues <paramref name="d"/> for the next drain; never runs it at once, from any thread.</summary>
    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        lock (_lock)
            _queue.Add((d, state));
    }

    /// <summary>Runs <paramref name="d"/> now on the main thread; from another thread, posts it and waits until a drain ran it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        System.Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (System.Exception ex) { error = ex; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error is not null)
            throw new InvalidOperationException("A call sent to the main thread failed.", error);
    }

    /// <inheritdoc />
    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the calls posted before this drain began, in posting order; calls they post wait for the next drain.</summary>
    public void RunPending()
    {
        if (_draining)
            return;
        lock (_lock)
        {
            if (_queue.Count == 0)
                return;
            (_queue, _running) = (_running, _queue);
        }
        _draining = true;
        try
        {
            foreach (var (callback, state) in _running)
            {
                try
                {
                    callback(state);
                }
                catch (System.Exception ex)
                {
                    if (ErrorSink is { } sink)
                        sink(ex);
                    else
                        Log.Exception(ex);
                }
            }
        }
        finally
        {
            _running.Clear();
            _draining = false;
        }
    }

    /// <summary>Where the errors of posted calls go; the log when unset.</summary>
    internal Action<System.Exception>? ErrorSink { get; set; }

    internal void Clear()
    {
        lock (_lock)
            _queue.Clear();
    }
}
