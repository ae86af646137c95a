/*
 * Runs the exercise as a state machine over the referenced objects. Activation sets the stage to 0
 * and enters the grab state, which makes that stage's item the current GrabbableItem; holding it
 * leads to the move state, where time at the area adds up. Once the time is reached, control
 * passes to TriggerNextStage, directly or through the bin and ThrowAwayComplete, and that returns
 * to the grab state or completes. _cleanStage is both the index into ReferencedObjects and the
 * index of a stage's code, so the two lists must keep the same order.
 */
using Platform.Game;
using VEK.General;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// Cleaning an area of skin with held items in stages: references 0 to n-2 are the stages' items, the last is the
/// area. Each stage needs the item rubbed at the area, fast enough, for a set time; with ThrowAway each item then
/// goes into the bin. With one code per stage each stage reports its own; with one code the last stage reports it.
/// </summary>
public class CleanAreaMiniGame : MiniGameRoot
{
    public enum LocalParameters
    {
        Duration = 0,
        AnchorType = 1,
        AnchorSize = 2,
        Movement = 3,
    }

    public enum MovementSpeed
    {
        None = 0,
        Gentle = 1,
        Vigorous = 2,
    }

    /// <summary>Authored: holds the item at the area and tells whether it is there.</summary>
    public MoveToAnchorMiniGameCommand? moveCommand;
    public float gentleVelocity = 0.1f;
    public float vigorousVelocity = 0.2f;
    public GameObject? _targetArea;
    public MoveToAnchorMiniGameCommand.RestrictionType _anchorType = MoveToAnchorMiniGameCommand.RestrictionType.None;
    public float _anchorSize;
    /// <summary>
    /// Seconds of rubbing a stage needs; at 0 the first update that passes the position and speed
    /// tests ends the stage.
    /// </summary>
    public float _totalHoldDuration;
    public float _currentHoldDuration;
    public int _cleanStageCount;
    public int _cleanStage;
    public MovementSpeed _movementSpeed = MovementSpeed.Gentle;

    private int ActionCount => MinigameController?.VekActions.Count ?? 0;

    /// <inheritdoc />
    protected override void HandleLocalParameters(MiniGameController.Parameter parameter)
    {
        if (!TryMatchOwnKey<LocalParameters>(parameter, out var key))
            return;
        var value = parameter.Value.Trim();
        switch (key)
        {
            case LocalParameters.Duration: _totalHoldDuration = ParseFloat(value); break;
            case LocalParameters.AnchorType:
                // Unknown text falls back to Cube, whereas leaving the parameter out keeps None.
                _anchorType = TryMatchKey<MoveToAnchorMiniGameCommand.RestrictionType>(value, out var type) ? type : MoveToAnchorMiniGameCommand.RestrictionType.Cube;
                break;
            case LocalParameters.AnchorSize: _anchorSize = ParseFloat(value); break;
            case LocalParameters.Movement:
                // Unknown text gives None, which switches the speed test off; leaving the
                // parameter out keeps Gentle.
                _movementSpeed = TryMatchKey<MovementSpeed>(value, out var speed) ? speed : MovementSpeed.None;
                break;
        }
    }

    /// <inheritdoc />
    public override bool GetReferences()
    {
        base.GetReferences();
        if (!HasReferences(2, "Clean area minigame needs at least 2 references to function correctly."))
            return false;
        if (!TryGetComponentInChildObject(ReferencedObjects[0], out GrabbableItem? item))
            return false;
        GrabbableItem = item;
        // The area takes the last place, so four references give three stages, 0 to 2. Only the
        // first item is checked here; the grab state looks up the later ones.
        _cleanStageCount = ReferencedObjects.Count - 1;
        _targetArea = ReferencedObjects[^1];
        AddCommandsToList(moveCommand);
        return true;
    }

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
        if (moveCommand is null)
            return;
        // The anchor stays the same for the whole game, while the command's target is set on
        // entering the move state because the item changes with the stage.
        moveCommand.anchorPoint = _targetArea;
        moveCommand.SetRestriction(_anchorType, _anchorSize);
    }

    /// <summary>Shows or hides every referenced object but the first: the later stages' items and the area.</summary>
    public override void SetGrabbableItemVisible(bool toggle)
    {
        for (var i = 1; i < ReferencedObjects.Count; i++)
            if (EngineObject.IsAlive(ReferencedObjects[i]))
                ReferencedObjects[i].SetActive(toggle);
    }

    /// <inheritdoc />
    public override void ThrowAwayComplete() => TriggerNextStage();

    /// <summary>The next stage's item, or after the last stage the single code and "complete".</summary>
    public void TriggerNextStage()
    {
        if (_cleanStage < _cleanStageCount - 1)
        {
            _cleanStage++;
            Fsm!.Goto(GrabStateName);
            return;
        }
        // A lone stage with one code has already reported it at the end of its hold, where both
        // counts were 1; the test on the stage count keeps it from being sent twice.
        if (_cleanStageCount > 1 && ActionCount == 1)
            TriggerVekAction(0);
        Fsm!.Goto(CompleteStateName);
    }

    private bool FastEnough()
    {
        // With no current item the speed is taken as 0, which fails a positive threshold.
        var speed = GrabbableItem?.GrabbingHandVelocity().Length() ?? 0f;
        return _movementSpeed switch
        {
            MovementSpeed.Vigorous => speed >= vigorousVelocity,
            MovementSpeed.Gentle => speed >= gentleVelocity,
            _ => true,
        };
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        AddItemsState(OffStateName, visible: false);
        AddItemsState(IdleStateName, visible: true, objectsActive: true);
        Fsm!.AddState(ActiveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                _cleanStage = 0;
                SetCommandsInactive();
                SetObjectsActive();
                Fsm.Goto(GrabStateName);
            },
        });
        Fsm.AddState(GrabStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                // A later reference without a GrabbableItem surfaces only here; the game then
                // counts as complete and removes itself, so the trainee is not stuck at that
                // stage.
                if (!TryGetComponentInChildObject(ReferencedObjects[_cleanStage], out GrabbableItem? item))
                {
                    MinigameController?.TriggerComplete();
                    Destroy(GameObject);
                    return;
                }
                GrabbableItem = item;
                item!.GameObject.SetActive(true);
                SetTargetGlowingObjectParent(item.Transform);
                SetGlowActive(true, 0);
            },
            Update = () =>
            {
                if (GrabbableItem.IsHeld(GrabbableItem))
                    Fsm.Goto(MoveStateName);
            },
            Exit = () => SetGlowActive(false, 0),
        });
        Fsm.AddState(MoveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                if (EngineObject.IsAlive(_targetArea))
                    SetTargetGlowingObjectParent(_targetArea.Transform);
                SetGlowActive(true, 0);
                // Entering again after a dropped item starts the hold from zero.
                _currentHoldDuration = 0f;
                if (moveCommand is not null)
                {
                    moveCommand.target = GrabbableItem;
                    moveCommand.Initialize();
                }
            },
            Update = () =>
            {
                if (!GrabbableItem.IsHeld(GrabbableItem))
                {
                    if (!AbortMinigame())
                        Fsm.Goto(GrabStateName);
                    moveCommand?.Release();
                    return;
                }
                if (moveCommand is null || !moveCommand.IsComplete() || !FastEnough())
                    return;
                // Time grows only in updates that pass the tests above, and slowing down pauses it
                // without a reset. With a duration of 3, two seconds of rubbing, one of rest and
                // one more of rubbing finish the stage.
                _currentHoldDuration += Time.DeltaTime;
                if (_currentHoldDuration < _totalHoldDuration)
                    return;
                moveCommand.Release();
                // Three items with three codes report 0, 1 and 2 here; three items with one code
                // report nothing until TriggerNextStage ends the last stage.
                if (ActionCount == _cleanStageCount)
                    TriggerVekAction(_cleanStage);
                if (ThrowAway)
                    Fsm.Goto(ThrowAwayStateName);
                else
                    TriggerNextStage();
            },
        });
    }
}
