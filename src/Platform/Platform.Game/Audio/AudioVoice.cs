namespace Platform.Game.Audio;

/// <summary>One clip playing on a source: the source's own clip, or a one-shot beside it.</summary>
internal sealed class AudioVoice(AudioClip clip, float volumeScale, bool oneShot)
{
    public AudioClip Clip { get; } = clip;

    public float VolumeScale { get; } = volumeScale;

    public bool OneShot { get; } = oneShot;

    /// <summary>The read position in clip frames (fractional while the pitch differs from 1).</summary>
    public double Position { get; set; }

    /// <summary>Seconds of output to wait before the voice starts.</summary>
    public double Delay { get; set; }

    public bool Finished { get; set; }

    /// <summary>For a streamed clip: how many frames from the read position on the reader has filled already.</summary>
    public int Buffered { get; set; }
}
