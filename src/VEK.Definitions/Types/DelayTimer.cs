using System.Timers;

namespace VEK.Definitions.Types;

/// <summary>
/// A one-shot tracked timer. Firing is final: afterwards suspending, resuming, restoring, skipping and changes
/// of the time factor do nothing.
/// </summary>
public class DelayTimer : TrackedTimer
{
    private readonly object elapsedCompletionLock = new();
    private TaskCompletionSource<bool>? elapsedCompletion;
    private volatile bool isFired;

    public DelayTimer()
    {
        Initialise();
    }

    public DelayTimer(double interval) : base(interval)
    {
        Initialise();
    }

    public bool IsFired
    {
        get => isFired;
        set => isFired = value;
    }

    public bool IsStarted { get; set; }

    public override void Start()
    {
        base.Start();
        IsStarted = true;
    }

    public override void Suspend()
    {
        if (IsFired)
            return;
        base.Suspend();
    }

    public override void Resume()
    {
        if (ElapsedTime.IsRunning || IsFired || !IsSuspended)
            return;
        Interval = TimeRemaining;
        Start();
    }

    /// <summary>Runs the timer on after its state was read back from a saved session.</summary>
    public void Restore()
    {
        if (IsFired)
            return;
        IsSuspended = false;
        Interval = TimeRemaining;
        if (IsStarted)
            base.Start();
    }

    /// <summary>Counts <paramref name="milliseconds"/> of simulation time as passed; past the end it fires after 1 ms.</summary>
    public void SkipForward(double milliseconds)
    {
        if (milliseconds < 0)
            throw new ArgumentException("The skip amount cannot be negative.");
        if (milliseconds == 0 || IsFired)
            return;
        StoppedManually = true;
        Enabled = false;
        ElapsedTime.ModifyTime(TimeSpan.FromTicks((long)Math.Round(milliseconds * VekStopwatch.TicksPerMillisecond)));
        Interval = TimeRemaining;
        if (!IsSuspended)
            Start();
    }

    /// <summary>
    /// Completes when the timer fires, or ends cancelled when <paramref name="cancellationToken"/> is cancelled
    /// first. Waiting neither starts nor stops the timer.
    /// </summary>
    public Task<bool> WaitAsync(CancellationToken cancellationToken)
    {
        var completion = Completion();
        return cancellationToken.CanBeCanceled ? completion.WaitAsync(cancellationToken) : completion;
    }

    protected override void SetTimeScale()
    {
        if (IsFired)
            return;
        if (InitialInterval == 0)
        {
            Rescale();
            return;
        }
        Interval = TimeRemaining;
    }

    private void Initialise()
    {
        AutoReset = false;
        IsFired = false;
        Elapsed += OnFired;
    }

    private Task<bool> Completion()
    {
        if (IsFired)
            return Task.FromResult(true);
        TaskCompletionSource<bool> completion;
        lock (elapsedCompletionLock)
            completion = elapsedCompletion ??= new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        // The timer may have fired before the completion existed.
        if (IsFired)
            completion.TrySetResult(true);
        return completion.Task;
    }

    private void OnFired(object? sender, ElapsedEventArgs e)
    {
        IsSuspended = false;
        IsFired = true;
        ElapsedTime.Stop();
        Elapsed -= OnFired;
        DetachFromTimeService();
        TaskCompletionSource<bool>? completion;
        lock (elapsedCompletionLock)
            completion = elapsedCompletion;
        completion?.TrySetResult(true);
    }
}
