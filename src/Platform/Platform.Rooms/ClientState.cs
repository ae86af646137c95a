namespace Platform.Rooms;

/// <summary>Where the client stands with the room service.</summary>
public enum ClientState
{
    Disconnected,
    Connecting,
    ConnectedToMaster,
    InLobby,
    Joining,
    InRoom,
}
