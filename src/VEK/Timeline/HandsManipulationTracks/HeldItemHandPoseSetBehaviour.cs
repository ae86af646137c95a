/*
 * On graph start, looks up the local player's hand controller, decides which hands to act on and
 * passes the pose string to the grab points of each item they hold. The hands come from the
 * authored heldItemHand, or from a name match when changeIfItemHeld is set. The work is done only
 * in OnGraphStart, so an item picked up afterwards is not touched.
 */
using Platform.Game.Animation;
using VEK.Core.Logger;
using VEK.Core.Player;
using Hands = VEK.Core.Player.HandController.Hands;

namespace VEK.Timeline.HandsManipulationTracks;

/// <summary>When the timeline starts, gives the held items' grab points the clip's hand pose.</summary>
public class HeldItemHandPoseSetBehaviour : VekClipBehaviour
{
    public Hands heldItemHand = Hands.None;

    public int grabPointIndex;

    public bool setAllGrabPoints;

    public AnimatedHandPose handAnimation = new();

    public bool changeIfItemHeld;

    public string itemName = "";

    private string _animKey = "";

    public HandController? _handController;

    /// <inheritdoc />
    public override void OnGraphStart(Playable playable)
    {
        _handController = TimelineSearch.LocalHandController();
        _animKey = handAnimation.GetPoseRefString();
        if (_handController is null)
            return;
        // The match replaces the authored hand; if neither hand holds an item of that name it is
        // None, and no pose is set below.
        if (changeIfItemHeld)
            heldItemHand = HeldItems.HoldingItemNamed(_handController, itemName);
        if (heldItemHand.HasFlag(Hands.Left))
            SetPose(Hands.Left);
        if (heldItemHand.HasFlag(Hands.Right))
            SetPose(Hands.Right);
    }

    private void SetPose(Hands hand)
    {
        if (HeldItems.Of(_handController!, hand) is not { } item)
        {
            VEKLogger.LogErrorFormat("[HandPoseSetBehaviour] - No object held in {0} hand", hand);
            return;
        }
        if (setAllGrabPoints)
            item.SetAllGrabPoses(_animKey);
        else
            item.SetGrabPose(grabPointIndex, _animKey);
    }
}
