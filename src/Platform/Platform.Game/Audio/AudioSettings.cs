namespace Platform.Game.Audio;

/// <summary>The current world's sound output.</summary>
public static class AudioSettings
{
    /// <summary>Frames per second of the mixed output (48 000 without an output device).</summary>
    public static int OutputSampleRate => World.Current.Audio.SampleRate;

    /// <summary>The sound device's buffer length in frames and how many buffers it plays ahead (1024 and 2 without a device).</summary>
    public static void GetDSPBufferSize(out int bufferLength, out int numBuffers)
    {
        var output = World.Current.Audio.Output;
        bufferLength = output?.BufferLength ?? 1024;
        numBuffers = output?.BufferCount ?? 2;
    }

    /// <summary>Whether the mixed sound reaches an output device (none: the program runs silent).</summary>
    public static bool HasOutput => World.Current.Audio.Output is not null;

    /// <summary>Seconds of sound played since the world started.</summary>
    public static double DspTime => World.Current.Audio.DspTime;
}
