using System.Collections.Concurrent;
using VEK.Engine.Helpers;

namespace VEK.Engine.Tests.Fixtures;

/// <summary>Collects the session-log records written while it lives, from any thread.</summary>
internal sealed class SessionLogRecorder : IDisposable
{
    private readonly ConcurrentQueue<string> records = new();

    public SessionLogRecorder() => SessionLogger.PrintLogItem += Collect;

    /// <summary>Each record without its time columns: "log type,event type,item code,text".</summary>
    public List<string> Records => records.Select(r => r.Split(',', 3)[2]).ToList();

    public void Dispose() => SessionLogger.PrintLogItem -= Collect;

    private void Collect(object? sender, PrintLogItemEventArgs e) => records.Enqueue(e.Text);
}
