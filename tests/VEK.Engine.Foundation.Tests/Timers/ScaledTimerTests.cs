/*
 * Checks the timer that the other engine timers build on, in two settings. Most tests use a
 * SimulationClock, where Advance runs callbacks on the calling thread and elapse times are exact.
 * The last two register a system time service instead and let real threads run, so they wait on
 * events with a time limit. In both settings the time service is registered before a timer is
 * made.
 */
using System.Diagnostics;
using VEK.Definitions.Types;

namespace VEK.Engine.Foundation.Tests.Timers;

public class ScaledTimerTests
{
    [Theory]
    [InlineData(1f, 1000)]
    [InlineData(2f, 500)]
    [InlineData(0.5f, 2000)]
    [InlineData(4f, 250)]
    public void ARepeatingTimerFiresAtItsSimulationIntervalDividedByTheFactor(float factor, double realPeriod)
    {
        var clock = new SimulationClock { Factor = factor };
        using var timer = new ScaledTimer(1000);
        var log = new ElapseLog(clock, timer);

        timer.Start();
        clock.Advance(realPeriod * 3);

        // At factor 4 the 1000 ms interval takes 250 real ms, giving elapses at 250, 500 and 750.
        Assert.Equal([realPeriod, realPeriod * 2, realPeriod * 3], log.Times);
        Assert.Equal(realPeriod, timer.RealInterval);
    }

    [Fact]
    public void AFactorOfZeroFreezesTheClockAndRestartsOnlyTheTimersTheOwnerLeftRunning()
    {
        var clock = new SimulationClock();
        using var running = new ScaledTimer(1000);
        using var stoppedByOwner = new ScaledTimer(1000);
        using var startedWhileFrozen = new ScaledTimer(1000);
        var runningLog = new ElapseLog(clock, running);
        var stoppedLog = new ElapseLog(clock, stoppedByOwner);
        var frozenStartLog = new ElapseLog(clock, startedWhileFrozen);
        running.Start();
        stoppedByOwner.Start();

        clock.Advance(500);
        clock.Factor = 0;
        Assert.True(running.StoppedByTimeScale);
        var frozenAt = clock.Service.Elapsed;
        stoppedByOwner.Stop();
        // Starting at factor zero only notes the owner's wish; the timer begins to run when the
        // factor rises again.
        startedWhileFrozen.Start();
        clock.Advance(5000);
        Assert.Equal(frozenAt, clock.Service.Elapsed);
        Assert.Empty(runningLog.Times);
        Assert.Empty(frozenStartLog.Times);

        clock.Factor = 1;
        clock.Advance(1000);

        // The freeze lasts from 500 to 5500, and the restarted timer runs a whole interval from
        // there. The 500 ms it had run before the freeze are not credited.
        Assert.Equal([6500], runningLog.Times);
        Assert.Equal([6500], frozenStartLog.Times);
        Assert.Empty(stoppedLog.Times);
        Assert.Equal(frozenAt + TimeSpan.TicksPerSecond, clock.Service.Elapsed);
    }

    [Fact]
    public void AOneShotTimerThatFiredStaysStoppedWhenTheFactorReturnsFromZero()
    {
        var clock = new SimulationClock();
        using var timer = new ScaledTimer(1000) { AutoReset = false };
        var log = new ElapseLog(clock, timer);
        timer.Start();
        clock.Advance(1500);

        // The timer had already disabled itself after firing, so the zero factor finds nothing
        // running that it should restart later.
        clock.Factor = 0;
        clock.Factor = 1;
        clock.Advance(3000);

        Assert.Equal([1000], log.Times);
    }

    [Fact]
    public void AFailingHandlerIsReportedAndTheOtherHandlersStillRun()
    {
        var clock = new SimulationClock();
        using var timer = new ScaledTimer(1000);
        var reported = new List<Exception>();
        void Listener(ScaledTimer sender, Exception error)
        {
            // The event is static and reports failures of other timers as well, so only this
            // timer's are kept.
            if (sender == timer)
                reported.Add(error);
        }
        ScaledTimer.ElapsedHandlerFailed += Listener;
        try
        {
            // This handler is added before the log's, so the log fills only if the remaining
            // handlers are called after the throw.
            timer.Elapsed += (_, _) => throw new InvalidOperationException("broken handler");
            var log = new ElapseLog(clock, timer);
            timer.Start();

            clock.Advance(2000);

            Assert.Equal([1000, 2000], log.Times);
            Assert.Equal(2, reported.Count);
            Assert.All(reported, e => Assert.Equal("broken handler", e.Message));
        }
        finally
        {
            // A static event would keep the listener, and the timer it captures, alive after the
            // test.
            ScaledTimer.ElapsedHandlerFailed -= Listener;
        }
    }

    [Fact]
    public void TheThreadPoolTimerFiresOnAWorkerThread()
    {
        DependencyContainerReset.UseSystemTimeService();
        using var timer = new ScaledTimer(20);
        using var fired = new ManualResetEventSlim();
        var onPool = false;
        timer.Elapsed += (_, _) =>
        {
            // Written before Set, so the waiting test thread sees the value once Wait returns.
            onPool = Thread.CurrentThread.IsThreadPoolThread;
            fired.Set();
        };

        timer.Start();

        Assert.True(fired.Wait(TimeSpan.FromSeconds(10)));
        Assert.True(onPool);
    }

    [Fact]
    public void AOneShotTimerDueSoonFiresOnAWorkerThreadNotBeforeItIsDueAndNotOnceStopped()
    {
        DependencyContainerReset.UseSystemTimeService();
        // A timer stopped after it fell due may rightly have fired: a round whose stop was held up that long (the
        // first start of the timers' thread, a loaded machine) cannot show a stopped timer firing, so it is made again.
        var stoppedInTime = false;
        for (var round = 1; !stoppedInTime; round++)
        {
            // Bounds the retries, so a machine that is too slow each time fails the test instead
            // of looping forever.
            Assert.True(round <= 100, "no round stopped its timer before it was due");
            using var timer = new ScaledTimer(5) { AutoReset = false };
            using var stopped = new ScaledTimer(5) { AutoReset = false };
            using var fired = new ManualResetEventSlim();
            var stoppedFired = false;
            var onPool = false;
            var waited = TimeSpan.Zero;
            var started = Stopwatch.StartNew();
            timer.Elapsed += (_, _) =>
            {
                waited = started.Elapsed;
                onPool = Thread.CurrentThread.IsThreadPoolThread;
                fired.Set();
            };
            // No event follows this write, so the volatile pair makes it visible to the test
            // thread.
            stopped.Elapsed += (_, _) => Volatile.Write(ref stoppedFired, true);

            stopped.Start();
            timer.Start();
            stopped.Stop();
            // The stopwatch began before either timer was started, so a reading under 5 ms after
            // Stop proves that the stop came before the due time. A slower round proves nothing
            // about the stopped timer and is repeated.
            stoppedInTime = started.Elapsed < TimeSpan.FromMilliseconds(5);

            Assert.True(fired.Wait(TimeSpan.FromSeconds(10)));
            // Gives the stopped timer ample time to fire wrongly before its flag is read.
            Thread.Sleep(50);
            Assert.True(onPool);
            Assert.True(waited >= TimeSpan.FromMilliseconds(5), waited.ToString());
            Assert.False(stoppedInTime && Volatile.Read(ref stoppedFired), "a timer stopped before it was due fired");
            Assert.False(timer.Enabled);
        }
    }
}
