/*
 * Wires a curtain's handle, end point and blend-shape mesh into a small state machine.
 * GetReferences finds the three parts, SetCommandsReferences hands the first two to the motion
 * command, and Initialize measures the starting distance that later weights are scaled by. The
 * active state readies the handle and passes on to the grab state, which waits for a hold; the
 * move state waits for release or arrival and then completes. Update adjusts the mesh separately
 * from the states, whenever the handle is held.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using VEK.Core.Logger;
using VEK.General;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// A bed curtain drawn by its handle: while the handle is held, blend shape 0 of the curtain follows the handle's
/// approach to the curtain's "EndPoint"; letting go anywhere, or reaching the end point, draws it fully and reports 0.
/// </summary>
public class MoveCurtainMiniGame : MiniGameRoot
{
    /// <summary>Authored: tests the handle against the end point.</summary>
    public MotionMiniGameCommand? motionCommand;

    public Transform? _endPoint;
    public Transform? _grabbableItemTransform;
    /// <summary>The curtain's skinned mesh (or blend-shape mesh).</summary>
    public RenderComponent? _curtainSmr;

    /// <summary>The reference used when the command names none.</summary>
    public string defaultCurtainName = "Curtain";

    public float _maxDistance;
    public float _distance;
    public float _value;

    /// <inheritdoc />
    public override bool GetReferences()
    {
        // The default name is looked up only when a controller exists and lists no references;
        // with no controller at all the base lookup runs. A failed lookup adds nothing, so the
        // count check below rejects it.
        if (MinigameController is { References.Count: 0 } controller)
        {
            if (controller.FindObject(defaultCurtainName) is { } curtain)
                ReferencedObjects.Add(curtain);
        }
        else
        {
            base.GetReferences();
        }
        if (!HasReferences(1, "Curtain minigame needs 1 reference to function."))
            return false;
        var referenced = ReferencedObjects[0];
        if (!TryGetComponentInChildObject<GrabbableItem>(referenced, out var item))
            return false;
        GrabbableItem = item;
        _grabbableItemTransform = item!.Transform;
        // The end point is named after the curtain: an object called "Curtain" needs a descendant
        // "CurtainEndPoint", in any letter case.
        _endPoint = FindDescendant(referenced.Transform, referenced.Name + "EndPoint");
        if (_endPoint is null)
        {
            VEKLogger.LogError("Curtain End Point with name " + referenced.Name + "EndPoint wasn't found. ");
            return false;
        }
        _curtainSmr = BlendShapes.Find(referenced);
        // Unlike a missing handle or end point, a missing mesh is only logged and setup still
        // succeeds, so _curtainSmr may stay null.
        if (_curtainSmr is null)
            VEKLogger.LogError("Curtain " + referenced.Name + " in " + UniqueName + " has no SkinnedMeshRenderer.");
        GrabbableObjects.Add(item);
        return true;
    }

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
        if (motionCommand is null)
            return;
        motionCommand.SetTarget(_grabbableItemTransform?.GameObject);
        motionCommand.SetFinishPoint(_endPoint?.GameObject);
        AddCommandsToList(motionCommand);
    }

    /// <inheritdoc />
    public override void Initialize()
    {
        base.Initialize();
        if (!Initialized || _grabbableItemTransform is null || _endPoint is null)
            return;
        // Taken once, with the handle where it stands at initialization; this distance counts as 0
        // percent drawn.
        _maxDistance = Vector3.Distance(_grabbableItemTransform.Position, _endPoint.Position);
        SetCurtainWeight(0f);
    }

    protected override void Update()
    {
        base.Update();
        if (Initialized && GrabbableItem.IsHeld(GrabbableItem))
            UpdateCurtainWeight();
    }

    /// <summary>Unbounded on purpose: beyond the start the weight goes negative, as the mesh's shape allows.</summary>
    public void UpdateCurtainWeight()
    {
        if (_endPoint is null || _grabbableItemTransform is null)
            return;
        _distance = Vector3.Distance(_endPoint.Position, _grabbableItemTransform.Position);
        // With a starting distance of 0.8 and 0.2 left to go, the weight is 100 - 25 = 75. A
        // starting distance of 0 would divide by zero, so it counts as fully drawn.
        _value = _maxDistance > 0f ? 100f - _distance * 100f / _maxDistance : 100f;
        SetCurtainWeight(_value);
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        var fsm = Fsm!;
        fsm.AddState(OffStateName, () => new MiniFsm.State { Enter = EnterResting });
        fsm.AddState(IdleStateName, () => new MiniFsm.State { Enter = EnterResting });
        fsm.AddState(ActiveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetCommandsInactive();
                SetCurtainWeight(0f);
                if (EngineObject.IsAlive(GrabbableItem))
                    GrabbableItem.Activate(false);
                SetGlowActive(true, 0);
                fsm.Goto(GrabStateName);
            },
        });
        fsm.AddState(GrabStateName, () => new MiniFsm.State
        {
            Update = () =>
            {
                if (GrabbableItem.IsHeld(GrabbableItem))
                    fsm.Goto(MoveStateName);
            },
            Exit = () => SetGlowActive(false, 0),
        });
        fsm.AddState(MoveStateName, () => new MiniFsm.State
        {
            Enter = () => motionCommand?.Initialize(),
            Update = () =>
            {
                // Stays here only while the handle is held short of the end point. Without a
                // motion command arrival is never detected, so only letting go completes the game.
                if (GrabbableItem.IsHeld(GrabbableItem) && (motionCommand is null || !motionCommand.CheckIfInArea()))
                    return;
                TriggerVekAction(0);
                MinigameController?.ForceHandDrop();
                _grabbableItemTransform?.GameObject.SetActive(false);
                // A release can come partway, say at weight 60, so the curtain is set to its full
                // weight here.
                SetCurtainWeight(100f);
                fsm.Goto(CompleteStateName);
            },
            Exit = () => motionCommand?.Finish(),
        });
    }

    private void EnterResting()
    {
        SetCommandsInactive();
        if (EngineObject.IsAlive(GrabbableItem))
            GrabbableItem.Deactivate(false);
    }

    private void SetCurtainWeight(float weight) => BlendShapes.Set(_curtainSmr, 0, weight);

    private static Transform? FindDescendant(Transform root, string name)
    {
        // Inactive objects are searched too, the root itself is skipped, and the first match wins.
        foreach (var child in root.GetComponentsInChildren<Transform>(includeInactive: true))
            if (!ReferenceEquals(child, root) && string.Equals(child.Name, name, StringComparison.OrdinalIgnoreCase))
                return child;
        return null;
    }
}
