namespace VEK.Core.Input;

/// <summary>Which laser pointer (or the gaze) the player points with.</summary>
public enum ELaserPointer
{
    /// <summary>The left hand's laser.</summary>
    Left = 0,

    /// <summary>The right hand's laser.</summary>
    Right = 1,

    /// <summary>Both hands' lasers.</summary>
    Both = 2,

    /// <summary>The gaze (and the mouse on the desktop).</summary>
    Gaze = 3,

    /// <summary>No pointer.</summary>
    None = 4,
}
