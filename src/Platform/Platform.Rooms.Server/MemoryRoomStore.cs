/*
 * Keeps room records in a dictionary keyed by game version and name, and runs updates and listings
 * under one lock, so updates run one at a time. No timer drops expired empty rooms: Update and
 * Listed purge them before they read. Place counting is handed to a separate UserPlaces, outside
 * that lock.
 */
using Platform.Rooms.Protocol;

namespace Platform.Rooms.Server;

/// <summary>The rooms of a single instance, under one lock: every room operation is short and touches few players.</summary>
public sealed class MemoryRoomStore(TimeProvider clock) : IRoomStore
{
    private readonly object _lock = new();
    private readonly Dictionary<(string Version, string Name), Room> _rooms = [];

    public ValueTask<T> Update<T>(string version, string name, Func<Room?, RoomWork<T>> work)
    {
        lock (_lock)
        {
            Purge();
            var room = _rooms.GetValueOrDefault((version, name));
            // If the work throws, this default still has a null Save, so the finally block takes
            // the revision back.
            RoomWork<T> done = default;
            if (room is not null)
                room.Revision++;
            try
            {
                // The work gets the stored object itself, not a copy: a room at revision 7 shows
                // 8, and returns to 7 unless handed back.
                done = work(room);
            }
            finally
            {
                // The live record takes the revision only when the update stores a change.
                if (room is not null && !ReferenceEquals(room, done.Save))
                    room.Revision--;
            }
            if (done.Save is { } saved)
            {
                // Later saves of a still empty room keep the first time, so they don't extend its
                // life.
                saved.EmptySince = saved.Players.Count == 0 ? saved.EmptySince ?? clock.GetUtcNow() : null;
                _rooms[(version, name)] = saved;
            }
            return new(done.Result);
        }
    }

    public ValueTask<RoomListEntry[]> Listed(string version)
    {
        lock (_lock)
        {
            Purge();
            return new([.. _rooms.Values.Where(r => r.GameVersion == version && r.IsVisible && r.IsOpen).Select(r => r.ToListEntry())]);
        }
    }

    private readonly UserPlaces _places = new();

    public ValueTask<bool> TakePlace(string key, string place, DateTimeOffset now, DateTimeOffset until, int most) =>
        new(_places.TryTake(key, place, now, until, most));

    public ValueTask GiveBackPlace(string key, string place)
    {
        _places.GiveBack(key, place);
        return ValueTask.CompletedTask;
    }

    public ValueTask RenewPlaces(IReadOnlyList<(string Key, string Place)> held, DateTimeOffset until)
    {
        _places.Renew(held, until);
        return ValueTask.CompletedTask;
    }

    /// <summary>Drops the empty rooms past their time to live.</summary>
    private void Purge()
    {
        var now = clock.GetUtcNow();
        // With a time to live of 0, an empty room goes at the next call.
        foreach (var key in _rooms.Where(kv => kv.Value.Players.Count == 0 && (kv.Value.EmptySince is null || now - kv.Value.EmptySince >= TimeSpan.FromMilliseconds(kv.Value.EmptyRoomTtlMs))).Select(kv => kv.Key).ToList())
            _rooms.Remove(key);
    }
}
