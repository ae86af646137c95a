using System.Collections.Concurrent;

namespace VEK.Engine.Foundation.Tests.Contract;

/// <summary>A main-thread context whose posted calls run only when the test pumps them.</summary>
internal sealed class PumpedSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> posted = new();

    public override void Post(SendOrPostCallback d, object? state) => posted.Enqueue((d, state));

    public void RunPending()
    {
        while (posted.TryDequeue(out var call))
            call.Callback(call.State);
    }
}
