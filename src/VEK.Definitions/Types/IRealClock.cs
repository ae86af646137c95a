namespace VEK.Definitions.Types;

/// <summary>
/// The real time under the simulation clock: a monotonic tick count and the platform timers that run on it.
/// Tests put a clock of their own here to drive simulation time without waiting.
/// </summary>
public interface IRealClock
{
    /// <summary>Monotonic real time in ticks of 100 ns; only differences carry meaning.</summary>
    long Ticks { get; }

    /// <summary>A new disabled, repeating timer of 100 ms that calls <paramref name="elapsed"/> on each elapse.</summary>
    IPlatformTimer CreateTimer(Action elapsed);
}
