/*
 * Runs a two-phase blanket pull as a state machine around one grabbable handle. GetReferences
 * finds the objects by name, Initialize measures the handle's travel, and SetCommandsReferences
 * ties the commands to the handle. The first "active" message leads to "movedown", which a
 * successful drop ends in "off"; a "moveup" message then starts the pull back, which ends in the
 * complete state. The handle's listeners feed grabCommand, each phase's update polls it for a
 * drop, and Update turns the handle's position into blend-shape weights while _activated is set.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using VEK.Core.Logger;
using VEK.General;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// The patient's blanket pulled by its handle: folding it down (released far enough from the upper position)
/// reports 0, pulling it back up (released far enough from the lower position) reports 1. Blend shapes 0 and 1
/// follow the handle; shape 2 is the folded blanket. While the handle is held two bones of the body are made
/// kinematic so that the body's physics does not react to the blanket.
/// </summary>
public class MoveBlanketMiniGame : MiniGameRoot
{
    public const string MoveDownStateName = "movedown";
    public const string MoveUpStateName = "moveup";

    /// <summary>Authored: follows the grabbing and dropping of the handle.</summary>
    public GrabObjectMiniGameCommand? grabCommand;

    /// <summary>Authored: the handle against the upper position (fold-down) and the lower position (pull-up).</summary>
    public MotionMiniGameCommand? moveUpCommand;

    public MotionMiniGameCommand? moveDownCommand;

    public GameObject? blanket;
    public GameObject? downPoint;
    public GameObject? upPoint;
    public GameObject? grabbablePoint;
    public GameObject? colliders;

    public string blanketName = "";
    public string downPointName = "";
    public string upPointName = "";
    public string grabbablePointName = "";
    public string collidersName = "";
    /// <summary>
    /// Each name's index is also its slot in _penisBones, so the two arrays have equal length once
    /// GetReferences has looked the bones up.
    /// </summary>
    public string[] penisBoneNames = ["Bone002", "Bone003"];

    /// <summary>The blanket's skinned mesh (or blend-shape mesh).</summary>
    public RenderComponent? _blanketSmr;

    public Rigidbody?[] _penisBones = [];
    /// <summary>
    /// Distance between the upper and lower points, measured in Initialize. It stays 0 when either
    /// point is absent, and UpdateBlanketWeights then does nothing.
    /// </summary>
    public float _maxDistance;
    public Collider? _grabbablePointCollider;
    /// <summary>
    /// The state an "active" message resumes. Until a phase has been entered it is "active", whose
    /// Enter goes on to "movedown"; after that it holds the last phase entered. A finished
    /// fold-down leaves it at "movedown", so the pull-up has to be started by its own message.
    /// </summary>
    public string _lastState = ActiveStateName;
    /// <summary>
    /// While set, Update rewrites shapes 0 and 1 from the handle every time, so a pose set by hand
    /// there lasts only if this is cleared.
    /// </summary>
    public bool _activated;

    /// <summary>
    /// Both delegates are kept in fields because RemoveListener in EndMinigame needs the same
    /// instances that were added.
    /// </summary>
    private Action? _onHandleGrab;
    private Action? _onHandleRelease;

    /// <inheritdoc />
    public override bool GetReferences()
    {
        if (MinigameController is not { } controller)
            return false;
        blanket = controller.FindObjectOnActor(blanketName);
        downPoint = controller.FindObjectOnActor(downPointName);
        upPoint = controller.FindObjectOnActor(upPointName);
        grabbablePoint = controller.FindObjectOnActor(grabbablePointName);
        colliders = controller.FindObjectOnActor(collidersName);
        _blanketSmr = EngineObject.IsAlive(blanket) ? BlendShapes.Find(blanket) : null;
        _penisBones = new Rigidbody?[penisBoneNames.Length];
        for (var i = 0; i < penisBoneNames.Length; i++)
            _penisBones[i] = controller.FindMagic<Rigidbody>(penisBoneNames[i]);
        _grabbablePointCollider = EngineObject.IsAlive(grabbablePoint) ? grabbablePoint.GetComponent<Collider>() : null;
        // The handle's GrabbableItem is the one reference that decides success here. The blanket,
        // points, colliders and bones may be absent, and later code checks that they are alive
        // before using them.
        if (!TryGetComponentInObject<GrabbableItem>(grabbablePoint, out var item))
        {
            if (!EngineObject.IsAlive(grabbablePoint))
                VEKLogger.LogError("Failed to get GrabbableItem component in " + grabbablePointName + " in " + UniqueName + ".");
            return false;
        }
        GrabbableItem = item;
        return true;
    }

    /// <inheritdoc />
    public override void Initialize()
    {
        base.Initialize();
        if (Initialized && EngineObject.IsAlive(upPoint) && EngineObject.IsAlive(downPoint))
            _maxDistance = Vector3.Distance(upPoint.Transform.Position, downPoint.Transform.Position);
    }

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
        grabCommand?.SetTargets(GrabbableItems, GrabOrderMatters);
        var handle = GrabbableItem?.GameObject;
        moveDownCommand?.SetTarget(handle);
        // The "finish" point of each command is where its pull starts: the upper point for the
        // fold-down, the lower one for the pull-up. Being in the command's area therefore means
        // the handle has not yet been pulled far enough.
        moveDownCommand?.SetFinishPoint(upPoint);
        moveUpCommand?.SetTarget(handle);
        moveUpCommand?.SetFinishPoint(downPoint);
        // The blanket is outlined together with the handle on hover. The Contains check keeps a
        // repeated call from adding it twice.
        if (EngineObject.IsAlive(blanket) && GrabbableItem?.GetGrabbableHover() is { } hover && !hover.outline_objects.Contains(blanket))
            hover.outline_objects.Add(blanket);
        AddCommandsToList(moveDownCommand, moveUpCommand, grabCommand);
    }

    /// <inheritdoc />
    protected override void AddGrabbableItemListeners()
    {
        if (GrabbableItem is not { } item)
            return;
        _onHandleGrab = () =>
        {
            if (Fsm?.state == IdleStateName)
                return;
            // The collider is a trigger while the handle is held, so it overlaps other colliders
            // instead of pushing them; the release handler makes it solid again.
            SetHandleSolid(false);
            grabCommand?.ItemPickedUp(0);
        };
        _onHandleRelease = () =>
        {
            if (Fsm?.state == IdleStateName)
                return;
            SetHandleSolid(true);
            grabCommand?.ItemReleased(0);
        };
        item.onGrab.AddListener(_onHandleGrab);
        item.onRelease.AddListener(_onHandleRelease);
    }

    /// <summary>"active" resumes the remembered phase; "moveup" and "movedown" go to their phase at once.</summary>
    public override void ReportMessage(string message)
    {
        // These two messages bypass "active", which is why the Enter of "moveup" activates the
        // objects and sets _activated itself.
        if (message is MoveUpStateName or MoveDownStateName)
        {
            Fsm?.Goto(message);
            return;
        }
        base.ReportMessage(message);
    }

    /// <inheritdoc />
    public override void ProcessActiveMessage() => Fsm?.Goto(_lastState);

    protected override void Update()
    {
        base.Update();
        if (_activated)
            UpdateBlanketWeights();
    }

    /// <summary>100 with the handle at the upper position, 0 at the lower position and past it.</summary>
    public void UpdateBlanketWeights()
    {
        if (!EngineObject.IsAlive(upPoint) || GrabbableItem is not { } item || !EngineObject.IsAlive(item) || _maxDistance <= 0f)
            return;
        // With a travel of 0.4, a handle 0.1 from the upper point gives 0.3 / 0.4 * 100 = 75, and
        // one 0.5 away is clamped to 0. Distance counts in any direction, so pulling sideways
        // lowers the weight too.
        var weight = MathF.Max(_maxDistance - Vector3.Distance(upPoint.Transform.Position, item.Transform.Position), 0f) / _maxDistance * 100f;
        BlendShapes.Set(_blanketSmr, 0, weight);
        BlendShapes.Set(_blanketSmr, 1, weight);
    }

    /// <inheritdoc />
    public override void EndMinigame()
    {
        if (!EngineObject.IsAlive(this))
            return;
        // Ending while the handle is held would otherwise leave the bones kinematic.
        SetBonesKinematic(false);
        if (GrabbableItem is { } item && EngineObject.IsAlive(item))
        {
            if (_onHandleGrab is not null)
                item.onGrab.RemoveListener(_onHandleGrab);
            if (_onHandleRelease is not null)
                item.onRelease.RemoveListener(_onHandleRelease);
        }
        // Kept in a local so that destroying the handle after the base call does not depend on the
        // field still being set.
        var handle = grabbablePoint;
        base.EndMinigame();
        if (EngineObject.IsAlive(handle))
            Destroy(handle);
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        var fsm = Fsm!;
        fsm.AddState(OffStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetCommandsInactive();
                SetGrabbableItemVisible(false);
                if (EngineObject.IsAlive(GrabbableItem))
                    GrabbableItem.Deactivate(true);
                _activated = false;
            },
        });
        fsm.AddState(IdleStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetCommandsInactive();
                SetGrabbableItemVisible(true);
                if (EngineObject.IsAlive(GrabbableItem))
                    GrabbableItem.Deactivate(true);
                _activated = false;
            },
        });
        fsm.AddState(ActiveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetCommandsInactive();
                SetObjectsActive();
                _activated = true;
                SetGlowActive(true, 0);
                fsm.Goto(MoveDownStateName);
            },
        });
        fsm.AddState(MoveDownStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                grabCommand?.Initialize(this);
                moveDownCommand?.Initialize();
                BlendShapes.Set(_blanketSmr, 0, 0f);
                _lastState = MoveDownStateName;
            },
            Update = UpdateMoveDown,
            Exit = () =>
            {
                // Cleanup sits in Exit, so it covers both a completed fold and a message that
                // leaves the phase early.
                SetGlowActive(false, 0);
                SetBonesKinematic(false);
                grabCommand?.Finish();
                moveDownCommand?.Finish();
            },
        });
        fsm.AddState(MoveUpStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetGlowActive(true, 0);
                // Reached from "off" after a fold-down, the handle must be taken again and the weights follow it.
                SetObjectsActive();
                _activated = true;
                grabCommand?.Initialize(this);
                moveUpCommand?.Initialize();
                // Gives the folded pose even when a message enters this phase with no fold-down
                // before it.
                SetFolded();
                _lastState = MoveUpStateName;
            },
            Update = UpdateMoveUp,
        });
    }

    private void UpdateMoveDown()
    {
        // A drop too near the upper point does not free the bones; they stay kinematic until this
        // state's Exit.
        if (grabCommand is { IsGrabbing: true })
            SetBonesKinematic(true);
        if (!Released(moveDownCommand))
            return;
        if (EngineObject.IsAlive(GrabbableItem))
        {
            GrabbableItem.Deactivate(false);
            SetFolded();
            // At the lower point the computed weight is 0, which agrees with the folded pose just
            // set.
            if (EngineObject.IsAlive(downPoint))
                GrabbableItem.Transform.Position = downPoint.Transform.Position;
        }
        TriggerVekAction(0);
        if (EngineObject.IsAlive(colliders))
            colliders.SetActive(false);
        Fsm!.Goto(OffStateName);
    }

    private void UpdateMoveUp()
    {
        if (!Released(moveUpCommand))
            return;
        // Cleared before the handle snaps to the upper point, where the next weight update would
        // put shape 0 back to 100.
        _activated = false;
        BlendShapes.Set(_blanketSmr, 0, 0f);
        if (EngineObject.IsAlive(GrabbableItem) && EngineObject.IsAlive(upPoint))
            GrabbableItem.Transform.Position = upPoint.Transform.Position;
        TriggerVekAction(1);
        SetGlowActive(false, 0);
        // "moveup" has no Exit, so its cleanup is done here, before the change of state.
        SetBonesKinematic(false);
        grabCommand?.Finish();
        moveUpCommand?.Finish();
        Fsm!.Goto(CompleteStateName);
    }

    // A release counts only from the release to the end of the following frame, and only outside the command's distance.
    private bool Released(MotionMiniGameCommand? command) =>
        command is not null && !command.CheckIfInArea() && grabCommand is { DroppedThisFrame: true };

    private void SetFolded()
    {
        BlendShapes.Set(_blanketSmr, 0, 0f);
        BlendShapes.Set(_blanketSmr, 1, 0f);
        BlendShapes.Set(_blanketSmr, 2, 100f);
    }

    private void SetHandleSolid(bool solid)
    {
        if (EngineObject.IsAlive(_grabbablePointCollider))
            _grabbablePointCollider.IsTrigger = !solid;
    }

    private void SetBonesKinematic(bool kinematic)
    {
        // Slots without a live bone are skipped, and before GetReferences the array is empty, so
        // an early call does nothing.
        foreach (var bone in _penisBones)
            if (EngineObject.IsAlive(bone))
                bone.IsKinematic = kinematic;
    }
}
