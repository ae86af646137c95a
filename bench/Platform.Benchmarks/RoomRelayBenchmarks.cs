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
/// </summary>
[Config(typeof(Percentiles))]
[MemoryDiagnoser]
public class RoomRelayBenchmarks
{
    private const int Clients = 8;
    private const int CallsPerClient = 200;
    private WebApplication? _server;
    private readonly List<RoomClient> _clients = [];
    private readonly List<NetworkView> _views = [];
    private TaskCompletionSource? _pong;
    private TaskCompletionSource? _flood;
    private int _expected;
    private int _received;

    private sealed class Percentiles : ManualConfig
    {
        public Percentiles() => AddColumn(StatisticColumn.P50, StatisticColumn.P95, StatisticColumn.P100);
    }

    [GlobalSetup]
    public async Task Setup()
    {
        var (app, address) = await RoomServerHost.StartAsync(new RoomServerSettings { Url = "http://127.0.0.1:0" });
        _server = app;
        var hub = new Uri(address, RoomHubNames.Path);
        for (var i = 0; i < Clients; i++)
        {
            var client = new RoomClient(hub, null);
            await client.ConnectAsync($"Player {i}", "bench");
            await client.JoinOrCreateRoomAsync("Bench", new RoomOptions());
            _clients.Add(client);
        }
        var view = await _clients[0].InstantiateAsync("Relay");
        for (var i = 0; i < Clients; i++)
        {
            while (!_clients[i].Views.Any(v => v.ViewId == view.ViewId))
                await Task.Delay(5);
            var copy = _clients[i].Views.First(v => v.ViewId == view.ViewId);
            copy.RegisterRpc("Ping", _ => _pong?.TrySetResult());
            copy.RegisterRpc("Flood", _ =>
            {
                if (Interlocked.Increment(ref _received) == _expected)
                    _flood?.TrySetResult();
            });
            _views.Add(copy);
        }
    }

    [Benchmark]
    public async Task OneCallToAnotherPlayer()
    {
        _pong = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await _views[1].RpcAsync("Ping", _clients[1].CurrentRoom!.GetPlayer(_clients[0].LocalPlayer!.ActorNumber)!);
        await _pong.Task;
    }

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
        await _flood.Task.WaitAsync(TimeSpan.FromSeconds(30));
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        foreach (var c in _clients)
            await c.DisposeAsync();
        if (_server is not null)
        {
            await _server.StopAsync();
            await _server.DisposeAsync();
        }
    }
}
