using VEK.Definitions.Types;

namespace VEK.Engine.Foundation.Tests.Timers;

/// <summary>
/// A real clock that moves only when told, firing due timers on the calling thread in time order. Timers may be
/// made and released on other threads meanwhile; a callback runs outside the clock's lock.
/// </summary>
internal sealed class ManualClock : IRealClock
{
    private readonly List<ManualTimer> timers = [];
    private long ticks;

    public long Ticks => Interlocked.Read(ref ticks);

    /// <summary>
    /// Real milliseconds by which timers wake before their due time, as the runtime's timers may; a timer whose
    /// interval is not more than twice as long wakes on time.
    /// </summary>
    public double WakeEarly { get; set; }

    public IPlatformTimer CreateTimer(Action elapsed)
    {
        var timer = new ManualTimer(this, elapsed);
        lock (timers)
            timers.Add(timer);
        return timer;
    }

    public void Advance(double milliseconds)
    {
        var end = Ticks + (long)Math.Round(milliseconds * TimeSpan.TicksPerMillisecond);
        while (true)
        {
            ManualTimer? next;
            lock (timers)
            {
                next = timers.Where(t => t.Enabled).MinBy(t => t.DueAt);
                if (next is null || next.DueAt > end)
                    break;
                Interlocked.Exchange(ref ticks, next.DueAt);
                next.Rearm();
            }
            next.Elapse();
        }
        Interlocked.Exchange(ref ticks, end);
    }

    private sealed class ManualTimer(ManualClock clock, Action elapsed) : IPlatformTimer
    {
        private double interval = 100;
        private bool enabled;

        public long DueAt { get; private set; }

        public double Interval
        {
            get => interval;
            set
            {
                if (!(value > 0))
                    throw new ArgumentException("The interval must be greater than 0.");
                interval = value;
                if (enabled)
                    Arm();
            }
        }

        public bool Enabled
        {
            get => enabled;
            set
            {
                if (enabled == value)
                    return;
                enabled = value;
                if (value)
                    Arm();
            }
        }

        public bool AutoReset { get; set; } = true;

        /// <summary>Due again one interval on, or disabled when one-shot.</summary>
        public void Rearm()
        {
            if (AutoReset)
                DueAt += WakingTicks;
            else
                enabled = false;
        }

        public void Elapse() => elapsed();

        public void Dispose()
        {
            lock (clock.timers)
                clock.timers.Remove(this);
        }

        private long WakingTicks => (long)Math.Round(
            (interval > 2 * clock.WakeEarly ? interval - clock.WakeEarly : interval) * TimeSpan.TicksPerMillisecond);

        private void Arm() => DueAt = clock.Ticks + WakingTicks;
    }
}
