namespace Platform.Game.Audio;

/// <summary>An audio output that keeps everything mixed into it, for tests of what was heard.</summary>
public sealed class AudioRecorder(int sampleRate = 48000) : IAudioOutput
{
    private readonly List<float> _samples = [];

    /// <inheritdoc />
    public int SampleRate { get; } = sampleRate;

    /// <summary>The recorded frames.</summary>
    public int Frames => _samples.Count / 2;

    /// <summary>The recorded interleaved stereo samples.</summary>
    public IReadOnlyList<float> Samples => _samples;

    /// <inheritdoc />
    public void Write(ReadOnlySpan<float> stereoFrames) => _samples.AddRange(stereoFrames);

    /// <summary>Forgets what was recorded.</summary>
    public void Clear() => _samples.Clear();

    /// <summary>The root mean square of both channels over frames <paramref name="start"/> to <paramref name="end"/> (all by default).</summary>
    public double Rms(int start = 0, int? end = null)
    {
        var last = Math.Min(end ?? Frames, Frames) * 2;
        var first = Math.Clamp(start, 0, Frames) * 2;
        if (last <= first)
            return 0;
        double sum = 0;
        for (var i = first; i < last; i++)
            sum += _samples[i] * (double)_samples[i];
        return Math.Sqrt(sum / (last - first));
    }

    /// <summary>The root mean square of one channel (0 left, 1 right) over all frames.</summary>
    public double ChannelRms(int channel)
    {
        if (Frames == 0)
            return 0;
        double sum = 0;
        for (var i = channel; i < _samples.Count; i += 2)
            sum += _samples[i] * (double)_samples[i];
        return Math.Sqrt(sum / Frames);
    }
}
