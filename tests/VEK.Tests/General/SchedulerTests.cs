/*
 * Drives the scheduler through a headless host that steps frames by hand, so delays are counted in
 * frames rather than waited for. The tests use the static calls on Scheduler, which act on the one
 * active instance, so a component must exist before anything can be scheduled. Failures do not
 * throw: they come out as logged errors, read back through the log recorder.
 */
using Platform.Game;
using VEK.General.Scheduler;
using VEK.Tests.Fixtures;

namespace VEK.Tests.General;

public sealed class SchedulerTests
{
    [Fact]
    public void Actions_run_after_real_seconds_also_at_time_scale_zero_and_identifiers_count_up()
    {
        using var host = TestHost.Create();
        new GameObject("Scheduler").AddComponent<Scheduler>();
        // Delays must ignore the time scale, so a scheduler counting scaled time would run nothing
        // here.
        Time.TimeScale = 0f;
        var ran = new List<string>();

        Assert.Equal(0, Scheduler.RunAfter(2f, () => ran.Add("two")));
        Assert.Equal(1, Scheduler.RunAfter(1f, () => ran.Add("one")));
        // A frame is about 1/60 s: 59 frames stay short of the 1 s delay, 61 pass it, 119 stay
        // short of 2 s and 121 pass it.
        host.RunFrames(59);
        Assert.Empty(ran);
        host.RunFrames(2);
        Assert.Equal(["one"], ran);
        host.RunFrames(58);
        Assert.Equal(["one"], ran);
        host.RunFrames(2);
        Assert.Equal(["one", "two"], ran);
    }

    [Fact]
    public void A_cancelled_action_never_runs_and_a_second_cancel_reports_the_identifier()
    {
        using var log = new LogRecorder();
        using var host = TestHost.Create();
        new GameObject("Scheduler").AddComponent<Scheduler>();
        var ran = false;
        var id = Scheduler.RunAfter(0.5f, () => ran = true);
        Scheduler.Cancel(id);
        host.RunFrames(60);
        Assert.False(ran);
        // The first cancel removed the entry, so this identifier is now as unknown as 99.
        Scheduler.Cancel(id);
        Scheduler.Cancel(99);
        Assert.Equal(["[Scheduler] ID not found: 0", "[Scheduler] ID not found: 99"], log.Of(LogType.Error));
    }

    [Fact]
    public void Without_a_scheduler_nothing_is_scheduled_and_a_second_one_stays_inactive()
    {
        using var log = new LogRecorder();
        using var host = TestHost.Create();
        Assert.Equal(-1, Scheduler.RunAfter(1f, () => { }));
        Scheduler.Cancel(0);
        var first = new GameObject("Scheduler").AddComponent<Scheduler>();
        new GameObject("Second").AddComponent<Scheduler>();
        Assert.Same(first, Scheduler.Instance);
        Assert.Equal(["[Scheduler] No Scheduler instance active", "[Scheduler] No Scheduler instance active", "[Scheduler] Scheduler instance already exists"], log.Of(LogType.Error));
    }
}
