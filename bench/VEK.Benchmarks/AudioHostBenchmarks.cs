/*
 * Times one ReleaseFinished call on a pool whose sources are all still playing. Setup takes the
 * sources from the pool, starts them and runs one frame; the benchmark then calls the walk
 * directly, without running frames.
 */
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.Hosting;
using VEK.Core.Services.Audio;
using VEK.General.Audio;

namespace VEK.Benchmarks;

/// <summary>The audio host's per-frame walk over 32 playing sources (looping, so none is released); it should allocate nothing.</summary>
[MemoryDiagnoser]
public class AudioHostBenchmarks
{
    private HeadlessHost _host = null!;
    private AudioServiceHost _pool = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new HeadlessHostOptions
        {
            ProductName = "VEK.Benchmarks",
            DataFolder = Path.Combine(Path.GetTempPath(), "vek-audio-bench", Guid.NewGuid().ToString("N")),
        });
        _pool = new GameObject("Audio").AddComponent<AudioServiceHost>();
        // 4,410 samples at 44,100 Hz last 0.1 s, so without looping the sources would soon finish
        // and leave the walk with less to do.
        var clip = AudioClip.Create("tick", new float[4410], 1, 44100);
        for (var i = 0; i < 32; i++)
        {
            // Even and odd turns split the sources into 16 for each mixer group.
            var source = _pool.GetSource(i % 2 == 0 ? MixerGroup.Default : MixerGroup.Background);
            source.Clip = clip;
            source.Loop = true;
            source.Play();
        }
        _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int WalkActiveSources()
    {
        _pool.ReleaseFinished();
        return _pool.Active.Count;
    }
}
