namespace VEK.Core.Characters.Locomotion;

/// <summary>Standing still: no root motion, the agent off, the velocities gliding to 0; asks for the next target.</summary>
public class IdleLocomotion : LocomotionStateBase
{
    public const float VelocityResetValue = 0f;
    public const float VelocityResetDuration = 0.3f;

    public override MovementType MovementType => MovementType.None;

    public override void OnEnter()
    {
        Animator?.ApplyRootMotion(false);
        Animator?.SetIsMoving(false);
        DeactivateAgent();
        Animator?.SetFloatSmoothed("VelX", VelocityResetValue, VelocityResetDuration);
        Animator?.SetFloatSmoothed("VelY", VelocityResetValue, VelocityResetDuration);
        Controller?.RequestNextWaypoint();
    }
}
