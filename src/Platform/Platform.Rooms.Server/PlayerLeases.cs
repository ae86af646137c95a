using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Platform.Rooms.Protocol;

namespace Platform.Rooms.Server;

/// <summary>
/// Renews, at a third of the lease, the places of this instance's players in the shared rooms, and takes out of those
/// rooms the players whose lease lapsed: their instance died without telling anyone. The room hears them leave, and
/// the master role passes on when it was theirs.
/// </summary>
public sealed class PlayerLeases(RoomRegistry registry, IRoomStore store, IHubContext<RoomHub> hub, IOptions<RoomServerSettings> options,
    TimeProvider clock, ILogger<PlayerLeases> logger) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(options.Value.PlayerLease / 3, clock);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
                await RenewAsync();
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>One round: every room with a player of this instance is renewed and rid of lapsed players.</summary>
    public async Task RenewAsync()
    {
        var now = clock.GetUtcNow();
        var nowMs = now.ToUnixTimeMilliseconds();
        var until = (now + options.Value.PlayerLease).ToUnixTimeMilliseconds();
        foreach (var sessions in registry.Sessions.Values.Where(s => s.RoomName is not null).GroupBy(s => (s.GameVersion, Name: s.RoomName!)).ToList())
        {
            var (version, name) = sessions.Key;
            var ours = sessions.Select(s => s.ConnectionId).ToHashSet(StringComparer.Ordinal);
            try
            {
                var (revision, gone, master) = await store.Update(version, name, room =>
                {
                    if (room is null)
                        return new RoomWork<(long, List<(int, int[])>, int)>((0, [], 0));
                    foreach (var p in room.Players.Where(p => ours.Contains(p.ConnectionId)))
                        p.LeaseUntilMs = until;
                    var before = room.MasterActor;
                    List<(int, int[])> lapsed = [.. room.Players.Where(p => p.LeaseUntilMs < nowMs).ToList().Select(p => (p.ActorNumber, room.Remove(p).Destroyed))];
                    return new RoomWork<(long, List<(int, int[])>, int)>((room.Revision, lapsed, room.MasterActor != before ? room.MasterActor : 0), room);
                });
                if (gone.Count == 0)
                    continue;
                var group = hub.Clients.Group(RoomRegistry.RoomGroup(version, name));
                foreach (var (actor, destroyed) in gone)
                {
                    logger.LogInformation("Player {Actor} of room {Room} is gone: its instance stopped renewing its place", actor, name);
                    await RoomHub.TellLeft(group, revision, actor, destroyed, 0);
                }
                if (master != 0)
                    await group.SendAsync(RoomHubNames.OnMasterClient, revision, master);
                await RoomHub.SendRoomList(hub.Clients, registry, store, version);
            }
            catch (HubException ex)
            {
                logger.LogWarning("The players' places in room {Room} were not renewed: {Reason}", name, ex.Message);
            }
        }
    }
}
