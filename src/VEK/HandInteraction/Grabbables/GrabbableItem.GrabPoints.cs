using Platform.Game;
using Platform.Game.XR;
using Platform.Interaction;
using VEK.Core.Logger;
using VEK.Core.Player;
using InteractionAvatar = Platform.Interaction.Avatar;

namespace VEK.HandInteraction.Grabbables;

/// <summary>The item's grab points: their hand poses, which are enabled for the appearance, hand sides and lookups.</summary>
public partial class GrabbableItem
{
    /// <summary>The default hand side of each grab point, taken at start-up.</summary>
    public IReadOnlyList<HandController.Hands> GrabPointDefaultSides => _grabPointDefaultSides;

    /// <summary>The pose of grab point <paramref name="index"/>: point 0's, or an additional one when the item has it.</summary>
    public AnimatedHandPose PoseOf(int index) =>
        index >= 1 && useAdditionalGrabPoses && additionalGrabPoses.Count >= index ? additionalGrabPoses[index - 1] : handGrabOverridePose;

    private void SetupGrabPoints(Grabbable grabbable)
    {
        var points = grabbable.GrabPoints;
        _grabPointDefaultSides = new HandController.Hands[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            var point = points[i];
            _grabPointDefaultSides[i] = DefaultSideOf(point);
            if (i == 0)
                LockedByDefault = point.SnapDirection == SnapDirection.HandToObject;
            point.GripPose.HandPoseName = PoseOf(i).GetPoseRefString();
            if (i >= 1 && onlyMainGrabPointActiveByDefault)
                SetGrabPointActive(i, false);
        }
    }

    private static HandController.Hands DefaultSideOf(GrabPoint point) =>
        point.BothHandsCompatible ? HandController.BothHands
        : point.HandSide == HandSide.Right ? HandController.Hands.Right : HandController.Hands.Left;

    /// <summary>Sets the override flag of the point's own pose and enables or disables the framework point.</summary>
    public void SetGrabPointActive(int grabPointIndex, bool active)
    {
        if (grabPointIndex == 0)
            handGrabOverridePose.SetActiveOverride(active);
        else if (grabPointIndex >= 1 && additionalGrabPoses.Count >= grabPointIndex)
            additionalGrabPoses[grabPointIndex - 1].SetActiveOverride(active);
        Required.SetGrabPointEnabled(grabPointIndex, active);
    }

    /// <summary>Enables exactly the points whose pose suits the appearance; hands on points switched off grab again.</summary>
    public void UpdateActiveGrabPointsForAppearance(AnimatedHandPose.ItemAppearance appearance)
    {
        if (!useAdditionalGrabPoses)
            return;
        var grabbable = Required;
        var manager = GrabManager.Current;
        List<Grabber>? moved = null;
        for (var i = 0; i < grabbable.GrabPoints.Count; i++)
        {
            if (i >= 1 && additionalGrabPoses.Count < i)
            {
                grabbable.SetGrabPointEnabled(i, true);
                continue;
            }
            if (PoseOf(i).IsValidForAppearance(appearance))
            {
                grabbable.SetGrabPointEnabled(i, true);
                continue;
            }
            if (manager.GetGrabbingHand(grabbable, i, out var hand) && hand is not null)
                (moved ??= []).Add(hand);
            grabbable.SetGrabPointEnabled(i, false);
        }
        if (moved is null)
            return;
        foreach (var hand in moved)
        {
            manager.ReleaseObject(hand, grabbable, propagateEvents: false);
            // The release raised no event, so the hand stays listed and the new grab runs the grab handling again.
            var avatar = hand.Avatar ?? InteractionAvatar.LocalAvatar;
            if (avatar is not null)
                manager.TryGrab(avatar, hand.Side);
        }
    }

    /// <summary>The index of the first grab point of that name (ignoring case); -1 for an empty name or no match.</summary>
    public int GetGrabPointIndexByName(string name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        var points = Required.GrabPoints;
        for (var i = 0; i < points.Count; i++)
            if (string.Equals(points[i].Name, name, StringComparison.OrdinalIgnoreCase))
                return i;
        return -1;
    }

    public bool IsGrabPointGrabbed(int index) => GrabManager.Current.IsBeingGrabbed(Required, index);

    /// <summary>Sets the hand pose name of that point's grip pose.</summary>
    public void SetGrabPose(int grabPointIndex, string animKey)
    {
        var points = Required.GrabPoints;
        if ((uint)grabPointIndex >= (uint)points.Count)
        {
            VEKLogger.LogErrorFormat("Failed to set grab point pose, invalid index {0} for {1}", grabPointIndex, GameObject.Name);
            return;
        }
        points[grabPointIndex].GripPose.HandPoseName = animKey;
    }

    public void SetAllGrabPoses(string animKey)
    {
        foreach (var point in Required.GrabPoints)
            point.GripPose.HandPoseName = animKey;
    }

    /// <summary>The main point keeps the hand always (true) or only while the grip is pressed.</summary>
    public void ForceHold(bool hold) => Required.GrabPoints[0].GrabMode = hold ? GrabMode.GrabAndKeepAlways : GrabMode.GrabWhilePressed;

    /// <summary>Left for Left and both hands, right for Right and None; both hands compatible exactly for both.</summary>
    public void SetGrabPointHandSide(int grabPointIndex, HandController.Hands hands)
    {
        var points = Required.GrabPoints;
        if ((uint)grabPointIndex >= (uint)points.Count)
            return;
        var point = points[grabPointIndex];
        point.HandSide = hands is HandController.Hands.Left or HandController.BothHands ? HandSide.Left : HandSide.Right;
        point.BothHandsCompatible = hands == HandController.BothHands;
    }

    public void SetGrabPointHandSideToGrabber()
    {
        var grabbable = Required;
        foreach (var hand in GrabManager.Current.GetGrabbingHands(grabbable))
        {
            var point = GrabManager.Current.GetGrabbedPoint(hand);
            SetGrabPointHandSide(point, hand.Side == HandSide.Left ? HandController.Hands.Left : HandController.Hands.Right);
        }
    }

    public void RestoreGrabPointHandSide(int grabPointIndex)
    {
        if ((uint)grabPointIndex < (uint)_grabPointDefaultSides.Length && (uint)grabPointIndex < (uint)Required.GrabPoints.Count)
            SetGrabPointHandSide(grabPointIndex, _grabPointDefaultSides[grabPointIndex]);
    }

    public void RestoreGrabPointHandSideForGrabbed()
    {
        foreach (var hand in GrabManager.Current.GetGrabbingHands(Required))
            RestoreGrabPointHandSide(GrabManager.Current.GetGrabbedPoint(hand));
    }

    /// <summary>The palm transform of the point the first recorded hand holds, when it snaps to one; else the item's own transform.</summary>
    public Transform? GetFirstGrippedPointTransform()
    {
        var grabbable = Required;
        if (!grabbable.IsBeingGrabbed || _grabbingHands.Count == 0)
            return null;
        var hand = _grabbingHands[0];
        var index = GrabManager.Current.GetGrabbedPoint(hand);
        if ((uint)index >= (uint)grabbable.GrabPoints.Count)
            return Transform;
        var point = grabbable.GrabPoints[index];
        var align = point.GripPose.AlignTransform(hand.Side);
        return align is null || point.SnapReference != SnapReference.UseOtherTransform ? Transform : align;
    }
}
