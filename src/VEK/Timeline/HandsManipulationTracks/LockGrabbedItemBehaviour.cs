using Platform.Game.Animation;
using VEK.Core.Player;
using Hands = VEK.Core.Player.HandController.Hands;

namespace VEK.Timeline.HandsManipulationTracks;

/// <summary>Locks the held items to the chosen hands when the timeline starts and unlocks (and may drop) them when it stops.</summary>
public class LockGrabbedItemBehaviour : VekClipBehaviour
{
    public Hands lockHand = Hands.None;

    public Hands unlockHandOnEnd = Hands.None;

    public bool releaseOnUnlock;

    public HandController? _handController;

    /// <inheritdoc />
    public override void OnGraphStart(Playable playable)
    {
        _handController = TimelineSearch.LocalHandController();
        _handController?.LockGrabbedItemsToHands(lockHand, true, false);
    }

    /// <inheritdoc />
    public override void OnGraphStop(Playable playable)
    {
        if (!Platform.Game.EngineObject.IsAlive(_handController))
            return;
        _handController.LockGrabbedItemsToHands(unlockHandOnEnd, false, true);
        if (releaseOnUnlock)
            _handController.HandsForceDrop(unlockHandOnEnd);
    }
}
