/*
 * Plays honest and rule-breaking clients against a real room server, mostly one that demands
 * signed tokens. A typical test starts the server, makes players through Player with a token for
 * each, lets one create the room "Ward", and then checks which calls the server refuses and with
 * what message. Where time matters a TestClock is installed at start and moved by hand, and where
 * logging matters a CapturedLog collects the lines. A refusal reaches the caller as a
 * HubException, and network calls are mostly wrapped in Within so that a lost answer fails the
 * test.
 */
using System.Net;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.Logging;
using Platform.Rooms.Protocol;
using Platform.Rooms.Server;

namespace Platform.Rooms.Tests;

/// <summary>
/// A server that checks tokens, with Ann playing by the rules and Eve, another connection with a token of her own,
/// trying what the rules forbid.
/// </summary>
public class HostileClientTests
{
    /// <summary>
    /// The nickname offered on connecting differs from the one in the token ("offered-Ann" against
    /// "Ann"), so a test that sees "Ann" knows the server took the name from the token.
    /// </summary>
    private static Task<RoomClient> Player(RoomServer server, string name, string institution = "inst-A") =>
        server.ClientAsync("offered-" + name, token: TestTokens.For("user-" + name, name, institution));

    /// <summary>
    /// IsPrivate is sent as the text "true" or "false", not as a boolean. Both keys are also named
    /// for the lobby, so they belong to what a room shows in the list.
    /// </summary>
    private static RoomOptions Ward(bool isPrivate = false) => new()
    {
        CustomRoomProperties = new() { ["IsPrivate"] = isPrivate ? "true" : "false", ["scenario"] = "ABC" },
        CustomRoomPropertiesForLobby = ["IsPrivate", "scenario"],
    };

    /// <summary>
    /// Running out of time raises a TimeoutException. Assert.ThrowsAsync&lt;HubException&gt; does
    /// not accept that type, so a call that hangs is not mistaken for one that was refused.
    /// </summary>
    private static Task Within(Task task) => task.WaitAsync(RoomServer.Patience);

    private static Task<T> Within<T>(Task<T> task) => task.WaitAsync(RoomServer.Patience);

    /// <summary>
    /// The first value only labels the case in the failure message. The rows from "another key" to
    /// "no user id" each change one part of a token for Eve, so a refusal points to that part.
    /// </summary>
    public static TheoryData<string, string?> BadTokens() => new()
    {
        { "no token", null },
        { "another key", TestTokens.For("eve", "Eve", key: new byte[32]) },
        { "another issuer", TestTokens.For("eve", "Eve", issuer: "someone-else") },
        { "another audience", TestTokens.For("eve", "Eve", audience: "other-service") },
        { "expired", TestTokens.For("eve", "Eve", expires: DateTime.UtcNow.AddMinutes(-10)) },
        { "no user id", TestTokens.For("", "Eve") },
        { "not a token", "eyJhbGciOiJub25lIn0.eyJzdWIiOiJldmUifQ." },
    };

    /// <summary>
    /// Negotiation is a plain HTTP request and the web socket is a separate one, so a check on the
    /// first alone would leave the second open. Both are tried with the same token.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadTokens))]
    public async Task A_connection_without_a_valid_token_is_refused_whichever_way_it_comes(string why, string? token)
    {
        await using var server = await RoomServer.StartAsync(TestTokens.Settings());
        var negotiated = await Record.ExceptionAsync(() => server.RawAsync("Eve", token: token));
        Assert.True(negotiated is HttpRequestException { StatusCode: HttpStatusCode.Unauthorized or HttpStatusCode.Forbidden }, $"{why}: {negotiated}");

        // Straight to the web socket, without the negotiation: the same answer.
        var socket = new HubConnectionBuilder().WithUrl(server.Hub, HttpTransportType.WebSockets, o =>
        {
            // SignalR permits skipping negotiation only when web sockets are the sole transport,
            // which is why the transport is fixed above.
            o.SkipNegotiation = true;
            // Without a token there is no provider at all, so the request carries no token instead
            // of an empty one.
            o.AccessTokenProvider = token is null ? null : () => Task.FromResult<string?>(token);
        }).Build();
        await using (socket)
            Assert.NotNull(await Record.ExceptionAsync(() => Within(socket.StartAsync())));
    }

    /// <summary>
    /// The token's user id marks who a player is and its name is the nickname, so neither the
    /// connect call, a rename nor a second connection can change who is in the room.
    /// </summary>
    [Fact]
    public async Task A_valid_token_names_the_player_whatever_it_says_and_nobody_takes_another_players_name()
    {
        await using var server = await RoomServer.StartAsync(TestTokens.Settings());
        var ann = await Player(server, "Ann");
        var eve = await Player(server, "Eve");
        Assert.Equal(("user-Ann", "Ann"), (ann.UserId, ann.NickName));
        await Within(ann.JoinOrCreateRoomAsync("Ward", Ward()));
        await Within(eve.JoinRoomAsync("Ward"));

        // The login's name is the nickname: Eve may not take Ann's, nor any other.
        var error = await Assert.ThrowsAsync<HubException>(() => Within(eve.SetNickNameAsync("Ann")));
        Assert.Contains("login name \"Eve\"", error.Message);
        // Nobody is called "Mallory", so this refusal comes from the difference to the login name
        // and not from a clash with another player.
        await Assert.ThrowsAsync<HubException>(() => Within(eve.SetNickNameAsync("Mallory")));
        // Sorted, so the check does not depend on the order in which players are listed.
        Assert.Equal(["Ann", "Eve"], eve.CurrentRoom!.Players.Select(p => p.NickName).Order());

        // A second connection of Ann's login cannot be a second "Ann" in the room: it takes the first one's place.
        var annAgain = await Player(server, "Ann");
        await Within(annAgain.JoinRoomAsync("Ward"));
        Assert.Equal(["Ann", "Eve"], annAgain.CurrentRoom!.Players.Select(p => p.NickName).Order());
    }

    /// <summary>
    /// With no token to fix the name, uniqueness has to be enforced at both points where a name
    /// enters a room: on a rename and on a join.
    /// </summary>
    [Fact]
    public async Task Without_a_token_nicknames_are_still_unique_in_a_room()
    {
        await using var server = await RoomServer.StartAsync();
        var ann = await server.ClientAsync("Ann");
        var eve = await server.ClientAsync("Eve");
        // Two connections may share a name as long as they are not in one room; the clash arises
        // only when the twin tries to join.
        var twin = await server.ClientAsync("Ann");
        await Within(ann.JoinOrCreateRoomAsync("Ward", Ward()));
        await Within(eve.JoinRoomAsync("Ward"));

        await Assert.ThrowsAsync<HubException>(() => Within(eve.SetNickNameAsync("Ann")));
        await Assert.ThrowsAsync<HubException>(() => Within(twin.JoinRoomAsync("Ward")));
        await Within(eve.SetNickNameAsync("Evie"));
        await Expect.Until(() => ann.CurrentRoom!.Players.Any(p => p.NickName == "Evie"), "Ann sees Eve's new name");
    }

    /// <summary>
    /// Ann and Cat share an institution and Eve has another. The room must be missing from Eve's
    /// list and also closed to her when she already knows its name.
    /// </summary>
    [Fact]
    public async Task A_private_room_is_listed_to_and_joined_by_the_institution_of_the_token_only()
    {
        await using var server = await RoomServer.StartAsync(TestTokens.Settings());
        var ann = await Player(server, "Ann", "inst-A");
        var cat = await Player(server, "Cat", "inst-A");
        var eve = await Player(server, "Eve", "inst-B");
        foreach (var c in new[] { cat, eve })
            await Within(c.JoinLobbyAsync());
        // Subscribed before the room is made, so the update cannot slip by. The condition passes
        // over lists that do not hold exactly one room.
        var catList = Expect.Next<IReadOnlyList<RoomListing>>(h => cat.RoomListUpdated += h, h => cat.RoomListUpdated -= h, l => l.Count == 1);
        await Within(ann.JoinOrCreateRoomAsync("Ward", Ward(isPrivate: true)));
        Assert.Equal("Ward", Assert.Single(await catList).Name);

        // Entering the lobby again fetches a current list, so the empty result is not just an
        // update still on its way.
        await Within(eve.JoinLobbyAsync());
        Assert.Empty(eve.RoomList);
        await Assert.ThrowsAsync<HubException>(() => Within(eve.JoinRoomAsync("Ward")));
        // Eve's options describe a public room, yet the name is taken, so the call counts as
        // joining the private one and her options do not open it.
        await Assert.ThrowsAsync<HubException>(() => Within(eve.JoinOrCreateRoomAsync("Ward", Ward())));
        await Within(cat.JoinRoomAsync("Ward"));
        await Expect.Until(() => ann.CurrentRoom!.PlayerCount == 2, "Ann sees Cat in the room");
    }

    /// <summary>
    /// A seat is a room property whose value is the holder's nickname. The server compares a change
    /// with the stored value and with the sender, so a client can neither evict another player nor
    /// seat one.
    /// </summary>
    [Fact]
    public async Task A_seat_goes_only_from_empty_to_the_sender_and_back()
    {
        await using var server = await RoomServer.StartAsync(TestTokens.Settings());
        var ann = await Player(server, "Ann");
        var eve = await Player(server, "Eve");
        await Within(ann.JoinOrCreateRoomAsync("Ward", Ward()));
        await Within(eve.JoinRoomAsync("Ward"));
        static Dictionary<string, object?> Seat(object? holder) => new() { ["Seat 1"] = holder };
        // Expecting null stands for a seat that has no entry yet; true means that the comparison
        // held and the value was stored.
        Assert.True(await Within(ann.CompareAndSetRoomPropertiesAsync(Seat("Ann"), Seat(null))));
        await Expect.Until(() => eve.CurrentRoom!.CustomProperties.GetValueOrDefault("Seat 1") is "Ann", "Eve sees Ann seated");

        // Every way of taking or emptying Ann's seat, plain or as a compare-and-set that expects it as it is.
        Func<Task>[] attempts =
        [
            () => eve.SetRoomPropertiesAsync(Seat("")),
            () => eve.SetRoomPropertiesAsync(Seat(null)),
            () => eve.SetRoomPropertiesAsync(Seat("Eve")),
            () => eve.SetRoomPropertiesAsync(Seat(7)),
            () => eve.CompareAndSetRoomPropertiesAsync(Seat("Eve"), Seat("Ann")),
            () => eve.CompareAndSetRoomPropertiesAsync(Seat(""), Seat("Ann")),
            () => eve.SetRoomPropertiesAsync(new Dictionary<string, object?> { ["Seat 2"] = "Ann" }),
        ];
        // The attempts are delegates, so each starts only after the one before was refused. The
        // last of them concerns an empty seat: Eve may fill it, but not with Ann's name.
        foreach (var attempt in attempts)
            Assert.Contains("Refused", (await Assert.ThrowsAsync<HubException>(() => Within(attempt()))).Message);

        await Within(eve.SetRoomPropertiesAsync(new Dictionary<string, object?> { ["Seat 2"] = "Eve" }));
        await Within(ann.SetRoomPropertiesAsync(Seat("")));
        // Dan joins afresh, so his copy of the properties comes from the server and shows what was
        // really stored, whatever Ann and Eve hold locally.
        var record = await Within((await Player(server, "Dan")).JoinRoomAsync("Ward"));
        Assert.Equal(("", "Eve"), (record.CustomProperties["Seat 1"], record.CustomProperties["Seat 2"]));

        // The seat of a player who left is free again.
        await Within(eve.LeaveRoomAsync());
        // The comparison expects "Eve" and succeeds, so her name was still stored after she left.
        // The seat is free because its holder is gone, not because the entry was cleared.
        Assert.True(await Within(ann.CompareAndSetRoomPropertiesAsync(new Dictionary<string, object?> { ["Seat 2"] = "Ann" }, new Dictionary<string, object?> { ["Seat 2"] = "Eve" })));
    }

    /// <summary>
    /// Buffered calls are kept for later joiners, so both their number and their total size are
    /// limited. Dan's late join shows which ones were really kept.
    /// </summary>
    [Fact]
    public async Task Buffered_calls_are_capped_by_count_and_bytes_and_a_refused_call_says_so()
    {
        var settings = TestTokens.Settings();
        // A low limit lets a handful of calls reach it: one "Big" and four "Small" make five.
        settings.MaximumBufferedCalls = 5;
        await using var server = await RoomServer.StartAsync(settings);
        var ann = await Player(server, "Ann");
        var eve = await Player(server, "Eve");
        await Within(ann.JoinOrCreateRoomAsync("Ward", Ward()));
        await Within(eve.JoinRoomAsync("Ward"));
        var view = eve.SceneView(5);

        // Two megabytes in one buffered call is more than a room keeps for its joiners (1 MiB by default).
        var big = await Assert.ThrowsAsync<HubException>(() => Within(eve.RpcAsync(view, "Flood", RpcTarget.OthersBuffered, new byte[2 * 1024 * 1024])));
        Assert.Contains("was not sent", big.Message);
        // 600 KiB fits into the 1024 KiB a room keeps. The same again would make 1200 KiB, so the
        // next call is refused and must not count towards the five.
        await Within(eve.RpcAsync(view, "Big", RpcTarget.OthersBuffered, new byte[600 * 1024]));
        await Assert.ThrowsAsync<HubException>(() => Within(eve.RpcAsync(view, "Big", RpcTarget.OthersBuffered, new byte[600 * 1024])));
        for (var i = 0; i < 4; i++)
            await Within(eve.RpcAsync(view, "Small", RpcTarget.OthersBuffered, i));
        // The sixth call that would be kept. It is tiny, so only the count can stop it, as the
        // message confirms.
        var full = await Assert.ThrowsAsync<HubException>(() => Within(eve.RpcAsync(view, "Small", RpcTarget.OthersBuffered, 4)));
        Assert.Contains("at most 5 buffered calls", full.Message);
        // An unbuffered call is not kept, so it is not capped.
        await Within(eve.RpcAsync(view, "Now", RpcTarget.Others, new byte[600 * 1024]));

        var dan = await Player(server, "Dan");
        var replayed = new List<string>();
        // Handlers must be in place before the join, because the replay happens during it. "Flood"
        // is registered too, so that a refused call that was kept after all would show up in the
        // list.
        foreach (var method in new[] { "Big", "Small", "Flood" })
            dan.SceneView(5).RegisterRpc(method, info => replayed.Add(info.Method));
        await Within(dan.JoinRoomAsync("Ward"));
        Assert.Equal(["Big", "Small", "Small", "Small", "Small"], replayed);
    }

    /// <summary>
    /// The limit applies to the whole table as it would stand after the update, so splitting a
    /// large amount into small updates gains nothing.
    /// </summary>
    [Fact]
    public async Task Room_properties_are_bounded_across_updates_and_player_properties_too()
    {
        await using var server = await RoomServer.StartAsync(TestTokens.Settings());
        var eve = await Player(server, "Eve");
        await Within(eve.JoinOrCreateRoomAsync("Ward", Ward()));

        // Sixteen updates of one 64 KB value each: each update is small, the room's table is not.
        var chunk = new string('x', 64 * 1024);
        var accepted = 0;
        HubException? refused = null;
        for (var i = 0; i < 16 && refused is null; i++)
        {
            // Recorded and not asserted, since the loop has to find out which update is the first
            // to fail.
            refused = await Record.ExceptionAsync(() => Within(eve.SetRoomPropertiesAsync(new Dictionary<string, object?> { [$"Blob{i}"] = chunk }))) as HubException;
            if (refused is null)
                accepted++;
        }
        // Four chunks alone are 4 * 65536 = 262144 bytes, the whole allowance. Keys and the room's
        // own two properties need space as well, so the fourth chunk is refused.
        Assert.Equal(3, accepted);
        Assert.Contains("may hold at most 256 keys and 262144 bytes", refused!.Message);
        // Replacing a value or removing one frees its room again.
        await Within(eve.SetRoomPropertiesAsync(new Dictionary<string, object?> { ["Blob0"] = null }));
        // Blob3 is the key that was refused before. With Blob0 gone the table is back to three
        // chunks and takes it.
        await Within(eve.SetRoomPropertiesAsync(new Dictionary<string, object?> { ["Blob3"] = chunk }));

        // Keys: many small updates reach the bound just the same.
        var error = await Record.ExceptionAsync(async () =>
        {
            // Sixty new keys per update: four updates bring 240, and the fifth would reach 300,
            // over the 256 allowed, so the loop ends in an exception well before its tenth round.
            for (var i = 0; i < 10; i++)
                await Within(eve.SetRoomPropertiesAsync(Enumerable.Range(0, 60).ToDictionary(k => $"K{i}-{k}", object? (_) => 1)));
        });
        Assert.Contains("256 keys", error?.Message);

        var bigPlayer = await Record.ExceptionAsync(async () =>
        {
            // Two values of 30 KiB make 61440 bytes and fit into 65536; a third would bring 92160
            // and is refused.
            for (var i = 0; i < 4; i++)
                await Within(eve.SetPlayerPropertiesAsync(eve.LocalPlayer!, new Dictionary<string, object?> { [$"P{i}"] = new string('y', 30 * 1024) }));
        });
        Assert.Contains($"the properties of player {eve.LocalPlayer!.ActorNumber} may hold at most 64 keys and 65536 bytes", bigPlayer?.Message);
    }

    /// <summary>
    /// Two limits that work together: a client cannot keep empty rooms alive by asking for a huge
    /// lifetime, nor pile up rooms faster than they expire.
    /// </summary>
    [Fact]
    public async Task An_empty_room_stays_sixty_seconds_at_most_and_a_connection_makes_a_bounded_number_of_rooms()
    {
        // The server takes its time from this clock, so a minute passes at once and the rooms
        // below are all made and left at the same instant.
        var clock = new TestClock();
        await using var server = await RoomServer.StartAsync(TestTokens.Settings(), clock.Install);
        var eve = await Player(server, "Eve");
        var lobby = await Player(server, "Lobby");
        for (var i = 0; i < 8; i++)
        {
            await Within(eve.JoinOrCreateRoomAsync($"Room {i}", new RoomOptions { EmptyRoomTtl = int.MaxValue, PlayerTtl = int.MaxValue }));
            await Within(eve.LeaveRoomAsync());
        }
        // The ninth room within the same 60 seconds; the loop made numbers 0 to 7.
        var error = await Assert.ThrowsAsync<HubException>(() => Within(eve.JoinOrCreateRoomAsync("Room 8", new RoomOptions())));
        Assert.Contains("may make 8 rooms within 60 s", error.Message);
        // Joining a room that is there is no making.
        await Within(eve.JoinRoomAsync("Room 0"));
        await Within(eve.LeaveRoomAsync());

        await Within(lobby.JoinLobbyAsync());
        Assert.Equal(8, lobby.RoomList.Count);
        // One second short of the limit the rooms must still be there; the next second removes
        // them all, since they were left at the same moment. Entering the lobby again fetches the
        // list after each step.
        clock.Advance(TimeSpan.FromSeconds(59));
        await Within(lobby.JoinLobbyAsync());
        Assert.Equal(8, lobby.RoomList.Count);
        clock.Advance(TimeSpan.FromSeconds(1));
        await Within(lobby.JoinLobbyAsync());
        Assert.Empty(lobby.RoomList);
        // The same 60 seconds have also moved the eight creations out of the counting window, so
        // the name refused above now goes through.
        await Within(eve.JoinOrCreateRoomAsync("Room 8", new RoomOptions()));
    }

    /// <summary>
    /// Logging is limited per connection so that a client that keeps failing cannot fill the log,
    /// while the Refusals record still receives each refusal.
    /// </summary>
    [Fact]
    public async Task A_refused_call_is_logged_once_without_a_stack_trace_and_a_flood_of_them_is_held_back_per_connection()
    {
        var clock = new TestClock();
        var log = new CapturedLog();
        await using var server = await RoomServer.StartAsync(TestTokens.Settings(), b => { clock.Install(b); log.Install(b); });
        var ann = await Player(server, "Ann");
        var eve = await Player(server, "Eve");
        await Within(ann.JoinOrCreateRoomAsync("Ward", Ward()));
        await Within(eve.JoinRoomAsync("Ward"));
        // "scenario" was set when Ann made the room and is closed to changes afterwards, even for
        // her, so both players can provoke the same refusal.
        Task Forge(RoomClient who) => who.SetRoomPropertiesAsync(new Dictionary<string, object?> { ["scenario"] = "forged" });

        for (var i = 0; i < 25; i++)
            await Assert.ThrowsAsync<HubException>(() => Within(Forge(eve)));
        await Assert.ThrowsAsync<HubException>(() => Within(Forge(ann)));
        var refusals = log.Lines.Where(l => l.Text.StartsWith("Refused", StringComparison.Ordinal)).ToList();
        // Of Eve's 25 refusals the first 10 are written and the other 15 are only counted.
        Assert.Equal(10, refusals.Count(l => l.Text.Contains("user-Eve", StringComparison.Ordinal)));
        // Ann's refusal comes after Eve has used up her allowance and is still logged, so the two
        // are counted apart.
        Assert.Single(refusals, l => l.Text.Contains("user-Ann", StringComparison.Ordinal));
        Assert.All(refusals, l => Assert.Equal((LogLevel.Warning, null), (l.Level, l.Error)));
        // "Failed to invoke" begins the line SignalR itself writes when a hub method fails;
        // finding it would mean that a refusal was logged twice.
        Assert.DoesNotContain(log.Lines, l => l.Error is not null || l.Text.Contains("Failed to invoke", StringComparison.Ordinal));
        // 25 from Eve and one from Ann: the record is not thinned out as the log is.
        Assert.Equal(26, server.Refusals.Recent.Count(r => r.Contains("\"scenario\"", StringComparison.Ordinal)));

        // A minute later Eve's next refusal is logged again, with the count of those held back.
        clock.Advance(TimeSpan.FromMinutes(1));
        await Assert.ThrowsAsync<HubException>(() => Within(Forge(eve)));
        Assert.Contains(log.Lines, l => l.Text.Contains("user-Eve", StringComparison.Ordinal) && l.Text.Contains("(15 more refused before, not logged)", StringComparison.Ordinal));
    }

    /// <summary>
    /// Naming an issuer turns token checks on, so incomplete settings must stop the server while it
    /// is being built, before it listens.
    /// </summary>
    [Fact]
    public void A_server_with_an_issuer_needs_an_audience_and_a_key_of_32_bytes()
    {
        // In order: no audience, a key one byte short of 32, a key that cannot be decoded, and no
        // key.
        RoomServerAuth[] broken =
        [
            new() { Issuer = "i", SigningKey = Convert.ToBase64String(new byte[32]) },
            new() { Issuer = "i", Audience = "a", SigningKey = Convert.ToBase64String(new byte[31]) },
            new() { Issuer = "i", Audience = "a", SigningKey = "not base64!" },
            new() { Issuer = "i", Audience = "a" },
        ];
        foreach (var auth in broken)
            Assert.Throws<InvalidOperationException>(() => RoomServerHost.Build(new RoomServerSettings { Url = "http://127.0.0.1:0", Auth = auth }));
    }

    [Fact]
    public async Task Without_an_issuer_the_server_says_it_runs_open()
    {
        // Installed through the start-up hook, so it also catches lines written while the server
        // starts.
        var log = new CapturedLog();
        await using var server = await RoomServer.StartAsync(new RoomServerSettings(), log.Install);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("runs open", StringComparison.Ordinal) && l.Text.Contains("local tests only", StringComparison.Ordinal));
        // No assertion is needed: a refused connection would throw and fail the test.
        await server.ClientAsync("Anyone");
    }
}
