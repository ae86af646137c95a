namespace Platform.Game.Audio;

/// <summary>
/// A sound held as interleaved float samples (-1 to 1): <see cref="Samples"/> frames of <see cref="Channels"/>
/// samples each, at <see cref="Frequency"/> frames per second. A streamed clip asks its reader for its samples
/// just before they are played, in the audio phase of the frame, and keeps them in its frames as in a ring.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    private AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        Name = name;
        Samples = lengthSamples;
        Channels = channels;
        Frequency = frequency;
        _data = new float[(long)lengthSamples * channels];
    }

    // The reader takes an array of exactly the pulled length; the few lengths a frame loop asks for are kept and
    // reused, so pulling allocates nothing once they are all made (the audio phase runs on one thread).
    private float[]?[]? _streamBlocks;
    private int _nextStreamBlock;

    private const int StreamBlockLengths = 8;

    /// <summary>The reader of a streamed clip, or null.</summary>
    public PcmReaderCallback? Reader { get; private set; }

    /// <summary>Whether the samples come from <see cref="Reader"/> as the clip plays.</summary>
    public bool IsStreamed => Reader is not null;

    /// <summary>The clip's name.</summary>
    public string Name { get; set; }

    /// <summary>The length in sample frames (samples per channel).</summary>
    public int Samples { get; }

    /// <summary>The number of channels (1 mono, 2 stereo, ...).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>The length in seconds.</summary>
    public float Length => Frequency > 0 ? Samples / (float)Frequency : 0f;

    /// <summary>Changes whenever the samples are written, so players can take them up again.</summary>
    internal int Version { get; private set; }

    /// <summary>The interleaved samples.</summary>
    internal ReadOnlySpan<float> Data => _data;

    /// <summary>The samples, for a decoder to fill as it makes the clip.</summary>
    internal Span<float> Filled => _data;

    /// <summary>Makes a silent clip.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegative(lengthSamples);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        return new AudioClip(name, lengthSamples, channels, frequency);
    }

    /// <summary>Makes a clip; a streamed one (with a reader) is filled by the reader as it plays.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream, PcmReaderCallback? reader = null)
    {
        var clip = Create(name, lengthSamples, channels, frequency);
        clip.Reader = stream ? reader : null;
        return clip;
    }

    /// <summary>Makes a clip holding <paramref name="interleaved"/> (its length a whole number of frames).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        var clip = Create(name, interleaved.Length / Math.Max(1, channels), channels, frequency);
        interleaved[..clip._data.Length].CopyTo(clip._data);
        return clip;
    }

    /// <summary>Writes interleaved samples from frame <paramref name="offsetSamples"/>; what passes the end wraps to the start.</summary>
    public bool SetData(ReadOnlySpan<float> data, int offsetSamples)
    {
        if (_data.Length == 0 || offsetSamples < 0)
            return false;
        var start = (int)((long)offsetSamples * Channels % _data.Length);
        var remaining = Math.Min(data.Length, _data.Length);
        var first = Math.Min(remaining, _data.Length - start);
        data[..first].CopyTo(_data.AsSpan(start));
        data.Slice(first, remaining - first).CopyTo(_data);
        Version++;
        return true;
    }

    /// <summary>Reads interleaved samples from frame <paramref name="offsetSamples"/>; reading past the end wraps to the start.</summary>
    public bool GetData(Span<float> data, int offsetSamples)
    {
        if (_data.Length == 0 || offsetSamples < 0)
            return false;
        var position = (int)((long)offsetSamples * Channels % _data.Length);
        var written = 0;
        while (written < data.Length)
        {
            var count = Math.Min(data.Length - written, _data.Length - position);
            _data.AsSpan(position, count).CopyTo(data[written..]);
            written += count;
            position = 0;
        }
        return true;
    }

    /// <summary>Asks the reader for <paramref name="frames"/> frames and keeps them from frame <paramref name="fromFrame"/> on.</summary>
    internal void Stream(int fromFrame, int frames)
    {
        if (Reader is null || frames <= 0 || Samples == 0)
            return;
        var block = StreamBlock(Math.Min(frames, Samples) * Channels);
        Reader(block);
        SetData(block, fromFrame);
    }

    private float[] StreamBlock(int length)
    {
        _streamBlocks ??= new float[]?[StreamBlockLengths];
        foreach (var kept in _streamBlocks)
        {
            if (kept is not null && kept.Length == length)
                return kept;
        }
        var block = new float[length];
        _streamBlocks[_nextStreamBlock] = block;
        _nextStreamBlock = (_nextStreamBlock + 1) % StreamBlockLengths;
        return block;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Samples} frames, {Channels} ch, {Frequency} Hz)";
}
