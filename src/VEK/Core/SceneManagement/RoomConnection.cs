using Platform.Rooms;

namespace VEK.Core.SceneManagement;

/// <summary>
/// The room-service connection of the running client as the code below multiplayer reads it: the connection itself
/// and the local player's role. Multiplayer keeps it; there is none outside multiplayer.
/// </summary>
public static class RoomConnection
{
    /// <summary>The player property that holds a player's role code.</summary>
    public const string RoleKey = "Role";

    /// <summary>The room service of the running client; none outside multiplayer.</summary>
    public static RoomClient? Current { get; set; }

    /// <summary>The local player's role in lower case; empty for an observer.</summary>
    public static string LocalPlayerRole => RoleOf(Current?.LocalPlayer);

    /// <summary>A room player's role in lower case; empty when missing.</summary>
    public static string RoleOf(RoomPlayer? player) =>
        player is not null && player.CustomProperties.TryGetValue(RoleKey, out var role) && role is string text ? text.ToLowerInvariant() : string.Empty;
}
