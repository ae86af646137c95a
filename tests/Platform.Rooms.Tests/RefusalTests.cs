/*
 * Sends the server messages that break the room's rules and checks that each is refused, logged
 * once and leaves no trace. ForgeriesAreRefused builds a Scene of players, runs the Forgeries
 * table against it, then looks for side effects in the clients and in the record a newcomer reads.
 * It runs once with everybody on one server and once with the master on a separate instance behind
 * Redis. A last test covers the seat rules from the permitted side: claims that compare before
 * they set, and who may change what.
 */
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Platform.Rooms.Protocol;

namespace Platform.Rooms.Tests;

public class RefusalTests
{
    /// <summary>
    /// What a forgery needs in order to be sent. Ann and Ben act through RoomClient, while Eve and
    /// the stranger are bare hub connections that can send arguments the client would not offer.
    /// EveActor is kept because a bare connection has no LocalPlayer to ask.
    /// </summary>
    private sealed record Scene(RoomClient Ann, RoomClient Ben, HubConnection Eve, int EveActor, HubConnection Stranger, NetworkView AnnView, NetworkView AnnViewOnBen)
    {
        /// <summary>
        /// A client's methods take the players of its own copy of the room, so Ben needs his own
        /// object for Ann, and Ann hers for Ben.
        /// </summary>
        public RoomPlayer AnnOnBen => Ben.CurrentRoom!.GetPlayer(Ann.LocalPlayer!.ActorNumber)!;
        public RoomPlayer BenOnAnn => Ann.CurrentRoom!.GetPlayer(Ben.LocalPlayer!.ActorNumber)!;
    }

    private static Dictionary<string, WireValue> Wire(string key, object? value) => new() { [key] = WireValue.From(value) };

    /// <summary>Messages a well-behaved client never sends; the server must refuse each and change nothing.</summary>
    private static readonly (string Forgery, Func<Scene, Task> Send)[] Forgeries =
    [
        ("another player's properties", s => s.Ben.SetPlayerPropertiesAsync(s.AnnOnBen, new Dictionary<string, object?> { ["Role"] = "d1" })),
        ("the master writing another player's role", s => s.Ann.SetPlayerPropertiesAsync(s.BenOnAnn, new Dictionary<string, object?> { ["Role"] = "n1" })),
        ("a master-reserved room property from another player", s => s.Ben.SetRoomPropertiesAsync(new Dictionary<string, object?> { ["VrSessionID"] = "forged" })),
        ("the timer from another player", s => s.Ben.SetRoomPropertiesAsync(new Dictionary<string, object?> { ["Timer"] = "00:00" })),
        ("the scenario marked started by another player", s => s.Ben.SetRoomPropertiesAsync(new Dictionary<string, object?> { ["ScenarioState"] = 1 })),
        ("a seat claimed in another player's name", s => s.Ben.SetRoomPropertiesAsync(new Dictionary<string, object?> { ["Seat Table 1"] = "Ann" })),
        ("a seat claimed in another player's name by the master", s => s.Ann.CompareAndSetRoomPropertiesAsync(new Dictionary<string, object?> { ["Seat Table 2"] = "Ben" }, new Dictionary<string, object?> { ["Seat Table 2"] = null })),
        ("a broadcast from another player", s => s.Ben.RpcAsync(s.AnnViewOnBen, "BroadcastActionRPC", RpcTarget.Others, "ACT001", null)),
        ("a scenario start from another player", s => s.Eve.InvokeAsync(RoomHubNames.Rpc, s.AnnView.ViewId, "StartScenarioRPC", RpcTarget.All, 0, new[] { WireValue.From("TST") })),
        ("a finished session from another player", s => s.Ben.RpcAsync(s.AnnViewOnBen, "FinishScenarioRPC", RpcTarget.Others, new byte[] { 1 })),
        ("a restore answer from another player", s => s.Ben.RpcAsync(s.AnnViewOnBen, "RestoreScenarioRPC", RpcTarget.Others, new byte[] { 1 }, false)),
        ("the master role taken by another player", s => s.Ben.SetMasterClientAsync(s.Ben.LocalPlayer!)),
        ("closing the room by another player", s => s.Ben.SetRoomOpenAsync(false, false)),
        ("another player's object destroyed", s => s.Ben.DestroyAsync(s.AnnViewOnBen)),
        ("state streamed for another player's object", s => s.Eve.InvokeAsync(RoomHubNames.SendViewState, s.AnnView.ViewId, new[] { WireValue.From("forged") })),
        ("a call on an object that does not exist", s => s.Eve.InvokeAsync(RoomHubNames.Rpc, 987654, "StartScenarioRPC", RpcTarget.All, 0, Array.Empty<WireValue>())),
        ("a call to a player who is not in the room", s => s.Eve.InvokeAsync(RoomHubNames.Rpc, s.AnnView.ViewId, "StartScenarioRPC", RpcTarget.Player, 77, Array.Empty<WireValue>())),
        ("a call to an unknown target", s => s.Eve.InvokeAsync(RoomHubNames.Rpc, s.AnnView.ViewId, "StartScenarioRPC", (RpcTarget)42, 0, Array.Empty<WireValue>())),
        ("a call with an empty method name", s => s.Eve.InvokeAsync(RoomHubNames.Rpc, s.AnnView.ViewId, "", RpcTarget.All, 0, Array.Empty<WireValue>())),
        ("a malformed value", s => s.Eve.InvokeAsync(RoomHubNames.SetPlayerProperties, s.EveActor, new Dictionary<string, WireValue> { ["GlobalLocation"] = new(WireValueKind.Int32, "one") })),
        ("a second hello to change the player", s => s.Eve.InvokeAsync<HelloReply>(RoomHubNames.Hello, "Ann", "0.1")),
        ("an oversized voice frame", s => s.Eve.InvokeAsync(RoomHubNames.SendVoice, new byte[5000])),
        ("a room joined before saying hello", s => s.Stranger.InvokeAsync<RoomSnapshot>(RoomHubNames.JoinRoom, "Ward 1")),
        ("voice sent before saying hello", s => s.Stranger.InvokeAsync(RoomHubNames.SendVoice, new byte[] { 1 })),
    ];

    /// <summary>
    /// One server is passed for both roles, which the refusal count in ForgeriesAreRefused
    /// recognises by reference.
    /// </summary>
    [Fact]
    public async Task Forged_messages_are_refused_logged_and_change_nothing()
    {
        await using var server = await RoomServer.StartAsync();
        await ForgeriesAreRefused(server, server);
    }

    [RedisFact]
    public async Task Forged_messages_are_refused_by_the_senders_instance_though_the_room_lives_in_redis()
    {
        await using var servers = await TwoInstances.StartAsync();
        await ForgeriesAreRefused(servers.One, servers.Two);
    }

    /// <summary>Ann (the master) is on the first server; Ben, Eve and the stranger on the second.</summary>
    private static async Task ForgeriesAreRefused(RoomServer annServer, RoomServer server)
    {
        var ann = await annServer.ClientAsync("Ann");
        var ben = await server.ClientAsync("Ben");
        await ann.JoinOrCreateRoomAsync("Ward 1", new RoomOptions());
        await ben.JoinRoomAsync("Ward 1");
        var eve = await server.RawAsync("Eve");
        // Eve joins by invoking the hub method directly, so the snapshot's LocalActor is the only
        // way to learn her number.
        var eveRoom = await eve.InvokeAsync<RoomSnapshot>(RoomHubNames.JoinRoom, "Ward 1").WaitAsync(RoomServer.Patience);
        // This connection skips the hello on purpose; the last two forgeries are sent on it.
        var stranger = await server.RawAsync("Stranger", hello: false);
        // Ben's view of Ann's object is both the target of several forgeries and the place where
        // forged state would show.
        var created = Expect.Next<NetworkView>(h => ben.ViewCreated += h, h => ben.ViewCreated -= h);
        var annView = await ann.InstantiateAsync("MultiplayerController");
        var annViewOnBen = await created;
        var streamed = 0;
        // A forged stream that got through would run this hook and raise the count. Ann's client
        // is never ticked in this test, so no honest stream can raise it.
        annViewOnBen.Serialize = _ => Interlocked.Increment(ref streamed);
        var benVoice = 0;
        ben.VoiceReceived += (_, _) => Interlocked.Increment(ref benVoice);
        // Joining has to settle first, so that a late join event is not mistaken for the effect of
        // a forgery.
        await Expect.Until(() => ann.CurrentRoom!.PlayerCount == 3 && ben.CurrentRoom!.PlayerCount == 3, "all three are in the room");
        var scene = new Scene(ann, ben, eve, eveRoom.LocalActor, stranger, annView, annViewOnBen);

        var accepted = new List<string>();
        // With one server its log is counted once; adding both sides would make one refusal look
        // like two and fail the check for before + 1. With two servers the logs are summed, since
        // Ann's forgeries are refused on hers and the others on the second.
        int Refused() => annServer == server ? server.Refusals.Recent.Count : annServer.Refusals.Recent.Count + server.Refusals.Recent.Count;
        foreach (var (forgery, send) in Forgeries)
        {
            var before = Refused();
            var error = await Record.ExceptionAsync(() => send(scene).WaitAsync(RoomServer.Patience));
            // A forgery passes only if three things hold: the error is a HubException, its text
            // says "Refused", and the log grew by exactly one. A refusal that was not logged, or a
            // call that ran into the time-out, is therefore listed too. Failures are collected so
            // that one run names them all.
            if (error is not HubException || !error.Message.Contains("Refused", StringComparison.Ordinal) || Refused() != before + 1)
                accepted.Add($"{forgery}: {error?.GetType().Name} {error?.Message}");
        }
        Assert.Empty(accepted);

        // A well-formed call after the forgeries still goes through, so nothing reached the clients unseen before it.
        var probe = Expect.Next<IReadOnlyDictionary<string, object?>>(h => ann.RoomPropertiesChanged += h, h => ann.RoomPropertiesChanged -= h);
        // "Timer" from Ben is among the forgeries, so Ann's success also shows that the rule looks
        // at the sender and does not block the key as such.
        await ann.SetRoomPropertiesAsync(new Dictionary<string, object?> { ["Timer"] = 10 });
        await probe;
        await Expect.Until(() => ben.CurrentRoom!.CustomProperties.ContainsKey("Timer"), "Ben sees the timer");
        Assert.False(ann.LocalPlayer!.CustomProperties.ContainsKey("Role"));
        Assert.False(ben.LocalPlayer!.CustomProperties.ContainsKey("Role"));
        Assert.False(ben.CurrentRoom!.CustomProperties.ContainsKey("VrSessionID"));
        Assert.True(ann.IsMasterClient);
        Assert.True(ben.CurrentRoom.IsOpen);
        Assert.Contains(ben.Views, v => v.ViewId == annView.ViewId);
        Assert.Equal(0, streamed);
        Assert.Equal(0, benVoice);
        // Eve's second hello asked for the name "Ann"; her place still carries the name she joined
        // with.
        Assert.Equal("Eve", ann.CurrentRoom!.GetPlayer(eveRoom.LocalActor)!.NickName);

        // The room's record itself is unchanged: a newcomer on Ann's server reads it as the forgeries left it.
        var newcomer = await annServer.ClientAsync("Newcomer");
        // The newcomer joins through Ann's server, so with Redis this reads the shared record from
        // the instance that did not handle most of the forgeries.
        var record = await newcomer.JoinRoomAsync("Ward 1");
        Assert.Equal(ann.LocalPlayer!.ActorNumber, record.MasterClientId);
        Assert.All(record.Players, p => Assert.False(p.CustomProperties.ContainsKey("Role")));
        Assert.False(record.CustomProperties.ContainsKey("VrSessionID"));
        // The room was made with default options, so a seat or scenario key here could only have
        // come from a forgery.
        Assert.DoesNotContain(record.CustomProperties.Keys, k => k.StartsWith("Seat", StringComparison.Ordinal) || k == "ScenarioState");
        Assert.Equal(10, record.CustomProperties["Timer"]);
        Assert.True(record.IsOpen);
        Assert.Contains(newcomer.Views, v => v.ViewId == annView.ViewId);
    }

    [Fact]
    public async Task A_seat_claim_that_expects_the_seat_free_wins_once_and_any_member_may_end_the_scenario()
    {
        await using var server = await RoomServer.StartAsync();
        var ann = await server.ClientAsync("Ann");
        var ben = await server.ClientAsync("Ben");
        await ann.JoinOrCreateRoomAsync("Ward 2", new RoomOptions());
        await ben.JoinRoomAsync("Ward 2");
        // Builds both sides of a compare-and-set: the value wanted and the value expected. Null as
        // the expected value means that nobody has claimed the seat yet.
        static Dictionary<string, object?> Seat(object? holder) => new() { ["Seat 0"] = holder };

        // Both claims expect the seat unclaimed and run at once. Whichever the server takes first
        // changes the value, so the other's expectation fails and it gets false, not an exception.
        var claims = await Task.WhenAll(ann.CompareAndSetRoomPropertiesAsync(Seat("Ann"), Seat(null)), ben.CompareAndSetRoomPropertiesAsync(Seat("Ben"), Seat(null)));
        Assert.Single(claims, won => won);
        // WhenAll returns results in argument order, so claims[0] is Ann's however the race went.
        var holder = claims[0] ? "Ann" : "Ben";
        await Expect.Until(() => ann.CurrentRoom!.CustomProperties.GetValueOrDefault("Seat 0") as string == holder
            && ben.CurrentRoom!.CustomProperties.GetValueOrDefault("Seat 0") as string == holder, "both see the winner seated");
        // A refused claim changes nothing and is no offence: it is not logged as a refusal.
        Assert.Empty(server.Refusals.Recent);

        // Only the holder frees its seat; the room's move to the debrief is open to every member.
        var (seated, other) = claims[0] ? (ann, ben) : (ben, ann);
        // Writing to a seat somebody else holds throws, unlike the lost claim above. It must come
        // after the check for an empty refusal log.
        await Assert.ThrowsAsync<HubException>(() => other.SetRoomPropertiesAsync(Seat("")));
        await seated.SetRoomPropertiesAsync(Seat(""));
        // Ben is not the master, yet 2 is accepted from him, while the same key set to 1 by him is
        // one of the forgeries: the rule depends on the value as well as the sender.
        await ben.SetRoomPropertiesAsync(new Dictionary<string, object?> { ["ScenarioState"] = 2 });
        // The expected value is now what the holder has just written, not null as in the first
        // claims. Ann claims in her own name, so this holds whether she or Ben won the race.
        Assert.True(await ann.CompareAndSetRoomPropertiesAsync(Seat("Ann"), Seat("")));
        await Expect.Until(() => ben.CurrentRoom!.CustomProperties.GetValueOrDefault("ScenarioState") is 2
            && ben.CurrentRoom.CustomProperties.GetValueOrDefault("Seat 0") as string == "Ann", "Ben sees the debrief and Ann seated");
    }
}
