namespace Platform.Rooms;

/// <summary>The room this client is in.</summary>
public sealed class RoomInfo
{
    internal RoomInfo(string name, int maxPlayers)
    {
        Name = name;
        MaxPlayers = maxPlayers;
    }

    public string Name { get; }
    public int MaxPlayers { get; }
    public bool IsOpen { get; internal set; }
    public bool IsVisible { get; internal set; }
    public int MasterClientId { get; internal set; }
    public int PlayerCount => PlayerList.Count;

    /// <summary>The players in join order, the local one included.</summary>
    public IReadOnlyList<RoomPlayer> Players => PlayerList;

    public IReadOnlyDictionary<string, object?> CustomProperties => Properties;

    internal List<RoomPlayer> PlayerList { get; } = [];
    internal Dictionary<string, object?> Properties { get; } = new(StringComparer.Ordinal);

    // A loop rather than a predicate: avatars ask for their owner every frame.
    public RoomPlayer? GetPlayer(int actorNumber)
    {
        foreach (var player in PlayerList)
            if (player.ActorNumber == actorNumber)
                return player;
        return null;
    }
}
