using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using VEK.Core.Logger;
using VEK.General;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// Opens a box by pulling its handles from their start points to their end points; a side exists when the scene
/// marks its start point ("&lt;box&gt;LeftPoint", "&lt;box&gt;RightPoint"). Reports 0 when the game leaves "active" (the box
/// is open) and then waits until it is ended.
/// </summary>
public class OpenBoxMiniGame : MiniGameRoot
{
    public const string LeftPoint = "LeftPoint";
    public const string RightPoint = "RightPoint";
    public const string LeftEndPoint = "LeftEndPoint";
    public const string RightEndPoint = "RightEndPoint";

    /// <summary>Authored: in area when the side's handle is at its end.</summary>
    public MotionMiniGameCommand? leftPointMotionCommand;
    public MotionMiniGameCommand? rightPointMotionCommand;

    /// <summary>Authored: the handles.</summary>
    public GrabbableItem? leftGrabbable;
    public GrabbableItem? rightGrabbable;

    /// <summary>Authored: the space each handle may move in, stretched from start to end point.</summary>
    public BoxCollider? leftMovementCollider;
    public BoxCollider? rightMovementCollider;

    /// <summary>Authored: shown at a handle that still waits to be grabbed.</summary>
    public GameObject? leftPointGrabHighlight;
    public GameObject? rightPointGrabHighlight;

    /// <summary>Authored: shown at the end point while the handle is held but not yet there.</summary>
    public GameObject? leftTargetPointGrabHighlight;
    public GameObject? rightTargetPointGrabHighlight;

    public Transform? _leftGrabParentTransform;
    public Transform? _rightGrabParentTransform;
    public GameObject? _leftStartPoint;
    public GameObject? _rightStartPoint;
    public GameObject? _leftEndPoint;
    public GameObject? _rightEndPoint;

    private bool HasLeft => _leftStartPoint is not null;

    private bool HasRight => _rightStartPoint is not null;

    /// <inheritdoc />
    public override void Initialize()
    {
        if (Initialized)
            return;
        base.Initialize();
        if (!Initialized)
            return;
        if (HasLeft)
            PlaceSide(_leftGrabParentTransform, _leftStartPoint!, _leftEndPoint, leftMovementCollider, leftTargetPointGrabHighlight, false, HasRight, leftGrabbable);
        if (HasRight)
            PlaceSide(_rightGrabParentTransform, _rightStartPoint!, _rightEndPoint, rightMovementCollider, rightTargetPointGrabHighlight, true, HasLeft, rightGrabbable);
    }

    /// <inheritdoc />
    public override bool GetReferences()
    {
        base.GetReferences();
        if (ReferencedObjects.Count == 0)
        {
            VEKLogger.LogError("Less than 1 GameObjects is references in " + UniqueName + ". Open Box minigame needs 1 reference to function");
            return false;
        }
        _leftStartPoint = _rightStartPoint = _leftEndPoint = _rightEndPoint = null;
        var box = ReferencedObjects[0].Name;
        FindSide(box + LeftPoint, box + LeftEndPoint, leftGrabbable, ref _leftStartPoint, ref _leftEndPoint, ref _leftGrabParentTransform);
        FindSide(box + RightPoint, box + RightEndPoint, rightGrabbable, ref _rightStartPoint, ref _rightEndPoint, ref _rightGrabParentTransform);
        if (HasLeft || HasRight)
            return true;
        VEKLogger.LogError("Failed to find " + box + LeftPoint + " or " + box + RightPoint + " on " + box + " in " + UniqueName);
        return false;
    }

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
        if (HasLeft)
            AddCommandsToList(leftPointMotionCommand);
        if (HasRight)
            AddCommandsToList(rightPointMotionCommand);
    }

    /// <summary>Switches the box off, then ends as every game does.</summary>
    public override void EndMinigame()
    {
        if (!EngineObject.IsAlive(this))
            return;
        if (ReferencedObjects.Count > 0 && EngineObject.IsAlive(ReferencedObjects[0]))
            ReferencedObjects[0].SetActive(false);
        base.EndMinigame();
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        // The item shows while idle only; the box's own parts stay off in both.
        AddOffAndIdleStates(idle =>
        {
            SetGrabbableItemVisible(idle);
            SetObjectsActive(false);
        });
        Fsm!.AddState(ActiveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetObjectsActive(true);
                leftPointMotionCommand?.Initialize();
                rightPointMotionCommand?.Initialize();
            },
            Update = () =>
            {
                UpdateHighlights();
                if (IsAnyHandleHeld() && SideOpen(HasLeft, leftPointMotionCommand) && SideOpen(HasRight, rightPointMotionCommand))
                    Fsm.Goto(WaitStateName);
            },
            // Whatever state follows, leaving "active" is what opens the box.
            Exit = () =>
            {
                RemoveHandle(_leftGrabParentTransform, leftGrabbable);
                RemoveHandle(_rightGrabParentTransform, rightGrabbable);
                SetHighlight(leftPointGrabHighlight, false);
                SetHighlight(rightPointGrabHighlight, false);
                SetHighlight(leftTargetPointGrabHighlight, false);
                SetHighlight(rightTargetPointGrabHighlight, false);
                TriggerVekAction(0);
            },
        });
        AddWaitState();
    }

    /// <summary>On: each handle usable and shown when its side exists, else not; off: both unusable and hidden.</summary>
    public void SetObjectsActive(bool on)
    {
        SetHandle(leftGrabbable, on && HasLeft);
        SetHandle(rightGrabbable, on && HasRight);
    }

    /// <summary>A side's point highlight waits for its grab; its target highlight shows while it is held short of its end.</summary>
    public void UpdateHighlights()
    {
        UpdateSideHighlights(HasLeft, leftGrabbable, leftPointMotionCommand, leftPointGrabHighlight, leftTargetPointGrabHighlight);
        UpdateSideHighlights(HasRight, rightGrabbable, rightPointMotionCommand, rightPointGrabHighlight, rightTargetPointGrabHighlight);
    }

    private void FindSide(string startName, string endName, GrabbableItem? handle, ref GameObject? start, ref GameObject? end,
        ref Transform? grabParent)
    {
        if (!TryFindObject(startName, out start))
            return;
        if (EngineObject.IsAlive(handle))
        {
            grabParent = handle.Transform.Parent;
            GrabbableObjects.Add(handle);
        }
        TryFindObject(endName, out end);
    }

    private static void PlaceSide(Transform? grabParent, GameObject start, GameObject? end, BoxCollider? collider,
        GameObject? targetHighlight, bool right, bool otherSideExists, GrabbableItem? handle)
    {
        if (EngineObject.IsAlive(grabParent))
        {
            grabParent.SetParent(start.Transform, false);
            grabParent.LocalPosition = Vector3.Zero;
            grabParent.LocalRotation = Quaternion.Identity;
        }
        if (EngineObject.IsAlive(end) && EngineObject.IsAlive(collider))
        {
            var d = Vector3.Distance(end.Transform.Position, start.Transform.Position);
            var half = right && collider.Center.X < 0f ? -d / 2f : d / 2f;
            collider.Size = collider.Size with { X = d };
            collider.Center = collider.Center with { X = half };
            if (EngineObject.IsAlive(targetHighlight))
                targetHighlight.Transform.Position = end.Transform.Position;
        }
        // A single handle can be pulled by either hand.
        if (!otherSideExists && handle?.GetGrabbable() is { GrabPoints.Count: > 0 } grabbable)
            grabbable.GrabPoints[0].BothHandsCompatible = true;
    }

    // A held handle hangs under the hand, not under its grab parent: it is let go and goes too.
    private static void RemoveHandle(Transform? grabParent, GrabbableItem? handle)
    {
        if (EngineObject.IsAlive(handle))
        {
            handle.Deactivate(false);
            Destroy(handle.GameObject);
        }
        if (EngineObject.IsAlive(grabParent))
            Destroy(grabParent.GameObject);
    }

    private static void SetHandle(GrabbableItem? handle, bool on)
    {
        if (EngineObject.IsAlive(handle))
            handle.SetActive(on, true);
    }

    private static void UpdateSideHighlights(bool exists, GrabbableItem? handle, MotionMiniGameCommand? command,
        GameObject? pointHighlight, GameObject? targetHighlight)
    {
        var held = exists && EngineObject.IsAlive(handle) && handle.IsGrabbed();
        var atEnd = command is not null && command.CheckIfInArea();
        SetHighlight(pointHighlight, exists && !held && !atEnd);
        SetHighlight(targetHighlight, exists && held && !atEnd);
    }

    private static void SetHighlight(GameObject? highlight, bool on)
    {
        if (EngineObject.IsAlive(highlight))
            highlight.SetActive(on);
    }

    private static bool SideOpen(bool exists, MotionMiniGameCommand? command) => !exists || (command is not null && command.CheckIfInArea());

    private bool IsAnyHandleHeld() =>
        (HasLeft && EngineObject.IsAlive(leftGrabbable) && leftGrabbable.IsGrabbed())
        || (HasRight && EngineObject.IsAlive(rightGrabbable) && rightGrabbable.IsGrabbed());
}
