/*
 * Checks what the timeout controller does when the user leaves and returns, whether by window
 * focus, suspension or the headset's presence sensor. A test changes the scripted input or
 * tracking state and then runs a frame, since the controller reacts only as frames run. Results
 * are read from the engine's time scale, the inactivity timeout's paused state, the recorded
 * logouts and the log. Frame lengths act as real time, so hours away cost a single frame.
 */
using Platform.Game;
using VEK.General.Settings;
using VEK.General.Timeout;
using VEK.Tests.Fixtures;

namespace VEK.Tests.General.Timeout;

public sealed class TimeoutControllerTests
{
    /// <summary>
    /// The limit is exclusive: exactly 5400 seconds away keeps the session, while 5400.5 ends it.
    /// Half seconds are exact in binary, so the boundary case does not suffer from rounding.
    /// </summary>
    [Theory]
    [InlineData(5400.0, false)]
    [InlineData(5400.5, true)]
    [InlineData(600.0, false)]
    public void ComingBackAfterMoreThan5400SecondsLogsTheUserOutAsTimedOut(double secondsAway, bool loggedOut)
    {
        using var log = new LogRecorder();
        using var world = new TimeoutWorld();
        world.Host.Input.SetFocus(false);
        world.Host.RunFrame();
        Assert.True(world.EnginePaused);
        // The frame in which the focus returns is the one that counts the time away.
        world.Host.Input.SetFocus(true);
        world.Host.RunFrame(secondsAway);
        Assert.False(world.EnginePaused);
        // The first True is the argument given to Logout, the second the static timed-out flag
        // read while that call ran.
        Assert.Equal(loggedOut ? ["logout timed out True, flag True"] : [], world.Logouts);
        Assert.Contains($"<color=blue>[Timeout Controller]</color> Timeout period 5400 Seconds. Time in background = {secondsAway}s.", log.Of(LogType.Log));
        Assert.Equal(loggedOut, log.Of(LogType.Log).Contains($"<color=blue>[Timeout Controller]</color> TIMEOUT TRIGGERED BECAUSE {secondsAway} SECONDS PASSED"));
    }

    [Fact]
    public void SuspensionPausesTheScenarioAndResumingResumesIt()
    {
        using var world = new TimeoutWorld();
        world.Host.Input.SetSuspended(true);
        world.Host.RunFrame();
        Assert.Equal((true, true), (world.EnginePaused, world.Timeout.IsPaused));
        world.Host.Input.SetSuspended(false);
        world.Host.RunFrame();
        Assert.Equal((false, false), (world.EnginePaused, world.Timeout.IsPaused));
    }

    /// <summary>
    /// Pausing the engine depends on being in a scenario, whereas counting the time away does not:
    /// 6000 seconds exceed 5400 and log out once.
    /// </summary>
    [Fact]
    public void OutsideAScenarioTheEngineIsNotPausedButALongAbsenceStillLogsOut()
    {
        using var world = new TimeoutWorld(inScenario: false);
        world.Host.Input.SetFocus(false);
        world.Host.RunFrame();
        Assert.False(world.EnginePaused);
        world.Host.Input.SetFocus(true);
        world.Host.RunFrame(6000);
        Assert.Single(world.Logouts);
    }

    [Fact]
    public void RegainingTheFocusWhileTheOverlayIsOpenCountsAsAwayAndRenewsTheStamp()
    {
        using var world = new TimeoutWorld();
        var overlay = new GameObject("Settings").AddComponent<RuntimeSettings>();
        world.Host.RunFrame();
        world.Host.Input.SetFocus(false);
        world.Host.RunFrame();
        var firstStamp = world.Controller!.AwaySince;
        // The overlay opens while the focus is away, so the returning focus finds it open. The
        // time stamp then moves forward and the engine stays paused.
        overlay.Open();
        world.Host.Input.SetFocus(true);
        world.Host.RunFrame(10);
        Assert.True(world.Controller.AwaySince > firstStamp);
        Assert.True(world.EnginePaused);
    }

    [Fact]
    public void OnTheStandaloneHeadsetBuildTheFocusStillPausesTheScenarioButNothingIsCounted()
    {
        using var world = new TimeoutWorld(vr: true, standalone: true);
        world.Host.Input.SetFocus(false);
        world.Host.RunFrame();
        // The engine's pause and the inactivity timeout are separate: here the first is on while
        // the second never starts.
        Assert.Equal((true, false), (world.EnginePaused, world.Timeout.IsPaused));
        world.Tracking.SetMounted(false);
        // Two frames have run so far, so 70 more pass frames 32 and 64, where a desktop headset's
        // sensor would be read; presence must still be true afterwards.
        world.Host.RunFrames(70);
        world.Host.Input.SetFocus(true);
        world.Host.RunFrame();
        Assert.False(world.EnginePaused);
        Assert.True(TimeoutController.UserPresence);
    }

    [Fact]
    public void WithADesktopHeadsetThePresenceSensorIsReadEvery32ndFrameAndTakingItOffPausesTheScenario()
    {
        using var world = new TimeoutWorld(vr: true);
        // The world ran one frame; the sensor is read on frames 32, 64, 96 ...
        world.Tracking.SetMounted(false);
        // One frame plus 30 makes 31, the last frame before a reading, so the removed headset goes
        // unnoticed until the next one.
        world.Host.RunFrames(30);
        Assert.Equal((true, false), (TimeoutController.UserPresence, world.EnginePaused));
        world.Host.RunFrame();
        Assert.Equal((32, false, true), (Time.FrameCount, TimeoutController.UserPresence, world.EnginePaused));
        world.Tracking.SetMounted(true);
        // These 31 frames end at frame 63; the pause holds until the reading at frame 64.
        world.Host.RunFrames(31);
        Assert.True(world.EnginePaused);
        world.Host.RunFrame();
        Assert.Equal((64, true, false), (Time.FrameCount, TimeoutController.UserPresence, world.EnginePaused));
    }

    [Fact]
    public void AHeadsetThatGivesNoPresenceAnswerCountsTheUserAsPresent()
    {
        using var world = new TimeoutWorld(vr: true);
        world.Tracking.ReportsUserPresence = false;
        world.Tracking.SetMounted(false);
        // The count reaches 41, past the reading at frame 32, so the unmounted state had its
        // chance to be noticed and was disregarded.
        world.Host.RunFrames(40);
        Assert.Equal((false, true, false), (world.Controller!.PresenceFeatureSupported, TimeoutController.UserPresence, world.EnginePaused));
    }
}
