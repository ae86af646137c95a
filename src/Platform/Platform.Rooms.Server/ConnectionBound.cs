using System.Collections.Concurrent;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace Platform.Rooms.Server;

/// <summary>
/// Bounds the connections a user (by its token's "sub") holds to the room service at once, counted in the room store
/// so that every instance sharing it counts them together. A connection takes its place before the hub serves it and
/// gives it back when it ends; with Redis the places of an instance that died lapse with its players' leases. One
/// past the bound is answered 429 before any hub work, and logged once a minute per user.
/// </summary>
public sealed class ConnectionBound(IRoomStore store, RoomRegistry registry, IOptions<RoomServerSettings> options, TimeProvider clock, ILogger<ConnectionBound> logger)
{
    private static readonly TimeSpan LogEvery = TimeSpan.FromMinutes(1);
    private readonly ConcurrentDictionary<string, DateTimeOffset> _logged = new(StringComparer.Ordinal);

    public static string Refusal(int most) => $"A user may hold {most} connections to the room service at once.";

    public async Task Serve(HttpContext context, RequestDelegate next)
    {
        // The negotiation only hands out a connection id; the connection itself is the request that follows.
        var path = context.Request.Path;
        if (!path.StartsWithSegments(Protocol.RoomHubNames.Path) || path.Value!.EndsWith("/negotiate", StringComparison.Ordinal)
            || context.User.FindFirst(RoomServerHost.UserIdClaim)?.Value is not { Length: > 0 } user)
        {
            await next(context);
            return;
        }
        var settings = options.Value;
        var key = "connections\n" + user;
        var place = Guid.NewGuid().ToString("N");
        var now = clock.GetUtcNow();
        // Without Redis the instance is the only one counting, and a place goes when its connection ends.
        var until = string.IsNullOrWhiteSpace(settings.Redis) ? DateTimeOffset.MaxValue : now + settings.PlayerLease;
        if (!await store.TakePlace(key, place, now, until, settings.MaximumConnectionsPerUser))
        {
            var last = _logged.GetOrAdd(user, DateTimeOffset.MinValue);
            if (now - last >= LogEvery && _logged.TryUpdate(user, now, last))
                logger.LogWarning("Refused a connection of player {UserId}: {Reason}", user, Refusal(settings.MaximumConnectionsPerUser));
            context.Response.StatusCode = StatusCodes.Status429TooManyRequests;
            await context.Response.WriteAsync(Refusal(settings.MaximumConnectionsPerUser), context.RequestAborted);
            return;
        }
        registry.ConnectionPlaces[place] = key;
        try
        {
            await next(context);
        }
        finally
        {
            registry.ConnectionPlaces.TryRemove(place, out _);
            try
            {
                await store.GiveBackPlace(key, place);
            }
            catch (Microsoft.AspNetCore.SignalR.HubException)
            {
                // Redis out of reach: the place lapses with its lease.
            }
        }
    }
}
