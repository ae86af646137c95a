namespace Platform.Interaction;

/// <summary>How an avatar turns when asked to rotate; the numbers are the ones stored in user settings.</summary>
public enum TurnType
{
    /// <summary>No turning.</summary>
    NotAllowed = 0,

    /// <summary>At once by the angle.</summary>
    Snap = 1,

    /// <summary>Through a fade to black (at once on the desktop).</summary>
    Fade = 2,

    /// <summary>Interpolated over a moment (at once on the desktop).</summary>
    Interpolate = 3,

    /// <summary>Continuous turning.</summary>
    Smooth = 4,
}
