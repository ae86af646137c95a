namespace Platform.Rooms;

/// <summary>A player of the current room as this client sees it.</summary>
public sealed class RoomPlayer
{
    internal RoomPlayer(int actorNumber, string userId, string nickName, bool isLocal)
    {
        ActorNumber = actorNumber;
        UserId = userId;
        NickName = nickName;
        IsLocal = isLocal;
    }

    /// <summary>The player's number in the room, given by the server in join order from 1.</summary>
    public int ActorNumber { get; }

    /// <summary>The id the server bound to the player's connection.</summary>
    public string UserId { get; }

    public string NickName { get; internal set; }
    public bool IsLocal { get; }
    public bool IsInactive { get; internal set; }
    public bool IsMasterClient { get; internal set; }

    /// <summary>The player's custom properties; change them through <see cref="RoomClient.SetPlayerPropertiesAsync"/>.</summary>
    public IReadOnlyDictionary<string, object?> CustomProperties => Properties;

    internal Dictionary<string, object?> Properties { get; } = new(StringComparer.Ordinal);

    public override string ToString() => $"#{ActorNumber} '{NickName}'";
}
