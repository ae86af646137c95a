/*
 * Presents the static members of NetworkLobbyHelper as an injectable IRoomLobby service, so that
 * screens and flow code need not call the statics. Calls and reads go straight through, and
 * nothing is kept here, so two instances would show the same lobby. Event subscriptions also land
 * on the helper's static events, so dropping this object unsubscribes nobody.
 * RoomServersRegistration sets the helper's Lobby at start-up when the deployment names room
 * servers.
 */
using System.Collections;
using Platform.Rooms;
using VEK.CloudDelivery.Scenario;
using VEK.Core.SceneManagement;
using VEK.General;

namespace VEK.Core.Multiplayer;

/// <summary>The room lobby of the screens and the flow, over the room-service lobby's static operations and notices.</summary>
[GlobalService(typeof(IRoomLobby))]
internal sealed class NetworkRoomLobby : IRoomLobby
{
    public event Action? JoinedRoom
    {
        add => NetworkLobbyHelper.onJoinedRoom += value;
        // Removal needs a delegate equal to the one added: a lambda written anew here matches
        // nothing and the old handler stays.
        remove => NetworkLobbyHelper.onJoinedRoom -= value;
    }

    public event Action? JoinedRoomFailed
    {
        add => NetworkLobbyHelper.onJoinedRoomFailed += value;
        remove => NetworkLobbyHelper.onJoinedRoomFailed -= value;
    }

    public event Action? LeftRoom
    {
        add => NetworkLobbyHelper.onLeftRoom += value;
        remove => NetworkLobbyHelper.onLeftRoom -= value;
    }

    /// <summary>
    /// A multicast call hands the same List to its handlers, so one that sorts or trims it changes
    /// what later ones see.
    /// </summary>
    public event Action<List<VekRoomInfo>>? RoomListUpdated
    {
        add => NetworkLobbyHelper.onRoomListUpdate += value;
        remove => NetworkLobbyHelper.onRoomListUpdate -= value;
    }

    public event Action<List<PlayerInfo>>? PlayersListUpdated
    {
        add => NetworkLobbyHelper.onPlayersListUpdate += value;
        remove => NetworkLobbyHelper.onPlayersListUpdate -= value;
    }

    public event Action<List<string>>? RoomListCleanup
    {
        add => NetworkLobbyHelper.onRoomListCleanup += value;
        remove => NetworkLobbyHelper.onRoomListCleanup -= value;
    }

    /// <summary>
    /// Read it anew rather than keeping it: RoomServiceLobby.Connect makes a new RoomClient for
    /// each connection.
    /// </summary>
    public RoomClient? Client => NetworkLobbyHelper.Client;

    public bool IsConnected => NetworkLobbyHelper.isConnected;

    public bool IsConnectedToService => NetworkLobbyHelper.IsConnectedToService;

    public bool InRoom => NetworkLobbyHelper.InRoom;

    public bool IsMasterClient => NetworkLobbyHelper.IsMasterClient;

    public string BestRegion => NetworkLobbyHelper.bestRegion;

    public string CurrentRegion => NetworkLobbyHelper.CurrentRegion;

    public int LocalActorNumber => NetworkLobbyHelper.LocalActorNumber;

    public string LocalNickName => NetworkLobbyHelper.LocalNickName;

    public void Connect(string playerName, float repeatFrequency) => NetworkLobbyHelper.Connect(playerName, repeatFrequency);

    public void Disconnect() => NetworkLobbyHelper.Disconnect();

    /// <summary>
    /// Nothing steps the enumerator here, so the caller must run it, and the outcome comes through
    /// done. The default step applies to calls on this class; calls through IRoomLobby use the
    /// interface's own default.
    /// </summary>
    public IEnumerator SwitchRegion(string region, Action<bool> done, float step = 0.1f) => NetworkLobbyHelper.SwitchRegion(region, done, step);

    public int GetServerNumber() => NetworkLobbyHelper.GetServerNumber();

    public string GetUniqueName(string baseName) => NetworkLobbyHelper.GetUniqueName(baseName);

    /// <summary>
    /// As a byte, maxPlayers cannot exceed 255.
    /// </summary>
    public void CreateRoom(string roomName, byte maxPlayers, ScenarioVersionEntry version, bool isPrivate) =>
        NetworkLobbyHelper.CreateRoom(roomName, maxPlayers, version, isPrivate);

    public void JoinRoom(string roomName) => NetworkLobbyHelper.JoinRoom(roomName);

    public void LeaveRoom() => NetworkLobbyHelper.LeaveRoom();

    public void StartGame(object? sender, string scenarioCode, string version) => NetworkLobbyHelper.StartGame(sender, scenarioCode, version);

    public VekRoomInfo? GetCurrentRoomInfo() => NetworkLobbyHelper.GetCurrentRoomInfo();

    public List<VekRoomInfo> CurrentRoomList() => NetworkLobbyHelper.CurrentRoomList();

    public bool TryGetLocalProperty(string key, out object? value) => NetworkLobbyHelper.TryGetLocalProperty(key, out value);

    public void SetLocalPlayerProperty(string key, object? value) => NetworkLobbyHelper.SetLocalPlayerProperty(key, value);

    public void SetPropertyOnAllPlayers(string key, object? value) => NetworkLobbyHelper.SetPropertyOnAllPlayers(key, value);

    /// <summary>
    /// Returns no list: it runs the helper's update method directly.
    /// </summary>
    public void RefreshPlayersList() => NetworkLobbyHelper.OnPlayersListUpdate();
}
