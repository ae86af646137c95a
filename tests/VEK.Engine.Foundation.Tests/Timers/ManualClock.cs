using VEK.Definitions.Types;

namespace VEK.Engine.Foundation.Tests.Timers;

/// <summary>A real clock that moves only when told, firing due timers on the calling thread in time order.</summary>
internal sealed class ManualClock : IRealClock
{
    private readonly List<ManualTimer> timers = [];

    public long Ticks { get; private set; }

    public IPlatformTimer CreateTimer(Action elapsed)
    {
        var timer = new ManualTimer(this, elapsed);
        timers.Add(timer);
        return timer;
    }

    public void Advance(double milliseconds)
    {
        var end = Ticks + (long)Math.Round(milliseconds * TimeSpan.TicksPerMillisecond);
        while (true)
        {
            var next = timers.Where(t => t.Enabled).MinBy(t => t.DueAt);
            if (next is null || next.DueAt > end)
                break;
            Ticks = next.DueAt;
            next.Fire();
        }
        Ticks = end;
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

        public void Fire()
        {
            if (AutoReset)
                DueAt += IntervalTicks;
            else
                enabled = false;
            elapsed();
        }

        public void Dispose() => clock.timers.Remove(this);

        private long IntervalTicks => (long)Math.Round(interval * TimeSpan.TicksPerMillisecond);

        private void Arm() => DueAt = clock.Ticks + IntervalTicks;
    }
}
