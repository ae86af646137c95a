using System.Collections;
using System.Net.NetworkInformation;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Rooms;
using Platform.Rooms.Protocol;
using VEK.Common.Configuration;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Logger;
using VEK.Core.Multiplayer;
using VEK.Core.UI;
using VEK.Events;
using VEK.General.Extensions;

namespace VEK.Networking;

/// <summary>
/// The internet connection watchdog: probes the connectivity-check address (every 15 s while connected, every 5 s
/// otherwise), keeps the connection state, tells the user when connectivity is lost and while it is restored, tears
/// voice chat down on a drop and, in multiplayer, reconnects to the room service, rejoins the last room and rebuilds
/// the local player's networked objects.
/// </summary>
public class NetworkConnectionHandler : Behaviour, IEventListener<OnEnterDevMenu>, IEventListener<OnExitDevMenu>, IClientComponent
{
    private IVEKContainer? _services;

    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The deployment setting that holds the probe address.</summary>
    public const string ProbeAddressSetting = "ConnectivityProbeUrl";

    public const int TimeoutSecs = 8;
    public const float RepeatConnectedTimeSecs = 15.0f;
    public const float RepeatDisconnectedTimeSecs = 5.0f;

    public const string ConnectionDownTitle = "Connectivity issue detected.\nPlease check your internet connection and reconnect to resume the scenario";
    public const string ConnectionRestoringTitle = "Connection established.\nRestoring simulation";
    public const string ContinueButton = "Continue";
    public const string UserConnectionRestoredRpc = "UserConnectionRestored";

    /// <summary>The notice of another player gone from the room, the player's name in place of {0}.</summary>
    public const string PlayerLeftTitle = "{0} has left the room.";

    /// <summary>Added when the one who left was the master: this client's engine runs the patient from now on.</summary>
    public const string TookOverPatientLine = "The patient's simulation now runs on this computer.";

    /// <summary>The room server came back without the room (it keeps rooms in memory only): the master makes it again.</summary>
    public const string RoomRemadeTitle = "The room server was restarted and had lost the room.\nIt is made again from this computer: the patient, the clock and every role go on as they were here; the others come back in by themselves.";

    /// <summary>The same, told to a player who was not the master: it waits for the master's client, {0}, to make the room again.</summary>
    public const string RoomLostTitle = "The room server was restarted and had lost the room.\nWaiting for {0} to make it again; you rejoin it in your role by yourself.";

    private InternetConnectionState _state = InternetConnectionState.Connected;
    private string _roomName = string.Empty;
    private bool _isInDevMenu = true;
    private FlowManager? _flowManager;
    private IInputService? _inputService;
    private Routine? _notificationRoutine;
    // The connection's own notice as last shown: a change of state closes it, not whichever notice is on show then
    // (another player's leaving, the room made again), nor leaves it waiting behind one.
    private Notification? _connectionNotice;
    // Whether the notice on show is the lost connection's: it stays up through reconnects that fail.
    private bool _lostNoticeShown;
    private string? _lastFailure;
    private Routine? _probeLoop;
    private Notification? _invalidScenarioRequest;
    private RoomClient? _wired;

    // The local player's own properties in the room (role, location, avatar): a rejoin comes back as a new player
    // without them, so they are written again.
    private readonly Dictionary<string, object?> _ownProperties = new(StringComparer.Ordinal);
    private NetworkView? _view;
    private bool _joiningRoom;
    private RoomPlayer? _masterWhoLeft;

    // The notices of players gone, by the name they give: one that comes back in under it (a dropped connection, a
    // restarted client) takes its notice away, as it no longer holds.
    private readonly Dictionary<string, Notification> _leftNotices = new(StringComparer.Ordinal);

    // The room as it was last seen (its properties, size and master) and this player's number in it, so that a server
    // restarted without it can be given the same room again.
    private RoomInfo? _lastRoom;
    private int _lastActor;
    private bool _roomLost;
    private Notification? _waitingForRoom;

    /// <summary>Raised with the new state whenever it changes.</summary>
    public static event Action<InternetConnectionState>? onConnectionStateChanged;

    /// <summary>The scene view id of the watchdog's one remote call, the same on every client.</summary>
    public int networkViewId = 560;

    /// <summary>The probe address; the deployment setting's value unless set.</summary>
    public string? probeAddress;

    /// <summary>Whether the watchdog probes by itself on its intervals (off in tests that probe by hand).</summary>
    public bool probePeriodically = true;

    /// <summary>Whether any network interface is up; the operating system's answer unless replaced.</summary>
    public Func<bool> IsNetworkAvailable { get; set; } = NetworkAvailability.IsAvailable;

    /// <summary>The probe; an HTTP GET with the 8 s time-out unless replaced.</summary>
    public IInternetAccess pingService { get; set; } = new InternetAccess(TimeoutSecs);

    /// <summary>The current state; Connected before the first probe.</summary>
    public InternetConnectionState InternetConnectionState => _state;

    /// <summary>The probes finished so far.</summary>
    public int ProbeCount { get; private set; }

    /// <summary>The name of the last room joined; never cleared.</summary>
    public string RoomName => _roomName;

    private InternetConnectionState internetConnectionState
    {
        get => _state;
        set
        {
            if (_state == value)
                return;
            _state = value;
            onConnectionStateChanged?.Invoke(value);
        }
    }

    private string? PingAddress => string.IsNullOrWhiteSpace(probeAddress) ? DeploymentSettings.Get(ProbeAddressSetting) : probeAddress;

    private FlowManager? Flow => _flowManager is not null && IsAlive(_flowManager) ? _flowManager : FlowManager.From(_services);

    private bool InMultiplayerLobby => !_isInDevMenu && (Flow?.IsMultiplayer == true || _roomName.Length == 0);

    private bool ShouldDisplayConnectionIssue => Flow is not { } flow
        || !flow.InScenario || flow.IsMultiplayer || flow.IsVoiceControlScenario || flow.IsVoiceLLMControlScenario || flow.IsLLMDebriefScenario;

    private static bool RoomServiceDisconnected => !NetworkLobbyHelper.IsConnectedToService && !NetworkLobbyHelper.IsConnecting;

    /// <summary>
    /// Whether the connection is down. In the multiplayer lobby that is the room service's own disconnection;
    /// elsewhere any state but Connected.
    /// </summary>
    public virtual bool IsConnectionDown()
    {
        if (InMultiplayerLobby && !RoomServiceDisconnected)
            return false;
        return _state != InternetConnectionState.Connected;
    }

    /// <summary>Opens the "no connectivity" notice for an action refused because the connection is down.</summary>
    public virtual void ShowConnectionDownNotification()
    {
        _invalidScenarioRequest ??= Notification.BasicNotification(ClientSession.ConnectivityMessage, Notification.PopupType.Error, Notification.PopupPriority.Medium, null);
        NotificationManager.From(this.ServicesOr(_services))?.OpenNotification(_invalidScenarioRequest);
    }

    /// <summary>One probe, as a routine.</summary>
    public IEnumerator CheckInternetConnection()
    {
        if (ProbedAtOnce(out var address))
            yield break;
        yield return Ping(address);
    }

    /// <summary>The probe's answer where no request is needed (no interface up, or no probe address); false with the address to ping.</summary>
    private bool ProbedAtOnce(out string address)
    {
        address = "";
        // The system counts no loopback interface as a network, but services on this computer answer over it.
        if (!IsNetworkAvailable() && !IsOnThisComputer(PingAddress))
        {
            internetConnectionState = InternetConnectionState.Disconnected;
            ProbeCount++;
            return true;
        }
        if (PingAddress is not { } probe)
        {
            // Without a probe address only the network interfaces can tell.
            ConnectionStable();
            ProbeCount++;
            return true;
        }
        address = probe;
        return false;
    }

    private static bool IsOnThisComputer(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.IsLoopback || (System.Net.IPAddress.TryParse(uri.DnsSafeHost, out var ip) && System.Net.IPAddress.IsLoopback(ip)));

    private IEnumerator Ping(string address)
    {
        var result = ProbeResult.InProgress;
        yield return pingService.Ping(address, outcome => result = outcome);
        ProbeCount++;
        if (result == ProbeResult.ConnectionError)
            internetConnectionState = InternetConnectionState.Disconnected;
        else
            ConnectionStable();
    }

    /// <summary>Runs one probe as a routine; true once it has ended (read the state afterwards).</summary>
    public virtual Task<bool> CheckInternetConnectionAsync()
    {
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        StartRoutine(Complete(CheckInternetConnection(), done));
        return done.Task;
    }

    private static IEnumerator Complete(IEnumerator probe, TaskCompletionSource<bool> done)
    {
        yield return probe;
        done.TrySetResult(true);
    }

    /// <summary>Tells every player, this one included, that this client's multiplayer connection is back.</summary>
    public virtual void MultiplayerConnectionRestored()
    {
        if (View() is { } view)
            Forget(view.RpcAsync(UserConnectionRestoredRpc, RpcTarget.All), UserConnectionRestoredRpc);
    }

    /// <summary>Closes the connection notification and stops its routine (back to the lobby).</summary>
    public void Reset() => CloseConnectionNotification();

    /// <summary>"UserConnectionRestored": in the simulation, the actors of the connected players' roles are set up again.</summary>
    public void UserConnectionRestored()
    {
        if (NetworkLobbyHelper.Client?.LocalPlayer is not { } me || MultiplayerController.GetPlayerGlobalLocation(me) != GlobalLocation.Simulation)
            return;
        Flow?.EngineClient?.ActiveClientIslandManager?.RestorePlayerActors(MultiplayerController.GetTakenRoles(NetworkLobbyHelper.Client));
    }

    public void OnEvent(object? sender, OnEnterDevMenu evt) => _isInDevMenu = true;

    public void OnEvent(object? sender, OnExitDevMenu evt) => _isInDevMenu = false;

    protected override void OnEnable()
    {
        VEKEventChannels.ListenFor<FlowManagerEventChannel, OnEnterDevMenu>(this);
        VEKEventChannels.ListenFor<FlowManagerEventChannel, OnExitDevMenu>(this);
    }

    protected override void OnDisable()
    {
        VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnEnterDevMenu>(this);
        VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnExitDevMenu>(this);
    }

    protected override void Start()
    {
        _flowManager = FlowManager.From(_services);
        onConnectionStateChanged += OnStateChanged;
        _probeLoop = StartRoutine(ProbeLoop());
    }

    protected override void Update()
    {
        Rewire();
        // A reconnect that ended without a connection is a failed one: the next probe tries again.
        if (_state == InternetConnectionState.Restoring && InMultiplayerLobby && NetworkLobbyHelper.Lobby is not null && RoomServiceDisconnected)
            ConnectionFailed("the room service could not be reached");
    }

    protected override void OnDestroy()
    {
        onConnectionStateChanged -= OnStateChanged;
        StopRoutine(_probeLoop);
        Unwire();
    }

    private static readonly WaitForSecondsRealtime ConnectedWait = new(RepeatConnectedTimeSecs);
    private static readonly WaitForSecondsRealtime DisconnectedWait = new(RepeatDisconnectedTimeSecs);

    private IEnumerator ProbeLoop()
    {
        while (true)
        {
            // A probe that needs no request makes no routine, and the two waits are kept: the loop allocates nothing while idle.
            if (probePeriodically && !ProbedAtOnce(out var address))
                yield return Ping(address);
            yield return _state == InternetConnectionState.Connected ? ConnectedWait : DisconnectedWait;
        }
    }

    private void ConnectionStable()
    {
        if (!InMultiplayerLobby)
        {
            internetConnectionState = InternetConnectionState.Connected;
            return;
        }
        switch (_state)
        {
            case InternetConnectionState.Disconnected:
                _joiningRoom = false;
                internetConnectionState = InternetConnectionState.Restoring;
                NetworkLobbyHelper.Connect(NetworkLobbyHelper.NickName, 0);
                Rewire();
                SayBackOnceConnected();
                break;
            case InternetConnectionState.Restoring when NetworkLobbyHelper.IsConnectedToService && NetworkLobbyHelper.InRoom:
                internetConnectionState = InternetConnectionState.Connected;
                break;
        }
    }

    private void ConnectionFailed(string cause)
    {
        // Each probe tries again while the room server is out of reach: the same cause is logged once.
        if (cause != _lastFailure)
            VEKLogger.Log("[NetworkConnectionHandler] Connection to the room service failed: " + cause);
        _lastFailure = cause;
        internetConnectionState = InternetConnectionState.Disconnected;
    }

    private void OnStateChanged(InternetConnectionState state)
    {
        var flow = Flow;
        if (state == InternetConnectionState.Connected)
            _lastFailure = null;
        if (flow is null || (flow.IsMultiplayer && _roomName.Length == 0) || !ShouldDisplayConnectionIssue)
            return;
        // Told once: the loss stands until the room service answers again, whatever the probe finds meanwhile.
        if (_lostNoticeShown && (state == InternetConnectionState.Disconnected
            || (state == InternetConnectionState.Restoring && !NetworkLobbyHelper.IsConnectedToService)))
            return;
        CloseConnectionNotification();
        if (state == InternetConnectionState.Connected)
            return;
        _notificationRoutine = StartRoutine(state == InternetConnectionState.Restoring ? RestoringNotification() : LostConnectionNotification());
        if (flow.chatController is { } chat && IsAlive(chat) && chat.voiceManager is { } voice && IsAlive(voice))
        {
            voice.DisconnectAllChannels();
            Destroy(voice.GameObject);
        }
    }

    private void CloseConnectionNotification()
    {
        _lostNoticeShown = false;
        if (_notificationRoutine is null)
            return;
        NotificationManager.From(this.ServicesOr(_services))?.CloseNotification(_connectionNotice);
        _connectionNotice = null;
        StopRoutine(_notificationRoutine);
        _notificationRoutine = null;
    }

    private IEnumerator RestoringNotification()
    {
        _connectionNotice = Notification.BasicNotification(ConnectionRestoringTitle, ContinueButton,
            Notification.PopupType.Error, Notification.PopupPriority.High, () => InputService?.SetActionMap(ActionMap.Simulation));
        NotificationManager.From(this.ServicesOr(_services))?.OpenNotification(_connectionNotice);
        yield break;
    }

    private IEnumerator LostConnectionNotification()
    {
        _lostNoticeShown = true;
        var shown = _connectionNotice = Notification.ReadOnlyNotification(ConnectionDownTitle, Notification.PopupType.Error, Notification.PopupPriority.High);
        NotificationManager.From(this.ServicesOr(_services))?.OpenNotification(shown);
        var dots = 1;
        var wait = new WaitForSeconds(1f);
        while (true)
        {
            var next = Notification.ReadOnlyNotification(ConnectionDownTitle + new string('.', dots), Notification.PopupType.Error, Notification.PopupPriority.High);
            next.Animated = false;
            NotificationManager.From(this.ServicesOr(_services))?.UpdateNotification(shown, next);
            shown = _connectionNotice = next;
            dots = dots % 3 + 1;
            yield return wait;
        }
    }

    private IInputService? InputService => _inputService ??= VEKContainer.Global.TryGet<IInputService>(out var input) ? input : null;

    // The lobby makes a new room client per connection: the callbacks follow the current one.
    private void Rewire()
    {
        var client = NetworkLobbyHelper.Client;
        if (ReferenceEquals(client, _wired))
            return;
        Unwire();
        if (client is null)
            return;
        _wired = client;
        client.ConnectedToMaster += OnConnectedToMaster;
        client.RoomListUpdated += OnRoomListUpdated;
        client.JoinedRoom += OnJoinedRoom;
        client.Disconnected += OnServiceDisconnected;
        client.PlayerPropertiesChanged += OnPlayerPropertiesChanged;
        client.PlayerLeft += OnOtherPlayerLeft;
        client.PlayerEntered += OnPlayerEntered;
        client.MasterClientSwitched += OnMasterClientSwitched;
    }

    private void Unwire()
    {
        if (_wired is not { } client)
            return;
        client.ConnectedToMaster -= OnConnectedToMaster;
        client.RoomListUpdated -= OnRoomListUpdated;
        client.JoinedRoom -= OnJoinedRoom;
        client.Disconnected -= OnServiceDisconnected;
        client.PlayerPropertiesChanged -= OnPlayerPropertiesChanged;
        client.PlayerLeft -= OnOtherPlayerLeft;
        client.PlayerEntered -= OnPlayerEntered;
        client.MasterClientSwitched -= OnMasterClientSwitched;
        if (_view is not null)
            client.RemoveSceneView(_view);
        _view = null;
        _wired = null;
    }

    private NetworkView? View()
    {
        if (_view is not null || _wired is not { } client)
            return _view;
        _view = client.SceneView(networkViewId);
        _view.RegisterRpc(UserConnectionRestoredRpc, _ => UserConnectionRestored());
        return _view;
    }

    private void OnConnectedToMaster()
    {
        if (_wired is not { State: ClientState.ConnectedToMaster } client)
            return;
        // The room client reconnected by itself after a drop: the way back into the room starts at once.
        if (_state == InternetConnectionState.Disconnected && InMultiplayerLobby && _roomName.Length > 0)
        {
            _joiningRoom = false;
            internetConnectionState = InternetConnectionState.Restoring;
        }
        if (_state != InternetConnectionState.Restoring)
            return;
        SayBackOnceConnected();
        Forget(client.JoinLobbyAsync(), "JoinLobby");
    }

    // Only once the room service answers again is the connection back to say so, in place of the loss.
    private void SayBackOnceConnected()
    {
        if (_lostNoticeShown && _state == InternetConnectionState.Restoring && NetworkLobbyHelper.IsConnectedToService)
            OnStateChanged(_state);
    }

    private void OnRoomListUpdated(IReadOnlyList<RoomListing> rooms)
    {
        if (_state != InternetConnectionState.Restoring || _joiningRoom || _roomName.Length == 0 || _wired is not { InLobby: true } client)
            return;
        // A room the server lost is tried again once the list shows it made anew.
        if (_roomLost && !rooms.Any(r => r.Name == _roomName))
            return;
        _joiningRoom = true;
        Forget(RejoinAsync(client), "JoinRoom");
    }

    private bool WasMaster => _lastRoom is { } room && room.MasterClientId == _lastActor;

    private async Task RejoinAsync(RoomClient client)
    {
        try
        {
            await client.JoinRoomAsync(_roomName);
        }
        catch (Exception failure) when (failure.Message.Contains("There is no room named", StringComparison.Ordinal) && _lastRoom is { } room)
        {
            if (WasMaster)
            {
                VEKLogger.Log("[NetworkConnectionHandler] The room server lost the room; making it again.");
                Tell(RoomRemadeTitle);
                await client.JoinOrCreateRoomAsync(_roomName, SameRoom(room));
                return;
            }
            var master = room.GetPlayer(room.MasterClientId)?.NickName is { Length: > 0 } name ? name : "the master";
            if (!_roomLost)
            {
                VEKLogger.Log("[NetworkConnectionHandler] The room server lost the room; waiting for " + master + " to make it again.");
                // Nothing is restored while the room is gone, and the patient runs on no computer of this room: the wait
                // is told in the restoring notice's place and stands until the room is back.
                CloseConnectionNotification();
                _waitingForRoom = Notification.ReadOnlyNotification(string.Format(System.Globalization.CultureInfo.InvariantCulture, RoomLostTitle, master),
                    Notification.PopupType.Warning, Notification.PopupPriority.High);
                NotificationManager.From(this.ServicesOr(_services))?.OpenNotification(_waitingForRoom);
            }
            _roomLost = true;
            _joiningRoom = false;
        }
        catch
        {
            // Tried again on the next room list.
            _joiningRoom = false;
            throw;
        }
    }

    // The room as it was: its size, its openness and all its properties (the scenario, its state, the players' list).
    private static RoomOptions SameRoom(RoomInfo room) => new()
    {
        MaxPlayers = room.MaxPlayers,
        IsOpen = room.IsOpen,
        IsVisible = room.IsVisible,
        EmptyRoomTtl = NetworkLobbyHelper.EmptyRoomTtl,
        CustomRoomProperties = new(room.CustomProperties, StringComparer.Ordinal),
        CustomRoomPropertiesForLobby = [.. NetworkLobbyHelper.LobbyKeys],
    };

    private void OnJoinedRoom(RoomInfo room)
    {
        _lastRoom = room;
        _lastActor = _wired?.LocalPlayer?.ActorNumber ?? 0;
        _roomLost = false;
        // Back in the room made again: the wait it told of is over.
        NotificationManager.From(this.ServicesOr(_services))?.CloseNotification(_waitingForRoom);
        _waitingForRoom = null;
        View();
        if (_state == InternetConnectionState.Restoring)
            RestoreMultiplayerObjects();
        else
        {
            _ownProperties.Clear();
            if (_wired?.LocalPlayer is { } me)
                foreach (var (key, value) in me.CustomProperties)
                    _ownProperties[key] = value;
        }
        _roomName = room.Name;
    }

    private void OnPlayerPropertiesChanged(RoomPlayer player, IReadOnlyDictionary<string, object?> changes)
    {
        if (!player.IsLocal)
            return;
        // A rejoin into a room made again writes the role back after the avatar is made: until then the player counted
        // as an observer, hidden unless it chose to be seen, and the others would not see it again.
        if (changes.ContainsKey(MultiplayerController.RoleKey) && Flow?.LocalPlayerRig?.MultiplayerPlayerRig is { } rig && IsAlive(rig))
            rig.ChangeAvatarVisibility(MultiplayerController.GetPlayerGlobalLocation(player));
        foreach (var (key, value) in changes)
        {
            if (value is null)
                _ownProperties.Remove(key);
            else
                _ownProperties[key] = value;
        }
    }

    /// <summary>The local player's properties from before the drop that the rejoined player lacks, written again; the location it had.</summary>
    private GlobalLocation RestoreOwnProperties(RoomClient client, RoomPlayer me)
    {
        var missing = _ownProperties.Where(p => !me.CustomProperties.ContainsKey(p.Key)).ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);
        if (missing.Count > 0)
            Forget(client.SetPlayerPropertiesAsync(me, missing), "restoring the player's properties");
        return _ownProperties.TryGetValue(MultiplayerController.GlobalLocationKey, out var location) && location is int value && !me.CustomProperties.ContainsKey(MultiplayerController.GlobalLocationKey)
            ? (GlobalLocation)value
            : MultiplayerController.GetPlayerGlobalLocation(me);
    }

    private void OnServiceDisconnected(Exception? error)
    {
        // This login joined the room elsewhere: said once, and this computer does not go back in by itself.
        if (error is Platform.Rooms.ConnectionReplacedException replaced)
        {
            VEKLogger.Log("[NetworkConnectionHandler] The room connection was closed: " + replaced.Message);
            Say(replaced.Message);
            return;
        }
        if (_state == InternetConnectionState.Restoring)
            ConnectionFailed(error?.Message ?? "the connection closed");
        // A room connection broken under the client (not closed by its own call, which gives no error) is a lost
        // connection whatever the probe last found: the web application may still answer while the room server does not.
        else if (error is not null && _state == InternetConnectionState.Connected && InMultiplayerLobby && _roomName.Length > 0)
        {
            VEKLogger.Log("[NetworkConnectionHandler] The room connection dropped: " + error.Message);
            internetConnectionState = InternetConnectionState.Disconnected;
        }
    }

    // Another player gone while this one plays on: said once per departure. A master's departure is said with the
    // election that follows it, which tells whether this client runs the patient now.
    private void OnOtherPlayerLeft(RoomPlayer player)
    {
        if (player.IsLocal || _wired?.LocalPlayer is not { } me || MultiplayerController.GetPlayerGlobalLocation(me) != GlobalLocation.Simulation)
            return;
        if (player.IsMasterClient)
            _masterWhoLeft = player;
        else
            SayPlayerLeft(player, tookOver: false);
    }

    private void OnMasterClientSwitched(RoomPlayer master)
    {
        if (_masterWhoLeft is not { } gone)
            return;
        _masterWhoLeft = null;
        SayPlayerLeft(gone, master.IsLocal);
    }

    private void OnPlayerEntered(RoomPlayer player)
    {
        if (_leftNotices.Remove(player.NickName, out var notice))
            NotificationManager.From(this.ServicesOr(_services))?.CloseNotification(notice);
    }

    private void SayPlayerLeft(RoomPlayer player, bool tookOver)
    {
        var name = player.NickName.Length > 0 ? player.NickName : "A player";
        var text = string.Format(System.Globalization.CultureInfo.InvariantCulture, PlayerLeftTitle, name);
        if (tookOver)
            text += "\n" + TookOverPatientLine;
        VEKLogger.Log("[NetworkConnectionHandler] " + text.Replace('\n', ' '));
        // A hand-over stays told: the patient runs here even once the one who left is back.
        if (Tell(text) is { } notice && !tookOver && player.NickName.Length > 0)
            _leftNotices[player.NickName] = notice;
    }

    // The room's news, said on a toast: it holds neither the view nor the hands while the patient runs on. A box says it
    // only where no toast tray stands.
    private Notification? Tell(string text)
    {
        if (ToastNotificationTray.Instance is { } tray && IsAlive(tray))
        {
            tray.ShowNotification(text);
            return null;
        }
        return Say(text);
    }

    private Notification Say(string text)
    {
        var notice = Notification.BasicNotification(text, ContinueButton, Notification.PopupType.Warning,
            Notification.PopupPriority.Medium, () => InputService?.SetActionMap(ActionMap.Simulation));
        NotificationManager.From(this.ServicesOr(_services))?.OpenNotification(notice);
        return notice;
    }

    /// <summary>The avatar, the session controller or the restored call, and voice chat, made again after a rejoin.</summary>
    private void RestoreMultiplayerObjects()
    {
        try
        {
            var flow = Flow ?? throw new InvalidOperationException("There is no flow manager.");
            var client = NetworkLobbyHelper.Client;
            var me = client?.LocalPlayer;
            var location = client is not null && me is not null ? RestoreOwnProperties(client, me) : GlobalLocation.Lobby;
            // The avatar writes the location it is told: left to itself it would take the room's scenario state, and a
            // player back in the debrief room would be written into the ward whenever the room's state still says so.
            if (flow.GetAvatarsVariation()?.GetAvatar(flow.SelectedAvatar) is { } avatar)
                flow.LocalPlayerRig?.CreateMultiplayerAvatar(avatar, me is not null ? location : null);
            var controller = flow.MultiplayerController;
            if (me is not null && location == GlobalLocation.Simulation && !IsAlive(controller))
            {
                flow.CreateMultiplayerController();
                var made = flow.MultiplayerController!;
                Forget(AttachThen(made, client!, () => made.RestoreConnection(true)), "restoring the session controller");
            }
            // The rejoined player is a new one whose networked objects are gone: the controller makes its own again,
            // on the client the lobby made for the new connection or on the one that reconnected by itself.
            else if (client is not null && controller is not null && IsAlive(controller) && controller.Room is not null)
                Forget(AttachThen(controller, client, MultiplayerConnectionRestored), "restoring the session controller");
            else
                MultiplayerConnectionRestored();
            flow.CreateChatController();
        }
        catch (Exception e)
        {
            VEKLogger.LogException(e);
        }
    }

    private static async Task AttachThen(MultiplayerController controller, RoomClient client, Action then)
    {
        await controller.AttachAsync(client);
        then();
    }

    private static void Forget(Task work, string what) => work.WarnOnFailure("[NetworkConnectionHandler] ", what);
}
