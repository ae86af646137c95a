using BenchmarkDotNet.Attributes;
using Microsoft.AspNetCore.Builder;
using Platform.Rooms;
using Platform.Rooms.Protocol;
using Platform.Rooms.Server;

namespace Platform.Benchmarks;

/// <summary>
/// A join of a room that a member filled as far as the server lets it: buffered calls up to the kept bytes, room
/// properties up to their bytes, the member's own properties up to theirs. The joiner's time from the call to the
/// room applied, and what it allocates, bound what one member can make every later joiner wait for.
/// </summary>
[MemoryDiagnoser]
public class RoomJoinSnapshotBenchmarks
{
    private WebApplication? _server;
    private RoomClient? _filler;
    private RoomClient? _joiner;

    [GlobalSetup]
    public async Task Setup()
    {
        var settings = new RoomServerSettings { Url = "http://127.0.0.1:0" };
        (_server, var address) = await RoomServerHost.StartAsync(settings);
        var hub = new Uri(address, RoomHubNames.Path);
        _filler = new RoomClient(hub, null);
        await _filler.ConnectAsync("Filler", "bench");
        await _filler.JoinOrCreateRoomAsync("Full", new RoomOptions());
        var view = _filler.SceneView(1);
        // Each step adds until the server refuses: what is left is the most a room holds.
        await UntilRefused(i => _filler.RpcAsync(view, "Kept", RpcTarget.OthersBuffered, new byte[48 * 1024]));
        await UntilRefused(i => _filler.SetRoomPropertiesAsync(new Dictionary<string, object?> { [$"Blob{i}"] = new string('r', 16 * 1024) }));
        await UntilRefused(i => _filler.SetPlayerPropertiesAsync(_filler.LocalPlayer!, new Dictionary<string, object?> { [$"Mine{i}"] = new string('p', 8 * 1024) }));
        _joiner = new RoomClient(hub, null);
        await _joiner.ConnectAsync("Joiner", "bench");
        _joiner.SceneView(1).RegisterRpc("Kept", _ => { });
    }

    private static async Task UntilRefused(Func<int, Task> add)
    {
        for (var i = 0; i < 10_000; i++)
        {
            try
            {
                await add(i);
            }
            catch (Microsoft.AspNetCore.SignalR.HubException)
            {
                return;
            }
        }
        throw new InvalidOperationException("The server kept accepting.");
    }

    [Benchmark]
    public async Task JoinAFullRoomAndLeave()
    {
        await _joiner!.JoinRoomAsync("Full");
        await _joiner.LeaveRoomAsync();
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        await _joiner!.DisposeAsync();
        await _filler!.DisposeAsync();
        await RoomServerHost.StopAsync(_server!);
    }
}
