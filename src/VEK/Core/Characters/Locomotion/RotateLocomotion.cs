using System.Numerics;
using Platform.Game;

namespace VEK.Core.Characters.Locomotion;

/// <summary>Turning on the spot with root motion until the root faces the target facing within 5 degrees.</summary>
public class RotateLocomotion : LocomotionStateBase
{
    public const float VelocityXYBlendDuration = 0.3f;
    public const float VelocityXYValue = 0f;
    public const float StopAngle = 5f;

    private float _angle;
    private readonly OneEuroFilter _rotationDeltaFilter = new(1f, 0f, 1f);

    public override MovementType MovementType => MovementType.Rotate;

    /// <summary>The signed angle, in degrees, still to turn (positive clockwise seen from above).</summary>
    public float Angle => _angle;

    public override void Init(ICharacterController characterController, ICharacterAnimator characterAnimator, RequestMoveData? requestMoveData)
    {
        base.Init(characterController, characterAnimator, requestMoveData);
        Animator?.SetIsMoving(true);
    }

    public override void OnEnter()
    {
        Animator?.ApplyRootMotion(true);
        Animator?.SetIsMoving(true);
        _angle = ComputeAngle();
        Animator?.SetFloatSmoothed("VelX", VelocityXYValue, VelocityXYBlendDuration);
        Animator?.SetFloatSmoothed("VelY", VelocityXYValue, VelocityXYBlendDuration);
        DeactivateAgent();
    }

    public override void Update()
    {
        if (MathF.Abs(_angle) < StopAngle)
        {
            if (Controller?.RequestNextWaypoint() != true) ChangeToState?.Invoke(MovementType.None);
            return;
        }
        Turn();
    }

    /// <summary>Measures the angle again and drives "RotateVel" through the turning filter.</summary>
    protected void Turn()
    {
        _angle = ComputeAngle();
        Animator?.SetFloat("RotateVel", _rotationDeltaFilter.Filter(_angle, Time.DeltaTime));
    }

    public override void OnAnimatorMove()
    {
        if (Root is null || Animator is null) return;
        var delta = Animator.DeltaRotation;
        // Only the turn about the up axis is taken.
        var turned = Vector3.Transform(-Vector3.UnitZ, delta);
        var yaw = LocomotionMath.SignedAngleAboutUp(-Vector3.UnitZ, turned);
        Root.Rotation = Quaternion.Normalize(Root.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw * MathF.PI / 180f));
    }

    public override void OnExit()
    {
        Animator?.SetFloatSmoothed("Rotate", 0f, VelocityXYBlendDuration);
        Animator?.SetFloatSmoothed("RotateVel", 0f, VelocityXYBlendDuration);
    }

    private float ComputeAngle() =>
        Root is null || RequestMoveData is null ? 0f : LocomotionMath.SignedAngleAboutUp(Root.Forward, RequestMoveData.TargetForward);
}
