namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>How a character starts to walk.</summary>
public enum LocomotionStart
{
    Default = 0,
    RotateToTarget = 1,
    MaintainCurrentRotation = 2,
}
