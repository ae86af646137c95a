/*
 * Subscribes to the static log event on construction and appends every message with its type to a
 * list until disposal, so a test holds it in a using.
 */
using Platform.Game;

namespace VEK.Tests.General;

/// <summary>Collects the game log's lines while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly LogMessageHandler _handler;

    public LogCapture()
    {
        _handler = (message, _, type) => Lines.Add((type, message));
        Log.MessageLogged += _handler;
    }

    public List<(LogType Type, string Message)> Lines { get; } = [];

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public void Dispose() => Log.MessageLogged -= _handler;
}
