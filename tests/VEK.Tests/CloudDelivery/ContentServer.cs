/*
 * Plays a small HTTP/1.1 host for tests over a raw TCP listener, so that a response can be paused,
 * held or broken off at the socket level. The constructor starts a background accept loop, and
 * each connection gets its own task that reads one request, records it, looks up a route, writes
 * the response and closes. Tests register routes and read the recorded requests while those tasks
 * run, which is why both live in concurrent collections. One cancellation source, triggered by
 * disposal, ends the loop and any waiting response.
 */
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace VEK.Tests.CloudDelivery;

/// <summary>
/// A content host on 127.0.0.1 serving byte bodies by path: plain, throttled, held until released, dropped half-way
/// or answered with an error status. It records each request's path and headers.
/// </summary>
internal sealed class ContentServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Route> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<(string Path, IReadOnlyDictionary<string, string> Headers)> _requests = new();

    public ContentServer()
    {
        // Port 0 asks the system for a free port, so the real number can be read only once the
        // listener has started.
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path.TrimStart('/')}";

    /// <summary>
    /// Each read copies the queue. Requests are only appended, so the same index in the paths and
    /// the headers means the same request.
    /// </summary>
    public IReadOnlyList<string> RequestedPaths => [.. _requests.Select(r => r.Path)];

    public IReadOnlyList<IReadOnlyDictionary<string, string>> RequestHeaders => [.. _requests.Select(r => r.Headers)];

    /// <summary>Serves the body at the path, written in chunks of <paramref name="chunk"/> bytes with <paramref name="pause"/> between them.</summary>
    public ContentServer Serve(string path, byte[] body, int status = 200, int chunk = 0, TimeSpan pause = default, Task? gate = null, bool dropHalfWay = false)
    {
        // "a/b" and "/a/b" give the same key, and a later registration replaces the earlier one.
        // Matching is case-sensitive and ignores the request's query string, so a path registered
        // with a query is not found.
        _routes["/" + path.TrimStart('/')] = new Route(body, status, chunk, pause, gate, dropHalfWay);
        return this;
    }

    /// <summary>Answers posts to the path by their body, as a GraphQL service tells its queries apart.</summary>
    public ContentServer Answer(string path, Func<string, byte[]> byBody)
    {
        _routes["/" + path.TrimStart('/')] = new Route([], 200, 0, default, null, false, byBody);
        return this;
    }

    public static byte[] Zip(params (string Name, string? Text)[] entries)
    {
        using var memory = new MemoryStream();
        // The archive writes its directory when disposed, so it must close before the bytes are
        // taken; the last argument keeps the memory stream open.
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, true))
        {
            foreach (var (name, text) in entries)
            {
                var entry = archive.CreateEntry(name);
                // A null text leaves an entry with no content, while any other text follows a
                // UTF-8 byte order mark.
                if (text is null)
                    continue;
                using var writer = new StreamWriter(entry.Open(), Encoding.UTF8);
                writer.Write(text);
            }
        }
        return memory.ToArray();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            // Not awaited, so a held or throttled response does not delay other connections.
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var (path, headers) = await ReadRequestAsync(stream);
                // Recorded before the lookup and the gate, so unknown paths and requests still
                // held are visible to the test.
                _requests.Enqueue((path, headers));
                if (!_routes.TryGetValue(path, out var route))
                    route = new Route(Encoding.UTF8.GetBytes("not found"), 404, 0, default, null, false);
                if (route.Gate is not null)
                    await route.Gate.WaitAsync(_stop.Token);
                // Works on a copy, so the registered route stays unchanged for later requests.
                if (route.ByBody is { } answer)
                    route = route with { Body = answer(headers.TryGetValue("Body", out var posted) ? posted : "") };
                // Announces the full body length even when only half is sent, which lets the
                // client notice the shortfall.
                var head = $"HTTP/1.1 {route.Status} {(HttpStatusCode)route.Status}\r\nContent-Type: application/octet-stream\r\n"
                    + $"Content-Length: {route.Body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                var length = route.DropHalfWay ? route.Body.Length / 2 : route.Body.Length;
                // A chunk of 0 sends everything in one write. With 10 bytes, a drop and a chunk of
                // 4, the writes are 4 and 1 bytes.
                var chunk = route.Chunk > 0 ? route.Chunk : Math.Max(1, length);
                for (var offset = 0; offset < length; offset += chunk)
                {
                    await stream.WriteAsync(route.Body.AsMemory(offset, Math.Min(chunk, length - offset)), _stop.Token);
                    if (route.Pause > TimeSpan.Zero)
                        await Task.Delay(route.Pause, _stop.Token);
                }
                await stream.FlushAsync(_stop.Token);
                if (route.DropHalfWay)
                {
                    // Lingering for zero seconds makes the close reset the connection instead of
                    // ending it in order.
                    client.Client.LingerState = new LingerOption(true, 0);
                    client.Client.Close();
                }
            }
            catch (Exception)
            {
                // The client went away first; nothing more to send.
            }
        }
    }

    private static async Task<(string Path, IReadOnlyDictionary<string, string> Headers)> ReadRequestAsync(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        // Reads single bytes up to the blank line, so no part of a posted body is consumed with
        // the headers.
        while (!(buffer.Count >= 4 && buffer[^4] == '\r' && buffer[^3] == '\n' && buffer[^2] == '\r' && buffer[^1] == '\n'))
        {
            if (await stream.ReadAsync(one) == 0)
                throw new IOException("The connection closed before the request ended.");
            buffer.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString([.. buffer]).Split("\r\n");
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1).Where(l => l.Length > 0))
        {
            var colon = line.IndexOf(':');
            headers[line[..colon]] = line[(colon + 1)..].Trim();
        }
        // A posted body (a GraphQL query) is read whole, so that closing the connection does not reset it.
        if (headers.TryGetValue("Content-Length", out var length) && int.TryParse(length, out var count) && count > 0)
        {
            var body = new byte[count];
            await stream.ReadExactlyAsync(body);
            // The body travels under the key "Body" among the headers, where the route's answer
            // function and the recorded requests find it.
            headers["Body"] = Encoding.UTF8.GetString(body);
        }
        // "GET /a?x=1 HTTP/1.1" yields "/a".
        return (lines[0].Split(' ')[1].Split('?')[0], headers);
    }

    private sealed record Route(byte[] Body, int Status, int Chunk, TimeSpan Pause, Task? Gate, bool DropHalfWay, Func<string, byte[]>? ByBody = null);
}
