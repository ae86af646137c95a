using System.Collections;
using Newtonsoft.Json;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Rooms;
using VEK.CloudDelivery.Scenario;
using VEK.Core.Logger;
using VEK.General.Settings;

namespace VEK.Core.Multiplayer;

/// <summary>
/// The room-service lobby as the lobby screens use it: connection by region, the room and player lists as notices,
/// making, joining and leaving rooms, the local player's properties and the start of a room's game. It works over the
/// connection in <see cref="Lobby"/>; without one every operation does nothing.
/// </summary>
public static class NetworkLobbyHelper
{
    /// <summary>The keys of a room's properties that the room list shows.</summary>
    public static readonly string[] LobbyKeys =
    [
        LobbyAttribute.Scenario, LobbyAttribute.Version, LobbyAttribute.Duration, LobbyAttribute.IsStarted, LobbyAttribute.IsPrivate,
        MultiplayerController.ScenarioStateKey, LobbyAttribute.InstitutionCode, LobbyAttribute.RegionCode, LobbyAttribute.ListOfPlayers,
    ];

    /// <summary>How long a room stays open after its last player has left, in milliseconds.</summary>
    public const int EmptyRoomTtl = 60_000;

    private static INetworkLobby? _lobby;
    private static RoomClient? _wired;
    private static readonly HashSet<string> _listed = new(StringComparer.Ordinal);

    /// <summary>Raised when the client has joined a room.</summary>
    public static event Action? onJoinedRoom;

    /// <summary>Raised when the client has left a room.</summary>
    public static event Action? onLeftRoom;

    /// <summary>Raised with the rooms of the current region on each room-list update of the service.</summary>
    public static event Action<List<VekRoomInfo>>? onRoomListUpdate;

    /// <summary>Raised with the joined room's players on each change of them.</summary>
    public static event Action<List<PlayerInfo>>? onPlayerListUpdate;

    /// <summary>Raised with the names of rooms dropped from the list.</summary>
    public static event Action<List<string>>? onRoomListCleanup;

    /// <summary>Raised when joining or making a room failed.</summary>
    public static event Action? onJoinFailed;

    /// <summary>Whether joining a room whose game has started is allowed (it stays open and visible then).</summary>
    public static bool AllowJoiningStartedRooms { get; set; }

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

    /// <summary>The lobby of the room service is joined.</summary>
    public static bool isConnected => _lobby?.InLobby ?? Client?.InLobby ?? false;

    /// <summary>Connected to the room service at all.</summary>
    public static bool IsConnectedToService => _lobby?.IsConnected ?? Client?.IsConnected ?? false;

    /// <summary>A connection is being made.</summary>
    public static bool IsConnecting => _lobby?.IsConnecting ?? false;

    /// <summary>In a room.</summary>
    public static bool InRoom => Client?.InRoom ?? false;

    /// <summary>This client is the room's master.</summary>
    public static bool IsMasterClient => Client?.IsMasterClient ?? false;

    /// <summary>The region kept in the room service's preferences.</summary>
    public static string bestRegion
    {
        get => CachedPreferences.GetString(BestRegionKey, _lobby?.CurrentRegion ?? string.Empty);
        set => CachedPreferences.SetString(null, BestRegionKey, value ?? string.Empty);
    }

    public const string BestRegionKey = "RoomServiceBestRegion";

    /// <summary>The region of the current connection.</summary>
    public static string CurrentRegion => _lobby?.CurrentRegion ?? string.Empty;

    /// <summary>Sets the nickname and connects; a non-zero interval keeps retrying at that interval.</summary>
    public static void Connect(string playerName, float repeatInterval)
    {
        if (_lobby is not { } lobby)
        {
            VEKLogger.LogWarning("[NetworkLobbyHelper] No room service to connect to.");
            return;
        }
        lobby.Connect(playerName ?? string.Empty, lobby.CurrentRegion, repeatInterval);
        Rewire();
    }

    /// <summary>Disconnects from the room service.</summary>
    public static void Disconnect()
    {
        if (_lobby is { } lobby)
            lobby.Disconnect();
        else if (MultiplayerController.RoomService is { } room)
            _ = room.DisconnectAsync();
        onLeftRoom?.Invoke();
    }

    /// <summary>Connects to that region, keeping the nickname.</summary>
    public static void SetServer(string region)
    {
        if (_lobby is not { } lobby)
            return;
        lobby.Connect(Client?.NickName ?? string.Empty, region, 0);
        bestRegion = region;
        Rewire();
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
        done(isConnected);
    }

    /// <summary>The position of the current region among the available ones; 0 when absent.</summary>
    public static int GetServerNumber()
    {
        var regions = MultiplayerConstants.availableRegions;
        if (regions is null)
            return 0;
        var index = regions.ToList().IndexOf(CurrentRegion);
        return index < 0 ? 0 : index;
    }

    /// <summary>The base followed by a number from 1000 to 9999 that no player of the current room has.</summary>
    public static string GetUniqueName(string baseName)
    {
        var taken = Client?.CurrentRoom?.Players.Select(p => p.NickName).ToHashSet(StringComparer.Ordinal) ?? [];
        string name;
        do
            name = baseName + Random.Shared.Next(1000, 10000);
        while (taken.Contains(name));
        return name;
    }

    /// <summary>Only while the lobby is joined: joins the room of that name or makes it with the version's properties.</summary>
    public static void CreateRoom(string name, int maxPlayers, ScenarioVersionEntry version, bool isPrivate)
    {
        ArgumentNullException.ThrowIfNull(version);
        if (!isConnected || Client is not { } client)
            return;
        var options = new RoomOptions
        {
            MaxPlayers = maxPlayers,
            EmptyRoomTtl = EmptyRoomTtl,
            CustomRoomProperties = new(StringComparer.Ordinal)
            {
                [LobbyAttribute.Scenario] = version.Code,
                [LobbyAttribute.Version] = version.Version,
                [LobbyAttribute.Duration] = version.PlayTime,
                [LobbyAttribute.IsStarted] = false,
                [LobbyAttribute.IsPrivate] = isPrivate,
                [MultiplayerController.ScenarioStateKey] = (int)GlobalLocation.Lobby,
                [LobbyAttribute.RegionCode] = CurrentRegion,
                [LobbyAttribute.ListOfPlayers] = "[]",
            },
            CustomRoomPropertiesForLobby = [.. LobbyKeys],
        };
        Forget(client.JoinOrCreateRoomAsync(name, options), "CreateRoom");
    }

    /// <summary>Joins the room of that name.</summary>
    public static void JoinRoom(string roomName)
    {
        if (Client is { } client)
            Forget(client.JoinRoomAsync(roomName), "JoinRoom");
    }

    /// <summary>Leaves the current room.</summary>
    public static void LeaveRoom()
    {
        if (Client is { InRoom: true } client)
            Forget(client.LeaveRoomAsync(), "LeaveRoom");
    }

    /// <summary>Stores the selection, marks the room started and, unless started rooms may be joined, closes and hides it.</summary>
    public static void StartGame(object? sender, string scenarioCode, string version)
    {
        CachedPreferences.SetString(sender, "SelectedScenario", scenarioCode ?? string.Empty);
        CachedPreferences.SetString(sender, "SelectedVersion", version ?? string.Empty);
        if (Client is not { InRoom: true } client)
            return;
        if (client.IsMasterClient)
            Forget(client.SetRoomPropertiesAsync(new Dictionary<string, object?> { [LobbyAttribute.IsStarted] = true }), "StartGame");
        if (!AllowJoiningStartedRooms && client.IsMasterClient)
            Forget(client.SetRoomOpenAsync(false, false), "StartGame");
    }

    /// <summary>The current room as a room record, or none outside a room.</summary>
    public static VekRoomInfo? GetCurrentRoomInfo()
    {
        if (Client?.CurrentRoom is not { } room)
            return null;
        var info = FromProperties(room.Name, room.PlayerCount, room.MaxPlayers, room.IsVisible, room.CustomProperties);
        info.ListOfPlayersJson = JsonConvert.SerializeObject(GetPlayers());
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
    public static int LocalActorNumber => Client?.LocalPlayer?.ActorNumber ?? 0;

    /// <summary>The local player's nickname.</summary>
    public static string LocalNickName => Client?.NickName ?? string.Empty;

    /// <summary>The players of the current room as player records, in join order.</summary>
    public static List<PlayerInfo> GetPlayers() =>
        Client?.CurrentRoom?.Players.Select(ToPlayerInfo).ToList() ?? [];

    /// <summary>A room player as a player record.</summary>
    public static PlayerInfo ToPlayerInfo(RoomPlayer player) => new()
    {
        number = player.ActorNumber,
        name = player.NickName,
        isLocal = player.IsLocal,
        isReady = Flag(player.CustomProperties, LobbyAttribute.IsReady),
        role = Text(player.CustomProperties, LobbyAttribute.Role),
        avatarID = Text(player.CustomProperties, LobbyAttribute.Avatar),
        isVisible = Flag(player.CustomProperties, LobbyAttribute.IsVisible),
        isMicrophoneActive = Flag(player.CustomProperties, LobbyAttribute.IsMicrophoneActive),
    };

    /// <summary>A room record from a room's name, counts and lobby properties.</summary>
    public static VekRoomInfo FromProperties(string name, int players, int maxPlayers, bool visible, IReadOnlyDictionary<string, object?> properties) => new()
    {
        RoomName = name,
        ScenarioName = Text(properties, LobbyAttribute.Scenario),
        ScenarioVersion = Text(properties, LobbyAttribute.Version),
        Duration = Number(properties, LobbyAttribute.Duration),
        CurrentPlayers = players,
        MaximumPlayers = maxPlayers,
        IsVisible = visible,
        IsStarted = Flag(properties, LobbyAttribute.IsStarted),
        IsPrivate = Flag(properties, LobbyAttribute.IsPrivate),
        State = (GlobalLocation)Number(properties, MultiplayerController.ScenarioStateKey),
        InstitutionCode = Text(properties, LobbyAttribute.InstitutionCode),
        RegionCode = Text(properties, LobbyAttribute.RegionCode),
        ListOfPlayersJson = Text(properties, LobbyAttribute.ListOfPlayers) is { Length: > 0 } json ? json : "[]",
    };

    /// <summary>Raises the room-list notice (the service's updates come through here).</summary>
    public static void RaiseRoomList(List<VekRoomInfo> rooms) => onRoomListUpdate?.Invoke(rooms);

    /// <summary>Raises the player-list notice.</summary>
    public static void RaisePlayerList(List<PlayerInfo> players) => onPlayerListUpdate?.Invoke(players);

    /// <summary>Raises the room-list clean-up notice.</summary>
    public static void RaiseRoomListCleanup(List<string> names) => onRoomListCleanup?.Invoke(names);

    /// <summary>Raises the joined-room notice.</summary>
    public static void RaiseJoinedRoom() => onJoinedRoom?.Invoke();

    /// <summary>Raises the left-room notice.</summary>
    public static void RaiseLeftRoom() => onLeftRoom?.Invoke();

    /// <summary>Forgets every subscriber and the connection (between tests and runs).</summary>
    public static void Reset()
    {
        onJoinedRoom = null;
        onLeftRoom = null;
        onRoomListUpdate = null;
        onPlayerListUpdate = null;
        onRoomListCleanup = null;
        onJoinFailed = null;
        AllowJoiningStartedRooms = false;
        Unwire();
        _lobby = null;
        _listed.Clear();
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
        client.RoomListUpdated += OnRoomList;
        client.JoinedRoom += OnJoined;
        client.LeftRoom += OnLeft;
        client.PlayerEntered += OnPlayerChange;
        client.PlayerLeft += OnPlayerChange;
        client.PlayerPropertiesChanged += OnPlayerPropertiesChange;
        client.MasterClientSwitched += OnPlayerChange;
    }

    private static void Unwire()
    {
        if (_wired is not { } client)
            return;
        client.RoomListUpdated -= OnRoomList;
        client.JoinedRoom -= OnJoined;
        client.LeftRoom -= OnLeft;
        client.PlayerEntered -= OnPlayerChange;
        client.PlayerLeft -= OnPlayerChange;
        client.PlayerPropertiesChanged -= OnPlayerPropertiesChange;
        client.MasterClientSwitched -= OnPlayerChange;
        _wired = null;
    }

    private static void OnRoomList(IReadOnlyList<RoomListing> listings)
    {
        var rooms = new List<VekRoomInfo>();
        var dropped = new List<string>();
        var now = new HashSet<string>(StringComparer.Ordinal);
        foreach (var listing in listings)
        {
            if (listing.RemovedFromList || !listing.IsVisible)
            {
                dropped.Add(listing.Name);
                continue;
            }
            now.Add(listing.Name);
            rooms.Add(FromProperties(listing.Name, listing.PlayerCount, listing.MaxPlayers, listing.IsVisible, listing.CustomProperties));
        }
        dropped.AddRange(_listed.Where(name => !now.Contains(name) && !dropped.Contains(name)));
        _listed.Clear();
        _listed.UnionWith(now);
        RaiseRoomList(rooms);
        if (dropped.Count > 0)
            RaiseRoomListCleanup(dropped);
    }

    private static void OnJoined(RoomInfo room)
    {
        RaiseJoinedRoom();
        OnPlayerChange(null);
    }

    private static void OnLeft() => RaiseLeftRoom();

    private static void OnPlayerPropertiesChange(RoomPlayer player, IReadOnlyDictionary<string, object?> changes) => OnPlayerChange(player);

    // The master publishes the players for the room list, so that rooms can be previewed from outside.
    private static void OnPlayerChange(RoomPlayer? player)
    {
        var players = GetPlayers();
        if (Client is { InRoom: true, IsMasterClient: true } client)
            Forget(client.SetRoomPropertiesAsync(new Dictionary<string, object?> { [LobbyAttribute.ListOfPlayers] = JsonConvert.SerializeObject(players) }),
                LobbyAttribute.ListOfPlayers);
        RaisePlayerList(players);
    }

    private static string Text(IReadOnlyDictionary<string, object?> properties, string key) =>
        properties.TryGetValue(key, out var value) && value is not null ? Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty : string.Empty;

    private static bool Flag(IReadOnlyDictionary<string, object?> properties, string key) =>
        properties.TryGetValue(key, out var value) && value switch { bool b => b, string s => bool.TryParse(s, out var p) && p, _ => false };

    private static int Number(IReadOnlyDictionary<string, object?> properties, string key)
    {
        if (!properties.TryGetValue(key, out var value) || value is null)
            return 0;
        try
        {
            return Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return 0;
        }
    }

    private static async void Forget(Task work, string what)
    {
        try
        {
            await work;
        }
        catch (Exception e)
        {
            VEKLogger.LogWarning("[NetworkLobbyHelper] " + what + " failed: " + e.Message);
            if (what is "JoinRoom" or "CreateRoom")
                onJoinFailed?.Invoke();
        }
    }
}
