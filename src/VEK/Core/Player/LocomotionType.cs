namespace VEK.Core.Player;

/// <summary>The VR rig's locomotion mode.</summary>
public enum LocomotionType
{
    Teleport = 0,
    Smooth = 1,
}
