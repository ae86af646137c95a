using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;
using Platform.Rooms.Protocol;
using ConnectionMultiplexer = StackExchange.Redis.ConnectionMultiplexer;
using IConnectionMultiplexer = StackExchange.Redis.IConnectionMultiplexer;

namespace Platform.Rooms.Server;

/// <summary>Builds and starts one room server instance (the program and the tests start it the same way).</summary>
public static class RoomServerHost
{
    public static WebApplication Build(RoomServerSettings settings, string[]? args = null)
    {
        var builder = WebApplication.CreateSlimBuilder(args ?? []);
        builder.WebHost.UseUrls(settings.Url);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<RoomRegistry>();
        builder.Services.AddSingleton<RefusalLog>();
        builder.Services.AddSingleton<IOptions<RoomServerSettings>>(Options.Create(settings));
        var signalR = builder.Services.AddSignalR(o =>
        {
            o.MaximumReceiveMessageSize = settings.MaximumReceiveMessageSize;
            o.EnableDetailedErrors = false;
        });
        if (!string.IsNullOrWhiteSpace(settings.Redis))
        {
            // Messages cross instances through SignalR's backplane; the rooms' records live beside them in Redis.
            signalR.AddStackExchangeRedis(settings.Redis, o => o.Configuration.ChannelPrefix = StackExchange.Redis.RedisChannel.Literal("vek-rooms"));
            builder.Services.AddSingleton<IConnectionMultiplexer>(_ =>
            {
                // Keeps trying in the background when Redis is down at start; until then room operations say so.
                var redis = StackExchange.Redis.ConfigurationOptions.Parse(settings.Redis);
                redis.AbortOnConnectFail = false;
                return ConnectionMultiplexer.Connect(redis);
            });
            builder.Services.AddSingleton<IRoomStore, RedisRoomStore>();
        }
        else
            builder.Services.AddSingleton<IRoomStore, MemoryRoomStore>();
        var app = builder.Build();
        app.MapHub<RoomHub>(RoomHubNames.Path);
        return app;
    }

    /// <summary>Starts the instance and gives the address it listens on (the real port when the settings asked for port 0).</summary>
    public static async Task<(WebApplication App, Uri Address)> StartAsync(RoomServerSettings settings, CancellationToken cancellation = default)
    {
        var app = Build(settings);
        // Callers may wait on this from a thread whose context only runs between frames, and the server's own loops
        // (accepting connections) must not capture that context: they start under none.
        await WithoutContext(() => app.StartAsync(cancellation)).ConfigureAwait(false);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return (app, new Uri(address));
    }

    /// <summary>Stops and disposes the instance, off the caller's context.</summary>
    public static async Task StopAsync(WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        await WithoutContext(() => app.StopAsync()).ConfigureAwait(false);
        await WithoutContext(() => app.DisposeAsync().AsTask()).ConfigureAwait(false);
    }

    private static Task WithoutContext(Func<Task> start)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            return start();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
