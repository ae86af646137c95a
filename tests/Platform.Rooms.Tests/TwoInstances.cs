namespace Platform.Rooms.Tests;

/// <summary>Two room server instances behind one throw-away Redis.</summary>
public sealed class TwoInstances : IAsyncDisposable
{
    private TwoInstances(RedisProcess redis, RoomServer one, RoomServer two) => (Redis, One, Two) = (redis, one, two);

    public RedisProcess Redis { get; }
    public RoomServer One { get; }
    public RoomServer Two { get; }

    /// <param name="options">Further Redis client options, e.g. ",asyncTimeout=500".</param>
    /// <param name="settings">The instances' settings, Redis apart (each call gives one instance's).</param>
    public static async Task<TwoInstances> StartAsync(string options = "", Func<Platform.Rooms.Server.RoomServerSettings>? settings = null)
    {
        var redis = await RedisProcess.StartAsync();
        Task<RoomServer> Start()
        {
            var s = settings?.Invoke() ?? new Platform.Rooms.Server.RoomServerSettings();
            s.Redis = redis.Configuration + options;
            return RoomServer.StartAsync(s);
        }
        var one = await Start();
        var two = await Start();
        return new TwoInstances(redis, one, two);
    }

    public async ValueTask DisposeAsync()
    {
        await Two.DisposeAsync();
        await One.DisposeAsync();
        await Redis.DisposeAsync();
    }
}
