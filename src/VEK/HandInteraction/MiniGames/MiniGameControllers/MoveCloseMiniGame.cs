using Platform.Game;
using VEK.Core.Characters;
using VEK.Core.Logger;
using VEK.General;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// An item brought close to a target area: within the trigger radius a second character animation plays and the
/// glow lights; reaching the area completes the move and the item leaves the hand and returns at once to where it
/// started. Codes: 0 taken (with more than one code), 1 (0 with one code) arrived, 2 on every abort, 3 thrown away.
/// </summary>
public class MoveCloseMiniGame : MoveMiniGame
{
    /// <summary>The move-close game's own parameter keys.</summary>
    public enum LocalParameters
    {
        TriggerRadius = 0,
    }

    public string _grabItemAnimation = "";
    public string _triggerRadiusAnimation = "";
    public float _triggerRadius;
    public bool _inRadius;

    private int CodeCount => MinigameController?.VekActions.Count ?? 0;

    /// <inheritdoc />
    public override bool GetReferences()
    {
        if (!base.GetReferences())
            return false;
        _grabItemAnimation = AnimEventNames.Count > 0 ? AnimEventNames[0] : "";
        _triggerRadiusAnimation = AnimEventNames.Count > 1 ? AnimEventNames[1] : "";
        if (_grabItemAnimation.Length == 0)
            VEKLogger.LogWarning("[MoveCloseMiniGame] " + UniqueName + " Grab item animation is not set up");
        if (_triggerRadiusAnimation.Length == 0)
            VEKLogger.LogWarning("[MoveCloseMiniGame] " + UniqueName + " Trigger radius animation is not set up");
        else if (_triggerRadius == 0f)
            VEKLogger.LogError("[MoveCloseMiniGame] " + UniqueName + " Trigger radius is not set - the second animation event will not fire ");
        return true;
    }

    /// <inheritdoc />
    protected override void HandleLocalParameters(MiniGameController.Parameter parameter)
    {
        if (!TryMatchOwnKey<LocalParameters>(parameter, out var key))
            return;
        if (key == LocalParameters.TriggerRadius)
            _triggerRadius = ParseFloat(parameter.Value);
    }

    /// <inheritdoc />
    public override void CreateGrabState() =>
        Fsm!.AddState(GrabStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                if (EngineObject.IsAlive(GrabbableItem))
                    SetTargetGlowingObjectParent(GrabbableItem.Transform);
                SetGlowActive(true, 0);
            },
            Update = () =>
            {
                if (!GrabbableItem.IsHeld(GrabbableItem))
                    return;
                if (CodeCount > 1)
                    TriggerVekAction(0);
                if (_grabItemAnimation.Length > 0)
                    TriggerAnimEvent(_grabItemAnimation, null, false);
                Fsm!.Goto(AnimEventSet ? WaitForAnimEventStateName : MoveStateName);
            },
            Exit = () => SetGlowActive(false, 0),
        });

    /// <inheritdoc />
    public override void CreateMoveState() =>
        Fsm!.AddState(MoveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                if (EngineObject.IsAlive(TargetArea))
                    SetTargetGlowingObjectParent(TargetArea.Transform);
                moveCommand?.Initialize();
            },
            Update = () =>
            {
                if (!GrabbableItem.IsHeld(GrabbableItem))
                {
                    if (AbortMinigame())
                        return;
                    Fsm!.Goto(GrabStateName);
                }
                CheckRadius();
                if (moveCommand is not null && moveCommand.CheckIfInArea())
                    OnMoveComplete();
            },
            Exit = () => SetGlowActive(false, 0),
        });

    /// <summary>Starts the radius animation on entering the trigger radius, and ends it (glow off) on leaving.</summary>
    public void CheckRadius()
    {
        var distance = moveCommand?.CurrentDistance ?? float.MaxValue;
        if (_triggerRadius > 0f && distance <= _triggerRadius && !_inRadius)
        {
            _inRadius = true;
            TriggerAnimEvent(_triggerRadiusAnimation, null, false);
        }
        else if (distance > _triggerRadius && _inRadius)
        {
            _inRadius = false;
            SetGlowActive(false, 0);
            RequestCharacterAnimationEnd(_triggerRadiusAnimation);
        }
    }

    /// <inheritdoc />
    public override void HandleCharacterAnimationEvent(string eventId, VekCharacterAnimatorState.AnimState eventState)
    {
        if (eventState == VekCharacterAnimatorState.AnimState.Hold && _inRadius && eventId == _triggerRadiusAnimation)
            SetGlowActive(true, 0);
        base.HandleCharacterAnimationEvent(eventId, eventState);
    }

    /// <inheritdoc />
    public override void OnMoveComplete()
    {
        if (!WaitBeforeComplete)
            InstantForceDropItem();
        base.OnMoveComplete();
    }

    /// <summary>The root's abort, then code 2 whether or not it restarted.</summary>
    public override bool AbortMinigame()
    {
        var restarted = base.AbortMinigame();
        TriggerVekAction(2);
        return restarted;
    }

    /// <inheritdoc />
    public override void ResetMinigame()
    {
        _inRadius = false;
        if (!WaitBeforeComplete)
            InstantForceDropItem();
    }

    /// <inheritdoc />
    public override void RequestAnimEventEnd()
    {
        RequestCharacterAnimationEnd(_grabItemAnimation);
        RequestCharacterAnimationEnd(_triggerRadiusAnimation);
    }

    /// <inheritdoc />
    public override void ThrowAwayComplete()
    {
        TriggerVekAction(3);
        Fsm?.Goto(CompleteStateName);
    }

    /// <summary>The hands holding the item let go and it is back at its start at once.</summary>
    public void InstantForceDropItem()
    {
        if (GrabbableItem is not { } item || !EngineObject.IsAlive(item))
            return;
        var hands = item.GrabbingHandSides();
        if (hands != Core.Player.HandController.Hands.None)
            HandController?.HandsForceDrop(hands);
        item.BackToOrigin(0f);
    }
}
