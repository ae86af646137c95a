using System.Diagnostics;

namespace VEK.Definitions.Types;

/// <summary>
/// The machine's monotonic clock with thread-pool timers. It does not follow changes of the wall clock, so
/// simulation time never jumps or runs backwards when the system time is set.
/// </summary>
public sealed class SystemClock : IRealClock
{
    public static SystemClock Instance { get; } = new();

    private SystemClock()
    {
    }

    public long Ticks => (long)((Int128)Stopwatch.GetTimestamp() * TimeSpan.TicksPerSecond / Stopwatch.Frequency);

    public IPlatformTimer CreateTimer(Action elapsed) => new ThreadPoolTimer(elapsed);
}
