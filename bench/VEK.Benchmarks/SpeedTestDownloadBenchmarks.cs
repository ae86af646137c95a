/*
 * Times three ways of draining one HTTP body: a stream copy into a counting sink, a plain read
 * loop, and the download method of SpeedTestService. Setup starts an in-process server first,
 * because the client's base address needs the port that server was given. Each benchmark call
 * sends its own request, and the server closes the connection after answering, so connecting is
 * part of each measured time. All three return the number of bytes read.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using BenchmarkDotNet.Attributes;
using VEK.Common.Api.SpeedTest;

namespace VEK.Benchmarks;

/// <summary>
/// The speed test's download stream beside a bare copy of the same loopback body to a null stream. The stream reads
/// into one reused 64 KiB buffer, so its allocation is the same for 1 MB as for 8 MB (none per read).
/// </summary>
[MemoryDiagnoser]
public class SpeedTestDownloadBenchmarks
{
    private LoopbackBody _server = null!;
    private HttpClient _client = null!;
    private SpeedTestService _service = null!;

    [Params(1, 8)]
    public int SizeMb { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The size is in bytes, so 8 gives 8,388,608. The server never looks at the sizeMb in the
        // request, so body and query agree only because both come from SizeMb.
        _server = new LoopbackBody(SizeMb * 1_048_576);
        _client = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{_server.Port}/api/v4/") };
        _service = new SpeedTestService(_client, null);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _client.Dispose();
        _server.Dispose();
    }

    [Benchmark(Baseline = true)]
    public async Task<long> BareCopy()
    {
        // ResponseHeadersRead completes the call once the headers are in. Without it HttpClient
        // would buffer the whole body first, and the copy below would read from memory instead of
        // the socket.
        using var response = await _client.GetAsync($"speedtest/download?sizeMb={SizeMb}", HttpCompletionOption.ResponseHeadersRead);
        await using var body = await response.Content.ReadAsStreamAsync();
        var counter = new CountingNull();
        await body.CopyToAsync(counter, SpeedTestService.BUFFER_SIZE);
        return counter.Count;
    }

    [Benchmark]
    public async Task<long> PlainReadLoop()
    {
        using var response = await _client.GetAsync($"speedtest/download?sizeMb={SizeMb}", HttpCompletionOption.ResponseHeadersRead);
        await using var body = await response.Content.ReadAsStreamAsync();
        // Allocated on each call, so this buffer shows in the benchmark's allocation figure.
        var buffer = new byte[SpeedTestService.BUFFER_SIZE];
        long total = 0;
        int read;
        // A read may return less than the buffer holds; only 0 marks the end of the body.
        while ((read = await body.ReadAsync(buffer.AsMemory())) > 0)
            total += read;
        return total;
    }

    [Benchmark]
    public async Task<long> DownloadStream() => (await _service.DownloadStreamAsync(SizeMb, CancellationToken.None)).Bytes;

    private sealed class CountingNull : Stream
    {
        public long Count;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => Count;

        public override long Position { get => Count; set => throw new InvalidOperationException(); }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => 0;

        public override long Seek(long offset, SeekOrigin origin) => Count;

        public override void SetLength(long value)
        {
        }

        public override void Write(byte[] buffer, int offset, int count) => Count += count;

        /// <summary>
        /// CopyToAsync writes through this overload. The base version would pass the data on
        /// through the array-based write, so counting here and returning a completed task keeps the
        /// sink's cost close to nothing.
        /// </summary>
        public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
        {
            Count += buffer.Length;
            return ValueTask.CompletedTask;
        }
    }

    /// <summary>Answers every request with the same body of the given size and closes the connection.</summary>
    private sealed class LoopbackBody : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, so the real number can be read only after
        /// Start.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly byte[] _body;
        private readonly CancellationTokenSource _stop = new();

        public LoopbackBody(int size)
        {
            _body = new byte[size];
            // The fixed seed gives the same bytes in each run.
            new Random(1).NextBytes(_body);
            _listener.Start();
            Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
            _ = Task.Run(AcceptAsync);
        }

        public int Port { get; }

        public void Dispose()
        {
            // Cancelling makes the pending accept throw, which ends the accept loop.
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
                // The client is served on its own task, so the loop can accept the next connection
                // at once.
                _ = Task.Run(() => ServeAsync(client));
            }
        }

        private async Task ServeAsync(TcpClient client)
        {
            using (client)
            {
                var stream = client.GetStream();
                var buffer = new byte[4096];
                var seen = new StringBuilder();
                // The blank line that ends the headers may be split between two reads, so the
                // search covers all text received so far, not just the last piece.
                while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    var read = await stream.ReadAsync(buffer);
                    if (read == 0)
                        return;
                    seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
                }
                // Content-Length tells the client where the body ends, and Connection: close tells
                // it not to reuse a connection that is disposed right after the body is written.
                var head = $"HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nContent-Length: {_body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                await stream.WriteAsync(_body);
            }
        }
    }
}
