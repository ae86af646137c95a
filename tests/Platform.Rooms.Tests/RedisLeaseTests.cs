using Microsoft.Extensions.DependencyInjection;
using Platform.Rooms.Protocol;
using Platform.Rooms.Server;
using StackExchange.Redis;

namespace Platform.Rooms.Tests;

/// <summary>Rooms shared through Redis when an instance dies without a word: its players' places lapse.</summary>
public class RedisLeaseTests
{
    private static readonly TimeSpan Lease = TimeSpan.FromMilliseconds(1500);

    [RedisFact]
    public async Task A_player_whose_instance_stopped_renewing_goes_and_the_master_role_passes_on()
    {
        await using var redis = await RedisProcess.StartAsync();
        var settings = TestTokens.Settings();
        (settings.Redis, settings.PlayerLease) = (redis.Configuration, Lease);
        await using var server = await RoomServer.StartAsync(settings);

        // What a crashed instance leaves behind: its player is master of the room, and no instance will ever say it left.
        var store = server.App.Services.GetRequiredService<IRoomStore>();
        await store.Update("0.1", "Ward", _ =>
        {
            var room = new Room("0.1", "Ward", new RoomOptionsMessage(0, true, true, 60000, [], []), TimeSpan.FromSeconds(60));
            room.Players.Add(new RoomMember
            {
                ActorNumber = room.NextActor++, UserId = "ghost", NickName = "Ghost", ConnectionId = "connection-of-a-dead-instance",
                LeaseUntilMs = (DateTimeOffset.UtcNow + Lease).ToUnixTimeMilliseconds(),
            });
            room.MasterActor = 1;
            return new RoomWork<bool>(true, room);
        });
        var ben = await server.ClientAsync("Ben", token: TestTokens.For("user-Ben", "Ben"));
        var joined = await ben.JoinRoomAsync("Ward").WaitAsync(RoomServer.Patience);
        Assert.Equal(1, joined.MasterClientId);

        var left = Expect.Next<RoomPlayer>(h => ben.PlayerLeft += h, h => ben.PlayerLeft -= h);
        Assert.Equal("Ghost", (await left).NickName);
        await Expect.Until(() => ben.IsMasterClient, "Ben is master");

        // Ben's own place is renewed while he is connected: two leases on he is still in the room's record.
        await Task.Delay(Lease * 2);
        var dee = await server.ClientAsync("Dee", token: TestTokens.For("user-Dee", "Dee"));
        var record = await dee.JoinRoomAsync("Ward").WaitAsync(RoomServer.Patience);
        Assert.Equal(ben.LocalPlayer!.ActorNumber, record.MasterClientId);
        Assert.Equal(["Ben", "Dee"], record.Players.Select(p => p.NickName));
    }

    [RedisFact]
    public async Task A_clients_time_to_live_is_cut_to_sixty_seconds_in_redis_too()
    {
        await using var redis = await RedisProcess.StartAsync();
        await using var server = await RoomServer.StartAsync(redis.Configuration);
        var ann = await server.ClientAsync("Ann");
        await ann.JoinOrCreateRoomAsync("Ward", new RoomOptions { EmptyRoomTtl = int.MaxValue }).WaitAsync(RoomServer.Patience);
        await ann.LeaveRoomAsync().WaitAsync(RoomServer.Patience);

        await using var direct = await ConnectionMultiplexer.ConnectAsync(redis.Configuration);
        var keys = direct.GetServer(direct.GetEndPoints()[0]).Keys(pattern: "vek-rooms:room:*").ToList();
        var ttl = await direct.GetDatabase().KeyTimeToLiveAsync(Assert.Single(keys));
        Assert.InRange(ttl!.Value, TimeSpan.FromSeconds(50), TimeSpan.FromSeconds(60));
    }
}
