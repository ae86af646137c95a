using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using VEK.Core.Logger;
using VEK.General;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// Opens the closed catheter box with both hands: both flaps must be held and pulled to their ends together. Reports
/// 0 and ends once they are.
/// </summary>
public class OpenCatheterBoxMiniGame : MiniGameRoot
{
    /// <summary>Authored: grab commands of the two flaps.</summary>
    public GrabObjectMiniGameCommand? grabLeftPointCommand;
    public GrabObjectMiniGameCommand? grabRightPointCommand;

    /// <summary>Authored: in area when the flap is at its end.</summary>
    public MotionMiniGameCommand? leftPointMotionCommand;
    public MotionMiniGameCommand? rightPointMotionCommand;

    /// <summary>Authored: the flaps.</summary>
    public GrabbableItem? moveObjectLeft;
    public GrabbableItem? moveObjectRight;

    /// <summary>Authored: shown while the flaps wait to be grabbed.</summary>
    public GameObject? leftPointGrabHighlight;
    public GameObject? rightPointGrabHighlight;

    /// <summary>Authored: shown at the end points while the flaps are pulled.</summary>
    public GameObject? leftTargetPointGrabHighlight;
    public GameObject? rightTargetPointGrabHighlight;

    /// <summary>Authored: the closed box's reference name when the command gives none.</summary>
    public string closedBoxRefName = "";

    /// <summary>Authored: carries the flaps' anchor points; placed on the closed box and destroyed at the end.</summary>
    public GameObject? closedBoxAnchorPoints;

    /// <summary>Authored: limit the flaps' movement while they are pulled.</summary>
    public List<BoxCollider> colliders = [];

    public GameObject? _closedBox;

    /// <inheritdoc />
    public override void Initialize()
    {
        if (Initialized)
            return;
        base.Initialize();
        if (!Initialized)
            return;
        SetReturnToOrigin(false);
        if (EngineObject.IsAlive(closedBoxAnchorPoints) && EngineObject.IsAlive(_closedBox))
        {
            closedBoxAnchorPoints.Transform.SetParent(_closedBox.Transform, false);
            closedBoxAnchorPoints.Transform.LocalPosition = Vector3.Zero;
            closedBoxAnchorPoints.Transform.LocalRotation = Quaternion.Identity;
        }
        SetReturnToOrigin(true);
        ChangeCollidersState(false);
    }

    /// <summary>The closed box by the first reference, else by the template's name; the root's gathering is not used.</summary>
    public override bool GetReferences()
    {
        if (MinigameController is not { } controller)
            return false;
        _closedBox = controller.References.Count > 0 ? controller.FindObject(controller.References[0]) : null;
        if (!EngineObject.IsAlive(_closedBox))
            _closedBox = controller.FindObject(closedBoxRefName.ToLowerInvariant());
        if (!EngineObject.IsAlive(_closedBox))
        {
            _closedBox = null;
            VEKLogger.LogError("Failed to find box reference in " + UniqueName);
            return false;
        }
        AddCommandsToList(grabLeftPointCommand, grabRightPointCommand, leftPointMotionCommand, rightPointMotionCommand);
        return true;
    }

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
        grabLeftPointCommand?.SetTargets([moveObjectLeft], false);
        grabRightPointCommand?.SetTargets([moveObjectRight], false);
    }

    /// <summary>The closed box stands for the game's items.</summary>
    public override void SetGrabbableItemVisible(bool toggle)
    {
        if (EngineObject.IsAlive(_closedBox))
            _closedBox.SetActive(toggle);
    }

    public void ChangeCollidersState(bool on)
    {
        foreach (var collider in colliders)
            if (EngineObject.IsAlive(collider))
                collider.Enabled = on;
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        // The item shows while idle only; the box's own parts stay off in both.
        AddOffAndIdleStates(idle =>
        {
            SetGrabbableItemVisible(idle);
            ChangeCollidersState(false);
        });
        Fsm!.AddState(ActiveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetObjectsActive();
                InitialiseCommands();
                grabLeftPointCommand?.Activate();
                grabRightPointCommand?.Activate();
                Fsm.Goto(GrabStateName);
            },
        });
        Fsm.AddState(GrabStateName, () => new MiniFsm.State
        {
            Enter = () => SetPointHighlights(true),
            Update = () =>
            {
                if (BothGrabbing())
                    Fsm.Goto(MoveStateName);
            },
            Exit = () => SetPointHighlights(false),
        });
        Fsm.AddState(MoveStateName, () => new MiniFsm.State
        {
            Enter = () => SetPulling(true),
            Update = () =>
            {
                if (!BothGrabbing())
                    Fsm.Goto(GrabStateName);
                // Asked after the grab test, so flaps let go at their ends still open the box.
                if (leftPointMotionCommand is { } left && left.CheckIfInArea() && rightPointMotionCommand is { } right && right.CheckIfInArea())
                    Fsm.Goto(EndStateName);
            },
            Exit = () => SetPulling(false),
        });
        Fsm.AddState(EndStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                if (EngineObject.IsAlive(closedBoxAnchorPoints))
                    Destroy(closedBoxAnchorPoints);
                SetPointHighlights(false);
                SetTargetHighlights(false);
                ChangeCollidersState(false);
                TriggerVekAction(0);
                EndMinigame();
            },
        });
    }

    private bool BothGrabbing() =>
        grabLeftPointCommand is { IsGrabbing: true } && grabRightPointCommand is { IsGrabbing: true };

    private void SetPulling(bool on)
    {
        ChangeCollidersState(on);
        if (EngineObject.IsAlive(leftPointMotionCommand))
            leftPointMotionCommand.GameObject.SetActive(on);
        if (EngineObject.IsAlive(rightPointMotionCommand))
            rightPointMotionCommand.GameObject.SetActive(on);
        SetTargetHighlights(on);
    }

    private void SetReturnToOrigin(bool on)
    {
        if (EngineObject.IsAlive(moveObjectLeft))
            moveObjectLeft.BackToTheOriginalLocation = on;
        if (EngineObject.IsAlive(moveObjectRight))
            moveObjectRight.BackToTheOriginalLocation = on;
    }

    private void SetPointHighlights(bool on)
    {
        SetObject(leftPointGrabHighlight, on);
        SetObject(rightPointGrabHighlight, on);
    }

    private void SetTargetHighlights(bool on)
    {
        SetObject(leftTargetPointGrabHighlight, on);
        SetObject(rightTargetPointGrabHighlight, on);
    }

    private static void SetObject(GameObject? obj, bool on)
    {
        if (EngineObject.IsAlive(obj))
            obj.SetActive(on);
    }
}
