using Platform.Game;
using VEK.Core.Logger;
using VEK.Core.Player;
using VEK.General;
using VEK.General.MiniGame;
using VEK.HandInteraction.MiniGames.MiniGameCommands;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// Bringing an empty hand ("lhand", "rhand" among the references) to a target (the first other reference): one
/// report, then the game completes. With BothHands every named hand must touch in the same frame; without it any
/// named hand does. A game without a target or without a named hand is refused when it starts.
/// </summary>
public class TouchMiniGame : MiniGameRoot
{
    /// <summary>The touch game's own parameter keys.</summary>
    public enum LocalParameters
    {
        BothHands = 0,
    }

    public const string LeftHandReference = "lhand";
    public const string RightHandReference = "rhand";

    /// <summary>Authored: the left grabber's distance to the target.</summary>
    public MotionMiniGameCommand? leftMotionCommand;

    /// <summary>Authored: the right grabber's distance to the target.</summary>
    public MotionMiniGameCommand? rightMotionCommand;

    public HandController.Hands _handsEnum;
    public GameObject? _target;
    public bool _handsSet;
    public bool _bothHands;

    /// <inheritdoc />
    protected override void HandleLocalParameters(MiniGameController.Parameter parameter)
    {
        if (!TryMatchOwnKey<LocalParameters>(parameter, out var key))
            return;
        if (key == LocalParameters.BothHands)
            _bothHands = ParseBool(parameter.Value);
    }

    /// <summary>Gathers the named hands and the objects itself; the root's second item, bin and character are not looked up.</summary>
    public override bool GetReferences()
    {
        if (MinigameController is not { } controller)
            return false;
        foreach (var reference in controller.References)
        {
            if (reference == LeftHandReference)
                _handsEnum |= HandController.Hands.Left;
            else if (reference == RightHandReference)
                _handsEnum |= HandController.Hands.Right;
            else if (TryFindObject(reference, out var obj))
                ReferencedObjects.Add(obj!);
        }
        if (ReferencedObjects.Count == 0 || _handsEnum == HandController.Hands.None)
        {
            VEKLogger.LogError("[TouchMiniGame] " + UniqueName + " needs a target and \"" + LeftHandReference + "\" or \"" + RightHandReference + "\" among its references.");
            return false;
        }
        _target = ReferencedObjects[0];
        return true;
    }

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
        foreach (var command in (ReadOnlySpan<MotionMiniGameCommand?>)[leftMotionCommand, rightMotionCommand])
        {
            if (command is null)
                continue;
            command.SetFinishPoint(_target);
            if (ChangeMoveRadius)
                command.SetDistance(MoveRadius);
        }
    }

    /// <summary>The target glow sits on the target.</summary>
    public override void SetGlowingSphereParent()
    {
        if (MinigameController is { GlowEnabled: true } && EngineObject.IsAlive(_target))
            SetTargetGlowingObjectParent(_target.Transform);
    }

    /// <summary>Once per game: each named hand's command follows that hand's grabber and joins the commands.</summary>
    public void SetHandsReferences()
    {
        if (_handsSet)
            return;
        _handsSet = true;
        var hands = HandController;
        if ((_handsEnum & HandController.Hands.Left) != 0 && leftMotionCommand is not null)
        {
            leftMotionCommand.SetTarget(hands?.LeftGrabber);
            Commands.Add(leftMotionCommand);
        }
        if ((_handsEnum & HandController.Hands.Right) != 0 && rightMotionCommand is not null)
        {
            rightMotionCommand.SetTarget(hands?.RightGrabber);
            Commands.Add(rightMotionCommand);
        }
    }

    /// <summary>
    /// A hand touches when its grabber is within its command's radius and it holds nothing. With BothHands every
    /// named hand must touch; otherwise any named hand does.
    /// </summary>
    public bool CheckIsTouched()
    {
        var left = (_handsEnum & HandController.Hands.Left) != 0 && Touches(leftMotionCommand, HandController.Hands.Left);
        var right = (_handsEnum & HandController.Hands.Right) != 0 && Touches(rightMotionCommand, HandController.Hands.Right);
        if (_bothHands)
            return left && right;
        return left || right;
    }

    private bool Touches(MotionMiniGameCommand? command, HandController.Hands hand)
    {
        if (command is null || !command.CheckIfInArea() || HandController is not { } hands)
            return false;
        return hand == HandController.Hands.Left ? !hands.LeftHandGrabbing() : !hands.RightHandGrabbing();
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        Fsm!.AddState(OffStateName, () => new MiniFsm.State { Enter = SetCommandsInactive });
        Fsm.AddState(IdleStateName, () => new MiniFsm.State { Enter = SetCommandsInactive });
        Fsm.AddState(ActiveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetCommandsInactive();
                Fsm.Goto(MoveStateName);
            },
        });
        Fsm.AddState(MoveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetGlowActive(true, 0);
                SetHandsReferences();
                leftMotionCommand?.Initialize();
                rightMotionCommand?.Initialize();
            },
            Update = () =>
            {
                if (!CheckIsTouched())
                    return;
                TriggerVekAction(0);
                SetGlowActive(false, 0);
                leftMotionCommand?.Finish();
                rightMotionCommand?.Finish();
                Fsm.Goto(CompleteStateName);
            },
        });
    }
}
