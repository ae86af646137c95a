namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>How a character breathes.</summary>
public enum BreathingState
{
    None = -1,
    Natural = 0,
    Distressed = 1,
}
