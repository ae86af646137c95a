/*
 * Checks a repeating timer that keeps the simulation time left in its current period across factor
 * changes and suspension. Each test makes its own SimulationClock before the timer, then compares
 * elapses noted by an ElapseLog or reads TimeRemaining.
 */
using VEK.Definitions.Types;

namespace VEK.Engine.Foundation.Tests.Timers;

public class TrackedTimerTests
{
    // A 10 s repeating timer whose factor changes 4 s into its first period: the 6 simulation seconds left run at
    // the new factor, later periods are full length at the new factor.
    [Theory]
    [InlineData(2f, new double[] { 7000, 12000, 17000 })]
    [InlineData(0.5f, new double[] { 16000, 36000 })]
    [InlineData(1f, new double[] { 10000, 20000 })]
    public void AFactorChangeMidPeriodKeepsTheSimulationTimeLeft(float newFactor, double[] expected)
    {
        var clock = new SimulationClock();
        using var timer = new TrackedTimer(10000);
        var log = new ElapseLog(clock, timer);
        timer.Start();
        clock.Advance(4000);

        clock.Factor = newFactor;
        clock.Advance(expected[^1] - 4000);

        // At factor 2 the 6000 left take 3000, so the first elapse is at 7000 and later ones
        // follow every 5000.
        Assert.Equal(expected, log.Times);
    }

    [Fact]
    public void ResumeRunsTheRemainderAndThenFullPeriods()
    {
        var clock = new SimulationClock();
        using var timer = new TrackedTimer(10000);
        var log = new ElapseLog(clock, timer);
        timer.Start();
        clock.Advance(4000);

        timer.Suspend();
        Assert.True(timer.IsSuspended);
        clock.Advance(20000);
        Assert.Empty(log.Times);
        Assert.Equal(6000, timer.TimeRemaining);
        timer.Resume();
        clock.Advance(16000);

        // Resumed at 24000 with 6000 left, it fires at 30000 and then after a full period.
        Assert.Equal([30000, 40000], log.Times);
    }

    [Fact]
    public void ATimerGivenItsIntervalLaterKeepsItWhenTheFactorChangesBeforeItStarts()
    {
        var clock = new SimulationClock();
        using var timer = new TrackedTimer { Interval = 1000 };
        var log = new ElapseLog(clock, timer);

        clock.Factor = 2;
        timer.Start();
        clock.Advance(1000);

        // The factor set before the start halves the interval without using up any of it.
        Assert.Equal([500, 1000], log.Times);
    }

    [Fact]
    public void TimeRemainingNeverFallsBelowOneMillisecond()
    {
        var clock = new SimulationClock();
        using var timer = new TrackedTimer(1000);
        timer.Start();
        timer.ElapsedTime.ModifyTime(TimeSpan.FromSeconds(5));

        // The reading is now 5 s against a 1 s interval; the remainder is held at 1 instead of
        // going negative.
        Assert.Equal(1, timer.TimeRemaining);
    }
}
