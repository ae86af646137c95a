namespace VEK.Core.Player.AvatarRig;

/// <summary>The stick turning of <see cref="PlayerMovementController"/>, in its own numbering.</summary>
public enum VRJoystickRotationModeType
{
    Snap = 0,
    Continuous = 1,
    Disabled = 2,
}
