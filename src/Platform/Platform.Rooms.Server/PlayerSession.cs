namespace Platform.Rooms.Server;

/// <summary>One connection: the player id the server gave it and the room it is in. Nothing here comes from the client unchecked.</summary>
public sealed class PlayerSession(string connectionId, string userId)
{
    public string ConnectionId { get; } = connectionId;
    public string UserId { get; } = userId;
    public string NickName { get; set; } = "";
    public string GameVersion { get; set; } = "";
    public bool SaidHello { get; set; }
    public Room? Room { get; set; }
    public int ActorNumber { get; set; }
    public Dictionary<string, Protocol.WireValue> Properties { get; } = new(StringComparer.Ordinal);
}
