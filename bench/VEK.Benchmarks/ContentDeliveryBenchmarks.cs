/*
 * Compares the content downloader and the HTTP layer with plain .NET doing the same work. Setup
 * builds one archive and one body in a temporary folder, starts a loopback server and creates the
 * clients, all shared by the benchmarks through fields. The extraction pair works on a fresh copy
 * of the archive made before each iteration. The two plain HTTP benchmarks go through ReadAll and
 * Read and differ only in the client that sends the request; the download manager writes files and
 * signals its end through a callback.
 */
using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using Platform.Game.Hosting;
using VEK.CloudDelivery;
using VEK.CloudDelivery.DownloadedContent;
using VEK.Container;
using VEK.Core.Services.HttpService;
using VEK.Definitions.Interfaces;
using VEK.Tests.CloudDelivery;
using VEK.Utility;

namespace VEK.Benchmarks;

/// <summary>
/// The downloader's extraction of an archive of 5,000 entries, 200 MB in all (goal: within 1.2 times
/// ZipFile.ExtractToDirectory of the same archive), and eight parallel 50 MB bodies from a loopback host through
/// the HTTP service (within 1.1 times a bare HttpClient) and through the default download manager with a progress
/// handler, whose reports allocate nothing of their own.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class ContentDeliveryBenchmarks
{
    private const int Entries = 5_000;
    /// <summary>
    /// Integer division gives 41,943 bytes, so the 5,000 entries hold 209,715,000 bytes, 200 short
    /// of 200 MiB.
    /// </summary>
    private const int EntryBytes = 200 * 1024 * 1024 / Entries;
    private const int Bodies = 8;
    private const int BodyBytes = 50 * 1024 * 1024;
    private const int BufferSize = 262_144;

    private HeadlessHost _host = null!;
    private string _folder = null!;
    private string _archive = null!;
    private string _working = null!;
    private string _target = null!;
    private ScenarioDownloader _downloader = null!;
    private ContentServer _server = null!;
    private HttpClient _bare = null!;
    private HttpService _service = null!;
    private DownloadManagerDefault _manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        // A new GUID in the name keeps runs from meeting each other's files, and lets Cleanup
        // delete the whole folder.
        _folder = Path.Combine(Path.GetTempPath(), "vek-bench-delivery-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Benchmarks", DataFolder = _folder });
        Platform.Game.Log.ConsoleEnabled = false;
        // Clears registrations left in the static container before this run's file service goes
        // in. The service is registered and Init called before ContentDownloadPath is read below.
        VEKContainer.ResetStaticFields();
        var files = new ContentManifestBenchmarks.PlainFileService { PersistentDataPath = _folder };
        VEKContainer.Global.Register<IFileService>(files);
        FileUtility.SetFileService(files);
        DownloadedContentManager.Init("UK & EU");
        _archive = Path.Combine(_folder, "source.zip");
        // A zip in spite of its extension: ZipFile goes by the content of a file, not by its name.
        _working = Path.Combine(DownloadedContentManager.ContentDownloadPath!, "ABC2.1.rar");
        _target = Path.Combine(DownloadedContentManager.ContentDownloadPath!, "Extracted");
        // The fixed seed gives the same archive and body on each run. Random bytes hardly
        // compress, so the archive stays close to the size of its contents.
        var random = new Random(7);
        var data = new byte[EntryBytes];
        // The block must end before the archive is copied, since disposing it writes the zip's
        // central directory.
        using (var zip = ZipFile.Open(_archive, ZipArchiveMode.Create))
        {
            for (var i = 0; i < Entries; i++)
            {
                random.NextBytes(data);
                // Spreads the clips over 50 folders of 100: entry 123 becomes
                // audio/23/clip0123.ogg. The stream closes at the end of each pass, as an archive
                // in Create mode allows only one open entry at a time.
                using var stream = zip.CreateEntry($"Scenarios/ABC/2.1/audio/{i % 50}/clip{i:D4}.ogg", CompressionLevel.Fastest).Open();
                stream.Write(data);
            }
        }
        _downloader = new ScenarioDownloader();

        var body = new byte[BodyBytes];
        random.NextBytes(body);
        _server = new ContentServer();
        // All eight addresses serve the same array, so the server's data takes 50 MB of memory and
        // not 400.
        for (var i = 0; i < Bodies; i++)
            _server.Serve("body" + i, body);
        _bare = new HttpClient();
        _service = new HttpService(false);
        // Made off the frame loop: its handlers then run where the transfers end, with no frames to wait for.
        _manager = Task.Run(() => new DownloadManagerDefault(new HttpService(false))).GetAwaiter().GetResult();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _server.Dispose();
        _bare.Dispose();
        _host.Dispose();
        VEKContainer.ResetStaticFields();
        DownloadedContentManager.Reset();
        // Comes last, once the server, client and host that may use the folder are disposed.
        Directory.Delete(_folder, true);
    }

    [IterationSetup(Targets = [nameof(ExtractToDirectory), nameof(ExtractZipFile)])]
    public void CopyArchive()
    {
        // Each iteration starts with no target folder and an untouched archive, so neither
        // benchmark gains or suffers from what the previous extraction left.
        if (Directory.Exists(_target))
            Directory.Delete(_target, true);
        File.Copy(_archive, _working, true);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Extract")]
    public void ExtractToDirectory() => ZipFile.ExtractToDirectory(_working, _target, true);

    [Benchmark, BenchmarkCategory("Extract")]
    public bool ExtractZipFile() => _downloader.ExtractZipFile(_working, _target);

    /// <summary>
    /// With ResponseHeadersRead the task ends at the headers and Read streams the body; the default
    /// would buffer all 50 MB in memory first.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("Http")]
    public Task<long> BareHttpClient() => ReadAll(uri => _bare.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, CancellationToken.None));

    [Benchmark, BenchmarkCategory("Http")]
    public Task<long> ThroughHttpService() => ReadAll(uri => _service.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, CancellationToken.None));

    [Benchmark, BenchmarkCategory("Http")]
    public async Task<long> DownloadManagerWithProgress()
    {
        var done = new TaskCompletionSource();
        long reported = 0;
        // Set before the first download is queued, so a quick finish can't be missed. TrySetResult
        // accepts a repeated call without throwing.
        _manager.OnQueuedDownloadsComplete = () => done.TrySetResult();
        for (var i = 0; i < Bodies; i++)
            _manager.QueueDownload(new DownloadRequest(_server.Url("body" + i), Path.Combine(_folder, "download" + i), null,
                (downloaded, _) => Interlocked.Add(ref reported, downloaded), false));
        // The queue calls above return before the transfers are done, so the measured time ends
        // only with the completion callback.
        await done.Task.ConfigureAwait(false);
        return reported;
    }

    // Every await leaves the host's frame-loop context, which nothing pumps here.
    private async Task<long> ReadAll(Func<Uri, Task<HttpResponseMessage>> get)
    {
        // All eight reads are started before the first is awaited, which makes the transfers
        // parallel. The sum is 8 × 52,428,800 = 419,430,400 bytes.
        var reads = new Task<long>[Bodies];
        for (var i = 0; i < Bodies; i++)
            reads[i] = Read(get(new Uri(_server.Url("body" + i))));
        long total = 0;
        foreach (var read in reads)
            total += await read.ConfigureAwait(false);
        return total;
    }

    // Each body is read to its end through a buffer of its own, as the download manager streams one.
    private static async Task<long> Read(Task<HttpResponseMessage> pending)
    {
        using var response = await pending.ConfigureAwait(false);
        await using var body = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
        // Eight buffers of 256 KiB add 2 MiB to the allocation of both HTTP benchmarks that use
        // this method, so they cancel out in a comparison.
        var buffer = new byte[BufferSize];
        long count = 0;
        int read;
        // Zero marks the end of the body; a shorter read than the buffer is normal and only adds
        // its own length.
        while ((read = await body.ReadAsync(buffer).ConfigureAwait(false)) > 0)
            count += read;
        return count;
    }
}
