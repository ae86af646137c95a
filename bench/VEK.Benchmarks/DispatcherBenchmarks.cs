using System.Collections.Concurrent;
using BenchmarkDotNet.Attributes;
using Platform.Game.Hosting;
using VEK.Core.Utils;

namespace VEK.Benchmarks;

/// <summary>
/// Four producer threads queue 10,000 actions each on the dispatcher's frame queue, then one headless frame
/// drains them, beside the same producers feeding a <see cref="ConcurrentQueue{T}"/> drained on the caller's thread;
/// and a frame with a dispatcher but nothing queued (it should take no lock and allocate nothing).
/// </summary>
[MemoryDiagnoser]
public class DispatcherBenchmarks
{
    private const int Producers = 4;
    private const int ActionsPerProducer = 10_000;

    private static int _ran;
    private static readonly Action Work = () => _ran++;

    private readonly ConcurrentQueue<Action> _peer = new();
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Platform.Game.Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new HeadlessHostOptions
        {
            ProductName = "VEK.Benchmarks",
            DataFolder = Path.Combine(Path.GetTempPath(), "vek-dispatcher-bench", Guid.NewGuid().ToString("N")),
        });
        MainThreadDispatcher.initDispatcher();
        _host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public int ConcurrentQueueDrain()
    {
        Produce(() => _peer.Enqueue(Work));
        while (_peer.TryDequeue(out var action))
            action();
        return _ran;
    }

    [Benchmark]
    public int DispatcherDrain()
    {
        Produce(() => MainThreadDispatcher.executeInUpdate(Work));
        _host.RunFrame();
        return _ran;
    }

    [Benchmark]
    public void EmptyFrame() => _host.RunFrame();

    private static void Produce(Action queueOne)
    {
        var threads = new Thread[Producers];
        for (var t = 0; t < Producers; t++)
        {
            threads[t] = new Thread(() =>
            {
                for (var i = 0; i < ActionsPerProducer; i++)
                    queueOne();
            });
            threads[t].Start();
        }
        foreach (var thread in threads)
            thread.Join();
    }
}
