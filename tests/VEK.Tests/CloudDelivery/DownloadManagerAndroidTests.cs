/*
 * Tests the download manager that hands its transfers to the Android download service and learns
 * their fate by polling. FakeHelper plays the service, giving out ids and returning whatever lists
 * a test sets, while the delay passed to the manager becomes a task that ends only when Tick is
 * called. So a test queues requests, sets the helper's lists, ticks once per poll and compares the
 * log of callbacks. The id file in the store's root carries started ids from one manager to the
 * next, which cancels them.
 */
using VEK.CloudDelivery;
using VEK.CloudDelivery.DownloadedContent;

namespace VEK.Tests.CloudDelivery;

public sealed class DownloadManagerAndroidTests : IDisposable
{
    private readonly ContentStoreFixture _store = new();
    private readonly FakeHelper _helper = new();
    /// <summary>
    /// One entry for each delay the manager is currently waiting on; Tick completes them.
    /// </summary>
    private readonly List<TaskCompletionSource> _waits = [];
    private readonly List<string> _log = [];

    public void Dispose() => _store.Dispose();

    private string IdFile => Path.Combine(_store.Root, DownloadManagerAndroidNative.ActiveDownloadIdsTxt);

    /// <summary>
    /// Builds a manager with a delay function that ignores the requested time, so polls happen when
    /// the test says and not by the clock. Building one also starts the cancelling of ids left in
    /// the id file, so a test that needs leftovers writes them first.
    /// </summary>
    private DownloadManagerAndroidNative Made()
    {
        var manager = new DownloadManagerAndroidNative("token", _store.Root, _helper, _ =>
        {
            var wait = new TaskCompletionSource();
            _waits.Add(wait);
            return wait.Task;
        });
        manager.OnDownloadBatchComplete = (complete, failed) => _log.Add("batch " + string.Join(",", complete.Select(Path.GetFileName)) + "|" + string.Join(",", failed.Select(Path.GetFileName)));
        manager.OnQueuedDownloadsComplete = () => _log.Add("finished");
        manager.OnQueuedDownloadsFailed = () => _log.Add("gave up");
        return manager;
    }

    private DownloadRequest Request(string name) =>
        new("https://cdn.example/" + name, Path.Combine(_store.Root, "Audio", name), s => _log.Add(name + " " + s), (d, t) => _log.Add($"{name} {d}/{t}"), true);

    /// <summary>Ends the pending waits and lets their continuations run on the frame loop.</summary>
    private void Tick()
    {
        // The list is copied and emptied before any wait ends, because the resumed code asks for
        // its next delay and adds to the same list. The frame run afterwards lets the
        // continuations execute.
        var pending = _waits.ToList();
        _waits.Clear();
        foreach (var wait in pending)
            wait.SetResult();
        _store.Host.RunFrame();
    }

    [Fact]
    public void PollsReportActiveProgressAndOneBatchPerPollAndTheIdFileFollowsTheCount()
    {
        var manager = Made();
        manager.QueueDownload(Request("a.ogg"));
        manager.QueueDownload(Request("b.ogg"));
        Assert.Equal(("https://cdn.example/a.ogg", "a", "Authorization", "Bearer token", true),
            (_helper.Started[0].Url, _helper.Started[0].Title, _helper.Started[0].Header, _helper.Started[0].Value, _helper.Started[0].Notify));
        Assert.StartsWith("file:///", _helper.Started[0].Uri);
        // After both requests are queued the file still names only the first id; the second is
        // written in the course of the polls.
        Assert.Equal("[1]", File.ReadAllText(IdFile));

        // Id 99 belongs to no request and must leave no trace. Active is reported once per file,
        // but progress on every poll, which is why the second tick adds only the two progress
        // lines.
        _helper.Active = [new(1, 5, 10), new(2, 0, 10), new(99, 1, 1)];
        Tick();
        Tick();
        Assert.Equal(["a.ogg Active", "a.ogg 5/10", "b.ogg Active", "b.ogg 0/10", "a.ogg 5/10", "b.ogg 0/10"], _log);
        Assert.Equal("[1,2]", File.ReadAllText(IdFile));

        _log.Clear();
        // One poll now finds a finished and a failed transfer, and both must share a single batch
        // line. Id 77 is unknown to the manager and is ignored like 99 before it.
        _helper.Active = [];
        (_helper.Complete, _helper.Failed) = ([1, 77], [2]);
        Tick();
        Assert.Equal(["a.ogg Complete", "b.ogg Failed", "batch a.ogg|b.ogg", "finished"], _log);
        Assert.Equal("[]", File.ReadAllText(IdFile));
        Assert.False(manager.IsDownloading());
    }

    [Fact]
    public void AnExistingDestinationDownloadsToItsMirrorUnderTheTemporaryFolder()
    {
        var manager = Made();
        var request = Request("a.ogg");
        // The file has to exist before the request is queued, since queueing is the moment when
        // the destination is changed to its mirror under Temp.
        _store.Write("Audio/a.ogg");
        manager.QueueDownload(request);
        var mirror = Path.Combine(DownloadedContentManager.TempFolderLocation!, "Audio", "a.ogg");
        Assert.Equal(mirror, request.DestPath);
        Assert.Equal(new Uri(mirror).ToString(), _helper.Started.Single().Uri);

        // The request now goes by its mirror path, so cancelling by the path first asked for finds
        // nothing and logs nothing.
        manager.CancelDownload(Path.Combine(_store.Root, "Audio", "a.ogg"));
        Assert.Empty(_log);
        manager.CancelDownload(mirror);
        Assert.Equal(["a.ogg Cancelled"], _log);
        Assert.Equal([1L], _helper.Cancelled.Single());
        // A path outside the store's root keeps all its folders below Temp, without its leading
        // slash.
        Assert.Equal(Path.Combine(DownloadedContentManager.TempFolderLocation!, "x", "y.ogg"), DownloadManagerAndroidNative.MirrorPath("/x/y.ogg"));
    }

    [Fact]
    public void FailingPollsRestartTheQueueThreeTimesThenEverythingFails()
    {
        var manager = Made();
        manager.QueueDownload(Request("a.ogg"));
        // Four failing polls against three allowed restarts: the first three ticks each start the
        // download again, making four starts in all, and the fourth tick gives up and fails the
        // request.
        _helper.PollFailures = 4;
        Tick();
        Tick();
        Tick();
        Tick();
        Assert.Equal(4, _helper.Started.Count);
        Assert.Equal(["a.ogg Failed", "gave up", "finished"], _log);
        Assert.False(manager.IsDownloading());
    }

    [Fact]
    public void LeftoverIdsAreCancelledTenAtATimeAndAnUnreadableIdFileCancelsNothing()
    {
        // Twenty-five ids go in groups of 10, 10 and 5. The first group is cancelled as the
        // manager is made, and each tick releases the next.
        File.WriteAllText(IdFile, "[" + string.Join(",", Enumerable.Range(1, 25)) + "]");
        Made();
        Tick();
        Tick();
        Assert.Equal([10, 10, 5], _helper.Cancelled.Select(ids => ids.Length));

        _helper.Cancelled.Clear();
        File.WriteAllText(IdFile, "not a list");
        Made();
        Assert.Empty(_helper.Cancelled);
    }

    [Fact]
    public void CancellingAllEndsTheMonitorAndLeavesTheIdFileForTheNextManager()
    {
        var manager = Made();
        manager.QueueDownload(Request("a.ogg"));
        manager.CancelAllDownloads();
        Tick();
        Assert.Equal(["a.ogg Cancelled", "finished"], _log);
        // Cancelling does not empty the file. The id stays there, so the next manager cancels it
        // with the service once more.
        Assert.Equal("[1]", File.ReadAllText(IdFile));
        _helper.Cancelled.Clear();
        Made();
        Assert.Equal([1L], _helper.Cancelled.Single());
    }

    private sealed class FakeHelper : IDownloadHelper
    {
        /// <summary>
        /// Raised before it is returned, so the ids run 1, 2, 3 in the order of the starts; the
        /// tests rely on these numbers.
        /// </summary>
        private long _next;
        public List<(string Url, string Uri, string Title, string Header, string Value, bool Notify)> Started { get; } = [];
        public List<long[]> Cancelled { get; } = [];
        public ActiveDownload[] Active { get; set; } = [];
        public long[] Complete { get; set; } = [];
        public long[] Failed { get; set; } = [];
        public int PollFailures { get; set; }

        public long StartDownload(string url, string destinationUri, string title, string headerName, string headerValue, bool showNotification)
        {
            Started.Add((url, destinationUri, title, headerName, headerValue, showNotification));
            return ++_next;
        }

        public ActiveDownload[] GetActiveDownloads()
        {
            // Each failing poll uses up one of the planned failures, after which the polls answer
            // normally again.
            if (PollFailures > 0)
            {
                PollFailures--;
                throw new InvalidOperationException("the service went away");
            }
            return Active;
        }

        public long[] GetCompleteDownloads() => Complete;

        public long[] GetFailedDownloads() => Failed;

        public int CancelDownloads(long[] ids)
        {
            // Keeps each call's array as its own entry, so tests can check the grouping as well as
            // the ids, and reports all of them as cancelled.
            Cancelled.Add(ids);
            return ids.Length;
        }
    }
}
