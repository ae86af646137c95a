namespace Platform.Game.Routines;

/// <summary>Waits for scaled seconds (<see cref="Time.TimeScale"/> applies; 0 holds the routine). An instance may be yielded again.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The length of the wait.</summary>
    public float Seconds { get; } = seconds;
}
