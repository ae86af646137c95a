namespace Platform.Game.Audio;

/// <summary>The current world's sound output.</summary>
public static class AudioSettings
{
    /// <summary>Frames per second of the mixed output (48 000 without an output device).</summary>
    public static int OutputSampleRate => World.Current.Audio.SampleRate;

    /// <summary>Seconds of sound played since the world started.</summary>
    public static double DspTime => World.Current.Audio.DspTime;
}
