using Platform.Game.Audio;

namespace VEK.Core.SpeechRecognition;

/// <summary>A generated reply clip of an action and actor: the clip, its text and whether more follow.</summary>
public sealed class WaitForClipResponse
{
    public AudioClip? Clip { get; init; }

    public string? Dialogue { get; init; }

    /// <summary>No more clips follow.</summary>
    public bool AllClipsProcessed { get; init; }
}
