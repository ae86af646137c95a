using System.Globalization;
using System.Runtime.CompilerServices;
using Newtonsoft.Json;
using Platform.Game;
using Platform.Rooms;
using Platform.Rooms.Protocol;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Core.SceneManagement;
using VEK.Engine.Common.Playlists;
using VEK.General;
using VEK.Networking;

namespace VEK.Core.Multiplayer;

/// <summary>The controller over the room service: the players' properties, the scenario start and the restore exchange.</summary>
public partial class MultiplayerController
{
    /// <summary>The name every client's controller is instantiated under in the room.</summary>
    public const string TemplateName = "MultiplayerController";

    public const string ReadyToStartScenarioKey = "ReadyToStartScenario";
    public const string RoleKey = RoomConnection.RoleKey;
    public const string ScenarioStateKey = "ScenarioState";
    public const string SessionIdKey = "VrSessionID";

    public const string StartScenarioRpc = "StartScenarioRPC";
    public const string GetStoredPlaylistsRpc = "GetStoredPlaylistsRPC";
    public const string RestoreScenarioRpc = "RestoreScenarioRPC";

    private static Guid sessionID;
    private IDisposable? _remoteRigs;

    /// <summary>The room service of the running client; none outside multiplayer.</summary>
    public static RoomClient? RoomService
    {
        get => RoomConnection.Current;
        set => RoomConnection.Current = value;
    }

    /// <summary>The last room scenario state seen; answers while the room cannot be reached.</summary>
    public static GlobalLocation lastScenarioState { get; set; } = GlobalLocation.Lobby;

    /// <summary>Whether the device reaches the internet; the platform gives no such test, so a room connection stands for it.</summary>
    public static Func<bool> InternetReachable { get; set; } = () => RoomService is { IsConnected: true };

    /// <summary>The local player's role in lower case; empty for an observer.</summary>
    public static string playerRole => RoomConnection.LocalPlayerRole;

    /// <summary>Whether the local player has a role in the room.</summary>
    public static bool isPlayable => playerRole.Length > 0;

    /// <summary>The internet is reachable and the room's scenario has started (Simulation or Debrief).</summary>
    public static bool scenarioStarted => InternetReachable() && GetScenarioState() is GlobalLocation.Simulation or GlobalLocation.Debrief;

    // The code below multiplayer asks the room connection whether the room's scenario has started.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AnswerScenarioStarted() => RoomConnection.ScenarioStarted = () => scenarioStarted;

    /// <summary>This controller's room service.</summary>
    public RoomClient? Room { get; private set; }

    /// <summary>This client's own networked controller; none until <see cref="AttachAsync"/>.</summary>
    public NetworkView? View { get; private set; }

    /// <summary>True from asking the master for its playlists until its answer arrives.</summary>
    public bool restoreConnection { get; private set; }

    /// <summary>A room player's role in lower case; empty when missing.</summary>
    public static string GetPlayerRole(RoomPlayer? player) => RoomConnection.RoleOf(player);

    /// <summary>The room's scenario state: the last seen without internet or a room, Lobby when the room has none.</summary>
    public static GlobalLocation GetScenarioState()
    {
        if (!InternetReachable() || RoomService?.CurrentRoom is not { } room)
            return lastScenarioState;
        return room.CustomProperties.TryGetValue(ScenarioStateKey, out var state) && state is int value ? (GlobalLocation)value : GlobalLocation.Lobby;
    }

    public const string GlobalLocationKey = "GlobalLocation";

    /// <summary>Sets a room player's "GlobalLocation".</summary>
    public static void SetPlayerGlobalLocation(RoomPlayer player, GlobalLocation location)
    {
        if (RoomService is { InRoom: true } room)
            Forget(room.SetPlayerPropertiesAsync(player, new Dictionary<string, object?> { [GlobalLocationKey] = (int)location }), GlobalLocationKey);
    }

    /// <summary>Keeps the engine session id and publishes it as the room property "VrSessionID".</summary>
    public static void SetSessionId(Guid id)
    {
        sessionID = id;
        if (RoomService is { InRoom: true } room)
            Forget(room.SetRoomPropertiesAsync(new Dictionary<string, object?> { [SessionIdKey] = id.ToString("D") }), SessionIdKey);
    }

    /// <summary>The engine session id: the room's when it has one, else the one kept so far (logged).</summary>
    public static Guid GetSessionId()
    {
        if (RoomService?.CurrentRoom is not { } room)
            VEKLogger.LogWarning("[Multiplayer Controller] Not in a room: no session id to read.");
        else if (room.CustomProperties.TryGetValue(SessionIdKey, out var id) && id is string text && Guid.TryParse(text, out var parsed))
            sessionID = parsed;
        else
            VEKLogger.LogWarning("[Multiplayer Controller] Session ID not exist in room properties!");
        return sessionID;
    }

    /// <summary>
    /// Joins this controller to a room: instantiates its networked copy and handles the remote calls that arrive on
    /// any client's copy. The room's events must reach the main thread (the room client's main-thread context).
    /// </summary>
    public async Task AttachAsync(RoomClient room)
    {
        // Attached again after a rejoin (the same client reconnected, or a new one): the old subscriptions go first.
        if (Room is { } old)
        {
            old.ViewCreated -= OnViewCreated;
            UnsubscribeRoom(old);
        }
        Room = room;
        RoomService = room;
        // From now on the screens of a client that is not the master follow the master's streamed values.
        MasterClientCheck.IsMultiplayerScenario = () => RoomService is { InRoom: true };
        MasterClientCheck.IsMasterClient = () => RoomService is not { InRoom: true } service || service.IsMasterClient;
        // Copies of the other players' rigs must exist before the room replays their buffered calls.
        _remoteRigs?.Dispose();
        _remoteRigs = Player.MultiplayerPlayerRig.ListenForRemoteRigs(room, null);
        room.ViewCreated += OnViewCreated;
        SubscribeRoom(room);
        foreach (var existing in room.Views)
            OnViewCreated(existing);
        View = await room.InstantiateAsync(TemplateName);
        OnViewCreated(View);
    }

    /// <summary>The custom properties of every player of the room, in the room's order; empty outside a room.</summary>
    public virtual IReadOnlyList<IReadOnlyDictionary<string, object?>> PlayersProperties =>
        Room?.CurrentRoom?.Players.Select(p => p.CustomProperties).ToList() ?? [];

    /// <summary>The local player's role in lower case; empty for an observer.</summary>
    public virtual string LocalPlayerRole => GetPlayerRole(Room?.LocalPlayer);

    /// <summary>Sets one of the local player's properties, replacing or adding it, and publishes it.</summary>
    public virtual void SetLocalPlayerProperty(string key, object? value)
    {
        if (Room is not { LocalPlayer: { } me } room)
        {
            VEKLogger.LogWarning(NotInMultiplayerMessage);
            return;
        }
        Forget(room.SetPlayerPropertiesAsync(me, new Dictionary<string, object?> { [key] = value }), key);
    }

    /// <summary>"StartScenarioRPC" to every player, the sender included: each starts the scenario.</summary>
    public virtual void StartScenario(string scenarioName) => Send(StartScenarioRpc, RpcTarget.All, scenarioName);

    /// <summary>
    /// After a drop the master only reports the connection restored; any other client asks the master for its
    /// stored playlists and replays them when they arrive.
    /// </summary>
    public virtual void RestoreConnection(bool connectionDrop)
    {
        if (IsMasterClient && connectionDrop)
        {
            GameObject.FindFirstObjectByType<NetworkConnectionHandler>()?.MultiplayerConnectionRestored();
            return;
        }
        restoreConnection = true;
        Send(GetStoredPlaylistsRpc, RpcTarget.MasterClient, connectionDrop);
    }

    /// <summary>Runs the scenario start on this client; the room's state becomes Simulation.</summary>
    protected virtual void RunScenario(string scenarioName) => SimulationManager.From(this.ServicesOr(_services))?.StartScenario(scenarioName);

    /// <summary>Hands received playlists to the replay.</summary>
    protected virtual void RunRestore(Dictionary<int, Playlist> playlists, bool connectionDrop) =>
        SimulationManager.From(this.ServicesOr(_services))?.RestorePlaylists(playlists, connectionDrop);

    /// <summary>The playlists this client answers a restore with.</summary>
    protected virtual IReadOnlyDictionary<int, Playlist> StoredPlaylists => SimulationManager.From(this.ServicesOr(_services))?.storedPlaylists ?? [];

    private void OnViewCreated(NetworkView view)
    {
        if (view.PrefabName != TemplateName)
            return;
        view.Serialize = stream => OnSerializeNetworkView(view, stream);
        view.RegisterRpc(StartScenarioRpc, OnStartScenarioRpc);
        view.RegisterRpc(GetStoredPlaylistsRpc, OnGetStoredPlaylistsRpc);
        view.RegisterRpc(RestoreScenarioRpc, OnRestoreScenarioRpc);
        RegisterRelayRpcs(view);
        RegisterStateRpcs(view);
    }

    partial void RegisterRelayRpcs(NetworkView view);

    partial void RegisterStateRpcs(NetworkView view);

    // Only the master starts the scenario for the room; a start from anyone else is refused.
    private void OnStartScenarioRpc(RpcInfo call)
    {
        if (!FromMaster(call) || call.Arguments.Count < 1 || call.Arguments[0] is not string name)
            return;
        ForgetFinishedSessions();
        RunScenario(name);
        lastScenarioState = GlobalLocation.Simulation;
        if (IsMasterClient && Room is { InRoom: true } room)
            Forget(room.SetRoomPropertiesAsync(new Dictionary<string, object?> { [ScenarioStateKey] = (int)GlobalLocation.Simulation }), ScenarioStateKey);
    }

    private void OnGetStoredPlaylistsRpc(RpcInfo call)
    {
        if (!IsMasterClient || View is null)
            return;
        var drop = call.Arguments.Count > 0 && call.Arguments[0] is true;
        Send(RestoreScenarioRpc, RpcTarget.Others, Zip(SerializePlaylists(StoredPlaylists)), drop);
    }

    // Only the client that asked takes the answer, and only from the master.
    private void OnRestoreScenarioRpc(RpcInfo call)
    {
        if (!restoreConnection || !FromMaster(call) || call.Arguments.Count < 2 || call.Arguments[0] is not byte[] bytes)
            return;
        restoreConnection = false;
        Dictionary<int, Playlist> playlists;
        try
        {
            playlists = DeserializePlaylists(Unzip(bytes));
        }
        catch (Exception ex) when (ex is InvalidDataException or JsonException or FormatException or InvalidOperationException)
        {
            VEKLogger.LogError("[Multiplayer Controller] The master's playlists could not be read: " + ex.Message);
            return;
        }
        RunRestore(playlists, call.Arguments[1] is true);
    }

    private static bool FromMaster(RpcInfo call)
    {
        if (call.Sender is { IsMasterClient: true })
            return true;
        VEKLogger.LogWarning("[Multiplayer Controller] " + call.Method + " from a player who is not the master client was ignored.");
        return false;
    }

    /// <summary>
    /// One JSON object: each key as a member name, each playlist's text as its value. The text names its items' types,
    /// as the stored-playlist reader needs; the plain serialised form cannot be read back into typed items.
    /// </summary>
    public static string SerializePlaylists(IReadOnlyDictionary<int, Playlist> playlists)
    {
        PlaylistTypes.Register();
        return JsonConvert.SerializeObject(playlists.ToDictionary(p => p.Key.ToString(CultureInfo.InvariantCulture),
            p => JsonConvert.SerializeObject(p.Value, TypedPlaylistText)));
    }

    private static readonly JsonSerializerSettings TypedPlaylistText = new()
    {
        TypeNameHandling = TypeNameHandling.Auto,
        SerializationBinder = PlaylistTypes.Binder,
    };

    /// <summary>The reverse of <see cref="SerializePlaylists"/>, in the text's order.</summary>
    /// <exception cref="FormatException">A member name is not an integer.</exception>
    public static Dictionary<int, Playlist> DeserializePlaylists(string json)
    {
        var texts = JsonConvert.DeserializeObject<Dictionary<string, string>>(json) ?? [];
        var playlists = new Dictionary<int, Playlist>();
        foreach (var (key, text) in texts)
            playlists[int.Parse(key, NumberStyles.Integer, CultureInfo.InvariantCulture)] = (Playlist)Playlist.Deserialize(text);
        return playlists;
    }

    /// <summary>The UTF-8 bytes of the text, gzip-compressed.</summary>
    public static byte[] Zip(string text) => GzipText.Zip(text);

    /// <summary>The reverse of <see cref="Zip"/>; capped, so a hostile peer cannot inflate it without bound.</summary>
    /// <exception cref="InvalidDataException">Not gzip data, or more than <see cref="MaxUnzippedBytes"/> once inflated.</exception>
    public static string Unzip(byte[] bytes) => Unzip(bytes, MaxUnzippedBytes);

    internal static string Unzip(byte[] bytes, int limit) => GzipText.Unzip(bytes, limit);

    /// <summary>The deployment setting that may lower or raise <see cref="MaxUnzippedBytes"/>, in bytes.</summary>
    public const string MaxUnzippedBytesSetting = "MaxUnzippedBytes";

    private const int DefaultMaxUnzippedBytes = 64 * 1024 * 1024;

    /// <summary>The most a received compressed text may inflate to: the deployment setting when it is a positive whole number, else 64 MiB.</summary>
    public static int MaxUnzippedBytes =>
        int.TryParse(VEK.Common.Configuration.DeploymentSettings.Get(MaxUnzippedBytesSetting), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var limit) && limit > 0
            ? limit
            : DefaultMaxUnzippedBytes;

    // The room client streams its owned views on its send ticks; the local controller drives that clock.
    protected override void Update()
    {
        if (View is not null && Room is { InRoom: true } room)
        {
            room.Tick(Time.UnscaledDeltaTime);
            _clockedRoom = room;
            _clockedFrame = Time.FrameCount;
        }
    }

    private static RoomClient? _clockedRoom;
    private static int _clockedFrame = -2;

    /// <summary>Whether a joined controller drove <paramref name="room"/>'s send clock this frame or the one before.</summary>
    internal static bool ClocksRoom(RoomClient room) =>
        ReferenceEquals(_clockedRoom, room) && _clockedFrame >= Time.FrameCount - 1;

    protected override void OnDestroy()
    {
        if (Room is { } room)
        {
            room.ViewCreated -= OnViewCreated;
            UnsubscribeRoom(room);
        }
        _remoteRigs?.Dispose();
        _remoteRigs = null;
        base.OnDestroy();
    }
}
