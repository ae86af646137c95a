namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>What a character animation does at the end of its clips.</summary>
public enum AnimEndBehavior
{
    /// <summary>Resolved from the clips when the animation starts playing.</summary>
    Auto = 0,

    /// <summary>Start, middle and end clips in turn.</summary>
    PlayAll = 1,

    /// <summary>Loops the start clip.</summary>
    LoopStart = 2,

    /// <summary>Plays the start clip, then loops the middle clip.</summary>
    LoopMiddle = 3,

    /// <summary>Holds the last frame of the start clip.</summary>
    PauseStart = 4,

    /// <summary>Plays the start clip, then holds the last frame of the middle clip.</summary>
    PauseMiddle = 5,

    /// <summary>Holds at the end of the start clip and again at the end of the middle clip.</summary>
    PauseAll = 6,
}
