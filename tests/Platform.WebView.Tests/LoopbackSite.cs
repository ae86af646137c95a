using System.Collections.Concurrent;
using System.Net;

namespace Platform.WebView.Tests;

/// <summary>
/// Pages served over http on loopback, on one port under the names 127.0.0.1 and localhost (two origins); every request
/// is recorded. "{other}" in a page stands for the other origin.
/// </summary>
public sealed class LoopbackSite : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Task _serving;

    public LoopbackSite(Func<string, string> body)
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Prefixes.Add($"http://localhost:{Port}/");
        _listener.Start();
        _serving = Task.Run(async () =>
        {
            while (_listener.IsListening)
            {
                HttpListenerContext context;
                try { context = await _listener.GetContextAsync(); }
                catch (Exception) { return; }
                Seen.Enqueue((context.Request.Url!.Host, context.Request.Url.AbsolutePath, context.Request.Headers["Authorization"]));
                var bytes = System.Text.Encoding.UTF8.GetBytes(body(context.Request.Url.AbsolutePath).Replace("{other}", OtherUrl(""), StringComparison.Ordinal));
                // The browser may drop a request it no longer wants, and the site may be stopping: neither is the test's fault.
                try
                {
                    context.Response.ContentType = "text/html";
                    context.Response.OutputStream.Write(bytes);
                    context.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException or InvalidOperationException)
                {
                }
            }
        });
    }

    public int Port { get; }

    /// <summary>The address of a path on the site's first origin.</summary>
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>The same path on the site's other origin.</summary>
    public string OtherUrl(string path) => $"http://localhost:{Port}{path}";

    public ConcurrentQueue<(string Host, string Path, string? Header)> Seen { get; } = new();

    public List<(string Host, string Path, string? Header)> Drain()
    {
        var taken = new List<(string, string, string?)>();
        while (Seen.TryDequeue(out var r))
            taken.Add(r);
        return taken;
    }

    public static int FreePort()
    {
        var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _listener.Stop();
        _serving.Wait(TimeSpan.FromSeconds(5));
        _listener.Close();
    }
}
