using System.Numerics;
using Platform.Game;
using VEK.Core.Characters.Events;
using VEK.Events;

namespace VEK.Core.Characters.Locomotion;

/// <summary>
/// A few steps straight to the destination without the navigation mesh: the animation's root motion decides how far
/// the character goes each frame, the straight line to the target decides where to.
/// </summary>
public class ShortStepLocomotion : ILocomotionState
{
    /// <summary>Smoothing time of the reset of the movement parameters on exit.</summary>
    public const float AnimatorParamSetTime = 0.33f;

    /// <summary>The velocity parameters after exit.</summary>
    public const float ResetValue = 0f;

    /// <summary>The direction parameter after exit.</summary>
    public const float DirectionResetValue = 0.5f;

    /// <summary>Rate of the turn toward the target facing, per second.</summary>
    public const float RotationSpeedMultiplier = 2f;

    /// <summary>How near the target counts as arrived.</summary>
    public const float CompletedStepDistanceCheck = 0.05f;

    private ICharacterController? _controller;
    private ICharacterAnimator? _animator;

    public MovementType MovementType => MovementType.ShortStep;

    public Action<MovementType>? ChangeToState { get; set; }

    public Action? StateComplete { get; set; }

    public RequestMoveData? RequestMoveData { get; set; }

    public void Init(ICharacterController characterController, ICharacterAnimator characterAnimator, RequestMoveData? requestMoveData)
    {
        _controller = characterController;
        _animator = characterAnimator;
        RequestMoveData = requestMoveData;
    }

    public virtual void OnEnter()
    {
        if (RequestMoveData is { } move)
            VEKEventChannels.Broadcast<CharacterEventsChannel, OnLocomotionStart>(this, new OnLocomotionStart(move.TargetPosition, move.TargetForward));
    }

    public virtual void Update()
    {
        if (_controller is null || RequestMoveData is not { } move) return;
        if (Vector3.Distance(_controller.ActorTransform.Position, move.TargetPosition) < CompletedStepDistanceCheck)
            ChangeToState?.Invoke(MovementType.None);
    }

    /// <summary>Moves the actor toward the target by the length of this frame's root motion, turning it when the move applies rotation.</summary>
    public void OnAnimatorMove()
    {
        if (_controller is null || _animator is null || RequestMoveData is not { } move) return;
        var actor = _controller.ActorTransform;
        var step = _animator.DeltaPosition.Length();
        var toTarget = move.TargetPosition - actor.Position;
        var distance = toTarget.Length();
        var direction = distance > 0.00001f ? toTarget / distance : Vector3.Zero;
        if (move.ApplyRotation && move.TargetForward.LengthSquared() > 1e-12f)
        {
            var k = Math.Clamp(RotationSpeedMultiplier * Time.DeltaTime, 0f, 1f);
            actor.Rotation = Quaternion.Normalize(Quaternion.Lerp(actor.Rotation, CharacterMath.LookRotation(move.TargetForward), k));
        }
        actor.Position += direction * step;
    }

    /// <summary>Lets the velocity parameters glide to 0 and the direction to 0.5.</summary>
    public void OnExit()
    {
        if (_animator is null) return;
        _animator.SetFloatSmoothed("VelX", ResetValue, AnimatorParamSetTime);
        _animator.SetFloatSmoothed("VelY", ResetValue, AnimatorParamSetTime);
        _animator.SetFloatSmoothed("Direction", DirectionResetValue, AnimatorParamSetTime);
    }
}
