using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using VEK.Communication.Interfaces;

namespace VEK.Web.Tests;

/// <summary>
/// A small stand-in for the companion web application on 127.0.0.1: it records each request and answers
/// as scripted, one behaviour per request, the last one repeating.
/// </summary>
internal sealed class WebAppServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Script script = new(Reply(200, "<hash version=\"7.0\"><message>ok</message></hash>"));
    private readonly ConcurrentDictionary<string, Script> routes = new(StringComparer.Ordinal);
    private readonly List<Request> requests = [];

    public WebAppServer()
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    /// <summary>The server's address, "http://127.0.0.1:port", without a final slash.</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port}";

    /// <summary>A plain client with the given time-out (30 s by default); the server's address is given per request.</summary>
    public static HttpClient Client(TimeSpan? timeout = null) => new() { Timeout = timeout ?? TimeSpan.FromSeconds(30) };

    public IReadOnlyList<Request> Requests
    {
        get
        {
            lock (requests)
                return [.. requests];
        }
    }

    /// <summary>
    /// The requests once at least <paramref name="count"/> were read, or after ten seconds: a client that timed
    /// out may return before the server has read the request it sent.
    /// </summary>
    public IReadOnlyList<Request> RequestsOnceRead(int count)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (Requests.Count < count && DateTime.UtcNow < deadline)
            Thread.Sleep(10);
        return Requests;
    }

    public static Behaviour Reply(int status, string body, string contentType = "text/xml", string? reason = null) =>
        new Answered(status, body, contentType, reason);

    public static Behaviour Drop() => new Dropped();

    /// <summary>Reads the request and never answers: the connection stays open until the server is disposed.</summary>
    public static Behaviour NeverAnswer() => new Held();

    /// <summary>Holds the answer until <paramref name="gate"/> completes, so several requests can be in flight at once.</summary>
    public static Behaviour After(Task gate, Behaviour then) => new Gated(gate, then);

    /// <summary>A JSON answer.</summary>
    public static Behaviour Json(string body, int status = 200) => Reply(status, body, "application/json");

    public static Behaviour Slow(TimeSpan delay, Behaviour then) => new Delayed(delay, then);

    /// <summary>
    /// A reply that comes only after <see cref="ShortTimeout"/> has long passed: the test ends before it, since
    /// disposing the server cancels the wait.
    /// </summary>
    public static Behaviour TooSlow(Behaviour then) => Slow(TimeSpan.FromMinutes(1), then);

    /// <summary>
    /// The client time-out of a test that wants the time-out to end the call. Every other test keeps the default
    /// time-out, which even a heavily loaded machine does not reach when the server answers or drops at once.
    /// </summary>
    public static TimeSpan ShortTimeout { get; } = TimeSpan.FromSeconds(1);

    /// <summary>Answers the next requests in this order; the last behaviour serves every request after them.</summary>
    public WebAppServer Answer(params Behaviour[] behaviours)
    {
        script.Add(behaviours);
        return this;
    }

    /// <summary>
    /// Answers requests for <paramref name="path"/> (the target without its query) in this order, the last
    /// behaviour repeating; other paths keep the server-wide script.
    /// </summary>
    public WebAppServer Route(string path, params Behaviour[] behaviours)
    {
        routes.GetOrAdd(path, _ => new Script(behaviours[^1])).Add(behaviours);
        return this;
    }

    /// <summary>The requests read so far for one path.</summary>
    public IReadOnlyList<Request> RequestsTo(string path) => [.. Requests.Where(r => r.Path == path)];

    /// <summary>A client whose every connection, whatever host it names, reaches this server.</summary>
    public IVekHttpClientFactory Factory(TimeSpan? timeout = null) => new LoopbackFactory(Port, timeout ?? TimeSpan.FromSeconds(30));

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception)
            {
                return;
            }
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
                var request = await ReadRequestAsync(stream);
                lock (requests)
                    requests.Add(request);
                var behaviour = (routes.TryGetValue(request.Path, out var route) ? route : script).Next();
                await ActAsync(client, stream, behaviour);
            }
            catch (Exception)
            {
                // The client gave up first (a time-out); nothing to answer.
            }
        }
    }

    private async Task ActAsync(TcpClient client, NetworkStream stream, Behaviour behaviour)
    {
        switch (behaviour)
        {
            case Delayed delayed:
                await Task.Delay(delayed.Delay, stop.Token);
                await ActAsync(client, stream, delayed.Then);
                break;
            case Gated gated:
                await gated.Gate.WaitAsync(stop.Token);
                await ActAsync(client, stream, gated.Then);
                break;
            case Held:
                await Task.Delay(Timeout.Infinite, stop.Token);
                break;
            case Dropped:
                client.Client.LingerState = new LingerOption(true, 0);
                client.Client.Close();
                break;
            case Answered answer:
                var body = Encoding.UTF8.GetBytes(answer.Body);
                var head = $"HTTP/1.1 {answer.Status} {answer.Reason ?? ((HttpStatusCode)answer.Status).ToString()}\r\n"
                    + $"Content-Type: {answer.ContentType}; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                await stream.WriteAsync(body);
                await stream.FlushAsync();
                break;
        }
    }

    private static async Task<Request> ReadRequestAsync(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(buffer))
        {
            if (await stream.ReadAsync(one) == 0)
                throw new IOException("The connection closed before the request ended.");
            buffer.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString([.. buffer]).Split("\r\n");
        var start = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1).Where(l => l.Length > 0))
        {
            var colon = line.IndexOf(':');
            headers[line[..colon]] = line[(colon + 1)..].Trim();
        }
        var body = new byte[headers.TryGetValue("Content-Length", out var length) ? int.Parse(length) : 0];
        await stream.ReadExactlyAsync(body);
        return new Request(start[0], start[1], headers, Encoding.UTF8.GetString(body));
    }

    private static bool EndsWithBlankLine(List<byte> buffer) =>
        buffer.Count >= 4 && buffer[^4] == '\r' && buffer[^3] == '\n' && buffer[^2] == '\r' && buffer[^1] == '\n';

    public sealed record Request(string Method, string Target, IReadOnlyDictionary<string, string> Headers, string Body)
    {
        public string? Header(string name) => Headers.TryGetValue(name, out var value) ? value : null;

        /// <summary>The target without its query.</summary>
        public string Path => Target.Split('?')[0];
    }

    public abstract record Behaviour;

    private sealed record Answered(int Status, string Body, string ContentType, string? Reason) : Behaviour;

    private sealed record Dropped : Behaviour;

    private sealed record Held : Behaviour;

    private sealed record Gated(Task Gate, Behaviour Then) : Behaviour;

    /// <summary>Behaviours taken in order, the last one repeating.</summary>
    private sealed class Script(Behaviour initial)
    {
        private readonly ConcurrentQueue<Behaviour> queue = new();
        private Behaviour last = initial;

        public void Add(Behaviour[] behaviours)
        {
            foreach (var behaviour in behaviours)
                queue.Enqueue(behaviour);
        }

        public Behaviour Next() => queue.TryDequeue(out var next) ? last = next : last;
    }

    private sealed record Delayed(TimeSpan Delay, Behaviour Then) : Behaviour;

    private sealed class LoopbackFactory(int port, TimeSpan timeout) : IVekHttpClientFactory
    {
        private readonly HttpClient client = new(new SocketsHttpHandler
        {
            ConnectCallback = async (_, cancellation) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                await socket.ConnectAsync(IPAddress.Loopback, port, cancellation);
                return new NetworkStream(socket, ownsSocket: true);
            },
        })
        { Timeout = timeout };

        public HttpClient CreateClient() => client;
    }
}
