namespace Platform.Game.Audio;

/// <summary>
/// A capture device that plays back a recording as if it were spoken into it, as fast as the world's time passes;
/// after the recording it captures silence. For tests and for replaying recorded sessions.
/// </summary>
public sealed class BufferMicrophone : IMicrophoneBackend
{
    private readonly short[] _samples;
    private readonly int _sampleRate;

    /// <summary>A device named <paramref name="device"/> that captures <paramref name="samples"/> (mono, at <paramref name="sampleRate"/>).</summary>
    public BufferMicrophone(string device, short[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Devices = [device];
        _samples = samples;
        _sampleRate = sampleRate;
    }

    /// <inheritdoc />
    public IReadOnlyList<string> Devices { get; }

    /// <summary>A device that captures a sound file (its first channel).</summary>
    public static BufferMicrophone FromFile(string device, string path)
    {
        var clip = AudioDecoder.Load(path);
        var data = clip.Data;
        var samples = new short[clip.Samples];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = (short)Math.Clamp(MathF.Round(data[i * clip.Channels] * 32768f), short.MinValue, short.MaxValue);
        return new BufferMicrophone(device, samples, clip.Frequency);
    }

    /// <inheritdoc />
    public IMicrophoneCapture Open(string device, int sampleRate)
    {
        if (!Devices.Contains(device))
            throw new ArgumentException($"There is no microphone \"{device}\".", nameof(device));
        return new Capture(_samples, _sampleRate, sampleRate);
    }

    private sealed class Capture(short[] samples, int sourceRate, int rate) : IMicrophoneCapture
    {
        private long _read;

        public int Read(Span<short> destination)
        {
            // Resampled by straight lines between neighbouring samples when the rates differ.
            for (var i = 0; i < destination.Length; i++, _read++)
            {
                var at = _read * (double)sourceRate / rate;
                var index = (long)at;
                if (index >= samples.Length)
                {
                    destination[i] = 0;
                    continue;
                }
                var next = index + 1 < samples.Length ? samples[index + 1] : samples[index];
                destination[i] = (short)Math.Round(samples[index] + (next - samples[index]) * (at - index));
            }
            return destination.Length;
        }

        public void Dispose()
        {
        }
    }
}
