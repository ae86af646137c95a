/*
 * Measures calls between clients that share one room and one network view. Setup starts the
 * servers, joins the clients one after another and registers the Ping and Flood handlers on each
 * client's own copy of the view. Each benchmark puts a fresh completion source in a field, sends,
 * and waits until the handlers complete it, so the time runs to the delivery and not just to the
 * send.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Microsoft.AspNetCore.Builder;
using Platform.Rooms;
using Platform.Rooms.Protocol;
using Platform.Rooms.Server;

namespace Platform.Benchmarks;

/// <summary>
/// Remote calls through one room hub on loopback with 8 clients: the latency of one call from a client to another
/// (goal p99 under 5 ms; the P95 and P100 columns bound it) and the calls delivered per second when all 8 send to the others.
/// With two instances, the clients alternate between two hubs behind one redis-server (started here), and the call
/// goes from a client on one to a client on the other.
/// </summary>
[Config(typeof(Percentiles))]
[MemoryDiagnoser]
public class RoomRelayBenchmarks
{
    private const int Clients = 8;
    private const int CallsPerClient = 200;
    private readonly List<WebApplication> _servers = [];
    private System.Diagnostics.Process? _redis;
    private readonly List<RoomClient> _clients = [];
    private readonly List<NetworkView> _views = [];
    /// <summary>
    /// The handlers read this field when a call arrives, so one registration in Setup serves every
    /// later run.
    /// </summary>
    private TaskCompletionSource? _pong;
    private TaskCompletionSource? _flood;
    private int _expected;
    /// <summary>
    /// Handlers of several clients may raise this at once, hence the interlocked increment.
    /// </summary>
    private int _received;

    private sealed class Percentiles : ManualConfig
    {
        public Percentiles() => AddColumn(StatisticColumn.P50, StatisticColumn.P95, StatisticColumn.P100);
    }

    [Params(1, 2)]
    public int Instances { get; set; }

    [GlobalSetup]
    public async Task Setup()
    {
        string? redis = null;
        if (Instances > 1)
        {
            // Port 0 lets the system pick a free port; the listener must stop before redis-server
            // can bind to it.
            var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
            listener.Start();
            var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
            listener.Stop();
            // Saving and the append-only file are turned off, so disk writes don't disturb the
            // timing. The program must be on the path, or Start throws.
            _redis = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("redis-server", $"--port {port} --bind 127.0.0.1 --save \"\" --appendonly no --loglevel warning") { UseShellExecute = false })!;
            redis = $"127.0.0.1:{port}";
            // The room servers' Redis clients keep trying until it listens.
        }
        var hubs = new List<Uri>();
        for (var i = 0; i < Instances; i++)
        {
            var (app, address) = await RoomServerHost.StartAsync(new RoomServerSettings { Url = "http://127.0.0.1:0", Redis = redis });
            _servers.Add(app);
            hubs.Add(new Uri(address, RoomHubNames.Path));
        }
        for (var i = 0; i < Clients; i++)
        {
            // With two hubs, even clients go to the first and odd ones to the second, so a call
            // from client 1 to client 0 crosses between them.
            var client = new RoomClient(hubs[i % hubs.Count], null);
            await client.ConnectAsync($"Player {i}", "bench");
            await client.JoinOrCreateRoomAsync("Bench", new RoomOptions());
            _clients.Add(client);
        }
        var view = await _clients[0].InstantiateAsync("Relay");
        for (var i = 0; i < Clients; i++)
        {
            // The other clients learn of the new view in their own time, and First would throw
            // before it is there.
            while (!_clients[i].Views.Any(v => v.ViewId == view.ViewId))
                await Task.Delay(5);
            var copy = _clients[i].Views.First(v => v.ViewId == view.ViewId);
            copy.RegisterRpc("Ping", _ => _pong?.TrySetResult());
            copy.RegisterRpc("Flood", _ =>
            {
                // Only one increment can land exactly on the expected count, so the last delivery
                // alone ends the run.
                if (Interlocked.Increment(ref _received) == _expected)
                    _flood?.TrySetResult();
            });
            _views.Add(copy);
        }
    }

    [Benchmark]
    public async Task OneCallToAnotherPlayer()
    {
        // Set before the send, or a quick reply would complete the previous source. Asynchronous
        // continuations keep the benchmark from resuming inside the handler.
        _pong = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await _views[1].RpcAsync("Ping", _clients[1].CurrentRoom!.GetPlayer(_clients[0].LocalPlayer!.ActorNumber)!);
        await _pong.Task;
    }

    /// <summary>
    /// 8 clients x 200 calls x 7 receivers = 11,200 deliveries, so the reported time is per
    /// delivered call.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Clients * CallsPerClient * (Clients - 1))]
    public async Task EightClientsCallingTheOthers()
    {
        _received = 0;
        _expected = Clients * CallsPerClient * (Clients - 1);
        _flood = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await Task.WhenAll(_views.Select(async v =>
        {
            for (var i = 0; i < CallsPerClient; i++)
                await v.RpcAsync("Flood", RpcTarget.Others, i);
        }));
        // A lost call would leave the count short; the limit turns that into a TimeoutException.
        await _flood.Task.WaitAsync(TimeSpan.FromSeconds(30));
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        // Clients go first, then the servers they are connected to, and last the Redis process the
        // servers use.
        foreach (var c in _clients)
            await c.DisposeAsync();
        foreach (var server in _servers)
        {
            await server.StopAsync();
            await server.DisposeAsync();
        }
        _servers.Clear();
        _clients.Clear();
        _views.Clear();
        _redis?.Kill();
        _redis?.Dispose();
    }
}
