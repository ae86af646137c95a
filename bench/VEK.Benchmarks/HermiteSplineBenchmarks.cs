using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using VEK.HandInteraction;

namespace VEK.Benchmarks;

/// <summary>
/// The closest point on a 10-point spline (180 samples) as a rail body asks for it each physics step: with the
/// cached samples (regenerated only when a control point moved), beside a bare scan of the cached samples (the
/// floor) and beside regenerating on every call. The goal is under 2 µs and no allocation a call.
/// </summary>
[MemoryDiagnoser]
public class HermiteSplineBenchmarks
{
    private HeadlessHost _host = null!;
    private HermiteSpline _spline = null!;
    private Vector3 _probe = new(0.05f, 0.02f, -0.43f);

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        _spline = new GameObject("Spline").AddComponent<HermiteSpline>();
        for (var i = 0; i < 10; i++)
        {
            var cp = new GameObject("Cp" + i);
            cp.Transform.Position = new Vector3(MathF.Sin(i * 0.7f) * 0.1f, 0f, -0.1f * i);
            _spline.cps.Add(cp);
        }
        _spline.RegenerateSamplePoints();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public float ClosestPoint() => _spline.GetClosestPoint(_probe, out var t, out _).X + t;

    [Benchmark(Baseline = true)]
    public float ScanOfCachedSamples()
    {
        var points = _spline.points;
        var best = float.MaxValue;
        for (var k = 1; k < points.Count; k++)
            best = MathF.Min(best, Vector3.DistanceSquared((points[k - 1] + points[k]) * 0.5f, _probe));
        return best;
    }

    [Benchmark]
    public float RegeneratedEveryCall()
    {
        _spline.RegenerateSamplePoints();
        return _spline.GetClosestPoint(_probe, out var t, out _).X + t;
    }
}
