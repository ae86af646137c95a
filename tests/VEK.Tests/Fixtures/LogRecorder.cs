/*
 * Collects the game log's messages by subscribing to its static event on construction, and hands
 * them out by type until Dispose ends the subscription.
 */
using System.Collections.Concurrent;
using Platform.Game;

namespace VEK.Tests.Fixtures;

/// <summary>Records what reaches the game log, from any thread, while it is alive.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly ConcurrentQueue<(string Message, LogType Type)> _messages = new();

    public LogRecorder()
    {
        Log.ConsoleEnabled = false;
        Log.MessageLogged += OnMessage;
    }

    /// <summary>
    /// The query is lazy: each enumeration takes a fresh snapshot, in order of arrival.
    /// </summary>
    public IEnumerable<string> Of(LogType type) => _messages.Where(m => m.Type == type).Select(m => m.Message);

    public void Dispose() => Log.MessageLogged -= OnMessage;

    private void OnMessage(string message, string stackTrace, LogType type) => _messages.Enqueue((message, type));
}
