/*
 * Gathers the text of session log items through the static PrintLogItem event, from construction
 * until Dispose.
 */
using VEK.Engine.Helpers;

namespace VEK.Web.Tests;

/// <summary>Collects the lines the session log offers its subscribers while it lives.</summary>
internal sealed class SessionLogRecorder : IDisposable
{
    private readonly List<string> lines = [];

    public SessionLogRecorder()
    {
        SessionLogger.PrintLogItem += Collect;
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
                return [.. lines];
        }
    }

    /// <summary>
    /// Without this the static event would keep the recorder alive and collecting.
    /// </summary>
    public void Dispose() => SessionLogger.PrintLogItem -= Collect;

    private void Collect(object? sender, PrintLogItemEventArgs args)
    {
        lock (lines)
            lines.Add(args.Text);
    }
}
