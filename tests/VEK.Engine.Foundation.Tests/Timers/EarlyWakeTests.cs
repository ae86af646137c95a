/*
 * Makes platform timers call back ahead of time through ManualClock.WakeEarly and checks that
 * engine timers wait out the rest before they elapse. A higher factor magnifies the error: 23 real
 * ms at factor 40 are 920 ms of simulation time. WakeEarly is set before the timer starts, because
 * a manual timer works out its due time when it is armed.
 */
using VEK.Definitions.Types;

namespace VEK.Engine.Foundation.Tests.Timers;

/// <summary>Platform timers that wake a few milliseconds before their due time must not make engine timers fire early.</summary>
public class EarlyWakeTests
{
    private readonly SimulationClock clock = new();

    [Theory]
    [InlineData(1f, 6)]
    [InlineData(10f, 6)]
    [InlineData(10f, 23)]
    [InlineData(40f, 23)]
    public void ADelayWokenEarlyFiresAfterItsWholeSimulationTime(float factor, double earlyMilliseconds)
    {
        clock.Factor = factor;
        clock.Real.WakeEarly = earlyMilliseconds;
        using var timer = new DelayTimer(30000);
        var log = new ElapseLog(clock, timer);
        long firedAt = -1;
        timer.Elapsed += (_, _) => firedAt = clock.Service.Elapsed;
        var started = clock.Service.Elapsed;
        timer.Start();

        clock.Advance(30000 / factor + 100);

        Assert.Single(log.Times);
        Assert.Equal(30000 / factor, log.Times[0], 3);
        // The due time is rounded to whole real ticks, and one real tick is worth factor
        // simulation ticks, hence the tolerance.
        Assert.True(firedAt - started >= 30000 * VekStopwatch.TicksPerMillisecond - factor,
            $"fired {(30000 * VekStopwatch.TicksPerMillisecond - (firedAt - started)) / 10000.0} ms of simulation time early");
        Assert.True(timer.IsFired);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(10f)]
    [InlineData(40f)]
    public void ARepeatingTimerWokenEarlyKeepsFullPeriods(float factor)
    {
        clock.Factor = factor;
        clock.Real.WakeEarly = 10;
        using var timer = new TrackedTimer(4000);
        var log = new ElapseLog(clock, timer);
        timer.Start();

        // At factor 40 this is 301 ms, just past the third period's end at 300.
        clock.Advance(3 * 4000 / factor + 1);

        Assert.Equal([4000 / factor, 8000 / factor, 12000 / factor], log.Times.Select(t => Math.Round(t, 3)));
    }

    [Fact]
    public void ADelayStoppedAfterAnEarlyWakeStaysQuiet()
    {
        clock.Real.WakeEarly = 20;
        using var timer = new DelayTimer(1000);
        var log = new ElapseLog(clock, timer);
        timer.Start();
        // The platform timer woke at 980, so 15 ms are still left here and a second wait is
        // pending.
        clock.Advance(985);

        timer.Stop();
        clock.Advance(1000);

        Assert.Empty(log.Times);
        Assert.False(timer.IsFired);
    }

    [Fact]
    public void AFactorChangeAfterAnEarlyWakeKeepsTheSimulationTimeLeft()
    {
        clock.Real.WakeEarly = 20;
        using var timer = new DelayTimer(1000);
        var log = new ElapseLog(clock, timer);
        timer.Start();
        clock.Advance(985);

        clock.Factor = 0.5f;
        clock.Advance(100);

        // The 15 simulation ms left at 985 take 30 real ms at half speed.
        Assert.Equal([1015], log.Times);
    }
}
