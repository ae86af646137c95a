/*
 * Checks the rules the server enforces on rooms, and the client's message queue that can be
 * paused. For the room rules, Settings plugs in a lookup that turns the token on the connection
 * into an institution, so tests can set that proven institution against the label written in a
 * room's properties. Clients connected without a token have no institution. Where an event is
 * awaited, the test subscribes before the action that causes it, since an event raised earlier
 * would be missed.
 */
using Microsoft.AspNetCore.SignalR;
using Platform.Rooms.Server;

namespace Platform.Rooms.Tests;

/// <summary>What the server keeps to itself: private rooms by institution, properties fixed at creation, voice for members.</summary>
public class RoomRulesTests
{
    // The connection's token proves the institution; what a client writes into a property proves nothing.
    private static readonly Dictionary<string, string> Institutions = new() { ["token-a"] = "inst-A", ["token-b"] = "inst-B" };

    /// <summary>
    /// A missing, empty or unknown token gives null, which means no institution; Dan below is such
    /// a client.
    /// </summary>
    private static RoomServerSettings Settings() => new()
    {
        InstitutionOf = http => Token(http) is { Length: > 0 } token && Institutions.TryGetValue(token, out var inst) ? inst : null,
    };

    /// <summary>
    /// The header is used when it has the Bearer prefix: "Bearer token-a" gives "token-a".
    /// Otherwise the access_token query value is read, where SignalR puts the token for transports
    /// that cannot set headers. Without a request the result is null.
    /// </summary>
    private static string? Token(Microsoft.AspNetCore.Http.HttpContext? http)
    {
        var header = http?.Request.Headers.Authorization.ToString() ?? "";
        return header.StartsWith("Bearer ", StringComparison.Ordinal) ? header["Bearer ".Length..] : http?.Request.Query["access_token"].ToString();
    }

    /// <summary>
    /// The privacy mark is the text "true" or "false", not a boolean. The institution here is only
    /// a label chosen by the room's maker, and all three properties are shown in the lobby.
    /// </summary>
    private static RoomOptions Options(string isPrivate, string institution = "") => new()
    {
        CustomRoomProperties = new() { ["IsPrivate"] = isPrivate, ["InstitutionCode"] = institution, ["scenario"] = "ABC" },
        CustomRoomPropertiesForLobby = ["IsPrivate", "InstitutionCode", "scenario"],
    };

    [Fact]
    public async Task A_private_room_is_listed_and_admitted_only_to_its_makers_institution_whatever_its_label_says()
    {
        await using var server = await RoomServer.StartAsync(Settings());
        var ann = await server.ClientAsync("Ann", token: "token-a");
        var cat = await server.ClientAsync("Cat", token: "token-a");
        var ben = await server.ClientAsync("Ben", token: "token-b");
        var dan = await server.ClientAsync("Dan");
        foreach (var c in new[] { ann, cat, ben, dan })
            await c.JoinLobbyAsync().WaitAsync(RoomServer.Patience);
        // Ben's room claims Ann's institution in its label; the label does not make him one of them.
        await ben.JoinOrCreateRoomAsync("Open", Options("false")).WaitAsync(RoomServer.Patience);
        // Lists without exactly one room are skipped. Had Ben's room been shown to Cat as well,
        // the list would hold the wrong name or never settle at one.
        var catList = Expect.Next<IReadOnlyList<RoomListing>>(h => cat.RoomListUpdated += h, h => cat.RoomListUpdated -= h, l => l.Count == 1);
        // Ann labels her room with Ben's institution, yet Cat must see it, because both their
        // tokens stand for inst-A.
        await ann.JoinOrCreateRoomAsync("Ward", Options("true", "inst-B")).WaitAsync(RoomServer.Patience);

        // Each institution's lobby lists its own rooms: Ben's public room is his institution's, not Cat's or Dan's.
        Assert.Equal(["Ward"], (await catList).Select(r => r.Name));
        // Joins the lobby again to fetch a list made after both rooms exist; the earlier one was
        // empty anyway.
        await dan.JoinLobbyAsync().WaitAsync(RoomServer.Patience);
        Assert.Empty(dan.RoomList);
        await Assert.ThrowsAsync<HubException>(() => dan.JoinRoomAsync("Ward").WaitAsync(RoomServer.Patience));
        // Claiming the room is public in the request does not open the private room that already
        // has the name.
        await Assert.ThrowsAsync<HubException>(() => dan.JoinOrCreateRoomAsync("Ward", Options("false")).WaitAsync(RoomServer.Patience));
        await cat.JoinRoomAsync("Ward").WaitAsync(RoomServer.Patience);
        Assert.Equal(2, cat.CurrentRoom!.PlayerCount);
    }

    /// <summary>
    /// "version" is not among the properties the room is made with, so a fixed key can't be added
    /// later either.
    /// </summary>
    [Theory]
    [InlineData("scenario")]
    [InlineData("version")]
    [InlineData("IsPrivate")]
    [InlineData("InstitutionCode")]
    public async Task A_property_fixed_at_creation_is_refused_even_to_the_master(string key)
    {
        await using var server = await RoomServer.StartAsync(Settings());
        var ann = await server.ClientAsync("Ann");
        await ann.JoinOrCreateRoomAsync("Ward", Options("false")).WaitAsync(RoomServer.Patience);
        Assert.True(ann.IsMasterClient);

        await Assert.ThrowsAsync<HubException>(() => ann.SetRoomPropertiesAsync(new Dictionary<string, object?> { [key] = "changed" }).WaitAsync(RoomServer.Patience));
        // The client sees only some HubException; the server's record shows that this rule, for
        // this key, caused it.
        Assert.Contains(server.Refusals.Recent, r => r.Contains($"\"{key}\" is set when the room is made", StringComparison.Ordinal));
        // An ordinary property still goes through, so the master has not simply lost the right to
        // change the room.
        await ann.SetRoomPropertiesAsync(new Dictionary<string, object?> { ["Timer"] = 9 }, webForward: true).WaitAsync(RoomServer.Patience);
    }

    [Fact]
    public async Task Only_a_member_of_the_room_may_join_its_voice_channel()
    {
        await using var server = await RoomServer.StartAsync(Settings());
        var ann = await server.ClientAsync("Ann");
        var ben = await server.ClientAsync("Ben");
        await ann.JoinOrCreateRoomAsync("Ward", Options("false")).WaitAsync(RoomServer.Patience);

        await ann.JoinVoiceChannelAsync("Ward").WaitAsync(RoomServer.Patience);
        // Ben is connected but in no room. Ann, next, is in a room but not the one she names:
        // membership must match the channel asked for.
        await Assert.ThrowsAsync<HubException>(() => ben.JoinVoiceChannelAsync("Ward").WaitAsync(RoomServer.Patience));
        await Assert.ThrowsAsync<HubException>(() => ann.JoinVoiceChannelAsync("Other").WaitAsync(RoomServer.Patience));
    }

    [Fact]
    public async Task A_new_nickname_reaches_the_others_in_the_room()
    {
        await using var server = await RoomServer.StartAsync(Settings());
        var ann = await server.ClientAsync("Ann");
        var ben = await server.ClientAsync("Ben");
        await ann.JoinOrCreateRoomAsync("Ward", Options("false")).WaitAsync(RoomServer.Patience);
        await ben.JoinRoomAsync("Ward").WaitAsync(RoomServer.Patience);
        // The event's two arguments are packed into one tuple for Expect.Next. The handler is
        // wrapped in a lambda that h could not remove, so unsubscribing does nothing. A new
        // nickname arrives as a change of player properties.
        var renamed = Expect.Next<(RoomPlayer, IReadOnlyDictionary<string, object?>)>(
            h => ben.PlayerPropertiesChanged += (p, c) => h((p, c)), _ => { }, e => e.Item1.NickName == "Annie");

        await ann.SetNickNameAsync("Annie").WaitAsync(RoomServer.Patience);

        await renamed;
        Assert.Equal("Annie", ann.NickName);
    }
}

/// <summary>
/// Pausing holds a client's incoming events back without dropping or reordering them.
/// </summary>
public class MessageQueueTests
{
    [Fact]
    public async Task Paused_messages_wait_in_order_and_arrive_when_the_queue_runs_again()
    {
        await using var server = await RoomServer.StartAsync();
        var ann = await server.ClientAsync("Ann");
        var ben = await server.ClientAsync("Ben");
        await ann.JoinOrCreateRoomAsync("Ward", new RoomOptions()).WaitAsync(RoomServer.Patience);
        await ben.JoinRoomAsync("Ward").WaitAsync(RoomServer.Patience);
        var seen = new List<object?>();
        ben.RoomPropertiesChanged += changes => { lock (seen) seen.Add(changes["n"]); };

        // Paused only after Ben has joined, so just the changes that follow are held back.
        ben.IsMessageQueueRunning = false;
        for (var n = 1; n <= 3; n++)
            await ann.SetRoomPropertiesAsync(new Dictionary<string, object?> { ["n"] = n }).WaitAsync(RoomServer.Patience);
        // Cat's join and the delay give the three changes time to reach Ben; an empty list checked
        // at once would prove little.
        var ping = await server.ClientAsync("Cat");
        await ping.JoinRoomAsync("Ward").WaitAsync(RoomServer.Patience);
        await Task.Delay(200);
        lock (seen)
            Assert.Empty(seen);

        // The check follows without a wait, so setting this must deliver the held events before it
        // returns.
        ben.IsMessageQueueRunning = true;
        // The numbers travel as plain objects and may come back as another integer type, so they
        // are converted before comparing.
        lock (seen)
            Assert.Equal([1, 2, 3], seen.Select(v => Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture)));
    }
}
