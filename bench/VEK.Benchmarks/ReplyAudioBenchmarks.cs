using System.Collections.Concurrent;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using VEK.Common.Api.Speech;
using VEK.Core.SpeechRecognition;

namespace VEK.Benchmarks;

/// <summary>
/// The streamed reply's reader callback on blocks of 256 to 4,096 samples, armed, with the ring holding audio or run
/// dry (concealment), beside copying the block from an array.
/// Goal: at most 20 ns a sample and 0 bytes allocated per block.
/// </summary>
/// <remarks>
/// The ring is topped up before each iteration with exactly what its invocations read, so the measured callback, like
/// the copy beside it, only hands on one block: decoding the top-up stays outside the timing.
/// </remarks>
[MemoryDiagnoser]
[InvocationCount(Invocations)]
public class ReplyAudioBenchmarks
{
    private const int Invocations = 128;

    private HeadlessHost _host = null!;
    private SpeechRecognitionManager _manager = null!;
    private float[] _block = null!;
    private float[] _source = null!;
    private DataReceivedEventArgs _topUp = null!;

    [Params(256, 1024, 4096)]
    public int Block { get; set; }

    [Params(false, true)]
    public bool Underrun { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        _manager = new GameObject("Speech Recognition").AddComponent<SpeechRecognitionManager>();
        _manager.AnswerAs(new SpeechCharacter { CharacterIndex = "p1", StreamAudio = true, AudioOutputSampleRate = 24000, AudioOutputChannels = 1 }, true);
        _block = new float[Block];
        _source = new float[Block];
        for (var i = 0; i < _source.Length; i++)
            _source[i] = Random.Shared.NextSingle() - 0.5f;
        // One iteration's samples (16-bit); they also arm playback.
        var bytes = new byte[Invocations * Block * 2];
        Random.Shared.NextBytes(bytes);
        _topUp = new DataReceivedEventArgs(new ReceiveDataResponse(bytes));
        _manager.QueueStreamedAudio(_topUp);
        _manager.PCMReaderCallback(_block);
        if (Underrun)
        {
            while (_manager.RingDepth > 0)
                _manager.PCMReaderCallback(_block);
        }
        _host.RunFrame();
    }

    [IterationSetup]
    public void TopUp()
    {
        if (Underrun)
            return;
        while (_manager.RingDepth < Invocations * Block)
            _manager.QueueStreamedAudio(_topUp);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void CopyFromArray() => _source.AsSpan().CopyTo(_block);

    [Benchmark]
    public void ReaderCallback() => _manager.PCMReaderCallback(_block);
}

/// <summary>
/// The reply ring handing 1,000,000 samples from a producer thread to a consumer thread, beside a ConcurrentQueue of floats.
/// Goal: the ring at least 2× the queue.
/// </summary>
/// <remarks>
/// Both are made once and bounded at the same 48,000 samples; the queue's bound is a shared count kept with
/// interlocked operations, as its own Count walks its segments and would weigh on the baseline alone.
/// </remarks>
[MemoryDiagnoser]
public class ReplyRingBenchmarks
{
    private const int Samples = 1_000_000;
    private const int Bound = 48_000;
    private RingBuffer<float> _ring = null!;
    private ConcurrentQueue<float> _queue = null!;
    private int _queued;

    [GlobalSetup]
    public void Setup()
    {
        _ring = new RingBuffer<float>(Bound);
        _queue = new ConcurrentQueue<float>();
    }

    [Benchmark(Baseline = true)]
    public float ConcurrentQueueAcrossThreads()
    {
        var queue = _queue;
        var producer = Task.Run(() =>
        {
            for (var i = 0; i < Samples; i++)
            {
                while (Volatile.Read(ref _queued) >= Bound)
                    Thread.SpinWait(1);
                queue.Enqueue(i);
                Interlocked.Increment(ref _queued);
            }
        });
        var sum = 0f;
        for (var taken = 0; taken < Samples;)
        {
            if (queue.TryDequeue(out var s))
            {
                Interlocked.Decrement(ref _queued);
                sum += s;
                taken++;
            }
        }
        producer.Wait();
        return sum;
    }

    [Benchmark]
    public float RingAcrossThreads()
    {
        var ring = _ring;
        var producer = Task.Run(() =>
        {
            for (var i = 0; i < Samples; i++)
            {
                while (!ring.TryEnqueue(i))
                    Thread.SpinWait(1);
            }
        });
        var sum = 0f;
        for (var taken = 0; taken < Samples;)
        {
            if (ring.TryDequeue(out var s))
            {
                sum += s;
                taken++;
            }
        }
        producer.Wait();
        return sum;
    }
}

/// <summary>
/// Whole reply clips decoded from their bytes: MP3 (1 s at 22,050 Hz), Ogg Vorbis (1 s at 44,100 Hz stereo), Ogg Opus
/// (0.5 s at 24,000 Hz) and a 10-s 24,000-Hz PCM reply. Goal: over 100× real time, that is under 10 ms per second of audio.
/// </summary>
[MemoryDiagnoser]
public class ReplyClipDecodeBenchmarks
{
    private byte[] _bytes = null!;

    [Params(TextToSpeechOutputFormat.Mp3, TextToSpeechOutputFormat.Ogg, TextToSpeechOutputFormat.Opus, TextToSpeechOutputFormat.Pcm)]
    public TextToSpeechOutputFormat Format { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Fixtures", "audio");
        _bytes = Format switch
        {
            TextToSpeechOutputFormat.Mp3 => File.ReadAllBytes(Path.Combine(folder, "tone.mp3")),
            TextToSpeechOutputFormat.Ogg => File.ReadAllBytes(Path.Combine(folder, "tone.ogg")),
            TextToSpeechOutputFormat.Opus => File.ReadAllBytes(Path.Combine(folder, "tone.opus")),
            _ => new byte[24000 * 2 * 10],
        };
    }

    [Benchmark]
    public float DecodeSecondsOfAudio() => AudioClipHelper.CreateAudioClipFromAudioData(_bytes, Format, 24000, 1)!.Length;
}
