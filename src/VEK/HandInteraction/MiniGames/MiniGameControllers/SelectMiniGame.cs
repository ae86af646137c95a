using Platform.Game;
using VEK.General;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// Choosing one of several items by carrying it to a destination (the last reference): the code at the item's
/// position is reported when a held item comes within the destination radius, the item disappears and the trainee
/// may go on choosing. It has no completion of its own.
/// </summary>
public class SelectMiniGame : MiniGameRoot
{
    /// <summary>Destination radius without a MoveRadius parameter (the root's 0.05 is never used here).</summary>
    public const float BaseMoveRadius = 0.15f;

    /// <summary>Authored: the motion command copied once for every selectable item (a bare one without it).</summary>
    public MotionMiniGameCommand? moveCommandPrefab;

    /// <summary>One copy per selectable item, in the items' order.</summary>
    public List<MotionMiniGameCommand> moveCommands = [];

    /// <summary>Position of the item reported last; -1 before any.</summary>
    public int SelectedIndex = -1;

    public Transform? MoveToTransform;

    /// <inheritdoc />
    public override bool GetReferences()
    {
        base.GetReferences();
        if (ReferencedObjects.Count == 0)
            return false;
        for (var i = 0; i < ReferencedObjects.Count - 1; i++)
        {
            if (!TryGetComponentInChildObject<GrabbableItem>(ReferencedObjects[i], out var item))
                continue;
            GrabbableObjects.Add(item!);
            moveCommands.Add(CopyMoveCommand());
        }
        MoveToTransform = ReferencedObjects[^1].Transform;
        return true;
    }

    // The platform copies no live component: the copy is a new child with the template's settings.
    private MotionMiniGameCommand CopyMoveCommand()
    {
        var obj = new GameObject(moveCommandPrefab?.Name ?? UniqueName + "_Move");
        obj.Transform.SetParent(Transform, false);
        var copy = obj.AddComponent<MotionMiniGameCommand>();
        if (moveCommandPrefab is { } template)
        {
            copy.distance = template.distance;
            copy.exitDistance = template.exitDistance;
            copy.GizmosColor = template.GizmosColor;
            copy.ExitColor = template.ExitColor;
        }
        return copy;
    }

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
        for (var i = 0; i < moveCommands.Count; i++)
        {
            var command = moveCommands[i];
            command.SetTarget(GrabbableObjects[i].GameObject);
            command.SetFinishPoint(MoveToTransform?.GameObject);
            command.SetDistance(ChangeMoveRadius ? MoveRadius : BaseMoveRadius);
            Commands.Add(command);
        }
    }

    /// <summary>Every selectable item's object on or off.</summary>
    public override void SetGrabbableItemVisible(bool toggle)
    {
        foreach (var item in GrabbableObjects)
            if (EngineObject.IsAlive(item))
                item.GameObject.SetActive(toggle);
    }

    /// <inheritdoc />
    public override void SetChangeAppearanceOnGrab(bool toggle)
    {
        foreach (var item in GrabbableObjects)
            SetChangeAppearanceOnGrab(item, toggle);
    }

    /// <summary>The target glow sits at the destination from the start.</summary>
    public override void SetGlowingSphereParent()
    {
        if (MoveToTransform is { } destination)
            SetTargetGlowingObjectParent(destination);
    }

    /// <summary>True when a hand holds any selectable item.</summary>
    public bool AnySelectionGrabbed()
    {
        foreach (var item in GrabbableObjects)
            if (GrabbableItem.IsHeld(item))
                return true;
        return false;
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        CreateOffState();
        CreateIdleState();
        CreateActiveState();
        CreateGrabState();
        CreateWaitState();
        CreateMoveState();
    }

    public virtual void CreateOffState() => AddHidingOffState();

    public virtual void CreateIdleState() => AddItemsState(IdleStateName, visible: true, objectsActive: true, changeAppearanceOnGrab: false);

    public virtual void CreateActiveState() => AddActiveToGrabState(() =>
    {
        foreach (var command in moveCommands)
            command.Initialize();
    });

    public virtual void CreateGrabState() =>
        Fsm!.AddState(GrabStateName, () => new MiniFsm.State
        {
            Update = () =>
            {
                if (AnySelectionGrabbed())
                    Fsm!.Goto(MoveStateName);
            },
        });

    public virtual void CreateWaitState() => AddWaitState();

    public virtual void CreateMoveState() =>
        Fsm!.AddState(MoveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                foreach (var item in GrabbableObjects)
                {
                    if (!GrabbableItem.IsHeld(item) || !EngineObject.IsAlive(item.TargetGlowingObject))
                        continue;
                    SetTargetGlowingObject(item.TargetGlowingObject, 0);
                    break;
                }
                SetGlowActive(true, 0);
                if (MoveToTransform is { } destination)
                    SetTargetGlowingObjectParent(destination);
            },
            Update = UpdateSelection,
            Exit = () => SetGlowActive(false, 0),
        });

    // Goes on after a report, so two held items in the area in one frame are both reported, in list order.
    private void UpdateSelection()
    {
        if (!AnySelectionGrabbed())
            Fsm!.Goto(GrabStateName);
        for (var i = 0; i < GrabbableObjects.Count && i < moveCommands.Count; i++)
        {
            if (i == SelectedIndex || !GrabbableItem.IsHeld(GrabbableObjects[i]) || !moveCommands[i].CheckIfInArea())
                continue;
            SelectedIndex = i;
            OnMoveComplete();
        }
    }

    /// <summary>Reports the selected item's code, hides it and goes back to "grab".</summary>
    public virtual void OnMoveComplete()
    {
        TriggerVekAction(SelectedIndex);
        if (SelectedIndex >= 0 && SelectedIndex < GrabbableObjects.Count && EngineObject.IsAlive(GrabbableObjects[SelectedIndex]))
            GrabbableObjects[SelectedIndex].GameObject.SetActive(false);
        Fsm!.Goto(GrabStateName);
    }
}
