/*
 * Runs real client connections against a test server to check what a player or an institution
 * keeps when others reach for it: a role, the master's calls, a room under its name. Players
 * connect through Player, whose tokens carry the user id and institution, and client calls go
 * through Within so a lost reply fails the test instead of hanging it. A refusal comes back as a
 * HubException from the refused call itself. What other clients see arrives later, so it is polled
 * with Expect.Until before anything is asserted about it.
 */
using Microsoft.AspNetCore.SignalR;
using Platform.Rooms.Protocol;

namespace Platform.Rooms.Tests;

/// <summary>What one player or one institution holds in a room, whatever another one asks: a role, the master's calls, a room's name.</summary>
public class RoomHoldingTests
{
    /// <summary>
    /// The user id is made from the name, so a second call with the same name is the same user on a
    /// new connection: "Ben" gives "user-Ben" both times. The returning holder below depends on
    /// this.
    /// </summary>
    private static Task<RoomClient> Player(RoomServer server, string name, string institution = "inst-A") =>
        server.ClientAsync(name, token: TestTokens.For("user-" + name, name, institution));

    /// <summary>
    /// Running out of time throws TimeoutException; a failure of the call itself passes through
    /// unchanged, so the tests can still expect HubException.
    /// </summary>
    private static Task Within(Task task) => task.WaitAsync(RoomServer.Patience);

    private static Dictionary<string, object?> Role(string role) => new() { ["Role"] = role };

    [Fact]
    public async Task A_role_is_held_by_one_player_whatever_its_case_and_a_returning_player_loses_a_role_taken_meanwhile()
    {
        await using var server = await RoomServer.StartAsync(TestTokens.Settings());
        var ann = await Player(server, "Ann");
        var ben = await Player(server, "Ben");
        var cat = await Player(server, "Cat");
        await Within(ann.JoinOrCreateRoomAsync("Ward", new RoomOptions { EmptyRoomTtl = 60_000 }));
        await Within(ben.JoinRoomAsync("Ward"));
        await Within(cat.JoinRoomAsync("Ward"));

        // Ben and Cat ask for the same role at once: one gets it.
        var asked = await Task.WhenAll(new[] { ben, cat }.Select(async p =>
        {
            // A refusal becomes false here, so WhenAll yields both answers instead of throwing on
            // the loser's.
            try
            {
                await Within(p.SetPlayerPropertiesAsync(p.LocalPlayer!, Role("nurse")));
                return true;
            }
            catch (HubException e)
            {
                Assert.Contains("\"Role\" nurse is held by player", e.Message);
                return false;
            }
        }));
        Assert.Single(asked, a => a);
        // WhenAll keeps the order of its input, so asked[0] is Ben's answer: [true, false] makes
        // Ben the holder and Cat the other.
        var (holder, other) = asked[0] ? (ben, cat) : (cat, ben);
        await Assert.ThrowsAsync<HubException>(() => Within(other.SetPlayerPropertiesAsync(other.LocalPlayer!, Role("NURSE"))));
        // The holder may set it again; another role, or none, is free to all.
        await Within(holder.SetPlayerPropertiesAsync(holder.LocalPlayer!, Role("nurse")));
        await Within(other.SetPlayerPropertiesAsync(other.LocalPlayer!, Role("doctor")));
        await Within(ann.SetPlayerPropertiesAsync(ann.LocalPlayer!, Role("")));
        // The key is counted and not its value, so Ann's empty role makes the third beside nurse
        // and doctor.
        await Expect.Until(() => ann.CurrentRoom!.Players.Count(p => p.CustomProperties.ContainsKey("Role")) == 3, "Ann sees the three roles");

        // The holder leaves; the other takes its role; the holder comes back without it.
        var holderName = holder.NickName;
        await holder.DisposeAsync();
        // The role is free only once the server has dropped the holder; asking sooner could be
        // refused.
        await Expect.Until(() => ann.CurrentRoom!.Players.Count == 2, "the holder is gone");
        await Within(other.SetPlayerPropertiesAsync(other.LocalPlayer!, Role("Nurse")));
        var back = await Player(server, holderName);
        await Within(back.JoinRoomAsync("Ward"));
        // The lost role is missing as a key, not left blank.
        Assert.False(back.LocalPlayer!.CustomProperties.ContainsKey("Role"));
        // Read from the returning player's own view of the room. GetValueOrDefault is needed
        // because that player has no "Role" key, and the indexer would throw.
        Assert.Single(back.CurrentRoom!.Players, p => string.Equals((string?)p.CustomProperties.GetValueOrDefault("Role"), "nurse", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Ann made the room and is its master; Eve is the follower. Changing the case of a guarded
    /// method's name must not get it past the check.
    /// </summary>
    [Theory]
    [InlineData("StartScenarioRPC")]
    [InlineData("startscenariorpc")]
    [InlineData("STARTSCENARIORPC")]
    [InlineData("broadcastActionRpc")]
    public async Task A_followers_master_only_call_is_refused_in_any_spelling(string method)
    {
        await using var server = await RoomServer.StartAsync(TestTokens.Settings());
        var ann = await Player(server, "Ann");
        var eve = await Player(server, "Eve");
        await Within(ann.JoinOrCreateRoomAsync("Ward", new RoomOptions()));
        await Within(eve.JoinRoomAsync("Ward"));
        var heard = new List<string>();
        // Ann listens for the guarded method too, so a call that slipped through would be recorded
        // and spoil the comparison below.
        foreach (var name in new[] { method, "Chat" })
            ann.SceneView(5).RegisterRpc(name, call => { lock (heard) heard.Add(call.Method); });

        var refused = await Assert.ThrowsAsync<HubException>(() => Within(eve.RpcAsync(eve.SceneView(5), method, RpcTarget.All)));
        Assert.Contains($"only the master client may call \"{method}\"", refused.Message);
        // Sent after the refused call as a marker: waiting for it gives a leaked call time to show
        // up in the list.
        await Within(eve.RpcAsync(eve.SceneView(5), "Chat", RpcTarget.All));
        await Expect.Until(() => { lock (heard) return heard.Contains("Chat"); }, "Ann hears the ordinary call");
        Assert.Equal(["Chat"], heard);
        // The master's own call goes through.
        await Within(ann.RpcAsync(ann.SceneView(5), method, RpcTarget.All));
    }

    [Fact]
    public async Task A_public_room_is_found_by_its_institution_and_name_and_another_institutions_trainee_never_lands_in_it()
    {
        await using var server = await RoomServer.StartAsync(TestTokens.Settings());
        var jo = await Player(server, "Jo", "inst-B");
        var sam = await Player(server, "Sam", "inst-A");
        var alex = await Player(server, "Alex", "inst-A");
        // Builds fresh options at each call, so no two requests share a dictionary.
        RoomOptions Public() => new() { CustomRoomProperties = new() { ["IsPrivate"] = "false" }, CustomRoomPropertiesForLobby = ["IsPrivate"] };

        // Jo makes a public room under a name Sam's client may draw.
        await Within(jo.JoinOrCreateRoomAsync("RSP101UK_4821", Public()));
        var taken = await Assert.ThrowsAsync<HubException>(() => Within(sam.JoinOrCreateRoomAsync("RSP101UK_4821", Public())));
        Assert.Contains("The room name \"RSP101UK_4821\" is taken; choose another.", taken.Message);
        // The two refusals differ: asking to create says the name is taken, while a plain join
        // answers as if no such room existed.
        var none = await Assert.ThrowsAsync<HubException>(() => Within(sam.JoinRoomAsync("RSP101UK_4821")));
        Assert.Contains("There is no room named \"RSP101UK_4821\".", none.Message);
        Assert.Null(sam.CurrentRoom);
        // Sam's attempts must leave Jo's room as it was, with the same master and no new player.
        Assert.True(jo.IsMasterClient);
        Assert.Equal(["Jo"], jo.CurrentRoom!.Players.Select(p => p.NickName));

        // Sam's own public room is joined by Alex, listed to them and not to Jo.
        await Within(sam.JoinOrCreateRoomAsync("RSP101UK_1234", Public()));
        await Within(alex.JoinLobbyAsync());
        // Wait for the expected room first: that the other room is absent means nothing until a
        // list has arrived.
        await Expect.Until(() => alex.RoomList.Any(r => r.Name == "RSP101UK_1234"), "Alex sees Sam's room");
        Assert.DoesNotContain(alex.RoomList, r => r.Name == "RSP101UK_4821");
        await Within(alex.JoinOrCreateRoomAsync("RSP101UK_1234", Public()));
        Assert.Equal(["Alex", "Sam"], alex.CurrentRoom!.Players.Select(p => p.NickName).Order());
        // The same check from the other side: Ben shares Jo's institution, so he sees her room and
        // not Sam's, and knowing the name of Sam's room does not let him in.
        var ben = await Player(server, "Ben", "inst-B");
        await Within(ben.JoinLobbyAsync());
        await Expect.Until(() => ben.RoomList.Any(r => r.Name == "RSP101UK_4821"), "Ben sees Jo's room");
        Assert.DoesNotContain(ben.RoomList, r => r.Name == "RSP101UK_1234");
        await Assert.ThrowsAsync<HubException>(() => Within(ben.JoinRoomAsync("RSP101UK_1234")));
    }
}
