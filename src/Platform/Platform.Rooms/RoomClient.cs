using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Platform.Game;
using Platform.Rooms.Protocol;

namespace Platform.Rooms;

/// <summary>
/// The client of the room service. Every event, remote call and stream tick is delivered through the main-thread
/// context given at construction (the frame loop's), in the order the server sent them; room state is changed only
/// there, so client code reads it without locks. Without a context they run on the connection's receive thread.
/// Its own awaits never resume on the caller's context: work it leaves running holds no caller's context waiting.
/// </summary>
public sealed class RoomClient : IAsyncDisposable
{
    private readonly HubConnection _connection;
    private readonly SynchronizationContext? _mainThread;
    private readonly Dictionary<int, NetworkView> _views = [];
    private readonly Dictionary<int, NetworkView> _sceneViews = [];
    private TaskCompletionSource<RoomInfo>? _pendingJoin;
    private List<(long Revision, Action Apply)>? _early;
    private long _revision;
    private double _sinceSend;
    private List<RoomListing> _roomList = [];

    /// <param name="server">The hub's address, e.g. http://127.0.0.1:5180/rooms.</param>
    /// <param name="mainThread">Where events are raised; the frame loop's context in the program.</param>
    /// <param name="accessToken">What proves who the connection is (a bearer token); the server decides what it says.</param>
    public RoomClient(Uri server, SynchronizationContext? mainThread, IRetryPolicy? reconnect = null, Func<Task<string?>>? accessToken = null)
    {
        _mainThread = mainThread;
        _connection = new HubConnectionBuilder()
            .WithUrl(server, o => o.AccessTokenProvider = accessToken)
            .WithAutomaticReconnect(reconnect ?? new BoundedRetry())
            .WithKeepAliveInterval(RoomHubNames.KeepAliveInterval)
            .WithServerTimeout(RoomHubNames.LinkTimeout)
            .Build();
        _connection.Reconnecting += error => { Dispatch(() => OnReconnecting(error)); return Task.CompletedTask; };
        _connection.Reconnected += _ => SayHelloAgainAsync();
        _connection.Closed += error => { Dispatch(() => OnClosed(error)); return Task.CompletedTask; };
        // Replaced by a new connection of the same login: closed for good, with the server's reason, never reconnected.
        _connection.On<string>(RoomHubNames.OnReplaced, reason =>
        {
            _replaced = string.IsNullOrEmpty(reason) ? "A new connection of this login took this one's place." : reason;
            _ = Task.Run(() => _connection.StopAsync());
        });
        _connection.On<RoomListEntry[]>(RoomHubNames.OnRoomList, list => Dispatch(() => Receive(RoomHubNames.OnRoomList, () => ApplyRoomList(list))));
        _connection.On<RoomSnapshot>(RoomHubNames.OnJoinedRoom, snapshot => Dispatch(() => ApplySnapshot(snapshot)));
        _connection.On<long, PlayerMessage>(RoomHubNames.OnPlayerEntered, (r, p) => Change(RoomHubNames.OnPlayerEntered, r, () => ApplyPlayerEntered(p)));
        _connection.On<long, int>(RoomHubNames.OnPlayerLeft, (r, actor) => Change(RoomHubNames.OnPlayerLeft, r, () => ApplyPlayerLeft(actor)));
        _connection.On<long, Dictionary<string, WireValue>>(RoomHubNames.OnRoomProperties, (r, changes) => Change(RoomHubNames.OnRoomProperties, r, () => ApplyRoomProperties(changes)));
        _connection.On<long, int, Dictionary<string, WireValue>>(RoomHubNames.OnPlayerProperties, (r, actor, changes) => Change(RoomHubNames.OnPlayerProperties, r, () => ApplyPlayerProperties(actor, changes)));
        _connection.On<long, int>(RoomHubNames.OnMasterClient, (r, actor) => Change(RoomHubNames.OnMasterClient, r, () => ApplyMaster(actor)));
        _connection.On<long, bool, bool>(RoomHubNames.OnRoomOpen, (r, open, visible) => Change(RoomHubNames.OnRoomOpen, r, () => ApplyRoomOpen(open, visible)));
        _connection.On<long, ViewMessage>(RoomHubNames.OnViewCreated, (r, v) => Change(RoomHubNames.OnViewCreated, r, () => ApplyViewCreated(v)));
        _connection.On<long, int>(RoomHubNames.OnViewDestroyed, (r, id) => Change(RoomHubNames.OnViewDestroyed, r, () => ApplyViewDestroyed(id)));
        _connection.On<long, RpcMessage>(RoomHubNames.OnRpc, (r, call) => Change(RoomHubNames.OnRpc, r, () => ApplyRpc(call)));
        _connection.On<int, int, WireValue[]>(RoomHubNames.OnViewState, (id, sender, values) => Dispatch(() => Receive(RoomHubNames.OnViewState, () => ApplyViewState(id, sender, values))));
        _connection.On<long, int, string>(RoomHubNames.OnNickName, (r, actor, name) => Change(RoomHubNames.OnNickName, r, () => ApplyNickName(actor, name)));
        _connection.On<int, byte[]>(RoomHubNames.OnVoice, (actor, frame) => Dispatch(() => Receive(RoomHubNames.OnVoice, () => VoiceReceived?.Invoke(actor, Part(frame, "the voice frame")))));
    }

    public ClientState State { get; private set; } = ClientState.Disconnected;
    public bool IsConnected => State is not (ClientState.Disconnected or ClientState.Connecting);
    public bool InLobby => State == ClientState.InLobby;
    public bool InRoom => State == ClientState.InRoom;
    public string NickName { get; private set; } = "";
    public string GameVersion { get; private set; } = "";

    /// <summary>The id the server bound to this connection: the login's user id, or without a login a new one after every reconnect.</summary>
    public string? UserId { get; private set; }

    public RoomInfo? CurrentRoom { get; private set; }
    public RoomPlayer? LocalPlayer { get; private set; }
    public bool IsMasterClient => LocalPlayer is { IsMasterClient: true };
    public RoomPlayer? MasterClient => CurrentRoom?.GetPlayer(CurrentRoom.MasterClientId);
    public IReadOnlyList<RoomListing> RoomList => _roomList;
    public IReadOnlyCollection<NetworkView> Views => _views.Values;

    /// <summary>The highest id a scene view may have: ids below the first player's block belong to the scene.</summary>
    public const int MaxSceneViewId = RoomHubNames.MaxSceneViewId;

    /// <summary>
    /// The networked object of the scene with a fixed id, the same on every client; made on first use and kept across
    /// rooms, since it belongs to the scene rather than to a player. Its calls go through the room like any view's.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The id is not between 1 and <see cref="MaxSceneViewId"/>.</exception>
    public NetworkView SceneView(int viewId)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(viewId, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(viewId, MaxSceneViewId);
        if (!_sceneViews.TryGetValue(viewId, out var view))
            _sceneViews[viewId] = view = new NetworkView(this, viewId, 0, "", []);
        return view;
    }

    /// <summary>Forgets a scene view, so that its calls are no longer handled here.</summary>
    public void RemoveSceneView(NetworkView view)
    {
        if (_sceneViews.TryGetValue(view.ViewId, out var known) && ReferenceEquals(known, view))
            _sceneViews.Remove(view.ViewId);
    }

    // A call addressed to every player runs here at once with the values as they arrive elsewhere.
    internal void RunLocally(NetworkView view, string method, IReadOnlyList<object?> arguments)
    {
        if (!view.TryGetRpc(method, out var handler))
            return;
        handler(new RpcInfo(view, method, LocalPlayer, LocalPlayer?.ActorNumber ?? 0, Arguments(WireValue.FromArguments(arguments), "the call's arguments")));
    }

    /// <summary>Stream ticks per second of the networked objects this client owns.</summary>
    public int SendRate { get; set; } = 10;

    public event Action? ConnectedToMaster;
    public event Action<Exception?>? Disconnected;
    public event Action? JoinedLobby;
    public event Action<IReadOnlyList<RoomListing>>? RoomListUpdated;
    public event Action<RoomInfo>? JoinedRoom;

    /// <summary>The room joined was made by this client; raised just before <see cref="JoinedRoom"/>.</summary>
    public event Action<RoomInfo>? CreatedRoom;
    public event Action? LeftRoom;
    public event Action<RoomPlayer>? PlayerEntered;
    public event Action<RoomPlayer>? PlayerLeft;
    public event Action<IReadOnlyDictionary<string, object?>>? RoomPropertiesChanged;
    public event Action<RoomPlayer, IReadOnlyDictionary<string, object?>>? PlayerPropertiesChanged;
    public event Action<RoomPlayer>? MasterClientSwitched;
    public event Action<NetworkView>? ViewCreated;
    public event Action<NetworkView>? ViewDestroyed;

    /// <summary>A voice frame of another player of the room: its actor number and the encoded bytes.</summary>
    public event Action<int, byte[]>? VoiceReceived;

    public async Task ConnectAsync(string nickName, string gameVersion, CancellationToken cancellation = default)
    {
        NickName = nickName;
        GameVersion = gameVersion;
        State = ClientState.Connecting;
        _replaced = null;
        try
        {
            await _connection.StartAsync(cancellation).ConfigureAwait(false);
            var reply = await _connection.InvokeAsync<HelloReply>(RoomHubNames.Hello, nickName, gameVersion, cancellation).ConfigureAwait(false);
            Dispatch(() =>
            {
                TakeHello(reply);
                State = ClientState.ConnectedToMaster;
                Raise(ConnectedToMaster);
            });
        }
        catch
        {
            State = ClientState.Disconnected;
            throw;
        }
    }

    public Task DisconnectAsync() => _connection.StopAsync();

    public async Task JoinLobbyAsync()
    {
        var list = await _connection.InvokeAsync<RoomListEntry[]>(RoomHubNames.JoinLobby).ConfigureAwait(false);
        Dispatch(() =>
        {
            if (State == ClientState.ConnectedToMaster)
                State = ClientState.InLobby;
            Raise(JoinedLobby);
            ApplyRoomList(list);
        });
    }

    /// <summary>Joins the room of that name, or makes it with the options when there is none.</summary>
    public Task<RoomInfo> JoinOrCreateRoomAsync(string name, RoomOptions options)
    {
        var message = new RoomOptionsMessage(options.MaxPlayers, options.IsOpen, options.IsVisible, options.EmptyRoomTtl,
            WireValue.FromTable(options.CustomRoomProperties), [.. options.CustomRoomPropertiesForLobby])
        {
            CleanupCacheOnLeave = options.CleanupCacheOnLeave,
            PlayerTtlMs = options.PlayerTtl,
            WebHooks = options.WebHooks,
        };
        return JoinCoreAsync(() => _connection.InvokeAsync<RoomSnapshot>(RoomHubNames.JoinOrCreateRoom, name, message));
    }

    public Task<RoomInfo> JoinRoomAsync(string name) => JoinCoreAsync(() => _connection.InvokeAsync<RoomSnapshot>(RoomHubNames.JoinRoom, name));

    private async Task<RoomInfo> JoinCoreAsync(Func<Task<RoomSnapshot>> join)
    {
        var pending = new TaskCompletionSource<RoomInfo>(TaskCreationOptions.RunContinuationsAsynchronously);
        _pendingJoin = pending;
        var before = State;
        State = ClientState.Joining;
        Dispatch(() => _early = []);
        try
        {
            await join().ConfigureAwait(false);
        }
        catch
        {
            _pendingJoin = null;
            State = before;
            Dispatch(() => _early = null);
            throw;
        }
        // The snapshot arrives as a message ahead of the reply; the room is ready once it has been applied.
        return await pending.Task.ConfigureAwait(false);
    }

    /// <summary>Leaves the room; <paramref name="becomeInactive"/> is the service's option to stay as an inactive player, which this server does not keep.</summary>
    public async Task LeaveRoomAsync(bool becomeInactive = false)
    {
        await _connection.InvokeAsync(RoomHubNames.LeaveRoom).ConfigureAwait(false);
        Dispatch(ClearRoom);
    }

    /// <summary>Sets room properties; a null value removes the key. Keys reserved for the master are refused for anyone else.</summary>
    public Task SetRoomPropertiesAsync(IReadOnlyDictionary<string, object?> changes) =>
        _connection.InvokeAsync(RoomHubNames.SetRoomProperties, WireValue.FromTable(changes));

    /// <summary>Sets room properties with the web-forward flag, which the server records and does not act on.</summary>
    public Task SetRoomPropertiesAsync(IReadOnlyDictionary<string, object?> changes, bool webForward) => webForward
        ? _connection.InvokeAsync(RoomHubNames.SetRoomPropertiesForwarded, WireValue.FromTable(changes))
        : SetRoomPropertiesAsync(changes);

    /// <summary>Renames the local player; in a room the others learn it.</summary>
    public async Task SetNickNameAsync(string nickName)
    {
        if (!IsConnected)
        {
            NickName = nickName;
            return;
        }
        await _connection.InvokeAsync(RoomHubNames.SetNickName, nickName).ConfigureAwait(false);
        Dispatch(() =>
        {
            NickName = nickName;
            if (LocalPlayer is { } me)
                me.NickName = nickName;
        });
    }

    /// <summary>
    /// Whether incoming messages are delivered; while false they wait, in order, and are delivered once it is set
    /// true again (a scene being replaced must not get the room's messages).
    /// </summary>
    public bool IsMessageQueueRunning
    {
        get => _held is null;
        set
        {
            if (!value)
            {
                _held ??= [];
                return;
            }
            var held = _held;
            _held = null;
            foreach (var action in held ?? [])
                Run(action);
        }
    }

    /// <summary>Whether the room's level is loaded asynchronously (recorded for the scene synchronisation).</summary>
    public bool AsyncLevelLoad { get; set; }

    /// <summary>Whether the master's level is recorded in the room for the others to load.</summary>
    public bool AutomaticallySyncScene { get; set; }

    /// <summary>The room property that names the level to synchronise.</summary>
    public const string LevelPropertyKey = "curScn";

    /// <summary>Records the level in the room for the others, when the scene synchronisation is on and this client is the master.</summary>
    public Task SetLevelInPropertiesIfSyncedAsync(string level) =>
        AutomaticallySyncScene && InRoom && IsMasterClient
            ? SetRoomPropertiesAsync(new Dictionary<string, object?> { [LevelPropertyKey] = level })
            : Task.CompletedTask;

    /// <summary>
    /// Sets room properties only when each expected key holds its expected value (null: the key is absent); false,
    /// with nothing changed, when another write came first.
    /// </summary>
    public Task<bool> CompareAndSetRoomPropertiesAsync(IReadOnlyDictionary<string, object?> changes, IReadOnlyDictionary<string, object?> expected) =>
        _connection.InvokeAsync<bool>(RoomHubNames.SetRoomPropertiesExpecting, WireValue.FromTable(changes), WireValue.FromTable(expected));

    /// <summary>Sets a player's properties (one's own; the server refuses others); a null value removes the key.</summary>
    public Task SetPlayerPropertiesAsync(RoomPlayer player, IReadOnlyDictionary<string, object?> changes) =>
        _connection.InvokeAsync(RoomHubNames.SetPlayerProperties, player.ActorNumber, WireValue.FromTable(changes));

    public Task SetMasterClientAsync(RoomPlayer player) => _connection.InvokeAsync(RoomHubNames.SetMasterClient, player.ActorNumber);

    public Task SetRoomOpenAsync(bool isOpen, bool isVisible) => _connection.InvokeAsync(RoomHubNames.SetRoomOpen, isOpen, isVisible);

    /// <summary>Makes a networked object owned by the local player; the others get it through <see cref="ViewCreated"/>.</summary>
    public async Task<NetworkView> InstantiateAsync(string prefabName, params object?[] data)
    {
        var message = await _connection.InvokeAsync<ViewMessage>(RoomHubNames.Instantiate, prefabName, WireValue.FromArguments(data)).ConfigureAwait(false);
        var view = new NetworkView(this, message.ViewId, message.OwnerActor, message.PrefabName, data);
        var added = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Dispatch(() => { _views[view.ViewId] = view; added.SetResult(); });
        await added.Task.ConfigureAwait(false);
        return view;
    }

    /// <summary>A view id of the local player's own block, for a networked object the client makes itself.</summary>
    public Task<int> AllocateViewIdAsync() => _connection.InvokeAsync<int>(RoomHubNames.AllocateViewId);

    /// <summary>Gives a view id back to the room; outside a room there is nothing to give back.</summary>
    public Task ReleaseViewIdAsync(int viewId) =>
        InRoom ? _connection.InvokeAsync(RoomHubNames.ReleaseViewId, viewId) : Task.CompletedTask;

    /// <summary>
    /// Makes this client's copy of a networked object with a known id and owner (one made by code on each client
    /// rather than instantiated through the room), so that its calls and stream reach it here; replaces an earlier one.
    /// </summary>
    public NetworkView RegisterView(int viewId, int ownerActor)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(viewId, 1);
        var view = new NetworkView(this, viewId, ownerActor, "", []);
        _views[viewId] = view;
        return view;
    }

    /// <summary>Forgets a view from this client's registry, so that its calls and stream are no longer handled here.</summary>
    public void RemoveView(NetworkView view)
    {
        if (_views.TryGetValue(view.ViewId, out var known) && ReferenceEquals(known, view))
            _views.Remove(view.ViewId);
    }

    /// <summary>This client's copy of the networked object with that id.</summary>
    public bool TryGetView(int viewId, out NetworkView view) => _views.TryGetValue(viewId, out view!);

    public async Task DestroyAsync(NetworkView view)
    {
        await _connection.InvokeAsync(RoomHubNames.Destroy, view.ViewId).ConfigureAwait(false);
        Dispatch(() => { if (_views.Remove(view.ViewId)) Raise(ViewDestroyed, view); });
    }

    public Task RpcAsync(NetworkView view, string method, RpcTarget target, params object?[] arguments)
    {
        if (target == RpcTarget.Player)
            throw new ArgumentException("A call to one player names the player.", nameof(target));
        return _connection.InvokeAsync(RoomHubNames.Rpc, view.ViewId, method, target, 0, WireValue.FromArguments(arguments));
    }

    public Task RpcAsync(NetworkView view, string method, RoomPlayer player, params object?[] arguments) =>
        _connection.InvokeAsync(RoomHubNames.Rpc, view.ViewId, method, RpcTarget.Player, player.ActorNumber, WireValue.FromArguments(arguments));

    /// <summary>Joins a voice channel; the server admits only the channel of the room this client is in.</summary>
    public Task JoinVoiceChannelAsync(string channelName) => _connection.InvokeAsync(RoomHubNames.JoinVoiceChannel, channelName);

    /// <summary>Leaves every voice channel joined.</summary>
    public Task LeaveVoiceChannelsAsync() => _connection.InvokeAsync(RoomHubNames.LeaveVoiceChannels);

    public Task SendVoiceAsync(byte[] frame) => _connection.SendAsync(RoomHubNames.SendVoice, frame);

    /// <summary>Advances the send clock (the frame loop calls it); at each send tick every owned view with a writer streams its state.</summary>
    public void Tick(double deltaSeconds)
    {
        if (!InRoom || SendRate <= 0)
            return;
        _sinceSend += deltaSeconds;
        var interval = 1.0 / SendRate;
        if (_sinceSend < interval)
            return;
        _sinceSend %= interval;
        foreach (var view in _views.Values.Where(v => v.IsMine && v.Serialize is not null).ToList())
        {
            var stream = NetworkStream.ForWriting();
            try
            {
                view.Serialize!(stream);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
                continue;
            }
            if (stream.Count > 0)
                _ = SendQuietlyAsync(RoomHubNames.SendViewState, view.ViewId, WireValue.FromArguments(stream.Values));
        }
    }

    private async Task SendQuietlyAsync(string method, int viewId, WireValue[] values)
    {
        try
        {
            await _connection.SendAsync(method, viewId, values).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            Log.Warning($"Room service: a stream tick was not sent: {ex.Message}");
        }
    }

    public async ValueTask DisposeAsync() => await _connection.DisposeAsync().ConfigureAwait(false);

    private List<Action>? _held;

    private void Dispatch(Action action)
    {
        if (_mainThread is null)
        {
            lock (_views)
                Deliver(action);
        }
        else
            _mainThread.Post(a => Deliver((Action)a!), action);
    }

    private void Deliver(Action action)
    {
        if (_held is { } held)
            held.Add(action);
        else
            Run(action);
    }

    private static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    private static void Raise(Action? handler) => handler?.Invoke();

    private static void Raise<T>(Action<T>? handler, T value) => handler?.Invoke(value);

    // Why the server closed this connection for a new one of the same login; none while it has not.
    private volatile string? _replaced;

    // The key the server gave this user at hello, which finds its own places among the lobby's marks.
    private string? _placeKey;

    private void ApplyRoomList(RoomListEntry[] list)
    {
        _roomList = [.. Part(list, "the room list").Select(e => new RoomListing(Part(Part(e, "a room of the list").Name, "a listed room's name"),
            e.PlayerCount, e.MaxPlayers, e.IsOpen, e.IsVisible, e.RemovedFromList, ToTable(e.CustomProperties, "a listed room's properties"))
            { KeepsOwnPlace = PlaceMarks.Mark(_placeKey, GameVersion, e.Name) is { } mine && (e.PlacesKeptFor ?? []).Contains(mine, StringComparer.Ordinal) })];
        Raise(RoomListUpdated, (IReadOnlyList<RoomListing>)_roomList);
    }

    /// <summary>
    /// A change of the room, in its revision. While joining, changes wait for the snapshot, which already holds those
    /// up to its own revision; with several server instances a change can overtake the joiner's snapshot. An
    /// unbuffered call (revision 0) is for those in the room when it was made, so one that comes early is dropped.
    /// </summary>
    private void Change(string message, long revision, Action apply) => Dispatch(() =>
    {
        void Checked() => Receive(message, apply);
        if (_early is { } early)
        {
            if (revision > 0)
                early.Add((revision, Checked));
        }
        else if (revision == 0 || revision > _revision)
            Checked();
    });

    /// <summary>
    /// A message the server sent that this client cannot read (a part missing, a value malformed): refused whole, with
    /// its reason, before it changed anything.
    /// </summary>
    private sealed class BadMessageException(string reason) : Exception(reason);

    private static void Receive(string message, Action apply)
    {
        try
        {
            apply();
        }
        catch (BadMessageException ex)
        {
            Log.Warning($"Room service: the message {message} was refused: {ex.Message}.");
        }
    }

    private static T Part<T>(T? part, string what) where T : class => part ?? throw new BadMessageException($"{what} is missing");

    private static object? Value(WireValue? value, string what)
    {
        try
        {
            return Part(value, what).ToObject();
        }
        catch (Exception ex) when (ex is FormatException or OverflowException)
        {
            throw new BadMessageException($"{what} is malformed ({ex.Message})");
        }
    }

    private void ApplySnapshot(RoomSnapshot? s)
    {
        var early = _early ?? [];
        _early = null;
        var pending = _pendingJoin;
        _pendingJoin = null;
        RoomInfo room;
        List<NetworkView> views;
        List<(RpcMessage Call, object?[] Arguments)> buffered;
        try
        {
            // Everything is read before anything changes: a snapshot that cannot be read leaves the client as it was.
            Part(s, "the room");
            room = new RoomInfo(Part(s!.Name, "the room's name"), s.MaxPlayers) { IsOpen = s.IsOpen, IsVisible = s.IsVisible, MasterClientId = s.MasterActor };
            foreach (var (k, v) in ToTable(s.CustomProperties, "the room's properties"))
                room.Properties[k] = v;
            foreach (var p in Part(s.Players, "the room's players"))
                room.PlayerList.Add(ToPlayer(p, p?.ActorNumber == s.LocalActor, s.MasterActor));
            if (room.GetPlayer(s.LocalActor) is null)
                throw new BadMessageException($"the room has no player {s.LocalActor}, this client's");
            views = [.. Part(s.Views, "the room's networked objects").Select(v => ToView(v, "a networked object of the room"))];
            buffered = [.. Part(s.BufferedCalls, "the room's buffered calls").Select(c => (Part(c, "a buffered call"), Arguments(c.Arguments, "a buffered call's arguments")))];
        }
        catch (BadMessageException ex)
        {
            Log.Warning($"Room service: the message {RoomHubNames.OnJoinedRoom} was refused: {ex.Message}.");
            FailJoin(pending, s?.Name, ex.Message);
            return;
        }
        _revision = s.Revision;
        CurrentRoom = room;
        LocalPlayer = room.GetPlayer(s.LocalActor);
        State = ClientState.InRoom;
        _views.Clear();
        _sinceSend = 0;
        foreach (var view in views)
            _views[view.ViewId] = view;
        // The room is joined now; a handler that fails is its own fault, logged, and the join still completes.
        try
        {
            foreach (var view in views)
                Raise(ViewCreated, view);
            if (s.Created)
                Raise(CreatedRoom, room);
            Raise(JoinedRoom, room);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
        foreach (var (call, arguments) in buffered)
            Run(() => Call(call, arguments));
        foreach (var (revision, apply) in early)
            if (revision > s.Revision)
                Run(apply);
        pending?.TrySetResult(room);
    }

    // The join cannot complete: it fails with the reason, and the server is told the client is not staying.
    private void FailJoin(TaskCompletionSource<RoomInfo>? pending, string? room, string reason)
    {
        if (pending is null)
            return;
        // The server took the client out of the lobby when it joined; once it has left it is back on the master.
        State = ClientState.ConnectedToMaster;
        pending.TrySetException(new HubException($"The room \"{room}\" could not be joined: {reason}."));
        _ = LeaveAfterFailedJoinAsync();
    }

    private async Task LeaveAfterFailedJoinAsync()
    {
        try
        {
            await _connection.InvokeAsync(RoomHubNames.LeaveRoom).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            Log.Warning($"Room service: leaving the room that could not be joined failed: {ex.Message}");
        }
    }

    private NetworkView ToView(ViewMessage? v, string what)
    {
        Part(v, what);
        return new NetworkView(this, v!.ViewId, v.OwnerActor, Part(v.PrefabName, what + "'s template name"), Arguments(v.Data, what + "'s data"));
    }

    private static RoomPlayer ToPlayer(PlayerMessage? p, bool isLocal, int master)
    {
        Part(p, "a player");
        var player = new RoomPlayer(p!.ActorNumber, Part(p.UserId, "a player's id"), Part(p.NickName, "a player's name"), isLocal) { IsInactive = p.IsInactive, IsMasterClient = p.ActorNumber == master };
        foreach (var (k, v) in ToTable(p.CustomProperties, "a player's properties"))
            player.Properties[k] = v;
        return player;
    }

    private void ApplyPlayerEntered(PlayerMessage p)
    {
        if (CurrentRoom is not { } room || room.GetPlayer(Part(p, "the player").ActorNumber) is not null)
            return;
        var player = ToPlayer(p, false, room.MasterClientId);
        room.PlayerList.Add(player);
        Raise(PlayerEntered, player);
    }

    private void ApplyNickName(int actor, string name)
    {
        Part(name, "the name");
        if (CurrentRoom?.GetPlayer(actor) is { } player)
        {
            player.NickName = name;
            Raise(PlayerPropertiesChanged, player, (IReadOnlyDictionary<string, object?>)new Dictionary<string, object?>());
        }
    }

    private static void Raise<T1, T2>(Action<T1, T2>? handler, T1 a, T2 b) => handler?.Invoke(a, b);

    private void ApplyPlayerLeft(int actor)
    {
        if (CurrentRoom?.GetPlayer(actor) is not { } player)
            return;
        CurrentRoom.PlayerList.Remove(player);
        Raise(PlayerLeft, player);
    }

    private void ApplyRoomProperties(Dictionary<string, WireValue> changes)
    {
        if (CurrentRoom is not { } room)
            return;
        var table = ToTable(changes, "the room's properties");
        Merge(room.Properties, table);
        Raise(RoomPropertiesChanged, (IReadOnlyDictionary<string, object?>)table);
    }

    private void ApplyPlayerProperties(int actor, Dictionary<string, WireValue> changes)
    {
        if (CurrentRoom?.GetPlayer(actor) is not { } player)
            return;
        var table = ToTable(changes, "the player's properties");
        Merge(player.Properties, table);
        PlayerPropertiesChanged?.Invoke(player, table);
    }

    private void ApplyMaster(int actor)
    {
        if (CurrentRoom is not { } room)
            return;
        room.MasterClientId = actor;
        foreach (var p in room.PlayerList)
            p.IsMasterClient = p.ActorNumber == actor;
        if (room.GetPlayer(actor) is { } master)
            Raise(MasterClientSwitched, master);
    }

    private void ApplyRoomOpen(bool open, bool visible)
    {
        if (CurrentRoom is not { } room)
            return;
        room.IsOpen = open;
        room.IsVisible = visible;
    }

    private void ApplyViewCreated(ViewMessage v)
    {
        var view = ToView(v, "the networked object");
        if (!InRoom || _views.ContainsKey(v.ViewId))
            return;
        _views[v.ViewId] = view;
        Raise(ViewCreated, view);
    }

    private void ApplyViewDestroyed(int id)
    {
        if (_views.Remove(id, out var view))
            Raise(ViewDestroyed, view);
    }

    private void ApplyRpc(RpcMessage call)
    {
        Part(call, "the call");
        Part(call.Method, "the call's method");
        Call(call, Arguments(call.Arguments, "the call's arguments"));
    }

    private void Call(RpcMessage call, object?[] arguments)
    {
        if (!InRoom || !(_views.TryGetValue(call.ViewId, out var view) || _sceneViews.TryGetValue(call.ViewId, out view)))
            return;
        if (!view.TryGetRpc(call.Method, out var handler))
        {
            Log.Warning($"Room service: no handler for the remote call \"{call.Method}\" on networked object {call.ViewId}.");
            return;
        }
        handler(new RpcInfo(view, call.Method, CurrentRoom!.GetPlayer(call.SenderActor), call.SenderActor, arguments));
    }

    private void ApplyViewState(int id, int sender, WireValue[] values)
    {
        var read = Arguments(values, "the streamed state");
        if (!InRoom || !_views.TryGetValue(id, out var view) || view.OwnerActorNr != sender || view.Serialize is null || read.Length == 0)
            return;
        view.Serialize(NetworkStream.ForReading(read));
    }

    private void ClearRoom()
    {
        if (CurrentRoom is null)
            return;
        CurrentRoom = null;
        LocalPlayer = null;
        _views.Clear();
        State = ClientState.ConnectedToMaster;
        Raise(LeftRoom);
        Raise(ConnectedToMaster);
    }

    private void OnReconnecting(Exception? error)
    {
        // The server closing a replaced connection is no drop: the stop under way ends it.
        if (_replaced is not null)
            return;
        _early = null;
        var wasInRoom = CurrentRoom is not null;
        CurrentRoom = null;
        LocalPlayer = null;
        _views.Clear();
        State = ClientState.Connecting;
        if (wasInRoom)
            Raise(LeftRoom);
        // Reconnecting never follows the client's own stop: a transport that ended without an error is a lost connection too.
        Raise(Disconnected, error ?? new IOException("The connection to the room service was lost."));
    }

    // A reconnected connection is a new player to the server: it says hello again and starts from the master server.
    private async Task SayHelloAgainAsync()
    {
        try
        {
            var reply = await _connection.InvokeAsync<HelloReply>(RoomHubNames.Hello, NickName, GameVersion).ConfigureAwait(false);
            Dispatch(() =>
            {
                TakeHello(reply);
                State = ClientState.ConnectedToMaster;
                Raise(ConnectedToMaster);
            });
        }
        catch (Exception ex)
        {
            Log.Warning($"Room service: the reconnected connection was refused: {ex.Message}");
        }
    }

    // The server's word on who this is: with a login, the nickname is the login's name whatever was asked for.
    private void TakeHello(HelloReply? reply)
    {
        UserId = reply?.UserId;
        _placeKey = reply?.PlaceKey;
        if (reply?.NickName is { } name)
            NickName = name;
    }

    private void OnClosed(Exception? error)
    {
        if (_replaced is { } reason)
            error = new ConnectionReplacedException(reason);
        var wasInRoom = CurrentRoom is not null;
        var wasConnected = State != ClientState.Connecting || wasInRoom;
        CurrentRoom = null;
        LocalPlayer = null;
        _views.Clear();
        State = ClientState.Disconnected;
        _pendingJoin?.TrySetException(new HubException("The connection to the room service closed."));
        _pendingJoin = null;
        if (wasInRoom)
            Raise(LeftRoom);
        if (wasConnected)
            Raise(Disconnected, error);
    }

    private static void Merge(Dictionary<string, object?> table, Dictionary<string, object?> changes)
    {
        foreach (var (k, v) in changes)
        {
            if (v is null)
                table.Remove(k);
            else
                table[k] = v;
        }
    }

    private static Dictionary<string, object?> ToTable(Dictionary<string, WireValue>? wire, string what)
    {
        var table = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (k, v) in Part(wire, what))
            table[k] = Value(v, $"{what}' \"{k}\"");
        return table;
    }

    private static object?[] Arguments(WireValue[]? values, string what) => [.. Part(values, what).Select(v => Value(v, what))];
}
