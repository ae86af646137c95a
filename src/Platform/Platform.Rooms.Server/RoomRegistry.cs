using System.Collections.Concurrent;

namespace Platform.Rooms.Server;

/// <summary>The rooms and connections of this instance, under one lock: every room operation is short and touches few players.</summary>
public sealed class RoomRegistry(TimeProvider clock)
{
    public object Lock { get; } = new();
    public ConcurrentDictionary<string, PlayerSession> Sessions { get; } = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Version, string Name), Room> _rooms = [];

    public static string RoomGroup(string version, string name) => $"room\n{version}\n{name}";
    public static string LobbyGroup(string version) => $"lobby\n{version}";

    /// <summary>The room of that name, when it lives; empty rooms past their time to live are dropped first.</summary>
    public Room? Find(string version, string name)
    {
        Purge();
        return _rooms.GetValueOrDefault((version, name));
    }

    public void Add(Room room) => _rooms[(room.GameVersion, room.Name)] = room;

    public List<Room> Listed(string version)
    {
        Purge();
        return [.. _rooms.Values.Where(r => r.GameVersion == version && r.IsVisible && r.IsOpen)];
    }

    private void Purge()
    {
        var now = clock.GetUtcNow();
        foreach (var key in _rooms.Where(kv => kv.Value.Players.Count == 0 && (kv.Value.EmptySince is null || now - kv.Value.EmptySince >= kv.Value.EmptyRoomTtl)).Select(kv => kv.Key).ToList())
            _rooms.Remove(key);
    }

    public DateTimeOffset Now => clock.GetUtcNow();
}
