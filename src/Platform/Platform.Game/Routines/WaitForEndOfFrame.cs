namespace Platform.Game.Routines;

/// <summary>Waits for the end of the current frame, after the late updates and the drawing.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>A shared instance; the wait holds no state.</summary>
    public static WaitForEndOfFrame Instance { get; } = new();
}
