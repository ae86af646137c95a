namespace Platform.Game.Routines;

/// <summary>Waits for real (unscaled) seconds. An instance may be yielded again.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>The length of the wait.</summary>
    public float Seconds { get; } = seconds;
}
