using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Platform.Rooms.Protocol;

namespace Platform.Rooms.Tests;

/// <summary>
/// A user whose connection broke, or whose program was started again, comes back to the room it was in: by the login's
/// user id, in its old place, with the role and location it had set.
/// </summary>
public class ReturningPlayerTests
{
    private static Task<RoomClient> Player(RoomServer server, string name) =>
        server.ClientAsync(name, token: TestTokens.For("user-" + name, name, "inst-A"));

    private static Task Within(Task task) => task.WaitAsync(RoomServer.Patience);

    private static readonly Dictionary<string, object?> Nurse = new() { ["Role"] = "nurse", ["GlobalLocation"] = 2 };

    // Ann makes the room, kept a minute when empty as the program's are; Ben joins it and takes the nurse's role in the simulation.
    private static async Task<(RoomClient Ann, RoomClient Ben)> AnnsRoomWithBenAsTheNurse(RoomServer server)
    {
        var ann = await Player(server, "Ann");
        var ben = await Player(server, "Ben");
        await Within(ann.JoinOrCreateRoomAsync("Ward", new RoomOptions { EmptyRoomTtl = 60_000 }));
        await Within(ben.JoinRoomAsync("Ward"));
        await Within(ben.SetPlayerPropertiesAsync(ben.LocalPlayer!, Nurse));
        return (ann, ben);
    }

    [Fact]
    public async Task A_second_connection_of_a_user_still_in_the_room_takes_its_place_and_properties_and_the_others_see_one_player()
    {
        await using var server = await RoomServer.StartAsync(TestTokens.Settings());
        var (ann, ben) = await AnnsRoomWithBenAsTheNurse(server);
        await Expect.Until(() => ann.CurrentRoom!.GetPlayer(ben.LocalPlayer!.ActorNumber)?.CustomProperties.ContainsKey("Role") == true, "Ann sees Ben's role");

        // Ben's first connection is still open as far as the server knows; his new one joins under the same login.
        var again = await Player(server, "Ben");
        await Within(again.JoinRoomAsync("Ward"));
        Assert.Equal("nurse", again.LocalPlayer!.CustomProperties["Role"]);
        Assert.Equal(2, again.CurrentRoom!.Players.Count);
        await Expect.Until(() => ann.CurrentRoom!.Players.Count == 2 && ann.CurrentRoom.GetPlayer(again.LocalPlayer.ActorNumber) is { } b
            && (string?)b.CustomProperties["Role"] == "nurse", "Ann sees Ben once, in his role");
        Assert.True(ann.IsMasterClient);
    }

    [Fact]
    public async Task The_connection_a_new_one_replaces_is_told_why_and_closed_and_does_not_come_back_by_itself()
    {
        await using var server = await RoomServer.StartAsync(TestTokens.Settings());
        var (ann, ben) = await AnnsRoomWithBenAsTheNurse(server);
        var closed = new TaskCompletionSource<Exception?>(TaskCreationOptions.RunContinuationsAsynchronously);
        ben.Disconnected += e => closed.TrySetResult(e);
        // A hostile client that pays the word no heed is closed all the same.
        var eve = await server.RawAsync("Eve", token: TestTokens.For("user-Eve", "Eve", "inst-A"));
        var eveClosed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        eve.Closed += _ => { eveClosed.TrySetResult(); return Task.CompletedTask; };
        await eve.InvokeAsync<RoomSnapshot>(RoomHubNames.JoinRoom, "Ward").WaitAsync(RoomServer.Patience);

        var again = await Player(server, "Ben");
        await Within(again.JoinRoomAsync("Ward"));
        var eveAgain = await Player(server, "Eve");
        await Within(eveAgain.JoinRoomAsync("Ward"));

        var reason = Assert.IsType<ConnectionReplacedException>(await closed.Task.WaitAsync(RoomServer.Patience));
        Assert.Equal(Platform.Rooms.Server.RoomHub.ReplacedReason, reason.Message);
        await eveClosed.Task.WaitAsync(RoomServer.Patience);
        // Only the new connections are left, and the old one stays closed.
        await Expect.Until(() => server.App.Services.GetRequiredService<Platform.Rooms.Server.RoomRegistry>().Sessions.Count == 3, "three connections left: Ann's and the two new ones");
        Assert.Equal((ClientState.Disconnected, 3), (ben.State, ann.CurrentRoom!.Players.Count));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_user_who_left_comes_back_in_its_role_even_to_a_room_closed_to_newcomers(bool closed)
    {
        await using var server = await RoomServer.StartAsync(TestTokens.Settings());
        var (ann, ben) = await AnnsRoomWithBenAsTheNurse(server);
        if (closed)
            await Within(ann.SetRoomOpenAsync(false, false));
        await ben.DisposeAsync();
        await Expect.Until(() => ann.CurrentRoom!.Players.Count == 1, "the server lets Ben's crashed program go");

        var back = await Player(server, "Ben");
        await Within(back.JoinRoomAsync("Ward"));
        Assert.Equal(("nurse", 2L), ((string?)back.LocalPlayer!.CustomProperties["Role"], Convert.ToInt64(back.LocalPlayer.CustomProperties["GlobalLocation"])));

        // Someone who was never in it still finds a closed room closed.
        var cat = await Player(server, "Cat");
        if (closed)
            await Assert.ThrowsAsync<Microsoft.AspNetCore.SignalR.HubException>(() => Within(cat.JoinRoomAsync("Ward")));
        else
            await Within(cat.JoinRoomAsync("Ward"));
    }

    [Fact]
    public async Task The_lobby_lists_whom_a_room_keeps_places_for_so_a_restarted_program_finds_its_own()
    {
        await using var server = await RoomServer.StartAsync(TestTokens.Settings());
        var (ann, ben) = await AnnsRoomWithBenAsTheNurse(server);
        await ben.DisposeAsync();
        await Expect.Until(() => ann.CurrentRoom!.Players.Count == 1, "the server lets Ben's crashed program go");

        var back = await Player(server, "Ben");
        await Within(back.JoinLobbyAsync());
        await Expect.Until(() => back.RoomList.Any(r => r.Name == "Ward"), "the room in the restarted program's list");
        Assert.True(back.RoomList.Single(r => r.Name == "Ward").KeepsOwnPlace);

        // Someone who was never in it finds no place of its own there.
        var cat = await Player(server, "Cat");
        await Within(cat.JoinLobbyAsync());
        await Expect.Until(() => cat.RoomList.Any(r => r.Name == "Ward"), "the room in Cat's list");
        Assert.False(cat.RoomList.Single(r => r.Name == "Ward").KeepsOwnPlace);
    }

    [Fact]
    public async Task The_lobby_listing_carries_no_user_id_of_any_room_and_a_users_marks_differ_from_room_to_room()
    {
        await using var server = await RoomServer.StartAsync(TestTokens.Settings());
        var (_, ben) = await AnnsRoomWithBenAsTheNurse(server);
        var cat = await server.RawAsync("Cat", token: TestTokens.For("user-Cat", "Cat", "inst-A"));
        var lists = new List<RoomListEntry[]>();
        cat.On<RoomListEntry[]>(RoomHubNames.OnRoomList, list => { lock (lists) lists.Add(list); });
        var listed = await cat.InvokeAsync<RoomListEntry[]>(RoomHubNames.JoinLobby).WaitAsync(RoomServer.Patience);
        // Ben leaves for a room of his own: the Ward keeps his place, and both rooms are listed to Cat again.
        await Within(ben.LeaveRoomAsync());
        await Within(ben.JoinOrCreateRoomAsync("Ward 2", new RoomOptions()));
        await Expect.Until(() => { lock (lists) return lists.Any(l => l.Any(e => e.Name == "Ward 2")); }, "Cat's list with Ben's room");

        // What Cat is sent names the rooms and counts their players; no user id is in it, whatever its form.
        string Sent(RoomListEntry[] list) => System.Text.Json.JsonSerializer.Serialize(list);
        foreach (var text in new[] { Sent(listed) }.Concat(lists.Select(Sent)))
        {
            Assert.Contains("\"Ward\"", text);
            foreach (var id in new[] { "user-Ann", "user-Ben" })
                Assert.DoesNotContain(id, text);
        }
        var ward = listed.Single(e => e.Name == "Ward");
        Assert.Equal((2, 2), (ward.PlayerCount, ward.PlacesKeptFor.Length));
        // Ben's mark in his room is not his mark in the Ward: marks do not follow a user from room to room.
        var last = lists.Last(l => l.Any(e => e.Name == "Ward 2"));
        var bensInHisRoom = last.Single(e => e.Name == "Ward 2").PlacesKeptFor.Single();
        Assert.Equal(2, last.Single(e => e.Name == "Ward").PlacesKeptFor.Length);
        Assert.DoesNotContain(bensInHisRoom, last.Single(e => e.Name == "Ward").PlacesKeptFor);
    }

    [RedisFact]
    public async Task After_the_room_server_restarts_on_the_same_redis_the_room_is_there_and_each_comes_back_in_its_role()
    {
        await using var redis = await RedisProcess.StartAsync();
        var settings = TestTokens.Settings();
        settings.Redis = redis.Configuration;
        var first = await RoomServer.StartAsync(settings);
        var (ann, _) = await AnnsRoomWithBenAsTheNurse(first);
        await Within(ann.SetPlayerPropertiesAsync(ann.LocalPlayer!, new Dictionary<string, object?> { ["Role"] = "doctor" }));
        await first.DisposeAsync();

        var second = TestTokens.Settings();
        second.Redis = redis.Configuration;
        await using var again = await RoomServer.StartAsync(second);
        var annBack = await Player(again, "Ann");
        var benBack = await Player(again, "Ben");
        await Within(annBack.JoinRoomAsync("Ward"));
        await Within(benBack.JoinRoomAsync("Ward"));
        await Expect.Until(() => annBack.CurrentRoom!.Players.Count == 2, "both back in the room");
        Assert.Equal(["doctor", "nurse"], benBack.CurrentRoom!.Players.OrderBy(p => p.NickName).Select(p => (string?)p.CustomProperties["Role"]));
        Assert.True(annBack.IsMasterClient || benBack.IsMasterClient);
    }
}
