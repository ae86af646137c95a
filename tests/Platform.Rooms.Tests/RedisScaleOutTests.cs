/*
 * Runs two room servers over one Redis and checks that clients on different instances share rooms,
 * events, calls, the master role and the room list. Most tests start a TwoInstances pair, spread
 * clients over One and Two, act on one side and wait for the effect on the other. Effects arrive
 * asynchronously, so a one-time event is subscribed to before the action that raises it, and
 * settled state is polled with Expect.Until. A late joiner often serves as the probe of the shared
 * record, since it saw none of the earlier messages.
 */
using Microsoft.AspNetCore.SignalR;
using Platform.Rooms.Protocol;

namespace Platform.Rooms.Tests;

/// <summary>Two server instances behind one Redis serving one room: clients on either see one room.</summary>
public class RedisScaleOutTests
{
    /// <summary>
    /// Only the keys named in CustomRoomPropertiesForLobby are expected in a room listing, so both
    /// are named here for the lobby checks. Each call builds fresh options, so no test shares a
    /// dictionary with another.
    /// </summary>
    private static RoomOptions WardRoom() => new()
    {
        EmptyRoomTtl = 60000,
        CustomRoomProperties = new() { ["scenario"] = "SC1", ["ScenarioState"] = 0 },
        CustomRoomPropertiesForLobby = ["scenario", "ScenarioState"],
    };

    /// <summary>Three players in "Ward 1", joining in this order; the first makes the room and is its master.</summary>
    private static async Task<(RoomClient, RoomClient, RoomClient)> InWard((RoomServer Server, string Name) first, (RoomServer Server, string Name) second, (RoomServer Server, string Name) third)
    {
        var clients = new List<RoomClient>();
        // The joins are awaited one at a time, because callers rely on actor numbers following
        // argument order: first is 1, second 2, third 3.
        foreach (var (server, name) in new[] { first, second, third })
        {
            var client = await server.ClientAsync(name);
            await (clients.Count == 0 ? client.JoinOrCreateRoomAsync("Ward 1", WardRoom()) : client.JoinRoomAsync("Ward 1"));
            clients.Add(client);
        }
        return (clients[0], clients[1], clients[2]);
    }

    /// <summary>
    /// Sorting by actor number makes the lists of two clients comparable whatever order they
    /// learned of the players in, for example "1:Ann", "2:Ben", "3:Cal".
    /// </summary>
    private static string[] Actors(RoomClient client) => [.. client.CurrentRoom!.Players.OrderBy(p => p.ActorNumber).Select(p => $"{p.ActorNumber}:{p.NickName}")];

    [RedisFact]
    public async Task Clients_on_two_instances_share_the_room_list_actors_and_properties()
    {
        await using var servers = await TwoInstances.StartAsync();
        var (one, two) = (servers.One, servers.Two);
        var dee = await two.ClientAsync("Dee");
        await dee.JoinLobbyAsync();

        // The filter passes over lists without exactly one room, such as an empty one sent before
        // Ann makes hers. The handler is attached before the room exists so the update cannot be
        // missed.
        var listed = Expect.Next<IReadOnlyList<RoomListing>>(h => dee.RoomListUpdated += h, h => dee.RoomListUpdated -= h, l => l.Count == 1);
        var ann = await one.ClientAsync("Ann");
        await ann.JoinOrCreateRoomAsync("Ward 1", WardRoom());
        var listing = Assert.Single(await listed);
        Assert.Equal(("Ward 1", 1, "SC1"), (listing.Name, listing.PlayerCount, listing.CustomProperties["scenario"]));

        // A plain join on the other instance finds the room that the first one made.
        var ben = await two.ClientAsync("Ben");
        // Cal connects before Ben joins but joins after him. Numbers come from the order of
        // joining, which is why Ben is 2 and Cal 3 below.
        var cal = await one.ClientAsync("Cal");
        var benRoom = await ben.JoinRoomAsync("Ward 1");
        await cal.JoinRoomAsync("Ward 1");
        await Expect.Until(() => ann.CurrentRoom!.PlayerCount == 3 && ben.CurrentRoom!.PlayerCount == 3, "everyone sees three players");
        Assert.Equal(["1:Ann", "2:Ben", "3:Cal"], Actors(ann));
        Assert.Equal(Actors(ann), Actors(ben));
        Assert.Equal(Actors(ann), Actors(cal));
        Assert.Equal(ann.LocalPlayer!.ActorNumber, benRoom.MasterClientId);
        Assert.True(ann.IsMasterClient);
        Assert.Equal("SC1", benRoom.CustomProperties["scenario"]);
        await Expect.Until(() => dee.RoomList.Any(l => l.Name == "Ward 1" && l.PlayerCount == 3), "the lobby on the other instance counts three players");

        // Properties and voice cross; what a player set is in the record for the instances that did not relay it.
        var voice = Expect.Next<byte[]>(h => ann.VoiceReceived += (_, f) => h(f), _ => { });
        await ben.SetRoomPropertiesAsync(new Dictionary<string, object?> { ["ScenarioState"] = 2 });
        await ben.SetPlayerPropertiesAsync(ben.LocalPlayer!, new Dictionary<string, object?> { ["Role"] = "d1" });
        // Ann writes this as master, on her own client's copy of Ben. It works for "IsReady",
        // whereas the master writing another player's "Role" is among the forgeries in
        // RefusalTests.
        await ann.SetPlayerPropertiesAsync(ann.CurrentRoom!.GetPlayer(ben.LocalPlayer!.ActorNumber)!, new Dictionary<string, object?> { ["IsReady"] = true });
        await ben.SendVoiceAsync([1, 2, 3]);
        Assert.Equal(new byte[] { 1, 2, 3 }, await voice);
        await Expect.Until(() => ann.CurrentRoom!.CustomProperties["ScenarioState"] is 2
            && ann.CurrentRoom.GetPlayer(2)!.CustomProperties.GetValueOrDefault("Role") is "d1"
            && ben.LocalPlayer!.CustomProperties.GetValueOrDefault("IsReady") is true, "the changes cross both ways");
        await Expect.Until(() => dee.RoomList.Any(l => l.CustomProperties.GetValueOrDefault("ScenarioState") is 2), "the lobby on the other instance sees the new state");
        // Eli connects after the changes were sent, so whatever he reads comes from the record
        // handed over on joining and not from relayed events.
        var late = await two.ClientAsync("Eli");
        var record = await late.JoinRoomAsync("Ward 1");
        Assert.Equal(4, record.GetPlayer(4)!.ActorNumber);
        Assert.Equal("d1", record.GetPlayer(2)!.CustomProperties["Role"]);
        Assert.Equal(true, record.GetPlayer(2)!.CustomProperties["IsReady"]);
        Assert.Equal(2, record.CustomProperties["ScenarioState"]);

        var left = Expect.Next<RoomPlayer>(h => ann.PlayerLeft += h, h => ann.PlayerLeft -= h);
        await ben.LeaveRoomAsync();
        Assert.Equal("Ben", (await left).NickName);
        // Ben's number 2 is not given out again or closed up: Cal keeps 3 and Eli 4.
        await Expect.Until(() => Actors(ann).SequenceEqual(["1:Ann", "3:Cal", "4:Eli"]), "Ann sees Eli come and Ben go");
    }

    [RedisFact]
    public async Task Remote_calls_streams_and_buffered_calls_cross_instances()
    {
        await using var servers = await TwoInstances.StartAsync();
        var (one, two) = (servers.One, servers.Two);
        var (ann, ben, cal) = await InWard((one, "Ann"), (two, "Ben"), (one, "Cal"));
        // Each client builds its own view of the object. Both handlers must be in place before Ann
        // instantiates it, or the event could pass before the test listens.
        var onBen = Expect.Next<NetworkView>(h => ben.ViewCreated += h, h => ben.ViewCreated -= h);
        var onCal = Expect.Next<NetworkView>(h => cal.ViewCreated += h, h => cal.ViewCreated -= h);
        var annView = await ann.InstantiateAsync("MultiplayerController");
        var views = new Dictionary<string, NetworkView> { ["Ann"] = annView, ["Ben"] = await onBen, ["Cal"] = await onCal };

        var calls = new List<(string Who, RpcInfo Info)>();
        string[] methods = ["ToAll", "ToOthers", "ToMaster", "ToCal", "StartScenarioRPC", "BufferedForOthers"];
        // Each handler is registered on all three views, so a call that reaches the wrong player
        // is recorded and breaks the counts instead of going unnoticed. The list is locked because
        // the three clients may call back on different threads.
        foreach (var (who, view) in views)
            foreach (var method in methods)
                view.RegisterRpc(method, info => { lock (calls) calls.Add((who, info)); });

        // Ben's instance carries each call through Redis to the receivers on Ann's.
        var fromBen = views["Ben"];
        await fromBen.RpcAsync("ToAll", RpcTarget.All);
        await fromBen.RpcAsync("ToOthers", RpcTarget.Others);
        await fromBen.RpcAsync("ToMaster", RpcTarget.MasterClient);
        // The target is a player looked up in Ben's own copy of the room by Cal's actor number,
        // since Ben sends the call.
        await fromBen.RpcAsync("ToCal", ben.CurrentRoom!.GetPlayer(cal.LocalPlayer!.ActorNumber)!, "hello");
        await views["Ann"].RpcAsync("StartScenarioRPC", RpcTarget.AllBuffered, "SC1");
        await fromBen.RpcAsync("BufferedForOthers", RpcTarget.OthersBuffered, 7);
        // Twelve is the sum over the receivers: ToAll 3, ToOthers 2, ToMaster 1, ToCal 1,
        // StartScenarioRPC 3 and BufferedForOthers 2.
        await Expect.Until(() => { lock (calls) return calls.Count == 12; }, "twelve calls arrive");
        // The names are sorted ordinally because the order of arrival is not under test here; only
        // who received what is.
        string Seen(string who) { lock (calls) return string.Join(",", calls.Where(c => c.Who == who).Select(c => c.Info.Method).Order(StringComparer.Ordinal)); }
        Assert.Equal("BufferedForOthers,StartScenarioRPC,ToAll,ToMaster,ToOthers", Seen("Ann"));
        Assert.Equal("StartScenarioRPC,ToAll", Seen("Ben"));
        Assert.Equal("BufferedForOthers,StartScenarioRPC,ToAll,ToCal,ToOthers", Seen("Cal"));
        // Ann, actor 1, sent only StartScenarioRPC. The other five came from Ben, actor 2, and
        // keep his number after crossing Redis.
        lock (calls)
            Assert.All(calls, c => Assert.Equal(c.Info.Method == "StartScenarioRPC" ? 1 : 2, c.Info.SenderActor));

        // Streamed state from the owner on one instance reaches the player on the other.
        var streamed = new TaskCompletionSource<object?>(TaskCreationOptions.RunContinuationsAsynchronously);
        // The same Serialize hook reads on a receiver and writes on the owner: Ben's takes the
        // next value, Ann's supplies it. TrySetResult tolerates the hook running more than once.
        views["Ben"].Serialize = s => streamed.TrySetResult(s.ReceiveNext());
        annView.Serialize = s => s.SendNext("12:00");
        // Ticking Ann's client by hand is what makes it stream, so both hooks must be set before
        // this.
        ann.Tick(1);
        Assert.Equal("12:00", await streamed.Task.WaitAsync(RoomServer.Patience));

        // A late joiner on the second instance gets both buffered calls from the shared record, in order.
        var dee = await two.ClientAsync("Dee");
        var replayed = new List<RpcInfo>();
        // The handlers are registered inside ViewCreated because the buffered calls are replayed
        // during the join. Registered after JoinRoomAsync they would come too late, and the list
        // is read straight after it without waiting.
        dee.ViewCreated += v =>
        {
            v.RegisterRpc("StartScenarioRPC", replayed.Add);
            v.RegisterRpc("BufferedForOthers", replayed.Add);
        };
        await dee.JoinRoomAsync("Ward 1");
        Assert.Equal([("StartScenarioRPC", 1), ("BufferedForOthers", 2)], replayed.Select(r => (r.Method, r.SenderActor)));
        Assert.Equal(7, replayed[1].Arguments[0]);
    }

    [RedisFact]
    public async Task The_master_hands_over_to_a_player_on_another_instance_when_the_masters_instance_drops_it()
    {
        await using var servers = await TwoInstances.StartAsync();
        var (one, two) = (servers.One, servers.Two);
        // Ann is 1, Cal 2 and Ben 3. Cal stands between them on the instance about to stop, so the
        // role must end with Ben even though Cal has the lower number.
        var (ann, cal, ben) = await InWard((one, "Ann"), (one, "Cal"), (two, "Ben"));
        var avatar = await ann.InstantiateAsync("Avatar");
        // Ben must know the avatar before the stop, or there would be no view on his side to
        // destroy.
        await Expect.Until(() => ben.Views.Any(v => v.ViewId == avatar.ViewId) && ben.CurrentRoom!.PlayerCount == 3, "Ben sees Ann's avatar and three players");

        // The master's instance goes down: it drops Ann's and Cal's connections, and the record hands the role on.
        var destroyed = Expect.Next<NetworkView>(h => ben.ViewDestroyed += h, h => ben.ViewDestroyed -= h);
        await one.StopAsync();
        Assert.Equal(avatar.ViewId, (await destroyed).ViewId);
        await Expect.Until(() => ben.IsMasterClient && ben.CurrentRoom!.PlayerCount == 1, "Ben is master and alone");

        // The role is Ben's in the shared record too: a newcomer on Ben's instance reads it so, and Ben may use it.
        var dee = await two.ClientAsync("Dee");
        var record = await dee.JoinRoomAsync("Ward 1");
        Assert.Equal(ben.LocalPlayer!.ActorNumber, record.MasterClientId);
        Assert.Equal(["3:Ben", "4:Dee"], Actors(dee));
        // Ann's avatar has left the shared record as well as Ben's screen, otherwise Dee would be
        // given it on joining.
        Assert.Empty(dee.Views);
        await ben.SetRoomPropertiesAsync(new Dictionary<string, object?> { ["IsStarted"] = "true" });
        await Expect.Until(() => dee.CurrentRoom!.CustomProperties.GetValueOrDefault("IsStarted") is "true", "Dee sees the master's change");
    }

    [RedisFact]
    public async Task Players_joining_at_once_on_both_instances_get_distinct_actor_numbers_and_emptied_rooms_go()
    {
        await using var servers = await TwoInstances.StartAsync();
        var clients = new List<RoomClient>();
        // The clients connect one by one, even numbers on the first instance and odd on the
        // second, so that only the joins below run at the same time.
        for (var i = 0; i < 8; i++)
            clients.Add(await (i % 2 == 0 ? servers.One : servers.Two).ClientAsync($"P{i}"));
        await Task.WhenAll(clients.Select(c => c.JoinOrCreateRoomAsync("Ward 1", new RoomOptions())));
        // Which client gets which number depends on the race, so the numbers are sorted; a
        // duplicate or a gap would still show against 1 to 8.
        Assert.Equal(Enumerable.Range(1, 8), clients.Select(c => c.LocalPlayer!.ActorNumber).Order());
        await Expect.Until(() => clients.All(c => c.CurrentRoom!.PlayerCount == 8), "everyone sees eight players");
        Assert.All(clients, c => Assert.Equal(Actors(clients[0]), Actors(c)));
        Assert.Single(clients, c => c.IsMasterClient);

        // With no time to live, the room goes with its last player; with one, it stays listed until it expires.
        var lobby = await servers.Two.ClientAsync("Lobby");
        // The lobby client is already connected when all eight leave, so its failed join tests the
        // missing room and nothing else.
        await Task.WhenAll(clients.Select(c => c.LeaveRoomAsync()));
        var error = await Assert.ThrowsAnyAsync<Exception>(() => lobby.JoinRoomAsync("Ward 1"));
        Assert.Contains("There is no room named \"Ward 1\"", error.Message);
        await clients[0].JoinOrCreateRoomAsync("Ward 2", new RoomOptions { EmptyRoomTtl = 1 });
        await clients[0].LeaveRoomAsync();
        // Expiry raises nothing the test can await, so it joins the lobby afresh for a new list,
        // up to 500 times with 20 ms between, about ten seconds at the least before it gives up.
        for (var i = 0; ; i++)
        {
            await lobby.JoinLobbyAsync();
            if (lobby.RoomList.Count == 0)
                break;
            Assert.True(i < 500, "the emptied room expires from the list");
            await Task.Delay(20);
        }
    }

    [RedisFact]
    public async Task Without_redis_room_operations_fail_with_a_clear_message_and_the_instance_stays_up()
    {
        // Short Redis time-outs, so the failure (and the instances' shutdown without Redis) comes quickly.
        await using var servers = await TwoInstances.StartAsync(",asyncTimeout=500,syncTimeout=500,connectTimeout=500");
        var ann = await servers.One.ClientAsync("Ann");
        await ann.JoinOrCreateRoomAsync("Ward 1", new RoomOptions());
        await servers.Redis.DisposeAsync();
        // ThrowsAsync wants exactly a HubException. An operation that hangs would end in
        // WaitAsync's TimeoutException and fail the test, so the server has to answer with the
        // error itself.
        var error = await Assert.ThrowsAsync<HubException>(() => ann.SetRoomPropertiesAsync(new Dictionary<string, object?> { ["ScenarioState"] = 1 }).WaitAsync(RoomServer.Patience));
        Assert.Contains("cannot reach its shared room records", error.Message);
        // The failed write costs Ann neither her connection nor her place as her client sees it.
        Assert.True(ann.InRoom);
    }
}
