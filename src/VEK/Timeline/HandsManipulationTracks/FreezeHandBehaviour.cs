/*
 * Finds the local hand controller at graph start and freezes the chosen hands either then or in
 * every PrepareFrame, depending on freezeInPrepareFrame. FreezeBoth pairs each chosen hand with
 * its held item and freeze point, and Freeze does the work for one hand. OnGraphStop gives
 * controller input back to the hands in unfreezeHandOnEnd, which is separate from freezeHand, so a
 * hand listed only in freezeHand is not released here.
 */
using Platform.Game;
using Platform.Game.Animation;
using VEK.Core.Player;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.TargetPoints;
using Hands = VEK.Core.Player.HandController.Hands;

namespace VEK.Timeline.HandsManipulationTracks;

/// <summary>
/// Holds the chosen hands at freeze points when the timeline starts (or before every frame of the clip), puts the
/// held item onto its end place, and lets the named hands follow their controllers again when the timeline stops.
/// </summary>
public class FreezeHandBehaviour : VekClipBehaviour
{
    public Transform? targetPointEnd;

    public string targetPointEndName = "";

    public bool deactivateTargetPoints;

    public Hands freezeHand = Hands.None;

    public Hands unfreezeHandOnEnd = Hands.None;

    public bool freezeIfItemHeld;

    public string itemName = "";

    public Transform? handFreezePointLeft;

    public Transform? handFreezePointRight;

    public string handFreezePointLeftName = "";

    public string handFreezePointRightName = "";

    public HandController? _handController;

    public bool freezeInPrepareFrame;

    public bool alignAtGrabber;

    internal bool _triggered;

    /// <inheritdoc />
    public override void OnGraphStart(Playable playable)
    {
        _handController = TimelineSearch.LocalHandController();
        if (_handController is null)
            return;
        // Overwrites the authored freezeHand once, at graph start; an item picked up later does
        // not change the choice.
        if (freezeIfItemHeld)
            freezeHand = HeldItems.HoldingItemNamed(_handController, itemName);
        if (!freezeInPrepareFrame)
            FreezeBoth();
    }

    /// <inheritdoc />
    public override void PrepareFrame(Playable playable, FrameData info)
    {
        // Repeating the freeze each frame puts the hands and the held item back in place if
        // something moved them in between.
        if (!freezeInPrepareFrame || !EngineObject.IsAlive(_handController))
            return;
        _triggered = true;
        FreezeBoth();
    }

    /// <inheritdoc />
    public override void OnGraphStop(Playable playable)
    {
        if (EngineObject.IsAlive(_handController))
            _handController.IgnoreHandControllerInput(unfreezeHandOnEnd, false, false);
    }

    private void FreezeBoth()
    {
        if (freezeHand.HasFlag(Hands.Left))
            Freeze(Hands.Left, HeldItems.Of(_handController!, Hands.Left), handFreezePointLeft);
        if (freezeHand.HasFlag(Hands.Right))
            Freeze(Hands.Right, HeldItems.Of(_handController!, Hands.Right), handFreezePointRight);
    }

    /// <summary>
    /// Each part is optional: without a live point the hand only stops following its controller,
    /// and without an item or a live end place nothing is moved.
    /// </summary>
    private void Freeze(Hands hand, GrabbableItem? item, Transform? point)
    {
        var hands = _handController!;
        // Input is cut off before the hand is placed, so that the controller does not compete with
        // the new pose.
        hands.IgnoreHandControllerInput(hand, true, true);
        item?.LockHandOnGrab(false, false);
        if (EngineObject.IsAlive(point))
        {
            if (alignAtGrabber)
                hands.AlignHandGrabberToTarget(hand, point);
            else
                hands.SetHandFixedTargetTransform(hand, point);
        }
        if (item is null || !EngineObject.IsAlive(targetPointEnd))
            return;
        // Covers the target points below the end place's parent, so its siblings are included.
        // They are deactivated before the item arrives among them; an end place without a parent
        // skips this.
        if (deactivateTargetPoints && targetPointEnd.Parent is { } parent)
            foreach (var target in parent.GetComponentsInChildren<TargetPoint>(true))
                target.Deactivate(true);
        // Sets the item's world pose directly. If both hands are frozen, this runs for each hand
        // that holds an item, with the same end place.
        item.Transform.Rotation = targetPointEnd.Rotation;
        item.Transform.Position = targetPointEnd.Position;
    }
}
