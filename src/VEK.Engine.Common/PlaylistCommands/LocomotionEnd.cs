namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>How a character stops walking.</summary>
public enum LocomotionEnd
{
    Default = 0,
    MaintainCurrentRotation = 1,
}
