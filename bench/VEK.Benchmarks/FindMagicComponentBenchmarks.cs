using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using VEK.General.Extensions;

namespace VEK.Benchmarks;

/// <summary>
/// <see cref="TransformExtensions.FindMagic{T}"/> over 10,000 objects that each carry the component (so it collects
/// them all and looks for the last one's name), beside a plain recursive walk that finds the same component.
/// </summary>
[MemoryDiagnoser]
public class FindMagicComponentBenchmarks
{
    private const int Branches = 10;
    private HeadlessHost _host = null!;
    private Transform _root = null!;
    private string _last = "";

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        _root = new GameObject("Root", typeof(BenchTag)).Transform;
        var count = 1;
        // Ten children to a parent, level by level, until there are 10,000 objects.
        var level = new List<Transform> { _root };
        while (count < 10_000)
        {
            var next = new List<Transform>();
            foreach (var parent in level)
                for (var i = 0; i < Branches && count < 10_000; i++, count++)
                {
                    var child = new GameObject("Node" + count, typeof(BenchTag)).Transform;
                    child.SetParent(parent, worldPositionStays: false);
                    next.Add(child);
                }
            level = next;
        }
        _last = "Node" + (count - 1);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public BenchTag? RecursiveWalk() => Walk(_root, _last);

    [Benchmark]
    public BenchTag? FindMagicOfType() => _root.FindMagic<BenchTag>(_last);

    private static BenchTag? Walk(Transform t, string name)
    {
        if (t.GameObject.GetComponent<BenchTag>() is { } tag && string.Equals(tag.Name, name, StringComparison.Ordinal))
            return tag;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (Walk(t.GetChild(i), name) is { } found)
                return found;
        }
        return null;
    }
}
