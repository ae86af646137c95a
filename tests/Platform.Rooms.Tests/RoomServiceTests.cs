/*
 * Exercises rooms end to end: each test starts its own server on a free loopback port, connects
 * clients through it and drives one client while checking what another sees. Events are caught
 * with Expect.Next, which attaches its handler before it first waits, so it is called before the
 * action that raises the event and awaited after it. State that reaches another client later is
 * polled with Expect.Until. Clients made by ClientAsync belong to the server object, whose
 * disposal at the end of the test closes them before it stops the server.
 */
using Platform.Rooms.Protocol;

namespace Platform.Rooms.Tests;

public class RoomServiceTests
{
    /// <summary>
    /// Builds a new object on each call, so no two rooms share a property dictionary. "Secret" is
    /// the one property left out of the lobby list, which lets a test tell what a lobby shows from
    /// what a player inside the room sees.
    /// </summary>
    private static RoomOptions WardRoom() => new()
    {
        MaxPlayers = 16,
        EmptyRoomTtl = 60000,
        CustomRoomProperties = new() { ["scenario"] = "SC1", ["Duration"] = 15, ["IsStarted"] = "false", ["ScenarioState"] = 0, ["Secret"] = "x" },
        CustomRoomPropertiesForLobby = ["scenario", "Duration", "IsStarted", "ScenarioState"],
    };

    /// <summary>
    /// Ann goes first, which makes her the master and gives her the lower actor number; Ben's plain
    /// join relies on the room already being there.
    /// </summary>
    private static async Task<(RoomClient Ann, RoomClient Ben)> AnnAndBenInWard(RoomServer server)
    {
        var a = await server.ClientAsync("Ann");
        var b = await server.ClientAsync("Ben");
        await a.JoinOrCreateRoomAsync("Ward 1", WardRoom());
        await b.JoinRoomAsync("Ward 1");
        return (a, b);
    }

    [Fact]
    public async Task A_stopping_server_refuses_new_connections_so_that_a_client_reconnecting_then_cannot_hold_up_the_stop()
    {
        await using var server = await RoomServer.StartAsync();
        using var http = new HttpClient();
        // Carries the status code from the stop callback to the test. Continuations run
        // asynchronously so that the test does not resume inside SetResult, on the thread that is
        // still stopping the server.
        var answered = new TaskCompletionSource<System.Net.HttpStatusCode>(TaskCreationOptions.RunContinuationsAsynchronously);
        // A reconnect landing while the stop is under way and the server still listens: the stop waits on this callback.
        server.App.Lifetime.ApplicationStopping.Register(() =>
        {
            // Blocks on purpose: Register takes an Action, so an async callback would return at
            // its first await and the stop would go on without the answer. Patience bounds the
            // block should the server never reply.
            using var negotiate = http.PostAsync(new Uri(server.Hub + "/negotiate?negotiateVersion=1"), null).WaitAsync(RoomServer.Patience).GetAwaiter().GetResult();
            answered.SetResult(negotiate.StatusCode);
        });
        // Disposal calls StopAsync again at the end of the test; the flag set here makes that
        // second call do nothing.
        await server.StopAsync();
        Assert.Equal(System.Net.HttpStatusCode.ServiceUnavailable, await answered.Task.WaitAsync(RoomServer.Patience));
    }

    [Fact]
    public async Task Two_clients_join_one_room_and_see_each_other_and_the_room_list()
    {
        await using var server = await RoomServer.StartAsync();
        var a = await server.ClientAsync("Ann");
        var b = await server.ClientAsync("Ben");
        // Ben enters the lobby while there is no room yet, so the room made below has to reach him
        // as an update and cannot come with the lobby's first list.
        await b.JoinLobbyAsync();
        Assert.True(b.InLobby);

        // The match on a count of one skips any update that arrives without the new room, such as
        // an empty list.
        var listed = Expect.Next<IReadOnlyList<RoomListing>>(h => b.RoomListUpdated += h, h => b.RoomListUpdated -= h, l => l.Count == 1);
        var room = await a.JoinOrCreateRoomAsync("Ward 1", WardRoom());
        var listing = Assert.Single(await listed);
        Assert.Equal("Ward 1", listing.Name);
        Assert.Equal(15, listing.CustomProperties["Duration"]);
        // Left out of CustomRoomPropertiesForLobby, so the listing lacks it, yet the joined room
        // further down does hold it with the value "x".
        Assert.False(listing.CustomProperties.ContainsKey("Secret"));

        Assert.True(a.IsMasterClient);
        var entered = Expect.Next<RoomPlayer>(h => a.PlayerEntered += h, h => a.PlayerEntered -= h);
        // The room exists by now, so the same call that created it for Ann only joins Ben to it:
        // the result has two players and Ann as master.
        var joined = await b.JoinOrCreateRoomAsync("Ward 1", WardRoom());
        Assert.Equal("Ben", (await entered).NickName);

        Assert.Equal(["Ann", "Ben"], joined.Players.Select(p => p.NickName));
        Assert.Equal(room.Players[0].ActorNumber, joined.MasterClientId);
        Assert.False(b.IsMasterClient);
        Assert.Equal("x", joined.CustomProperties["Secret"]);
        Assert.NotEqual(a.UserId, b.UserId);
        Assert.Equal(a.UserId, joined.Players[0].UserId);
    }

    /// <summary>
    /// The client at version "0.0" gets the same answer as for a room that does not exist, so the
    /// other version's rooms stay hidden from both the list and the join.
    /// </summary>
    [Fact]
    public async Task Clients_of_another_game_version_and_joins_of_missing_rooms_are_kept_apart()
    {
        await using var server = await RoomServer.StartAsync();
        var a = await server.ClientAsync("Ann");
        var old = await server.ClientAsync("Old", version: "0.0");
        await a.JoinOrCreateRoomAsync("Ward 1", WardRoom());
        await old.JoinLobbyAsync();
        Assert.Empty(old.RoomList);
        // Accepts any exception type; the message asserted next is what identifies the refusal.
        var error = await Assert.ThrowsAnyAsync<Exception>(() => old.JoinRoomAsync("Ward 1"));
        Assert.Contains("There is no room named \"Ward 1\"", error.Message);
        // A refused join leaves the client where it was, still in the lobby.
        Assert.Equal(ClientState.InLobby, old.State);
    }

    [Fact]
    public async Task Properties_travel_with_their_types_and_a_null_value_removes_the_key()
    {
        await using var server = await RoomServer.StartAsync();
        var (a, b) = await AnnAndBenInWard(server);

        // The event passes two arguments and Expect.Next handles one value, so a lambda packs them
        // into a tuple. That lambda cannot be named again to remove it, hence the empty
        // unsubscribe; later changes still call the handler, but TrySetResult ignores everything
        // after the first.
        var seen = Expect.Next<(RoomPlayer, IReadOnlyDictionary<string, object?>)>(
            h => b.PlayerPropertiesChanged += (p, c) => h((p, c)), _ => { });
        await b.SetPlayerPropertiesAsync(b.LocalPlayer!, new Dictionary<string, object?> { ["Role"] = "d1", ["GlobalLocation"] = 1, ["IsReady"] = true });
        // Waits for all three keys, since Ben's call returning does not by itself show that Ann's
        // client has the change.
        await Expect.Until(() => a.CurrentRoom!.GetPlayer(b.LocalPlayer!.ActorNumber)!.CustomProperties.Count == 3, "Ann sees Ben's properties");
        // Ann's own object for Ben, found by actor number, the identity both clients share. It is
        // also the target when she marks him not ready below.
        var ben = a.CurrentRoom!.GetPlayer(b.LocalPlayer!.ActorNumber)!;
        Assert.Equal("d1", ben.CustomProperties["Role"]);
        // IsType demands exactly int, so a number that came back as a long would fail here even
        // with the value 1.
        Assert.IsType<int>(ben.CustomProperties["GlobalLocation"]);
        Assert.Equal(true, ben.CustomProperties["IsReady"]);
        Assert.Equal(3, (await seen).Item2.Count);

        var roomChange = Expect.Next<IReadOnlyDictionary<string, object?>>(h => b.RoomPropertiesChanged += h, h => b.RoomPropertiesChanged -= h);
        // One change covers three cases: a string is added, a null removes "Secret", and a byte
        // array travels with 255, a value beyond the signed byte range.
        await a.SetRoomPropertiesAsync(new Dictionary<string, object?> { ["VrSessionID"] = "0b9c2d1e-0000-4000-8000-000000000001", ["Secret"] = null, ["Payload"] = new byte[] { 1, 2, 255 } });
        await roomChange;
        Assert.Equal("0b9c2d1e-0000-4000-8000-000000000001", b.CurrentRoom!.CustomProperties["VrSessionID"]);
        Assert.False(b.CurrentRoom.CustomProperties.ContainsKey("Secret"));
        Assert.Equal(new byte[] { 1, 2, 255 }, b.CurrentRoom.CustomProperties["Payload"]);

        // Any player may set the room's unreserved state (the last one out marks it Debrief).
        await b.SetRoomPropertiesAsync(new Dictionary<string, object?> { ["ScenarioState"] = 2 });
        // The pattern matches only a boxed int 2; a long 2 would never match and the wait would
        // time out.
        await Expect.Until(() => a.CurrentRoom!.CustomProperties["ScenarioState"] is 2, "Ann sees the room state");

        // The master marks everyone ready.
        await a.SetPlayerPropertiesAsync(ben, new Dictionary<string, object?> { ["IsReady"] = false });
        await Expect.Until(() => b.LocalPlayer!.CustomProperties["IsReady"] is false, "Ben is marked not ready by the master");
    }

    [Fact]
    public async Task Remote_calls_reach_their_targets_with_the_real_sender_and_buffered_calls_reach_late_joiners()
    {
        await using var server = await RoomServer.StartAsync();
        var (a, b) = await AnnAndBenInWard(server);

        var created = Expect.Next<NetworkView>(h => b.ViewCreated += h, h => b.ViewCreated -= h);
        var aView = await a.InstantiateAsync("MultiplayerController", "extra", 3);
        var bView = await created;
        // Both clients know the instantiated object by one id, while only its creator sees it as
        // its own.
        Assert.Equal(aView.ViewId, bView.ViewId);
        Assert.False(bView.IsMine);
        Assert.True(aView.IsMine);
        Assert.Equal(["extra", 3], bView.InstantiationData);

        // Both clients' handlers add to this one list and may run on different threads while the
        // test reads it, so each access takes the lock.
        var calls = new List<(string Who, RpcInfo Info)>();
        void Record(string who, NetworkView view, string method) => view.RegisterRpc(method, info => { lock (calls) calls.Add((who, info)); });
        // Every method is registered on both views, so a call delivered to the wrong client would
        // be recorded too and would break the expected lists.
        foreach (var method in new[] { "StartScenarioRPC", "BroadcastActionRPC", "SendActionToMasterRPC", "RestoreSerializedStateRPC" })
        {
            Record("Ann", aView, method);
            Record("Ben", bView, method);
        }

        await aView.RpcAsync("StartScenarioRPC", RpcTarget.AllBuffered, "SC1");
        await aView.RpcAsync("BroadcastActionRPC", RpcTarget.Others, "A1", "{\"user\":1}");
        await bView.RpcAsync("SendActionToMasterRPC", RpcTarget.MasterClient, "A2", null);
        await aView.RpcAsync("RestoreSerializedStateRPC", b.LocalPlayer!, new byte[] { 9, 8, 7 });
        // Five is the sum over the targets: AllBuffered reaches Ann and Ben (2), Others reaches
        // Ben (1), MasterClient reaches Ann (1) and the call addressed to Ben reaches him (1).
        await Expect.Until(() => { lock (calls) return calls.Count == 5; }, "five calls arrive");

        // Keeps arrival order, so the comparisons below also check that calls arrive in the order
        // they were sent.
        string[] Seen(string who) { lock (calls) return [.. calls.Where(c => c.Who == who).Select(c => c.Info.Method)]; }
        Assert.Equal(["StartScenarioRPC", "SendActionToMasterRPC"], Seen("Ann"));
        Assert.Equal(["StartScenarioRPC", "BroadcastActionRPC", "RestoreSerializedStateRPC"], Seen("Ben"));
        lock (calls)
        {
            var toMaster = calls.Single(c => c.Info.Method == "SendActionToMasterRPC").Info;
            Assert.Equal(b.LocalPlayer!.ActorNumber, toMaster.SenderActor);
            Assert.Equal("Ben", toMaster.Sender!.NickName);
            Assert.Equal(["A2", null], toMaster.Arguments);
            Assert.Equal(new byte[] { 9, 8, 7 }, calls.Single(c => c.Info.Method == "RestoreSerializedStateRPC").Info.Arguments[0]);
        }

        // A late joiner gets the buffered start, not the unbuffered calls.
        var c = await server.ClientAsync("Cat");
        // Filled during the join: ViewCreated registers the handler as the view appears, and the
        // buffered call must then run before JoinRoomAsync completes, because the list is asserted
        // right after it with no further wait.
        var late = new List<RpcInfo>();
        c.ViewCreated += v => v.RegisterRpc("StartScenarioRPC", info => late.Add(info));
        await c.JoinRoomAsync("Ward 1");
        var start = Assert.Single(late);
        Assert.Equal("SC1", start.Arguments[0]);
        // A replayed call still names Ann, who first sent it, as its sender.
        Assert.Equal(a.LocalPlayer!.ActorNumber, start.SenderActor);
    }

    [Fact]
    public async Task The_master_hands_over_on_request_and_when_it_leaves_its_objects_go_with_it()
    {
        await using var server = await RoomServer.StartAsync();
        var a = await server.ClientAsync("Ann");
        var b = await server.ClientAsync("Ben");
        var c = await server.ClientAsync("Cat");
        await a.JoinOrCreateRoomAsync("Ward 1", WardRoom());
        await b.JoinRoomAsync("Ward 1");
        await c.JoinRoomAsync("Ward 1");
        // The handover below looks Cat up in Ann's copy of the room, so that copy must hold all
        // three players first.
        await Expect.Until(() => a.CurrentRoom!.PlayerCount == 3 && b.CurrentRoom!.PlayerCount == 3, "everyone sees three players");

        var switched = Expect.Next<RoomPlayer>(h => b.MasterClientSwitched += h, h => b.MasterClientSwitched -= h);
        await a.SetMasterClientAsync(a.CurrentRoom!.GetPlayer(c.LocalPlayer!.ActorNumber)!);
        Assert.Equal("Cat", (await switched).NickName);
        await Expect.Until(() => c.IsMasterClient && !a.IsMasterClient, "Cat is master");

        var view = await c.InstantiateAsync("Avatar");
        await Expect.Until(() => b.Views.Any(v => v.ViewId == view.ViewId), "Ben sees Cat's avatar");

        // One departure raises three events at Ben. All three handlers are attached before Cat
        // leaves, since waiting for them one after another could miss those already raised.
        var destroyed = Expect.Next<NetworkView>(h => b.ViewDestroyed += h, h => b.ViewDestroyed -= h);
        var left = Expect.Next<RoomPlayer>(h => b.PlayerLeft += h, h => b.PlayerLeft -= h);
        switched = Expect.Next<RoomPlayer>(h => b.MasterClientSwitched += h, h => b.MasterClientSwitched -= h);
        await c.LeaveRoomAsync();
        Assert.Equal(view.ViewId, (await destroyed).ViewId);
        Assert.Equal("Cat", (await left).NickName);
        // The lowest remaining actor number becomes master.
        Assert.Equal("Ann", (await switched).NickName);
        await Expect.Until(() => a.IsMasterClient, "Ann is master again");
        Assert.False(c.InRoom);
        // Leaving a room ends the membership only; the connection stays usable.
        Assert.Equal(ClientState.ConnectedToMaster, c.State);

        // A dropped connection leaves the room the same way.
        switched = Expect.Next<RoomPlayer>(h => b.MasterClientSwitched += h, h => b.MasterClientSwitched -= h);
        await a.DisconnectAsync();
        // Ben is the only one left, so the new master reported to his client is himself.
        Assert.True((await switched).IsLocal);
        Assert.True(b.IsMasterClient);
        Assert.Single(b.CurrentRoom!.Players);
    }

    [Fact]
    public async Task Streamed_state_goes_from_the_owner_to_the_others_at_the_send_rate()
    {
        await using var server = await RoomServer.StartAsync();
        var (a, b) = await AnnAndBenInWard(server);
        var created = Expect.Next<NetworkView>(h => b.ViewCreated += h, h => b.ViewCreated -= h);
        var mine = await a.InstantiateAsync("MultiplayerController");
        var theirs = await created;

        var ticks = 0;
        // Writes three values per send, with the running count in the middle so that the receiver
        // can tell one send from the next.
        mine.Serialize = s => { ticks++; s.SendNext("12:00"); s.SendNext(ticks); s.SendNext(""); };
        var received = new List<object?[]>();
        theirs.Serialize = s =>
        {
            Assert.True(s.IsReading);
            // Takes exactly Count values, in the order they were written.
            var values = new object?[s.Count];
            for (var i = 0; i < values.Length; i++)
                values[i] = s.ReceiveNext();
            lock (received) received.Add(values);
        };

        a.SendRate = 10;
        // A rate of 10 means one send per 0.1 s. The first 0.05 s sends nothing, the second brings
        // the total to 0.1 s and sends once, and the step of 0.1 s sends again, which makes two.
        a.Tick(0.05);
        Assert.Equal(0, ticks);
        a.Tick(0.05);
        a.Tick(0.1);
        Assert.Equal(2, ticks);
        await Expect.Until(() => { lock (received) return received.Count == 2; }, "two ticks arrive");
        lock (received)
            Assert.Equal(new object?[] { "12:00", 2, "" }, received[1]);
    }
}
