using System.Text.Json.Serialization;
using Platform.Rooms.Protocol;

namespace Platform.Rooms.Server;

/// <summary>
/// The record of one room: everything the instances serving it must agree on. It is read and written only inside a
/// <see cref="IRoomStore"/> update, so it is plain data that travels to Redis and back as it stands.
/// </summary>
public sealed class Room
{
    public Room() { }

    /// <param name="maximumEmptyTtl">The longest an empty room may stay; the options' times to live are cut to it.</param>
    /// <param name="maximumPlayers">The most players a room holds: a room asked for more, or for no bound, holds that many.</param>
    public Room(string gameVersion, string name, RoomOptionsMessage options, TimeSpan maximumEmptyTtl, int maximumPlayers = int.MaxValue)
    {
        var longest = (int)Math.Min(int.MaxValue, maximumEmptyTtl.TotalMilliseconds);
        GameVersion = gameVersion;
        Name = name;
        MaxPlayers = options.MaxPlayers > 0 ? Math.Min(options.MaxPlayers, maximumPlayers) : maximumPlayers == int.MaxValue ? 0 : maximumPlayers;
        IsOpen = options.IsOpen;
        IsVisible = options.IsVisible;
        EmptyRoomTtlMs = Math.Clamp(options.EmptyRoomTtlMs, 0, longest);
        LobbyProperties = [.. options.LobbyProperties ?? []];
        CleanupCacheOnLeave = options.CleanupCacheOnLeave;
        PlayerTtlMs = Math.Clamp(options.PlayerTtlMs, 0, longest);
        WebHooks = options.WebHooks;
        foreach (var (key, value) in options.CustomProperties ?? [])
            if (value.Kind != WireValueKind.Null)
                Properties[key] = value;
    }

    public string GameVersion { get; set; } = "";
    public string Name { get; set; } = "";
    public int MaxPlayers { get; set; }
    public bool IsOpen { get; set; }
    public bool IsVisible { get; set; }
    public int EmptyRoomTtlMs { get; set; }
    public List<string> LobbyProperties { get; set; } = [];
    public Dictionary<string, WireValue> Properties { get; set; } = new(StringComparer.Ordinal);
    public List<RoomMember> Players { get; set; } = [];
    public int MasterActor { get; set; }
    public int NextActor { get; set; } = 1;
    public Dictionary<int, ViewMessage> Views { get; set; } = [];
    public Dictionary<int, int> ViewCounters { get; set; } = [];

    /// <summary>View ids handed out without an object, by id: the player they were handed to.</summary>
    public Dictionary<int, int> AllocatedViews { get; set; } = [];
    public List<RpcMessage> Buffered { get; set; } = [];

    /// <summary>The properties of the users who were in the room and left it, by user id, so that one coming back takes up its place again.</summary>
    public Dictionary<string, Dictionary<string, WireValue>> Departed { get; set; } = new(StringComparer.Ordinal);

    /// <summary>How many departed users a room remembers; the earliest are forgotten first.</summary>
    public const int MaximumDeparted = 32;

    /// <summary>For a private room, the institution of the connection that made it ("" for none); null for a public room.</summary>
    public string? PrivateTo { get; set; }

    /// <summary>
    /// The institution of the connection that made the room ("" for none), public or private: a room is found by its
    /// institution and its name, so another institution's trainee never lands in it. Null in a record of an earlier
    /// server, which admits by <see cref="PrivateTo"/> alone.
    /// </summary>
    public string? Institution { get; set; }

    /// <summary>The options the room service keeps on record only: cache clean-up, player time to live, web hooks.</summary>
    public bool CleanupCacheOnLeave { get; set; } = true;
    public int PlayerTtlMs { get; set; }
    public bool WebHooks { get; set; }

    /// <summary>The property keys of writes sent with the web-forward flag, in order (recorded, not forwarded).</summary>
    public List<string> WebForwarded { get; set; } = [];

    /// <summary>
    /// Counts the room's changes. Inside an update it is the revision the update commits as, so the messages telling
    /// of a change carry it, and a joiner keeps only those newer than its snapshot.
    /// </summary>
    public long Revision { get; set; } = 1;

    /// <summary>When the last player left (kept by the in-memory store; Redis lets the record expire instead).</summary>
    [JsonIgnore]
    public DateTimeOffset? EmptySince { get; set; }

    [JsonIgnore]
    public string Group => RoomRegistry.RoomGroup(GameVersion, Name);

    public RoomMember? Player(int actor) => Players.Find(p => p.ActorNumber == actor);

    public static PlayerMessage ToMessage(RoomMember p) => new(p.ActorNumber, p.UserId, p.NickName, false, new(p.Properties, StringComparer.Ordinal));

    public RoomListEntry ToListEntry() => new(Name, Players.Count, MaxPlayers, IsOpen, IsVisible, false,
        Properties.Where(kv => LobbyProperties.Contains(kv.Key)).ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal))
    {
        ListedTo = Institution ?? PrivateTo,
        KeptFor = [.. Players.Select(p => p.UserId).Concat(Departed.Keys).Distinct(StringComparer.Ordinal)],
    };

    /// <summary>Whether a connection of that institution may see and join the room.</summary>
    public bool Admits(string? institution) => (Institution ?? PrivateTo) is not { } owner || owner == (institution ?? "");

    /// <summary>
    /// Takes a player out: its networked objects and the calls it buffered go with it, and the master role passes to
    /// the lowest actor number left when it was the master's. Gives the objects removed and the new master (0: none).
    /// </summary>
    public (int[] Destroyed, int NewMaster) Remove(RoomMember member)
    {
        var actor = member.ActorNumber;
        Players.Remove(member);
        Departed.Remove(member.UserId);
        if (Departed.Count >= MaximumDeparted)
            Departed.Remove(Departed.Keys.First());
        Departed[member.UserId] = new(member.Properties, StringComparer.Ordinal);
        var gone = ReleaseObjects(member);
        var master = 0;
        if (Players.Count > 0 && MasterActor == actor)
            master = MasterActor = Players.Min(p => p.ActorNumber);
        return (gone, master);
    }

    /// <summary>
    /// Takes a player's networked objects, its view ids and the calls it buffered out of the room, as its connection
    /// goes: gives the objects removed. The player itself stays.
    /// </summary>
    public int[] ReleaseObjects(RoomMember member)
    {
        var actor = member.ActorNumber;
        int[] gone = [.. Views.Values.Where(v => v.OwnerActor == actor).Select(v => v.ViewId)];
        foreach (var id in gone)
            Views.Remove(id);
        int[] allocated = [.. AllocatedViews.Where(v => v.Value == actor).Select(v => v.Key)];
        foreach (var id in allocated)
            AllocatedViews.Remove(id);
        Buffered.RemoveAll(c => c.SenderActor == actor || gone.Contains(c.ViewId) || allocated.Contains(c.ViewId));
        return gone;
    }

    /// <summary>Takes out the players whose instance stopped vouching for them (their lease lapsed before the time given).</summary>
    public List<(RoomMember Player, int[] Destroyed, int NewMaster)> RemoveLapsed(long nowMs)
    {
        List<(RoomMember, int[], int)> gone = [];
        foreach (var p in Players.Where(p => p.LeaseUntilMs < nowMs).ToList())
        {
            var (destroyed, master) = Remove(p);
            gone.Add((p, destroyed, master));
        }
        return gone;
    }

    /// <summary>What the room keeps for its joiners beyond its properties: buffered calls and networked objects' data, in bytes.</summary>
    [JsonIgnore]
    public long KeptBytes => Buffered.Sum(WireSize.Of) + Views.Values.Sum(WireSize.Of);

    public RoomSnapshot ToSnapshot(int localActor, bool created) => new(
        Name, localActor, MasterActor, MaxPlayers, IsOpen, IsVisible,
        new(Properties, StringComparer.Ordinal),
        [.. Players.Select(ToMessage)],
        [.. Views.Values.OrderBy(v => v.ViewId)],
        [.. Buffered],
        created,
        Revision);
}

/// <summary>A player of a room as every instance sees it; the connection id reaches it through the backplane.</summary>
public sealed class RoomMember
{
    public int ActorNumber { get; set; }
    public string UserId { get; set; } = "";
    public string NickName { get; set; } = "";
    public string ConnectionId { get; set; } = "";
    public Dictionary<string, WireValue> Properties { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Until when (Unix milliseconds) the player's instance vouches for its connection; renewed while it is connected.</summary>
    public long LeaseUntilMs { get; set; }
}
