namespace Platform.Interaction;

/// <summary>How a grab point is held.</summary>
public enum GrabMode
{
    /// <summary>Held while the grip is held; letting go releases.</summary>
    GrabWhilePressed = 0,

    /// <summary>A press grabs, the next press releases.</summary>
    GrabToggle = 1,

    /// <summary>A press grabs and the grip never releases it (only a forced release does).</summary>
    GrabAndKeepAlways = 2,
}
