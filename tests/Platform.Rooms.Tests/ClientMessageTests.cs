/*
 * Runs RoomClient against a real SignalR server on the loopback address that sends whatever JSON
 * the test chose. ScriptedServer hosts ScriptedHub, and both reach one shared Script object, which
 * holds the snapshot for the next join and counts the leaves. A test sets the snapshot first, then
 * connects and joins a client; after that it pushes messages through ScriptedServer.Send or looks
 * at how the join ended. The checks cover the reported reason as well as the state the client is
 * left with.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;
using Platform.Game;
using Platform.Rooms.Protocol;

namespace Platform.Rooms.Tests;

/// <summary>
/// A server that answers as the room server does but sends what the test scripts: the client must refuse a message it
/// cannot read, with its reason, and lose nothing it already had.
/// </summary>
public sealed class ScriptedHub(ScriptedHub.Script script) : Hub
{
    /// <summary>
    /// SignalR makes a new hub object for each call, so anything that must outlive a call sits
    /// here, in a singleton that the test can change between joins.
    /// </summary>
    public sealed class Script
    {
        /// <summary>The snapshot sent on a join, as JSON.</summary>
        public string Snapshot { get; set; } = "";
        /// <summary>
        /// A field and not a property, because Interlocked.Increment needs a reference to it.
        /// </summary>
        public int Leaves;
    }

    /// <summary>
    /// With three dollar signs only {{{name}}} is filled in, and the single and double braces stay
    /// plain JSON. BadSnapshots cuts pieces out of this text by exact match, so a changed space or
    /// property order would make a Replace find nothing and leave that case with a good snapshot.
    /// </summary>
    public static string GoodSnapshot(string name = "Ward") =>
        $$$"""{"name":"{{{name}}}","localActor":1,"masterActor":1,"maxPlayers":0,"isOpen":true,"isVisible":true,"customProperties":{"Timer":{"kind":2,"text":"10"}},"players":[{"actorNumber":1,"userId":"u1","nickName":"Ann","isInactive":false,"customProperties":{}}],"views":[],"bufferedCalls":[],"created":true,"revision":1}""";

    /// <summary>
    /// The user id is fixed to the "u1" that the snapshot gives to actor 1, so the client finds
    /// itself among the players.
    /// </summary>
    public HelloReply Hello(string nickName, string gameVersion) => new("u1", nickName);

    /// <summary>
    /// The requested name plays no part in the answer: the client gets the scripted room whatever
    /// it asks for.
    /// </summary>
    public async Task<JsonNode?> JoinRoom(string name)
    {
        // The text "null" parses to a C# null, which is how the missing-room case travels through
        // both the message and the return value.
        var snapshot = JsonNode.Parse(script.Snapshot);
        // The joined message goes out before the call returns, so the client is sent the same
        // snapshot twice: first as an event, then as the result of its call.
        await Clients.Caller.SendAsync(RoomHubNames.OnJoinedRoom, snapshot);
        return snapshot?.DeepClone();
    }

    /// <summary>
    /// Hub calls run on pool threads while the test polls the count, hence the interlocked step.
    /// </summary>
    public void LeaveRoom() => Interlocked.Increment(ref script.Leaves);
}

public sealed class ScriptedServer : IAsyncDisposable
{
    /// <summary>
    /// Private, since the hub's address is known only once the server listens; StartAsync is the
    /// way to get an instance.
    /// </summary>
    private ScriptedServer(WebApplication app, Uri hub) => (App, Hub) = (app, hub);

    public WebApplication App { get; }
    public Uri Hub { get; }
    /// <summary>
    /// Resolves the same singleton that is injected into the hub, so a change made here shows in
    /// the next join.
    /// </summary>
    public ScriptedHub.Script Script => App.Services.GetRequiredService<ScriptedHub.Script>();

    /// <summary>
    /// Port 0 lets the system pick a free port, so servers of several tests can run side by side.
    /// </summary>
    public static async Task<ScriptedServer> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Services.AddSingleton<ScriptedHub.Script>();
        builder.Services.AddSignalR();
        var app = builder.Build();
        app.MapHub<ScriptedHub>(RoomHubNames.Path);
        await app.StartAsync();
        // The real port can be read only after StartAsync; before that the address still ends in
        // 0.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new ScriptedServer(app, new Uri(new Uri(address), RoomHubNames.Path));
    }

    /// <summary>Sends every client a message with its arguments written as JSON.</summary>
    public Task Send(string message, params string[] arguments) =>
        App.Services.GetRequiredService<IHubContext<ScriptedHub>>().Clients.All.SendCoreAsync(message, [.. arguments.Select(a => (object?)JsonNode.Parse(a))]);

    public async ValueTask DisposeAsync()
    {
        await App.StopAsync();
        await App.DisposeAsync();
    }
}

public class ClientMessageTests
{
    /// <summary>
    /// Gives a client that has already joined "Ward", along with the list its refusals are written
    /// to. The caller owns the server and the client and must dispose both.
    /// </summary>
    private static async Task<(ScriptedServer, RoomClient, List<string>)> Joined()
    {
        var server = await ScriptedServer.StartAsync();
        server.Script.Snapshot = ScriptedHub.GoodSnapshot();
        var client = new RoomClient(server.Hub, null);
        await client.ConnectAsync("Ann", "0.1").WaitAsync(RoomServer.Patience);
        await client.JoinRoomAsync("Ward").WaitAsync(RoomServer.Patience);
        var warnings = new List<string>();
        // Subscribed after the join, so the list starts with what the test itself sends. The
        // handler may run on a connection thread, so readers of the list must take the same lock.
        Log.MessageLogged += (message, _, type) =>
        {
            if (message.StartsWith("Room service: the message", StringComparison.Ordinal))
                lock (warnings)
                    warnings.Add($"{type} {message}");
        };
        return (server, client, warnings);
    }

    /// <summary>Messages with a part missing or malformed, and the reason the client gives for refusing each.</summary>
    public static TheoryData<string, string[], string> BadMessages() => new()
    {
        { RoomHubNames.OnRoomProperties, ["5", "null"], "the room's properties is missing" },
        { RoomHubNames.OnRoomProperties, ["5", """{"Timer":null}"""], "\"Timer\" is missing" },
        { RoomHubNames.OnRoomProperties, ["5", """{"Timer":{"kind":2,"text":"ten"}}"""], "\"Timer\" is malformed" },
        { RoomHubNames.OnRoomProperties, ["5", """{"Timer":{"kind":2,"text":"99999999999"}}"""], "\"Timer\" is malformed" },
        { RoomHubNames.OnPlayerProperties, ["5", "1", """{"Role":{"kind":2}}"""], "\"Role\" is malformed" },
        { RoomHubNames.OnPlayerEntered, ["5", "null"], "the player is missing" },
        { RoomHubNames.OnPlayerEntered, ["5", """{"actorNumber":2,"userId":"u2","nickName":null,"customProperties":{}}"""], "a player's name is missing" },
        { RoomHubNames.OnPlayerEntered, ["5", """{"actorNumber":2,"userId":"u2","nickName":"Ben","customProperties":null}"""], "a player's properties is missing" },
        { RoomHubNames.OnRpc, ["5", "null"], "the call is missing" },
        { RoomHubNames.OnRpc, ["5", """{"viewId":5,"method":"Go","senderActor":1,"arguments":null}"""], "the call's arguments is missing" },
        { RoomHubNames.OnRpc, ["5", """{"viewId":5,"method":"Go","senderActor":1,"arguments":[null]}"""], "the call's arguments is missing" },
        { RoomHubNames.OnViewCreated, ["5", """{"viewId":1001,"ownerActor":1,"prefabName":null,"data":[]}"""], "template name is missing" },
        { RoomHubNames.OnViewState, ["1001", "1", "null"], "the streamed state is missing" },
        { RoomHubNames.OnNickName, ["5", "1", "null"], "the name is missing" },
        { RoomHubNames.OnRoomList, ["null"], "the room list is missing" },
        { RoomHubNames.OnRoomList, ["[null]"], "a room of the list is missing" },
        { RoomHubNames.OnRoomList, ["""[{"name":"W","customProperties":{"x":{"kind":77,"text":"1"}}}]"""], "\"x\" is malformed" },
        { RoomHubNames.OnVoice, ["1", "null"], "the voice frame is missing" },
    };

    [Theory]
    [MemberData(nameof(BadMessages))]
    public async Task A_message_with_a_missing_or_malformed_part_is_refused_with_its_reason_and_changes_nothing(string message, string[] arguments, string reason)
    {
        // The server is disposed last, because the inner await using ends first and closes the
        // client while its server is still up.
        var (server, client, warnings) = await Joined();
        await using (server)
        await using (client)
        {
            var calls = 0;
            // View 5 and "Go" are what the bad calls in BadMessages address, so a call that was
            // carried out despite its bad arguments would raise the counter.
            client.SceneView(5).RegisterRpc("Go", _ => calls++);
            var voices = 0;
            client.VoiceReceived += (_, _) => voices++;
            await server.Send(message, arguments);
            // A good message after the bad one: once it is applied, the bad one has been dealt with.
            await server.Send(RoomHubNames.OnRoomProperties, "6", """{"Probe":{"kind":1,"text":"ok"}}""");
            await Expect.Until(() => client.CurrentRoom!.CustomProperties.ContainsKey("Probe"), "the probe arrives");

            lock (warnings)
            {
                // Single also rules out a message that is reported twice or under another
                // message's name.
                var refused = Assert.Single(warnings, w => w.Contains(message, StringComparison.Ordinal));
                Assert.StartsWith("Warning", refused);
                Assert.Contains(reason, refused);
            }
            Assert.True(client.InRoom);
            // Still the value from the snapshot. The rows that touch Timer try null, "ten" and
            // 99999999999, the last being more than the 2147483647 a 32-bit integer holds.
            Assert.Equal(10, client.CurrentRoom!.CustomProperties["Timer"]);
            Assert.Equal(["Ann"], client.CurrentRoom.Players.Select(p => p.NickName));
            Assert.Equal("Ann", client.LocalPlayer!.NickName);
            // Asking for SceneView(5) above does not add to Views, so an entry here could come
            // only from the refused OnViewCreated message.
            Assert.Empty(client.Views);
            Assert.Equal((0, 0), (calls, voices));
        }
    }

    /// <summary>
    /// Each row damages one spot of the good snapshot. With localActor set to 9, for example, the
    /// list still holds only actor 1, so the reason is "no player 9". The last row matches the
    /// room's table alone, because Ann's own table is empty and has no Timer.
    /// </summary>
    public static TheoryData<string, string> BadSnapshots() => new()
    {
        { "null", "the room is missing" },
        { ScriptedHub.GoodSnapshot().Replace("\"players\":[", "\"players\":[null,", StringComparison.Ordinal), "a player is missing" },
        { ScriptedHub.GoodSnapshot().Replace("\"views\":[]", "\"views\":null", StringComparison.Ordinal), "the room's networked objects is missing" },
        { ScriptedHub.GoodSnapshot().Replace("\"bufferedCalls\":[]", "\"bufferedCalls\":[{\"viewId\":5,\"method\":\"Go\",\"senderActor\":1,\"arguments\":[{\"kind\":3,\"text\":\"x\"}]}]", StringComparison.Ordinal), "malformed" },
        { ScriptedHub.GoodSnapshot().Replace("\"localActor\":1", "\"localActor\":9", StringComparison.Ordinal), "no player 9" },
        { ScriptedHub.GoodSnapshot().Replace("\"customProperties\":{\"Timer\"", "\"customProperties\":{\"T\":null,\"Timer\"", StringComparison.Ordinal), "\"T\" is missing" },
    };

    /// <summary>
    /// The server believes the join succeeded, so the client must undo it there as well as report
    /// the failure to its caller.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadSnapshots))]
    public async Task A_join_whose_snapshot_cannot_be_read_fails_with_a_message_and_leaves_the_room(string snapshot, string reason)
    {
        await using var server = await ScriptedServer.StartAsync();
        server.Script.Snapshot = snapshot;
        await using var client = new RoomClient(server.Hub, null);
        await client.ConnectAsync("Ann", "0.1").WaitAsync(RoomServer.Patience);
        var joined = 0;
        client.JoinedRoom += _ => joined++;

        var error = await Assert.ThrowsAsync<HubException>(() => client.JoinRoomAsync("Ward").WaitAsync(RoomServer.Patience));
        Assert.Contains("could not be joined", error.Message);
        Assert.Contains(reason, error.Message);
        // The leave reaches the hub as a call of its own, so it is polled for and not read
        // straight after the error.
        await Expect.Until(() => server.Script.Leaves == 1, "the client leaves the room on the server");
        // The connection survives the failed join, and JoinedRoom was not raised for a room that
        // could not be read.
        Assert.Equal((false, null, ClientState.ConnectedToMaster, 0), (client.InRoom, client.CurrentRoom, client.State, joined));

        // The client is whole: a later join with a good snapshot goes through.
        server.Script.Snapshot = ScriptedHub.GoodSnapshot();
        await client.JoinRoomAsync("Ward").WaitAsync(RoomServer.Patience);
        Assert.True(client.InRoom);
    }

    /// <summary>
    /// JoinedRoom is raised as part of joining. If an exception from a subscriber got into that
    /// path, the awaited join would fail or run into the time limit.
    /// </summary>
    [Fact]
    public async Task A_joined_room_handler_that_throws_does_not_hold_the_join()
    {
        await using var server = await ScriptedServer.StartAsync();
        server.Script.Snapshot = ScriptedHub.GoodSnapshot();
        await using var client = new RoomClient(server.Hub, null);
        await client.ConnectAsync("Ann", "0.1").WaitAsync(RoomServer.Patience);
        client.JoinedRoom += _ => throw new InvalidOperationException("a handler's own fault");

        var room = await client.JoinRoomAsync("Ward").WaitAsync(RoomServer.Patience);
        Assert.Equal("Ward", room.Name);
        Assert.True(client.InRoom);
    }
}
