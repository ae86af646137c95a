/*
 * Gathers log lines between construction and disposal, taking a lock for each add; the query by
 * type is lazy, so enumerating it later also yields lines added since.
 */
using Platform.Game;

namespace VEK.Tests.General;

/// <summary>The log lines written while it is alive, with their types.</summary>
internal sealed class LoggedLines : IDisposable
{
    public LoggedLines() => Log.MessageLogged += Add;

    public List<(LogType Type, string Text)> Lines { get; } = [];

    public IEnumerable<string> Of(LogType type) => Lines.Where(l => l.Type == type).Select(l => l.Text);

    public void Dispose() => Log.MessageLogged -= Add;

    private void Add(string message, string stackTrace, LogType type)
    {
        lock (Lines)
            Lines.Add((type, message));
    }
}
