namespace Platform.Rooms.Server;

/// <summary>
/// The places each user holds on this instance (rooms made within the empty-room time to live, open connections), by
/// what they are places of: a place is taken before the thing is made and given back when it was not, or when it
/// ends, so that connections racing each other cannot take more between them. A place lapses at its time.
/// </summary>
public sealed class UserPlaces
{
    private readonly Dictionary<string, Dictionary<string, DateTimeOffset>> _held = new(StringComparer.Ordinal);

    /// <summary>Takes the place, held until the time given; false when the key holds the most it may now.</summary>
    public bool TryTake(string key, string place, DateTimeOffset now, DateTimeOffset until, int most)
    {
        lock (_held)
        {
            if (!_held.TryGetValue(key, out var places))
                _held[key] = places = new(StringComparer.Ordinal);
            foreach (var lapsed in places.Where(p => p.Value <= now).Select(p => p.Key).ToList())
                places.Remove(lapsed);
            if (places.Count >= most)
            {
                if (places.Count == 0)
                    _held.Remove(key);
                return false;
            }
            places[place] = until;
            return true;
        }
    }

    /// <summary>Gives back a place taken for something that was not made after all, or that ended.</summary>
    public void GiveBack(string key, string place)
    {
        lock (_held)
        {
            if (_held.TryGetValue(key, out var places) && places.Remove(place) && places.Count == 0)
                _held.Remove(key);
        }
    }

    /// <summary>Holds places already taken until a later time.</summary>
    public void Renew(IEnumerable<(string Key, string Place)> held, DateTimeOffset until)
    {
        lock (_held)
        {
            foreach (var (key, place) in held)
                if (_held.TryGetValue(key, out var places) && places.ContainsKey(place))
                    places[place] = until;
        }
    }
}
