namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>Whether a locomotion event needs a walk longer than its distance.</summary>
public enum LocomotionEventOptions
{
    AlwaysPlay = 0,
    RequiresGreaterDistance = 1,
}
