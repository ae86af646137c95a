/*
 * Checks the VR avatar rig that the player rig makes in a VR world: its pointers, hands, forced
 * grabs, locomotion choice, fades and haptics. VrWorld supplies a scripted tracking source and a
 * haptics recorder, and its options settle what has to be known before start, such as which lasers
 * exist or which controllers are connected. Some changes act at once and are read straight away;
 * others, such as the active pointer or a lost controller, are applied in a frame, so those tests
 * run one first.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.XR;
using VEK.Core.Input;
using VEK.Core.Player;
using VEK.General.Haptics;
using VEK.General.Settings;
using VEK.Pointer;

namespace VEK.Tests.PlayerRigs.VR;

public sealed class VrAvatarRigTests
{
    [Fact]
    public void PlayerRigInVrMakesTheVrRigAndBindsItsHands()
    {
        using var world = new VrWorld();
        Assert.IsType<VrAvatarRig>(world.Player.AvatarRig);
        // The hand controller must hold this same rig, since calls such as SetVrHandsActive reach
        // the hands through it.
        Assert.Same(world.Rig, world.Player.HandController.HandRig);
        Assert.NotNull(world.Left);
        Assert.Equal(HandSide.Left, world.Left.HandSide);
        Assert.Equal(ELaserPointer.Right, world.Right.LaserPointerType);
        Assert.NotNull(world.Rig.GazePointer);
        Assert.Same(world.Rig.LeftHandParts.Grabber!.Transform.Parent, world.Rig._leftAttachPoint);
    }

    [Theory]
    [InlineData("hidden", ELaserPointer.None, HandController.Hands.None, true)]
    [InlineData("gaze", ELaserPointer.Gaze, HandController.BothHands, false)]
    [InlineData("both", ELaserPointer.Both, HandController.BothHands, true)]
    [InlineData("right", ELaserPointer.Right, HandController.Hands.Right, true)]
    public void ActivePointerAndTeleportHandFollowTheSwitchedOnPointers(string setup, ELaserPointer expected, HandController.Hands teleportHand, bool controllerForward)
    {
        // There is no "both" case in the switch, because two lasers are asked for here, at
        // construction.
        using var world = new VrWorld(bothLasers: setup == "both");
        world.Player.HandController.SetVrHandsActive(true);
        switch (setup)
        {
            case "hidden":
                world.Rig.EnablePointers(false);
                break;
            case "gaze":
                world.Player.HandController.UseGazePointer(true);
                break;
            case "right":
                world.Player.HandController.SetRightHandActive();
                break;
        }
        world.Host.RunFrame();
        Assert.Equal(expected, world.Rig.ActiveLaserPointer);
        var teleport = world.Rig.teleportLocomotion!;
        // The teleport hand follows the pointer: the right laser limits it to the right stick,
        // gaze or both lasers allow either hand, and hidden pointers allow none. Gaze is the one
        // row that does not steer by the controller's forward direction.
        Assert.Equal(teleportHand, teleport.inputControllerHand);
        Assert.Equal(controllerForward, teleport.UseControllerForward);
    }

    [Fact]
    public void HiddenPointersGiveAZeroGazeRayAndOnlyTheCameraAsHitPoint()
    {
        using var world = new VrWorld();
        world.Rig.EnablePointers(false);
        // Refreshes the active pointer directly, so the checks below need no frame.
        world.Rig.RefreshActivePointers();
        Assert.Equal(ELaserPointer.None, world.Rig.ActiveLaserPointer);
        world.Rig.UpdateActivePointerRays();
        var ray = Assert.Single(world.Rig.ActivePointerRays);
        Assert.Equal(ELaserPointer.Gaze, ray.Key);
        // With pointers hidden there is still one entry, so readers of the dictionary must expect
        // a ray with no direction.
        Assert.Equal(Vector3.Zero, ray.Value.Direction);
        var point = Assert.Single(world.Rig.ActivePointerHitPoints(new CursorConfig()));
        // The one hit point is the camera's own position, not a point in the scene.
        Assert.Equal(world.Rig.PlayerCameraTransform!.Position, point.Value);
        world.Rig.EnablePointers(true);
        world.Host.RunFrame();
        world.Rig.UpdateActivePointerRays();
        // The gaze pointer's ray is keyed by its configured hand side.
        var gaze = Assert.Single(world.Rig.ActivePointerRays);
        Assert.Equal(ELaserPointer.Right, gaze.Key);
        Assert.Equal(1f, gaze.Value.Direction.Length(), 3);
    }

    [Fact]
    public void NoControllerConnectedUsesTheGazePointer()
    {
        // The controllers are disconnected before start, so the rig comes up without either and
        // falls back to gaze.
        using var world = new VrWorld(beforeStart: w => w.Source.SetConnected(XRNode.LeftHand, false).SetConnected(XRNode.RightHand, false));
        world.Player.HandController.SetVrHandsActive(true);
        world.Host.RunFrame();
        Assert.Equal(ELaserPointer.Gaze, world.Rig.ActiveLaserPointer);
        Assert.True(world.Rig.GazeActive);
    }

    [Fact]
    public void PointersHiddenByTheRigReappearAtTheEndOfTheNextFadeIn()
    {
        using var world = new VrWorld();
        world.Player.HandController.SetVrHandsActive(true);
        world.Rig.EnablePointers(true);
        world.Host.RunFrame();
        Assert.True(world.Left.Enabled);
        // Hiding acts at once. The request to show the pointers again comes from the fade, not
        // from a second EnablePointers call.
        world.Rig.EnablePointers(false);
        Assert.False(world.Rig.IsPointerEnabled);
        Assert.False(world.Left.Enabled);
        // The fade callbacks are called by hand in the order of a full fade. The avatar disappears
        // when the fade-out completes and returns when the fade-in starts, while the pointers wait
        // for the fade-in to complete.
        world.Rig.OnFadeOutStart();
        world.Rig.OnFadeOutComplete();
        Assert.Equal(AvatarRenderMode.None, world.Rig.Avatar!.RenderMode);
        world.Rig.OnFadeInStart();
        Assert.Equal(AvatarRenderMode.Avatar, world.Rig.Avatar.RenderMode);
        Assert.True(world.Rig.InFade);
        world.Rig.OnFadeInComplete();
        Assert.False(world.Rig.InFade);
        Assert.True(world.Rig.IsPointerEnabled);
        Assert.True(world.Left.Enabled);
    }

    [Fact]
    public void DisablingHandsHidesThemAndEnablingLeavesThemHidden()
    {
        using var world = new VrWorld();
        world.Player.HandController.SetVrHandsActive(true);
        Assert.True(world.Rig.LeftHandParts.HandActive);
        world.Rig.DisableHands(true);
        // Enabling clears the disabled flag but does not show the hands, so a caller who wants
        // them visible has to ask for that separately.
        world.Rig.DisableHands(false);
        Assert.False(world.Rig.HandsDisabled());
        Assert.False(world.Rig.LeftHandParts.HandActive);
        Assert.False(world.Rig._leftHandRoot!.ActiveSelf);
    }

    [Fact]
    public void AFixedTargetIsSampledOnceOnTheNextLateUpdate()
    {
        using var world = new VrWorld();
        // Tracking is ignored for the left hand, so the controller's pose does not move it away
        // from the target.
        world.Rig.IgnoreHandControllerInput(HandController.Hands.Left, true, true);
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(1, 1, 1);
        world.Rig.SetHandFixedTargetTransform(HandController.Hands.Left, target);
        world.Host.RunFrame();
        var hand = world.Rig.LeftHandParts.Hand!.Transform;
        Assert.Equal(new Vector3(1, 1, 1), hand.Position);
        // The target was used up in the first frame, so moving it has no effect and
        // HandFixedTarget is null again.
        target.Position = new Vector3(2, 2, 2);
        world.Host.RunFrame();
        Assert.Equal(new Vector3(1, 1, 1), hand.Position);
        Assert.Null(world.Rig.LeftHandParts.HandFixedTarget);
    }

    [Fact]
    public void ForceGrabWithBothFlagsGrabsWithTheLeftHandOnly()
    {
        using var world = new VrWorld();
        var box = new GameObject("Item");
        box.AddComponent<Platform.Game.Physics.BoxCollider>();
        var grabbable = box.AddComponent<Grabbable>();
        grabbable.GrabPoints[0].GrabMode = GrabMode.GrabAndKeepAlways;
        // The grab point accepts either hand, so the empty right grabber comes from the forced
        // grab choosing the left one.
        grabbable.GrabPoints[0].BothHandsCompatible = true;
        var item = box.AddComponent<VEK.HandInteraction.Grabbables.GrabbableItem>();
        world.Rig.ForceHandGrabItem(HandController.BothHands, item, 0);
        Assert.Same(grabbable, world.Rig.Avatar!.LeftGrabber!.GrabbedObject);
        Assert.Null(world.Rig.Avatar.RightGrabber!.GrabbedObject);
    }

    [Fact]
    public void ForceGrabWithoutAGrabbableLogsBothParts()
    {
        using var world = new VrWorld();
        using var log = new VEK.Tests.Fixtures.LogRecorder();
        var item = new GameObject("Plain").AddComponent<VEK.HandInteraction.Grabbables.GrabbableItem>();
        // The item has no Grabbable, so the grab stops before the point index 2 matters; the index
        // just appears in the message.
        world.Rig.ForceHandGrabItem(HandController.Hands.Right, item, 2);
        var error = Assert.Single(log.Of(LogType.Error), m => m.StartsWith("ForceHandGrabItem aborted", StringComparison.Ordinal));
        Assert.Equal("ForceHandGrabItem aborted for hand Right: grabber=RightGrabber, grabbable=null (item: Plain, grabPointIndex: 2)", error);
    }

    [Fact]
    public void ControllerDistancesAreMinusOneWithoutACameraAndInfiniteWhenUntracked()
    {
        using var world = new VrWorld();
        var target = new GameObject("T").Transform;
        Assert.True(world.Rig.DistanceToController(HandController.Hands.Right, target) > 0f);
        // The frame lets the rig notice the lost controller. Its position then reads as negative
        // infinity and its distance as positive infinity.
        world.Source.SetConnected(XRNode.RightHand, false);
        world.Host.RunFrame();
        Assert.Equal(float.PositiveInfinity, world.Rig.DistanceToController(HandController.Hands.Right, target));
        Assert.True(float.IsNegativeInfinity(world.Rig.GetControllerPosition(HandController.Hands.Right).X));
        // The right controller is still disconnected, so -1 shows that the missing camera is
        // checked ahead of the lost tracking.
        world.Rig._mainCamera = null;
        Assert.Equal(-1f, world.Rig.DistanceToController(HandController.Hands.Right, target));
        Assert.Equal(-1f, world.Rig.SqrDistanceToController(HandController.Hands.Right, target));
    }

    [Theory]
    [InlineData(null, LocomotionType.Smooth)]
    [InlineData(0, LocomotionType.Teleport)]
    [InlineData(1, LocomotionType.Smooth)]
    public void StoredLocomotionTypeChoosesTheLocomotion(int? stored, LocomotionType expected)
    {
        using var world = new VrWorld();
        // The null row stores nothing and so tests the default, which is smooth movement.
        if (stored is { } value)
            CachedPreferences.SetInt(null, RuntimeSettings.GetPreferenceKey(RuntimeSettings.VRJoystickLocomotionModeKey), value);
        world.Rig.RefreshStoredSettings();
        world.Host.RunFrame();
        Assert.Equal(expected, world.Rig.CurrentLocomotionType);
        // Both components must agree: teleporting is enabled exactly when the smooth one is told
        // that teleport is in use.
        Assert.Equal(expected == LocomotionType.Teleport, world.Rig.teleportLocomotion!.Enabled);
        Assert.Equal(expected == LocomotionType.Teleport, world.Rig.smoothLocomotion!.TeleportLocomotion);
    }

    [Fact]
    public void HoverHapticsPulseTheSideWhoseReachChanged()
    {
        using var world = new VrWorld();
        // Drops pulses from start-up so that the counts below begin at zero.
        world.Haptics.Pulses.Clear();
        // Each call is compared with the one before. Left comes into reach and pulses Left; the
        // repeat changes nothing; the swap changes both sides and pulses Both; losing the right
        // pulses Right. Four calls therefore give three pulses.
        world.Rig.ProcessHoverHaptics(true, false);
        world.Rig.ProcessHoverHaptics(true, false);
        world.Rig.ProcessHoverHaptics(false, true);
        world.Rig.ProcessHoverHaptics(false, false);
        Assert.Equal([ELaserPointer.Left, ELaserPointer.Both, ELaserPointer.Right], world.Haptics.Pulses.Select(p => p.Side));
        Assert.All(world.Haptics.Pulses, p => Assert.Equal((HapticSettings.Frequency.Medium, HapticSettings.Amplitude.Low, HapticSettings.Duration.VeryShort),
            (p.Frequency, p.Amplitude, p.Duration)));
        // Both sides would change here, so a count still at 3 shows that the switch silences them.
        world.Rig.hoverHaptics = false;
        world.Rig.ProcessHoverHaptics(true, true);
        Assert.Equal(3, world.Haptics.Pulses.Count);
    }

    [Fact]
    public void AGripPoseWithAFrameWindowCachesAnEmptyResultUnderTheWholeKey()
    {
        using var world = new VrWorld();
        var key = world.Rig.Avatar!.DefaultGripPoseName;
        // No clip is found, but the null result is stored under the full text, frame numbers
        // included, so the same key with another window is a separate entry.
        Assert.Null(world.Rig.LoadAnimationClip("grip:1:5"));
        Assert.True(world.Rig.HandAnimationClips.ContainsKey("grip:1:5"));
        Assert.Null(world.Rig.LoadAnimationClip(""));
        // Neither lookup may change the avatar's default grip pose, whose name was saved at the
        // start.
        Assert.Equal(key, world.Rig.Avatar.DefaultGripPoseName);
    }
}
