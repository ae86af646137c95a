using VEK.Definitions.Types;

namespace VEK.Engine.Foundation.Tests.Timers;

/// <summary>Notes the real time, in milliseconds since the log was made, of each elapse of a timer.</summary>
internal sealed class ElapseLog
{
    private readonly SimulationClock clock;
    private readonly long origin;

    public ElapseLog(SimulationClock clock, ScaledTimer timer)
    {
        this.clock = clock;
        origin = clock.Real.Ticks;
        timer.Elapsed += (_, _) => Times.Add((clock.Real.Ticks - origin) / (double)TimeSpan.TicksPerMillisecond);
    }

    public List<double> Times { get; } = [];

    public double Now => (clock.Real.Ticks - origin) / (double)TimeSpan.TicksPerMillisecond;
}
