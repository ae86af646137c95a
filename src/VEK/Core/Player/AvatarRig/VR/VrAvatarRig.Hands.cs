/*
 * Carries out requests aimed at the left hand, the right hand or both. A request names its hands
 * as flags; Flagged turns them into the matching hand parts, and the method then acts on each part
 * in turn. Switching the active hand or the gaze only stores the choice and leaves the pointers to
 * EnableActiveLaserPointer, which reads the same fields. Forced grabs go through the shared grab
 * manager, and controller positions are read from the XR runtime and mapped from tracking space
 * into the world.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.XR;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Logger;
using VEK.HandInteraction.Grabbables;

namespace VEK.Core.Player;

/// <summary>The VR rig's two-hand interface: gestures, visibility, active hand and gaze, fixing, forced grabs and controller positions.</summary>
public partial class VrAvatarRig
{
    /// <summary>
    /// Marks "no controller read". The distance methods recognise it by its X alone, so X must stay
    /// negative infinity.
    /// </summary>
    private static readonly Vector3 NoPosition = new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public void StartPointAnimation(HandController.Hands handSide) => Gestures(handSide)?.StartPointAnimation();

    public void StopPointAnimation(HandController.Hands handSide) => Gestures(handSide)?.StopPointAnimation();

    /// <summary>
    /// Gives null for a side without registered gestures, which turns the point animation calls
    /// into no-ops.
    /// </summary>
    private HandWithGestures? Gestures(HandController.Hands hand) =>
        _handsWithGestures.GetValueOrDefault(HandController.ConvertHandSideType(hand));

    public void ShowHands(bool showLeft, bool showRight)
    {
        LeftHandParts.SetHandVisibility(showLeft);
        RightHandParts.SetHandVisibility(showRight);
        // Comes after both visibility calls, so that whatever reacts sees the final state of the
        // two hands.
        HandStateChanged();
    }

    public void DisableHands(bool disable)
    {
        // Clearing the flag does not show the hands again; they stay hidden until something sets
        // their visibility. While the flag is set, EnableActiveLaserPointer also leaves the
        // pointers alone outside the UI action map.
        _isVrHandsDisabled = disable;
        if (!disable)
            return;
        LeftHandParts.SetHandVisibility(false);
        RightHandParts.SetHandVisibility(false);
    }

    public bool HandsDisabled() => _isVrHandsDisabled;

    public void LeftHandSetActive()
    {
        _activeHand = HandSide.Left;
        EnableActiveLaserPointer();
    }

    public void RightHandSetActive()
    {
        _activeHand = HandSide.Right;
        EnableActiveLaserPointer();
    }

    /// <summary>Gaze mode when asked for, and always without laser pointers; then the sources are re-applied.</summary>
    public void UseGazePointer(bool toggle)
    {
        // Without a flow the laser setting counts as off, so the gaze is chosen even when toggle
        // is false.
        _gazeActive = toggle || !(Flow?.UseLaserPointers ?? false);
        EnableActiveLaserPointer();
    }

    public void SetActiveLaserTargetInteractive(bool isInteractive)
    {
        foreach (var laser in _activeLaserPointers)
            laser.SetInteractiveOverride(isInteractive);
    }

    public void SetLaserTargetInteractive(ELaserPointer laserPointerType, bool isInteractive)
    {
        // Only lasers that are active now are reached; a request for a hand whose laser is off
        // changes nothing.
        foreach (var laser in _activeLaserPointers)
            if (ConvertHandSideType(laser.HandSide) == laserPointerType)
                laser.SetInteractiveOverride(isInteractive);
    }

    /// <summary>
    /// Yields left before right, both when both bits are set, and nothing for an empty value.
    /// Callers can therefore loop without testing the flags themselves.
    /// </summary>
    private IEnumerable<(HandController.Hands Side, IHandRigParts Parts)> Flagged(HandController.Hands hands)
    {
        if ((hands & HandController.Hands.Left) != 0)
            yield return (HandController.Hands.Left, LeftHandParts);
        if ((hands & HandController.Hands.Right) != 0)
            yield return (HandController.Hands.Right, RightHandParts);
    }

    public void IgnoreHandControllerInput(HandController.Hands hand, bool ignore, bool fixPosition)
    {
        foreach (var (_, parts) in Flagged(hand))
            parts.UpdateHandFixedPose(ignore, fixPosition);
    }

    /// <summary>Fixes each flagged hand at the pose that puts its grabber on <paramref name="target"/>, keeping the hand-to-grabber offset.</summary>
    public void AlignHandGrabberToTarget(HandController.Hands hands, Transform target)
    {
        foreach (var (side, parts) in Flagged(hands))
        {
            // A hand lacking its model or grabber is skipped, and the other one is still aligned.
            if (parts.Hand is not { } hand || parts.Grabber is not { } grabber)
                continue;
            var inverseGrabber = Quaternion.Inverse(grabber.Transform.Rotation);
            // The hand's offset is first expressed in the grabber's own frame and then turned into
            // the target's. With an unturned grabber 0.1 in front of the hand the offset is (0, 0,
            // 0.1), so an unturned target at (1, 1, 0) puts the hand at (1, 1, 0.1).
            var position = target.Position + Vector3.Transform(Vector3.Transform(hand.Transform.Position - grabber.Transform.Position, inverseGrabber), target.Rotation);
            var rotation = target.Rotation * inverseGrabber * hand.Transform.Rotation;
            // Passes the single side, not the whole flag value; otherwise the second hand's pose
            // would overwrite the first's.
            SetHandFixedPosition(side, new Pose(position, rotation));
        }
    }

    public void SetHandFixedPosition(HandController.Hands hand, Pose pose)
    {
        foreach (var (_, parts) in Flagged(hand))
        {
            parts.HandFixedPose = pose;
            // Drops an earlier target to follow, so that the fixed pose is the only one left in
            // force.
            parts.HandFixedTarget = null;
        }
    }

    public void SetHandFixedTargetTransform(HandController.Hands hand, Transform target)
    {
        foreach (var (_, parts) in Flagged(hand))
            parts.HandFixedTarget = target;
    }

    /// <summary>Grabs <paramref name="grabbableItem"/> with one hand (Left wins when both are flagged), showing that hand.</summary>
    public void ForceHandGrabItem(HandController.Hands hand, GrabbableItem grabbableItem, int grabPointIndex)
    {
        Grabber? grabber;
        if ((hand & HandController.Hands.Left) != 0)
        {
            // The hand is shown before the grab is checked, so it becomes visible even when the
            // grab is then aborted.
            LeftHandParts.TemporaryForceHandVisible();
            grabber = _avatar?.LeftGrabber;
        }
        else
        {
            // Also reached when no hand is flagged: anything without the left bit means the right
            // hand.
            RightHandParts.TemporaryForceHandVisible();
            grabber = _avatar?.RightGrabber;
        }
        var grabbable = grabbableItem?.GetGrabbable();
        if (grabber is not null && grabbable is not null)
        {
            GrabManager.Current.GrabObject(grabber, grabbable, grabPointIndex, false);
            return;
        }
        VEKLogger.LogError(string.Format("ForceHandGrabItem aborted for hand {0}: grabber={1}, ", hand, grabber?.Name ?? "null")
            + string.Format("grabbable={0} (item: {1}, grabPointIndex: {2})", grabbable?.Name ?? "null", grabbableItem?.Name ?? "null", grabPointIndex), grabbableItem);
    }

    public void ToggleGrabAbility(HandController.Hands hands, bool toggle)
    {
        foreach (var (_, parts) in Flagged(hands))
            parts.ToggleGrabAbility(toggle);
    }

    private Transform? TrackingOrigin
    {
        get
        {
            if (_mainCamera is not { } camera)
                return null;
            // Device positions are relative to the tracking space, which is the camera's parent; a
            // camera without a parent falls back to the local player rig.
            return camera.Transform.Parent ?? Flow?.LocalPlayerRig?.Transform;
        }
    }

    /// <summary>The controller's world position (Left tried first); negative infinities when none is read.</summary>
    public Vector3 GetControllerPosition(HandController.Hands hand)
    {
        if (TrackingOrigin is not { } origin)
            return NoPosition;
        var runtime = XRRuntime.Current;
        // A left controller that cannot be read does not end the search: with both flagged, the
        // right one is tried next.
        if ((hand & HandController.Hands.Left) != 0 && runtime.TryGetDevicePosition(XRNode.LeftHand, out var left))
            return origin.TransformPoint(left);
        if ((hand & HandController.Hands.Right) != 0 && runtime.TryGetDevicePosition(XRNode.RightHand, out var right))
            return origin.TransformPoint(right);
        return NoPosition;
    }

    /// <summary>−1 without a camera; positive infinity when the controller is not read.</summary>
    public float DistanceToController(HandController.Hands hand, Transform target)
    {
        // A caller comparing the result with a maximum must rule out −1 first, as it is smaller
        // than any real distance.
        if (_mainCamera is null)
            return -1f;
        var position = GetControllerPosition(hand);
        return float.IsNegativeInfinity(position.X) ? float.PositiveInfinity : Vector3.Distance(position, target.Position);
    }

    /// <summary>
    /// Uses the same special values as DistanceToController, but real results are squared: 0.5 away
    /// gives 0.25, so compare with a squared limit.
    /// </summary>
    public float SqrDistanceToController(HandController.Hands hand, Transform target)
    {
        if (_mainCamera is null)
            return -1f;
        var position = GetControllerPosition(hand);
        return float.IsNegativeInfinity(position.X) ? float.PositiveInfinity : Vector3.DistanceSquared(position, target.Position);
    }

    public bool IsCustomHandAnimationPlaying(HandController.Hands hand) => IsCustomAnimationPlaying(HandController.ConvertHandSideType(hand));
}
