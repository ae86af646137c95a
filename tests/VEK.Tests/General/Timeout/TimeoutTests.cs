/*
 * Checks the inactivity timeout, which warns after 35 minutes of pause and logs out after 40
 * unless resumed. Most tests leave out the timeout controller and drive the timeout component
 * directly, through SetPaused or the host's focus and suspension. Time passes in frames of one
 * minute, and the world notes the minute at which an event was raised. The remaining tests cover a
 * missing scheduler, the standalone build and panels that are already on screen.
 */
using Platform.Game.Scenes;

namespace VEK.Tests.General.Timeout;

public sealed class TimeoutTests
{
    // Each case: what happens minute by minute ("pause", "resume" or a number of minutes passing), and what was raised.
    public static TheoryData<string, string[], string[]> Pauses => new()
    {
        { "a pause resumed after 10 minutes raises nothing, also the run's first", ["pause", "10", "resume", "60"], [] },
        { "a pause of 36 minutes warns once; resuming at 38 cancels the logout", ["pause", "36", "2", "resume", "60"], ["warning at 35"] },
        { "a pause of 40 minutes warns at 35 and logs out at 40, each once", ["pause", "50"], ["warning at 35", "logout at 40"] },
        { "a second pause without a resume schedules nothing more", ["pause", "20", "pause", "30"], ["warning at 35", "logout at 40"] },
        { "a new pause after a resume counts from its own start", ["pause", "30", "resume", "pause", "36"], ["warning at 65"] },
        { "resuming with nothing pending changes nothing", ["resume", "pause", "36"], ["warning at 35"] },
    };

    [Theory]
    [MemberData(nameof(Pauses))]
    public void APauseWarnsAt35AndLogsOutAt40MinutesUnlessResumedBefore(string name, string[] steps, string[] expected)
    {
        // The name only labels the case in the test results.
        _ = name;
        using var world = new TimeoutWorld(withController: false);
        foreach (var step in steps)
        {
            if (step == "pause")
                world.Timeout.SetPaused(true);
            else if (step == "resume")
                world.Timeout.SetPaused(false);
            else
                world.PassMinutes(int.Parse(step, System.Globalization.CultureInfo.InvariantCulture));
        }
        // Compares the full list, so an extra, repeated or reordered event fails the case too.
        Assert.Equal(expected, world.Raised);
    }

    [Fact]
    public void TheLogoutLogsTheUserOutAsTimedOutWithTheFlagUpOnlyWhileItRuns()
    {
        using var world = new TimeoutWorld();
        world.Timeout.SetPaused(true);
        world.PassMinutes(41);
        // The recording session notes the flag during the Logout call, while the next assertion
        // reads it afterwards; together they prove that it is raised just for the call.
        Assert.Equal(["logout timed out True, flag True"], world.Logouts);
        Assert.False(VEK.General.Timeout.TimeoutController.IsTimedOut);
    }

    [Fact]
    public void WithoutASchedulerNothingIsScheduledSoNoWarningOrLogoutComes()
    {
        using var log = new VEK.Tests.Fixtures.LogRecorder();
        using var world = new TimeoutWorld(withController: false);
        Platform.Game.EngineObject.Destroy(VEK.General.Scheduler.Scheduler.Instance!.GameObject);
        // A frame runs between the removal and the pause, so that the pause meets a scene without
        // the scheduler.
        world.Host.RunFrame();
        world.Timeout.SetPaused(true);
        world.PassMinutes(45);
        // The component still counts as paused; only the two pending jobs are missing.
        Assert.Equal((true, false, false), (world.Timeout.IsPaused, world.Timeout.WarningPending, world.Timeout.LogoutPending));
        Assert.Empty(world.Raised);
        Assert.Contains("[Scheduler] No Scheduler instance active", log.Of(Platform.Game.LogType.Error));
    }

    [Fact]
    public void OnTheStandaloneHeadsetBuildAPauseIsNotCounted()
    {
        using var world = new TimeoutWorld(standalone: true, withController: false);
        world.Timeout.SetPaused(true);
        world.PassMinutes(45);
        Assert.Equal((false, false), (world.Timeout.IsPaused, world.Timeout.LogoutPending));
        Assert.Empty(world.Raised);
    }

    /// <summary>
    /// A panel on screen stands in for its own step. With the warning shown, a pause schedules just
    /// the logout; with the logout panel shown, it schedules neither.
    /// </summary>
    [Fact]
    public void APauseWhileAPanelIsShownSchedulesOnlyWhatThatPanelDoesNotAlreadySay()
    {
        using var world = new TimeoutWorld(withController: false);
        // Both templates are set before the panels are asked for, as the test reads the panels
        // made from them.
        world.Timeout._warningPanelScenarioTemplate = Template.Load("NotificationPanel");
        world.Timeout._logoutPanelScenarioTemplate = Template.Load("NotificationPanel");
        world.Timeout.WarningTest();
        Assert.True(world.Timeout.WarningPanel!.ActiveInHierarchy);
        world.Timeout.SetPaused(true);
        Assert.Equal((false, true), (world.Timeout.WarningPending, world.Timeout.LogoutPending));

        // Resuming drops the pending logout, so the next pause is judged by the logout panel
        // alone.
        world.Timeout.SetPaused(false);
        world.Timeout.LogoutTest();
        Assert.Equal((false, true), (world.Timeout.WarningPanel.ActiveInHierarchy, world.Timeout.LogoutPanel!.ActiveInHierarchy));
        world.Timeout.SetPaused(true);
        Assert.Equal((false, false), (world.Timeout.WarningPending, world.Timeout.LogoutPending));
    }

    [Fact]
    public void LosingTheFocusOrBeingSuspendedCountsAsAPauseAndGettingItBackEndsIt()
    {
        using var world = new TimeoutWorld(withController: false);
        world.Host.Input.SetFocus(false);
        world.Host.RunFrame();
        Assert.True(world.Timeout.IsPaused);
        world.Host.Input.SetFocus(true);
        world.Host.RunFrame();
        Assert.False(world.Timeout.IsPaused);
        world.Host.Input.SetSuspended(true);
        world.Host.RunFrame();
        Assert.True(world.Timeout.IsPaused);
        // Four half-second frames have already run, but two seconds vanish when the world rounds
        // to whole minutes, so the warning still reads 35.
        world.PassMinutes(36);
        Assert.Equal(["warning at 35"], world.Raised);
    }
}
