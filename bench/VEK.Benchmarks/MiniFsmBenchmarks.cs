using BenchmarkDotNet.Attributes;
using VEK.General;

namespace VEK.Benchmarks;

/// <summary>
/// A thousand <see cref="MiniFsm.Update"/> calls on a state with an update handler (which should allocate
/// nothing), beside a thousand calls of the same handler alone.
/// </summary>
[MemoryDiagnoser]
public class MiniFsmBenchmarks
{
    private const int Updates = 1000;

    private MiniFsm _fsm = null!;
    private Action _handler = null!;
    private int _ticks;

    [GlobalSetup]
    public void Setup()
    {
        Platform.Game.Log.ConsoleEnabled = false;
        _handler = () => _ticks++;
        _fsm = new MiniFsm("bench");
        _fsm.AddState("running", () => new MiniFsm.State { Update = _handler });
        _fsm.Goto("running");
    }

    [Benchmark(Baseline = true)]
    public int HandlerAlone()
    {
        for (var i = 0; i < Updates; i++)
            _handler();
        return _ticks;
    }

    [Benchmark]
    public float FsmUpdate()
    {
        for (var i = 0; i < Updates; i++)
            _fsm.Update(0.016f);
        return _fsm.time;
    }
}
