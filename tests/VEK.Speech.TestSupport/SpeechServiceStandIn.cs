using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace VEK.Speech.TestSupport;

/// <summary>
/// A speech service on 127.0.0.1 for tests: real web sockets, each path answered by a script the test gives; every
/// connection is kept with what it received. Connections to a path without a script are refused.
/// </summary>
public sealed class SpeechServiceStandIn : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ConcurrentDictionary<string, Func<SpeechPeer, Task>> _scripts = new(StringComparer.Ordinal);
    private readonly List<SpeechPeer> _peers = [];
    private readonly List<Exception> _scriptFailures = [];
    private readonly ConcurrentDictionary<string, Func<HttpContext, Task>> _httpRoutes = new(StringComparer.Ordinal);
    private readonly List<SpeechHttpRequest> _httpRequests = [];

    private SpeechServiceStandIn(WebApplication app)
    {
        _app = app;
    }

    /// <summary>"127.0.0.1:port": the speech host the clients are given.</summary>
    public string Host { get; private set; } = string.Empty;

    /// <summary>Every connection so far, in the order they opened.</summary>
    public IReadOnlyList<SpeechPeer> Peers
    {
        get
        {
            lock (_peers)
                return [.. _peers];
        }
    }

    /// <summary>Every plain HTTP request so far, in arrival order.</summary>
    public IReadOnlyList<SpeechHttpRequest> HttpRequests
    {
        get
        {
            lock (_httpRequests)
                return [.. _httpRequests];
        }
    }

    /// <summary>Failures that a script threw (a test script that broke, not a client that misbehaved).</summary>
    public IReadOnlyList<Exception> ScriptFailures
    {
        get
        {
            lock (_scriptFailures)
                return [.. _scriptFailures];
        }
    }

    public static async Task<SpeechServiceStandIn> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        var standIn = new SpeechServiceStandIn(app);
        app.UseWebSockets();
        app.Run(standIn.Serve);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        standIn.Host = new Uri(address).Authority;
        return standIn;
    }

    /// <summary>Answers connections to <paramref name="path"/> with <paramref name="script"/>; the connection closes when it returns.</summary>
    public void Route(string path, Func<SpeechPeer, Task> script) => _scripts[path] = script;

    /// <summary>Answers plain HTTP requests to <paramref name="path"/> with <paramref name="answer"/> (after the request is recorded).</summary>
    public void RouteHttp(string path, Func<HttpContext, Task> answer) => _httpRoutes[path] = answer;

    /// <summary>Waits until <paramref name="count"/> connections have opened, or ten seconds.</summary>
    public async Task<IReadOnlyList<SpeechPeer>> PeersOnceOpened(int count)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (Peers.Count < count && DateTime.UtcNow < deadline)
            await Task.Delay(10);
        return Peers;
    }

    public async ValueTask DisposeAsync()
    {
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        await _app.StopAsync(stop.Token);
        await _app.DisposeAsync();
    }

    private async Task Serve(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest && _httpRoutes.TryGetValue(context.Request.Path.Value ?? string.Empty, out var answer))
        {
            using var reader = new StreamReader(context.Request.Body);
            var body = await reader.ReadToEndAsync();
            lock (_httpRequests)
                _httpRequests.Add(new SpeechHttpRequest(context.Request.Method, context.Request.Path.Value!, context.Request.Headers.Authorization.ToString(), body));
            await answer(context);
            return;
        }
        if (!context.WebSockets.IsWebSocketRequest || !_scripts.TryGetValue(context.Request.Path.Value ?? string.Empty, out var script))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        var peer = new SpeechPeer(socket, context);
        lock (_peers)
            _peers.Add(peer);
        try
        {
            await script(peer);
            if (socket.State is System.Net.WebSockets.WebSocketState.Open or System.Net.WebSockets.WebSocketState.CloseReceived)
                await socket.CloseAsync(System.Net.WebSockets.WebSocketCloseStatus.NormalClosure, "done", CancellationToken.None);
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            if (socket.State != System.Net.WebSockets.WebSocketState.Aborted)
            {
                lock (_scriptFailures)
                    _scriptFailures.Add(failure);
            }
        }
    }
}
