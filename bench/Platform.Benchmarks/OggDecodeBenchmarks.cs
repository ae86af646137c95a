using BenchmarkDotNet.Attributes;
using NVorbis;
using Platform.Game.Audio;

namespace Platform.Benchmarks;

/// <summary>
/// Decoding a 60 s Ogg Vorbis clip (mono, 22 050 Hz) into a clip, beside NVorbis reading the same samples into a
/// reused buffer as the floor. Goal: faster than 50 times real time (under 1.2 s).
/// </summary>
[MemoryDiagnoser]
public class OggDecodeBenchmarks
{
    private byte[] _bytes = [];

    [GlobalSetup]
    public void Setup() => _bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "sweep60s.ogg"));

    [Benchmark]
    public int DecodeToClip() => AudioDecoder.OggVorbis(new MemoryStream(_bytes), "sweep").Samples;

    [Benchmark(Baseline = true)]
    public long ReadSamplesOnly()
    {
        using var reader = new VorbisReader(new MemoryStream(_bytes), closeOnDispose: true);
        var buffer = new float[4096];
        long total = 0;
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            total += read;
        return total;
    }
}
