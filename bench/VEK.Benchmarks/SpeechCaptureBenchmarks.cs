using BenchmarkDotNet.Attributes;
using VEK.Core.SpeechRecognition;

namespace VEK.Benchmarks;

/// <summary>
/// One 60 fps frame of 16 kHz microphone capture (267 samples): the conversion to 16-bit PCM, the copy into the
/// saved recording and the queuing of a copy for the socket, beside the bare conversion loop. The queue's pump runs
/// with no socket, so it only hands each copy back to the free list; every 64 frames the benchmark lets it catch up,
/// as it does between real frames 16 ms apart. Goal: under 10 µs, nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class SpeechCaptureBenchmarks
{
    private const int Samples = 267;
    private readonly float[] _samples = new float[Samples];
    private readonly byte[] _pcm = new byte[2 * Samples];
    private readonly MemoryStream _saved = new(1 << 20);
    private SpeechSendQueue _queue = null!;
    private int _frames;

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < Samples; i++)
            _samples[i] = MathF.Sin(i * 0.1f) * 0.8f;
        _queue = new SpeechSendQueue();
    }

    [GlobalCleanup]
    public void Cleanup() => _queue.Dispose();

    [Benchmark(Baseline = true)]
    public byte BareConversion()
    {
        for (var i = 0; i < Samples; i++)
        {
            var value = (short)MathF.Round(Math.Clamp(_samples[i], -1f, 1f) * 32767f, MidpointRounding.ToEven);
            _pcm[2 * i] = (byte)value;
            _pcm[2 * i + 1] = (byte)(value >> 8);
        }
        return _pcm[0];
    }

    [Benchmark]
    public long CaptureFrame()
    {
        WavSaver.ConvertAudioClipDataToInt16ByteArray(_samples, Samples, _pcm);
        if (_saved.Length > (1 << 20) - _pcm.Length)
            _saved.SetLength(0);
        _saved.Write(_pcm, 0, _pcm.Length);
        _queue.EnqueueBinary(_pcm);
        if (++_frames % 64 == 0)
        {
            while (_queue.Pending > 0)
                Thread.SpinWait(20);
        }
        return _saved.Length;
    }
}
