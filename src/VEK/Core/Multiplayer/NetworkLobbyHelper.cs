namespace VEK.Core.Multiplayer;

/// <summary>The room-service lobby, as far as the flow's returns use it.</summary>
public static class NetworkLobbyHelper
{
    /// <summary>Raised when the client has left a room.</summary>
    public static event Action? onLeftRoom;

    /// <summary>Disconnects from the room service.</summary>
    public static void Disconnect()
    {
        if (MultiplayerController.RoomService is { } room)
            _ = room.DisconnectAsync();
        onLeftRoom?.Invoke();
    }
}
