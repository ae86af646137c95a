namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>How a character animation command drives its animation.</summary>
public enum AnimControl
{
    Play = 0,
    Advance = 1,
    Stop = 2,
    StopImmediate = 3,
}
