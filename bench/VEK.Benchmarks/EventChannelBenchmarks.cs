/*
 * Measures what the event channels add on top of plain interface calls. Setup makes the counters
 * once and uses the same objects both in the direct array and as registered listeners, so the two
 * benchmarks run identical handlers. A further counter listens to a second channel, which keeps
 * its traffic apart from the typed one.
 */
using BenchmarkDotNet.Attributes;
using VEK.Events;

namespace VEK.Benchmarks;

/// <summary>
/// A broadcast to N typed listeners against calling N listeners through an interface array (the floor), and a
/// broadcast to one channel-wide listener, which boxes the record once.
/// </summary>
[MemoryDiagnoser]
public class EventChannelBenchmarks
{
    private readonly object _sender = new();
    private Counter[] _listeners = [];
    private IEventListener<Tick>[] _direct = [];
    private Counter _channelWide = new();

    /// <summary>
    /// Zero listeners shows the fixed cost of a broadcast that reaches nobody.
    /// </summary>
    [Params(0, 1, 10, 100)]
    public int Listeners { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _listeners = [.. Enumerable.Range(0, Listeners).Select(_ => new Counter())];
        _direct = [.. _listeners];
        foreach (var listener in _listeners)
            VEKEventChannels.ListenFor<BenchChannel, Tick>(listener);
        _channelWide = new Counter();
        VEKEventChannels.ListenForChannel<WideChannel>(_channelWide);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Registrations are made through static calls and would outlive this object, so each one
        // is undone here.
        foreach (var listener in _listeners)
            VEKEventChannels.RemoveListenerFor<BenchChannel>(listener);
        VEKEventChannels.RemoveListenerFor<WideChannel>(_channelWide);
    }

    [Benchmark(Baseline = true)]
    public void InterfaceArray()
    {
        var evt = new Tick(1);
        foreach (var listener in _direct)
            listener.OnEvent(_sender, evt);
    }

    [Benchmark]
    public void Broadcast() => VEKEventChannels.Broadcast<BenchChannel, Tick>(_sender, new Tick(1));

    [Benchmark]
    public void BroadcastToOneChannelWideListener() => VEKEventChannels.Broadcast<WideChannel, WideTick>(_sender, new WideTick(1));

    public interface BenchChannel : IVEKEvent;

    public interface WideChannel : IVEKEvent;

    public readonly record struct Tick(int Value) : BenchChannel;

    public readonly record struct WideTick(int Value) : WideChannel;

    private sealed class Counter : IEventListener<Tick>, IChannelListener<WideChannel>
    {
        public int Sum { get; private set; }

        /// <summary>
        /// Adding to a property that is kept gives the handler a real effect at very little cost.
        /// </summary>
        public void OnEvent(object? sender, Tick evt) => Sum += evt.Value;

        /// <summary>
        /// Counts arrivals, because the channel interface exposes no Value to add.
        /// </summary>
        public void OnEvent(object? sender, WideChannel evt) => Sum++;
    }
}
