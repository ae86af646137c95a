namespace Platform.Rooms;

/// <summary>Options of a room that <see cref="RoomClient.JoinOrCreateRoomAsync"/> makes when there is none of that name.</summary>
public sealed class RoomOptions
{
    /// <summary>0 means no limit.</summary>
    public int MaxPlayers { get; set; }
    public bool IsOpen { get; set; } = true;
    public bool IsVisible { get; set; } = true;
    public int EmptyRoomTtl { get; set; }

    /// <summary>Whether a leaving player's networked objects and buffered calls go with it (the server always cleans up).</summary>
    public bool CleanupCacheOnLeave { get; set; } = true;

    /// <summary>How long a player who left stays inactive in the room, in milliseconds (kept on record only).</summary>
    public int PlayerTtl { get; set; }

    /// <summary>Whether the room's changes are forwarded to web hooks (kept on record only: no hook is called).</summary>
    public bool WebHooks { get; set; }
    public Dictionary<string, object?> CustomRoomProperties { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The keys of <see cref="CustomRoomProperties"/> that the room list shows.</summary>
    public List<string> CustomRoomPropertiesForLobby { get; set; } = [];
}
