namespace Platform.Rooms.Server;

/// <summary>
/// The rooms each user made on this instance within the empty-room time to live, whichever of its connections made
/// them: a place is taken before a room is made and given back when none was, so connections racing each other cannot
/// make more between them.
/// </summary>
public sealed class RoomsMadeByUser
{
    private readonly Dictionary<string, List<DateTimeOffset>> _made = new(StringComparer.Ordinal);

    /// <summary>Takes a place for a room the user may make now; false when the user made the most it may within the window.</summary>
    public bool TryTake(string user, DateTimeOffset now, TimeSpan window, int most)
    {
        lock (_made)
        {
            if (!_made.TryGetValue(user, out var times))
                _made[user] = times = [];
            times.RemoveAll(t => now - t >= window);
            if (times.Count >= most)
                return false;
            times.Add(now);
            return true;
        }
    }

    /// <summary>Gives back a place taken for a room that was not made after all.</summary>
    public void GiveBack(string user, DateTimeOffset taken)
    {
        lock (_made)
        {
            if (_made.TryGetValue(user, out var times) && times.Remove(taken) && times.Count == 0)
                _made.Remove(user);
        }
    }
}
