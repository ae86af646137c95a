using Microsoft.Extensions.Logging;

namespace Platform.Rooms.Server;

/// <summary>Logs every refused message and keeps the latest few, so an operator (or a test) can see what was refused.</summary>
public sealed class RefusalLog(ILogger<RefusalLog> logger)
{
    private const int Kept = 256;
    private readonly Queue<string> _recent = new();
    private readonly object _lock = new();

    public void Record(string userId, string operation, string reason)
    {
        logger.LogWarning("Refused {Operation} from player {UserId}: {Reason}", operation, userId, reason);
        lock (_lock)
        {
            _recent.Enqueue($"{operation}: {reason}");
            while (_recent.Count > Kept)
                _recent.Dequeue();
        }
    }

    public IReadOnlyList<string> Recent
    {
        get
        {
            lock (_lock)
                return [.. _recent];
        }
    }
}
