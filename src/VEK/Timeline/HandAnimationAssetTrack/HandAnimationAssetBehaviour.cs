/*
 * Prepares the animation set and finds the local hand controller when the graph starts, then
 * starts the animation and locks held items on the first processed frame. OnGraphStop undoes this
 * according to the authored options. The animation key and the hands chosen at the start are kept
 * in fields, so that the stop call names the same animation and hands.
 */
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Assets;
using VEK.Core.Player;
using VEK.Timeline.HandsManipulationTracks;
using Hands = VEK.Core.Player.HandController.Hands;

namespace VEK.Timeline.HandAnimationAssetTrack;

/// <summary>
/// Plays its hand animation once, on the clip's first frame, locking the held items to the hands meanwhile; when the
/// timeline stops, restores the grab points' hand sides, stops the animation, unlocks and drops as authored.
/// </summary>
public class HandAnimationAssetBehaviour : VekClipBehaviour
{
    public Hands animHands = Hands.None;

    public Hands lockHands = Hands.None;

    public Hands dropOnCompleteHands = Hands.None;

    public bool keepOneHandOnlyOnComplete;

    public bool keepLockOnComplete;

    public bool stopAnimationOnComplete = true;

    /// <summary>The animation clip's catalogue reference.</summary>
    public AssetReference? animation;

    public AnimatedHandPose handAnimation = new();

    public bool animateIfItemHeld;

    public string itemName = "";

    private string _animKey = "";

    /// <summary>
    /// Nothing here resets it, so one behaviour instance starts its animation at most once.
    /// </summary>
    private bool _triggered;

    public HandController? _handController;

    /// <inheritdoc />
    public override void OnGraphStart(Playable playable)
    {
        if (animation is not null)
            handAnimation.EnsureAnimSet(animation);
        _handController = TimelineSearch.LocalHandController();
    }

    /// <inheritdoc />
    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        if (_triggered || !EngineObject.IsAlive(_handController))
            return;
        _triggered = true;
        var hands = _handController;
        _animKey = handAnimation.GetPoseRefString();
        // Replaces the authored animHands with the result of the item search; OnGraphStop later
        // reads the replaced value.
        if (animateIfItemHeld)
            animHands = HeldItems.HoldingItemNamed(hands, itemName);
        hands.StartHandsAnimation(_animKey, animHands, 10, false, null, null);
        hands.LockGrabbedItemsToHands(lockHands, true, false);
        // Only a hand that is both grabbing and listed in lockHands has its item's grab point
        // switched to the grabber's side.
        if (hands.LeftHandGrabbing() && lockHands.HasFlag(Hands.Left))
            HeldItems.Of(hands, Hands.Left)?.SetGrabPointHandSideToGrabber();
        if (hands.RightHandGrabbing() && lockHands.HasFlag(Hands.Right))
            HeldItems.Of(hands, Hands.Right)?.SetGrabPointHandSideToGrabber();
    }

    /// <inheritdoc />
    public override void OnGraphStop(Playable playable)
    {
        // Tests the controller but not _triggered, so the steps below also run when the graph
        // stops before the clip's first frame.
        if (!EngineObject.IsAlive(_handController))
            return;
        var hands = _handController;
        // Same hand conditions as at the start, but evaluated again: an item released meanwhile is
        // not restored, and one picked up meanwhile is.
        if (!keepOneHandOnlyOnComplete)
        {
            if (hands.LeftHandGrabbing() && lockHands.HasFlag(Hands.Left))
                HeldItems.Of(hands, Hands.Left)?.RestoreGrabPointHandSideForGrabbed();
            if (hands.RightHandGrabbing() && lockHands.HasFlag(Hands.Right))
                HeldItems.Of(hands, Hands.Right)?.RestoreGrabPointHandSideForGrabbed();
        }
        if (stopAnimationOnComplete)
            hands.StopHandsAnimation(_animKey, animHands);
        // The unlock call is made in either case; keepLockOnComplete only changes its last
        // argument.
        hands.LockGrabbedItemsToHands(lockHands, false, !keepLockOnComplete);
        // Comes last because the restore above needs the items still in the hands.
        hands.HandsForceDrop(dropOnCompleteHands);
    }
}
