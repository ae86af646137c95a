using BenchmarkDotNet.Attributes;
using Microsoft.AspNetCore.Builder;
using Platform.Rooms;
using Platform.Rooms.Protocol;
using Platform.Rooms.Server;
using VEK.Core.Multiplayer;

namespace VEK.Benchmarks;

/// <summary>
/// An action relayed through the master to a room of 8 clients on the in-process room server, against the bare
/// remote-call round trip (a call to the master and its answer). Goal: the relay within 2 times the round trip.
/// </summary>
[MemoryDiagnoser]
public class MultiplayerRelayBenchmarks
{
    private const int Clients = 8;
    private WebApplication _server = null!;
    private readonly List<RoomClient> _clients = [];
    private readonly List<NetworkView> _views = [];
    private TaskCompletionSource _answered = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private TaskCompletionSource _everyone = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _received;
    private readonly string _player = VEK.Engine.Common.Player.CreateNurse().Serialize();

    [GlobalSetup]
    public void Setup()
    {
        var (app, address) = RoomServerHost.StartAsync(new RoomServerSettings { Url = "http://127.0.0.1:0" }).GetAwaiter().GetResult();
        _server = app;
        var hub = new Uri(address, RoomHubNames.Path);
        for (var i = 0; i < Clients; i++)
        {
            var client = new RoomClient(hub, null);
            client.ConnectAsync("P" + i, "bench").GetAwaiter().GetResult();
            client.JoinOrCreateRoomAsync("Bench", new RoomOptions()).GetAwaiter().GetResult();
            _clients.Add(client);
        }
        // Each client's copy of the master's controller view: the master relays what reaches it to the others.
        var masterView = _clients[0].InstantiateAsync(MultiplayerController.TemplateName).GetAwaiter().GetResult();
        SpinUntil(() => _clients.All(c => c.Views.Count == 1));
        foreach (var client in _clients)
        {
            var view = client.Views.Single();
            _views.Add(view);
            var isMaster = ReferenceEquals(client, _clients[0]);
            view.RegisterRpc("Ping", ping => { _ = view.RpcAsync("Pong", ping.Sender!); });
            view.RegisterRpc("Pong", pong => _answered.TrySetResult());
            view.RegisterRpc(MultiplayerController.SendActionToMasterRpc, call =>
            {
                if (isMaster)
                    _ = view.RpcAsync(MultiplayerController.BroadcastActionRpc, RpcTarget.Others, call.Arguments[0], call.Arguments[1]);
            });
            view.RegisterRpc(MultiplayerController.BroadcastActionRpc, broadcast =>
            {
                if (Interlocked.Increment(ref _received) == Clients - 1)
                    _everyone.TrySetResult();
            });
        }
        GC.KeepAlive(masterView);
    }

    private static void SpinUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < deadline)
            Thread.Sleep(5);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var client in _clients)
            client.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _server.StopAsync().GetAwaiter().GetResult();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>A client's call to the master and the master's answer back.</summary>
    [Benchmark(Baseline = true)]
    public async Task BareRoundTrip()
    {
        _answered = new(TaskCreationOptions.RunContinuationsAsynchronously);
        await _views[1].RpcAsync("Ping", RpcTarget.MasterClient);
        await _answered.Task;
    }

    /// <summary>A client's action to the master, broadcast to the 7 others: done when all of them have it.</summary>
    [Benchmark]
    public async Task ActionRelayedToEightClients()
    {
        _received = 0;
        _everyone = new(TaskCreationOptions.RunContinuationsAsynchronously);
        await _views[1].RpcAsync(MultiplayerController.SendActionToMasterRpc, RpcTarget.MasterClient, "ACT001", _player);
        await _everyone.Task;
    }
}
