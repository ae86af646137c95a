using Platform.Game;
using VEK.Core.Characters;
using VEK.General;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// The mini-game of taking an item (reference 0) to a target area (reference 1). With two or more codes it reports
/// 0 on each grab, 1 on arrival and 2 when the item is thrown into the bin; with one code, arrival reports 0.
/// </summary>
public class MoveMiniGame : MiniGameRoot
{
    /// <summary>Authored, optional: watches the item (and a second item) being held.</summary>
    public GrabObjectMiniGameCommand? grabCommand;

    /// <summary>Authored: measures the distance from the item to the target area.</summary>
    public MotionMiniGameCommand? moveCommand;

    public GameObject? TargetArea;

    private int ActionCount => MinigameController?.VekActions.Count ?? 0;

    /// <inheritdoc />
    public override bool GetReferences()
    {
        base.GetReferences();
        if (!HasReferences(2, "Move minigame needs 2 references to function."))
            return false;
        if (!TryGetComponentInChildObject<GrabbableItem>(ReferencedObjects[0], out var item))
            return false;
        GrabbableItem = item;
        TargetArea = ReferencedObjects[1];
        GrabbableObjects.Add(item!);
        return true;
    }

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
        grabCommand?.SetTargets(GrabbableItems, GrabOrderMatters);
        if (moveCommand is not null)
        {
            moveCommand.SetTarget(GrabbableItem?.GameObject);
            moveCommand.SetFinishPoint(TargetArea);
            if (ChangeMoveRadius)
                moveCommand.SetDistance(MoveRadius);
        }
        AddCommandsToList(grabCommand, moveCommand);
        InitialiseCommands();
    }

    /// <summary>With a grab command its answer, else whether the main item is held.</summary>
    public virtual bool IsGrabbing() => grabCommand is not null ? grabCommand.IsGrabbing : GrabbableItem.IsHeld(GrabbableItem);

    /// <inheritdoc />
    protected override void CreateStates()
    {
        CreateOffState();
        CreateIdleState();
        CreateActiveState();
        CreateGrabState();
        CreateMoveState();
        CreateWaitAnimEventState();
        CreateWaitState();
    }

    public virtual void CreateOffState() => AddHidingOffState();

    public virtual void CreateIdleState() =>
        Fsm!.AddState(IdleStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                HideMoveCommand();
                SetGrabbableItemVisible(true);
                SetObjectsActive();
                SetChangeAppearanceOnGrab(false);
            },
        });

    public virtual void CreateActiveState() =>
        Fsm!.AddState(ActiveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                HideMoveCommand();
                SetObjectsActive();
                SetChangeAppearanceOnGrab(true);
                grabCommand?.Activate();
                Fsm!.Goto(GrabStateName);
            },
        });

    public virtual void CreateGrabState() =>
        Fsm!.AddState(GrabStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                if (EngineObject.IsAlive(GrabbableItem))
                    SetTargetGlowingObjectParent(GrabbableItem.Transform);
            },
            Update = () =>
            {
                if (!IsGrabbing() || !CheckRequiredLocksAvailability())
                    return;
                if (ActionCount > 1)
                    TriggerVekAction(0);
                TriggerAnimEvent(GrabbableItem?.GameObject);
                Fsm!.Goto(AnimEventSet ? WaitForAnimEventStateName : MoveStateName);
            },
        });

    public virtual void CreateWaitAnimEventState() =>
        Fsm!.AddState(WaitForAnimEventStateName, () => new MiniFsm.State
        {
            Update = () =>
            {
                if (LetGoRestarted())
                    return;
                if (AnimEventHolding)
                    Fsm!.Goto(MoveStateName);
            },
        });

    public virtual void CreateMoveState() =>
        Fsm!.AddState(MoveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                if (EngineObject.IsAlive(TargetArea))
                    SetTargetGlowingObjectParent(TargetArea.Transform);
                SetTargetGlowActive(true, 0);
                moveCommand?.Initialize();
            },
            Update = () =>
            {
                if (LetGoRestarted())
                    return;
                if (moveCommand is not null && moveCommand.CheckIfInArea())
                    OnMoveComplete();
            },
            Exit = () => SetTargetGlowActive(false, 0),
        });

    public virtual void CreateWaitState() => AddWaitState();

    // Letting go restarts through the animation event when one plays (true), else asks for "grab" and goes on, so
    // that a release inside the area still completes in the same step (the last request wins).
    private bool LetGoRestarted()
    {
        if (GrabbableItem.IsHeld(GrabbableItem))
            return false;
        if (AbortMinigame())
            return true;
        Fsm!.Goto(GrabStateName);
        return false;
    }

    /// <summary>Arrival: reports, hides the target and goes on to "wait", "throwaway" or "complete".</summary>
    public virtual void OnMoveComplete()
    {
        TriggerVekAction(ActionCount > 1 ? 1 : 0);
        SetTargetGlowActive(false, 0);
        moveCommand?.Finish();
        Fsm!.Goto(WaitBeforeComplete ? WaitStateName : ThrowAway ? ThrowAwayStateName : CompleteStateName);
    }

    /// <inheritdoc />
    public override void HandleCharacterAnimationEvent(string eventId, VekCharacterAnimatorState.AnimState eventState)
    {
        if (eventState == VekCharacterAnimatorState.AnimState.Hold && Fsm?.state == WaitForAnimEventStateName)
            Fsm.Goto(MoveStateName);
    }

    /// <inheritdoc />
    public override void ThrowAwayComplete()
    {
        TriggerVekAction(2);
        base.ThrowAwayComplete();
    }

    /// <inheritdoc />
    public override void EndMinigame()
    {
        SetUseAlternativeAppearance(GrabbableItem, false);
        SetUsePackaging(GrabbableItem, false);
        base.EndMinigame();
    }

    private void HideMoveCommand()
    {
        if (EngineObject.IsAlive(moveCommand))
            moveCommand.GameObject.SetActive(false);
    }
}
