using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace Platform.Rooms.Server;

/// <summary>
/// Logs refused messages, once each and without a stack trace, and keeps the latest few so an operator (or a test) can
/// see what was refused. A connection that keeps sending refused calls gets a bounded number of lines a minute; the
/// ones held back are counted and told with its next line.
/// </summary>
public sealed class RefusalLog(ILogger<RefusalLog> logger, TimeProvider clock, IOptions<RoomServerSettings> options)
{
    private const int Kept = 256;
    private static readonly TimeSpan Window = TimeSpan.FromMinutes(1);
    private readonly Queue<string> _recent = new();
    private readonly object _lock = new();

    public void Record(PlayerSession session, string operation, string reason)
    {
        int held;
        lock (_lock)
        {
            _recent.Enqueue($"{operation}: {reason}");
            while (_recent.Count > Kept)
                _recent.Dequeue();
            var now = clock.GetUtcNow();
            var quota = session.RefusalQuota;
            if (now - quota.WindowStart >= Window)
                (quota.WindowStart, quota.Logged) = (now, 0);
            if (quota.Logged >= options.Value.RefusalLogLinesPerMinute)
            {
                quota.Held++;
                return;
            }
            quota.Logged++;
            held = quota.Held;
            quota.Held = 0;
        }
        if (held == 0)
            logger.LogWarning("Refused {Operation} from player {UserId}: {Reason}", operation, session.UserId, reason);
        else
            logger.LogWarning("Refused {Operation} from player {UserId}: {Reason} ({Held} more refused before, not logged)", operation, session.UserId, reason, held);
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

/// <summary>How many refusals of one connection were logged in the current minute, and how many were held back.</summary>
public sealed class RefusalQuota
{
    public DateTimeOffset WindowStart { get; set; } = DateTimeOffset.MinValue;
    public int Logged { get; set; }
    public int Held { get; set; }
}
