/*
 * Runs tests against a real redis-server process, or skips them where none is found. The
 * attributes and StartAsync share one search for the executable, so a test carrying either
 * attribute is skipped exactly where StartAsync would have nothing to launch. StartAsync picks a
 * port, launches the server and returns once that port accepts a connection. The caller then
 * connects through Configuration and ends the process with DisposeAsync.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Platform.Rooms.Tests;

/// <summary>A test that needs redis-server; skipped, saying why, when it is not installed.</summary>
public sealed class RedisFactAttribute : FactAttribute
{
    /// <summary>
    /// A Skip text that is not null makes xunit report the test as skipped with that text; left
    /// null, the test runs.
    /// </summary>
    public RedisFactAttribute()
    {
        if (RedisProcess.FindRedisServer() is null)
            Skip = "redis-server is not installed (scripts/setup.sh installs it); the scale-out tests need it.";
    }
}

/// <summary>A table of tests that needs redis-server; skipped, saying why, when it is not installed.</summary>
public sealed class RedisTheoryAttribute : TheoryAttribute
{
    public RedisTheoryAttribute()
    {
        if (RedisProcess.FindRedisServer() is null)
            Skip = "redis-server is not installed (scripts/setup.sh installs it); the scale-out tests need it.";
    }
}

/// <summary>A throw-away redis-server on a free loopback port, keeping nothing on disk (the room tests and the team roads share it).</summary>
public sealed class RedisProcess : IAsyncDisposable
{
    private readonly Process _process;

    private RedisProcess(Process process, int port)
    {
        _process = process;
        Configuration = $"127.0.0.1:{port}";
    }

    /// <summary>The connection text the room servers take.</summary>
    public string Configuration { get; }

    internal static string? FindRedisServer()
    {
        // The folders of PATH come first, in their order, then the two fixed ones, so a server
        // installed there is found even when PATH leaves them out.
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Append("/usr/bin").Append("/usr/sbin"))
        {
            var path = Path.Combine(folder, "redis-server");
            if (File.Exists(path))
                return path;
        }
        return null;
    }

    public static async Task<RedisProcess> StartAsync()
    {
        var port = FreePort();
        // An empty --save and --appendonly no turn off both snapshots and the append-only file.
        var process = Process.Start(new ProcessStartInfo(FindRedisServer()!, $"--port {port} --bind 127.0.0.1 --save \"\" --appendonly no --loglevel warning")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        var redis = new RedisProcess(process, port);
        // From here the process is running but the caller has no handle on it yet, so a failed
        // wait must end it before the exception goes on.
        try
        {
            await WaitForPort(port);
        }
        catch
        {
            await redis.DisposeAsync();
            throw;
        }
        return redis;
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. The listener is stopped before returning
        // because redis-server has to bind that same port.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    private static async Task WaitForPort(int port)
    {
        // Up to 100 attempts with 50 ms after each refused one, so about 5 seconds of pauses
        // before the test fails. Only a SocketException is retried.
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

    public async ValueTask DisposeAsync()
    {
        if (_disposed)
            return;
        // Set before the first await, so a second call returns at once instead of touching a
        // disposed process.
        _disposed = true;
        if (!_process.HasExited)
            _process.Kill();
        await _process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(10));
        _process.Dispose();
    }

    private bool _disposed;
}
