/*
 * Tests the download manager that fetches files over HTTP itself: its limit on parallel transfers,
 * shared duplicates, cancelling, progress reports, and the rule that an earlier file survives
 * until a complete new one replaces it. Most tests queue requests against a local ContentServer
 * and run the store's frame loop until the finished line appears in the shared log, then compare
 * the log and the files. The progress test passes in an HTTP service of its own, so that it
 * controls the exact number of reads.
 */
using VEK.CloudDelivery;

namespace VEK.Tests.CloudDelivery;

public sealed class DownloadManagerDefaultTests : IDisposable
{
    private readonly ContentStoreFixture _store = new();
    private readonly ContentServer _server = new();
    private readonly DownloadManagerDefault _manager;
    private readonly List<string> _log = [];

    public DownloadManagerDefaultTests()
    {
        _manager = new DownloadManagerDefault();
        // A batch line lists completed names before the bar and failed names after it, so a batch
        // with neither reads "batch |".
        _manager.OnDownloadBatchComplete = (complete, failed) => _log.Add("batch " + string.Join(",", complete.Select(Path.GetFileName)) + "|" + string.Join(",", failed.Select(Path.GetFileName)));
        _manager.OnQueuedDownloadsComplete = () => _log.Add("finished");
    }

    public void Dispose()
    {
        // Transfers are cancelled first, while the server they read from and the folder they write
        // to still exist.
        _manager.CancelAllDownloads();
        _server.Dispose();
        _store.Dispose();
    }

    private string Dest(string name) => Path.Combine(_store.Root, name);

    /// <summary>
    /// State changes go to the shared log unless a list is given. Without a progress list the
    /// request carries no progress callback at all.
    /// </summary>
    private DownloadRequest Request(string name, List<string>? states = null, List<(int, int)>? progress = null) =>
        new(_server.Url(name), Dest(name), s => (states ?? _log).Add(name + " " + s), progress is null ? null : (d, t) => progress.Add((d, t)), false);

    /// <summary>
    /// Runs frames on the test's thread, since the manager needs the frame loop to move on, and
    /// sleeps briefly so network work can proceed. After ten seconds it stops, and the last check
    /// turns a hang into a failed test.
    /// </summary>
    private void RunUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            _store.Host.RunFrame();
            Thread.Sleep(1);
        }
        Assert.True(condition(), "the condition did not come true in time");
    }

    [Fact]
    public void SixRequestsRunFiveAtATimeAndADuplicateSharesTheOutcomeUnnamed()
    {
        // Every response waits for this gate, so started transfers stay open and the number
        // running at once can be counted.
        var gate = new TaskCompletionSource();
        for (var i = 1; i <= 6; i++)
            _server.Serve("f" + i, [(byte)i], gate: gate.Task);
        for (var i = 1; i <= 6; i++)
            _manager.QueueDownload(Request("f" + i));
        // The second request for f6 has the same destination as the first. It keeps its own list,
        // so its outcome can be told apart from the original's.
        var duplicate = new List<string>();
        _manager.QueueDownload(Request("f6", duplicate));
        RunUntil(() => _server.RequestedPaths.Count == 5);
        // One more frame gives a sixth transfer the chance to start wrongly before the count is
        // taken again.
        _store.Host.RunFrame();
        Assert.Equal(5, _server.RequestedPaths.Count);
        gate.SetResult();
        RunUntil(() => _log.Contains("finished"));
        Assert.Equal(6, _log.Count(l => l.EndsWith(" Complete", StringComparison.Ordinal)));
        // Six batches for seven requests: the duplicate hears Complete but adds no batch line.
        Assert.Equal(6, _log.Count(l => l.StartsWith("batch ", StringComparison.Ordinal)));
        Assert.Equal(["f6 Complete"], duplicate);
        Assert.Equal("finished", _log[^1]);
        Assert.Equal(1, _log.Count(l => l == "finished"));
        Assert.Equal([6], File.ReadAllBytes(Dest("f6")));
    }

    /// <summary>
    /// Two error statuses, and a success status whose connection breaks half way through the body.
    /// In the last case the status alone looks good, so the manager must notice that the body is
    /// incomplete.
    /// </summary>
    [Theory]
    [InlineData(404, false, "Failed")]
    [InlineData(500, false, "Failed")]
    [InlineData(200, true, "Failed")]
    public void AFailedTransferLeavesAGoodEarlierFileWholeAndNoSideFile(int status, bool drop, string state)
    {
        File.WriteAllText(Dest("a.bin"), "good");
        _server.Serve("a.bin", new byte[300_000], status: status, dropHalfWay: drop);
        _manager.QueueDownload(Request("a.bin", progress: []));
        RunUntil(() => _log.Contains("finished"));
        Assert.Contains("a.bin " + state, _log);
        Assert.Contains("batch |a.bin", _log);
        Assert.Equal("good", File.ReadAllText(Dest("a.bin")));
        // The body is collected in a side file next to the destination, which is what keeps the
        // earlier file whole; after a failure that side file must be gone too.
        Assert.False(File.Exists(Dest("a.bin") + DownloadManagerDefault.PartExtension));
    }

    [Fact]
    public void ACancelledTransferLeavesTheEarlierFileAndACompleteOneReplacesIt()
    {
        File.WriteAllText(Dest("a.bin"), "good");
        // A thousand chunks with a pause of 5 ms each take about five seconds, which leaves ample
        // time to cancel in the middle.
        _server.Serve("a.bin", new byte[1_000_000], chunk: 1000, pause: TimeSpan.FromMilliseconds(5));
        _manager.QueueDownload(Request("a.bin"));
        RunUntil(() => _log.Contains("a.bin Active"));
        _manager.CancelDownload(Dest("a.bin"));
        RunUntil(() => _log.Contains("finished"));
        // A cancelled file is neither complete nor failed, so the batch is still announced but
        // with both sides empty.
        Assert.Equal(["a.bin Active", "a.bin Cancelled", "batch |", "finished"], _log);
        Assert.Equal("good", File.ReadAllText(Dest("a.bin")));
        Assert.False(File.Exists(Dest("a.bin") + DownloadManagerDefault.PartExtension));

        _log.Clear();
        _server.Serve("a.bin", [1, 2, 3]);
        _manager.QueueDownload(Request("a.bin"));
        RunUntil(() => _log.Contains("finished"));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Dest("a.bin")));
    }

    [Fact]
    public void AnInstallCutShortAtTheReplaceLeavesTheEarlierFile()
    {
        File.WriteAllText(Dest("a.bin"), "good");
        // The transfer itself succeeds and only the last step, moving the side file onto the
        // destination, fails. The request must then count as failed, with the old content still in
        // place.
        _store.Files.CrashOnMoveTo = Dest("a.bin");
        _server.Serve("a.bin", [1, 2, 3]);

        _manager.QueueDownload(Request("a.bin"));
        RunUntil(() => _log.Contains("finished"));

        Assert.Equal("good", File.ReadAllText(Dest("a.bin")));
        Assert.Contains("a.bin Failed", _log);
    }

    [Fact]
    public void WithoutAFileServiceACompleteTransferReplacesTheEarlierFileAndAFailedOneKeepsIt()
    {
        // Empties the container before a new manager is made, so this one has to work without the
        // registered file service.
        VEK.Container.VEKContainer.ResetStaticFields();
        var manager = new DownloadManagerDefault();
        var finished = 0;
        manager.OnQueuedDownloadsComplete = () => finished++;
        File.WriteAllText(Dest("a.bin"), "good");
        _server.Serve("a.bin", [1, 2, 3]);

        manager.QueueDownload(Request("a.bin"));
        RunUntil(() => finished == 1);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Dest("a.bin")));
        // Nothing is served under this name, and the destination is the file just installed, so
        // the failure must leave those three bytes alone.
        manager.QueueDownload(new DownloadRequest(_server.Url("missing.bin"), Dest("a.bin"), s => _log.Add("missing " + s), null, false));
        RunUntil(() => finished == 2);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(Dest("a.bin")));
        Assert.Contains("missing Failed", _log);
        Assert.Empty(Directory.GetFiles(_store.Root, "*" + DownloadManagerDefault.PartExtension));
    }

    [Fact]
    public void ARequestCancelledBeforeItsTurnNeverReachesTheNetwork()
    {
        _server.Serve("a.bin", [1]);
        var request = Request("a.bin");
        // Cancelled before it is queued, the request still gets its Cancelled state, a batch and
        // the finished call, but no Active state and no network request.
        request.CancellationTokenSource.Cancel();
        _manager.QueueDownload(request);
        RunUntil(() => _log.Contains("finished"));
        Assert.Equal(["a.bin Cancelled", "batch |", "finished"], _log);
        Assert.Empty(_server.RequestedPaths);
    }

    [Fact]
    public void AnEmptyBodyReportsZeroOfZeroOnceBeforeComplete()
    {
        // With no bytes to read, the closing report is the only one, and it must come as 0 of 0
        // without any division by the length.
        _server.Serve("empty", []);
        var progress = new List<(int, int)>();
        _manager.QueueDownload(Request("empty", progress: progress));
        RunUntil(() => _log.Contains("finished"));
        Assert.Equal([(0, 0)], progress);
        Assert.True(File.Exists(Dest("empty")));
    }

    /// <summary>
    /// Totals that fit an int pass unchanged. A larger total is shown as int.MaxValue and the
    /// downloaded count shrinks by the same ratio, rounded down: half of 6 GiB gives int.MaxValue /
    /// 2, and 1 MiB of 6 GiB is 1/6144, which gives 349525. The proportion shown to the user is
    /// thus kept.
    /// </summary>
    [Theory]
    [InlineData(5L, 10L, 5, 10)]
    [InlineData(0L, 0L, 0, 0)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(3L << 30, 6L << 30, int.MaxValue / 2, int.MaxValue)]
    [InlineData(6L << 30, 6L << 30, int.MaxValue, int.MaxValue)]
    [InlineData(1L << 20, 6L << 30, 349525, int.MaxValue)]
    public void ByteCountsBeyondThirtyTwoBitsAreScaledAlike(long downloaded, long total, int shownDownloaded, int shownTotal) =>
        Assert.Equal((shownDownloaded, shownTotal), DownloadManagerDefault.ReportedBytes(downloaded, total));

    [Fact]
    public void OffAndroidTheFactoryMakesANewDefaultManagerEachTime()
    {
        // Off Android neither a folder that does not exist nor empty strings keep the factory from
        // making a manager, and no instance is shared between calls.
        var first = DownloadManagerFactory.CreateDownloadManager("token", "/no/such/folder");
        Assert.IsType<DownloadManagerDefault>(first);
        Assert.NotSame(first, DownloadManagerFactory.CreateDownloadManager(string.Empty, string.Empty));
    }

    /// <summary>
    /// There is one report per full hundred reads and one more at the end, even when the two
    /// coincide: 99 reads give 0 + 1, 100 give 1 + 1, and 250 give 2 + 1.
    /// </summary>
    [Theory]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(250, 3)]
    public void ProgressComesEveryHundredReadsAndOnceAtTheEnd(int reads, int reports)
    {
        var manager = new DownloadManagerDefault(new ChunkedHttp(reads, 10));
        var done = false;
        manager.OnQueuedDownloadsComplete = () => done = true;
        var progress = new List<(int, int)>();
        manager.QueueDownload(new DownloadRequest("https://cdn.example/a", Dest("chunked"), null, (d, t) => progress.Add((d, t)), false));
        RunUntil(() => done);
        Assert.Equal(reports, progress.Count);
        // The last report must show the whole length, whatever the number of reads since the
        // report before it.
        Assert.Equal((reads * 10, reads * 10), progress[^1]);
        Assert.Equal(reads * 10, new FileInfo(Dest("chunked")).Length);
    }

    /// <summary>Answers every request with a body of the given number of reads, each of the given size, its length declared.</summary>
    private sealed class ChunkedHttp(int reads, int size) : VEK.Core.Services.HttpService.IHttpService
    {
        public Task<HttpResponseMessage> GetAsync(Uri uri, CancellationToken cancelToken) => GetAsync(uri, HttpCompletionOption.ResponseContentRead, cancelToken);

        public Task<HttpResponseMessage> GetAsync(Uri uri, HttpCompletionOption completionOption, CancellationToken cancelToken)
        {
            var content = new StreamContent(new Chunks(reads, size));
            // The stream cannot seek, so its length has to be declared by hand for the manager to
            // know the total. The cast comes before the multiplication, so the product is computed
            // as a long.
            content.Headers.ContentLength = (long)reads * size;
            return Task.FromResult(new HttpResponseMessage(System.Net.HttpStatusCode.OK) { Content = content });
        }
    }

    private sealed class Chunks(int reads, int size) : Stream
    {
        /// <summary>
        /// Counts reads, not bytes, because the reporting interval under test is measured in reads.
        /// </summary>
        private int _left = reads;
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        /// <summary>
        /// Each call uses up one read and fills at most size bytes; once none are left it returns
        /// 0, which marks the end of the stream. The caller's buffer must hold at least size bytes,
        /// or the body would come out shorter than its declared length.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            if (_left == 0)
                return 0;
            _left--;
            var n = Math.Min(size, count);
            Array.Fill(buffer, (byte)7, offset, n);
            return n;
        }
    }
}
