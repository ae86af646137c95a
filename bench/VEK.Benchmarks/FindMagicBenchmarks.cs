using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using VEK.General.Extensions;

namespace VEK.Benchmarks;

/// <summary>
/// The relative path search over a 5,000-object hierarchy (ten levels under an island, the target deep inside),
/// beside a plain recursive walk that compares every object's name with the target's.
/// </summary>
[MemoryDiagnoser]
public class FindMagicBenchmarks
{
    private const string Target = "Target";
    private HeadlessHost _host = null!;
    private Transform _island = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new HeadlessHostOptions
        {
            ProductName = "VEK.Benchmarks",
            DataFolder = Path.Combine(Path.GetTempPath(), "vek-findmagic-bench", Guid.NewGuid().ToString("N")),
        });
        _island = new GameObject("Island").Transform;
        var made = 1;
        var level = new List<Transform> { _island };
        // Each level's objects get children round-robin until 5,000 objects stand; the target is the last one made.
        while (made < 5000)
        {
            var next = new List<Transform>();
            foreach (var parent in level)
                for (var i = 0; i < 4 && made < 5000; i++, made++)
                {
                    var child = new GameObject(made == 4999 ? Target : "Node" + made).Transform;
                    child.SetParent(parent, worldPositionStays: false);
                    next.Add(child);
                }
            level = next;
        }
        _host.RunFrame();
        if (_island.FindMagic(Target) is null || Walk(_island) is null)
            throw new InvalidOperationException("The target is not found.");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public Transform? RecursiveNameWalk() => Walk(_island);

    [Benchmark]
    public Transform? FindMagicPath() => _island.FindMagic(Target);

    private static Transform? Walk(Transform node)
    {
        if (node.Name == Target)
            return node;
        for (var i = 0; i < node.ChildCount; i++)
            if (Walk(node.GetChild(i)) is { } found)
                return found;
        return null;
    }
}
