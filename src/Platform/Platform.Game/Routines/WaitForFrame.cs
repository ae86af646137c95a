namespace Platform.Game.Routines;

/// <summary>Waits for the next frame (the same as yielding null).</summary>
public sealed class WaitForFrame
{
    /// <summary>A shared instance; the wait holds no state.</summary>
    public static WaitForFrame Instance { get; } = new();
}
