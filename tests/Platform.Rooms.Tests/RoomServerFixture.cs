using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Platform.Rooms.Protocol;
using Platform.Rooms.Server;

namespace Platform.Rooms.Tests;

/// <summary>A real room server on a loopback port, and clients that wait for what they expect within a bounded time.</summary>
public sealed class RoomServer : IAsyncDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly List<IAsyncDisposable> _owned = [];

    private RoomServer(WebApplication app, Uri address)
    {
        App = app;
        Hub = new Uri(address, RoomHubNames.Path);
    }

    public WebApplication App { get; }
    public Uri Hub { get; }
    public RefusalLog Refusals => App.Services.GetRequiredService<RefusalLog>();

    public static Task<RoomServer> StartAsync(string? redis = null) => StartAsync(new RoomServerSettings { Redis = redis });

    public static async Task<RoomServer> StartAsync(RoomServerSettings settings, Action<WebApplicationBuilder>? configure = null)
    {
        settings.Url = "http://127.0.0.1:0";
        var (app, address) = await RoomServerHost.StartAsync(settings, configure: configure);
        return new RoomServer(app, address);
    }

    public async Task<RoomClient> ClientAsync(string name, string version = "0.1", SynchronizationContext? context = null, string? token = null)
    {
        var client = new RoomClient(Hub, context, accessToken: token is null ? null : () => Task.FromResult<string?>(token));
        _owned.Add(client);
        await client.ConnectAsync(name, version).WaitAsync(Patience);
        return client;
    }

    /// <summary>A bare connection that says hello, for sending what a well-behaved client never would.</summary>
    public async Task<HubConnection> RawAsync(string name, bool hello = true, string? token = null)
    {
        var connection = new HubConnectionBuilder().WithUrl(Hub, o => o.AccessTokenProvider = token is null ? null : () => Task.FromResult<string?>(token)).Build();
        _owned.Add(connection);
        await connection.StartAsync().WaitAsync(Patience);
        if (hello)
            await connection.InvokeAsync<HelloReply>(RoomHubNames.Hello, name, "0.1").WaitAsync(Patience);
        return connection;
    }

    /// <summary>Stops the instance without waiting for its clients to go: their connections drop, and the hub sees them go.</summary>
    public async Task StopAsync()
    {
        if (!_stopped)
            await App.StopAsync(new CancellationToken(canceled: true));
        _stopped = true;
    }

    private bool _stopped;

    public async ValueTask DisposeAsync()
    {
        foreach (var d in _owned)
            await d.DisposeAsync();
        await StopAsync();
        await App.DisposeAsync();
    }
}

/// <summary>Waits for the next event of a kind, with a bound on the wait.</summary>
public static class Expect
{
    public static async Task<T> Next<T>(Action<Action<T>> subscribe, Action<Action<T>> unsubscribe, Func<T, bool>? match = null)
    {
        var seen = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Handler(T value)
        {
            if (match is null || match(value))
                seen.TrySetResult(value);
        }
        subscribe(Handler);
        try
        {
            return await seen.Task.WaitAsync(RoomServer.Patience);
        }
        finally
        {
            unsubscribe(Handler);
        }
    }

    /// <summary>Waits until a condition on the clients' state holds, polling a bounded number of times.</summary>
    public static async Task Until(Func<bool> condition, string what)
    {
        for (var i = 0; i < 500; i++)
        {
            if (condition())
                return;
            await Task.Delay(20);
        }
        Assert.Fail($"Timed out waiting until {what}.");
    }
}
