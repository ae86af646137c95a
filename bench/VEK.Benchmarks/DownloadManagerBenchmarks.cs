/*
 * Downloads the same content through the download manager and through a plain HttpClient loop,
 * then times how fast the manager lets go of running transfers. Setup starts two loopback servers,
 * one for the small and the slow files and one that generates the large body, and all downloads
 * land in a temporary folder that Cleanup deletes. Manager and CancelAllSettles both wait on the
 * manager's single completion callback, which each replaces before queueing, so they must not
 * overlap on one manager. Bare copies the manager's limit on parallel transfers to keep the
 * comparison fair.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using BenchmarkDotNet.Attributes;
using VEK.CloudDelivery;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Tests.CloudDelivery;

namespace VEK.Benchmarks;

/// <summary>
/// The default download manager against a bare HttpClient copying to files, five at a time like the manager:
/// 500 small files and one generated 1 GiB body from loopback (goal: manager throughput at least 80 % of the bare
/// copy, memory near five 256 KiB buffers), and how long a cancel-all of five running transfers takes to settle
/// (goal: within 100 ms).
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class DownloadManagerBenchmarks
{
    private const int SmallFiles = 500;
    private const int SmallBytes = 16 * 1024;
    private const long LargeBytes = 1L << 30;
    /// <summary>
    /// Taken from the manager itself, so the bare copy and the cancel run follow if its limit
    /// changes.
    /// </summary>
    private const int Parallel = DownloadManagerDefault.MaxConcurrentDownloads;

    private string _folder = null!;
    private ContentServer _server = null!;
    private GeneratedBodyServer _large = null!;
    private HttpClient _bare = null!;
    private DownloadManagerDefault _manager = null!;
    /// <summary>
    /// One entry per call of the cancel benchmark, warm-up calls included; Cleanup prints the
    /// summary.
    /// </summary>
    private readonly List<double> _settles = [];

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "vek-bench-manager-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        Platform.Game.Log.ConsoleEnabled = false;
        VEKContainer.ResetStaticFields();
        var body = new byte[SmallBytes];
        // A fixed seed gives the same bytes on each run. All 500 names serve this one 16 KiB
        // array, about 7.8 MiB in total per benchmark call.
        new Random(3).NextBytes(body);
        _server = new ContentServer();
        for (var i = 0; i < SmallFiles; i++)
            _server.Serve("small" + i, body);
        // Ten million bytes in chunks of 1000 make 10,000 chunks; at 5 ms each a transfer needs
        // some 50 s, so it is still running when the cancel comes.
        _server.Serve("slow", new byte[10_000_000], chunk: 1000, pause: TimeSpan.FromMilliseconds(5));
        _large = new GeneratedBodyServer(LargeBytes);
        _bare = new HttpClient();
        // Made off any frame loop: its handlers run where the transfers end.
        _manager = Task.Run(() => new DownloadManagerDefault()).GetAwaiter().GetResult();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The list stays empty when the cancel benchmark did not run in this process, and Max and
        // Average throw on an empty list.
        if (_settles.Count > 0)
            Console.WriteLine("// cancel-all settled in {0:F1} ms at most, {1:F1} ms on average, over {2} runs", _settles.Max(), _settles.Average(), _settles.Count);
        _server.Dispose();
        _large.Dispose();
        _bare.Dispose();
        Directory.Delete(_folder, true);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Small")]
    public Task BareSmallFiles() => Bare(Enumerable.Range(0, SmallFiles).Select(i => (_server.Url("small" + i), Path.Combine(_folder, "bare" + i))));

    [Benchmark, BenchmarkCategory("Small")]
    public Task ManagerSmallFiles() => Manager(Enumerable.Range(0, SmallFiles).Select(i => (_server.Url("small" + i), Path.Combine(_folder, "managed" + i))));

    [Benchmark(Baseline = true), BenchmarkCategory("Large")]
    public Task BareLargeBody() => Bare([(_large.Url, Path.Combine(_folder, "bare-large"))]);

    [Benchmark, BenchmarkCategory("Large")]
    public Task ManagerLargeBody() => Manager([(_large.Url, Path.Combine(_folder, "managed-large"))]);

    /// <summary>Milliseconds from a cancel-all of five running transfers to the queue's end.</summary>
    [Benchmark, BenchmarkCategory("Cancel")]
    public async Task<double> CancelAllSettles()
    {
        // Counts the transfers that have reported Active in this call.
        var active = 0;
        var started = new TaskCompletionSource();
        var done = new TaskCompletionSource();
        // Set before the first request is queued, so the end cannot slip by unseen. TrySetResult
        // tolerates a repeated call, where SetResult would throw.
        _manager.OnQueuedDownloadsComplete = () => done.TrySetResult();
        for (var i = 0; i < Parallel; i++)
        {
            _manager.QueueDownload(new DownloadRequest(_server.Url("slow"), Path.Combine(_folder, "slow" + i), state =>
            {
                // Callbacks can arrive on several threads at once, so the count is atomic and
                // exactly one of them sees it reach the limit.
                if (state == DownloadState.Active && Interlocked.Increment(ref active) == Parallel)
                    started.TrySetResult();
            }, (_, _) => { }, false));
        }
        // Holds the clock until every slot has a running transfer; otherwise the cancel would
        // partly measure requests that had not begun.
        await started.Task.ConfigureAwait(false);
        var watch = Stopwatch.StartNew();
        _manager.CancelAllDownloads();
        await done.Task.ConfigureAwait(false);
        // Recorded separately because the benchmark's own time also includes queueing and starting
        // the transfers.
        _settles.Add(watch.Elapsed.TotalMilliseconds);
        return watch.Elapsed.TotalMilliseconds;
    }

    private async Task Manager(IEnumerable<(string Url, string Path)> files)
    {
        var done = new TaskCompletionSource();
        _manager.OnQueuedDownloadsComplete = () => done.TrySetResult();
        foreach (var (url, path) in files)
            _manager.QueueDownload(new DownloadRequest(url, path, null, (_, _) => { }, false));
        await done.Task.ConfigureAwait(false);
    }

    /// <summary>
    /// Starts a task for every file at once, but the semaphore lets only as many as the manager's
    /// limit hold a connection.
    /// </summary>
    private async Task Bare(IEnumerable<(string Url, string Path)> files)
    {
        using var slots = new SemaphoreSlim(Parallel);
        await Task.WhenAll(files.Select(async file =>
        {
            await slots.WaitAsync().ConfigureAwait(false);
            try
            {
                // Returns once the headers are in, so the body streams to disk. The default would
                // buffer the whole response in memory first, 1 GiB for the large file.
                using var response = await _bare.GetAsync(file.Url, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
                await using var body = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
                // Create overwrites the file left by the previous call, so repeated runs can use
                // the same paths. The buffer is 256 KiB and the file is opened for asynchronous
                // writes.
                await using var target = new FileStream(file.Path, FileMode.Create, FileAccess.Write, FileShare.None, 262_144, true);
                await body.CopyToAsync(target, 262_144).ConfigureAwait(false);
            }
            finally
            {
                // Released even when a download fails; a lost slot would leave later files
                // waiting.
                slots.Release();
            }
        })).ConfigureAwait(false);
    }

    /// <summary>Answers every request with a body of the given length made on the fly from one repeated block.</summary>
    private sealed class GeneratedBodyServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free port, which is why the URL is built only after
        /// Start.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly long _length;
        private readonly byte[] _block = new byte[1 << 16];

        public GeneratedBodyServer(long length)
        {
            _length = length;
            new Random(5).NextBytes(_block);
            _listener.Start();
            Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/large";
            _ = Task.Run(Accept);
        }

        public string Url { get; }

        /// <summary>
        /// Stopping the listener makes the pending accept throw, and that exception is what ends
        /// the accept loop.
        /// </summary>
        public void Dispose() => _listener.Stop();

        private async Task Accept()
        {
            while (true)
            {
                TcpClient client;
                try
                {
                    client = await _listener.AcceptTcpClientAsync().ConfigureAwait(false);
                }
                catch (Exception)
                {
                    return;
                }
                // Served on its own task so that the loop can take the next connection right away.
                _ = Task.Run(() => Serve(client));
            }
        }

        private async Task Serve(TcpClient client)
        {
            using (client)
            {
                try
                {
                    var stream = client.GetStream();
                    var request = new byte[4096];
                    var seen = 0;
                    // Reads until the blank line that closes the request headers; the request
                    // itself is ignored, as every path gets the same body.
                    while (!Encoding.ASCII.GetString(request, 0, seen).Contains("\r\n\r\n", StringComparison.Ordinal))
                        seen += await stream.ReadAsync(request.AsMemory(seen)).ConfigureAwait(false);
                    await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {_length}\r\nConnection: close\r\n\r\n")).ConfigureAwait(false);
                    // Min trims the last block: a length of 100,000 goes out as 65,536 and then
                    // 34,464 bytes. 1 GiB divides evenly into 16,384 full blocks.
                    for (long sent = 0; sent < _length; sent += _block.Length)
                        await stream.WriteAsync(_block.AsMemory(0, (int)Math.Min(_block.Length, _length - sent))).ConfigureAwait(false);
                }
                catch (Exception e)
                {
                    // A client that hangs up midway ends only its own connection; the server goes
                    // on accepting.
                    VEKLogger.Log("[bench] " + e.Message);
                }
            }
        }
    }
}
