/*
 * Gathers log events by hooking Record to the static WriteToLog event from construction until
 * Dispose.
 */
using VEK.Common.Api.Logging;

namespace VEK.Web.Tests;

/// <summary>Records the service clients' log lines while it lives.</summary>
internal sealed class ServiceLogRecorder : IDisposable
{
    private readonly List<WriteToLogEventArgs> lines = [];

    public ServiceLogRecorder()
    {
        ServiceLog.WriteToLog += Record;
    }

    public IReadOnlyList<WriteToLogEventArgs> Lines
    {
        get
        {
            // Copying under the lock lets a test enumerate the result while Record is still
            // adding.
            lock (lines)
                return [.. lines];
        }
    }

    public string Text => string.Join("\n", Lines.Select(l => l.Message));

    public void Dispose() => ServiceLog.WriteToLog -= Record;

    private void Record(WriteToLogEventArgs e)
    {
        lock (lines)
            lines.Add(e);
    }
}
