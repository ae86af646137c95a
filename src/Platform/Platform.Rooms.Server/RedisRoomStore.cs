using System.Text.Json;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;
using Platform.Rooms.Protocol;
using StackExchange.Redis;

namespace Platform.Rooms.Server;

/// <summary>
/// The rooms' records in Redis, shared by every instance behind it. A record is a hash of its JSON and a stamp; an
/// update writes only if the stamp is still the one it read (optimistic, retried), so actor numbers, the master
/// client and the buffered calls stay one truth across instances. An empty room expires after its time to live, one whose players' instances all stopped after three leases.
/// </summary>
public sealed class RedisRoomStore(IConnectionMultiplexer redis, ILogger<RedisRoomStore> logger, Microsoft.Extensions.Options.IOptions<RoomServerSettings> options) : IRoomStore
{
    private const string Prefix = "vek-rooms:";
    private const int Attempts = 64;
    private static readonly RedisValue DataField = "data";
    private static readonly RedisValue StampField = "stamp";
    private static readonly RedisValue[] Fields = [DataField, StampField];

    private static RedisKey RoomKey(string version, string name) => $"{Prefix}room:{version}\n{name}";
    private static RedisKey IndexKey(string version) => $"{Prefix}rooms:{version}";

    public async ValueTask<T> Update<T>(string version, string name, Func<Room?, RoomWork<T>> work)
    {
        try
        {
            return await UpdateCore(version, name, work);
        }
        catch (RedisException ex)
        {
            throw Unreachable(ex);
        }
    }

    private async ValueTask<T> UpdateCore<T>(string version, string name, Func<Room?, RoomWork<T>> work)
    {
        var db = redis.GetDatabase();
        var key = RoomKey(version, name);
        for (var attempt = 1; ; attempt++)
        {
            var read = await db.HashGetAsync(key, Fields);
            var room = read[0].IsNull ? null : Read(read[0]);
            if (room is not null)
                room.Revision++;
            var done = work(room);
            if (done.Save is not { } saved)
                return done.Result;

            var write = db.CreateTransaction();
            write.AddCondition(read[1].IsNull ? Condition.KeyNotExists(key) : Condition.HashEqual(key, StampField, read[1]));
            if (saved.Players.Count == 0 && saved.EmptyRoomTtlMs == 0)
            {
                _ = write.KeyDeleteAsync(key);
                _ = write.SetRemoveAsync(IndexKey(version), name);
            }
            else
            {
                // A fresh stamp each write: a room removed and made again never passes for the one read before.
                _ = write.HashSetAsync(key, [new(DataField, JsonSerializer.Serialize(saved)), new(StampField, Guid.NewGuid().ToString("N"))]);
                _ = write.SetAddAsync(IndexKey(version), name);
                // A room with players lives while their instances renew their places; if they all die it goes too.
                _ = write.KeyExpireAsync(key, saved.Players.Count == 0 ? TimeSpan.FromMilliseconds(saved.EmptyRoomTtlMs) : options.Value.PlayerLease * 3);
            }
            if (await write.ExecuteAsync())
                return done.Result;
            if (attempt == Attempts)
                throw new HubException($"The room \"{name}\" is too busy to change; try again.");
        }
    }

    public async ValueTask<RoomListEntry[]> Listed(string version)
    {
        try
        {
            return await ListedCore(version);
        }
        catch (RedisException ex)
        {
            throw Unreachable(ex);
        }
    }

    private HubException Unreachable(RedisException ex)
    {
        logger.LogError(ex, "The rooms' records in Redis cannot be reached");
        return new HubException("The room service cannot reach its shared room records; try again shortly.");
    }

    private async ValueTask<RoomListEntry[]> ListedCore(string version)
    {
        var db = redis.GetDatabase();
        var names = await db.SetMembersAsync(IndexKey(version));
        var records = await Task.WhenAll(names.Select(n => db.HashGetAsync(RoomKey(version, n!), DataField)));
        var list = new List<RoomListEntry>();
        for (var i = 0; i < names.Length; i++)
        {
            if (records[i].IsNull)
            {
                // Expired while empty: drop it from the index unless it was made again meanwhile.
                var tidy = db.CreateTransaction();
                tidy.AddCondition(Condition.KeyNotExists(RoomKey(version, names[i]!)));
                _ = tidy.SetRemoveAsync(IndexKey(version), names[i]);
                await tidy.ExecuteAsync();
                continue;
            }
            var room = Read(records[i]);
            if (room.IsVisible && room.IsOpen)
                list.Add(room.ToListEntry());
        }
        return [.. list.OrderBy(r => r.Name, StringComparer.Ordinal)];
    }

    private static RedisKey PlacesKey(string key) => $"{Prefix}places:{key}";

    // The places of a key are a sorted set scored by the time each lapses: the lapsed go, the rest are counted, and a
    // new one is added only under the bound, all in one step whichever instance asks.
    private static readonly LuaScript Take = LuaScript.Prepare("""
        redis.call('ZREMRANGEBYSCORE', @key, '-inf', @now)
        if redis.call('ZCARD', @key) >= tonumber(@most) then return 0 end
        redis.call('ZADD', @key, @until, @place)
        redis.call('PEXPIRE', @key, @life)
        return 1
        """);

    public async ValueTask<bool> TakePlace(string key, string place, DateTimeOffset now, DateTimeOffset until, int most)
    {
        try
        {
            var result = await redis.GetDatabase().ScriptEvaluateAsync(Take, new
            {
                key = PlacesKey(key), now = now.ToUnixTimeMilliseconds(), until = until.ToUnixTimeMilliseconds(), place, most,
                life = Math.Max(1, (long)(until - now).TotalMilliseconds),
            });
            return (long)result == 1;
        }
        catch (RedisException ex)
        {
            throw Unreachable(ex);
        }
    }

    public async ValueTask GiveBackPlace(string key, string place)
    {
        try
        {
            await redis.GetDatabase().SortedSetRemoveAsync(PlacesKey(key), place);
        }
        catch (RedisException ex)
        {
            throw Unreachable(ex);
        }
    }

    public async ValueTask RenewPlaces(IReadOnlyList<(string Key, string Place)> held, DateTimeOffset until)
    {
        try
        {
            var db = redis.GetDatabase();
            var life = until - DateTimeOffset.UtcNow;
            await Task.WhenAll(held.Select(async h =>
            {
                await db.SortedSetAddAsync(PlacesKey(h.Key), h.Place, until.ToUnixTimeMilliseconds(), SortedSetWhen.Exists);
                await db.KeyExpireAsync(PlacesKey(h.Key), life > TimeSpan.Zero ? life : TimeSpan.FromMilliseconds(1));
            }));
        }
        catch (RedisException ex)
        {
            throw Unreachable(ex);
        }
    }

    private static Room Read(RedisValue json) =>
        JsonSerializer.Deserialize<Room>((string)json!) ?? throw new HubException("A room's record in Redis is unreadable.");
}
