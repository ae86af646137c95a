using System.Timers;
using Newtonsoft.Json;

namespace VEK.Definitions.Types;

/// <summary>
/// A scaled timer that measures its running period on a stopwatch, so that suspending, resuming and changes of
/// the time factor keep the simulation time that is left of the period.
/// </summary>
public class TrackedTimer : ScaledTimer
{
    private int resetAttached;

    public TrackedTimer()
    {
        ElapsedTime = new VekStopwatch();
        Elapsed += RestartElapsedTime;
    }

    public TrackedTimer(double interval) : base(interval)
    {
        ElapsedTime = new VekStopwatch();
        Elapsed += RestartElapsedTime;
        InitialInterval = interval;
    }

    public bool IsSuspended { get; set; }

    /// <summary>The full period in simulation milliseconds.</summary>
    public double InitialInterval { get; set; }

    /// <summary>Measures the current period.</summary>
    public VekStopwatch ElapsedTime { get; set; }

    /// <summary>Simulation milliseconds left of the current period, never below 1.</summary>
    [JsonIgnore]
    public double TimeRemaining => Math.Max(1, InitialInterval - ElapsedTime.ElapsedTicks / VekStopwatch.TicksPerMillisecond);

    public override void Start()
    {
        if (InitialInterval == 0)
            InitialInterval = Interval;
        IsSuspended = false;
        ElapsedTime.Start();
        base.Start();
    }

    public override void Suspend()
    {
        if (!ElapsedTime.IsRunning || IsSuspended)
            return;
        StoppedManually = true;
        Enabled = false;
        ElapsedTime.Stop();
        IsSuspended = true;
    }

    public override void Resume()
    {
        if (ElapsedTime.IsRunning || !IsSuspended)
            return;
        Interval = TimeRemaining;
        AttachIntervalReset();
        Start();
    }

    protected override void SetTimeScale()
    {
        // Without a period there is nothing left to carry over.
        if (InitialInterval == 0)
        {
            Rescale();
            return;
        }
        Interval = TimeRemaining;
        AttachIntervalReset();
    }

    protected override double SimulationTicksLeft() =>
        InitialInterval > 0 && ElapsedTime.IsRunning
            ? InitialInterval * VekStopwatch.TicksPerMillisecond - ElapsedTime.ElapsedTicks
            : 0;

    // A repeating timer goes back to full periods after the rest; a one-shot timer has no next period.
    protected override void OnRestArmed()
    {
        if (AutoReset)
            AttachIntervalReset();
    }

    /// <summary>After a shortened period the next elapse brings back full-length periods.</summary>
    private void AttachIntervalReset()
    {
        if (Interlocked.Exchange(ref resetAttached, 1) == 0)
            Elapsed += ResetInterval;
    }

    private void ResetInterval(object? sender, ElapsedEventArgs e)
    {
        Elapsed -= ResetInterval;
        Interlocked.Exchange(ref resetAttached, 0);
        Interval = InitialInterval;
    }

    private void RestartElapsedTime(object? sender, ElapsedEventArgs e) => ElapsedTime.Restart();
}
