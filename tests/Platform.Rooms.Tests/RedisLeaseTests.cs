using Microsoft.Extensions.DependencyInjection;
using Platform.Rooms.Protocol;
using Platform.Rooms.Server;
using StackExchange.Redis;

namespace Platform.Rooms.Tests;

/// <summary>Rooms shared through Redis when an instance dies without a word: its players' places lapse.</summary>
public class RedisLeaseTests
{
    private static readonly TimeSpan Lease = TimeSpan.FromMilliseconds(1500);

    // A room "Ward" whose one player, its master, is of an instance that will never renew its place again.
    private static Task LeftBehind(RoomServer server, string userId, string nickName, DateTimeOffset leaseUntil) =>
        server.App.Services.GetRequiredService<IRoomStore>().Update("0.1", "Ward", _ =>
        {
            var room = new Room("0.1", "Ward", new RoomOptionsMessage(0, true, true, 60000, [], []), TimeSpan.FromSeconds(60));
            room.Players.Add(new RoomMember
            {
                ActorNumber = room.NextActor++, UserId = userId, NickName = nickName, ConnectionId = "connection-of-a-dead-instance",
                LeaseUntilMs = leaseUntil.ToUnixTimeMilliseconds(),
            });
            room.MasterActor = 1;
            return new RoomWork<bool>(true, room);
        }).AsTask();

    // The left-behind player's lease ends now, the rest of the room's record kept.
    private static Task LapseNow(RoomServer server, string userId) =>
        server.App.Services.GetRequiredService<IRoomStore>().Update("0.1", "Ward", room =>
        {
            room!.Players.Single(p => p.UserId == userId).LeaseUntilMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            return new RoomWork<bool>(true, room);
        }).AsTask();

    [RedisFact]
    public async Task A_player_whose_instance_stopped_renewing_goes_and_the_master_role_passes_on()
    {
        await using var redis = await RedisProcess.StartAsync();
        var settings = TestTokens.Settings();
        (settings.Redis, settings.PlayerLease) = (redis.Configuration, Lease);
        await using var server = await RoomServer.StartAsync(settings);

        // What a crashed instance leaves behind: its player is master of the room, and no instance will ever say it left.
        // Its place lapses only once Ben has joined, however slow the machine is to let him in.
        await LeftBehind(server, "ghost", "Ghost", DateTimeOffset.UtcNow + TimeSpan.FromMinutes(1));
        var ben = await server.ClientAsync("Ben", token: TestTokens.For("user-Ben", "Ben"));
        var joined = await ben.JoinRoomAsync("Ward").WaitAsync(RoomServer.Patience);
        Assert.Equal(1, joined.MasterClientId);
        await LapseNow(server, "ghost");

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
    public async Task A_player_whose_lease_lapsed_hears_the_room_no_more()
    {
        await using var redis = await RedisProcess.StartAsync();
        var settings = TestTokens.Settings();
        (settings.Redis, settings.PlayerLease) = (redis.Configuration, Lease);
        await using var renewing = await RoomServer.StartAsync(settings);
        // An instance that stopped renewing its players' places, though its connections are still up.
        var stalled = TestTokens.Settings();
        (stalled.Redis, stalled.PlayerLease) = (redis.Configuration, Lease);
        await using var stopped = await RoomServer.StartAsync(stalled, builder =>
            builder.Services.Remove(builder.Services.Single(d => d.ImplementationType == typeof(PlayerLeases))));
        var ann = await renewing.ClientAsync("Ann", token: TestTokens.For("user-Ann", "Ann"));
        var eve = await stopped.ClientAsync("Eve", token: TestTokens.For("user-Eve", "Eve"));
        await ann.JoinOrCreateRoomAsync("Ward", new RoomOptions()).WaitAsync(RoomServer.Patience);
        await eve.JoinRoomAsync("Ward").WaitAsync(RoomServer.Patience);

        var left = await Expect.Next<RoomPlayer>(h => ann.PlayerLeft += h, h => ann.PlayerLeft -= h);
        Assert.Equal("Eve", left.NickName);
        var heard = new List<string>();
        eve.RoomPropertiesChanged += changes => { lock (heard) heard.AddRange(changes.Keys); };
        var annHeard = Expect.Next<IReadOnlyDictionary<string, object?>>(h => ann.RoomPropertiesChanged += h, h => ann.RoomPropertiesChanged -= h);
        await ann.SetRoomPropertiesAsync(new Dictionary<string, object?> { ["after"] = "lapse" }).WaitAsync(RoomServer.Patience);
        await annHeard;
        await Task.Delay(500);
        lock (heard)
            Assert.Empty(heard);
    }

    [RedisFact]
    public async Task After_a_kill_the_players_of_the_dead_instance_lapse_and_the_room_can_be_joined_again()
    {
        await using var redis = await RedisProcess.StartAsync();
        var settings = TestTokens.Settings();
        (settings.Redis, settings.PlayerLease) = (redis.Configuration, Lease);
        await using var server = await RoomServer.StartAsync(settings);

        // What kill -9 leaves in Redis: Alice master of the room, her lease run out, and no instance left to sweep it.
        await LeftBehind(server, "user-old-alice", "alice", DateTimeOffset.UtcNow - TimeSpan.FromSeconds(1));

        var alice = await server.ClientAsync("alice", token: TestTokens.For("user-alice", "alice"));
        var joined = await alice.JoinRoomAsync("Ward").WaitAsync(RoomServer.Patience);
        Assert.Equal(["alice"], joined.Players.Select(p => p.NickName));
        Assert.True(alice.IsMasterClient);
    }

    [RedisFact]
    public async Task After_a_restart_the_players_of_the_killed_instance_rejoin_their_places_at_once_and_act_in_the_room()
    {
        await using var redis = await RedisProcess.StartAsync();
        var settings = TestTokens.Settings();
        settings.Redis = redis.Configuration;
        var log = new CapturedLog();
        await using var server = await RoomServer.StartAsync(settings, log.Install);

        // What kill -9 and a restart a second later leave in Redis: both players of the killed instance still hold
        // their places, their leases running, with the connections of an instance that is gone.
        await server.App.Services.GetRequiredService<IRoomStore>().Update("0.1", "Ward", _ =>
        {
            var room = new Room("0.1", "Ward", new RoomOptionsMessage(0, false, false, 60000, [], []), TimeSpan.FromSeconds(60));
            foreach (var (user, name, role) in new[] { ("user-Ann", "Ann", "d1"), ("user-Ben", "Ben", "n1") })
                room.Players.Add(new RoomMember
                {
                    ActorNumber = room.NextActor++, UserId = user, NickName = name, ConnectionId = "gone-" + name,
                    LeaseUntilMs = (DateTimeOffset.UtcNow + TimeSpan.FromMinutes(1)).ToUnixTimeMilliseconds(),
                    Properties = new() { ["Role"] = WireValue.From(role) },
                });
            room.MasterActor = 1;
            room.Properties["ScenarioState"] = WireValue.From(2);
            return new RoomWork<bool>(true, room);
        });

        var ann = await server.ClientAsync("Ann", token: TestTokens.For("user-Ann", "Ann"));
        var ben = await server.ClientAsync("Ben", token: TestTokens.For("user-Ben", "Ben"));
        // The room is closed to newcomers, as a started scenario's is: both come back in all the same, quickly.
        var annIn = await ann.JoinRoomAsync("Ward").WaitAsync(TimeSpan.FromSeconds(5));
        await ben.JoinRoomAsync("Ward").WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal(2L, Convert.ToInt64(annIn.CustomProperties["ScenarioState"]));
        Assert.Equal("n1", ben.LocalPlayer!.CustomProperties["Role"]);
        await Expect.Until(() => ann.CurrentRoom!.PlayerCount == 2 && ben.CurrentRoom!.PlayerCount == 2, "each sees two players");
        Assert.True(ben.IsMasterClient || ann.IsMasterClient);

        // In the room as far as the server goes too: what they send is taken, not refused as from no room.
        var heard = Expect.Next<IReadOnlyDictionary<string, object?>>(h => ann.RoomPropertiesChanged += h, h => ann.RoomPropertiesChanged -= h);
        await ben.SetRoomPropertiesAsync(new Dictionary<string, object?> { ["after"] = "restart" }).WaitAsync(RoomServer.Patience);
        Assert.Equal("restart", (await heard)["after"]);
        Assert.DoesNotContain(server.Refusals.Recent, r => r.Contains("in no room", StringComparison.Ordinal));
    }

    [RedisFact]
    public async Task A_join_the_room_refuses_is_logged_with_its_reason()
    {
        await using var redis = await RedisProcess.StartAsync();
        var settings = TestTokens.Settings();
        settings.Redis = redis.Configuration;
        var log = new CapturedLog();
        await using var server = await RoomServer.StartAsync(settings, log.Install);
        var ann = await server.ClientAsync("Ann", token: TestTokens.For("user-Ann", "Ann"));
        await Assert.ThrowsAsync<Microsoft.AspNetCore.SignalR.HubException>(() => ann.JoinRoomAsync("Nowhere").WaitAsync(RoomServer.Patience));
        Assert.Contains(log.Lines, l => l.Level == Microsoft.Extensions.Logging.LogLevel.Information
            && l.Text.Contains("JoinRoom", StringComparison.Ordinal) && l.Text.Contains("user-Ann", StringComparison.Ordinal)
            && l.Text.Contains("There is no room named \"Nowhere\"", StringComparison.Ordinal));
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
