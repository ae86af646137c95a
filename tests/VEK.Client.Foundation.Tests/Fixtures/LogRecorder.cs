/*
 * Listens to the static game-log event from construction until disposal, so an undisposed recorder
 * would go on collecting messages from later tests.
 */
using System.Collections.Concurrent;
using Platform.Game;

namespace VEK.Client.Foundation.Tests.Fixtures;

/// <summary>Records what reaches the game log, from any thread, while it is alive.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly ConcurrentQueue<LoggedMessage> _messages = new();

    public LogRecorder()
    {
        Log.MessageLogged += OnMessage;
    }

    /// <summary>
    /// Copies the queue on each read, so a list already taken does not grow.
    /// </summary>
    public IReadOnlyList<LoggedMessage> Messages => [.. _messages];

    public IEnumerable<string> Of(LogType type) => Messages.Where(m => m.Type == type).Select(m => m.Message);

    public void Dispose() => Log.MessageLogged -= OnMessage;

    private void OnMessage(string message, string stackTrace, LogType type) => _messages.Enqueue(new LoggedMessage(message, stackTrace, type));
}
