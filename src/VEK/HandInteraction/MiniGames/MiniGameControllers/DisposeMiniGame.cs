/*
 * Guides an item from being picked up to being put down at a destination, and reports which way it
 * ended. GetReferences finds the item, the destination, the wrong bin and the glow, and
 * SetCommandsReferences hands them to the tests that UpdateMove polls. The states run from
 * "active", which lights the item, to "grab", which waits until it is held, then to "move", which
 * lights the destination and looks for an outcome. A drop elsewhere can lead from "move" back to
 * "grab", so the entry steps of "move" may run several times in one game.
 */
using System.Numerics;
using Platform.Game;
using VEK.General;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// Disposing of a used item (reference 0) at its destination (reference 1, which glows, through reference 2 when
/// given). Reaching the destination reports 0; with AllowWrongBin a drop at the wrong bin reports 1 (0 with one
/// code); a drop elsewhere reports the last code and completes, or with ForceDispose sends the trainee back to
/// take the item again.
/// </summary>
public class DisposeMiniGame : MiniGameRoot
{
    public enum LocalParameters
    {
        Distance = 0,
        UseTargetPoint = 1,
        ForceDispose = 2,
        AllowWrongBin = 3,
    }

    /// <summary>Authored: tells when the item is at the destination.</summary>
    public MotionMiniGameCommand? moveCommand;

    /// <summary>Authored: tells when the item was dropped at the wrong bin.</summary>
    public DropObjectMiniGameCommand? wrongBinCommand;

    /// <summary>Authored: the wrong bin's reference name.</summary>
    public string wrongBinAreaName = "BinGlowingArea";

    /// <summary>
    /// Where the item must go: the second reference, or its separate target point when that is
    /// wanted and found.
    /// </summary>
    public GameObject? _moveToLocation;
    public GameObject? _wrongBin;
    public bool _useTargetPoint;
    public bool _forceDispose;
    public bool _allowWrongBin;

    private int ActionCount => MinigameController?.VekActions.Count ?? 0;

    /// <summary>The root's initialisation; the game never throws the item away itself.</summary>
    public override void Initialize()
    {
        base.Initialize();
        // Overrides the root's setting, so it must come after the base call, and applies only when
        // that call succeeded.
        if (Initialized)
            ThrowAway = false;
    }

    /// <inheritdoc />
    protected override void HandleLocalParameters(MiniGameController.Parameter parameter)
    {
        if (!TryMatchOwnKey<LocalParameters>(parameter, out var key))
            return;
        var value = parameter.Value;
        switch (key)
        {
            case LocalParameters.Distance: moveCommand?.SetDistance(ParseFloat(value)); break;
            case LocalParameters.UseTargetPoint: _useTargetPoint = ParseBool(value); break;
            case LocalParameters.ForceDispose: _forceDispose = ParseBool(value); break;
            case LocalParameters.AllowWrongBin:
                _allowWrongBin = ParseBool(value);
                // The flag is only raised, never lowered: a false value leaves useLateUpdate as it
                // was.
                if (_allowWrongBin)
                    useLateUpdate = true;
                break;
        }
    }

    /// <inheritdoc />
    public override bool GetReferences()
    {
        base.GetReferences();
        if (!HasReferences(2, "Dispose minigame needs at least 2 references to function."))
            return false;
        // The first reference may be a parent; the grabbable is searched for within it, and
        // without one the setup fails.
        if (!TryGetComponentInChildObject<GrabbableItem>(ReferencedObjects[0], out var item))
            return false;
        GrabbableItem = item;
        _moveToLocation = ReferencedObjects[1];
        // The point is found by name, the destination's name followed by TargetPointString. If it
        // is not found, the destination itself stays in use.
        if (_useTargetPoint && TryFindObject(ReferencedObjects[1].Name + TargetPointString, out var point))
            _moveToLocation = point;
        // Looked up even when wrong bins are not allowed; the result reaches a command only when
        // they are.
        _wrongBin = MinigameController?.FindObject(wrongBinAreaName);
        BinGlow = ReferencedObjects.Count >= 3 ? ReferencedObjects[2] : TargetGlowingObject;
        return true;
    }

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
        moveCommand?.SetTarget(GrabbableItem?.GameObject);
        moveCommand?.SetFinishPoint(_moveToLocation);
        // The wrong-bin test joins the command list only when allowed, matching the checks in
        // "move" that initialise and poll it.
        if (_allowWrongBin)
        {
            wrongBinCommand?.SetDropObject(GrabbableItem);
            wrongBinCommand?.SetTargetObject(_wrongBin);
            AddCommandsToList(moveCommand, wrongBinCommand);
        }
        else
        {
            AddCommandsToList(moveCommand);
        }
    }

    /// <summary>Shows or hides every referenced object but the destination's glow.</summary>
    public override void SetGrabbableItemVisible(bool toggle)
    {
        // The glow is skipped because SetBinGlowing controls it; showing the items must not light
        // the destination early.
        foreach (var obj in ReferencedObjects)
            if (EngineObject.IsAlive(obj) && obj != BinGlow)
                obj.SetActive(toggle);
    }

    /// <inheritdoc />
    public override void SetGlowingSphereParent()
    {
    }

    /// <summary>The destination's glow, placed on the destination.</summary>
    public override void SetBinGlowing(bool toggle)
    {
        if (!ThrowAwayGlow || !EngineObject.IsAlive(BinGlow))
            return;
        if (EngineObject.IsAlive(_moveToLocation))
        {
            // The position is zeroed after the parent is set, since it is relative to the parent;
            // in the other order the glow would stay at its old world position.
            BinGlow.Transform.SetParent(_moveToLocation.Transform, worldPositionStays: true);
            BinGlow.Transform.LocalPosition = Vector3.Zero;
        }
        BinGlow.SetActive(toggle);
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        AddItemsState(OffStateName, false);
        AddItemsState(IdleStateName, true, objectsActive: true);
        var fsm = Fsm!;
        fsm.AddState(ActiveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetCommandsInactive();
                SetObjectsActive();
                if (EngineObject.IsAlive(GrabbableItem))
                    SetTargetGlowingObjectParent(GrabbableItem.Transform);
                SetGlowActive(true, 0);
                fsm.Goto(GrabStateName);
            },
        });
        fsm.AddState(GrabStateName, () => new MiniFsm.State
        {
            Update = () =>
            {
                // Waits for as long as it takes; there is no time limit on picking the item up.
                if (!GrabbableItem.IsHeld(GrabbableItem))
                    return;
                // Frees the item from its joint only once a hand has it, and before "move" starts
                // to follow it.
                GrabbableItem.DetachFromJoint();
                fsm.Goto(MoveStateName);
            },
            Exit = () => SetGlowActive(false, 0),
        });
        fsm.AddState(MoveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetBinGlowing(true);
                // Initialised on every entry, so a second attempt after a forced return starts
                // with fresh tests.
                moveCommand?.Initialize();
                if (_allowWrongBin)
                    wrongBinCommand?.Initialize();
            },
            Update = UpdateMove,
        });
    }

    /// <summary>
    /// The order of the checks matters: an item released at the wrong bin is also no longer held,
    /// so the plain drop must be tested last or it would hide that outcome. Reaching the
    /// destination counts even while the item is still in the hand.
    /// </summary>
    private void UpdateMove()
    {
        var count = ActionCount;
        if (moveCommand is not null && moveCommand.CheckIfInArea())
        {
            TriggerVekAction(0);
            Fsm!.Goto(CompleteStateName);
            return;
        }
        if (_allowWrongBin && wrongBinCommand is not null && wrongBinCommand.IsComplete())
        {
            TriggerVekAction(count >= 2 ? 1 : 0);
            Fsm!.Goto(CompleteStateName);
            return;
        }
        if (GrabbableItem.IsHeld(GrabbableItem))
            return;
        if (_forceDispose)
        {
            // The drop is reported only if it has a code of its own. With two codes and no wrong
            // bin, index 1 is sent; with a wrong bin, index 1 already means that, so two codes
            // send nothing and three send index 2.
            if (count >= (_allowWrongBin ? 3 : 2))
                TriggerVekAction(count - 1);
            // Put out before going back, because the destination should glow only while the item
            // is carried; "move" lights it again.
            SetBinGlowing(false);
            Fsm!.Goto(GrabStateName);
            return;
        }
        // With no codes nothing is sent, but the game still completes. With one code, the index is
        // 0, the same as for success.
        if (count > 0)
            TriggerVekAction(count - 1);
        Fsm!.Goto(CompleteStateName);
    }

    /// <inheritdoc />
    public override void EndMinigame()
    {
        // Hides the item and puts the glow out before the root's own ending runs.
        if (EngineObject.IsAlive(GrabbableItem))
            GrabbableItem.SetActive(false, true);
        SetBinGlowing(false);
        base.EndMinigame();
    }
}
