using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Platform.Rooms.Tests;

/// <summary>A test that needs redis-server; skipped, saying why, when it is not installed.</summary>
public sealed class RedisFactAttribute : FactAttribute
{
    public RedisFactAttribute()
    {
        if (RedisScaleOutTests.FindRedisServer() is null)
            Skip = "redis-server is not installed (scripts/setup.sh installs it); the scale-out test needs it.";
    }
}

public class RedisScaleOutTests
{
    internal static string? FindRedisServer()
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Append("/usr/bin").Append("/usr/sbin"))
        {
            var path = Path.Combine(folder, "redis-server");
            if (File.Exists(path))
                return path;
        }
        return null;
    }

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    [RedisFact]
    public async Task Messages_of_a_room_cross_between_two_server_instances_through_redis()
    {
        var redisServer = FindRedisServer();
        var port = FreePort();
        using var redis = Process.Start(new ProcessStartInfo(redisServer!, $"--port {port} --bind 127.0.0.1 --save \"\" --appendonly no")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        try
        {
            await WaitForPort(port);
            await using var one = await RoomServer.StartAsync($"127.0.0.1:{port}");
            await using var two = await RoomServer.StartAsync($"127.0.0.1:{port}");
            var ann = await one.ClientAsync("Ann");
            var ben = await two.ClientAsync("Ben");
            await ann.JoinOrCreateRoomAsync("Ward 1", new RoomOptions());
            await ben.JoinOrCreateRoomAsync("Ward 1", new RoomOptions());

            // Ben's instance relays through Redis to Ann's: a property change and a voice frame.
            var changed = Expect.Next<IReadOnlyDictionary<string, object?>>(h => ann.RoomPropertiesChanged += h, h => ann.RoomPropertiesChanged -= h);
            var voice = Expect.Next<byte[]>(h => ann.VoiceReceived += (_, f) => h(f), _ => { });
            await ben.SetRoomPropertiesAsync(new Dictionary<string, object?> { ["ListOfPlayers"] = "[]" });
            await ben.SendVoiceAsync([1, 2, 3]);
            Assert.Equal("[]", (await changed)["ListOfPlayers"]);
            Assert.Equal(new byte[] { 1, 2, 3 }, await voice);
        }
        finally
        {
            if (!redis.HasExited)
                redis.Kill();
            await redis.WaitForExitAsync().WaitAsync(RoomServer.Patience);
        }
    }

    private static async Task WaitForPort(int port)
    {
        for (var i = 0; i < 100; i++)
        {
            try
            {
                using var probe = new TcpClient();
                await probe.ConnectAsync(IPAddress.Loopback, port);
                return;
            }
            catch (SocketException)
            {
                await Task.Delay(50);
            }
        }
        Assert.Fail($"redis-server did not listen on port {port}.");
    }
}
