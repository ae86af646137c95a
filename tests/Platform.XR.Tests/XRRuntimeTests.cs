/*
 * Checks XRRuntime, the per-process hub that reads a tracking source once a frame and offers
 * poses, buttons, haptics, devices and settings. Tests of the desktop source drive a simulated
 * mouse and keyboard through host.Input, while the others swap in a ScriptedTrackingSource and set
 * its state directly. Each test creates its own host first, because XRRuntime.Current is fetched
 * after it, and then repeats one cycle: change input, run a frame, read runtime.Frame or the
 * events collected. Frames last 1/60 second, which the haptic timings rely on.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.InputActions;
using Platform.Game.XR;

namespace Platform.XR.Tests;

public class XRRuntimeTests
{
    [Fact]
    public void The_desktop_mouse_turns_the_head_unless_a_hand_modifier_makes_it_move_that_hand()
    {
        using var host = TestHost.Create();
        var runtime = XRRuntime.Current;
        Assert.IsType<DesktopTrackingSource>(runtime.Source);
        Assert.False(runtime.IsDisplayRunning);
        // The first pointer position only gives later moves a starting point: the yaw asserted
        // below is absolute, so this frame must leave the head at zero.
        host.Input.MoveMouse(new Vector2(400, 300));
        host.RunFrame();
        var rightBefore = runtime.Frame.Right.Position;

        // 100 pixels to the right at 0.15 degrees a pixel: the head turns 15 degrees to the right.
        host.Input.MoveMouse(new Vector2(500, 300));
        host.RunFrame();
        var forward = Vector3.Transform(-Vector3.UnitZ, runtime.Frame.Head.Rotation);
        // Yaw is taken so that a turn to the left is positive, as rotation about +Y is, and so 15
        // degrees to the right reads as -15.
        Assert.Equal(-15f, MathF.Atan2(-forward.X, -forward.Z) * 180f / MathF.PI, 3);
        // The hand is held relative to the head, so turning the head alone carries it to a new
        // place.
        Assert.NotEqual(rightBefore, runtime.Frame.Right.Position);

        var head = runtime.Frame.Head.Rotation;
        var source = (DesktopTrackingSource)runtime.Source;
        var offset = source.RightHandOffset;
        // With left Shift held the same kind of pointer move goes to the right hand's offset, so
        // the head must stay exactly as it was and the left hand must stay at its rest.
        host.Input.Press(Key.LeftShift).MoveMouse(new Vector2(600, 250));
        host.RunFrame();
        Assert.Equal(head, runtime.Frame.Head.Rotation);
        Assert.NotEqual(offset, source.RightHandOffset);
        Assert.Equal(new DesktopTrackingSettings().LeftHandRest, source.LeftHandOffset);

        // Shift is let go as Control goes down, so that only the left hand's modifier is active
        // when the pointer moves back by 50 pixels.
        host.Input.Release(Key.LeftShift).Press(Key.LeftControl).MoveMouse(new Vector2(550, 250));
        host.RunFrame();
        Assert.Equal(head, runtime.Frame.Head.Rotation);
        Assert.NotEqual(new DesktopTrackingSettings().LeftHandRest, source.LeftHandOffset);
    }

    [Theory]
    [InlineData(true, CursorLockMode.Locked)]
    [InlineData(false, CursorLockMode.None)]
    public void Worn_as_a_running_headset_the_desktop_holds_the_pointer_in_the_window_so_no_move_stops_at_the_screens_edge(bool running, CursorLockMode expected)
    {
        using var host = TestHost.Create();
        XRRuntime.Current.Source = new DesktopTrackingSource(new DesktopTrackingSettings { ReportDisplayRunning = running });
        // The lock is cleared after the source is set, so a Locked result can only come from the
        // frame that follows.
        Cursor.LockState = CursorLockMode.None;
        host.RunFrame();
        Assert.Equal(expected, Cursor.LockState);
    }

    // Where a point of the head's space shows in the window, as the camera's perspective draws it.
    private static Vector2 Projected(Vector3 offset, float fieldOfView = 60f)
    {
        // The focal length in pixels is half the window's height over the tangent of half the
        // field of view; PI / 360 halves the angle and turns it to radians in one step. A window
        // 600 high at 60 degrees gives 300 / 0.577, about 520.
        var focal = Screen.Height / 2f / MathF.Tan(fieldOfView * MathF.PI / 360f);
        // The eye looks down -Z, so depth is -Z and must be above zero. Y is subtracted because
        // window rows grow downwards while the head's Y grows upwards.
        return new Vector2(Screen.Width / 2f + offset.X / -offset.Z * focal, Screen.Height / 2f - offset.Y / -offset.Z * focal);
    }

    /// <summary>
    /// The first two rows differ only in depth: the same 100 pixels must move the hand three times
    /// as far at 0.9 m as at 0.3 m, so a fixed number of metres per pixel would fail one of them.
    /// </summary>
    [Theory]
    [InlineData(0.2f, -0.24f, -0.3f, 100f, -50f)]
    [InlineData(0.2f, -0.24f, -0.9f, 100f, -50f)]
    [InlineData(-0.4f, 0.1f, -0.6f, -37f, 80f)]
    public void A_pointer_move_moves_the_hand_by_what_its_pixels_cover_at_the_hands_depth_so_the_hand_follows_it(float x, float y, float z, float dx, float dy)
    {
        using var host = TestHost.Create();
        var source = (DesktopTrackingSource)XRRuntime.Current.Source;
        host.Input.MoveMouse(new Vector2(400, 300));
        host.RunFrame();
        // The offset is set after a frame has taken in the pointer at (400, 300), so the next move
        // counts as exactly (dx, dy).
        source.SetHandOffset(HandSide.Right, new Vector3(x, y, z));
        var before = Projected(source.RightHandOffset);

        host.Input.Press(Key.LeftShift).MoveMouse(new Vector2(400 + dx, 300 + dy));
        host.RunFrame();
        var moved = Projected(source.RightHandOffset) - before;
        Assert.Equal(dx, moved.X, 2);
        Assert.Equal(dy, moved.Y, 2);
        // Dragging slides the hand across the view only; its depth is left to the wheel.
        Assert.Equal(z, source.RightHandOffset.Z, 5);
    }

    [Fact]
    public void The_wheel_moves_an_off_centre_hand_along_the_line_from_the_eye_so_it_keeps_its_spot_on_screen_up_to_its_reach()
    {
        using var host = TestHost.Create();
        var source = (DesktopTrackingSource)XRRuntime.Current.Source;
        host.RunFrame();
        // The hand is placed off centre on purpose: straight ahead, moving along Z and moving
        // along the line from the eye would look the same. Its distance from the eye is about
        // 0.559 m.
        var start = new Vector3(0.3f, -0.25f, -0.4f);
        source.SetHandOffset(HandSide.Right, start);
        var spot = Projected(start);

        // Three notches up: 15 cm farther from the eye; two down: 10 cm back.
        foreach (var (notches, distance) in new[] { (3f, start.Length() + 0.15f), (-2f, start.Length() + 0.05f) })
        {
            // Each notch is worth 5 cm along the line, so the distances run 0.559, 0.709, 0.609.
            // The steps add up, as the second pass starts from where the first one left the hand.
            host.Input.Press(Key.LeftShift).Scroll(notches);
            host.RunFrame();
            Assert.Equal(distance, source.RightHandOffset.Length(), 4);
            Assert.True(Vector2.Distance(spot, Projected(source.RightHandOffset)) < 0.01f, $"the hand left its spot {spot} for {Projected(source.RightHandOffset)}");
        }

        // Pushed out far past its reach, it stops where the line leaves the reach, still on its spot.
        host.Input.Scroll(40f);
        host.RunFrame();
        var far = source.RightHandOffset;
        // Clamping a point that already lies within the box returns it unchanged, so this equality
        // says the hand is inside its reach on all three axes.
        Assert.Equal(far, Vector3.Clamp(far, source.Settings.ReachMin, source.Settings.ReachMax));
        // Clamping each axis by itself would keep the hand in the box but bend it off the line,
        // and this check would catch that.
        Assert.True(Vector2.Distance(spot, Projected(far)) < 0.01f, $"at its reach the hand left its spot {spot} for {Projected(far)}");
        Assert.True(far.Length() > start.Length() + 0.3f, "it stopped short of its reach at " + far);
    }

    /// <summary>
    /// Mouse buttons go to the right hand unless left Control sends them to the left; the keys name
    /// a hand of their own and need no modifier. The last two columns are the full set of buttons
    /// expected on each hand, so a stray press on the other hand fails too.
    /// </summary>
    [Theory]
    [InlineData(null, null, MouseButton.Left, ControllerButtons.None, ControllerButtons.Grip)]
    [InlineData(null, null, MouseButton.Right, ControllerButtons.None, ControllerButtons.Trigger)]
    [InlineData(Key.LeftControl, null, MouseButton.Left, ControllerButtons.Grip, ControllerButtons.None)]
    [InlineData(null, Key.Q, null, ControllerButtons.Grip, ControllerButtons.None)]
    [InlineData(null, Key.E, null, ControllerButtons.None, ControllerButtons.Grip)]
    [InlineData(null, Key.C, null, ControllerButtons.None, ControllerButtons.Trigger)]
    [InlineData(null, Key.X, null, ControllerButtons.None, ControllerButtons.Button1)]
    public void Desktop_grip_and_trigger_come_from_mouse_buttons_and_keys(Key? modifier, Key? key, MouseButton? button, ControllerButtons left, ControllerButtons right)
    {
        using var host = TestHost.Create();
        var runtime = XRRuntime.Current;
        // A null column means that input is not used in the row.
        if (modifier is { } m) host.Input.Press(m);
        if (key is { } k) host.Input.Press(k);
        if (button is { } b) host.Input.PressMouse(b);
        host.RunFrame();
        Assert.Equal((left, right), (runtime.Frame.Left.Pressed, runtime.Frame.Right.Pressed));
        // The analogue values follow the buttons as all or nothing: 1 while held, 0 otherwise.
        Assert.Equal(left.HasFlag(ControllerButtons.Grip) ? 1f : 0f, runtime.Frame.Left.Grip);
        Assert.Equal(right.HasFlag(ControllerButtons.Trigger) ? 1f : 0f, runtime.Frame.Right.Trigger);
    }

    /// <summary>
    /// The key in pressedWith goes down only after the mouse buttons are already held. Null stands
    /// for the opposite order: Control is held first and let go while the buttons stay down.
    /// </summary>
    [Theory]
    [InlineData(Key.LeftControl, HandSide.Right)]
    [InlineData(null, HandSide.Left)]
    public void A_held_mouse_button_stays_with_the_hand_it_was_pressed_for_while_the_modifier_changes(Key? pressedWith, HandSide expected)
    {
        using var host = TestHost.Create();
        var runtime = XRRuntime.Current;
        // Pressed for one hand, then the left hand's modifier is pressed or let go with the button still held.
        if (expected == HandSide.Left)
            host.Input.Press(Key.LeftControl);
        host.Input.PressMouse(MouseButton.Left).PressMouse(MouseButton.Right);
        host.RunFrame();
        if (pressedWith is { } modifier)
            host.Input.Press(modifier);
        else
            host.Input.Release(Key.LeftControl);
        // The second frame shows that the buttons stay with their hand after the change, not just
        // in the frame where it happens.
        host.RunFrames(2);
        var other = expected == HandSide.Left ? HandSide.Right : HandSide.Left;
        Assert.Equal(ControllerButtons.Grip | ControllerButtons.Trigger, runtime.Frame.Controller(expected).Pressed);
        Assert.Equal(ControllerButtons.None, runtime.Frame.Controller(other).Pressed);

        host.Input.ReleaseMouse(MouseButton.Left).ReleaseMouse(MouseButton.Right);
        host.RunFrame();
        Assert.Equal((ControllerButtons.None, ControllerButtons.None), (runtime.Frame.Left.Pressed, runtime.Frame.Right.Pressed));
        // The next press goes to the hand the modifier now names.
        host.Input.PressMouse(MouseButton.Left);
        host.RunFrame();
        // With null Control was let go, so a new press belongs to the right hand; otherwise
        // Control is still down and it belongs to the left. Each case thus ends on the hand
        // opposite to the one it began with.
        Assert.Equal(ControllerButtons.Grip, runtime.Frame.Controller(pressedWith is null ? HandSide.Right : HandSide.Left).Pressed);
    }

    [Fact]
    public void The_window_losing_focus_unmounts_the_desktop_headset_and_pauses_its_input()
    {
        using var host = TestHost.Create();
        var runtime = XRRuntime.Current;
        var events = new List<string>();
        runtime.Mounted += () => events.Add("mounted");
        runtime.Unmounted += () => events.Add("unmounted");
        runtime.InputFocusAcquired += () => events.Add("focus");
        runtime.InputFocusLost += () => events.Add("focus lost");
        host.Input.PressMouse(MouseButton.Left).MoveMouse(new Vector2(10, 10));
        host.RunFrame();
        Assert.True(runtime.GetButton(HandSide.Right, ControllerButtons.Grip));
        // The handlers were added before the first frame, so starting up mounted and focused
        // raises no events.
        Assert.Empty(events);

        host.Input.SetFocus(false);
        host.RunFrame();
        var head = runtime.Frame.Head.Rotation;
        // The order matters here: unmounting is announced before the focus is lost, and mounting
        // comes before the focus on the way back.
        Assert.Equal(["unmounted", "focus lost"], events);
        Assert.False(runtime.IsMounted);
        Assert.False(runtime.HasInputFocus);
        // The test has not released the mouse button; the loss of focus alone makes the grip read
        // as up.
        Assert.False(runtime.GetButton(HandSide.Right, ControllerButtons.Grip));

        // The pointer moves 100 pixels together with the return of focus, and the turned head
        // below shows that mouse input is being read again.
        host.Input.SetFocus(true).MoveMouse(new Vector2(110, 10));
        host.RunFrames(2);
        Assert.Equal(["unmounted", "focus lost", "mounted", "focus"], events);
        Assert.NotEqual(head, runtime.Frame.Head.Rotation);
    }

    [Fact]
    public void While_the_input_focus_is_away_nothing_is_held_and_every_pose_stays()
    {
        using var host = TestHost.Create();
        var source = new ScriptedTrackingSource();
        var runtime = XRRuntime.Current;
        runtime.Source = source;
        source.Press(HandSide.Left, ControllerButtons.Grip | ControllerButtons.Trigger).SetThumbstick(HandSide.Left, new Vector2(0, 1));
        host.RunFrame();
        Assert.True(runtime.GetButtonDown(HandSide.Left, ControllerButtons.Grip));
        var hand = runtime.Frame.Left.Position;

        var lost = 0;
        runtime.InputFocusLost += () => lost++;
        // Both poses change while the focus is away, so the asserts can tell a held pose from one
        // that merely had no new data.
        source.SetInputFocus(false).SetHandPose(HandSide.Left, new Vector3(1, 1, 1)).SetHeadPose(new Vector3(5, 1.6f, 0));
        host.RunFrames(3);
        // Three frames without focus raise the event once, as it marks the change and not the
        // state.
        Assert.Equal(1, lost);
        var left = runtime.Frame.Left;
        Assert.Equal((ControllerButtons.None, 0f, 0f, Vector2.Zero), (left.Pressed, left.Grip, left.Trigger, left.Thumbstick));
        Assert.Equal(hand, left.Position);
        Assert.Equal(new Vector3(0, 1.6f, 0), runtime.Frame.Head.Position);
        // Losing input focus is separate from taking the headset off: the scripted source stays
        // mounted.
        Assert.True(runtime.IsMounted);

        source.SetInputFocus(true);
        host.RunFrame();
        // The source kept its buttons pressed throughout, so on return the grip counts as a fresh
        // press, and the pose set in the meantime shows at once.
        Assert.True(runtime.GetButtonDown(HandSide.Left, ControllerButtons.Grip));
        Assert.Equal(new Vector3(1, 1, 1), runtime.Frame.Left.Position);
    }

    [Fact]
    public void Haptic_pulses_are_recorded_and_vibrate_for_their_duration()
    {
        using var host = TestHost.Create();
        var runtime = XRRuntime.Current;
        host.RunFrame();
        runtime.SendHapticImpulse(HandSide.Left, 0.5f, 0.09f, 0.7f);
        // A pulse with zero amplitude or a NaN duration is dropped before it is recorded, which is
        // why a single pulse is left in the log.
        runtime.SendHapticImpulse(HandSide.Right, 0f, 1f);
        runtime.SendHapticImpulse(HandSide.Right, 2f, float.NaN);
        var pulse = Assert.Single(runtime.HapticPulses);
        Assert.Equal(new HapticPulse(HandSide.Left, 0.5f, 0.09f, 0.7f, Time.UnscaledElapsed), pulse);
        Assert.True(runtime.IsVibrating(HandSide.Left));
        Assert.False(runtime.IsVibrating(HandSide.Right));
        // Five frames are 0.083 s, short of the pulse's 0.09 s; the sixth brings it to 0.1 s and
        // ends it.
        host.RunFrames(5);
        Assert.True(runtime.IsVibrating(HandSide.Left));
        host.RunFrames(1);
        Assert.False(runtime.IsVibrating(HandSide.Left));

        runtime.SendHapticImpulse(HandSide.Left, 0.5f, 10f);
        // Replace cuts the ten second pulse short: 0.01 s is over within one frame of about 0.017
        // s, so nothing is left vibrating after it.
        runtime.SendHapticImpulse(HandSide.Left, 0.5f, 0.01f, mode: HapticMode.Replace);
        Assert.Equal(HapticMode.Replace, runtime.HapticPulses[^1].Mode);
        host.RunFrame();
        Assert.False(runtime.IsVibrating(HandSide.Left));

        // An endless duration is accepted, unlike NaN, and runs until StopHaptics is called.
        runtime.SendHapticImpulse(HandSide.Right, 0.3f, float.PositiveInfinity);
        host.RunFrames(100);
        Assert.True(runtime.IsVibrating(HandSide.Right));
        runtime.StopHaptics(HandSide.Right);

        runtime.SendHapticImpulse(HandSide.Right, 1.5f, 10f);
        // Amplitudes above 1 are recorded as 1.
        Assert.Equal(1f, runtime.HapticPulses[^1].Amplitude);
        runtime.StopHaptics(HandSide.Right);
        Assert.False(runtime.IsVibrating(HandSide.Right));

        // Ten pulses more than the log holds show that its count stops at the capacity however
        // many are sent.
        for (var i = 0; i < XRRuntime.HapticLogCapacity + 10; i++)
            runtime.SendHapticImpulse(HandSide.Right, 0.1f, 0.01f);
        Assert.Equal(XRRuntime.HapticLogCapacity, runtime.HapticPulses.Count);
        runtime.ClearHapticPulses();
        Assert.Empty(runtime.HapticPulses);
    }

    [Fact]
    public void Devices_coming_and_going_are_announced_and_an_untracked_one_keeps_its_pose()
    {
        using var host = TestHost.Create();
        var source = new ScriptedTrackingSource { Name = "Test rig" };
        var runtime = XRRuntime.Current;
        runtime.Source = source;
        var events = new List<string>();
        runtime.DeviceConnected += n => events.Add($"+{n}");
        runtime.DeviceDisconnected += n => events.Add($"-{n}");
        // The handlers are in place before this frame, yet the event list at the end holds just
        // the later loss and return: devices present from the start are not announced.
        host.RunFrame();
        Assert.Equal("Test rig RightHand", runtime.GetDeviceName(XRNode.RightHand));

        Assert.Equal([XRNode.Head, XRNode.LeftHand, XRNode.RightHand], runtime.ConnectedDevices);
        source.SetConnected(XRNode.RightHand, false);
        host.RunFrame();
        Assert.Equal([XRNode.Head, XRNode.LeftHand], runtime.ConnectedDevices);
        Assert.False(runtime.IsDeviceValid(XRNode.RightHand));
        // A disconnected device has no pose or name to give, whereas an untracked one, tested
        // below, still answers with its last pose.
        Assert.False(runtime.TryGetDevicePosition(XRNode.RightHand, out _));
        Assert.Null(runtime.GetDeviceName(XRNode.RightHand));
        source.SetConnected(XRNode.RightHand, true).SetTracked(XRNode.LeftHand, false).SetHandPose(HandSide.Left, new Vector3(9, 9, 9));
        host.RunFrame();
        Assert.Equal(["-RightHand", "+RightHand"], events);
        Assert.True(runtime.TryGetDevicePosition(XRNode.LeftHand, out var left));
        // The source was told (9, 9, 9) while the hand was untracked, so this is the position it
        // had before tracking went.
        Assert.Equal(new Vector3(-0.2f, 1.3f, -0.45f), left);
    }

    [Fact]
    public void Published_as_input_devices_the_controllers_drive_the_input_actions_vr_bindings()
    {
        using var host = TestHost.Create();
        var source = new ScriptedTrackingSource();
        var runtime = XRRuntime.Current;
        runtime.Source = source;
        var actions = InputActionSystem.Current;
        Assert.DoesNotContain(actions.Devices, d => d is XRDevice);
        runtime.PublishInputDevices = true;
        // No frame runs between setting the switch and this lookup, so the devices must be added
        // at once; the removal at the end is checked the same way.
        var right = actions.Devices.OfType<XRDevice>().Single(d => d.Usages.Contains("RightHand"));
        source.Press(HandSide.Right, ControllerButtons.Trigger | ControllerButtons.Button1).SetThumbstick(HandSide.Right, new Vector2(0, 0.5f));
        host.RunFrame();
        Assert.True(((ButtonControl)right["triggerPressed"]!).IsPressed);
        Assert.True(((ButtonControl)right["primaryButton"]!).IsPressed);
        Assert.Equal(new Vector2(0, 0.5f), right["thumbstick"]!.ReadVector());

        runtime.PublishInputDevices = false;
        Assert.DoesNotContain(actions.Devices, d => d is XRDevice);
    }

    [Fact]
    public void Foveation_and_the_platform_user_are_kept_as_set()
    {
        using var host = TestHost.Create();
        var runtime = XRRuntime.Current;
        Assert.Equal((FoveationLevel.Off, false, null), (runtime.FoveationLevel, runtime.DynamicFoveation, runtime.PlatformUser));
        runtime.FoveationLevel = FoveationLevel.HighTop;
        runtime.DynamicFoveation = true;
        runtime.PlatformUser = new PlatformUser("42", "Trainee");
        // A frame runs between writing and reading to show that the per-frame update does not
        // reset these values.
        host.RunFrame();
        Assert.Equal((FoveationLevel.HighTop, true, new PlatformUser("42", "Trainee")), (runtime.FoveationLevel, runtime.DynamicFoveation, runtime.PlatformUser));
    }
}
