using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using VEK.General;

namespace VEK.Benchmarks;

/// <summary>
/// A frame of 10,000 debug segments queued with <see cref="Draw.Line"/> and handed to the render pass (which should
/// allocate nothing once warm), beside putting the same segments straight into the pass.
/// </summary>
[MemoryDiagnoser]
public class DebugDrawBenchmarks
{
    private const int Segments = 10_000;
    private static readonly Color Ink = new(0f, 1f, 0f, 1f);
    private HeadlessHost _host = null!;
    private Draw _draw = null!;
    private readonly RenderFrame _frame = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        _draw = new GameObject("Lines").AddComponent<Draw>();
        _draw.debugDraw = false;
        _host.RunFrame();
        QueueAndDraw();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public int StraightIntoThePass()
    {
        var lines = _frame.Lines;
        lines.Clear();
        for (var i = 0; i < Segments; i++)
            lines.Add(new LineDraw(new Vector3(i, 0, 0), new Vector3(i, 1, 0), Ink));
        return lines.Count;
    }

    [Benchmark]
    public int QueueAndDraw()
    {
        _frame.Lines.Clear();
        for (var i = 0; i < Segments; i++)
            Draw.Line(new Vector3(i, 0, 0), new Vector3(i, 1, 0), Ink);
        _draw.Contribute(_frame);
        return _frame.Lines.Count;
    }
}
