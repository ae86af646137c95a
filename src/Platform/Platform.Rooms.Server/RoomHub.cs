using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Options;
using Platform.Rooms.Protocol;

namespace Platform.Rooms.Server;

/// <summary>
/// The room service. The player id is the server's, bound to the connection; every write is checked against the
/// sender that the connection proves, and anything a sender may not do is refused, logged and answered with an error.
/// </summary>
public sealed class RoomHub(RoomRegistry registry, RefusalLog refusals, IOptions<RoomServerSettings> options) : Hub
{
    private const int MaxNameLength = 128;
    private const int MaxKeysPerUpdate = 64;
    private const int MaxArguments = 64;
    private const int ViewIdsPerPlayer = 1000;
    private RoomServerSettings Settings => options.Value;

    public override Task OnConnectedAsync()
    {
        registry.Sessions[Context.ConnectionId] = new PlayerSession(Context.ConnectionId, Guid.NewGuid().ToString("D"));
        return Task.CompletedTask;
    }

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        if (registry.Sessions.TryRemove(Context.ConnectionId, out var session))
            await LeaveCurrentRoom(session);
    }

    public HelloReply Hello(string nickName, string gameVersion)
    {
        var s = Session();
        if (s.SaidHello)
            throw Refuse(s, "Hello", "the connection has said hello already");
        CheckName(s, "Hello", nickName ?? "", "nickname", allowEmpty: true);
        CheckName(s, "Hello", gameVersion ?? "", "game version", allowEmpty: true);
        s.NickName = nickName ?? "";
        s.GameVersion = gameVersion ?? "";
        s.SaidHello = true;
        return new HelloReply(s.UserId, s.NickName);
    }

    public async Task<RoomListEntry[]> JoinLobby()
    {
        var s = Greeted("JoinLobby");
        if (s.Room is not null)
            throw Refuse(s, "JoinLobby", "the player is in a room");
        await Groups.AddToGroupAsync(Context.ConnectionId, RoomRegistry.LobbyGroup(s.GameVersion));
        lock (registry.Lock)
            return [.. registry.Listed(s.GameVersion).Select(r => r.ToListEntry())];
    }

    public Task<RoomSnapshot> JoinOrCreateRoom(string name, RoomOptionsMessage roomOptions) => Join(name, roomOptions);

    public Task<RoomSnapshot> JoinRoom(string name) => Join(name, null);

    private async Task<RoomSnapshot> Join(string name, RoomOptionsMessage? create)
    {
        var op = create is null ? "JoinRoom" : "JoinOrCreateRoom";
        var s = Greeted(op);
        CheckName(s, op, name, "room name");
        if (create is not null)
            CheckTable(s, op, create.CustomProperties);
        RoomSnapshot snapshot;
        PlayerMessage joined;
        Room room;
        // Into the room's group first: what the others send from now on reaches this player, and what they sent
        // before is in the snapshot; room messages that arrive before the snapshot are dropped by the client.
        var group = RoomRegistry.RoomGroup(s.GameVersion, name);
        await Groups.AddToGroupAsync(Context.ConnectionId, group);
        try
        {
            lock (registry.Lock)
            {
                if (s.Room is not null)
                    throw Refuse(s, op, "the player is in a room already");
                var existing = registry.Find(s.GameVersion, name);
                var created = false;
                if (existing is null)
                {
                    if (create is null)
                        throw new HubException($"There is no room named \"{name}\".");
                    existing = new Room(s.GameVersion, name, create with { MaxPlayers = Math.Max(0, create.MaxPlayers) });
                    foreach (var key in existing.Properties.Where(kv => kv.Value.Kind == WireValueKind.Null).Select(kv => kv.Key).ToList())
                        existing.Properties.Remove(key);
                    registry.Add(existing);
                    created = true;
                }
                else if (!existing.IsOpen)
                    throw new HubException($"The room \"{name}\" is closed.");
                else if (existing.MaxPlayers > 0 && existing.Players.Count >= existing.MaxPlayers)
                    throw new HubException($"The room \"{name}\" is full.");
                room = existing;
                s.ActorNumber = room.NextActor++;
                s.Properties.Clear();
                s.Room = room;
                room.Players.Add(s);
                room.EmptySince = null;
                if (created || room.Player(room.MasterActor) is null)
                    room.MasterActor = s.ActorNumber;
                snapshot = room.ToSnapshot(s, created);
                joined = room.ToMessage(s);
            }
        }
        catch
        {
            await Groups.RemoveFromGroupAsync(Context.ConnectionId, group);
            throw;
        }
        await Groups.RemoveFromGroupAsync(Context.ConnectionId, RoomRegistry.LobbyGroup(s.GameVersion));
        await Clients.Caller.SendAsync(RoomHubNames.OnJoinedRoom, snapshot);
        await Clients.OthersInGroup(room.Group).SendAsync(RoomHubNames.OnPlayerEntered, joined);
        await SendRoomList(s.GameVersion);
        return snapshot;
    }

    public async Task LeaveRoom()
    {
        var s = Greeted("LeaveRoom");
        if (s.Room is null)
            throw Refuse(s, "LeaveRoom", "the player is in no room");
        await LeaveCurrentRoom(s);
    }

    private async Task LeaveCurrentRoom(PlayerSession s)
    {
        Room? room;
        int actor, newMaster = 0;
        int[] destroyed;
        lock (registry.Lock)
        {
            room = s.Room;
            if (room is null)
                return;
            actor = s.ActorNumber;
            room.Players.Remove(s);
            s.Room = null;
            s.ActorNumber = 0;
            s.Properties.Clear();
            // The leaver's networked objects and the calls it buffered go with it.
            destroyed = [.. room.Views.Values.Where(v => v.OwnerActor == actor).Select(v => v.ViewId)];
            foreach (var id in destroyed)
                room.Views.Remove(id);
            room.Buffered.RemoveAll(c => c.SenderActor == actor || destroyed.Contains(c.ViewId));
            if (room.Players.Count == 0)
                room.EmptySince = registry.Now;
            else if (room.MasterActor == actor)
                newMaster = room.MasterActor = room.Players.Min(p => p.ActorNumber);
        }
        await Groups.RemoveFromGroupAsync(s.ConnectionId, room.Group);
        var others = Clients.Group(room.Group);
        foreach (var id in destroyed)
            await others.SendAsync(RoomHubNames.OnViewDestroyed, id);
        await others.SendAsync(RoomHubNames.OnPlayerLeft, actor);
        if (newMaster != 0)
            await others.SendAsync(RoomHubNames.OnMasterClient, newMaster);
        await SendRoomList(room.GameVersion);
    }

    public async Task SetRoomProperties(Dictionary<string, WireValue> changes)
    {
        var s = Greeted("SetRoomProperties");
        CheckTable(s, "SetRoomProperties", changes);
        Room room;
        bool listed;
        lock (registry.Lock)
        {
            room = InRoom(s, "SetRoomProperties");
            if (room.MasterActor != s.ActorNumber)
            {
                var reserved = changes.Keys.FirstOrDefault(Settings.MasterReservedRoomProperties.Contains);
                if (reserved is not null)
                    throw Refuse(s, "SetRoomProperties", $"only the master client may change \"{reserved}\"");
            }
            Apply(room.Properties, changes);
            listed = changes.Keys.Any(room.LobbyProperties.Contains);
        }
        await Clients.Group(room.Group).SendAsync(RoomHubNames.OnRoomProperties, changes);
        if (listed)
            await SendRoomList(room.GameVersion);
    }

    public async Task SetPlayerProperties(int actorNumber, Dictionary<string, WireValue> changes)
    {
        var s = Greeted("SetPlayerProperties");
        CheckTable(s, "SetPlayerProperties", changes);
        Room room;
        lock (registry.Lock)
        {
            room = InRoom(s, "SetPlayerProperties");
            var target = room.Player(actorNumber) ?? throw Refuse(s, "SetPlayerProperties", $"there is no player {actorNumber} in the room");
            if (target != s)
            {
                if (room.MasterActor != s.ActorNumber)
                    throw Refuse(s, "SetPlayerProperties", $"a player may change only its own properties, not those of player {actorNumber}");
                var foreign = changes.Keys.FirstOrDefault(k => !Settings.MasterWritablePlayerProperties.Contains(k));
                if (foreign is not null)
                    throw Refuse(s, "SetPlayerProperties", $"the master client may not change \"{foreign}\" of player {actorNumber}");
            }
            Apply(target.Properties, changes);
        }
        await Clients.Group(room.Group).SendAsync(RoomHubNames.OnPlayerProperties, actorNumber, changes);
    }

    public async Task SetMasterClient(int actorNumber)
    {
        var s = Greeted("SetMasterClient");
        Room room;
        lock (registry.Lock)
        {
            room = InRoom(s, "SetMasterClient");
            if (room.MasterActor != s.ActorNumber)
                throw Refuse(s, "SetMasterClient", "only the master client may hand the role on");
            if (room.Player(actorNumber) is null)
                throw Refuse(s, "SetMasterClient", $"there is no player {actorNumber} in the room");
            room.MasterActor = actorNumber;
        }
        await Clients.Group(room.Group).SendAsync(RoomHubNames.OnMasterClient, actorNumber);
    }

    public async Task SetRoomOpen(bool isOpen, bool isVisible)
    {
        var s = Greeted("SetRoomOpen");
        Room room;
        lock (registry.Lock)
        {
            room = InRoom(s, "SetRoomOpen");
            if (room.MasterActor != s.ActorNumber)
                throw Refuse(s, "SetRoomOpen", "only the master client may open or close the room");
            room.IsOpen = isOpen;
            room.IsVisible = isVisible;
        }
        await Clients.Group(room.Group).SendAsync(RoomHubNames.OnRoomOpen, isOpen, isVisible);
        await SendRoomList(room.GameVersion);
    }

    public async Task<ViewMessage> Instantiate(string prefabName, WireValue[] data)
    {
        var s = Greeted("Instantiate");
        CheckName(s, "Instantiate", prefabName, "template name");
        CheckArguments(s, "Instantiate", data);
        Room room;
        ViewMessage view;
        lock (registry.Lock)
        {
            room = InRoom(s, "Instantiate");
            var n = room.ViewCounters.GetValueOrDefault(s.ActorNumber) + 1;
            if (n >= ViewIdsPerPlayer)
                throw Refuse(s, "Instantiate", "the player has made too many networked objects");
            room.ViewCounters[s.ActorNumber] = n;
            view = new ViewMessage(s.ActorNumber * ViewIdsPerPlayer + n, s.ActorNumber, prefabName, data ?? []);
            room.Views[view.ViewId] = view;
        }
        await Clients.OthersInGroup(room.Group).SendAsync(RoomHubNames.OnViewCreated, view);
        return view;
    }

    public async Task Destroy(int viewId)
    {
        var s = Greeted("Destroy");
        Room room;
        lock (registry.Lock)
        {
            room = InRoom(s, "Destroy");
            if (!room.Views.TryGetValue(viewId, out var view))
                throw Refuse(s, "Destroy", $"there is no networked object {viewId}");
            if (view.OwnerActor != s.ActorNumber && room.MasterActor != s.ActorNumber)
                throw Refuse(s, "Destroy", $"networked object {viewId} belongs to player {view.OwnerActor}");
            room.Views.Remove(viewId);
            room.Buffered.RemoveAll(c => c.ViewId == viewId);
        }
        await Clients.OthersInGroup(room.Group).SendAsync(RoomHubNames.OnViewDestroyed, viewId);
    }

    public async Task Rpc(int viewId, string method, RpcTarget target, int targetActor, WireValue[] arguments)
    {
        var s = Greeted("Rpc");
        CheckName(s, "Rpc", method, "method name");
        CheckArguments(s, "Rpc", arguments);
        Room room;
        RpcMessage call;
        string? connection = null;
        lock (registry.Lock)
        {
            room = InRoom(s, "Rpc");
            if (!room.Views.ContainsKey(viewId))
                throw Refuse(s, "Rpc", $"there is no networked object {viewId}");
            call = new RpcMessage(viewId, method, s.ActorNumber, arguments ?? []);
            switch (target)
            {
                case RpcTarget.All or RpcTarget.Others:
                    break;
                case RpcTarget.AllBuffered or RpcTarget.OthersBuffered:
                    room.Buffered.Add(call);
                    break;
                case RpcTarget.MasterClient:
                    connection = room.Player(room.MasterActor)?.ConnectionId;
                    break;
                case RpcTarget.Player:
                    connection = room.Player(targetActor)?.ConnectionId ?? throw Refuse(s, "Rpc", $"there is no player {targetActor} in the room");
                    break;
                default:
                    throw Refuse(s, "Rpc", $"unknown target {(int)target}");
            }
        }
        IClientProxy receivers = target switch
        {
            RpcTarget.All or RpcTarget.AllBuffered => Clients.Group(room.Group),
            RpcTarget.Others or RpcTarget.OthersBuffered => Clients.OthersInGroup(room.Group),
            _ => Clients.Client(connection!),
        };
        await receivers.SendAsync(RoomHubNames.OnRpc, call);
    }

    public async Task SendViewState(int viewId, WireValue[] values)
    {
        var s = Greeted("SendViewState");
        CheckArguments(s, "SendViewState", values);
        Room room;
        lock (registry.Lock)
        {
            room = InRoom(s, "SendViewState");
            if (!room.Views.TryGetValue(viewId, out var view))
                throw Refuse(s, "SendViewState", $"there is no networked object {viewId}");
            if (view.OwnerActor != s.ActorNumber)
                throw Refuse(s, "SendViewState", $"networked object {viewId} belongs to player {view.OwnerActor}");
        }
        await Clients.OthersInGroup(room.Group).SendAsync(RoomHubNames.OnViewState, viewId, s.ActorNumber, values);
    }

    public async Task SendVoice(byte[] frame)
    {
        var s = Greeted("SendVoice");
        if (frame is null || frame.Length == 0 || frame.Length > Settings.MaximumVoiceFrameBytes)
            throw Refuse(s, "SendVoice", $"a voice frame must hold 1 to {Settings.MaximumVoiceFrameBytes} bytes");
        Room room;
        lock (registry.Lock)
            room = InRoom(s, "SendVoice");
        await Clients.OthersInGroup(room.Group).SendAsync(RoomHubNames.OnVoice, s.ActorNumber, frame);
    }

    private async Task SendRoomList(string version)
    {
        RoomListEntry[] list;
        lock (registry.Lock)
            list = [.. registry.Listed(version).Select(r => r.ToListEntry())];
        await Clients.Group(RoomRegistry.LobbyGroup(version)).SendAsync(RoomHubNames.OnRoomList, list);
    }

    private static void Apply(Dictionary<string, WireValue> table, Dictionary<string, WireValue> changes)
    {
        foreach (var (key, value) in changes)
        {
            if (value.Kind == WireValueKind.Null)
                table.Remove(key);
            else
                table[key] = value;
        }
    }

    private PlayerSession Session() =>
        registry.Sessions.TryGetValue(Context.ConnectionId, out var s) ? s : throw new HubException("The connection is not known.");

    private PlayerSession Greeted(string op)
    {
        var s = Session();
        return s.SaidHello ? s : throw Refuse(s, op, "the connection has not said hello");
    }

    private Room InRoom(PlayerSession s, string op) => s.Room ?? throw Refuse(s, op, "the player is in no room");

    private void CheckName(PlayerSession s, string op, string? text, string what, bool allowEmpty = false)
    {
        if (text is null || (!allowEmpty && text.Length == 0) || text.Length > MaxNameLength || text.Any(char.IsControl))
            throw Refuse(s, op, $"the {what} must be 1 to {MaxNameLength} printable characters");
    }

    private void CheckTable(PlayerSession s, string op, Dictionary<string, WireValue>? table)
    {
        if (table is null || table.Count > MaxKeysPerUpdate)
            throw Refuse(s, op, $"a property update must hold 0 to {MaxKeysPerUpdate} keys");
        foreach (var (key, value) in table)
        {
            CheckName(s, op, key, "property key");
            CheckValue(s, op, value);
        }
    }

    private void CheckArguments(PlayerSession s, string op, WireValue[]? values)
    {
        if (values is null || values.Length > MaxArguments)
            throw Refuse(s, op, $"a call may carry 0 to {MaxArguments} values");
        foreach (var v in values)
            CheckValue(s, op, v);
    }

    private void CheckValue(PlayerSession s, string op, WireValue? value)
    {
        try
        {
            if (value is null)
                throw new FormatException("a value is missing");
            value.ToObject();
        }
        catch (Exception ex) when (ex is FormatException or OverflowException)
        {
            throw Refuse(s, op, $"a malformed value: {ex.Message}");
        }
    }

    private HubException Refuse(PlayerSession s, string op, string reason)
    {
        refusals.Record(s.UserId, op, reason);
        return new HubException($"Refused: {reason}.");
    }
}
