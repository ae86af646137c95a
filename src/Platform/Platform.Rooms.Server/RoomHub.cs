using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Options;
using Platform.Rooms.Protocol;

namespace Platform.Rooms.Server;

/// <summary>
/// The room service. The player id is the server's, bound to the connection; every write is checked against the
/// sender that the connection proves, and anything a sender may not do is refused, logged and answered with an error.
/// </summary>
public sealed class RoomHub(RoomRegistry registry, IRoomStore store, RefusalLog refusals, IOptions<RoomServerSettings> options, TimeProvider clock,
    Microsoft.Extensions.Logging.ILogger<RoomHub> logger) : Hub
{
    private const int MaxNameLength = 128;
    private const int MaxKeysPerUpdate = 64;
    private const int MaxArguments = 64;
    private const int ViewIdsPerPlayer = RoomHubNames.MaxSceneViewId + 1;
    private RoomServerSettings Settings => options.Value;

    public override Task OnConnectedAsync()
    {
        // With an issuer configured only connections with a valid token get here; who they are is what it says.
        var user = Settings.Auth.Enabled && Context.User?.Identity?.IsAuthenticated == true ? Context.User : null;
        string? Claim(string type) => user?.FindFirst(type)?.Value is { Length: > 0 } value ? value : null;
        var institution = (Settings.InstitutionOf is { } of ? of(Context.GetHttpContext()) : Claim(RoomServerHost.InstitutionClaim)) ?? "";
        registry.Institutions.TryAdd(institution, true);
        var userId = Claim(RoomServerHost.UserIdClaim) ?? Guid.NewGuid().ToString("D");
        registry.Sessions[Context.ConnectionId] = new PlayerSession(Context.ConnectionId, userId)
        {
            Institution = institution,
            // A token that names nobody names the player by its user id, never by what the client offers.
            TokenName = Claim(RoomServerHost.NameClaim) ?? (user is null ? null : userId),
            Connection = Context,
        };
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
        if (s.TokenName is { } login)
            CheckName(s, "Hello", login, "login name");
        // The token's name, where there is one, is the nickname whatever the client offers.
        s.NickName = s.TokenName ?? nickName ?? "";
        s.GameVersion = gameVersion ?? "";
        s.SaidHello = true;
        return new HelloReply(s.UserId, s.NickName) { PlaceKey = PlaceMarks.Key(registry.PlaceSecret, s.UserId) };
    }

    public async Task<RoomListEntry[]> JoinLobby()
    {
        var s = Greeted("JoinLobby");
        if (s.RoomName is not null)
            throw Refuse(s, "JoinLobby", "the player is in a room");
        await Groups.AddToGroupAsync(Context.ConnectionId, RoomRegistry.LobbyGroup(s.GameVersion, s.Institution));
        return Marked(registry, s.GameVersion, (await store.Listed(s.GameVersion)).Where(e => Admits(e.ListedTo, s.Institution)));
    }

    public Task<RoomSnapshot> JoinOrCreateRoom(string name, RoomOptionsMessage roomOptions) => Join(name, roomOptions);

    public Task<RoomSnapshot> JoinRoom(string name) => Join(name, null);

    private async Task<RoomSnapshot> Join(string name, RoomOptionsMessage? create)
    {
        var op = create is null ? "JoinRoom" : "JoinOrCreateRoom";
        var s = Greeted(op);
        CheckName(s, op, name, "room name");
        if (create is not null)
        {
            CheckTable(s, op, create.CustomProperties);
            if (create.LobbyProperties is { Length: > MaxKeysPerUpdate })
                throw Refuse(s, op, $"a room may list 0 to {MaxKeysPerUpdate} properties in the lobby");
        }
        if (s.RoomName is not null)
            throw Refuse(s, op, "the player is in a room already");
        RoomSnapshot snapshot;
        PlayerMessage joined;
        (string Connection, string NickName, int[] Destroyed, long Revision)? replaced = null;
        var now = clock.GetUtcNow();
        // Players whose instance died hold no place: they go before anyone is checked against them.
        if (!string.IsNullOrWhiteSpace(Settings.Redis))
            await PlayerLeases.SweepAsync(store, Clients, Groups, registry, s.GameVersion, name, now.ToUnixTimeMilliseconds(), null, logger);
        // A place among the rooms this user may make is taken first, and given back below when no room was made.
        // Counted in the store, so the bound holds across the instances that share it.
        var madeKey = "made\n" + s.UserId;
        var madePlace = Guid.NewGuid().ToString("N");
        var mayMake = create is not null && await store.TakePlace(madeKey, madePlace, now, now + Settings.MaximumEmptyRoomTtl, Settings.MaximumRoomsPerUser);
        // Into the room's group first: what the others send from now on reaches this player, and what they sent
        // before is in the snapshot; room messages that arrive before the snapshot are dropped by the client.
        var group = RoomRegistry.RoomGroup(s.GameVersion, name);
        await Groups.AddToGroupAsync(Context.ConnectionId, group);
        try
        {
            (snapshot, joined) = await store.Update(s.GameVersion, name, room =>
            {
                var created = false;
                if (room is null)
                {
                    if (create is null)
                        throw new HubException($"There is no room named \"{name}\".");
                    // What a user made and left stays for the time to live: the rooms it may make are bounded.
                    if (!mayMake)
                        throw Refuse(s, op, $"a user may make {Settings.MaximumRoomsPerUser} rooms within {Settings.MaximumEmptyRoomTtl.TotalSeconds:0} s");
                    room = new Room(s.GameVersion, name, create, Settings.MaximumEmptyRoomTtl, Settings.MaximumPlayersPerRoom);
                    CheckRoomBounds(s, op, [], room.Properties);
                    foreach (var (key, value) in room.Properties)
                        if (SeatRefusal(room, s.NickName, key, value) is { } refusal)
                            throw Refuse(s, op, refusal);
                    // Private by the room's label, but kept to the maker's institution as its connection proved it.
                    if (AsksPrivate(create))
                        room.PrivateTo = s.Institution ?? "";
                    room.Institution = s.Institution ?? "";
                    created = true;
                }
                // A room asked for under a name another institution holds is never joined: the name is taken.
                else if (create is not null && (room.Institution is { } owner ? owner != (s.Institution ?? "") : AsksPrivate(create) && room.PrivateTo != (s.Institution ?? "")))
                    throw new HubException($"The room name \"{name}\" is taken; choose another.");
                else if (!room.Admits(s.Institution))
                    throw new HubException($"There is no room named \"{name}\".");
                // A user is in a room once: a new connection of a user the room holds (an old connection broken
                // unnoticed, a room server killed and started again) takes the old place as it stands, its actor
                // number and the master role included, and the others see no one leave; one the room let go (a
                // program started again after a crash) comes back. Either way the player's own properties (role,
                // avatar, location) come with it.
                replaced = null;
                var known = !created && Settings.Auth.Enabled;
                var lease = (now + Settings.PlayerLease).ToUnixTimeMilliseconds();
                if (known && room.Players.Find(p => p.UserId == s.UserId) is { } old)
                {
                    if (s.NickName.Length > 0 && room.Players.Any(p => p != old && p.NickName == s.NickName))
                        throw new HubException($"The room \"{name}\" has a player named \"{s.NickName}\" already.");
                    replaced = (old.ConnectionId, old.NickName, room.ReleaseObjects(old), room.Revision);
                    (old.ConnectionId, old.NickName, old.LeaseUntilMs) = (s.ConnectionId, s.NickName, lease);
                    return new RoomWork<(RoomSnapshot, PlayerMessage)>((room.ToSnapshot(old.ActorNumber, false), Room.ToMessage(old)), room);
                }
                Dictionary<string, WireValue>? kept = null;
                var returning = known && room.Departed.Remove(s.UserId, out kept);
                var carried = kept is null ? new Dictionary<string, WireValue>(StringComparer.Ordinal) : new(kept, StringComparer.Ordinal);
                if (!created)
                {
                    if (!room.IsOpen && !returning)
                        throw new HubException($"The room \"{name}\" is closed.");
                    if (room.MaxPlayers > 0 && room.Players.Count >= room.MaxPlayers)
                        throw new HubException($"The room \"{name}\" is full.");
                    if (s.NickName.Length > 0 && room.Players.Any(p => p.NickName == s.NickName))
                        throw new HubException($"The room \"{name}\" has a player named \"{s.NickName}\" already.");
                }
                // A role taken by another player while this one was away is no longer its own: it chooses again.
                foreach (var key in carried.Keys.Where(k => HolderOf(room, null, k, carried[k]) is not null).ToList())
                    carried.Remove(key);
                // The record hands out actor numbers, so they stay unique whichever instance the player is on.
                var member = new RoomMember
                {
                    ActorNumber = room.NextActor++, UserId = s.UserId, NickName = s.NickName, ConnectionId = s.ConnectionId,
                    LeaseUntilMs = lease,
                    Properties = carried,
                };
                room.Players.Add(member);
                if (created || room.Player(room.MasterActor) is null)
                    room.MasterActor = member.ActorNumber;
                return new RoomWork<(RoomSnapshot, PlayerMessage)>((room.ToSnapshot(member.ActorNumber, created), Room.ToMessage(member)), room);
            });
        }
        catch (Exception ex)
        {
            await Groups.RemoveFromGroupAsync(Context.ConnectionId, group);
            if (mayMake)
                await store.GiveBackPlace(madeKey, madePlace);
            // A refusal is logged where it is made; the room's own answers (no such room, closed, full) are logged here.
            if (ex is HubException && !ex.Message.StartsWith("Refused:", StringComparison.Ordinal))
                logger.LogInformation("{Operation} of room {Room} by player {UserId} was refused: {Reason}", op, name, s.UserId, ex.Message);
            throw;
        }
        // The record holds the player from here on: whatever follows, this connection is in the room.
        s.RoomName = name;
        s.ActorNumber = snapshot.LocalActor;
        if (mayMake && !snapshot.Created)
            await store.GiveBackPlace(madeKey, madePlace);
        if (replaced is { } was)
        {
            registry.LetGo(was.Connection, name);
            LeaveGroup(Groups, was.Connection, group);
            await Displace(was.Connection);
            // The old connection's networked objects went with it; the player makes its own again.
            foreach (var id in was.Destroyed)
                await Clients.OthersInGroup(group).SendAsync(RoomHubNames.OnViewDestroyed, was.Revision, id);
            // Its token may name it anew (a renamed login).
            if (was.NickName != s.NickName)
                await Clients.OthersInGroup(group).SendAsync(RoomHubNames.OnNickName, snapshot.Revision, snapshot.LocalActor, s.NickName);
        }
        await Groups.RemoveFromGroupAsync(Context.ConnectionId, RoomRegistry.LobbyGroup(s.GameVersion, s.Institution));
        await Clients.Caller.SendAsync(RoomHubNames.OnJoinedRoom, snapshot);
        await Clients.OthersInGroup(group).SendAsync(RoomHubNames.OnPlayerEntered, snapshot.Revision, joined);
        await SendRoomList(s.GameVersion);
        return snapshot;
    }

    public async Task LeaveRoom()
    {
        var s = Greeted("LeaveRoom");
        if (s.RoomName is null)
            throw Refuse(s, "LeaveRoom", "the player is in no room");
        await LeaveCurrentRoom(s);
    }

    private async Task LeaveCurrentRoom(PlayerSession s)
    {
        if (s.RoomName is not { } name)
            return;
        var actor = s.ActorNumber;
        s.RoomName = null;
        s.VoiceChannel = null;
        s.ActorNumber = 0;
        var (revision, newMaster, destroyed) = await store.Update(s.GameVersion, name, room =>
        {
            if (room?.Player(actor) is not { } me || me.ConnectionId != s.ConnectionId)
                return new RoomWork<(long, int, int[])>((0, 0, []));
            var (gone, master) = room.Remove(me);
            return new RoomWork<(long, int, int[])>((room.Revision, master, gone), room);
        });
        var group = RoomRegistry.RoomGroup(s.GameVersion, name);
        await Groups.RemoveFromGroupAsync(s.ConnectionId, group);
        if (revision == 0)
            return;
        await TellLeft(Clients.Group(group), revision, actor, destroyed, newMaster);
        await SendRoomList(s.GameVersion);
    }

    /// <summary>What a connection whose place a new connection of its user took is told before it is closed.</summary>
    public const string ReplacedReason = "Your login has joined this room from another window or computer, so this one has left the room.";

    /// <summary>How long a replaced connection has to read why before the server closes it.</summary>
    public static readonly TimeSpan ReplacedGrace = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Tells the connection a new one of its user replaced why, and closes it: its client shows the reason and does
    /// not come back by itself. One of another instance is told through the backplane, unawaited (its instance may
    /// have died), and its client closes it.
    /// </summary>
    private async Task Displace(string connectionId)
    {
        if (registry.Sessions.TryGetValue(connectionId, out var old) && old.Connection is { } connection)
        {
            await Clients.Client(connectionId).SendAsync(RoomHubNames.OnReplaced, ReplacedReason);
            _ = Task.Delay(ReplacedGrace, clock).ContinueWith(_ => connection.Abort(), TaskScheduler.Default);
            return;
        }
        _ = Clients.Client(connectionId).SendAsync(RoomHubNames.OnReplaced, ReplacedReason).ContinueWith(t => _ = t.Exception, TaskScheduler.Default);
    }

    /// <summary>
    /// Takes a connection that the room let go out of the room's group. One of another instance may be of an instance
    /// that died (killed, or restarted): the backplane would wait half a minute for its answer, so the word goes there
    /// unawaited.
    /// </summary>
    internal static void LeaveGroup(IGroupManager groups, string connectionId, string group) =>
        _ = groups.RemoveFromGroupAsync(connectionId, group).ContinueWith(t => _ = t.Exception, TaskScheduler.Default);

    /// <summary>Tells the room a player left: its objects went, and who is master now when that changed.</summary>
    internal static async Task TellLeft(IClientProxy room, long revision, int actor, int[] destroyed, int newMaster)
    {
        foreach (var id in destroyed)
            await room.SendAsync(RoomHubNames.OnViewDestroyed, revision, id);
        await room.SendAsync(RoomHubNames.OnPlayerLeft, revision, actor);
        if (newMaster != 0)
            await room.SendAsync(RoomHubNames.OnMasterClient, revision, newMaster);
    }

    public async Task SetRoomProperties(Dictionary<string, WireValue> changes) => await SetRoomPropertiesCore("SetRoomProperties", changes, null, false);

    /// <summary>A property write with the web-forward flag: the flag is recorded on the room, no hook is called.</summary>
    public async Task SetRoomPropertiesForwarded(Dictionary<string, WireValue> changes) => await SetRoomPropertiesCore("SetRoomPropertiesForwarded", changes, null, true);

    /// <summary>
    /// Compare-and-set: applies the changes only when every expected key holds the expected value (a null value
    /// expects the key absent); false, with nothing changed, when one does not.
    /// </summary>
    public Task<bool> SetRoomPropertiesExpecting(Dictionary<string, WireValue> changes, Dictionary<string, WireValue> expected) =>
        SetRoomPropertiesCore("SetRoomPropertiesExpecting", changes, expected ?? [], false);

    private async Task<bool> SetRoomPropertiesCore(string op, Dictionary<string, WireValue> changes, Dictionary<string, WireValue>? expected, bool webForward)
    {
        var s = Greeted(op);
        CheckTable(s, op, changes);
        if (expected is not null)
            CheckTable(s, op, expected);
        var (applied, revision, listed) = await InRoom(s, op, (room, me) =>
        {
            var fixedKey = changes.Keys.FirstOrDefault(Settings.CreationOnlyRoomProperties.Contains);
            if (fixedKey is not null)
                throw Refuse(s, op, $"\"{fixedKey}\" is set when the room is made and not changed afterwards");
            if (room.MasterActor != me.ActorNumber)
            {
                var reserved = changes.Keys.FirstOrDefault(Settings.MasterReservedRoomProperties.Contains);
                if (reserved is not null)
                    throw Refuse(s, op, $"only the master client may change \"{reserved}\"");
                foreach (var (key, value) in changes)
                    if (Settings.MasterRoomPropertyValues.TryGetValue(key, out var allowed) && !allowed.Contains(value.Text ?? ""))
                        throw Refuse(s, op, $"only the master client may set \"{key}\" to {value.Text ?? "nothing"}");
            }
            // A write that expected what is no longer there lost a race: no offence, nothing changes.
            if (expected is not null && !Holds(room.Properties, expected))
                return new RoomWork<(bool, long, bool)>((false, 0, false));
            foreach (var (key, value) in changes)
                if (SeatRefusal(room, me.NickName, key, value) is { } refusal)
                    throw Refuse(s, op, refusal);
            CheckRoomBounds(s, op, room.Properties, changes);
            if (webForward)
                room.WebForwarded.AddRange(changes.Keys);
            Apply(room.Properties, changes);
            return new RoomWork<(bool, long, bool)>((true, room.Revision, changes.Keys.Any(room.LobbyProperties.Contains)), room);
        });
        if (!applied)
            return false;
        await Clients.Group(RoomGroup(s)).SendAsync(RoomHubNames.OnRoomProperties, revision, changes);
        if (listed)
            await SendRoomList(s.GameVersion);
        return true;
    }

    /// <summary>
    /// Why a write of a seat is refused, or null: a seat goes from empty to the writer's name, or from the writer's
    /// name to empty (the empty text or removed). A seat holding the name of nobody in the room counts as empty.
    /// </summary>
    private string? SeatRefusal(Room room, string nickName, string key, WireValue value)
    {
        if (!Settings.SeatPropertyPrefixes.Any(p => key.StartsWith(p, StringComparison.Ordinal)))
            return null;
        if (value.Kind is not (WireValueKind.Null or WireValueKind.Text))
            return $"\"{key}\" holds a player's name";
        var wanted = value.Kind == WireValueKind.Null ? "" : value.Text ?? "";
        if (wanted.Length > 0 && (wanted != nickName || nickName.Length == 0))
            return $"a player may put only its own name in \"{key}\"";
        var holder = room.Properties.TryGetValue(key, out var current) && current.Kind == WireValueKind.Text && current.Text is { Length: > 0 } name
            && room.Players.Any(p => p.NickName == name) ? name : null;
        return holder is null || holder == nickName ? null : $"\"{key}\" is held by another player";
    }

    /// <summary>The other player of the room (not <paramref name="self"/>) that holds a value only one player may hold; none when free.</summary>
    private RoomMember? HolderOf(Room room, RoomMember? self, string key, WireValue value) =>
        Settings.OnePlayerProperties.Contains(key) && value.Kind == WireValueKind.Text && value.Text is { Length: > 0 } wanted
            ? room.Players.Find(p => p != self && p.Properties.TryGetValue(key, out var held) && held.Kind == WireValueKind.Text
                && string.Equals(held.Text, wanted, StringComparison.OrdinalIgnoreCase))
            : null;

    private void CheckRoomBounds(PlayerSession s, string op, Dictionary<string, WireValue> table, Dictionary<string, WireValue> changes) =>
        CheckBounds(s, op, table, changes, Settings.MaximumRoomPropertyKeys, Settings.MaximumRoomPropertyBytes, "the room's properties");

    // Bounds what a table holds over all its updates, checked before anything is applied.
    private void CheckBounds(PlayerSession s, string op, Dictionary<string, WireValue> table, Dictionary<string, WireValue> changes, int maxKeys, long maxBytes, string what)
    {
        var (keys, bytes) = WireSize.After(table, changes);
        if (keys > maxKeys || bytes > maxBytes)
            throw Refuse(s, op, $"{what} may hold at most {maxKeys} keys and {maxBytes} bytes; this update would make them {keys} keys and {bytes} bytes");
    }

    private static bool Holds(Dictionary<string, WireValue> table, Dictionary<string, WireValue> expected)
    {
        foreach (var (key, value) in expected)
        {
            var present = table.TryGetValue(key, out var current);
            if (value.Kind == WireValueKind.Null ? present : !present || !Equals(current!.ToObject(), value.ToObject()))
                return false;
        }
        return true;
    }

    public async Task SetPlayerProperties(int actorNumber, Dictionary<string, WireValue> changes)
    {
        var s = Greeted("SetPlayerProperties");
        CheckTable(s, "SetPlayerProperties", changes);
        var revision = await InRoom(s, "SetPlayerProperties", (room, me) =>
        {
            var target = room.Player(actorNumber) ?? throw Refuse(s, "SetPlayerProperties", $"there is no player {actorNumber} in the room");
            if (target != me)
            {
                if (room.MasterActor != me.ActorNumber)
                    throw Refuse(s, "SetPlayerProperties", $"a player may change only its own properties, not those of player {actorNumber}");
                var foreign = changes.Keys.FirstOrDefault(k => !Settings.MasterWritablePlayerProperties.Contains(k));
                if (foreign is not null)
                    throw Refuse(s, "SetPlayerProperties", $"the master client may not change \"{foreign}\" of player {actorNumber}");
            }
            foreach (var (key, value) in changes)
                if (HolderOf(room, target, key, value) is { } holder)
                    throw Refuse(s, "SetPlayerProperties", $"\"{key}\" {value.Text} is held by player {holder.ActorNumber}");
            CheckBounds(s, "SetPlayerProperties", target.Properties, changes, Settings.MaximumPlayerPropertyKeys, Settings.MaximumPlayerPropertyBytes, $"the properties of player {actorNumber}");
            Apply(target.Properties, changes);
            return new RoomWork<long>(room.Revision, room);
        });
        await Clients.Group(RoomGroup(s)).SendAsync(RoomHubNames.OnPlayerProperties, revision, actorNumber, changes);
    }

    public async Task SetMasterClient(int actorNumber)
    {
        var s = Greeted("SetMasterClient");
        var revision = await InRoom(s, "SetMasterClient", (room, me) =>
        {
            if (room.MasterActor != me.ActorNumber)
                throw Refuse(s, "SetMasterClient", "only the master client may hand the role on");
            if (room.Player(actorNumber) is null)
                throw Refuse(s, "SetMasterClient", $"there is no player {actorNumber} in the room");
            room.MasterActor = actorNumber;
            return new RoomWork<long>(room.Revision, room);
        });
        await Clients.Group(RoomGroup(s)).SendAsync(RoomHubNames.OnMasterClient, revision, actorNumber);
    }

    public async Task SetRoomOpen(bool isOpen, bool isVisible)
    {
        var s = Greeted("SetRoomOpen");
        var revision = await InRoom(s, "SetRoomOpen", (room, me) =>
        {
            if (room.MasterActor != me.ActorNumber)
                throw Refuse(s, "SetRoomOpen", "only the master client may open or close the room");
            room.IsOpen = isOpen;
            room.IsVisible = isVisible;
            return new RoomWork<long>(room.Revision, room);
        });
        await Clients.Group(RoomGroup(s)).SendAsync(RoomHubNames.OnRoomOpen, revision, isOpen, isVisible);
        await SendRoomList(s.GameVersion);
    }

    public async Task<ViewMessage> Instantiate(string prefabName, WireValue[] data)
    {
        var s = Greeted("Instantiate");
        CheckName(s, "Instantiate", prefabName, "template name");
        CheckArguments(s, "Instantiate", data);
        var (revision, view) = await InRoom(s, "Instantiate", (room, me) =>
        {
            var made = new ViewMessage(NextViewId(s, "Instantiate", room, me), me.ActorNumber, prefabName, data ?? []);
            CheckKept(s, "Instantiate", room, WireSize.Of(made), "networked object");
            room.Views[made.ViewId] = made;
            return new RoomWork<(long, ViewMessage)>((room.Revision, made), room);
        });
        await Clients.OthersInGroup(RoomGroup(s)).SendAsync(RoomHubNames.OnViewCreated, revision, view);
        return view;
    }

    /// <summary>Hands the sender a view id of its own block for a networked object it makes itself.</summary>
    public async Task<int> AllocateViewId()
    {
        var s = Greeted("AllocateViewId");
        return await InRoom(s, "AllocateViewId", (room, me) =>
        {
            var id = NextViewId(s, "AllocateViewId", room, me);
            room.AllocatedViews[id] = me.ActorNumber;
            return new RoomWork<int>(id, room);
        });
    }

    // The next id of the player's own block; refused once the block is used up.
    private int NextViewId(PlayerSession s, string op, Room room, RoomMember me)
    {
        var n = room.ViewCounters.GetValueOrDefault(me.ActorNumber) + 1;
        if (n >= ViewIdsPerPlayer)
            throw Refuse(s, op, "the player has made too many networked objects");
        room.ViewCounters[me.ActorNumber] = n;
        return me.ActorNumber * ViewIdsPerPlayer + n;
    }

    /// <summary>Takes back a view id the sender was handed, with the calls buffered on it.</summary>
    public async Task ReleaseViewId(int viewId)
    {
        var s = Greeted("ReleaseViewId");
        await InRoom(s, "ReleaseViewId", (room, me) =>
        {
            if (!room.AllocatedViews.TryGetValue(viewId, out var owner))
                throw Refuse(s, "ReleaseViewId", $"view id {viewId} was not handed out");
            if (owner != me.ActorNumber)
                throw Refuse(s, "ReleaseViewId", $"view id {viewId} belongs to player {owner}");
            room.AllocatedViews.Remove(viewId);
            room.Buffered.RemoveAll(c => c.ViewId == viewId);
            return new RoomWork<bool>(true, room);
        });
    }

    public async Task Destroy(int viewId)
    {
        var s = Greeted("Destroy");
        var revision = await InRoom(s, "Destroy", (room, me) =>
        {
            if (!room.Views.TryGetValue(viewId, out var view))
                throw Refuse(s, "Destroy", $"there is no networked object {viewId}");
            if (view.OwnerActor != me.ActorNumber && room.MasterActor != me.ActorNumber)
                throw Refuse(s, "Destroy", $"networked object {viewId} belongs to player {view.OwnerActor}");
            room.Views.Remove(viewId);
            room.Buffered.RemoveAll(c => c.ViewId == viewId);
            return new RoomWork<long>(room.Revision, room);
        });
        await Clients.OthersInGroup(RoomGroup(s)).SendAsync(RoomHubNames.OnViewDestroyed, revision, viewId);
    }

    public async Task Rpc(int viewId, string method, RpcTarget target, int targetActor, WireValue[] arguments)
    {
        var s = Greeted("Rpc");
        CheckName(s, "Rpc", method, "method name");
        CheckArguments(s, "Rpc", arguments);
        var (call, connection, revision) = await InRoom(s, "Rpc", (room, me) =>
        {
            if (!room.Views.ContainsKey(viewId) && !room.AllocatedViews.ContainsKey(viewId) && viewId is < 1 or > RoomHubNames.MaxSceneViewId)
                throw Refuse(s, "Rpc", $"there is no networked object {viewId}");
            // Matched without regard to case: a follower gets no master-only call through by another spelling.
            if (room.MasterActor != me.ActorNumber && Settings.MasterOnlyCalls.Contains(method, StringComparer.OrdinalIgnoreCase))
                throw Refuse(s, "Rpc", $"only the master client may call \"{method}\"");
            var made = new RpcMessage(viewId, method, me.ActorNumber, arguments ?? []);
            return target switch
            {
                RpcTarget.All or RpcTarget.Others => new RoomWork<(RpcMessage, string?, long)>((made, null, 0)),
                RpcTarget.AllBuffered or RpcTarget.OthersBuffered => Buffer(s, room, made),
                // The receiver's connection may be on another instance; the backplane carries the call there.
                RpcTarget.MasterClient => new((made, room.Player(room.MasterActor)?.ConnectionId, 0)),
                RpcTarget.Player => new((made, room.Player(targetActor)?.ConnectionId ?? throw Refuse(s, "Rpc", $"there is no player {targetActor} in the room"), 0)),
                _ => throw Refuse(s, "Rpc", $"unknown target {(int)target}"),
            };
        });
        var group = RoomGroup(s);
        IClientProxy receivers = target switch
        {
            RpcTarget.All or RpcTarget.AllBuffered => Clients.Group(group),
            RpcTarget.Others or RpcTarget.OthersBuffered => Clients.OthersInGroup(group),
            _ => Clients.Client(connection!),
        };
        // Only a buffered call changes the room; an unbuffered one (revision 0) goes to whoever is in it now.
        await receivers.SendAsync(RoomHubNames.OnRpc, revision, call);

        RoomWork<(RpcMessage, string?, long)> Buffer(PlayerSession s, Room room, RpcMessage call)
        {
            // What is buffered goes to every later joiner in its snapshot: bounded by count and bytes.
            if (room.Buffered.Count >= Settings.MaximumBufferedCalls)
                throw Refuse(s, "Rpc", $"the room keeps at most {Settings.MaximumBufferedCalls} buffered calls; \"{call.Method}\" was not sent");
            CheckKept(s, "Rpc", room, WireSize.Of(call), $"buffered call \"{call.Method}\"");
            room.Buffered.Add(call);
            return new((call, null, room.Revision), room);
        }
    }

    public async Task SendViewState(int viewId, WireValue[] values)
    {
        var s = Greeted("SendViewState");
        CheckArguments(s, "SendViewState", values);
        await InRoom(s, "SendViewState", (room, me) =>
        {
            var owner = room.Views.TryGetValue(viewId, out var view) ? view.OwnerActor
                : room.AllocatedViews.TryGetValue(viewId, out var allocated) ? allocated
                : throw Refuse(s, "SendViewState", $"there is no networked object {viewId}");
            if (owner != me.ActorNumber)
                throw Refuse(s, "SendViewState", $"networked object {viewId} belongs to player {owner}");
            return new RoomWork<bool>(true);
        });
        await Clients.OthersInGroup(RoomGroup(s)).SendAsync(RoomHubNames.OnViewState, viewId, s.ActorNumber, values);
    }

    public async Task SendVoice(byte[] frame)
    {
        var s = Greeted("SendVoice");
        if (frame is null || frame.Length == 0 || frame.Length > Settings.MaximumVoiceFrameBytes)
            throw Refuse(s, "SendVoice", $"a voice frame must hold 1 to {Settings.MaximumVoiceFrameBytes} bytes");
        // Voice goes to the room this connection joined, under the actor number it was given: nothing the sender names.
        if (s.RoomName is null)
            throw Refuse(s, "SendVoice", "the player is in no room");
        await Clients.OthersInGroup(RoomGroup(s)).SendAsync(RoomHubNames.OnVoice, s.ActorNumber, frame);
    }

    /// <summary>Renames the sender; in a room the others learn the new name.</summary>
    public async Task SetNickName(string nickName)
    {
        var s = Greeted("SetNickName");
        nickName ??= "";
        CheckName(s, "SetNickName", nickName, "nickname", allowEmpty: true);
        if (s.TokenName is { } login && nickName != login)
            throw Refuse(s, "SetNickName", $"the nickname is the player's login name \"{login}\"");
        if (s.RoomName is null)
        {
            s.NickName = nickName;
            return;
        }
        var revision = await InRoom(s, "SetNickName", (room, me) =>
        {
            // Names are unique in a room: seats and the lobby's player list tell players apart by them.
            if (nickName.Length > 0 && room.Players.Any(p => p != me && p.NickName == nickName))
                throw Refuse(s, "SetNickName", $"another player of the room is named \"{nickName}\"");
            me.NickName = nickName;
            return new RoomWork<long>(room.Revision, room);
        });
        s.NickName = nickName;
        await Clients.Group(RoomGroup(s)).SendAsync(RoomHubNames.OnNickName, revision, s.ActorNumber, s.NickName);
    }

    /// <summary>Admits the sender to a room's voice channel: only the channel of the room it is in.</summary>
    public void JoinVoiceChannel(string channelName)
    {
        var s = Greeted("JoinVoiceChannel");
        CheckName(s, "JoinVoiceChannel", channelName, "channel name");
        if (s.RoomName is null || !string.Equals(s.RoomName, channelName, StringComparison.Ordinal))
            throw Refuse(s, "JoinVoiceChannel", $"only members of the room \"{channelName}\" may join its voice channel");
        s.VoiceChannel = channelName;
    }

    /// <summary>Leaves the voice channels the sender joined.</summary>
    public void LeaveVoiceChannels() => Greeted("LeaveVoiceChannels").VoiceChannel = null;

    private void CheckKept(PlayerSession s, string op, Room room, long adding, string what)
    {
        if (room.KeptBytes + adding > Settings.MaximumKeptBytes)
            throw Refuse(s, op, $"the room keeps at most {Settings.MaximumKeptBytes} bytes of buffered calls and networked objects for its joiners; the {what} was not sent");
    }

    private bool AsksPrivate(RoomOptionsMessage create) =>
        create.CustomProperties is { } table && table.TryGetValue(Settings.PrivateRoomProperty, out var label) && label.Kind != WireValueKind.Null && label.ToObject() is "true";

    private static bool Admits(string? listedTo, string? institution) => listedTo is null || listedTo == (institution ?? "");

    private Task SendRoomList(string version) => SendRoomList(Clients, registry, store, version);

    /// <summary>Sends each institution's lobby of the game version its list: a private room only to its own.</summary>
    internal static async Task SendRoomList(IHubClients<IClientProxy> clients, RoomRegistry registry, IRoomStore store, string version)
    {
        var list = await store.Listed(version);
        foreach (var institution in registry.Institutions.Keys)
            await clients.Group(RoomRegistry.LobbyGroup(version, institution))
                .SendAsync(RoomHubNames.OnRoomList, Marked(registry, version, list.Where(e => Admits(e.ListedTo, institution))));
    }

    // The list as it is sent: each room's kept places as marks, never as user ids.
    private static RoomListEntry[] Marked(RoomRegistry registry, string version, IEnumerable<RoomListEntry> list) =>
        [.. list.Select(e => e with
        {
            PlacesKeptFor = [.. e.KeptFor.Select(user => PlaceMarks.Mark(PlaceMarks.Key(registry.PlaceSecret, user), version, e.Name)!)],
            KeptFor = [],
        })];

    private static string RoomGroup(PlayerSession s) => RoomRegistry.RoomGroup(s.GameVersion, s.RoomName!);

    /// <summary>
    /// Runs an update of the sender's room, checked against the room's record (which may live in Redis): the sender
    /// is the player this connection joined as, whichever instance the others are on.
    /// </summary>
    private ValueTask<T> InRoom<T>(PlayerSession s, string op, Func<Room, RoomMember, RoomWork<T>> work)
    {
        if (s.RoomName is not { } name)
            throw Refuse(s, op, "the player is in no room");
        return store.Update(s.GameVersion, name, room =>
            room?.Player(s.ActorNumber) is { } me && me.ConnectionId == s.ConnectionId
                ? work(room, me)
                : throw Refuse(s, op, "the player is in no room"));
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
        refusals.Record(s, op, reason);
        return new HubException($"Refused: {reason}.");
    }
}
