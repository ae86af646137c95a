/*
 * Drives the menu pointer through simulated frames and checks what it hovers, clicks, labels,
 * outlines and shows. A test builds a PointerWorld, turns its camera onto a button, a floor area
 * or empty space, runs frames so that the pointer takes up the new aim, and then reads counters,
 * recorded pulses or tasks. Input reaches the pointer by two routes: key taps and focus changes go
 * through the host, while interact and scenario events are broadcast on the static event channels.
 * Aim comes before the frame and the frame before the assert; where a test runs no frame, it is
 * checking that a setter or broadcast acts at once.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Physics;
using VEK.Core.Input;
using VEK.Core.Islands;
using VEK.Events;
using VEK.General.Haptics;
using VEK.Pointer;
using VEK.Tests.General;

namespace VEK.Tests.Pointer;

public class MenuPointerTests
{
    [Fact]
    public void TheCrosshairHoversAButtonUnderItsLabelWithOneTickFromEmptySpaceAndExitsWhenItLeaves()
    {
        using var world = new PointerWorld();
        world.AimAt(world.Left);
        world.Host.RunFrames(2);
        // The enter is counted on the button's own object, although a label child covers the whole
        // button and lies in the way of the ray. A hit on the label therefore has to be passed up
        // to its parent button.
        Assert.Equal(1, world.Hover(world.Left).Enters);
        Assert.True(world.Pointer.IsButtonSelected(ELaserPointer.Gaze, world.Left));
        Assert.True(world.Pointer.IsButtonSelected());
        // Assert.Single also returns the element, so this proves there was one pulse before the
        // next line compares its hand, frequency, amplitude, duration and mode.
        var pulse = Assert.Single(world.Haptics.Pulses);
        Assert.Equal((ELaserPointer.Gaze, HapticSettings.Frequency.Medium, HapticSettings.Amplitude.Low, HapticSettings.Duration.Short, Platform.Game.XR.HapticMode.Mix), pulse);

        // Straight onto the neighbour: enter there, exit here, no new tick.
        world.AimAt(world.Right);
        world.Host.RunFrame();
        Assert.Equal(1, world.Hover(world.Left).Exits);
        Assert.Equal(1, world.Hover(world.Right).Enters);
        Assert.True(world.Pointer.IsButtonSelected(ELaserPointer.Gaze, world.Right));
        // The pulse list is never cleared in this test, so a single entry here means that crossing
        // from Left to Right added none.
        Assert.Single(world.Haptics.Pulses);

        // Off every button: one exit and the entry goes.
        world.AimAtNothing();
        world.Host.RunFrames(2);
        Assert.Equal(1, world.Hover(world.Right).Exits);
        Assert.False(world.Pointer.IsButtonSelected());

        // From empty space again: a second tick.
        world.AimAt(world.Left);
        world.Host.RunFrame();
        // Two in total: one from the first hover and one from this return, with the exit and the
        // neighbour crossing adding nothing.
        Assert.Equal(2, world.Haptics.Pulses.Count);
    }

    [Fact]
    public void OutsideAScenarioTheHoverTicksOnlyWhenAskedTo()
    {
        // Outside a scenario the hover itself still registers; only the haptic tick depends on the
        // flag that is switched on further down.
        using var world = new PointerWorld(inScenario: false);
        world.AimAt(world.Left);
        world.Host.RunFrame();
        Assert.True(world.Pointer.IsButtonSelected(ELaserPointer.Gaze));
        Assert.Empty(world.Haptics.Pulses);

        world.Pointer.outsideScenarioHaptics = true;
        // The aim has to leave the button first, because a tick is given on arriving from empty
        // space. Setting the flag while Left stays hovered would not show whether a new hover
        // ticks.
        world.AimAtNothing();
        world.Host.RunFrame();
        world.AimAt(world.Left);
        world.Host.RunFrame();
        Assert.Single(world.Haptics.Pulses);
    }

    /// <summary>
    /// With the rig in the simulation, one tap of Space gives one click on Left; with it outside,
    /// the same hover and the same tap give none. Right stays at zero in both rows, so the key
    /// press goes to the hovered button rather than to the menu as a whole.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void SpaceClicksTheHoveredButtonOnlyWhileTheRigIsInTheSimulation(bool inSimulation, int clicks)
    {
        using var world = new PointerWorld();
        world.Rig.InSimulation = inSimulation;
        world.AimAt(world.Left);
        world.Host.RunFrame();
        world.Host.Input.Tap(Key.Space);
        world.Host.RunFrames(2);
        Assert.Equal(clicks, world.Clicks(world.Left));
        Assert.Equal(0, world.Clicks(world.Right));
    }

    [Fact]
    public void AFailingClickIsLoggedAndThePointerGoesOn()
    {
        // This picks the host that is built without the option to fail a frame on an exception, so
        // that the listener's throw can end up in the log and the frames after it can be checked.
        using var world = new PointerWorld(failOnException: false);
        world.Rig.InSimulation = true;
        world.Left.OnClick.AddListener(() => throw new InvalidOperationException("broken button"));
        world.AimAt(world.Left);
        world.Host.RunFrame();
        // Capturing starts after the hover frame, so the lines examined come from the click and
        // what follows it.
        using var log = new LogCapture();
        world.Host.Input.Tap(Key.Space);
        world.Host.RunFrames(2);
        // Either form of report will do: a line of exception type, or a line of another type that
        // carries the message.
        Assert.Contains(log.Lines, l => l.Type == LogType.Exception || l.Message.Contains("broken button"));
        Assert.True(world.Pointer.IsButtonSelected(ELaserPointer.Gaze, world.Left));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(3)]
    public void WithoutLasersTheHitsRefreshEveryPeriodFrames(int period)
    {
        using var world = new PointerWorld(iconPeriod: period);
        var refreshed = new List<int>();
        // The starting hit is read before the loop, while the aim is still the one at nothing, so
        // the first refresh on the menu counts as a change.
        var last = world.Pointer.Hits.GetValueOrDefault(ELaserPointer.Gaze);
        for (var frame = 1; frame <= 3 * period; frame++)
        {
            // A new aim each frame: the hit point changes only when the pointer refreshes.
            world.Aim(new Vector3(frame * 0.001f, 1.6f, -1f));
            world.Host.RunFrame();
            var now = world.Pointer.Hits.GetValueOrDefault(ELaserPointer.Gaze);
            if (now != last)
                refreshed.Add(frame);
            last = now;
        }
        // With a period of 5 the loop runs 15 frames and expects three refreshes, 5 frames apart;
        // with 3 it runs 9 and expects gaps of 3. Only the gaps are compared, not the frame
        // numbers, because the world's constructor has already run a frame and the count need not
        // start at zero here.
        Assert.Equal(period, world.Pointer.FramesToUpdatePointerPos);
        Assert.Equal(3, refreshed.Count);
        Assert.Equal(period, refreshed[1] - refreshed[0]);
        Assert.Equal(period, refreshed[2] - refreshed[1]);
    }

    [Fact]
    public void WithTheUiMapCurrentOnlyTheEmptyLabelPasses()
    {
        using var world = new PointerWorld();
        // The label is fetched through Left but written through Gaze below. With a single visual
        // in the world, both names lead to the same label.
        var label = world.Pointer.GetPointer(ELaserPointer.Left)!.PointerText!;
        world.Pointer.SetText("Bed", false, ELaserPointer.Gaze);
        Assert.Equal("Bed", label.text);
        world.Input.SetActionMap(ActionMap.UI);
        world.Pointer.SetText("Chair", true, ELaserPointer.Gaze);
        // "Chair" is turned away because the UI map is current, and the text from before the
        // switch stays. The empty string still gets through, so a label left over from the
        // simulation can be cleared while a menu is open.
        Assert.Equal("Bed", label.text);
        world.Pointer.SetText("", false, ELaserPointer.Gaze);
        Assert.Equal("", label.text);
    }

    [Fact]
    public void AnyHandMeansTheFirstVisualWhileBothLasersAreOff()
    {
        using var world = new PointerWorld();
        // The only visual is registered for the left hand, so asking for Right or Gaze cannot
        // succeed by a plain match. Both have to fall back to the first visual, and without
        // logging that the pointer was not found.
        var first = world.Pointer.menuPointerVisuals[0];
        using var log = new LogCapture();
        Assert.Same(first, world.Pointer.GetPointer(ELaserPointer.Right));
        Assert.Same(first, world.Pointer.GetPointer(ELaserPointer.Gaze));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("not found"));
        Assert.Equal(1, world.Pointer.NumberOfPointers);
    }

    /// <summary>
    /// No frame is run after the constructor, so the override setter and SetPointerVisible must
    /// change the icon and the label immediately. The override holds back the icon even when the
    /// pointer is shown again, whereas the label follows the last visibility request.
    /// </summary>
    [Fact]
    public void VisibilityFollowsTheOverrideAndTheLabelSwitch()
    {
        using var world = new PointerWorld();
        var visual = world.Pointer.menuPointerVisuals[0];
        Assert.True(visual.PointerIcon!.ActiveSelf);
        world.Pointer.overrideGazePointer = true;
        Assert.False(visual.PointerIcon.ActiveSelf);
        Assert.False(visual.PointerText!.Enabled);
        // Hiding under the override, then showing again while it holds, brings back the labels only.
        world.Pointer.SetPointerVisible(true);
        Assert.False(visual.PointerIcon.ActiveSelf);
        Assert.True(visual.PointerText.Enabled);
        world.Pointer.overrideGazePointer = false;
        world.Pointer.SetPointerVisible(false);
        Assert.False(visual.PointerIcon.ActiveSelf);
        Assert.False(visual.PointerText.Enabled);
        world.Pointer.SetPointerVisible(true);
        Assert.True(visual.PointerIcon.ActiveSelf);
        Assert.True(visual.PointerText.Enabled);
    }

    [Fact]
    public void FocusLostWithTheSimulationMapSwitchesToUiAndBackButWithUiCurrentLeavesItAlone()
    {
        using var world = new PointerWorld();
        world.Host.Input.SetFocus(false);
        world.Host.RunFrame();
        Assert.Equal(ActionMap.UI, world.Input.Enabled);
        Assert.False(world.Pointer.menuPointerVisuals[0].PointerIcon!.ActiveSelf);
        world.Host.Input.SetFocus(true);
        world.Host.RunFrame();
        Assert.Equal(ActionMap.Simulation, world.Input.CurrentInputActionMap);
        Assert.True(world.Pointer.menuPointerVisuals[0].PointerIcon!.ActiveSelf);

        world.Input.SetActionMap(ActionMap.UI);
        // Clearing the record after the explicit switch leaves only what the focus changes cause.
        // An empty list then proves that losing and regaining focus with UI current requests no
        // map at all, not merely that it ends on the same one.
        world.Input.Switches.Clear();
        world.Host.Input.SetFocus(false);
        world.Host.RunFrame();
        world.Host.Input.SetFocus(true);
        world.Host.RunFrame();
        Assert.Empty(world.Input.Switches);
    }

    // A window in the background while a message opens (the handover as the scenario starts, a patient's response): the
    // map it asked for is the one the window comes back to, so that the message can be clicked.
    [Theory]
    [InlineData(false, ActionMap.UI, ActionMap.UI)]
    [InlineData(true, ActionMap.UI, ActionMap.UI)]
    [InlineData(true, ActionMap.Simulation, ActionMap.Simulation)]
    public void TheWindowComesBackToTheMapAskedForWhileItWasInTheBackground(bool lostInScenario, ActionMap askedMeanwhile, ActionMap after)
    {
        using var world = new PointerWorld(inScenario: lostInScenario);
        world.Host.Input.SetFocus(false);
        world.Host.RunFrame();
        world.Flow.InScenario = true;
        world.Input.SetActionMap(askedMeanwhile);
        world.Host.Input.SetFocus(true);
        world.Host.RunFrame();
        Assert.Equal(after, world.Input.CurrentInputActionMap);
        Assert.True(world.Pointer.menuPointerVisuals[0].PointerIcon!.ActiveSelf);
    }

    [Fact]
    public void EnteringTheRunningScenarioForgetsTheHoveredButtonsWithoutExits()
    {
        using var world = new PointerWorld();
        world.AimAt(world.Left);
        world.Host.RunFrame();
        VEKEventChannels.Broadcast<global::VEK.Core.FlowManagement.FlowManagerEventChannel, global::VEK.Core.FlowManagement.OnEnterScenarioRunning>(null, default);
        // The asserts come before another frame, while the camera still points at Left. Zero exits
        // shows that the hover entries are dropped without telling the buttons, so a button cannot
        // count on an exit for each enter.
        Assert.False(world.Pointer.IsButtonSelected());
        Assert.Equal(0, world.Hover(world.Left).Exits);
    }

    /// <summary>
    /// Builds a pointable floor area: a flat box 1 m square and 0.1 m thick for the ray to hit, and
    /// a location button that ties the area to a named place on the world's island. locationButton
    /// is assigned before Init is called.
    /// </summary>
    private static MoveArea MakeMoveArea(PointerWorld world, string location, Vector3 at)
    {
        var o = new GameObject("Area " + location);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(1, 0.1f, 1);
        var area = o.AddComponent<MoveArea>();
        var button = o.AddComponent<IslandLocationButton>();
        button.locationButton = area;
        button.Init(location, world.Island);
        return area;
    }

    [Fact]
    public void AMoveAreaOutlinesWhilePointedAtAndLosesItOnTheNextFrameAfter()
    {
        using var world = new PointerWorld(inScenario: false);
        var area = MakeMoveArea(world, "Bed", new Vector3(0, 0, -2));
        // The ray falls from 1.6 m at the camera to the floor 2 m ahead, so it crosses the menu's
        // plane at z = -1 at a height of 0.8. The menu's lower edge is at 1.5, which keeps its
        // buttons out of the way.
        world.Aim(new Vector3(0, 0, -2));
        world.Host.RunFrame();
        Assert.True(area.IsOutlined);
        Assert.Same(area, world.Pointer.HighlightedMoveArea);

        world.AimAtNothing();
        world.Host.RunFrame();
        Assert.False(area.IsOutlined);
        Assert.Null(world.Pointer.HighlightedMoveArea);
    }

    [Fact]
    public void AClickOfThePointerMovesThePlayerToTheAreaButAClickOfAnotherHandDoesNot()
    {
        using var world = new PointerWorld(inScenario: false);
        MakeMoveArea(world, "Bed", new Vector3(0, 0, -2));
        world.Aim(new Vector3(0, 0, -2));
        world.Host.RunFrame();

        // The area is already pointed at when this click arrives, so the device is the only thing
        // that differs from the mouse click further down. The first check rules out a move to any
        // location; the second looks for the one to "Bed".
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnInteractSim>(null, new OnInteractSim(InteractDevice.RightXRController));
        world.Host.RunFrame();
        Assert.DoesNotContain(world.Tasks.Tasks, t => t.Name.StartsWith("move|player1|", StringComparison.Ordinal));

        VEKEventChannels.Broadcast<InputServiceEventChannel, OnInteractSim>(null, new OnInteractSim(InteractDevice.Mouse));
        world.Host.RunFrame();
        Assert.Contains(world.Tasks.Tasks, t => t.Name.Contains("move|player1|Bed|", StringComparison.Ordinal));
    }

    [Fact]
    public void ADebriefExitButtonIsPressedInsteadOfMovedToAndLabelsThePointer()
    {
        using var world = new PointerWorld(inScenario: false);
        var o = new GameObject("Exit");
        o.Transform.Position = new Vector3(0, 0, -2);
        o.AddComponent<BoxCollider>().Size = new Vector3(1, 0.1f, 1);
        var exit = o.AddComponent<global::VEK.Core.Multiplayer.DebriefExitButton>();
        exit.pointerText = "Leave the debrief";
        world.Aim(new Vector3(0, 0, -2));
        world.Host.RunFrame();
        Assert.Equal("Leave the debrief", world.Pointer.GetPointer(ELaserPointer.Gaze)!.PointerText!.text);

        VEKEventChannels.Broadcast<InputServiceEventChannel, OnInteractSim>(null, new OnInteractSim(InteractDevice.Mouse));
        world.Host.RunFrame();
        Assert.Equal(1, exit.Presses);
        // The crosshair is still on the exit in the frame after the click, so the lost outline and
        // the emptied label come from the press and not from looking away. The empty task list
        // shows that the press was not also taken as a move.
        Assert.False(exit.IsOutlined);
        Assert.Equal("", world.Pointer.GetPointer(ELaserPointer.Gaze)!.PointerText!.text);
        Assert.Empty(world.Tasks.Tasks);
    }

    [Fact]
    public void TheFocusGraceIsFocusDelayFrameTimes()
    {
        using var world = new PointerWorld();
        world.Pointer.ResetFocusTimer();
        Assert.True(world.Pointer.IsFocussed());
        world.Host.RunFrame();
        Assert.False(world.Pointer.IsFocussed());
        // With a delay of 3, two frames after the reset are still inside the grace and four are
        // past it, so the test never has to decide the exact edge, where rounding of summed frame
        // times could tip the result.
        world.Pointer.focusDelay = 3f;
        world.Pointer.ResetFocusTimer();
        world.Host.RunFrames(2);
        Assert.True(world.Pointer.IsFocussed());
        // Three frame times is the edge; one frame past it the grace is over.
        world.Host.RunFrames(2);
        Assert.False(world.Pointer.IsFocussed());
    }
}

/// <summary>
/// Checks how a pointer override redirects the gaze ray to a chosen target and hands it back to the
/// camera.
/// </summary>
public class PointerOverrideTests
{
    [Fact]
    public void ACustomTargetBendsTheGazeRayTowardItAndLabelsItUntilTheDefaultIsBack()
    {
        using var world = new PointerWorld();
        var gaze = new GameObject("Gaze").AddComponent<Platform.XR.GazePointer>();
        var overrideObject = new GameObject("Override");
        // The object stays inactive until both references are set, so that whatever the component
        // does on activation finds them in place.
        overrideObject.SetActive(false);
        var bend = overrideObject.AddComponent<PointerOverride>();
        bend.gazePointer = gaze;
        bend.menuPointer = world.Pointer;
        overrideObject.SetActive(true);
        world.Host.RunFrame();
        Assert.Same(world.Camera.Transform, bend.defaultRayTransform);
        Assert.Equal("CustomRayTransform", bend.customRayTransform!.GameObject.Name);
        Assert.Same(world.Rig.Transform, bend.customRayTransform.Parent);

        var target = new GameObject("Patient");
        target.Transform.Position = new Vector3(2, 1, -3);
        bend.SetCustomTarget(target.Transform, "Patient");
        // The gaze gets its new ray transform inside SetCustomTarget, before a frame has run; the
        // frames below only let that transform travel and turn.
        Assert.Same(bend.customRayTransform, gaze.rayTransform);
        // Each frame the follower closes 25/60 of its distance to the camera (1.6 m away at first).
        world.Host.RunFrames(12);
        // With 35/60 of the gap left after each frame, twelve frames leave about 0.0016 of it, or
        // some 2.5 mm of the 1.6 m. That is well within the 0.05 m allowed below, which would be
        // reached after seven.
        var ray = gaze.Ray!.Value;
        var toTarget = Vector3.Normalize(target.Transform.Position - ray.Origin);
        // A dot product above 0.999 between unit vectors allows roughly 2.5 degrees of error. The
        // target's direction is taken from the ray's own origin, so the check holds wherever the
        // follower has got to.
        Assert.True(Vector3.Dot(Vector3.Normalize(ray.Direction), toTarget) > 0.999f);
        // The follower has moved most of the way to the camera's ray origin.
        Assert.True(Vector3.Distance(ray.Origin, world.Camera.Transform.Position) < 0.05f);
        Assert.Equal("Patient", world.Pointer.GetPointer(ELaserPointer.Gaze)!.PointerText!.text);

        bend.SetDefaultTarget();
        Assert.Same(world.Camera.Transform, gaze.rayTransform);
        Assert.Null(bend.customRayTarget);
        // The label outlives the target: going back to the default restores the ray and drops the
        // target, but the text stays until something else sets it.
        Assert.Equal("Patient", world.Pointer.GetPointer(ELaserPointer.Gaze)!.PointerText!.text);
    }
}

/// <summary>
/// Checks the wording a move area takes from the player's role in a multiplayer session.
/// </summary>
public class MenuPointerMultiplayerTests
{
    [Theory]
    [InlineData("n1", "Move here")]
    [InlineData("d1", "Switch to\nObserver role")]
    public void AMoveAreaOfAnIslandWithRolesLabelsItselfByTheRoleOfItsLocation(string ownRole, string label)
    {
        using var world = new PointerWorld(inScenario: false);
        world.Flow.IsMultiplayer = true;
        world.Rig.PlayerData = new global::VEK.Engine.Common.Player { Role = ownRole };
        var roles = world.Island.GameObject.AddComponent<IslandRoles>();
        // "Bed" belongs to role N1. A player with role "n1" is told to move there, so the roles
        // are matched without regard to case; "d1" does not match and is offered the observer role
        // instead.
        roles.islandRoles = [new IslandRole { role = "N1", locationName = "Bed" }];
        world.Island.islandRoles = roles;
        var o = new GameObject("Area");
        o.Transform.Position = new Vector3(0, 0, -2);
        o.AddComponent<BoxCollider>().Size = new Vector3(1, 0.1f, 1);
        var area = o.AddComponent<MoveArea>();
        var button = o.AddComponent<IslandLocationButton>();
        button.locationButton = area;
        button.Init("Bed", world.Island);
        world.Aim(new Vector3(0, 0, -2));
        world.Host.RunFrame();
        Assert.True(area.IsOutlined);
        Assert.Equal(label, area.LocationText);
    }
}

/// <summary>
/// Checks how often the pointer's icon is moved to the hit when the rig is in VR.
/// </summary>
public class MenuPointerIconTests
{
    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 1)]
    public void OnAHeadsetTheIconMovesToTheHitEveryFifthFrameOrEveryFrameWithLasers(bool lasers, int period)
    {
        using var world = new PointerWorld(iconPeriod: 5);
        world.Rig.IsVR = true;
        world.Flow.UseLaserPointers = lasers;
        var icon = world.Pointer.menuPointerVisuals[0].Transform;
        var moved = new List<int>();
        var last = icon.Position;
        for (var frame = 1; frame <= 15; frame++)
        {
            // Steps of 0.01 m reach x = 0.15 on frame 15, still inside the menu's right edge at
            // 0.2, so successive frames hit the same plane at different points and a refresh shows
            // as a move.
            world.Aim(new Vector3(frame * 0.01f, 1.6f, -1f));
            world.Host.RunFrame();
            if (icon.Position != last)
                moved.Add(frame);
            last = icon.Position;
        }
        Assert.Equal(lasers ? 0 : 5, world.Pointer.FramesToUpdatePointerPos);
        // 15 / 5 gives three moves without lasers and 15 / 1 gives fifteen with them. The gap
        // check below applies only without lasers and pairs each move with the next, giving two
        // gaps of 5.
        Assert.Equal(15 / period, moved.Count);
        if (!lasers)
            Assert.All(moved.Zip(moved.Skip(1)), p => Assert.Equal(5, p.Second - p.First));
        // The icon sits on the gaze's far point, scaled by its depth.
        Assert.Equal(world.Pointer.Hits[ELaserPointer.Gaze], icon.Position);
    }
}

/// <summary>
/// Checks what the pointer does when a scenario has been loaded.
/// </summary>
public class MenuPointerScenarioLoadedTests
{
    [Theory]
    [InlineData(false, 1.2f)]
    [InlineData(true, 1.8f)]
    public void ALoadedScenarioSizesTheLabelsForTheDeviceAndShowsThePointer(bool lowEnd, float size)
    {
        using var world = new PointerWorld();
        var quality = new GameObject("Quality").AddComponent<global::VEK.Core.Optimisation.QualityConfigManager>();
        quality.defaultConfig.lowEndDevice = lowEnd;
        world.Host.RunFrame();
        world.Pointer.GameObject.SetActive(false);
        // With its object inactive and no frame run afterwards, the broadcast alone has to bring
        // the pointer back and set the label size: 1.8 on a low-end device, 1.2 otherwise.
        VEKEventChannels.Broadcast<global::VEK.Core.SceneManagement.Events.SimulationManagerEvents, global::VEK.Core.SceneManagement.Events.OnScenarioLoaded>(null, new global::VEK.Core.SceneManagement.Events.OnScenarioLoaded("WARD1"));
        Assert.True(world.Pointer.GameObject.ActiveSelf);
        Assert.Equal(size, world.Pointer.GetPointer(ELaserPointer.Gaze)!.PointerText!.FontSize);
    }
}
