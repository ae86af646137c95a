/*
 * Checks the bounds the server sets however a client words its request: players in a room, rooms a
 * user makes in a given time, and whose institution a room name belongs to. The first test
 * connects without tokens; the other two need them, because the count follows the user and
 * admission follows the institution. Refusals are recognised by the text of the HubException, so a
 * call that fails for another reason does not pass where the text is checked.
 */
using Microsoft.AspNetCore.SignalR;
using Platform.Rooms.Protocol;

namespace Platform.Rooms.Tests;

/// <summary>What a room holds and who may make and name rooms, whatever the clients ask.</summary>
public class RoomLimitTests
{
    /// <summary>
    /// Hands back the call's result, so the joined room can be read after a bounded wait; the
    /// overload below serves calls without one.
    /// </summary>
    private static Task<T> Within<T>(Task<T> task) => task.WaitAsync(RoomServer.Patience);

    private static Task Within(Task task) => task.WaitAsync(RoomServer.Patience);

    /// <summary>
    /// The size asked for is only a wish: 64 becomes 16, 0 becomes 16, and 4 stays 4.
    /// </summary>
    [Fact]
    public async Task A_room_holds_sixteen_players_at_most_whatever_its_maker_asks()
    {
        await using var server = await RoomServer.StartAsync();
        var maker = await server.ClientAsync("P0");
        var room = await Within(maker.JoinOrCreateRoomAsync("Ward", new RoomOptions { MaxPlayers = 64 }));
        Assert.Equal(16, room.MaxPlayers);
        // The maker already holds one place, so P1 to P15 fill the other fifteen and P16 is the
        // seventeenth to ask.
        for (var i = 1; i < 16; i++)
            await Within((await server.ClientAsync($"P{i}")).JoinRoomAsync("Ward"));

        var late = await server.ClientAsync("P16");
        var full = await Assert.ThrowsAsync<HubException>(() => Within(late.JoinRoomAsync("Ward")));
        Assert.Contains("The room \"Ward\" is full.", full.Message);

        // A room asked for no bound holds sixteen too; one asked for fewer keeps its own.
        Assert.Equal(16, (await Within(late.JoinOrCreateRoomAsync("Open", new RoomOptions { MaxPlayers = 0 }))).MaxPlayers);
        await Within(late.LeaveRoomAsync());
        Assert.Equal(4, (await Within(late.JoinOrCreateRoomAsync("Small", new RoomOptions { MaxPlayers = 4 }))).MaxPlayers);
    }

    [Fact]
    public async Task A_user_makes_a_bounded_number_of_rooms_whatever_number_of_connections_it_makes_them_from()
    {
        await using var server = await RoomServer.StartAsync(TestTokens.Settings());
        // All six connections carry the same user id, so a count kept per connection would let
        // every attempt through: three each is below eight.
        var connections = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => server.ClientAsync("Eve", token: TestTokens.For("user-Eve", "Eve"))));
        var made = 0;
        var refusals = new List<string>();
        // Six connections try three rooms each, 18 in all. Every name is different, so each
        // attempt is a making and never a join.
        await Task.WhenAll(connections.Select(async (eve, c) =>
        {
            for (var i = 0; i < 3; i++)
            {
                // Caught inside the loop, so a refused connection still makes its remaining
                // attempts and the totals add up to 18.
                try
                {
                    await Within(eve.JoinOrCreateRoomAsync($"Room {c}-{i}", new RoomOptions()));
                    Interlocked.Increment(ref made);
                    // Leaving gives nothing back. At most six rooms are occupied at once, one per
                    // connection, yet only eight makings succeed, so the limit counts rooms made
                    // and not rooms in use.
                    await Within(eve.LeaveRoomAsync());
                }
                catch (HubException e)
                {
                    lock (refusals)
                        refusals.Add(e.Message);
                }
            }
        }));

        // 18 attempts less 8 allowed leaves 10 refused. This holds while the whole run fits inside
        // the 60 s window.
        Assert.Equal(8, made);
        Assert.Equal(10, refusals.Count);
        Assert.All(refusals, r => Assert.Contains("a user may make 8 rooms within 60 s", r));
        // Another user makes its own, and a room that is there is joined, not made.
        var ann = await server.ClientAsync("Ann", token: TestTokens.For("user-Ann", "Ann"));
        await Within(ann.JoinOrCreateRoomAsync("Ann's", new RoomOptions()));
        // Eve's allowance is spent by now, so this succeeds only because joining an existing room
        // does not count against it.
        await Within(connections[0].JoinOrCreateRoomAsync("Ann's", new RoomOptions()));
    }

    [Fact]
    public async Task A_private_room_is_never_joined_in_a_room_another_institution_made_under_its_name()
    {
        await using var server = await RoomServer.StartAsync(TestTokens.Settings());
        var ben = await server.ClientAsync("Ben", token: TestTokens.For("user-Ben", "Ben", "inst-B"));
        var ann = await server.ClientAsync("Ann", token: TestTokens.For("user-Ann", "Ann", "inst-A"));
        var amy = await server.ClientAsync("Amy", token: TestTokens.For("user-Amy", "Amy", "inst-A"));
        RoomOptions Private() => new() { CustomRoomProperties = new() { ["IsPrivate"] = "true" } };

        // B squats the name A's client will give its private room.
        await Within(ben.JoinOrCreateRoomAsync("RSP101UK_4821", new RoomOptions()));
        var taken = await Assert.ThrowsAsync<HubException>(() => Within(ann.JoinOrCreateRoomAsync("RSP101UK_4821", Private())));
        Assert.Contains("The room name \"RSP101UK_4821\" is taken; choose another.", taken.Message);
        Assert.Null(ann.CurrentRoom);
        Assert.Equal(["Ben"], ben.CurrentRoom!.Players.Select(p => p.NickName));

        // A's own private room is joined by A's institution, and never made over by B.
        var room = await Within(ann.JoinOrCreateRoomAsync("RSP101UK_0007", Private()));
        // Being master shows that Ann made this room and did not land in someone else's.
        Assert.True(ann.IsMasterClient);
        await Within(amy.JoinOrCreateRoomAsync("RSP101UK_0007", Private()));
        // Ben leaves his own room first, so the refusals that follow cannot come from his still
        // being in it.
        await Within(ben.LeaveRoomAsync());
        await Assert.ThrowsAsync<HubException>(() => Within(ben.JoinOrCreateRoomAsync("RSP101UK_0007", Private())));
        // Asking without the private mark changes nothing: the existing room decides, not the
        // options sent with the request.
        await Assert.ThrowsAsync<HubException>(() => Within(ben.JoinOrCreateRoomAsync("RSP101UK_0007", new RoomOptions())));
        Assert.Equal(["Amy", "Ann"], amy.CurrentRoom!.Players.Select(p => p.NickName).Order());
        Assert.Equal(room.Name, amy.CurrentRoom.Name);
    }
}
