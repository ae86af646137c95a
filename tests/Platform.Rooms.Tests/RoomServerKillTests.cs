using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Platform.Rooms.Tests;

/// <summary>
/// The room server as its program runs, killed with SIGKILL and started again on its address, with the rooms in
/// Redis: the players it served come back into their places and their room goes on as one.
/// </summary>
public class RoomServerKillTests
{
    private static Task<T> Within<T>(Task<T> task, double seconds = 10) => task.WaitAsync(TimeSpan.FromSeconds(seconds));

    private static Task Within(Task task, double seconds = 10) => task.WaitAsync(TimeSpan.FromSeconds(seconds));

    private static async Task<RoomClient> Player(ServerProgram server, string name)
    {
        var token = TestTokens.For("user-" + name, name, "inst-A");
        var client = new RoomClient(server.Hub, null, accessToken: () => Task.FromResult<string?>(token));
        // A server program just started compiles its first connection's path, slowly on a busy machine.
        await Within(client.ConnectAsync(name, "0.1"), 30);
        return client;
    }

    [RedisTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_killed_and_restarted_room_server_takes_both_trainees_back_into_one_room_in_their_roles(bool twoServers)
    {
        await using var redis = await RedisProcess.StartAsync();
        await using var first = await ServerProgram.StartAsync(redis.Configuration);
        await using var second = twoServers ? await ServerProgram.StartAsync(redis.Configuration) : null;
        var ann = await Player(first, "Ann");
        var ben = await Player(second ?? first, "Ben");
        await Within(ann.JoinOrCreateRoomAsync("Ward", new RoomOptions { EmptyRoomTtl = 60_000, CustomRoomProperties = new() { ["ScenarioState"] = 2 } }));
        await Within(ben.JoinRoomAsync("Ward"));
        await Within(ann.SetPlayerPropertiesAsync(ann.LocalPlayer!, new Dictionary<string, object?> { ["Role"] = "d1" }));
        await Within(ben.SetPlayerPropertiesAsync(ben.LocalPlayer!, new Dictionary<string, object?> { ["Role"] = "n1" }));
        // The scenario has started: the room takes no newcomers.
        await Within(ann.SetRoomOpenAsync(false, false));
        await Expect.Until(() => ann.CurrentRoom!.GetPlayer(ben.LocalPlayer!.ActorNumber)?.CustomProperties.ContainsKey("Role") == true, "Ann sees Ben's role");

        var (annActor, benActor) = (ann.LocalPlayer!.ActorNumber, ben.LocalPlayer!.ActorNumber);
        var left = new List<string>();
        ann.PlayerLeft += p => left.Add(p.NickName);
        ben.PlayerLeft += p => left.Add(p.NickName);

        // Ann's room server dies without a word and is started again a second later on its address.
        var reconnected = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        ann.ConnectedToMaster += () => reconnected.TrySetResult();
        await first.KillAsync();
        await Task.Delay(1000);
        await first.StartAgainAsync();
        await Within(reconnected.Task, 20);

        // Back in the room it holds, in her place, at once: not after half a minute, and not refused.
        var watch = Stopwatch.StartNew();
        var room = await Within(ann.JoinRoomAsync("Ward"));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"the join took {watch.Elapsed.TotalSeconds:F1} s");
        Assert.Equal("d1", ann.LocalPlayer!.CustomProperties["Role"]);
        Assert.Equal(2L, Convert.ToInt64(room.CustomProperties["ScenarioState"]));
        if (!twoServers)
        {
            // Ben was on the killed server too: his client rejoins the same way.
            await Expect.Until(() => ben.State == ClientState.ConnectedToMaster, "Ben's client reconnects");
            await Within(ben.JoinRoomAsync("Ward"));
        }
        await Expect.Until(() => ann.CurrentRoom?.PlayerCount == 2 && ben.CurrentRoom?.PlayerCount == 2
            && ann.CurrentRoom.Players.Select(p => p.NickName).Order().SequenceEqual(ben.CurrentRoom.Players.Select(p => p.NickName).Order()),
            "both see the same two players");
        // Each in its old place: the same actor numbers, Ann still the master, and nobody seen to leave.
        Assert.Equal((annActor, benActor), (ann.LocalPlayer!.ActorNumber, ben.LocalPlayer!.ActorNumber));
        Assert.True(ann.IsMasterClient);
        Assert.Equal(annActor, ben.CurrentRoom!.MasterClientId);
        Assert.Empty(left);

        // One room for both again: what each sends reaches the other.
        var benHears = Expect.Next<IReadOnlyDictionary<string, object?>>(h => ben.RoomPropertiesChanged += h, h => ben.RoomPropertiesChanged -= h, c => c.ContainsKey("after"));
        await Within(ann.SetRoomPropertiesAsync(new Dictionary<string, object?> { ["after"] = "restart" }));
        Assert.Equal("restart", (await benHears)["after"]);
        var annHears = Expect.Next<IReadOnlyDictionary<string, object?>>(h => ann.RoomPropertiesChanged += h, h => ann.RoomPropertiesChanged -= h, c => c.ContainsKey("again"));
        await Within(ben.SetRoomPropertiesAsync(new Dictionary<string, object?> { ["again"] = "yes" }));
        Assert.Equal("yes", (await annHears)["again"]);
        await ann.DisposeAsync();
        await ben.DisposeAsync();
    }
}

/// <summary>The room server's own program on a port of its own, checking the tests' tokens and sharing rooms through Redis.</summary>
internal sealed class ServerProgram : IAsyncDisposable
{
    private readonly string _redis;
    private readonly int _port;
    private Process? _process;

    private ServerProgram(string redis, int port) => (_redis, _port) = (redis, port);

    public Uri Hub => new($"http://127.0.0.1:{_port}/rooms");

    public static async Task<ServerProgram> StartAsync(string redis)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var server = new ServerProgram(redis, port);
        await server.StartAgainAsync();
        return server;
    }

    public async Task StartAgainAsync()
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Platform.Rooms.Server.dll");
        var start = new ProcessStartInfo("dotnet", [program, "--url", $"http://127.0.0.1:{_port}", "--redis", _redis])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["VEK_ROOMS_AUTH_ISSUER"] = TestTokens.Issuer;
        start.Environment["VEK_ROOMS_AUTH_AUDIENCE"] = TestTokens.Audience;
        start.Environment["VEK_ROOMS_AUTH_KEY"] = Convert.ToBase64String(TestTokens.Key);
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, _) => { };
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        for (var i = 0; i < 200; i++)
        {
            try
            {
                using var probe = new TcpClient();
                await probe.ConnectAsync(IPAddress.Loopback, _port);
                return;
            }
            catch (SocketException)
            {
                if (_process.HasExited)
                    break;
                await Task.Delay(50);
            }
        }
        Assert.Fail($"The room server did not listen on port {_port}.");
    }

    /// <summary>SIGKILL: no connection is closed, no player told, nothing written to Redis.</summary>
    public async Task KillAsync()
    {
        if (_process is not { HasExited: false } process)
            return;
        process.Kill();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(10));
    }

    public async ValueTask DisposeAsync()
    {
        await KillAsync();
        _process?.Dispose();
    }
}
