using Platform.Game;
using Platform.Interaction;
using VEK.General;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using MinigameMode = VEK.General.MiniGame.MiniGameController.MinigameMode;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// One interaction mode's object: taking its item enters the mode (system-wide <see cref="MiniGameController.CurrentMode"/>)
/// and reports code 0; taking it again, or any other real prop, leaves the mode and reports code 1. The default
/// entry point needs no item: it enters its mode by itself whenever no other mode is current and the hands are empty.
/// </summary>
public class ModeEntryPointMiniGame : ApplyPPEMiniGame
{
    /// <summary>The entry point's own parameter keys.</summary>
    public new enum LocalParameters
    {
        Mode = 0,
        IsDefault = 1,
    }

    public const string EnterLabelPrefix = "Enter ";
    public const string ExitLabelPrefix = "Exit ";

    public string _startLabel = EnterLabelPrefix;
    public string _endLabel = ExitLabelPrefix;
    public GrabbableHover? _hover;
    public MinigameMode _mode;
    public bool _isDefaultMode;

    private bool _listeningForModes;
    private GrabManager? _grabManager;

    public override int MinReferences => _isDefaultMode ? 0 : 1;

    /// <inheritdoc />
    public override void Initialize()
    {
        base.Initialize();
        if (!Initialized)
            return;
        if (!_listeningForModes)
        {
            MiniGameController.OnModeChanged += OnModeChanged;
            _listeningForModes = true;
        }
        if (!EngineObject.IsAlive(GrabbableItem))
            return;
        _hover = GrabbableItem.GetGrabbableHover();
        var text = _hover?.Text ?? "";
        _startLabel = EnterLabelPrefix + text;
        _endLabel = ExitLabelPrefix + text;
        _hover?.SetCustomText(_startLabel);
    }

    /// <summary>A default entry point without references runs without an item.</summary>
    public override bool GetReferences()
    {
        if (_isDefaultMode && MinigameController is { References.Count: 0 })
            return true;
        return base.GetReferences();
    }

    /// <summary>Only the mode and the default flag: the equipment keys are not read here.</summary>
    protected override void HandleLocalParameters(MiniGameController.Parameter parameter)
    {
        if (!TryMatchOwnKey<LocalParameters>(parameter, out var key))
            return;
        switch (key)
        {
            case LocalParameters.Mode:
                _mode = TryMatchKey<MinigameMode>(parameter.Value.Trim(), out var mode) ? mode : MinigameMode.None;
                break;
            case LocalParameters.IsDefault: _isDefaultMode = ParseBool(parameter.Value); break;
        }
    }

    /// <inheritdoc />
    public override void CreateActiveState()
    {
        if (_isDefaultMode)
            CreateDefaultActiveState();
        else
            base.CreateActiveState();
    }

    /// <summary>Enters its own mode whenever the hands are empty and no other mode is current; with another mode current its item must be taken.</summary>
    public void CreateDefaultActiveState() =>
        Fsm!.AddState(ActiveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                if (EngineObject.IsAlive(GrabbableItem))
                    SetGrabbableItemVisible(true);
                SetObjectsActive();
                StopAnimations();
            },
            Update = () =>
            {
                if (HandController is { } hands && hands.AreHandsGrabbingAnything())
                    return;
                var current = MiniGameController.CurrentMode;
                if (current == MinigameMode.None || current == _mode)
                {
                    ApplyHandState();
                    FireSingleGrab();
                }
                else if (EngineObject.IsAlive(GrabbableItem))
                {
                    Fsm!.Goto(GrabStateName);
                }
            },
        });

    /// <inheritdoc />
    public override void CreateWaitState() =>
        Fsm!.AddState(WaitStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                _grabManager = GrabManager.Current;
                _grabManager.ObjectGrabbed += OnObjectGrabbing;
                _hover?.SetCustomText(_endLabel);
                if (!_isDefaultMode)
                    InitialiseCommands();
            },
            Update = () =>
            {
                if (_isDefaultMode && MiniGameController.CurrentMode != _mode)
                    Fsm!.Goto(ActiveStateName);
            },
            Exit = () =>
            {
                StopListeningForGrabs();
                if (!_isDefaultMode)
                    SetCommandsInactive();
                EndMode();
            },
        });

    /// <summary>Enters the mode: code 0, the item's alternative appearance, then "wait".</summary>
    public override void FireSingleGrab()
    {
        MiniGameController.CurrentMode = _mode;
        TriggerVekAction(0);
        if (EngineObject.IsAlive(GrabbableItem))
        {
            GrabbableItem.ForceAlternativeAppearance(true);
            if (_isDefaultMode)
                GrabbableItem.Deactivate(false);
        }
        Fsm!.Goto(WaitStateName);
    }

    /// <summary>In "wait": a local grab of the own item (dropped) or of any real prop leaves the mode.</summary>
    public void OnObjectGrabbing(object? sender, ManipulationEventArgs e)
    {
        if (Fsm?.state != WaitStateName || !LocalGrabs.IsLocalGrabber(e.Grabber) || e.GrabbableObject?.GetComponent<GrabbableItem>() is not { } item)
            return;
        var own = ReferenceEquals(item, GrabbableItem);
        if (own)
            HandController?.HandsForceDrop(Core.Player.HandController.BothHands);
        else if (item.ItemType is GrabbableItemType.Patient or GrabbableItemType.UI)
            return;
        MiniGameController.CurrentMode = MinigameMode.None;
        Fsm.Goto(ActiveStateName);
    }

    /// <summary>Leaving "wait": bare hands when the mode is gone, the item offered again, code 1.</summary>
    public void EndMode()
    {
        if (SetHandState && MiniGameController.CurrentMode == MinigameMode.None)
            HandController?.ReplaceGlovesMaterial(Core.Player.HandVisualStates.HandsState.NakedHands);
        if (EngineObject.IsAlive(GrabbableItem))
        {
            GrabbableItem.Activate(false);
            GrabbableItem.ForceAlternativeAppearance(false);
            _hover?.SetCustomText(_startLabel);
        }
        TriggerVekAction(1);
    }

    /// <summary>The default entry point comes back to "active" when the mode returns to none while it runs.</summary>
    public void OnModeChanged(MinigameMode newMode)
    {
        if (!_isDefaultMode || newMode != MinigameMode.None || Fsm is null)
            return;
        if (Fsm.state is GrabStateName or WaitStateName or ActiveStateName)
            Fsm.Goto(ActiveStateName);
    }

    protected override void OnDestroy()
    {
        StopListeningForGrabs();
        if (_listeningForModes)
        {
            MiniGameController.OnModeChanged -= OnModeChanged;
            _listeningForModes = false;
        }
        base.OnDestroy();
    }

    private void ApplyHandState()
    {
        if (SetHandState && HandController is { } hands && hands.currentHandsState != NewHandState)
            hands.ReplaceGlovesMaterial(NewHandState);
    }

    private void StopListeningForGrabs()
    {
        if (_grabManager is null)
            return;
        _grabManager.ObjectGrabbed -= OnObjectGrabbing;
        _grabManager = null;
    }
}
