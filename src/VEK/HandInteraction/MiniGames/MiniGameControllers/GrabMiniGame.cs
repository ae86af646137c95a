using Platform.Game;
using VEK.Core.Logger;
using VEK.General;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// The mini-game of picking up an item and holding it for the grab command's time, optionally with both hands.
/// Reports 0 when a completed grab is first seen (again after each release and new grab) and 1 when both hands
/// hold the main item (BothHands only).
/// </summary>
public class GrabMiniGame : MiniGameRoot
{
    /// <summary>The grabbable-item mini-game's own parameter keys.</summary>
    public enum LocalParameters
    {
        OnPatient = 0,
        BothHands = 1,
        TwoGlows = 2,
    }

    /// <summary>Authored: watches the items being held.</summary>
    public GrabObjectMiniGameCommand? grabCommand;

    /// <summary>Authored, optional: shows the glow while a hand hovers over the item.</summary>
    public ProximityGlowMiniGameCommand? proximityGlowCommand;

    public bool _patientBodyPart;
    public bool _twoGlows;
    public bool _firstGrab = true;

    /// <summary>Authored: the single-grab code is reported once per hold, not on every step of it.</summary>
    public bool FirstGrabOnly = true;

    public bool UseBothHands;

    public virtual int MinReferences => 1;

    /// <summary>True while the state machine is in "active".</summary>
    public bool IsActiveState() => Fsm?.state == ActiveStateName;

    /// <inheritdoc />
    public override bool GetReferences()
    {
        base.GetReferences();
        if (ReferencedObjects.Count < MinReferences)
        {
            VEKLogger.LogError(LessThanReferencesMessage());
            return false;
        }
        if (!TryGetComponentInChildObject<GrabbableItem>(ReferencedObjects[0], out var item))
            return false;
        GrabbableItem = item;
        return true;
    }

    /// <summary>The error of a game that found fewer references than it needs.</summary>
    protected string LessThanReferencesMessage() =>
        string.Format("Less than {0} GameObjects is references in {1}. ", MinReferences, UniqueName)
        + string.Format("{0} needs {1} reference to function", GetType().Name, MinReferences);

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
        if (grabCommand is null)
        {
            VEKLogger.LogError("[Grab MiniGame] No grab command added to " + UniqueName + ". Please add a grab command for the mini-game to function.");
            return;
        }
        AddCommandsToList(grabCommand, proximityGlowCommand);
        InitialiseCommands();
        grabCommand.SetTargets(GrabbableItems, GrabOrderMatters);
        proximityGlowCommand?.SetProximityGlow(ProximityGlow, ChangeProximityGlowDistance ? ProximityGlowDistance : null, IsActiveState);
    }

    /// <inheritdoc />
    protected override void HandleLocalParameters(MiniGameController.Parameter parameter)
    {
        if (!TryMatchOwnKey<LocalParameters>(parameter, out var key))
            return;
        switch (key)
        {
            case LocalParameters.OnPatient: _patientBodyPart = ParseBool(parameter.Value); break;
            case LocalParameters.BothHands: UseBothHands = ParseBool(parameter.Value); break;
            case LocalParameters.TwoGlows: _twoGlows = ParseBool(parameter.Value); break;
        }
    }

    protected override void Update()
    {
        base.Update();
        proximityGlowCommand?.UpdateProximityGlow();
    }

    /// <inheritdoc />
    public override void ResetMinigame() => _firstGrab = true;

    /// <inheritdoc />
    public override void CleanUp()
    {
        base.CleanUp();
        proximityGlowCommand?.CleanUp();
    }

    /// <summary>A part of the patient's body is never hidden.</summary>
    public override void SetGrabbableItemVisible(bool toggle)
    {
        if (!_patientBodyPart)
            base.SetGrabbableItemVisible(toggle);
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        CreateOffState();
        CreateIdleState();
        CreateActiveState();
        CreateWaitState();
    }

    public virtual void CreateOffState() => AddHidingOffState();

    public virtual void CreateIdleState() =>
        Fsm!.AddState(IdleStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetGrabbableItemVisible(true);
                SetObjectsActive();
                DisableAllGlow();
                if (_patientBodyPart)
                    grabCommand?.Deactivate();
                SetChangeAppearanceOnGrab(false);
            },
        });

    public virtual void CreateActiveState() =>
        Fsm!.AddState(ActiveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetCommandsActive();
                SetObjectsActive();
                SetChangeAppearanceOnGrab(true);
                grabCommand?.Activate();
                if (_twoGlows && EngineObject.IsAlive(GrabbableItem))
                    SetTargetGlowingObjectParent(GrabbableItem.Transform);
            },
            Update = UpdateActive,
        });

    public virtual void CreateWaitState() => AddWaitState();

    private void UpdateActive()
    {
        if (!CheckRequiredLocksAvailability())
            return;
        if (!IsComplete())
        {
            _firstGrab = true;
            return;
        }
        if (_firstGrab || !FirstGrabOnly)
        {
            FireSingleGrab();
            _firstGrab = false;
        }
        if (UseBothHands)
        {
            if (_twoGlows && TargetGlowingObject is { ActiveInHierarchy: false })
                SetGlowActive(true, 0);
            var hands = HandController;
            var held = GrabbableItem?.GameObject;
            if (hands is null || held is null || hands.LeftGrabbedItem != held || hands.RightGrabbedItem != held)
                return;
            FireDualGrab();
            SetGlowActive(false, 0);
        }
        if (!ForceHold)
        {
            Fsm!.Goto(WaitBeforeComplete ? WaitStateName : CompleteStateName);
            return;
        }
        SetForceHoldState(true);
        Fsm!.Goto(WaitStateName);
    }

    /// <summary>The grab command's answer; false without one.</summary>
    public virtual bool IsComplete() => grabCommand is not null && grabCommand.IsComplete();

    public virtual void FireSingleGrab() => TriggerVekAction(0);

    public virtual void FireDualGrab() => TriggerVekAction(1);
}
