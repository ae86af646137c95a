using Platform.Game;
using VEK.Core.Logger;
using VEK.Core.Player;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// Cleaning an area with an authored stroke: the item is brought to the area as in the move game, then the hands are
/// frozen at fixed poses while a hand animation plays. Reports 1 when the cleaning is done and 2 once the item is in
/// the bin (with ThrowAway); 0 on the grab when there are several codes.
/// </summary>
public class CleanAreaAnimMiniGame : MoveMiniGame
{
    public enum LocalParameters
    {
        Animation = 0,
    }

    public const int AnimPriority = 5;

    public HandAnimationDictionary handAnimations = new();
    public Transform? _grabbableItemFreezePos;
    public Transform? _secondGrabbableItemFreezePos;
    public string _animKey = "";
    public HandController.Hands _grabbingSide;

    private bool _thrownAway;

    /// <inheritdoc />
    protected override void HandleLocalParameters(MiniGameController.Parameter parameter)
    {
        if (!TryMatchKey<LocalParameters>(parameter.Key, out _))
            return;
        parameter.Parsed = true;
        _animKey = parameter.Value.Trim();
    }

    /// <summary>Freezes the holding hands and plays the cleaning stroke; without one, completes or goes to the bin.</summary>
    public override void OnMoveComplete()
    {
        // Each cleaning (a reactivated game cleans again) has its own throw into the bin to report.
        _thrownAway = false;
        var main = GrabbableItem;
        _grabbingSide = main?.GrabbingHandSides() ?? HandController.Hands.None;
        SetFreezePosition(main, out _grabbableItemFreezePos);
        var second = SecondGrabbableItem;
        var secondHeld = GrabbableItem.IsHeld(second);
        if (secondHeld)
        {
            _grabbingSide |= second!.GrabbingHandSides();
            SetFreezePosition(second, out _secondGrabbableItemFreezePos);
        }
        SetGlowActive(false, 0);
        if (main is not null && handAnimations.TryGetValue(_animKey, out var pose) && pose is not null && HandController is { } hands)
        {
            if (_grabbableItemFreezePos is not null)
                FreezeHand(main.GrabbingHandSides(), _grabbableItemFreezePos);
            if (secondHeld)
                FreezeHand(second!.GrabbingHandSides(), _secondGrabbableItemFreezePos);
            hands.LockGrabbedItemsToHands(_grabbingSide, true, false);
            var mainHands = main.GrabbingHandSides();
            hands.StopHandsAnimation("", mainHands);
            hands.StartHandsAnimation(pose.GetPoseRefString(), mainHands, AnimPriority, true, OnAnimationComplete, null);
            main.SetGrabPointHandSideToGrabber();
            SetUseAlternativeAppearance(main, false);
            SetUsePackaging(main, false);
            Fsm!.Goto(WaitStateName);
            return;
        }
        if (ThrowAway)
        {
            Fsm!.Goto(ThrowAwayStateName);
            return;
        }
        TriggerVekAction(1);
        Fsm!.Goto(CompleteStateName);
    }

    /// <summary>The item's left, right or generic freeze point, by the hand that holds it alone.</summary>
    public void SetFreezePosition(GrabbableItem? item, out Transform? freezePos)
    {
        freezePos = null;
        if (!EngineObject.IsAlive(item))
            return;
        var sides = item.GrabbingHandSides();
        var name = item.Name;
        if (sides == HandController.Hands.Left && TryFindObject(name + FreezePointLeftString, out var left))
            freezePos = left!.Transform;
        else if (sides == HandController.Hands.Right && TryFindObject(name + FreezePointRightString, out var right))
            freezePos = right!.Transform;
        else if (TryFindObject(name + FreezePointString, out var generic))
            freezePos = generic!.Transform;
        else
            VEKLogger.LogError("[CleanAreaAnimMiniGame - " + UniqueName + "] Hand freeze location not set for " + name);
    }

    /// <summary>The hand stops following its tracking and, with a freeze point, is held there.</summary>
    public void FreezeHand(HandController.Hands hand, Transform? handFreezePoint)
    {
        if (HandController is not { } hands)
            return;
        hands.IgnoreHandControllerInput(hand, true, true);
        if (EngineObject.IsAlive(GrabbableItem))
            GrabbableItem.LockHandOnGrab(false, false);
        if (handFreezePoint is not null)
            hands.SetHandFixedPosition(hand, new Pose(handFreezePoint.Position, handFreezePoint.Rotation));
    }

    public void OnAnimationComplete()
    {
        if (EngineObject.IsAlive(GrabbableItem))
            GrabbableItem.RestoreGrabPointHandSideForGrabbed();
        if (HandController is { } hands)
        {
            hands.LockGrabbedItemsToHands(_grabbingSide, false, false);
            hands.IgnoreHandControllerInput(_grabbingSide, false, false);
        }
        TriggerVekAction(1);
        Fsm?.Goto(ThrowAway ? ThrowAwayStateName : CompleteStateName);
    }

    /// <summary>Reports the bin once and completes.</summary>
    public override void ThrowAwayComplete()
    {
        if (!_thrownAway)
        {
            _thrownAway = true;
            TriggerVekAction(2);
        }
        Fsm?.Goto(CompleteStateName);
    }
}
