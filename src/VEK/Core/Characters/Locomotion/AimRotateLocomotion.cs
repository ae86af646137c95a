using System.Numerics;

namespace VEK.Core.Characters.Locomotion;

/// <summary>
/// Turning toward an aim: it holds while the aim lasts, following the aim's facing; once the aim is cleared (its
/// facing back to the one before aiming) it ends on reaching that facing within the stop angle.
/// </summary>
public class AimRotateLocomotion : RotateLocomotion
{
    private bool _returning;

    public override MovementType MovementType => MovementType.AimRotate;

    /// <summary>The root's facing before aiming.</summary>
    public Vector3 PreAimRotation { get; set; }

    /// <summary>The aim's facing becomes the target facing; the pre-aim facing means the aim is over.</summary>
    public void UpdateTargetForward(Vector3 forward)
    {
        if (RequestMoveData is not null) RequestMoveData.TargetForward = forward;
        _returning = Vector3.DistanceSquared(forward, PreAimRotation) < 1e-10f;
    }

    public override void Update()
    {
        if (Root is null) return;
        if (_returning && Vector3.DistanceSquared(Root.Forward, PreAimRotation) < 1e-10f)
        {
            ChangeToState?.Invoke(MovementType.None);
            return;
        }
        Turn();
        if (_returning && MathF.Abs(Angle) < StopAngle) ChangeToState?.Invoke(MovementType.None);
    }
}
