using Platform.Game;
using VEK.Core.Player;
using VEK.General;
using VEK.HandInteraction.MiniGames.MiniGameCommands;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>The steps the gel dispenser and the tap share: when a visit starts, pinning the hands and the repeat delay.</summary>
internal static class HandHygieneSteps
{
    /// <summary>Seconds after a visit before the next one can start.</summary>
    public const float RepeatDelay = 1f;

    /// <summary>Hand-animation priority of the pump and rub animations.</summary>
    public const int AnimPriority = 5;

    /// <summary>A hand is at the target, nothing plays, the VR hands are on and neither hand holds anything.</summary>
    public static bool CanStart(HandController? hands, MotionMiniGameCommand? left, MotionMiniGameCommand? right, bool animPlaying) =>
        hands is not null
        && (left is not null && left.CheckIfInArea() || right is not null && right.CheckIfInArea())
        && !animPlaying
        && hands.VrHandsActive
        && !hands.AreHandsGrabbingAnything();

    /// <summary>Takes the gloves off for the animation and pins both hands at the pose; gives the glove state to restore.</summary>
    public static HandVisualStates.HandsState PinHands(HandController hands, Transform at)
    {
        var worn = hands.currentHandsState;
        hands.ReplaceGlovesMaterial(HandVisualStates.HandsState.NakedHands);
        hands.IgnoreHandControllerInput(HandController.BothHands, true, true);
        hands.SetHandFixedPosition(HandController.BothHands, new Pose(at.Position, at.Rotation));
        return worn;
    }

    /// <summary>The hands follow their controllers again in the gloves they wore.</summary>
    public static void ReleaseHands(HandController? hands, HandVisualStates.HandsState worn)
    {
        if (hands is null)
            return;
        hands.IgnoreHandControllerInput(HandController.BothHands, false, false);
        hands.ReplaceGlovesMaterial(worn);
    }

    /// <summary>One frame of the repeat delay: true once it has run out and both hands are beyond their exit distances.</summary>
    public static bool RepeatDelayOver(ref float countdown, MotionMiniGameCommand? left, MotionMiniGameCommand? right)
    {
        countdown -= Time.DeltaTime;
        return countdown <= 0f && Exited(left) && Exited(right);
    }

    private static bool Exited(MotionMiniGameCommand? command) => command is null || command.CheckIfExitedArea();

    /// <summary>"idle" and "active" of both games: commands off, the glow on for "active", straight on to "move".</summary>
    public static void AddArmingStates(MiniGameRoot game)
    {
        var fsm = game.Fsm!;
        fsm.AddState(MiniGameRoot.IdleStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                game.SetCommandsInactive();
                fsm.Goto(MiniGameRoot.MoveStateName);
            },
        });
        fsm.AddState(MiniGameRoot.ActiveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                game.SetCommandsInactive();
                game.SetGlowActive(true, 0);
                fsm.Goto(MiniGameRoot.MoveStateName);
            },
        });
    }

    /// <summary>Aims a motion command from a grabber at the target.</summary>
    public static void Aim(MotionMiniGameCommand? command, GameObject? grabber, GameObject? target)
    {
        if (command is null)
            return;
        command.SetTarget(grabber);
        command.SetFinishPoint(target);
    }
}
