using Platform.Rooms.Protocol;

namespace Platform.Rooms.Server;

/// <summary>A room on this instance. Every member is read and written under the registry's lock.</summary>
public sealed class Room(string gameVersion, string name, RoomOptionsMessage options)
{
    public string GameVersion { get; } = gameVersion;
    public string Name { get; } = name;
    public string Group => RoomRegistry.RoomGroup(GameVersion, Name);
    public int MaxPlayers { get; } = options.MaxPlayers;
    public bool IsOpen { get; set; } = options.IsOpen;
    public bool IsVisible { get; set; } = options.IsVisible;
    public TimeSpan EmptyRoomTtl { get; } = TimeSpan.FromMilliseconds(Math.Max(0, options.EmptyRoomTtlMs));
    public HashSet<string> LobbyProperties { get; } = new(options.LobbyProperties ?? [], StringComparer.Ordinal);
    public Dictionary<string, WireValue> Properties { get; } = new(options.CustomProperties ?? [], StringComparer.Ordinal);
    public List<PlayerSession> Players { get; } = [];
    public int MasterActor { get; set; }
    public int NextActor { get; set; } = 1;
    public Dictionary<int, ViewMessage> Views { get; } = [];
    public Dictionary<int, int> ViewCounters { get; } = [];
    public List<RpcMessage> Buffered { get; } = [];
    public DateTimeOffset? EmptySince { get; set; }

    public PlayerSession? Player(int actor) => Players.Find(p => p.ActorNumber == actor);

    public PlayerMessage ToMessage(PlayerSession p) => new(p.ActorNumber, p.UserId, p.NickName, false, new(p.Properties, StringComparer.Ordinal));

    public RoomListEntry ToListEntry() => new(Name, Players.Count, MaxPlayers, IsOpen, IsVisible, false,
        Properties.Where(kv => LobbyProperties.Contains(kv.Key)).ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal));

    public RoomSnapshot ToSnapshot(PlayerSession local, bool created) => new(
        Name, local.ActorNumber, MasterActor, MaxPlayers, IsOpen, IsVisible,
        new(Properties, StringComparer.Ordinal),
        [.. Players.Select(ToMessage)],
        [.. Views.Values.OrderBy(v => v.ViewId)],
        [.. Buffered],
        created);
}
