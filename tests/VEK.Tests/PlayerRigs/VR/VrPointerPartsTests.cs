/*
 * Covers the smaller parts around VR pointing: haptic pulses of the pointer module, the finger
 * tip, the camera tracker and the preview avatar. The haptics tests share ModuleWorld and call
 * ProcessHaptics by hand, passing what the previous step looked like through hadTarget and
 * pressedBefore, while PointerPress holds the present press. Pulses land in the world's recorder,
 * where frequency and amplitude tell scroll, button and hover pulses apart. The other tests run
 * host frames and check what the components did.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.XR;
using VEK.Core.Input;
using VEK.Core.Player;
using VEK.Core.UI;
using VEK.General.Haptics;

namespace VEK.Tests.PlayerRigs.VR;

public sealed class VrPointerPartsTests
{
    private static (VrWorld World, VEKPointerInputModule Module, PointerEventData Data, GameObject Target) ModuleWorld()
    {
        var world = new VrWorld();
        new GameObject("Events").AddComponent<EventSystem>();
        var module = new GameObject("Module").AddComponent<VEKPointerInputModule>();
        module.HapticService = world.Haptics;
        // No scenario runs in these tests, so haptics are allowed outside one; the scroll test
        // turns this off again and still expects its pulse.
        module.hapticsOutsideOfScenario = true;
        var target = new GameObject("Scroll view");
        target.AddComponent<ScrollableElement>();
        var data = new PointerEventData(EventSystem.Current!) { Hand = Platform.Game.XR.HandSide.Right };
        // The pointer rests on the target from the first call on, with no raycaster behind the
        // result.
        data.PointerCurrentRaycast = new RaycastResult(target, null!, Vector2.Zero, Vector3.Zero, 1f);
        // Anything recorded while the world started is dropped, so the counts in the tests begin
        // at zero.
        world.Haptics.Pulses.Clear();
        return (world, module, data, target);
    }

    /// <summary>
    /// A drag of 1.0 gives no pulse and 1.5 gives one, so the minimum lies between them.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0)]
    [InlineData(1.5f, 1)]
    public void AScrollPulsesOncePerPressOnlyPastTheMinimum(float drag, int pulses)
    {
        var (world, module, data, target) = ModuleWorld();
        using var _ = world;
        module.hapticsOutsideOfScenario = false;
        data.PointerPress = target;
        // PointerPress is set while pressedBefore is false, which marks the start of the press;
        // the drag is measured from the position at this point.
        module.ProcessHaptics(data, hadTarget: true, pressedBefore: false);
        data.Position = new Vector2(drag, 0);
        module.ProcessHaptics(data, hadTarget: true, pressedBefore: true);
        // The further drag, 1.5 * 3 = 4.5, belongs to the same press and must add no second pulse.
        // It is left out for 1.0, because 3.0 would pass the minimum and spoil the expected zero.
        if (pulses > 0)
        {
            data.Position = new Vector2(drag * 3, 0);
            module.ProcessHaptics(data, hadTarget: true, pressedBefore: true);
        }
        // Only medium amplitude with medium frequency counts here, which keeps button pulses (high
        // frequency) and hover pulses (low amplitude) out of the total.
        Assert.Equal(pulses, world.Haptics.Pulses.Count(p => p.Amplitude == HapticSettings.Amplitude.Medium && p.Frequency == HapticSettings.Frequency.Medium));
    }

    /// <summary>
    /// With release haptics on, press and release give two pulses and leave nothing queued. With
    /// them off, only the press pulses and the release stays queued.
    /// </summary>
    [Theory]
    [InlineData(true, 2, false)]
    [InlineData(false, 1, true)]
    public void ButtonPressPulsesAndTheReleasePulseWaitsWhileSwitchedOff(bool releaseHaptics, int pulses, bool stillQueued)
    {
        var (world, module, data, target) = ModuleWorld();
        using var _ = world;
        // The target is scrollable, so scroll haptics are switched off to leave the button pulses
        // on their own.
        module.hapticsOnScroll = false;
        module.playingButtonUpHaptics = releaseHaptics;
        data.PointerPress = target;
        module.ProcessHaptics(data, hadTarget: true, pressedBefore: false);
        // A null PointerPress together with pressedBefore true is what the module sees as a
        // release.
        data.PointerPress = null;
        module.ProcessHaptics(data, hadTarget: true, pressedBefore: true);
        Assert.Equal(pulses, world.Haptics.Pulses.Count(p => p.Frequency == HapticSettings.Frequency.High));
        Assert.Equal(stillQueued, module.ButtonUpHapticQueued);
        // The side comes from the event data's Hand, which ModuleWorld sets to the right.
        Assert.All(world.Haptics.Pulses, p => Assert.Equal(ELaserPointer.Right, p.Side));
    }

    [Fact]
    public void HoveringASelectablePulsesOncePerNewTarget()
    {
        var (world, module, data, target) = ModuleWorld();
        using var _ = world;
        module.hapticsOnScroll = false;
        target.AddComponent<Selectable>();
        // The target under the pointer stays the same through all three calls, and even the last,
        // which reports no earlier target, adds nothing: one pulse in total.
        module.ProcessHaptics(data, hadTarget: true, pressedBefore: false);
        module.ProcessHaptics(data, hadTarget: true, pressedBefore: false);
        module.ProcessHaptics(data, hadTarget: false, pressedBefore: false);
        Assert.Single(world.Haptics.Pulses);
        Assert.Equal((HapticSettings.Frequency.Medium, HapticSettings.Amplitude.Low), (world.Haptics.Pulses[0].Frequency, world.Haptics.Pulses[0].Amplitude));
    }

    [Fact]
    public void AFingerTipPointsOnlyOverAPokeableCanvas()
    {
        using var world = new VrWorld();
        var canvas = new GameObject("Panel").AddComponent<InteractionCanvas>();
        var child = new GameObject("Button");
        child.Transform.SetParent(canvas.Transform, false);
        // The child carries no canvas itself, so the answer comes from its parent, which does not
        // accept finger tips until InteractionTypes says so.
        Assert.False(VekFingerTip.IsPokeableCanvas(child));
        canvas.InteractionTypes = CanvasInteractionTypes.FingerTips;
        Assert.True(VekFingerTip.IsPokeableCanvas(child));
        Assert.False(VekFingerTip.IsPokeableCanvas(null));
        world.Player.HandController.SetVrHandsActive(true);
        // Inactive children are searched too, so the tip is found whether or not its object is
        // active.
        var tip = world.Rig.GetComponentsInChildren<VekFingerTip>(true).First(t => t.Side == HandSide.Right);
        Assert.Same(world.Player.HandController, tip.HandController);
        tip.SetPointingState(true);
        Assert.True(tip.IsPointing);
        var gestures = world.Rig.RightHandParts.Hand!.GetComponent<HandWithGestures>()!;
        // The frame works out pointing anew, so a state set by hand does not outlast it when the
        // tip has no canvas to point at.
        world.Host.RunFrame();
        Assert.False(tip.IsPointing);
        Assert.NotNull(gestures);
    }

    [Fact]
    public void TheCameraTrackerAnnouncesTheCameraPoseEachFrame()
    {
        using var world = new VrWorld();
        var poses = new List<Vector3>();
        // The world has already run its start-up frames, so the list holds only the two frames run
        // below.
        world.Player.CameraTracker.OnCameraPositionChangedEvent += (position, _) => poses.Add(position);
        world.Host.RunFrames(2);
        Assert.Equal(2, poses.Count);
        Assert.Equal(world.Rig.PlayerCameraTransform!.Position, poses[^1]);
    }

    [Fact]
    public void ThePreviewTogglesLocomotionOnTheFaceButtonsRelease()
    {
        using var host = TestHosts.Headless();
        var source = new ScriptedTrackingSource();
        // This test builds no VrWorld, so it must install the scripted source itself before the
        // preview runs.
        XRRuntime.Current.Source = source;
        var root = new GameObject("Preview");
        // The root stays inactive until both locomotions are in place, so the preview starts with
        // the complete set.
        root.SetActive(false);
        root.AddComponent<AnimatedAvatar>();
        var smooth = root.AddComponent<SmoothStandIn>();
        var teleport = new GameObject("Teleport");
        teleport.Transform.SetParent(root.Transform, false);
        var jump = teleport.AddComponent<TeleportLocomotion>();
        // Smooth movement starts disabled and teleport enabled, which is why the preview reports
        // Teleport after its first frame.
        smooth.Enabled = false;
        var preview = root.AddComponent<VrPreviewAvatarRig>();
        root.SetActive(true);
        host.RunFrame();
        Assert.Equal(VrPreviewAvatarRig.VrLocomotion.Teleport, preview.Locomotion);
        source.Press(HandSide.Right, ControllerButtons.Button1);
        // The press gets a frame of its own: the mode must not change until the release is seen in
        // a later one.
        host.RunFrame();
        Assert.Equal(VrPreviewAvatarRig.VrLocomotion.Teleport, preview.Locomotion);
        source.Release(HandSide.Right, ControllerButtons.Button1);
        host.RunFrame();
        Assert.Equal(VrPreviewAvatarRig.VrLocomotion.SmoothMovement, preview.Locomotion);
        Assert.True(smooth.Enabled);
        Assert.False(jump.Enabled);
        // A second press and release switches back, so the button toggles rather than only
        // selecting smooth movement.
        source.Press(HandSide.Right, ControllerButtons.Button1);
        host.RunFrame();
        source.Release(HandSide.Right, ControllerButtons.Button1);
        host.RunFrame();
        Assert.Equal(VrPreviewAvatarRig.VrLocomotion.Teleport, preview.Locomotion);
        Assert.True(jump.Enabled);
        var hand = new GameObject("Bone").Transform;
        // The pose is set before a frame and read after it, so it has to survive the preview's own
        // update.
        preview.SetHandFixedPosition(HandController.Hands.Left, new Pose(new Vector3(5, 5, 5), Quaternion.Identity));
        host.RunFrame();
        Assert.Equal(new Vector3(5, 5, 5), preview.FixedPose(HandSide.Left).Position);
        Assert.NotEqual(new Vector3(5, 5, 5), hand.Position);
    }

    /// <summary>The framework's smooth locomotion as a preview scene carries it.</summary>
    private sealed class SmoothStandIn : Platform.Interaction.Locomotion
    {
        public override bool IsSmoothLocomotion => true;

        /// <summary>
        /// Left empty because the test looks only at Enabled and never needs real movement.
        /// </summary>
        public override void UpdateLocomotion()
        {
        }
    }
}
