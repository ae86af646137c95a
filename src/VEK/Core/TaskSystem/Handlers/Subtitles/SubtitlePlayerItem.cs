namespace VEK.Core.TaskSystem.Handlers.Subtitles;

/// <summary>One line of subtitles and the time it has left on screen.</summary>
public class SubtitlePlayerItem
{
    public string Text = "";

    /// <summary>Seconds left.</summary>
    public float Time;

    /// <summary>Set when queued and when shown.</summary>
    public bool IsPlaying;
}
