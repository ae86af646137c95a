using System.Numerics;
using Platform.Game;
using VEK.Core.Characters.Events;
using VEK.Events;

namespace VEK.Core.Characters.Locomotion;

/// <summary>
/// A few steps straight to the destination without the navigation mesh: the animation's root motion decides how far
/// the character goes each frame, the straight line to the target decides where to.
/// </summary>
public class ShortStepLocomotion : LocomotionStateBase
{
    /// <summary>Smoothing time of the direction and of the reset of the movement parameters on exit.</summary>
    public const float AnimatorParamSetTime = 0.33f;

    /// <summary>The velocity parameters after exit.</summary>
    public const float ResetValue = 0f;

    /// <summary>The direction parameter after exit.</summary>
    public const float DirectionResetValue = 0.5f;

    /// <summary>Rate of the turn toward the target facing, per second.</summary>
    public const float RotationSpeedMultiplier = 2f;

    /// <summary>How near the target counts as arrived.</summary>
    public const float CompletedStepDistanceCheck = 0.05f;

    /// <summary>A facing further off than this, in degrees, is turned to after the step.</summary>
    public const float MinAngleRotation = 2f;

    /// <summary>The smallest velocity scale, so the last centimetres are still stepped.</summary>
    public const float MinStepSpeed = 0.085f;

    private float _originalDistance;
    private float _currentDistance;
    private OneEuroFilterVector2 _velocityFilter = new(1f, 0.2f, 1f);

    public override MovementType MovementType => MovementType.ShortStep;

    public float OriginalDistance => _originalDistance;

    public override void Init(ICharacterController characterController, ICharacterAnimator characterAnimator, RequestMoveData? requestMoveData)
    {
        base.Init(characterController, characterAnimator, requestMoveData);
        _velocityFilter = new OneEuroFilterVector2(1f, 0.2f, 1f);
        Animator?.SetIsMoving(true);
    }

    public override void OnEnter()
    {
        DeactivateAgent();
        Animator?.ApplyRootMotion(true);
        Animator?.SetIsMoving(true);
        if (Animator is not null)
            _velocityFilter.Filter(new Vector2(Animator.GetFloat("VelX"), Animator.GetFloat("VelY")), Time.DeltaTime);
        _originalDistance = DistanceToTarget();
        _currentDistance = _originalDistance;
        SetDirectionParameter(AnimatorParamSetTime);
        if (RequestMoveData is { } move)
            VEKEventChannels.Broadcast<CharacterEventsChannel, OnLocomotionStart>(this, new OnLocomotionStart(move.TargetPosition, move.TargetForward));
    }

    public override void Update()
    {
        if (Root is null || RequestMoveData is not { } move) return;
        _currentDistance = DistanceToTarget();
        move.ProcessEventsCallbacks(_originalDistance, _currentDistance);
        if (_currentDistance >= CompletedStepDistanceCheck)
        {
            StepTowardTarget(_velocityFilter, MathF.Max(_currentDistance, MinStepSpeed));
            return;
        }
        if (Controller?.RequestNextWaypoint() == true) return;
        var off = MathF.Abs(LocomotionMath.SignedAngleAboutUp(Root.Forward, move.TargetForward));
        ChangeToState?.Invoke(move.ApplyRotation && off > MinAngleRotation ? MovementType.Rotate : MovementType.None);
    }

    /// <summary>Moves the actor toward the target by the length of this frame's root motion, turning it when the move applies rotation.</summary>
    public override void OnAnimatorMove() => ShuffleMove();

    /// <summary>Lets the velocity parameters glide to 0 and the direction to 0.5.</summary>
    public override void OnExit()
    {
        if (Animator is null) return;
        Animator.SetFloatSmoothed("VelX", ResetValue, AnimatorParamSetTime);
        Animator.SetFloatSmoothed("VelY", ResetValue, AnimatorParamSetTime);
        Animator.SetFloatSmoothed("Direction", DirectionResetValue, AnimatorParamSetTime);
    }
}
