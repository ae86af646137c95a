namespace VEK.Definitions.Types;

/// <summary>A platform timer on the thread pool with the interval, enabled and auto-reset behaviour of a timer component.</summary>
internal sealed class ThreadPoolTimer : IPlatformTimer
{
    // The longest due time a thread-pool timer accepts, in milliseconds.
    private const double LongestInterval = 4294967294;

    private readonly object gate = new();
    private readonly Action elapsed;
    private Timer? timer;
    private long generation;
    private double interval = 100;
    private bool enabled;
    private bool autoReset = true;
    private bool disposed;

    public ThreadPoolTimer(Action elapsed)
    {
        this.elapsed = elapsed;
    }

    public double Interval
    {
        get => interval;
        set
        {
            if (!(value > 0))
                throw new ArgumentException($"Invalid value '{value}' for parameter 'value'.");
            lock (gate)
            {
                interval = value;
                if (enabled)
                    Arm();
            }
        }
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            lock (gate)
            {
                if (enabled == value)
                    return;
                enabled = value;
                Arm();
            }
        }
    }

    public bool AutoReset
    {
        get => autoReset;
        set
        {
            lock (gate)
            {
                autoReset = value;
                if (enabled)
                    Arm();
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            enabled = false;
            Arm();
        }
    }

    // Each arming gets a timer of its own, so a callback already queued by an earlier arming is recognised and dropped.
    private void Arm()
    {
        timer?.Dispose();
        timer = null;
        if (!enabled || disposed)
            return;
        var due = (long)Math.Min(Math.Ceiling(interval), LongestInterval);
        var armed = ++generation;
        // A one-shot timer due soon, such as the delay of a response due at once, does not wait for a late runtime timer.
        if (!autoReset && due <= ShortDueTimers.LongestDue)
        {
            ShortDueTimers.Schedule(due, () => OnTick(armed));
            return;
        }
        timer = new Timer(OnTick, armed, due, autoReset ? due : Timeout.Infinite);
    }

    private void OnTick(object? state)
    {
        lock (gate)
        {
            if (!enabled || disposed || (long)state! != generation)
                return;
            if (!autoReset)
            {
                enabled = false;
                Arm();
            }
        }
        elapsed();
    }
}
