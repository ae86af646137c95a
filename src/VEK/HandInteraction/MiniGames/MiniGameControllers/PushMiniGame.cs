using Platform.Game;
using Platform.Game.XR;
using Platform.Interaction;
using VEK.Core.Logger;
using VEK.Core.Player;
using VEK.General;
using VEK.HandInteraction.Grabbables;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// Taking hold of an item with one hand (or both with BothHands): reports 0 once, then the hands stay pinned to the
/// item's grip places and the item stays in place until the scenario ends the game.
/// </summary>
public class PushMiniGame : GrabMiniGame
{
    public Grabbable? _grabbableObject;
    public Transform? _leftAlignTransform;
    public Transform? _rightAlignTransform;

    /// <summary>The hands held on the first and on the second item.</summary>
    public HandController.Hands[] _forceHeldHandsPerItem = new HandController.Hands[2];

    private TranslationConstraintMode? _constraintBefore;

    /// <summary>The hands are always held after the grab, whatever the parameter said.</summary>
    public override void Initialize()
    {
        base.Initialize();
        if (Initialized)
            ForceHold = true;
    }

    /// <inheritdoc />
    public override bool GetReferences()
    {
        base.GetReferences();
        _grabbableObject = EngineObject.IsAlive(GrabbableItem) ? GrabbableItem.GetGrabbable() : null;
        if (!EngineObject.IsAlive(_grabbableObject))
            return false;
        var points = _grabbableObject.GrabPoints;
        if (points.Count == 1)
        {
            _leftAlignTransform = points[0].GripPose.LeftAlignTransform;
            _rightAlignTransform = points[0].GripPose.RightAlignTransform;
        }
        else
        {
            foreach (var point in points)
            {
                if (point.HandSide == HandSide.Right)
                    _rightAlignTransform = point.GripPose.RightAlignTransform;
                else
                    _leftAlignTransform = point.GripPose.LeftAlignTransform;
            }
        }
        var hasLeft = _leftAlignTransform is not null;
        var hasRight = _rightAlignTransform is not null;
        if (UseBothHands ? hasLeft && hasRight : hasLeft || hasRight)
            return true;
        VEKLogger.LogError(UniqueName + (UseBothHands ? " - Missing required grip align transforms: " : " - Missing grip align transform for the active hand: ")
            + string.Format("LeftTransform: {0}, RightTransform: {1}", hasLeft, hasRight));
        return false;
    }

    /// <summary>With one hand the first completed grab reports.</summary>
    public override void FireSingleGrab()
    {
        if (!UseBothHands)
            TriggerVekAction(0);
    }

    /// <summary>With both hands, reported once both hold the item.</summary>
    public override void FireDualGrab() => TriggerVekAction(0);

    /// <summary>On: the hands now holding each item ignore their controllers and stay locked to it; off: they are given back.</summary>
    public override void SetForceHoldState(bool state)
    {
        var items = GrabbableItems;
        for (var i = 0; i < items.Length; i++)
        {
            if (!EngineObject.IsAlive(items[i]))
                continue;
            if (state)
                _forceHeldHandsPerItem[i] = items[i]!.GrabbingHandSides();
            var hands = _forceHeldHandsPerItem[i];
            HandController?.IgnoreHandControllerInput(hands, state, state);
            HandController?.LockGrabbedItemsToHands(hands, state, !state);
            if (!state)
                _forceHeldHandsPerItem[i] = HandController.Hands.None;
        }
        if (!state)
            UnlockInPlace();
    }

    /// <summary>The object goes at the end of the frame: the pinning stops now.</summary>
    public override void EndMinigame()
    {
        base.EndMinigame();
        ForceHold = false;
        UnlockInPlace();
    }

    /// <summary>Each frame the holding hands are aligned to their grip places while the item stays put.</summary>
    public override void CreateWaitState() =>
        Fsm!.AddState(WaitStateName, () => new MiniFsm.State
        {
            Update = () =>
            {
                if (!ForceHold || !EngineObject.IsAlive(GrabbableItem) || !EngineObject.IsAlive(_grabbableObject))
                    return;
                UnlockInPlace();
                var held = GrabbableItem.GrabbingHandSides();
                if ((held & HandController.Hands.Left) != 0 && _leftAlignTransform is { } left)
                    HandController?.AlignHandGrabberToTarget(HandController.Hands.Left, left);
                if ((held & HandController.Hands.Right) != 0 && _rightAlignTransform is { } right)
                    HandController?.AlignHandGrabberToTarget(HandController.Hands.Right, right);
                _constraintBefore ??= _grabbableObject.TranslationConstraint;
                _grabbableObject.TranslationConstraint = TranslationConstraintMode.Locked;
            },
        });

    // The item's own constraint comes back whenever it is not being pinned.
    private void UnlockInPlace()
    {
        if (_constraintBefore is { } before && EngineObject.IsAlive(_grabbableObject))
            _grabbableObject.TranslationConstraint = before;
        _constraintBefore = null;
    }
}
