using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Physics;

namespace Platform.Benchmarks;

/// <summary>
/// Nearest-hit ray casts into a room of 500 colliders (boxes, spheres and capsules, some turned), each benchmark
/// operation one ray of a fixed set, beside the same rays against one box as the floor. Goal: under 5 us per ray.
/// </summary>
public class RaycastBenchmarks
{
    private const int RayCount = 256;
    private readonly Ray[] _rays = new Ray[RayCount];
    private HeadlessHost _host = null!;
    private GameObject _moved = null!;
    private float _step = 0.01f;

    [Params(1, 500)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new HeadlessHostOptions { ProductName = "Platform.Benchmarks", DataFolder = Path.Combine(Path.GetTempPath(), "platform-bench") });
        var random = new Random(500);
        for (var i = 0; i < Colliders; i++)
        {
            var o = new GameObject("Collider " + i);
            o.Transform.Position = new Vector3(random.NextSingle() * 40 - 20, random.NextSingle() * 4, random.NextSingle() * 40 - 20);
            o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6, random.NextSingle(), 0);
            switch (i % 3)
            {
                case 0: o.AddComponent<BoxCollider>().Size = new Vector3(0.5f + random.NextSingle(), 0.5f + random.NextSingle(), 0.5f + random.NextSingle()); break;
                case 1: o.AddComponent<SphereCollider>().Radius = 0.2f + random.NextSingle() * 0.5f; break;
                default: o.AddComponent<CapsuleCollider>().Radius = 0.2f + random.NextSingle() * 0.3f; break;
            }
        }
        for (var i = 0; i < RayCount; i++)
        {
            var origin = new Vector3(random.NextSingle() * 40 - 20, 1.6f, random.NextSingle() * 40 - 20);
            var direction = new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 0.4f - 0.2f, random.NextSingle() * 2 - 1);
            _rays[i] = new Ray(origin, direction);
        }
        _moved = new GameObject("Moved");
        _moved.AddComponent<SphereCollider>();
        _host.RunFrame();
        Physics.SyncTransforms();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One collider moves, so the next ray first re-reads every shape and rebuilds the tree.</summary>
    [Benchmark]
    public bool RayAfterAMove()
    {
        var first = _rays[0];
        _moved.Transform.Position += new Vector3(0, 0, _step = -_step);
        return Physics.Raycast(first, out _, 30f);
    }

    [Benchmark(OperationsPerInvoke = RayCount)]
    public int NearestHit()
    {
        var hits = 0;
        foreach (var ray in _rays)
            if (Physics.Raycast(ray, out _, 30f))
                hits++;
        return hits;
    }
}
