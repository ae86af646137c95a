/*
 * Supplies the moving-phase choices for LocomotionStyle, which starts out at Default.
 */
namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>How a character walks.</summary>
public enum LocomotionMiddle
{
    Default = 0,
    RotateToTarget = 1,
    MaintainCurrentRotation = 2,
    ForceShortShuffle = 3,
    ForceWalk = 4,
}
