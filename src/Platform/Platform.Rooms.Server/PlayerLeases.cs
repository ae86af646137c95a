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
        try
        {
            await store.RenewPlaces([.. registry.ConnectionPlaces.Select(p => (p.Value, p.Key))], now + options.Value.PlayerLease);
        }
        catch (HubException ex)
        {
            logger.LogWarning("The users' connection places were not renewed: {Reason}", ex.Message);
        }
        foreach (var sessions in registry.Sessions.Values.Where(s => s.RoomName is not null).GroupBy(s => (s.GameVersion, Name: s.RoomName!)).ToList())
        {
            var (version, name) = sessions.Key;
            var ours = sessions.Select(s => s.ConnectionId).ToHashSet(StringComparer.Ordinal);
            try
            {
                await SweepAsync(store, hub.Clients, hub.Groups, registry, version, name, nowMs, room =>
                {
                    foreach (var p in room.Players.Where(p => ours.Contains(p.ConnectionId)))
                        p.LeaseUntilMs = until;
                }, logger);
            }
            catch (HubException ex)
            {
                logger.LogWarning("The players' places in room {Room} were not renewed: {Reason}", name, ex.Message);
            }
        }
    }

    /// <summary>
    /// Takes the players whose lease lapsed out of a room (after <paramref name="renew"/> renewed those it vouches for):
    /// the room hears them leave, their connections, wherever they are, hear the room no more, and the master role
    /// passes on when it was theirs.
    /// </summary>
    internal static async Task SweepAsync(IRoomStore store, IHubClients<IClientProxy> clients, IGroupManager groups, RoomRegistry registry,
        string version, string name, long nowMs, Action<Room>? renew, ILogger logger)
    {
        var (revision, gone) = await store.Update(version, name, room =>
        {
            if (room is null)
                return new RoomWork<(long, List<(RoomMember, int[], int)>)>((0, []));
            renew?.Invoke(room);
            var lapsed = room.RemoveLapsed(nowMs);
            return new RoomWork<(long, List<(RoomMember, int[], int)>)>((room.Revision, lapsed), renew is null && lapsed.Count == 0 ? null : room);
        });
        if (gone.Count == 0)
            return;
        var roomGroup = RoomRegistry.RoomGroup(version, name);
        var group = clients.Group(roomGroup);
        foreach (var (player, destroyed, master) in gone)
        {
            logger.LogInformation("Player {Actor} of room {Room} is gone: its instance stopped renewing its place", player.ActorNumber, name);
            registry.LetGo(player.ConnectionId, name);
            RoomHub.LeaveGroup(groups, player.ConnectionId, roomGroup);
            await RoomHub.TellLeft(group, revision, player.ActorNumber, destroyed, master);
        }
        await RoomHub.SendRoomList(clients, registry, store, version);
    }
}
