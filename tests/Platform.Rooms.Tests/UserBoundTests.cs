/*
 * Opens clients with one user's token until a limit refuses them, then checks that another user
 * still gets in or that a closed connection frees its place. Two tests spread the clients over two
 * server instances sharing one Redis, so they pass only if the instances count together. The third
 * starts one server by itself with a lower limit. Refusals are expected results here, caught and
 * counted or asserted on.
 */
using Microsoft.AspNetCore.SignalR;
using Platform.Rooms.Protocol;

namespace Platform.Rooms.Tests;

/// <summary>What one user may hold, counted over every instance that shares one Redis: rooms made, and connections.</summary>
public class UserBoundTests
{
    /// <summary>
    /// Puts a time limit on a hub call: one that never answers fails with a TimeoutException
    /// instead of hanging the run.
    /// </summary>
    private static Task Within(Task task) => task.WaitAsync(RoomServer.Patience);

    [RedisFact]
    public async Task A_user_makes_eight_rooms_a_minute_over_two_instances_together()
    {
        await using var servers = await TwoInstances.StartAsync(settings: TestTokens.Settings);
        var (one, two) = (servers.One, servers.Two);
        var token = TestTokens.For("user-Eve", "Eve");
        // Both clients carry the same token, so the servers see one user with a connection on each
        // instance.
        var eves = new[] { await one.ClientAsync("Eve", token: token), await two.ClientAsync("Eve", token: token) };
        var made = 0;
        var refused = new List<string>();
        for (var i = 0; i < 16; i++)
        {
            // Even rounds go to the first instance and odd ones to the second, eight tries each.
            // Instances that counted apart would allow all 16, giving (16, 0) instead of (8, 8).
            var eve = eves[i % 2];
            try
            {
                await Within(eve.JoinOrCreateRoomAsync($"Room {i}", new RoomOptions()));
                made++;
                // Leaving lets the same client make another room in a later round. It does not
                // give the make back, since the ninth is still refused.
                await Within(eve.LeaveRoomAsync());
            }
            catch (HubException e)
            {
                refused.Add(e.Message);
            }
        }
        Assert.Equal((8, 8), (made, refused.Count));
        Assert.All(refused, r => Assert.Contains("a user may make 8 rooms within 60 s", r));
        // Another user is not held by Eve's count.
        var ann = await two.ClientAsync("Ann", token: TestTokens.For("user-Ann", "Ann"));
        await Within(ann.JoinOrCreateRoomAsync("Ann's", new RoomOptions()));
    }

    [RedisFact]
    public async Task A_user_holds_eight_connections_at_once_over_two_instances_and_a_closed_one_gives_its_place_back()
    {
        await using var servers = await TwoInstances.StartAsync(settings: TestTokens.Settings);
        var (one, two) = (servers.One, servers.Two);
        var token = TestTokens.For("user-Eve", "Eve");
        var held = new List<RoomClient>();
        for (var i = 0; i < 8; i++)
            held.Add(await (i % 2 == 0 ? one : two).ClientAsync("Eve", token: token));

        // A ninth is refused on either instance, before the hub serves it.
        foreach (var server in new[] { one, two })
        {
            // The refusal shows as HTTP status 429, Too Many Requests, in the connect error, not
            // as a HubException.
            var ninth = await Assert.ThrowsAnyAsync<Exception>(() => server.ClientAsync("Eve", token: token));
            Assert.Contains("429", ninth.Message);
        }
        var ann = await two.ClientAsync("Ann", token: TestTokens.For("user-Ann", "Ann"));
        Assert.True(ann.IsConnected);

        // One closed, the next is let in.
        await held[0].DisposeAsync();
        // Kept outside the polled condition so that one successful connect is enough: ??= does not
        // connect again once it is set. A refused try is swallowed and reads as "not yet".
        RoomClient? again = null;
        await Expect.Until(() =>
        {
            try
            {
                again ??= two.ClientAsync("Eve", token: token).GetAwaiter().GetResult();
            }
            catch (Exception)
            {
            }
            return again is not null;
        }, "a place comes free");
        Assert.True(again!.IsConnected);
    }

    [Fact]
    public async Task A_user_holds_a_bounded_number_of_connections_on_one_instance_without_redis()
    {
        var settings = TestTokens.Settings();
        settings.MaximumConnectionsPerUser = 3;
        await using var server = await RoomServer.StartAsync(settings);
        var token = TestTokens.For("user-Eve", "Eve");
        var first = await server.ClientAsync("Eve", token: token);
        // Starts at 1 because the first connection already counts: with two more, the limit of 3
        // is full and the next must fail.
        for (var i = 1; i < 3; i++)
            await server.ClientAsync("Eve", token: token);
        await Assert.ThrowsAnyAsync<Exception>(() => server.RawAsync("Eve", token: token));
        await first.DisposeAsync();
        await Expect.Until(() =>
        {
            try
            {
                server.RawAsync("Eve", token: token).GetAwaiter().GetResult();
                return true;
            }
            catch (Exception)
            {
                return false;
            }
        }, "the closed connection's place comes free");
    }
}
