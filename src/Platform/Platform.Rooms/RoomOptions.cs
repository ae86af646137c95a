namespace Platform.Rooms;

/// <summary>Options of a room that <see cref="RoomClient.JoinOrCreateRoomAsync"/> makes when there is none of that name.</summary>
public sealed class RoomOptions
{
    /// <summary>0 means no limit.</summary>
    public int MaxPlayers { get; set; }
    public bool IsOpen { get; set; } = true;
    public bool IsVisible { get; set; } = true;
    public int EmptyRoomTtl { get; set; }
    public Dictionary<string, object?> CustomRoomProperties { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The keys of <see cref="CustomRoomProperties"/> that the room list shows.</summary>
    public List<string> CustomRoomPropertiesForLobby { get; set; } = [];
}
