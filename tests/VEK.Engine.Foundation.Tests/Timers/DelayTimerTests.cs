/*
 * Checks how suspending, resuming, skipping, restoring and stopping shift or cancel the single
 * elapse of a delay, and how tasks wait for it. Each test makes a timer and an ElapseLog, moves
 * the manual clock with Advance, which runs due callbacks on the calling thread, and compares the
 * logged real times. The clock field is built anew for each test, because xunit makes an instance
 * per test; its constructor registers the time service before a timer is made.
 */
using VEK.Definitions.Types;

namespace VEK.Engine.Foundation.Tests.Timers;

public class DelayTimerTests
{
    private readonly SimulationClock clock = new();

    [Fact]
    public void ADelaySuspendedAfterFourSecondsFiresSixSecondsAfterResuming()
    {
        using var timer = new DelayTimer(10000);
        var log = new ElapseLog(clock, timer);
        timer.Start();
        clock.Advance(4000);
        timer.Suspend();
        clock.Advance(60000);

        timer.Resume();
        clock.Advance(10000);

        // The suspended minute does not count: 4000 ms run, 60000 suspended and the 6000 left add
        // up to 70000.
        Assert.Equal([70000], log.Times);
        Assert.True(timer.IsFired);
        Assert.False(timer.IsSuspended);
    }

    [Theory]
    [InlineData(3000, 5000)]
    [InlineData(8000, 0.001)]
    [InlineData(20000, 0.001)]
    public void SkipForwardCountsTheSkippedTimeAsPassed(double skip, double firesAfter)
    {
        using var timer = new DelayTimer(10000);
        var log = new ElapseLog(clock, timer);
        timer.Start();
        clock.Advance(2000);

        timer.SkipForward(skip);
        clock.Advance(10000);

        // Skipping 3000 after 2000 leaves 5000, so the delay fires at 7000. Skipping 8000 or 20000
        // leaves nothing, yet the elapse still comes by timer 1 ms later, at 2001, which is why
        // 0.001 is raised to 1.
        Assert.Equal([2000 + Math.Max(firesAfter, 1)], log.Times);
    }

    [Fact]
    public void SkipForwardWhileSuspendedWaitsForResume()
    {
        using var timer = new DelayTimer(10000);
        var log = new ElapseLog(clock, timer);
        timer.Start();
        clock.Advance(2000);
        timer.Suspend();

        timer.SkipForward(3000);
        clock.Advance(10000);
        Assert.Empty(log.Times);
        timer.Resume();
        clock.Advance(10000);

        // 2000 run and 3000 skipped leave 5000, counted from the resume at 12000.
        Assert.Equal([17000], log.Times);
    }

    [Fact]
    public void ANegativeSkipIsRefused()
    {
        using var timer = new DelayTimer(10000);
        var error = Assert.Throws<ArgumentException>(() => timer.SkipForward(-1));
        // The exact match also rules out a parameter name, which ArgumentException would append to
        // its message.
        Assert.Equal("The skip amount cannot be negative.", error.Message);
    }

    [Fact]
    public void AFiredDelayIgnoresSuspendResumeSkipRestoreAndFactorChanges()
    {
        using var timer = new DelayTimer(1000);
        var log = new ElapseLog(clock, timer);
        timer.Start();
        clock.Advance(1000);

        timer.Suspend();
        timer.Resume();
        timer.SkipForward(500);
        timer.Restore();
        // Going to zero and back restarts timers that the time scale stopped; a fired delay must
        // not be among them.
        clock.Factor = 0;
        clock.Factor = 2;
        clock.Advance(10000);

        Assert.Equal([1000], log.Times);
        Assert.False(timer.IsSuspended);
    }

    [Fact]
    public void ARestoredDelayRunsOnWithTheTimeThatWasLeft()
    {
        using var saved = new DelayTimer(10000);
        saved.Start();
        clock.Advance(4000);
        var stopwatch = StopwatchXml.Read(StopwatchXml.Write(saved.ElapsedTime));

        using var restored = new DelayTimer
        {
            InitialInterval = saved.InitialInterval,
            IsStarted = saved.IsStarted,
            IsSuspended = saved.IsSuspended,
            ElapsedTime = stopwatch,
        };
        saved.Stop();
        var log = new ElapseLog(clock, restored);
        restored.Restore();
        clock.Advance(10000);

        // The log was made at 4000 and counts from there, so the 6000 ms left show as 6000, not
        // 10000.
        Assert.Equal([6000], log.Times);
    }

    [Fact]
    public void ARestoredDelayThatWasNeverStartedStaysStopped()
    {
        // IsStarted stays false, so Restore must leave the interval usable without beginning the
        // countdown.
        using var restored = new DelayTimer { InitialInterval = 5000 };
        var log = new ElapseLog(clock, restored);

        restored.Restore();
        clock.Advance(10000);

        Assert.Empty(log.Times);
        Assert.Equal(5000, restored.Interval);
    }

    [Fact]
    public async Task AWaiterCompletesWhenTheDelayFiresAndAtOnceAfterwards()
    {
        using var timer = new DelayTimer(1000);
        timer.Start();
        var waiting = timer.WaitAsync(CancellationToken.None);
        Assert.False(waiting.IsCompleted);

        clock.Advance(1000);

        // This outer WaitAsync is the task's own: ten real seconds bound the wait, so a lost
        // completion fails instead of hanging.
        Assert.True(await waiting.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.True(timer.WaitAsync(CancellationToken.None).IsCompletedSuccessfully);
    }

    [Fact]
    public async Task ACancelledWaiterEndsCancelledWhileTheDelayRunsOn()
    {
        using var timer = new DelayTimer(1000);
        var log = new ElapseLog(clock, timer);
        timer.Start();
        using var cancel = new CancellationTokenSource();
        var waiting = timer.WaitAsync(cancel.Token);

        cancel.Cancel();
        // ThrowsAny accepts subclasses, such as the TaskCanceledException that awaiting a
        // cancelled task throws.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => waiting);
        clock.Advance(1000);

        Assert.Equal([1000], log.Times);
    }
}
