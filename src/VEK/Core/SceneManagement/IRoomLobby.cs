using System.Collections;
using Platform.Rooms;
using VEK.CloudDelivery.Scenario;
using VEK.Container;
using VEK.Core.Multiplayer;

namespace VEK.Core.SceneManagement;

/// <summary>
/// The room service's lobby as the lobby screens and the flow use it: the connection under a player name, regions,
/// making, joining and leaving rooms, the room's and the local player's properties, the start of a room's game and
/// the notices of the room and player lists. Multiplayer serves it in every global container.
/// </summary>
public interface IRoomLobby
{
    /// <summary>The lobby a client component's container serves; none without a container.</summary>
    static IRoomLobby? From(IVEKContainer? services) =>
        ClientComponentServices.Find<IReadOnlyList<IRoomLobby>>(services) is [var one] ? one : null;

    /// <summary>A room was joined.</summary>
    event Action? JoinedRoom;

    /// <summary>Joining or making a room failed.</summary>
    event Action? JoinedRoomFailed;

    /// <summary>The client has left a room.</summary>
    event Action? LeftRoom;

    /// <summary>The service's room list, on each of its updates.</summary>
    event Action<List<VekRoomInfo>>? RoomListUpdated;

    /// <summary>The joined room's players, on each change.</summary>
    event Action<List<PlayerInfo>>? PlayersListUpdated;

    /// <summary>The names of rooms dropped from the room list.</summary>
    event Action<List<string>>? RoomListCleanup;

    /// <summary>The room client in use, or none.</summary>
    RoomClient? Client { get; }

    /// <summary>The lobby of the room service is joined.</summary>
    bool IsConnected { get; }

    /// <summary>Connected to the room service at all.</summary>
    bool IsConnectedToService { get; }

    /// <summary>In a room.</summary>
    bool InRoom { get; }

    /// <summary>This client is the room's master.</summary>
    bool IsMasterClient { get; }

    /// <summary>The region code kept in the room service's preferences.</summary>
    string BestRegion { get; }

    /// <summary>The region of the current connection.</summary>
    string CurrentRegion { get; }

    /// <summary>The local player's number in the room; 0 outside one.</summary>
    int LocalActorNumber { get; }

    /// <summary>The local player's nickname.</summary>
    string LocalNickName { get; }

    /// <summary>Sets the player's nickname and connects; a non-zero interval keeps retrying at that interval.</summary>
    void Connect(string playerName, float repeatFrequency);

    /// <summary>Disconnects from the room service.</summary>
    void Disconnect();

    /// <summary>A routine that connects to <paramref name="region"/> instead and tells <paramref name="done"/> whether it got there.</summary>
    IEnumerator SwitchRegion(string region, Action<bool> done, float step = 0.1f);

    /// <summary>The position of the current region among the available ones, 0 when absent.</summary>
    int GetServerNumber();

    /// <summary>The base followed by a number from 1000 to 9999 that no other player of the room has.</summary>
    string GetUniqueName(string baseName);

    /// <summary>Only while the lobby is joined: joins the room of that name or makes it for the scenario version.</summary>
    void CreateRoom(string roomName, byte maxPlayers, ScenarioVersionEntry version, bool isPrivate);

    /// <summary>Joins the room of that name.</summary>
    void JoinRoom(string roomName);

    /// <summary>Leaves the current room.</summary>
    void LeaveRoom();

    /// <summary>Stores the selection and starts the room's game.</summary>
    void StartGame(object? sender, string scenarioCode, string version);

    /// <summary>The current room as a room record, or none outside a room.</summary>
    VekRoomInfo? GetCurrentRoomInfo();

    /// <summary>The rooms of the last list the service sent.</summary>
    List<VekRoomInfo> CurrentRoomList();

    /// <summary>The local player's property, or none.</summary>
    bool TryGetLocalProperty(string key, out object? value);

    /// <summary>Sets one of the local player's properties.</summary>
    void SetLocalPlayerProperty(string key, object? value);

    /// <summary>The master sets a property on every player of the room.</summary>
    void SetPropertyOnAllPlayers(string key, object? value);

    /// <summary>Publishes the room's player list again and raises its notice.</summary>
    void RefreshPlayersList();
}
