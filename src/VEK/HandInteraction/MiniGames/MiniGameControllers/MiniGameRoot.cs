using VEK.Container;
using Platform.Game;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.Player;
using VEK.Core.TaskSystem.Tasks;
using VEK.General;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// The base of every mini-game: it parses the shared parameters, resolves references through its controller, runs a
/// named-state machine built from the mini-game's states and the shared ones, reports results as action codes and
/// ends the mini-game by destroying its object.
/// </summary>
public abstract partial class MiniGameRoot : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    protected FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    public const string OffStateName = "off";
    public const string IdleStateName = "idle";
    public const string ActiveStateName = "active";
    public const string DisabledStateName = "disabled";
    public const string EndStateName = "end";
    public const string CompleteStateName = "complete";
    public const string GrabStateName = "grab";
    public const string MoveStateName = "move";
    public const string ThrowAwayStateName = "throwaway";
    public const string WaitStateName = "wait";
    public const string WaitForAnimEventStateName = "waitanimevent";
    public const string TargetPointString = "targetpoint";
    public const string FreezePointString = "FreezePoint";
    public const string FreezePointLeftString = "FreezePointLeft";
    public const string FreezePointRightString = "FreezePointRight";
    public const string PlacePointString = "PlacePoint";

    /// <summary>The material property of the glow colour.</summary>
    public const string GlowingSphereMainColor = "_MainColor";

    /// <summary>Authored: step the state machine after each frame instead of each frame.</summary>
    public bool useLateUpdate;

    public string binAreaName = "BinGlowingArea";

    /// <summary>Horizontal metres from the bin within which a released item counts as thrown away.</summary>
    public float binAreaRadius = 0.2f;

    public MiniGameController? MinigameController;
    public MiniFsm? Fsm;
    public bool Initialized;
    public List<MiniGameCommand> Commands = [];
    public List<GameObject> ReferencedObjects = [];
    public List<GrabbableItem> GrabbableObjects = [];
    public GrabbableItem? GrabbableItem;
    public GrabbableItem? SecondGrabbableItem;

    private HandController? _handController;

    public bool IsInitialized => Initialized;

    /// <summary>A new array of the main and the second item.</summary>
    public GrabbableItem?[] GrabbableItems => [GrabbableItem, SecondGrabbableItem];

    /// <summary>The local player rig's hand controller, looked up again whenever the cached one is gone.</summary>
    public HandController? HandController
    {
        get
        {
            if (!EngineObject.IsAlive(_handController))
                _handController = Flow?.LocalPlayerRig?.HandController;
            return _handController;
        }
    }

    protected string UniqueName => MinigameController?.UniqueName ?? Name;

    /// <summary>Once: parses the parameters, gathers references and commands, registers the states and enters "idle".</summary>
    public virtual void Initialize()
    {
        if (Initialized)
            return;
        Commands = [];
        GrabbableObjects = [];
        ReferencedObjects = [];
        MinigameController ??= GetComponent<MiniGameController>();
        Fsm = new MiniFsm(UniqueName);
        if (MinigameController is { } controller)
        {
            foreach (var parameter in controller.Parameters)
                if (!parameter.Parsed)
                    HandleRootParameter(parameter);
            foreach (var parameter in controller.Parameters)
                if (!parameter.Parsed)
                    HandleLocalParameters(parameter);
        }
        if (!GetReferences())
        {
            // The engine never runs a mini-game task, so only the report frees the island's locks.
            MinigameController?.TriggerComplete();
            Destroy(GameObject);
            return;
        }
        SetCommandsReferences();
        AddGrabbableItemListeners();
        SubscribeToAnimationEvents();
        CreateStates();
        CreateDisableState();
        CreateCompleteState();
        if (ThrowAway)
            CreateThrowawayState();
        SetupGlowingPair(0);
        SetupGlowingPair(1);
        SetGlowingSphereScale();
        SetGlowingSphereColor();
        SetGlowingSphereParent();
        SetHoverText();
        Fsm.Goto(IdleStateName);
        Initialized = true;
    }

    /// <summary>The concrete mini-game gathers its commands, gives them their targets and initialises them.</summary>
    protected abstract void SetCommandsReferences();

    /// <summary>The concrete mini-game's own parameter keys.</summary>
    protected virtual void HandleLocalParameters(MiniGameController.Parameter parameter)
    {
    }

    protected virtual void AddGrabbableItemListeners()
    {
    }

    /// <summary>Registers the concrete mini-game's states.</summary>
    protected abstract void CreateStates();

    protected override void Update()
    {
        if (!useLateUpdate)
            StepFsm();
    }

    protected override void LateUpdate()
    {
        if (useLateUpdate)
            StepFsm();
    }

    private void StepFsm()
    {
        if (!Initialized || Fsm is null || !Application.IsFocused)
            return;
        if (Flow?.EngineClient?.SessionManager?.IsSuspended == true)
            return;
        Fsm.Update(Time.DeltaTime);
    }

    /// <summary>The scenario's state message; any text outside the table is ignored.</summary>
    public virtual void ReportMessage(string message)
    {
        switch (message)
        {
            case OffStateName: ProcessOffMessage(); break;
            case IdleStateName: ProcessIdleMessage(); break;
            case ActiveStateName: ProcessActiveMessage(); break;
            case DisabledStateName: ProcessDisableMessage(); break;
            case EndStateName: ProcessEndMessage(); break;
            case CompleteStateName: ProcessCompleteMessage(); break;
        }
    }

    public virtual void ProcessOffMessage() => Fsm?.Goto(OffStateName);

    public virtual void ProcessIdleMessage() => Fsm?.Goto(IdleStateName);

    public virtual void ProcessActiveMessage() => Fsm?.Goto(ActiveStateName);

    public virtual void ProcessDisableMessage() => Fsm?.Goto(DisabledStateName);

    public virtual void ProcessEndMessage() => EndMinigame();

    public virtual void ProcessCompleteMessage() => Fsm?.Goto(CompleteStateName);

    /// <summary>With an animation event set: ends it, resets and goes back to "active" (true); otherwise false.</summary>
    public virtual bool AbortMinigame()
    {
        if (!AnimEventSet)
            return false;
        RequestAnimEventEnd();
        ResetMinigame();
        Fsm?.Goto(ActiveStateName);
        return true;
    }

    public virtual void ResetMinigame()
    {
    }

    /// <summary>Cleans up, reports completion, applies the end flags to the items and destroys the mini-game's object.</summary>
    public virtual void EndMinigame()
    {
        if (!EngineObject.IsAlive(this))
            return;
        CleanUp();
        SetChangeAppearanceOnGrab(false);
        SetForceHoldState(false);
        RequestAnimEventEnd();
        VEKLogger.Log(UniqueName + " Finished");
        MinigameController?.TriggerComplete();
        if (DisableGrabOnEnd && EngineObject.IsAlive(GrabbableItem))
            GrabbableItem.Deactivate(false);
        if (DisablePropOnEnd)
            SetGrabbableItemVisible(false);
        var items = GrabbableItems;
        for (var i = 0; i < items.Length; i++)
        {
            if (!EngineObject.IsAlive(items[i]))
                continue;
            var item = items[i]!;
            if (RestoreOriginalLocation)
            {
                item.RestoreParent();
                item.SetActivateGrabbableOnEnable(true);
            }
            if (BackToOrigin)
                item.BackToTheOriginalLocation = true;
            SetSourceGlowActive(false, i);
            SetTargetGlowActive(false, i);
        }
        foreach (var name in ItemsToDisableOnComplete)
        {
            if (MinigameController is { } c && c.TryFindObject(name, out var obj))
                obj!.SetActive(false);
            else
                VEKLogger.LogError("[MiniGameRoot] Item " + name + " to disable on complete not found!");
        }
        foreach (var name in ItemsToDeactivateOnComplete)
        {
            if (MinigameController is { } c && c.TryFindObject(name, out var obj))
            {
                if (obj!.GetComponent<GrabbableItem>() is { } item)
                {
                    item.Deactivate(false);
                    item.SetActivateGrabbableOnEnable(false);
                }
            }
            else
            {
                VEKLogger.LogError("[MiniGameRoot] Item " + name + " to deactivate on complete not found!");
            }
        }
        Destroy(GameObject);
    }

    /// <summary>Locks (or unlocks, letting ungripped hands go) the hands holding each item.</summary>
    public virtual void SetForceHoldState(bool state)
    {
        foreach (var item in GrabbableItems)
            if (EngineObject.IsAlive(item))
                HandController?.LockGrabbedItemsToHands(item.GrabbingHandSides(), state, !state);
    }

    /// <summary>Finishes every command, removes the items' listeners and the animation-event subscriptions.</summary>
    public virtual void CleanUp()
    {
        foreach (var command in Commands)
            if (EngineObject.IsAlive(command))
                command.Finish();
        foreach (var item in GrabbableObjects)
            if (EngineObject.IsAlive(item))
                item.RemoveAllListeners();
        UnsubscribeFromAnimationEvents();
    }

    public virtual void InitialiseCommands()
    {
        foreach (var command in Commands)
            command.Initialize(this);
    }

    public virtual void SetCommandsActive() => SetCommandsState(true);

    public virtual void SetCommandsInactive() => SetCommandsState(false);

    public void SetCommandsState(bool isActive)
    {
        foreach (var command in Commands)
            if (EngineObject.IsAlive(command))
                command.GameObject.SetActive(isActive);
    }

    /// <summary>Appends the commands that are not none.</summary>
    public void AddCommandsToList(params MiniGameCommand?[] commands)
    {
        foreach (var command in commands)
            if (command is not null)
                Commands.Add(command);
    }

    public virtual void CreateDisableState() =>
        Fsm!.AddState(DisabledStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                DisableObjects();
                DisableAllGlow();
                foreach (var command in Commands)
                    command.Disable();
            },
        });

    public virtual void CreateThrowawayState() =>
        Fsm!.AddState(ThrowAwayStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetBinGlowing(true);
                LockGrabbedItem(false, true);
                if (GrabbableItem is { } item && !item.IsGrabbed())
                    SetGlowActive(true, 0);
            },
            Update = () =>
            {
                if (GrabbableItem is not { } item || item.IsGrabbed() || !HasReachedBinArea(item))
                    return;
                item.GameObject.SetActive(false);
                SetBinGlowing(false);
                ThrowAwayComplete();
            },
        });

    public virtual void CreateCompleteState() =>
        Fsm!.AddState(CompleteStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                if (Reactivate)
                {
                    RequestAnimEventEnd();
                    ResetMinigame();
                }
                else if (AutomaticallyEnd)
                {
                    EndMinigame();
                }
            },
            Update = () =>
            {
                if (DropPropOnComplete)
                    ReleaseObjects();
                if (Reactivate && (!EngineObject.IsAlive(GrabbableItem) || !GrabbableItem.IsGrabbed()))
                    Fsm!.Goto(ReactivateState is { } state && Fsm.GetAllStateNames().Contains(state) ? state : ActiveStateName);
            },
        });

    public virtual void ThrowAwayComplete() => Fsm?.Goto(CompleteStateName);

    /// <summary>Registers "off" and "idle", each entered by <paramref name="enter"/>: with false for off, true for idle.</summary>
    protected void AddOffAndIdleStates(Action<bool> enter)
    {
        Fsm!.AddState(OffStateName, () => new MiniFsm.State { Enter = () => enter(false) });
        Fsm.AddState(IdleStateName, () => new MiniFsm.State { Enter = () => enter(true) });
    }

    /// <summary>Registers "off" as the grab and move mini-games share it: commands, item and appearance change off.</summary>
    protected void AddHidingOffState() =>
        Fsm!.AddState(OffStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetCommandsInactive();
                SetGrabbableItemVisible(false);
                SetChangeAppearanceOnGrab(false);
            },
        });

    /// <summary>
    /// Registers a state whose entry switches the commands off and shows or hides the items (making the main item
    /// usable when asked, and setting the appearance change on grab when given).
    /// </summary>
    protected void AddItemsState(string name, bool visible, bool objectsActive = false, bool? changeAppearanceOnGrab = null) =>
        Fsm!.AddState(name, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetCommandsInactive();
                SetGrabbableItemVisible(visible);
                if (objectsActive)
                    SetObjectsActive();
                if (changeAppearanceOnGrab is { } change)
                    SetChangeAppearanceOnGrab(change);
            },
        });

    /// <summary>Registers "active" as the carrying games share it: commands off, items usable, appearance change on, then "grab".</summary>
    protected void AddActiveToGrabState(Action? onEnter = null) =>
        Fsm!.AddState(ActiveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetCommandsInactive();
                SetObjectsActive();
                SetChangeAppearanceOnGrab(true);
                onEnter?.Invoke();
                Fsm!.Goto(GrabStateName);
            },
        });

    /// <summary>Registers "wait": a state that does nothing until a message arrives.</summary>
    protected void AddWaitState() => Fsm!.AddState(WaitStateName, () => new MiniFsm.State());

    /// <summary>The main item's holding hands are locked to it, or unlocked (releasing ungripped hands when asked).</summary>
    public virtual void LockGrabbedItem(bool toggle, bool releaseUngripped)
    {
        if (EngineObject.IsAlive(GrabbableItem))
            HandController?.LockGrabbedItemsToHands(GrabbableItem.GrabbingHandSides(), toggle, releaseUngripped);
    }

    /// <summary>True when the item lies within <see cref="binAreaRadius"/> of the bin in the horizontal plane.</summary>
    public bool HasReachedBinArea(GrabbableItem item)
    {
        if (!EngineObject.IsAlive(BinGlow))
            return false;
        var a = item.Transform.Position;
        var b = BinGlow.Transform.Position;
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz) < binAreaRadius;
    }

    /// <summary>True when the island holds none of the required locks.</summary>
    public virtual bool CheckRequiredLocksAvailability() =>
        MinigameController?.IslandManager is not { } island || (island.Locks & _requiredLocks) == LockEnum.None;

    /// <summary>True without a required mode or with the actor in it; otherwise goes to "idle" and logs.</summary>
    public virtual bool IsRequiredModeEnabled()
    {
        if (RequiredMinigameModeEnum == MiniGameController.MinigameMode.None || MinigameController?.IsInMiniGameMode(RequiredMinigameModeEnum) == true)
            return true;
        Fsm?.Goto(IdleStateName);
        VEKLogger.Log(UniqueName + " is not in " + RequiredMinigameModeEnum + " mode");
        return false;
    }

    /// <summary>Reports the action code at that position of the controller's list; past the end nothing.</summary>
    public void TriggerVekAction(int index)
    {
        if (MinigameController is { } controller && index >= 0 && index < controller.VekActions.Count)
            controller.TriggerVekAction(controller.VekActions[index].code);
    }

    /// <summary>The current state's name, or "not initialized?" before initialisation ends.</summary>
    public string GetMinigameState() => Initialized && Fsm is not null ? Fsm.state : "not initialized?";

    /// <summary>The registered state names, or none without a state machine.</summary>
    public List<string>? GetAllStates() => Fsm?.GetAllStateNames();
}
