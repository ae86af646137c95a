using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Models;
using VEK.Core.Characters.Events;
using VEK.Core.Logger;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters.Locomotion;

/// <summary>
/// The animator controller of a standing character built from its model's clips: it stands in its idle clip and walks
/// in its walking clip while the controller's locomotion says it moves ("Move"), telling the character controller
/// when it enters and leaves each position. The walking clip strides on the spot, so "InPlaceWalk" is on: the body
/// moves by the walk's velocity parameters. Made before the character's settings take the animator's controller.
/// </summary>
[ExecutionOrder(-900)]
public class StandingLocomotionController : Behaviour
{
    public const string InPlaceWalk = "InPlaceWalk";

    /// <summary>The model's clip the character stands in.</summary>
    public string idleClip = "Idle";

    /// <summary>The model's clip the character walks in.</summary>
    public string walkClip = "Walking";

    /// <summary>Seconds the fade between standing and walking takes.</summary>
    public float fade = 0.25f;

    protected override void Awake()
    {
        if (GetComponent<Animator>() is not { } animator)
            return;
        var model = GetComponent<ModelInstance>();
        var idle = model?.FindClip(idleClip);
        var walk = model?.FindClip(walkClip);
        if (idle is null || walk is null)
        {
            VEKLogger.LogWarning($"The character {GameObject.Name} has no '{idleClip}' or '{walkClip}' clip: it stands still");
            return;
        }
        animator.RuntimeAnimatorController = Create(idle, walk, fade);
        if (GetComponent<CharacterAnimationMoveHandler>() is null)
            GameObject.AddComponent<CharacterAnimationMoveHandler>();
    }

    /// <summary>Stand and Walk over the two clips, switched by "IsMoving", with the locomotion's parameters.</summary>
    public static AnimatorController Create(AnimationClip idle, AnimationClip walk, float fade)
    {
        var controller = new AnimatorController();
        controller.AddParameter(VekCharacterAnimator.IsMoving, AnimatorControllerParameterType.Bool);
        controller.AddParameter(InPlaceWalk, AnimatorControllerParameterType.Bool, 1f);
        foreach (var name in (ReadOnlySpan<string>)[VekCharacterAnimator.VelX, VekCharacterAnimator.VelY, VekCharacterAnimator.Walk, VekCharacterAnimator.Rotate,
                     VekCharacterAnimator.MotionType, VekCharacterAnimator.Direction, VekCharacterAnimator.RotateVel])
            controller.AddParameter(name, AnimatorControllerParameterType.Float);
        controller.AddParameter(VekCharacterAnimator.SpeedParam, AnimatorControllerParameterType.Float, 1f);
        var machine = controller.AddLayer("Base").StateMachine;
        var stand = machine.AddState("Stand", idle);
        stand.AddBehaviour(new CharacterCoreStateEventHandler { position = CharacterPosition.Stand });
        var walking = machine.AddState("Walk", walk);
        walking.AddBehaviour(new CharacterCoreStateEventHandler { position = CharacterPosition.Walk });
        machine.DefaultState = stand;
        // A stop (or a new start) during the fade turns back from where the body is, not after the fade has run out.
        var start = stand.AddTransition(walking);
        start.Duration = fade;
        start.InterruptionSource = TransitionInterruptionSource.Destination;
        start.AddCondition(AnimatorConditionMode.If, 0f, VekCharacterAnimator.IsMoving);
        var stop = walking.AddTransition(stand);
        stop.Duration = fade;
        stop.InterruptionSource = TransitionInterruptionSource.Destination;
        stop.AddCondition(AnimatorConditionMode.IfNot, 0f, VekCharacterAnimator.IsMoving);
        return controller;
    }
}
