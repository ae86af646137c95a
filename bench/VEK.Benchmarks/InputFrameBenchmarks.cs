using BenchmarkDotNet.Attributes;
using Platform.Game.Hosting;

namespace VEK.Benchmarks;

/// <summary>
/// A headless frame with every map of the client's actions enabled and no input change, against the same frame
/// with every map disabled (the device sampling and the rest of the empty frame).
/// </summary>
[MemoryDiagnoser]
public class InputFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private VEKInput _input = null!;

    [GlobalSetup]
    public void Setup()
    {
        Platform.Game.Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new HeadlessHostOptions
        {
            ProductName = "VEK.Benchmarks",
            DataFolder = Path.Combine(Path.GetTempPath(), "vek-input-bench", Guid.NewGuid().ToString("N")),
        });
        _input = new VEKInput();
        _host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _input.Dispose();
        _host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutMaps()
    {
        _input.Disable();
        _host.RunFrame();
    }

    [Benchmark]
    public void FrameOfAllActions()
    {
        _input.Enable();
        _host.RunFrame();
    }
}
