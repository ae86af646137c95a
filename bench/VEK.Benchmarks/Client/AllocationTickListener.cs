using System.Diagnostics.Tracing;

namespace VEK.Benchmarks.Client;

/// <summary>Hears the runtime's allocation samples (about one per 100 KB allocated) with the type they fell on.</summary>
internal abstract class AllocationTickListener : EventListener
{
    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "GCAllocationTick_V4" || e.PayloadNames is null)
            return;
        OnTick(e, e.Payload![e.PayloadNames.IndexOf("TypeName")] as string ?? "?");
    }

    protected abstract void OnTick(EventWrittenEventArgs e, string type);
}
