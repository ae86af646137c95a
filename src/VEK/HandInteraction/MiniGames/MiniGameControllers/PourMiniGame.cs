/*
 * Runs a game in which a container is picked up and poured over a target until the pour command
 * says it is complete. Setup finds the container, the target and the pour point, assigns the
 * report indexes and hands the settings to the commands, so parameters must be read before it. The
 * states then lead from active to grab and move; letting go in move returns to grab, and each new
 * hold initialises the pour again. A completed pour goes to the complete state, or first to the
 * throw-away state when that option is on.
 */
using Platform.Game;
using VEK.Core.Logger;
using VEK.General;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// Pouring from a container (reference 0) over a target (reference 1) for the pour command's time within one
/// continuous hold. Reports Complete, optionally OnEmpty when the container runs empty, and with the root's
/// throw-away option ThrowAway once the container lies in the bin.
/// </summary>
public class PourMiniGame : MiniGameRoot
{
    /// <summary>
    /// The kinds of report. Their numeric values are not what is sent: the index comes from
    /// _actionCodes, and ThrowAway can have a different one there.
    /// </summary>
    public enum ActionCodeType
    {
        Complete = 0,
        OnEmpty = 1,
        ThrowAway = 2,
    }

    /// <summary>The pour game's own parameter keys.</summary>
    public enum LocalParameters
    {
        Diameter = 0,
        TimeNeeded = 1,
        FlippedThreshold = 2,
        FlipRestriction = 3,
        CallActionOnEmpty = 4,
    }

    /// <summary>The pour point's name is the first reference's with this suffix.</summary>
    public const string CornerSuffix = "Corner";

    /// <summary>Authored: times the pour.</summary>
    public PourMiniGameCommand? pourCommand;

    /// <summary>Authored, optional: the hint glow only while a hand hovers near the container.</summary>
    public ProximityGlowMiniGameCommand? proximityGlowCommand;

    public GameObject? _targetPoint;
    public GameObject? _grabbableItemCorner;
    public float _diameter = 0.2f;
    public float _timeNeeded;
    public float _flippedThreshold = -0.5f;
    public float _flipRestriction = -1f;
    public bool _callActionOnEmpty;

    /// <summary>
    /// Maps each report in use to its action index; a type that is switched off has no entry.
    /// </summary>
    public Dictionary<ActionCodeType, int> _actionCodes = [];

    /// <inheritdoc />
    protected override void HandleLocalParameters(MiniGameController.Parameter parameter)
    {
        if (!TryMatchOwnKey<LocalParameters>(parameter, out var key))
            return;
        var value = parameter.Value;
        switch (key)
        {
            case LocalParameters.Diameter: _diameter = ParseFloat(value); break;
            case LocalParameters.TimeNeeded: _timeNeeded = ParseFloat(value); break;
            case LocalParameters.FlippedThreshold: _flippedThreshold = ParseFloat(value); break;
            case LocalParameters.FlipRestriction: _flipRestriction = ParseFloat(value); break;
            case LocalParameters.CallActionOnEmpty: _callActionOnEmpty = ParseBool(value); break;
        }
    }

    /// <inheritdoc />
    public override bool GetReferences()
    {
        base.GetReferences();
        if (!HasReferences(2, "Pour minigame needs 2 references to function."))
            return false;
        if (!TryGetComponentInChildObject<GrabbableItem>(ReferencedObjects[0], out var item))
        {
            VEKLogger.LogError("The first referenced GameObject in " + UniqueName + " does not have a GrabbableItem component.");
            return false;
        }
        GrabbableItem = item;
        _targetPoint = ReferencedObjects[1];
        // Looked up by name: a first reference called "Bottle" gives "BottleCorner". Without a
        // reference name the corner is null and setup still succeeds.
        _grabbableItemCorner = MinigameController!.References.Count > 0 ? MinigameController.FindObject(MinigameController.References[0] + CornerSuffix) : null;
        InitActionCodes();
        return true;
    }

    /// <summary>Complete 0, OnEmpty 1 when asked for, ThrowAway the next free index when the root's option is on.</summary>
    public void InitActionCodes()
    {
        // Clearing first lets setup run again without every code being refused as a duplicate.
        _actionCodes.Clear();
        AddActionCode(ActionCodeType.Complete, 0);
        if (_callActionOnEmpty)
            AddActionCode(ActionCodeType.OnEmpty, 1);
        // The count is the next free index because the codes before it are 0 and, if present, 1.
        // ThrowAway therefore becomes 1 without OnEmpty and 2 with it.
        if (ThrowAway)
            AddActionCode(ActionCodeType.ThrowAway, _actionCodes.Count);
    }

    /// <summary>
    /// A type that is already registered keeps its first index; the second attempt is logged and
    /// returns false.
    /// </summary>
    public bool AddActionCode(ActionCodeType type, int index)
    {
        if (_actionCodes.ContainsKey(type))
        {
            VEKLogger.LogError(string.Format("{0} Action code for {1} already exists.", Name, type));
            return false;
        }
        _actionCodes[type] = index;
        return true;
    }

    /// <summary>
    /// Returns -1 for a type without an entry, which callers must test before using it as an index.
    /// </summary>
    public int GetActionCode(ActionCodeType type)
    {
        if (_actionCodes.TryGetValue(type, out var index))
            return index;
        VEKLogger.LogError(string.Format("{0} Action code for {1} not found.", Name, type));
        return -1;
    }

    /// <summary>
    /// Translates the type into its index for the root's overload. An unregistered type is logged
    /// by GetActionCode and sends no report.
    /// </summary>
    public void TriggerVekAction(ActionCodeType type)
    {
        var index = GetActionCode(type);
        if (index >= 0)
            TriggerVekAction(index);
    }

    public void OnContainerEmpty() => TriggerVekAction(ActionCodeType.OnEmpty);

    /// <summary>The proximity glow shows only while the game waits for the container to be taken.</summary>
    public bool IsGrabState() => Fsm?.state == GrabStateName;

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
        // The command receives the values as they stand at this moment, so parameters and
        // references must be complete before this call.
        pourCommand?.Setup(GrabbableItem?.GameObject, new PourMiniGameCommand.Parameters(
            _timeNeeded, _diameter, _flippedThreshold, _flipRestriction, _targetPoint, _grabbableItemCorner));
        // Subscribing only with the option on matches InitActionCodes, which registers OnEmpty
        // under the same flag. CleanUp unsubscribes under that flag too, so it must not change in
        // between.
        if (_callActionOnEmpty && pourCommand is not null)
            pourCommand.OnContainerEmpty += OnContainerEmpty;
        AddCommandsToList(pourCommand, proximityGlowCommand);
        InitialiseCommands();
        // A null distance is passed unless the option to change it is on. IsGrabState goes in as a
        // delegate, so the command can ask for the current state later on.
        proximityGlowCommand?.SetProximityGlow(ProximityGlow, ChangeProximityGlowDistance ? ProximityGlowDistance : null, IsGrabState);
    }

    protected override void Update()
    {
        base.Update();
        proximityGlowCommand?.UpdateProximityGlow();
    }

    /// <inheritdoc />
    public override void CleanUp()
    {
        base.CleanUp();
        if (_callActionOnEmpty && pourCommand is not null)
            pourCommand.OnContainerEmpty -= OnContainerEmpty;
        proximityGlowCommand?.CleanUp();
    }

    /// <summary>Reports the throw, then "complete".</summary>
    public override void ThrowAwayComplete()
    {
        TriggerVekAction(ActionCodeType.ThrowAway);
        // The report comes before the state change, so it is sent while the game is still in the
        // state that waited for the bin.
        Fsm?.Goto(CompleteStateName);
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        CreateOffState();
        CreateIdleState();
        CreateActiveState();
        CreateGrabState();
        CreateMoveState();
    }

    public virtual void CreateOffState() => AddHidingOffState();

    public virtual void CreateIdleState() => AddItemsState(IdleStateName, visible: true, objectsActive: true, changeAppearanceOnGrab: false);

    public virtual void CreateActiveState() => AddActiveToGrabState();

    public virtual void CreateGrabState() =>
        Fsm!.AddState(GrabStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                // The glow may still be attached to the target from an earlier hold, so each entry
                // moves it back to the container. With a proximity command present the steady glow
                // is left off here.
                if (EngineObject.IsAlive(GrabbableItem))
                    SetTargetGlowingObjectParent(GrabbableItem.Transform);
                if (proximityGlowCommand is null)
                    SetGlowActive(true, 0);
            },
            Update = () =>
            {
                if (GrabbableItem.IsHeld(GrabbableItem))
                    Fsm!.Goto(MoveStateName);
            },
            Exit = () => SetGlowActive(false, 0),
        });

    public virtual void CreateMoveState() =>
        Fsm!.AddState(MoveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                // The hint moves from the container to the target, showing where to pour.
                if (EngineObject.IsAlive(_targetPoint))
                    SetTargetGlowingObjectParent(_targetPoint.Transform);
                SetGlowActive(true, 0);
                // Runs on every entry, so each new hold starts the command again.
                pourCommand?.Initialize();
            },
            Update = () =>
            {
                // Release is tested before completion: if both fall in the same frame, the game
                // returns to grab and the pour is not reported.
                if (!GrabbableItem.IsHeld(GrabbableItem))
                {
                    Fsm!.Goto(GrabStateName);
                    return;
                }
                // Without a pour command the state never completes; it can then be left from here
                // only by letting go.
                if (pourCommand is null || !pourCommand.IsComplete())
                    return;
                TriggerVekAction(ActionCodeType.Complete);
                SetGlowActive(false, 0);
                // With the throw-away option the game is not over yet: ThrowAwayComplete later
                // sends its own report and moves on to the complete state.
                Fsm!.Goto(ThrowAway ? ThrowAwayStateName : CompleteStateName);
            },
        });
}
