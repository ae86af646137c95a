using System.Collections;
using System.Globalization;
using Newtonsoft.Json;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Rooms;
using VEK.CloudDelivery.Scenario;
using VEK.Communication.WebApp;
using VEK.Core.Logger;
using VEK.Core.SceneManagement;
using VEK.Core.WebApp;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Definitions;
using VEK.General.Extensions;
using VEK.General.Settings;

namespace VEK.Core.Multiplayer;

/// <summary>
/// The room-service lobby as the lobby screens use it: connection under a player name with a bounded retry, regions,
/// making, joining and leaving rooms, the room and player lists as static notices, the local player's properties and
/// the start of a room's game. It works over the connection in <see cref="Lobby"/>; without one every operation does
/// nothing. The component, when one is placed, runs the connection retry.
/// </summary>
public class NetworkLobbyHelper : Behaviour
{
    /// <summary>The keys of a room's properties that the room list shows, in the order they are made.</summary>
    public static readonly string[] LobbyKeys =
    [
        LobbyAttribute.Scenario, LobbyAttribute.Version, LobbyAttribute.Duration, LobbyAttribute.IsStarted, LobbyAttribute.IsPrivate,
        LobbyAttribute.ScenarioState, LobbyAttribute.InstitutionCode, LobbyAttribute.RegionCode, LobbyAttribute.ListOfPlayers,
    ];

    /// <summary>The room property of the lobby countdown: seconds left.</summary>
    public const string Timer = "Timer";

    /// <summary>The countdown read when the room has none, or outside a room.</summary>
    public const int DefaultTimer = 10;

    /// <summary>The play time a listed room without "Duration" shows.</summary>
    public const int DefaultDuration = 15;

    /// <summary>How long a room stays open after its last player has left, in milliseconds.</summary>
    public static readonly int EmptyRoomTtl = float.IsInfinity(MultiplayerConstants.BackgroundTimeout) ? 0 : (int)MultiplayerConstants.BackgroundTimeout * 1000;

    public const string FailureReportMessage = "The room service could not be reached.";
    public const string FailureReportScenario = "???";
    public const string BestRegionKey = "RoomServiceBestRegion";
    public const string PlayerNameKey = "PlayerName";

    private static INetworkLobby? _lobby;
    private static RoomClient? _wired;
    private static IDisposable? _remoteRigs;
    private static NetworkLobbyHelper? _instance;
    private static Routine? _repeat;
    private static readonly Dictionary<string, float> _lastRoomUpdate = new(StringComparer.Ordinal);

    public static event Action? onConnected;
    public static event Action? onCreatedRoom;
    public static event Action? onJoinedRoom;
    public static event Action? onJoinedRoomFailed;
    public static event Action? onLeftRoom
    {
        add => RoomConnection.LeftRoom += value;
        remove => RoomConnection.LeftRoom -= value;
    }
    public static event Action<List<VekRoomInfo>>? onRoomListUpdate;
    public static event Action<List<PlayerInfo>>? onPlayersListUpdate;

    /// <summary>Raised with the names of rooms not seen in the room list for more than the background time-out.</summary>
    public static event Action<List<string>>? onRoomListCleanup;

    /// <summary>The retry routine's interval, in seconds of game time.</summary>
    public static float repeatConnectionFrequency;

    /// <summary>Set by a connect with a retry; the component starts the retry routine on its next frame.</summary>
    public static bool doRepeatConnection;

    /// <summary>How long the retry routine tries before it reports the failure, in seconds.</summary>
    public static float timeOut = 50.0f;

    /// <summary>Whether a started room stays open and listed (so that it can still be joined).</summary>
    public static bool allowJoinRoom = true;

    /// <summary>The connection to the room service; setting it also makes its room client the controller's.</summary>
    public static INetworkLobby? Lobby
    {
        get => _lobby;
        set
        {
            _lobby = value;
            Rewire();
        }
    }

    /// <summary>The room client in use.</summary>
    public static RoomClient? Client => _lobby?.Client ?? MultiplayerController.RoomService;

    /// <summary>Connected to the master server or in its lobby (the service's lobby flag).</summary>
    public static bool isConnected => _lobby?.InLobby ?? Client?.InLobby ?? false;

    /// <summary>Connected to the room service at all.</summary>
    public static bool IsConnectedToService => _lobby?.IsConnected ?? Client?.IsConnected ?? false;

    /// <summary>A connection is being made.</summary>
    public static bool IsConnecting => _lobby?.IsConnecting ?? false;

    /// <summary>In a room.</summary>
    public static bool InRoom => Client?.InRoom ?? false;

    /// <summary>This client is the room's master.</summary>
    public static bool IsMasterClient => Client?.IsMasterClient ?? false;

    /// <summary>The local player's nickname.</summary>
    public static string NickName => Client?.NickName ?? _nickName;

    private static string _nickName = string.Empty;

    /// <summary>The local player's number in the room; 0 outside one.</summary>
    public static int PlayerNumber => Client?.LocalPlayer?.ActorNumber ?? 0;

    /// <summary>The region the room service keeps in its own preferences.</summary>
    public static string bestRegion
    {
        get => CachedPreferences.GetString(BestRegionKey, _lobby?.CurrentRegion ?? string.Empty);
        set => CachedPreferences.SetString(null, BestRegionKey, value ?? string.Empty);
    }

    /// <summary>The region of the current connection.</summary>
    public static string CurrentRegion => _lobby?.CurrentRegion ?? string.Empty;

    /// <summary>
    /// Connects under the name; a connection already made raises <see cref="onConnected"/> at once and joins the lobby
    /// again. A non-zero frequency arms the retry routine, which the component starts on its next frame.
    /// </summary>
    public static void Connect(string playerName, float repeatFrequency)
    {
        _nickName = playerName ?? string.Empty;
        if (_lobby is not { } lobby)
        {
            VEKLogger.LogWarning("[NetworkLobbyHelper] No room service to connect to.");
        }
        else if (lobby.IsConnected && lobby.Client is { } client)
        {
            OnConnectedToMaster();
            if (!client.InLobby && !client.InRoom)
                Forget(client.JoinLobbyAsync(), "JoinLobby");
        }
        else
        {
            lobby.Connect(_nickName, lobby.CurrentRegion, 0);
            Rewire();
            if (lobby.IsConnected)
                OnConnectedToMaster();
        }
        if (repeatFrequency != 0)
        {
            repeatConnectionFrequency = repeatFrequency;
            doRepeatConnection = true;
            EnsureInstance();
        }
    }

    /// <summary>Disconnects from the room service.</summary>
    public static void Disconnect()
    {
        if (_lobby is { } lobby)
            lobby.Disconnect();
        else if (MultiplayerController.RoomService is { } room)
            _ = room.DisconnectAsync();
        RoomConnection.RaiseLeftRoom();
    }

    /// <summary>Connects to that region with the game version, keeping the nickname; false when there is no such region.</summary>
    public static bool SetServer(string region)
    {
        if (_lobby is not { } lobby || lobby.AvailableRegions is { } regions && !regions.Contains(region))
            return false;
        lobby.Connect(NickName, region, 0);
        bestRegion = region;
        Rewire();
        return true;
    }

    /// <summary>How long a region switch waits for the service, in unscaled seconds, before giving up.</summary>
    public const float RegionSwitchTimeoutSeconds = 15f;

    /// <summary>
    /// A routine that disconnects, waits until the old connection is gone, connects to <paramref name="region"/> and
    /// waits until in its lobby, checking every <paramref name="step"/> seconds; <paramref name="done"/> gets whether
    /// that happened within <paramref name="timeoutSeconds"/> (an unknown region or a refused connect never gets there).
    /// </summary>
    public static IEnumerator SwitchRegion(string region, Action<bool> done, float step = 0.1f, float timeoutSeconds = RegionSwitchTimeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(done);
        var wait = new WaitForSeconds(step);
        var deadline = Time.UnscaledElapsed + timeoutSeconds;
        Disconnect();
        while ((IsConnectedToService || IsConnecting) && Time.UnscaledElapsed < deadline)
            yield return wait;
        SetServer(region);
        while (!isConnected && Time.UnscaledElapsed < deadline)
            yield return wait;
        if (!isConnected)
            VEKLogger.LogWarning(string.Format(CultureInfo.InvariantCulture, "[NetworkLobbyHelper] The room service's region {0} did not answer within {1} s.", region, timeoutSeconds));
        done(isConnected);
    }

    /// <summary>The position among the available regions of the region preferred in the service's settings; 0 when absent.</summary>
    public static int GetServerNumber()
    {
        var regions = MultiplayerConstants.availableRegions;
        if (regions is null)
            return 0;
        // The region of the connection is the one the service's settings name; before any, the stored one.
        var preferred = _lobby is { CurrentRegion.Length: > 0 } lobby ? lobby.CurrentRegion : bestRegion;
        for (var i = 0; i < regions.Count; i++)
            if (regions[i] == preferred)
                return i;
        return 0;
    }

    /// <summary>Whether another player of the room has exactly that nickname.</summary>
    public static bool IsUserExist(string name) =>
        Client?.CurrentRoom?.Players.Any(p => !p.IsLocal && string.Equals(p.NickName, name, StringComparison.Ordinal)) ?? false;

    /// <summary>The base followed by a number from 1000 to 9999; in a room, one that no other player has.</summary>
    public static string GetUniqueName(string baseName)
    {
        baseName ??= string.Empty;
        var name = baseName + Random.Shared.Next(1000, 10000).ToString(CultureInfo.InvariantCulture);
        if (!InRoom)
            return name;
        while (IsUserExist(name))
            name = baseName + Random.Shared.Next(1000, 10000).ToString(CultureInfo.InvariantCulture);
        return name;
    }

    /// <summary>The room options and lobby-visible properties of a room made for the scenario version.</summary>
    public static RoomOptions MakeRoomOptions(byte maxPlayers, ScenarioVersionEntry version, bool isPrivate) => new()
    {
        MaxPlayers = maxPlayers,
        EmptyRoomTtl = EmptyRoomTtl,
        CleanupCacheOnLeave = true,
        IsOpen = true,
        IsVisible = true,
        PlayerTtl = 0,
        CustomRoomProperties = new(StringComparer.Ordinal)
        {
            [LobbyAttribute.Scenario] = version.m_Code,
            [LobbyAttribute.Version] = version.m_Version,
            [LobbyAttribute.Duration] = version.m_PlayTime,
            [LobbyAttribute.IsStarted] = "false",
            [LobbyAttribute.IsPrivate] = isPrivate ? "true" : "false",
            [LobbyAttribute.ScenarioState] = (int)GlobalLocation.Lobby,
            [LobbyAttribute.InstitutionCode] = WebAppController.Instance.ReturnWebAppInstitute(),
            [LobbyAttribute.RegionCode] = MultiplayerConstants.GetRegionNumber(CurrentRegion),
            [LobbyAttribute.ListOfPlayers] = string.Empty,
        },
        CustomRoomPropertiesForLobby = [.. LobbyKeys],
    };

    /// <summary>Only while the lobby is joined: joins the room of that name or makes it for the scenario version.</summary>
    public static void CreateRoom(string roomName, byte maxPlayers, ScenarioVersionEntry version, bool isPrivate)
    {
        ArgumentNullException.ThrowIfNull(version);
        if (!isConnected || Client is not { } client)
            return;
        Forget(client.JoinOrCreateRoomAsync(roomName, MakeRoomOptions(maxPlayers, version, isPrivate)), "CreateRoom");
    }

    /// <summary>Joins the room of that name.</summary>
    public static void JoinRoom(string roomName)
    {
        if (Client is { } client)
            Forget(client.JoinRoomAsync(roomName), "JoinRoom");
    }

    /// <summary>Leaves the current room (as an inactive player).</summary>
    public static void LeaveRoom()
    {
        if (Client is { InRoom: true } client)
            Forget(client.LeaveRoomAsync(becomeInactive: true), "LeaveRoom");
    }

    /// <summary>Stores the selection and starts the room's game: "IsStarted" "true", and, unless started rooms may be joined, the room closed and hidden.</summary>
    public static void StartGame(object? sender, string scenarioCode, string version)
    {
        CachedPreferences.SetString(sender, "SelectedScenario", scenarioCode ?? string.Empty);
        CachedPreferences.SetString(sender, "SelectedVersion", version ?? string.Empty);
        // The room's start is the master's to write: the server refuses it from anyone else.
        if (Client is not { InRoom: true, IsMasterClient: true } client)
            return;
        Forget(client.SetRoomPropertiesAsync(new Dictionary<string, object?> { [LobbyAttribute.IsStarted] = LobbyAttribute.TrueString }, webForward: true), "StartGame");
        if (!allowJoinRoom)
            Forget(client.SetRoomOpenAsync(false, false), "StartGame");
    }

    /// <summary>Sets the room's countdown.</summary>
    public static void SetCurrentTimer(int seconds)
    {
        if (Client is { InRoom: true } client)
            Forget(client.SetRoomPropertiesAsync(new Dictionary<string, object?> { [Timer] = seconds }), Timer);
    }

    /// <summary>The room's countdown; <see cref="DefaultTimer"/> when absent or outside a room.</summary>
    public static int GetCurrentTimer() =>
        Client?.CurrentRoom is { } room ? GetLobbyCustomProperty(room.CustomProperties, Timer, DefaultTimer) : DefaultTimer;

    /// <summary>The stored value when the key is present and of the requested type, else the default; nothing is converted.</summary>
    public static T GetLobbyCustomProperty<T>(IReadOnlyDictionary<string, object?>? properties, string key, T defaultValue)
    {
        if (properties is null || !properties.TryGetValue(key, out var value) || value is null)
            return defaultValue;
        if (value is T typed)
            return typed;
        // Enumerations travel as their numbers.
        if (typeof(T).IsEnum && value is int number)
            return (T)Enum.ToObject(typeof(T), number);
        return defaultValue;
    }

    /// <summary>The current room as a room record, or none outside a room.</summary>
    public static VekRoomInfo? GetCurrentRoomInfo()
    {
        if (Client?.CurrentRoom is not { } room)
            return null;
        var info = ToRoomInfo(room.Name, room.PlayerCount, room.MaxPlayers, true, room.CustomProperties);
        info.State = GetLobbyCustomProperty(room.CustomProperties, LobbyAttribute.ScenarioState, GlobalLocation.Lobby);
        return info;
    }

    /// <summary>The local player's property, or none.</summary>
    public static bool TryGetLocalProperty(string key, out object? value)
    {
        value = null;
        return Client?.LocalPlayer is { } me && me.CustomProperties.TryGetValue(key, out value) && value is not null;
    }

    /// <summary>Sets one of the local player's properties.</summary>
    public static void SetLocalPlayerProperty(string key, object? value)
    {
        if (Client is { InRoom: true, LocalPlayer: { } me } client)
            Forget(client.SetPlayerPropertiesAsync(me, new Dictionary<string, object?> { [key] = value }), key);
    }

    /// <summary>The master sets a property on every player of the room.</summary>
    public static void SetPropertyOnAllPlayers(string key, object? value)
    {
        if (Client is not { InRoom: true, CurrentRoom: { } room } client)
            return;
        foreach (var player in room.Players)
            Forget(client.SetPlayerPropertiesAsync(player, new Dictionary<string, object?> { [key] = value }), key);
    }

    /// <summary>The local player's number in the room; 0 outside one.</summary>
    public static int LocalActorNumber => PlayerNumber;

    /// <summary>The local player's nickname.</summary>
    public static string LocalNickName => NickName;

    /// <summary>The players of the current room as player records, in the service's order.</summary>
    public static List<PlayerInfo> GetPlayers() =>
        Client?.CurrentRoom?.Players.Select(ToPlayerInfo).ToList() ?? [];

    /// <summary>A room player as a player record; visibility and microphone default to on for an observer, off for a role.</summary>
    public static PlayerInfo ToPlayerInfo(RoomPlayer player) => ToPlayerInfo(player.ActorNumber, player.NickName, player.IsLocal, player.CustomProperties);

    /// <summary>A player record from a player's number, name and properties.</summary>
    public static PlayerInfo ToPlayerInfo(int number, string name, bool isLocal, IReadOnlyDictionary<string, object?> properties)
    {
        var role = GetLobbyCustomProperty(properties, LobbyAttribute.Role, string.Empty);
        var observer = string.IsNullOrEmpty(role);
        return new PlayerInfo(number, name, isLocal,
            GetLobbyCustomProperty(properties, LobbyAttribute.IsReady, false),
            role,
            GetLobbyCustomProperty(properties, LobbyAttribute.Avatar, string.Empty),
            GetLobbyCustomProperty(properties, LobbyAttribute.IsVisible, observer),
            GetLobbyCustomProperty(properties, LobbyAttribute.IsMicrophoneActive, observer));
    }

    /// <summary>
    /// A room record from a room's name, counts and lobby properties; "IsStarted" and "IsPrivate" absent read true,
    /// absent texts "NA", an absent "Duration" 15, an absent region the client's own.
    /// </summary>
    public static VekRoomInfo ToRoomInfo(string name, int players, int maxPlayers, bool visible, IReadOnlyDictionary<string, object?> properties)
    {
        var region = properties.TryGetValue(LobbyAttribute.RegionCode, out var stored) && stored is int number
            ? MultiplayerConstants.GetRegionCode(number)
            : CurrentRegion;
        return new VekRoomInfo(
            GetLobbyCustomProperty<string?>(properties, LobbyAttribute.ListOfPlayers, null),
            name,
            GetLobbyCustomProperty(properties, LobbyAttribute.Scenario, LobbyAttribute.NotAvailableString),
            GetLobbyCustomProperty(properties, LobbyAttribute.Version, LobbyAttribute.NotAvailableString),
            GetLobbyCustomProperty(properties, LobbyAttribute.Duration, DefaultDuration),
            players,
            maxPlayers,
            visible,
            GetLobbyCustomProperty(properties, LobbyAttribute.IsPrivate, LobbyAttribute.TrueString) == LobbyAttribute.TrueString,
            GetLobbyCustomProperty(properties, LobbyAttribute.IsStarted, LobbyAttribute.TrueString) == LobbyAttribute.TrueString,
            GetLobbyCustomProperty(properties, LobbyAttribute.ScenarioState, GlobalLocation.Lobby),
            GetLobbyCustomProperty(properties, LobbyAttribute.InstitutionCode, LobbyAttribute.NotAvailableString),
            region);
    }

    /// <summary>
    /// A room-list update of the service: every room's last-seen time refreshed; rooms without "ScenarioState" left
    /// out; rooms not seen for more than the background time-out reported through <see cref="onRoomListCleanup"/>
    /// first, then the list through <see cref="onRoomListUpdate"/> (also when empty).
    /// </summary>
    public static void OnRoomListUpdate(IReadOnlyList<RoomListing> listings)
    {
        var now = Time.Elapsed;
        foreach (var listing in listings)
            _lastRoomUpdate[listing.Name] = now;
        var rooms = ToRoomInfos(listings);
        var stale = _lastRoomUpdate.Where(kv => now - kv.Value > MultiplayerConstants.BackgroundTimeout).Select(kv => kv.Key).ToList();
        foreach (var name in stale)
            _lastRoomUpdate.Remove(name);
        if (stale.Count > 0)
            onRoomListCleanup?.Invoke(stale);
        RaiseRoomList(rooms);
    }

    /// <summary>
    /// The rooms of the last list the service sent, as a room-list update gives them: what a list shown again starts
    /// from, since the service sends the list only when it changes.
    /// </summary>
    public static List<VekRoomInfo> CurrentRoomList() => [.. _lastRooms];

    private static List<VekRoomInfo> _lastRooms = [];

    // The listed rooms that carry a scenario state (the program's rooms), with whether they may be joined.
    private static List<VekRoomInfo> ToRoomInfos(IReadOnlyList<RoomListing> listings)
    {
        var rooms = new List<VekRoomInfo>();
        foreach (var listing in listings)
        {
            if (!listing.CustomProperties.ContainsKey(LobbyAttribute.ScenarioState))
                continue;
            var visible = listing.IsOpen && listing.IsVisible && !listing.RemovedFromList;
            var room = ToRoomInfo(listing.Name, listing.PlayerCount, listing.MaxPlayers, visible, listing.CustomProperties);
            room.HoldsOwnPlace = listing.KeepsOwnPlace;
            rooms.Add(room);
        }
        return rooms;
    }

    /// <summary>
    /// A change of the room's players: the list published as "ListOfPlayers" (by every client, while in a room) and
    /// raised through <see cref="onPlayersListUpdate"/>.
    /// </summary>
    public static void OnPlayersListUpdate()
    {
        var players = GetPlayers();
        if (Client is { InRoom: true } client)
            Forget(client.SetRoomPropertiesAsync(new Dictionary<string, object?> { [LobbyAttribute.ListOfPlayers] = SerializePlayers(players) }),
                LobbyAttribute.ListOfPlayers);
        onPlayersListUpdate?.Invoke(players);
    }

    /// <summary>The players as the compact JSON array of "ListOfPlayers".</summary>
    public static string SerializePlayers(List<PlayerInfo> players) => JsonConvert.SerializeObject(players, Formatting.None);

    /// <summary>Raises the room-list notice.</summary>
    public static void RaiseRoomList(List<VekRoomInfo> rooms)
    {
        _lastRooms = rooms;
        onRoomListUpdate?.Invoke(rooms);
    }

    /// <summary>Raises the player-list notice.</summary>
    public static void RaisePlayerList(List<PlayerInfo> players) => onPlayersListUpdate?.Invoke(players);

    /// <summary>Raises the room-list clean-up notice.</summary>
    public static void RaiseRoomListCleanup(List<string> names) => onRoomListCleanup?.Invoke(names);

    /// <summary>Raises the joined-room notice.</summary>
    public static void RaiseJoinedRoom() => onJoinedRoom?.Invoke();

    /// <summary>Raises the left-room notice.</summary>
    public static void RaiseLeftRoom() => RoomConnection.RaiseLeftRoom();

    /// <summary>Forgets every subscriber, the connection and the room list's memory (between tests and runs).</summary>
    public static void Reset()
    {
        onConnected = null;
        onCreatedRoom = null;
        onJoinedRoom = null;
        onJoinedRoomFailed = null;
        RoomConnection.ForgetLeftRoomListeners();
        onRoomListUpdate = null;
        _lastRooms = [];
        onPlayersListUpdate = null;
        onRoomListCleanup = null;
        allowJoinRoom = true;
        repeatConnectionFrequency = 0;
        doRepeatConnection = false;
        timeOut = 50.0f;
        _nickName = string.Empty;
        Unwire();
        _lobby = null;
        _lastRoomUpdate.Clear();
        _repeat = null;
        _instance = null;
    }

    /// <summary>
    /// The retry: every <paramref name="frequency"/> seconds of game time, while not connected, it connects again
    /// (without arming another retry); connected, it ends; after more than <see cref="timeOut"/> seconds it sends
    /// the failure report and ends.
    /// </summary>
    public static IEnumerator RepeatConnection(float frequency)
    {
        var elapsed = 0f;
        while (true)
        {
            yield return new WaitForSeconds(frequency);
            if (!isConnected)
                Connect(NickName, 0);
            elapsed += frequency;
            if (isConnected)
                yield break;
            if (elapsed > timeOut)
            {
                SendFailureReport();
                yield break;
            }
        }
    }

    /// <summary>Tells the web app that the room service could not be reached; without a web API nothing is sent.</summary>
    public static void SendFailureReport()
    {
        if (!DependencyContainer.IsRegistered<IWebApi>() || DependencyContainer.GetInstance<IWebApi>() is not { } api)
            return;
        try
        {
            var report = new SessionStartedAcknowledge(FailureReportScenario, api, MultiplayerController.GetSessionId(), FailureReportMessage, null);
            _ = Send(api, report);
        }
        catch (Exception e)
        {
            VEKLogger.LogError("[NetworkLobbyHelper] The failure report could not be made: " + e.Message);
        }
    }

    private static async Task Send(IWebApi api, SessionStartedAcknowledge report)
    {
        try
        {
            try
            {
                await api.SendSessionStartedAsync(report);
            }
            catch (NotImplementedException)
            {
                // Clients from protocol 7 on send only with the login kind named.
                var webLogin = WebAppController.Instance.LaunchFromWebApp;
                await Task.Run(() => api.SendSessionStarted(report, webLogin));
            }
        }
        catch (Exception e)
        {
            VEKLogger.LogWarning("[NetworkLobbyHelper] The failure report was not sent: " + e.Message);
        }
    }

    protected override void Awake()
    {
        _instance ??= this;
    }

    protected override void Update()
    {
        if (!ReferenceEquals(_instance, this))
            return;
        // While the players wait in the room no controller is joined yet, yet their rigs' streams (where each
        // avatar stands and looks) must reach the others; once one is joined it keeps the clock alone.
        if (Client is { InRoom: true } room && !MultiplayerController.ClocksRoom(room))
            room.Tick(Time.UnscaledDeltaTime);
        if (!doRepeatConnection)
            return;
        doRepeatConnection = false;
        _repeat = StartRoutine(RepeatConnection(repeatConnectionFrequency));
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(_instance, this))
            return;
        StopRoutine(_repeat);
        _repeat = null;
        _instance = null;
        Unwire();
    }

    // The retry needs a component to run on: one is made when none has been placed. It is kept across loads, since
    // its end lets go of the room client's events: a room's lobby scene replacing the lobby's would deafen the lobby.
    private static void EnsureInstance()
    {
        if (_instance is not null && IsAlive(_instance))
            return;
        _instance = null;
        KeepAcrossLoads(new GameObject(nameof(NetworkLobbyHelper)).AddComponent<NetworkLobbyHelper>());
    }

    // The connection makes a new room client per region; its events are wired to the notices each time it changes.
    private static void Rewire()
    {
        var client = _lobby?.Client;
        if (ReferenceEquals(client, _wired))
            return;
        Unwire();
        if (client is null)
            return;
        _wired = client;
        MultiplayerController.RoomService = client;
        client.ConnectedToMaster += OnConnectedToMaster;
        client.RoomListUpdated += OnRoomListUpdate;
        client.CreatedRoom += OnCreated;
        client.JoinedRoom += OnJoined;
        client.LeftRoom += OnLeft;
        client.PlayerEntered += OnPlayerChange;
        client.PlayerLeft += OnPlayerChange;
        client.PlayerPropertiesChanged += OnPlayerPropertiesChange;
    }

    private static void Unwire()
    {
        if (_wired is not { } client)
            return;
        client.ConnectedToMaster -= OnConnectedToMaster;
        client.RoomListUpdated -= OnRoomListUpdate;
        client.CreatedRoom -= OnCreated;
        client.JoinedRoom -= OnJoined;
        client.LeftRoom -= OnLeft;
        client.PlayerEntered -= OnPlayerChange;
        client.PlayerLeft -= OnPlayerChange;
        client.PlayerPropertiesChanged -= OnPlayerPropertiesChange;
        _wired = null;
        // A client the lobby let go of is no one's running client any more.
        if (ReferenceEquals(MultiplayerController.RoomService, client))
            MultiplayerController.RoomService = null;
    }

    private static void OnConnectedToMaster() => onConnected?.Invoke();

    private static void OnCreated(RoomInfo room)
    {
        if (Client is { IsMasterClient: true })
            SetCurrentTimer(DefaultTimer);
        onCreatedRoom?.Invoke();
    }

    /// <summary>
    /// The room joined: the stored "PlayerName" becomes the nickname when no other player has it, the room's scenario
    /// the stored selection, "IsReady" false; then the notice and the player list.
    /// </summary>
    private static void OnJoined(RoomInfo room)
    {
        var client = Client;
        if (CachedPreferences.HasKey(PlayerNameKey) && CachedPreferences.GetString(PlayerNameKey) is { Length: > 0 } stored && !IsUserExist(stored) && client is not null)
            Forget(client.SetNickNameAsync(stored), "NickName");
        if (room.CustomProperties.TryGetValue(LobbyAttribute.Scenario, out var scenario) && scenario is string code)
            CachedPreferences.SetString(null, "SelectedScenario", code);
        SetLocalPlayerProperty(LobbyAttribute.IsReady, false);
        // The other players' rigs carry the master's start: their copies must exist while the room waits, too.
        _remoteRigs?.Dispose();
        _remoteRigs = client is null ? null : Player.MultiplayerPlayerRig.ListenForRemoteRigs(client, null);
        // The room's send clock runs on the helper's component, so there must be one while in a room.
        EnsureInstance();
        onJoinedRoom?.Invoke();
        OnPlayersListUpdate();
    }

    private static void OnLeft()
    {
        _remoteRigs?.Dispose();
        _remoteRigs = null;
        RoomConnection.RaiseLeftRoom();
    }

    private static void OnPlayerChange(RoomPlayer player) => OnPlayersListUpdate();

    private static void OnPlayerPropertiesChange(RoomPlayer player, IReadOnlyDictionary<string, object?> changes) => OnPlayersListUpdate();

    private static void Forget(Task work, string what) =>
        work.WarnOnFailure("[NetworkLobbyHelper] ", what, what is "JoinRoom" or "CreateRoom" ? () => onJoinedRoomFailed?.Invoke() : null);
}
