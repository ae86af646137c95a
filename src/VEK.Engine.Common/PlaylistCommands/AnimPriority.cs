namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>Priority of a character animation.</summary>
public enum AnimPriority
{
    NotSet = -1,
    Lowest = 0,
    Low = 1,
    Default = 2,
    Medium = 3,
    MediumHigh = 4,
    High = 5,
    Highest = 6,
}
