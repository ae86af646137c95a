using Platform.Rooms;

namespace VEK.Core.SceneManagement;

/// <summary>
/// The room-service connection of the running client as the code below multiplayer reads it: the connection itself
/// and the local player's role, whether the room's scenario has started and the leaving of a room. Multiplayer keeps
/// it; there is none outside multiplayer.
/// </summary>
public static class RoomConnection
{
    /// <summary>The player property that holds a player's role code.</summary>
    public const string RoleKey = "Role";

    /// <summary>The room service of the running client; none outside multiplayer.</summary>
    public static RoomClient? Current
    {
        get => s_current;
        set
        {
            s_current = value;
            MasterClientCheck.Refresh();
        }
    }

    private static RoomClient? s_current;

    /// <summary>The local player's role in lower case; empty for an observer.</summary>
    public static string LocalPlayerRole => RoleOf(Current?.LocalPlayer);

    /// <summary>Whether the room's scenario runs (or is in its debrief) while the internet can be reached; multiplayer answers it.</summary>
    public static Func<bool> ScenarioStarted { get; set; } = () => false;

    /// <summary>Raised when the client has left a room.</summary>
    public static event Action? LeftRoom;

    /// <summary>Raises <see cref="LeftRoom"/>.</summary>
    public static void RaiseLeftRoom() => LeftRoom?.Invoke();

    /// <summary>Forgets every listener of <see cref="LeftRoom"/> (between tests and runs).</summary>
    public static void ForgetLeftRoomListeners() => LeftRoom = null;

    /// <summary>A room player's role in lower case; empty when missing.</summary>
    public static string RoleOf(RoomPlayer? player) =>
        player is not null && player.CustomProperties.TryGetValue(RoleKey, out var role) && role is string text ? text.ToLowerInvariant() : string.Empty;
}
