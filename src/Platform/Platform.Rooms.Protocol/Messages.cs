namespace Platform.Rooms.Protocol;

/// <summary>What the server tells a client about itself after it says hello.</summary>
public sealed record HelloReply(string UserId, string NickName)
{
    /// <summary>The key the lobby's marks of this user's places are made with (<see cref="PlaceMarks"/>).</summary>
    public string? PlaceKey { get; init; }
}

/// <summary>Options of a new room.</summary>
public sealed record RoomOptionsMessage(
    int MaxPlayers,
    bool IsOpen,
    bool IsVisible,
    int EmptyRoomTtlMs,
    Dictionary<string, WireValue> CustomProperties,
    string[] LobbyProperties)
{
    public bool CleanupCacheOnLeave { get; init; } = true;
    public int PlayerTtlMs { get; init; }
    public bool WebHooks { get; init; }
}

/// <summary>A room as the lobby lists it: only the lobby-visible properties.</summary>
public sealed record RoomListEntry(string Name, int PlayerCount, int MaxPlayers, bool IsOpen, bool IsVisible, bool RemovedFromList, Dictionary<string, WireValue> CustomProperties)
{
    /// <summary>The institution the room is listed to (its maker's); none for every one. Never sent.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string? ListedTo { get; init; }

    /// <summary>
    /// The marks of the places the room holds (its players and those who left it), so that a user's restarted
    /// program may go back in: each user finds its own by its key, and no user's id is listed.
    /// </summary>
    public string[] PlacesKeptFor { get; init; } = [];

    /// <summary>The user ids the room holds a place for, from which the marks are made; never sent.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string[] KeptFor { get; init; } = [];
}

/// <summary>A player of a room.</summary>
public sealed record PlayerMessage(int ActorNumber, string UserId, string NickName, bool IsInactive, Dictionary<string, WireValue> CustomProperties);

/// <summary>A networked object: its id, its owner and what it was made from.</summary>
public sealed record ViewMessage(int ViewId, int OwnerActor, string PrefabName, WireValue[] Data);

/// <summary>A remote call as a receiver gets it: the sender is the one the server saw, never one the caller named.</summary>
public sealed record RpcMessage(int ViewId, string Method, int SenderActor, WireValue[] Arguments);

/// <summary>
/// The whole room a client gets when it joins, with the buffered calls for it to replay in order. Its revision tells
/// the changes it already holds (revision up to this one) from those that came after it.
/// </summary>
public sealed record RoomSnapshot(
    string Name,
    int LocalActor,
    int MasterActor,
    int MaxPlayers,
    bool IsOpen,
    bool IsVisible,
    Dictionary<string, WireValue> CustomProperties,
    PlayerMessage[] Players,
    ViewMessage[] Views,
    RpcMessage[] BufferedCalls,
    bool Created,
    long Revision);

/// <summary>The names the hub and its clients call each other by.</summary>
public static class RoomHubNames
{
    /// <summary>Networked objects of the scene carry fixed ids from 1 to this; players' objects are numbered above it.</summary>
    public const int MaxSceneViewId = 999;

    /// <summary>The player whose block of ids a player's view id lies in (0 for the scene's).</summary>
    public static int OwnerOfViewId(int viewId) => viewId > MaxSceneViewId ? viewId / (MaxSceneViewId + 1) : 0;

    public const string Path = "/rooms";

    /// <summary>
    /// How often each side pings a link that carries nothing else, and how long either waits for a word before it takes
    /// the link for dead: a network that drops packets is told within seconds, not after the framework's half minute.
    /// </summary>
    public static readonly TimeSpan KeepAliveInterval = TimeSpan.FromSeconds(2);
    public static readonly TimeSpan LinkTimeout = TimeSpan.FromSeconds(6);

    // Client to server.
    public const string Hello = "Hello";
    public const string JoinLobby = "JoinLobby";
    public const string JoinOrCreateRoom = "JoinOrCreateRoom";
    public const string JoinRoom = "JoinRoom";
    public const string LeaveRoom = "LeaveRoom";
    public const string SetRoomProperties = "SetRoomProperties";
    public const string SetRoomPropertiesExpecting = "SetRoomPropertiesExpecting";
    public const string SetPlayerProperties = "SetPlayerProperties";
    public const string SetMasterClient = "SetMasterClient";
    public const string SetRoomOpen = "SetRoomOpen";
    public const string Instantiate = "Instantiate";
    public const string Destroy = "Destroy";
    public const string AllocateViewId = "AllocateViewId";
    public const string ReleaseViewId = "ReleaseViewId";
    public const string Rpc = "Rpc";
    public const string SendViewState = "SendViewState";
    public const string SendVoice = "SendVoice";
    public const string SetNickName = "SetNickName";
    public const string SetRoomPropertiesForwarded = "SetRoomPropertiesForwarded";
    public const string JoinVoiceChannel = "JoinVoiceChannel";
    public const string LeaveVoiceChannels = "LeaveVoiceChannels";

    // Server to client. Every message that changes the room leads with the revision of the room that holds the change.
    public const string OnRoomList = "OnRoomList";
    public const string OnJoinedRoom = "OnJoinedRoom";
    public const string OnPlayerEntered = "OnPlayerEntered";
    public const string OnPlayerLeft = "OnPlayerLeft";
    public const string OnRoomProperties = "OnRoomProperties";
    public const string OnPlayerProperties = "OnPlayerProperties";
    public const string OnMasterClient = "OnMasterClient";
    public const string OnRoomOpen = "OnRoomOpen";
    public const string OnViewCreated = "OnViewCreated";
    public const string OnViewDestroyed = "OnViewDestroyed";
    public const string OnRpc = "OnRpc";

    /// <summary>Tells a connection that a new connection of its user took its place in the room, with the reason to show; the connection is then closed.</summary>
    public const string OnReplaced = "OnReplaced";
    public const string OnViewState = "OnViewState";
    public const string OnVoice = "OnVoice";
    public const string OnNickName = "OnNickName";
}
