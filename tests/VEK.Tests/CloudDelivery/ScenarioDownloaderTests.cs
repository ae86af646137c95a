/*
 * Exercises ScenarioDownloader from request to outcome: archives, single asset files, content
 * updates, cancelling, clean-up and connection errors. Most tests build a DownloaderWorld, start a
 * download and run frames until a version reaches the expected state, then check files, events,
 * notifications and the manifest. Without recordOnly the files come from a loopback server; with
 * it, requests collect in Recorded and a test inspects them or calls their handlers by hand. Waits
 * often include the queue-complete event besides the version's state, because the assertions that
 * follow depend on both.
 */
using VEK.CloudDelivery;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Products;
using VEK.Web.ApiClients.Tessery.Assets.DataWrappers;
using VEK.Web.GraphQL;
using static VEK.Tests.CloudDelivery.DownloaderWorld;

namespace VEK.Tests.CloudDelivery;

public sealed class ScenarioDownloaderTests
{
    /// <summary>
    /// Follows one archive through the normal path: queued, downloading, extracted over the
    /// existing files, recorded in the manifest and announced by events, with the archive file
    /// removed at the end.
    /// </summary>
    [Fact]
    public void AnArchiveDownloadsFromLoopbackExtractsAndIsRecorded()
    {
        using var world = new DownloaderWorld();
        // The first entry has no content and a name ending in a slash, which is how a zip stores a
        // folder, so extraction has to cope with entries that are not files.
        var body = ContentServer.Zip(("Scenarios/", null), ("Scenarios/ABC/2.1/ABC.json", "{}"), ("Audio/en/hello.ogg", "ogg"));
        world.Server.Serve("abc.zip", body, chunk: 4096, pause: TimeSpan.FromMilliseconds(1));
        var version = Version();
        var states = new List<ScenarioVersionState>();
        version.OnScenarioStateChange += states.Add;
        // An older copy is already in place, so the content check below shows that extraction
        // overwrites existing files.
        var stale = world.Store.Write("Scenarios/ABC/2.1/ABC.json", "old");

        world.Downloader.DownloadScenarioWithConfigKey(version, ArchiveAnswer(world.Server.Url("abc.zip"), Asset("org/ABC/2.1/ABC.json", "ABC.json", "u", AssetType.Scenario)));
        Assert.Equal(1, world.Downloader.PendingDownloads);
        world.RunUntil(() => version.VersionState == ScenarioVersionState.Installed && world.Of<OnQueuedDownloadsComplete>().Count > 0);

        Assert.Equal([ScenarioVersionState.DownloadQueued, ScenarioVersionState.Downloading, ScenarioVersionState.Installed], states);
        // A leading byte order mark is ignored, so the comparison is about the text alone.
        Assert.Equal("{}", File.ReadAllText(stale).TrimStart('\uFEFF'));
        Assert.True(File.Exists(Path.Combine(world.Store.Root, "Audio", "en", "hello.ogg")));
        // The archive is stored as code and version joined, with the extension .rar although the
        // served content is a zip.
        Assert.False(File.Exists(Path.Combine(world.Store.Root, "ABC2.1.rar")), "the archive is deleted after extraction");
        Assert.Equal(1f, version.DownloadProgress);
        Assert.Equal(0, world.Downloader.PendingDownloads);
        Assert.Same(version, Assert.Single(world.Of<OnScenarioDownloaded>()).DownloadedScenario);
        var batch = Assert.Single(world.Of<OnScenarioDownloadBatchComplete>());
        Assert.Equal(["ABC2.1"], batch.Complete);
        Assert.Equal(1234, world.Manifest.GetLastUpdateDate("ABC", "2.1"));
        Assert.True(world.Manifest.HasScenarioVersion("ABC", "2.1"));
    }

    /// <summary>
    /// The rows leave the content folder in three ways: straight up, up through a folder inside it,
    /// and by a rooted path. In the second, the first ".." returns from Scenarios to the root and
    /// the next one leaves it, so the file would land beside the root.
    /// </summary>
    [Theory]
    [InlineData("../x.txt")]
    [InlineData("Scenarios/../../x.txt")]
    [InlineData("/tmp/vek-rooted.txt")]
    public void AnEntryLeavingTheContentFolderFailsWithTheUnpackNotification(string entry)
    {
        using var world = new DownloaderWorld();
        // A valid entry comes first, so the failure must come from the second one and the whole
        // version fails with it.
        world.Server.Serve("bad.zip", ContentServer.Zip(("Scenarios/ABC/2.1/ABC.json", "{}"), (entry, "out")));
        var version = Version();

        world.Downloader.DownloadScenarioWithConfigKey(version, ArchiveAnswer(world.Server.Url("bad.zip")));
        world.RunUntil(() => version.VersionState == ScenarioVersionState.DownloadFailed);

        Assert.Contains("There is an error with trying to unpack ABC2.1.\nPlease try again or contact admin for support", world.NotificationTexts);
        Assert.Single(world.Of<OnScenarioDownloadFailed>());
        Assert.Empty(world.Of<OnScenarioDownloaded>());
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(world.Store.Root)!, "x.txt")));
        Assert.False(File.Exists("/tmp/vek-rooted.txt"));
        Assert.False(world.Manifest.HasScenarioVersion("ABC", "2.1"), "nothing is recorded for an archive that did not unpack");
    }

    /// <summary>
    /// An archive is installed as a whole or not at all. The bad entry comes last, after one that
    /// would replace a file and one that would add a file, and neither may show up in the installed
    /// version.
    /// </summary>
    [Fact]
    public void ARefusedArchiveLeavesTheInstalledVersionAsItWas()
    {
        using var world = new DownloaderWorld();
        var installed = world.Store.Write("Scenarios/ABC/2.1/ABC.json", "old");
        world.Server.Serve("bad.zip", ContentServer.Zip(("Scenarios/ABC/2.1/ABC.json", "new"), ("Scenarios/ABC/2.1/extra.json", "new"), ("../x.txt", "out")));
        var version = Version();

        world.Downloader.DownloadScenarioWithConfigKey(version, ArchiveAnswer(world.Server.Url("bad.zip")));
        world.RunUntil(() => version.VersionState == ScenarioVersionState.DownloadFailed);

        Assert.Equal("old", File.ReadAllText(installed));
        Assert.False(File.Exists(Path.Combine(world.Store.Scenarios, "ABC", "2.1", "extra.json")));
        // Staging folders would lie next to the content root, not inside it, so its parent is
        // searched for leftovers after the failure.
        Assert.Empty(Directory.GetDirectories(Path.GetDirectoryName(world.Store.Root)!, "*" + VEK.Utility.StagedArchiveInstall.StagingMark + "*"));
    }

    /// <summary>
    /// Covers a refused request and a response that starts with status 200 but breaks off half way.
    /// Both must end in the same failed state, so a good status alone does not count as success.
    /// </summary>
    [Theory]
    [InlineData(404, false)]
    [InlineData(200, true)]
    public void AFailedOrDroppedArchiveDownloadFailsTheVersion(int status, bool drop)
    {
        using var world = new DownloaderWorld();
        world.Server.Serve("abc.zip", ContentServer.Zip(("Scenarios/ABC/2.1/ABC.json", new string('x', 100_000))), status: status, dropHalfWay: drop);
        var version = Version();

        world.Downloader.DownloadScenarioWithConfigKey(version, ArchiveAnswer(world.Server.Url("abc.zip")));
        world.RunUntil(() => version.VersionState == ScenarioVersionState.DownloadFailed && world.Of<OnQueuedDownloadsComplete>().Count > 0);

        Assert.Single(world.Of<OnScenarioDownloadFailed>());
        // The batch event is sent for failures too and lists the version by its joined code and
        // version, here ABC2.1.
        Assert.Equal(["ABC2.1"], Assert.Single(world.Of<OnScenarioDownloadBatchComplete>()).Failed);
        Assert.Contains(world.NotificationTexts, t => t.StartsWith("There is an error with trying to download ABC2.1.", StringComparison.Ordinal));
        Assert.Equal(0, world.Downloader.PendingDownloads);
    }

    /// <summary>
    /// DownloadScenarioZip asks the service for the archive itself, unlike
    /// DownloadScenarioWithConfigKey, which is handed the answer. A failed query has to become a
    /// failed version, a notification and the closing events, not an exception in the returned
    /// task.
    /// </summary>
    [Fact]
    public void AnArchiveQueryTheServiceCouldNotAnswerFailsTheVersionInsteadOfLeavingItPending()
    {
        using var world = new DownloaderWorld();
        world.Tessery.Archive = (_, _) => GraphQLResult<GetAssetsByScenarioWithArchiveData>.CreateWithErrorMessage("The answer from Tessery could not be read.");
        var version = Version();

        var download = world.Downloader.DownloadScenarioZip(version);
        world.RunUntil(() => download.IsCompleted);

        Assert.True(download.IsCompletedSuccessfully, "the download's fault was left to whoever awaits it: " + download.Exception?.GetBaseException().Message);
        Assert.Equal(ScenarioVersionState.DownloadFailed, version.VersionState);
        Assert.Same(version, Assert.Single(world.Of<OnScenarioDownloadFailed>()).DownloadedScenario);
        // The queue still reports completion although no file was ever queued, so listeners
        // waiting for the end are released.
        Assert.Single(world.Of<OnQueuedDownloadsComplete>());
        Assert.Contains(world.NotificationTexts, t => t.StartsWith("Failed to fetch scenario data for scenario code: ABC", StringComparison.Ordinal));
    }

    /// <summary>
    /// Shows where assets land. The first part of the path is dropped, so org/en/greet/hello.ogg
    /// goes to Audio/en/greet/hello.ogg, and a scenario file goes under Scenarios with the part
    /// after its code removed, so ABC-20250101.json becomes ABC.json.
    /// </summary>
    [Fact]
    public void AssetFilesDownloadToTheirPlacesAndAScenarioFileLosesItsTimeStamp()
    {
        using var world = new DownloaderWorld();
        world.Server.Serve("a.ogg", "ogg"u8.ToArray()).Serve("s.json", "{\"a\":1}"u8.ToArray());
        // The version is a draft, so its scenario file is fetched although an older one is already
        // on disk.
        var version = Version(draft: true);
        world.Store.Write("Scenarios/ABC/2.1/ABC.json", "older");

        world.Downloader.QueueDownloadMultipleAssets(version,
        [
            Asset("org/en/greet/hello.ogg", "hello.ogg", world.Server.Url("a.ogg")),
            Asset("org/ABC/2.1/ABC-20250101.json", "ABC-20250101.json", world.Server.Url("s.json"), AssetType.Scenario),
        ]);
        world.RunUntil(() => version.VersionState == ScenarioVersionState.Installed);

        Assert.Equal("ogg", File.ReadAllText(Path.Combine(world.Store.Root, "Audio", "en", "greet", "hello.ogg")));
        Assert.Equal("{\"a\":1}", File.ReadAllText(Path.Combine(world.Store.Scenarios, "ABC", "2.1", "ABC.json")));
        Assert.False(File.Exists(Path.Combine(world.Store.Scenarios, "ABC", "2.1", "ABC-20250101.json")));
        Assert.Equal(1f, version.DownloadProgress);
        Assert.Same(version, Assert.Single(world.Of<OnScenarioDownloaded>()).DownloadedScenario);
        // Both files are recorded in the manifest for this version, not just the scenario file.
        Assert.Equal(2, world.Manifest.GetScenariosContent("ABC", "2.1")!.Count);
    }

    /// <summary>
    /// A content update has its own state type and goes from Downloading to Installed with no
    /// queued state between. Its zip is named after the catalog's folder name, is unpacked in place
    /// and is then deleted.
    /// </summary>
    [Fact]
    public void AnUpdateZipExtractsIntoItsFolderAndItsCatalogIsTaken()
    {
        using var world = new DownloaderWorld();
        world.Server.Serve("update.zip", ContentServer.Zip(("catalog_2.14.bin", "catalog"), ("bundle.bundle", "b")));
        var catalog = new ContentUpdateCatalog("2.14", DateTime.UtcNow, "202401011200", world.Server.Url("update.zip"));
        world.Manifest.ManifestObject.CachedCatalog.Add(catalog);
        var states = new List<ContentUpdateState>();
        catalog.OnDownloadStateChanged += states.Add;
        var location = Path.Combine(DownloadedContentManager.VersionCacheLocation, catalog.FolderName);

        world.Downloader.DownloadRemoteContentUpdateFromSignedUrl(catalog, location);
        // The wait also ends on failure, so a broken download shows up in the state list below and
        // not as a wait that never finishes.
        world.RunUntil(() => catalog.CurrentDownloadState is ContentUpdateState.Installed or ContentUpdateState.DownloadFailed);

        Assert.Equal([ContentUpdateState.Downloading, ContentUpdateState.Installed], states);
        Assert.True(File.Exists(Path.Combine(location, "catalog_2.14.bin")));
        Assert.False(File.Exists(Path.Combine(location, "202401011200.zip")));
    }

    /// <summary>
    /// The text "content_update" is removed from the target folder, so content_update_2024 becomes
    /// _2024, while the zip inside keeps its full name.
    /// </summary>
    [Fact]
    public void AnUpdateLocationLosesContentUpdateInItsFolderButNotInItsZipName()
    {
        using var world = new DownloaderWorld(recordOnly: true);
        var catalog = new ContentUpdateCatalog("2.14", DateTime.UtcNow, "content_update_2024", "https://cdn.example/u.zip");
        var location = Path.Combine(DownloadedContentManager.VersionCacheLocation, "content_update_2024");

        world.Downloader.DownloadRemoteContentUpdateFromSignedUrl(catalog, location);
        // A repeated request for the same catalog must not queue a second download, which the
        // single recorded request confirms.
        world.Downloader.DownloadRemoteContentUpdateFromSignedUrl(catalog, location);

        var request = Assert.Single(world.Recorded.Queued);
        Assert.Equal(Path.Combine(DownloadedContentManager.VersionCacheLocation, "_2024", "content_update_2024.zip"), request.DestPath);
        // The folder already exists when the request is queued, before anything has been
        // downloaded.
        Assert.True(Directory.Exists(Path.Combine(DownloadedContentManager.VersionCacheLocation, "_2024")));
    }

    /// <summary>
    /// Assets are checked one after another, and the first bad one fails the version and stops the
    /// loop. The three versions share one world, so the recorded requests add up: none after the
    /// first version, two after the second and still two after the third.
    /// </summary>
    [Fact]
    public void QueueingAVersionsFilesChecksEachAddressNameAndFileOnDisk()
    {
        using var world = new DownloaderWorld(recordOnly: true);
        var url = "https://cdn.example/f";

        // No address on the first asset: nothing is queued, one notification, one failure.
        var first = Version("AAA");
        world.Downloader.QueueDownloadMultipleAssets(first, [Asset("o/a/1.ogg", "1.ogg", null), Asset("o/a/2.ogg", "2.ogg", url)]);
        Assert.Empty(world.Recorded.Queued);
        Assert.Equal(ScenarioVersionState.DownloadFailed, first.VersionState);
        Assert.Single(world.Of<OnScenarioDownloadFailed>());
        // The whole list is compared, so a second notification for the same failure would break
        // the test.
        Assert.Equal(["Server Error, failed to receive missing asset 1.ogg. Please contact admin for support."], world.NotificationTexts);

        // A third name that is not a plain name: the first two are queued, then the version fails.
        var second = Version("BBB");
        world.Downloader.QueueDownloadMultipleAssets(second,
            [Asset("o/b/1.ogg", "1.ogg", url), Asset("o/b/2.ogg", "2.ogg", url), Asset("o/b/3.ogg", "..\\3.ogg", url), Asset("o/b/4.ogg", "4.ogg", url)]);
        // The fourth asset is valid but comes after the bad name, so it is never queued.
        Assert.Equal(2, world.Recorded.Queued.Count);
        Assert.Equal(ScenarioVersionState.DownloadFailed, second.VersionState);
        Assert.Contains("Scenario BBB version 2.1 is unavailable. Please contact admin for support.", world.NotificationTexts);

        // An address that is neither https nor to this machine counts as no address.
        var third = Version("CCC");
        world.Downloader.QueueDownloadMultipleAssets(third, [Asset("o/c/1.ogg", "1.ogg", "http://cdn.example/f")]);
        Assert.Equal(2, world.Recorded.Queued.Count);
        Assert.Equal(ScenarioVersionState.DownloadFailed, third.VersionState);
    }

    /// <summary>
    /// A file is skipped when it exists on disk and the manifest holds an entry that is not older
    /// than the asset. The scenario file of a draft is the exception and is fetched again.
    /// </summary>
    [Fact]
    public void AFileOnDiskThatIsNotNewerCompletesAtOnceButADraftScenarioFileIsFetchedAgain()
    {
        using var world = new DownloaderWorld(recordOnly: true);
        var audio = Asset("org/en/hi.ogg", "hi.ogg", "https://cdn.example/a");
        var scenarioFile = Asset("org/ABC/2.1/ABC.json", "ABC.json", "https://cdn.example/s", AssetType.Scenario);
        world.Store.Write("Audio/en/hi.ogg");
        world.Store.Write("Scenarios/ABC/2.1/ABC.json");
        var recorded = Version();
        // Recording the very same assets makes the manifest entries as new as the ones requested
        // below, so nothing counts as newer.
        world.Manifest.AddContentEntry(recorded, audio);
        world.Manifest.AddContentEntry(recorded, scenarioFile);

        var published = Version("ABC", "2.1");
        world.Downloader.QueueDownloadMultipleAssets(published, [audio, scenarioFile]);
        // The version becomes installed without a single request, so completion must not depend on
        // a download finishing.
        world.RunUntil(() => published.VersionState == ScenarioVersionState.Installed);
        Assert.Empty(world.Recorded.Queued);

        var draft = Version("ABC", "2.2", draft: true);
        world.Downloader.QueueDownloadMultipleAssets(draft, [audio, scenarioFile]);
        // The draft skips the audio file as before, which leaves the scenario file as the single
        // request.
        Assert.Equal("https://cdn.example/s", Assert.Single(world.Recorded.Queued).URL);
    }

    /// <summary>
    /// Cancelling one version must leave the others running, and cancelling all must end both
    /// active and waiting downloads, each going back to NotInstalled.
    /// </summary>
    [Fact]
    public void OneVersionOrAllCancel()
    {
        using var world = new DownloaderWorld();
        // The server holds its answers until this gate opens, so no archive can finish before the
        // test cancels it.
        var gate = new TaskCompletionSource();
        world.Server.Serve("a.zip", ContentServer.Zip(("Scenarios/A/1.0/A.json", "{}")), gate: gate.Task)
            .Serve("b.zip", ContentServer.Zip(("Scenarios/B/1.0/B.json", "{}")), gate: gate.Task)
            .Serve("c.zip", ContentServer.Zip(("Scenarios/C/1.0/C.json", "{}")), gate: gate.Task);
        var (a, b, c) = (Version("A", "1.0"), Version("B", "1.0"), Version("C", "1.0"));
        foreach (var (version, file) in new[] { (a, "a.zip"), (b, "b.zip"), (c, "c.zip") })
            world.Downloader.DownloadScenarioWithConfigKey(version, ArchiveAnswer(world.Server.Url(file)));
        // Only a and b are awaited, so the test does not rely on all three downloads being active
        // at the same time.
        world.RunUntil(() => a.VersionState == ScenarioVersionState.Downloading && b.VersionState == ScenarioVersionState.Downloading);

        world.Downloader.CancelDownload(a);
        world.RunUntil(() => a.VersionState == ScenarioVersionState.NotInstalled);
        // Three were requested and one is cancelled, which leaves b and c pending.
        Assert.Equal(2, world.Downloader.PendingDownloads);
        Assert.Equal(ScenarioVersionState.Downloading, b.VersionState);

        world.Downloader.CancelAllDownloads();
        world.RunUntil(() => b.VersionState == ScenarioVersionState.NotInstalled && c.VersionState == ScenarioVersionState.NotInstalled && !world.Downloader.IsDownloading);
        // Opening the gate after the cancellation lets late answers through, and the frames that
        // follow give them a chance to be handled. None may lead to a downloaded event.
        gate.SetResult();
        world.RunFrames(5);
        Assert.Equal(0, world.Downloader.PendingDownloads);
        Assert.Empty(world.Of<OnScenarioDownloaded>());
    }

    /// <summary>
    /// A version in the Pending state is left alone by CancelDownload: no request is cancelled, the
    /// count stays at one and the state does not change.
    /// </summary>
    [Fact]
    public void CancellingAVersionThatIsOnlyPendingChangesNothing()
    {
        using var world = new DownloaderWorld(recordOnly: true);
        var version = Version();
        world.Downloader.QueueDownloadSingleZip(version, ArchiveAnswer("https://cdn.example/a.zip"));
        // The state is set by hand after queueing, so there is a real request that a cancel could
        // wrongly hit.
        version.VersionState = ScenarioVersionState.Pending;

        world.Downloader.CancelDownload(version);

        Assert.Empty(world.Recorded.Cancelled);
        Assert.Equal(1, world.Downloader.PendingDownloads);
        Assert.Equal(ScenarioVersionState.Pending, version.VersionState);
    }

    /// <summary>
    /// ABC1 with 2.1 and ABC with 12.1 both join to ABC12.1 and would share one archive name. The
    /// second archive is therefore refused while the first is in progress, and the first must not
    /// be disturbed.
    /// </summary>
    [Fact]
    public void CodesAndVersionsThatJoinAlikeStayApart()
    {
        using var world = new DownloaderWorld(recordOnly: true);
        var (left, right) = (Version("ABC1", "2.1"), Version("ABC", "12.1"));

        world.Downloader.DownloadScenarioWithConfigKey(left, ArchiveAnswer("https://cdn.example/l.zip"));
        world.Downloader.DownloadScenarioWithConfigKey(right, ArchiveAnswer("https://cdn.example/r.zip"));

        Assert.Single(world.Recorded.Queued);
        Assert.Equal(ScenarioVersionState.DownloadQueued, left.VersionState);
        Assert.Equal(ScenarioVersionState.DownloadFailed, right.VersionState);
        Assert.Contains("There is an error with trying to download ABC12.1.\nPlease try again or contact admin for support", world.NotificationTexts);
        // Refusing the second archive must not be done by cancelling everything, as that would
        // stop the first one too.
        Assert.Equal(0, world.Recorded.CancelAllCount);

        // Their file lists are kept apart as well: cancelling one leaves the other's handlers live.
        var (leftFiles, rightFiles) = (Version("ABC1", "2.1"), Version("ABC", "12.1"));
        world.Downloader.QueueDownloadMultipleAssets(leftFiles, [Asset("o/l/1.ogg", "l.ogg", "https://cdn.example/l")]);
        world.Downloader.QueueDownloadMultipleAssets(rightFiles, [Asset("o/r/1.ogg", "r.ogg", "https://cdn.example/r")]);
        world.Downloader.CancelDownload(rightFiles);
        // The handler of the left file is called as the download service would call it. Had
        // cancelling the right version removed the left one's handlers, the state would not change
        // to Downloading.
        world.Recorded.Queued.Single(r => r.URL.EndsWith("/l", StringComparison.Ordinal)).OnDownloadStateChange!(DownloadState.Active);
        Assert.Equal(ScenarioVersionState.Downloading, leftFiles.VersionState);
    }

    /// <summary>
    /// Init deletes archives left in the content folder but has to spare those that belong to a
    /// pending download. ABC2.1.rar matches the version queued here, while DEF1.0.rar belongs to
    /// none.
    /// </summary>
    [Fact]
    public void ArchivesStillDownloadingSurviveTheCleanUpOfAnotherInit()
    {
        using var world = new DownloaderWorld(recordOnly: true);
        var version = Version();
        world.Downloader.QueueDownloadSingleZip(version, ArchiveAnswer("https://cdn.example/a.zip"));
        var inFlight = world.Store.Write("ABC2.1.rar");
        var leftover = world.Store.Write("DEF1.0.rar");

        world.Downloader.Init();

        // The deletion may happen after Init returns, so the test waits up to five seconds. The
        // surviving file is checked only after the leftover is gone, since before that the
        // clean-up might not have run yet.
        SpinWait.SpinUntil(() => !File.Exists(leftover), 5000);
        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(inFlight));
    }

    /// <summary>
    /// A null row means that no query was handled at all. The others show that the match ignores
    /// case, accepts part of a message and looks beyond the first message, while an error such as
    /// "Timed out" is not a connection error.
    /// </summary>
    public static TheoryData<string[]?, bool> ConnectionErrors => new()
    {
        { null, false },
        { ["Could not connect to Tessery. Please check your firewall and internet connectivity."], true },
        { ["Something else", "COULD NOT GET AUTHENTICATION TOKEN"], true },
        { ["CoUlD nOt CoNnEcT"], true },
        { ["Timed out"], false },
    };

    [Theory]
    [MemberData(nameof(ConnectionErrors))]
    public void TheServerConnectionErrorReadsTheLastQueryHandled(string[]? messages, bool expected)
    {
        var downloader = new ScenarioDownloader();
        var first = downloader.GetErrors();
        // A new list comes back on each call, so a caller that changes one cannot alter the
        // downloader's errors.
        Assert.NotSame(first, downloader.GetErrors());
        if (messages is not null)
            downloader.HandleGraphQLResult(new GraphQLResult<string> { Data = "d", Errors = [.. messages.Select(m => new GraphQLError { Message = m })] });
        Assert.Equal(expected, downloader.HasServerConnectionError());
        // With null messages the comparison gives false, which fits a downloader that has handled
        // nothing yet.
        Assert.Equal(messages?.Length > 0, downloader.HasErrors());

        // A result without errors replaces the earlier ones, so both checks describe just the
        // latest query and old failures do not linger.
        Assert.Equal("ok", downloader.HandleGraphQLResult(new GraphQLResult<string> { Data = "ok" }));
        Assert.False(downloader.HasErrors());
        Assert.False(downloader.HasServerConnectionError());
    }

    /// <summary>
    /// DownloadScenarios asks for the archive information of its versions first. A version whose
    /// query fails is never queued, so a batch made up of such versions has to end its queue
    /// itself, and a mixed batch has to go on with the rest.
    /// </summary>
    [Fact]
    public void ABatchWhoseArchiveInformationFailedEndsWithQueueComplete()
    {
        using var world = new DownloaderWorld(recordOnly: true);
        world.Tessery.Archive = (code, _) => code == "BAD"
            ? GraphQLResult<VEK.Web.ApiClients.Tessery.Assets.DataWrappers.GetAssetsByScenarioWithArchiveData>.CreateWithErrorMessage("no such version")
            : new() { Data = new() { AssetsByScenarioWithArchive = ArchiveAnswer("https://cdn.example/" + code) } };
        var (bad, good) = (Version("BAD", "1.0"), Version("GOOD", "1.0"));

        world.Store.Run(world.Downloader.DownloadScenarios([bad]));
        Assert.Equal(ScenarioVersionState.DownloadFailed, bad.VersionState);
        // The batch had nothing to download, yet it reports the end of the queue, as no later
        // download could trigger that event.
        Assert.Single(world.Of<OnQueuedDownloadsComplete>());

        // BAD is listed first, so its failure must not keep GOOD from being queued.
        world.Store.Run(world.Downloader.DownloadScenarios([bad, good]));
        Assert.Equal(ScenarioVersionState.DownloadQueued, good.VersionState);
        Assert.Equal("https://cdn.example/GOOD", Assert.Single(world.Recorded.Queued).URL);
        // The start is announced once per batch, including the first one, in which nothing could
        // be queued.
        Assert.Equal(2, world.Of<OnQueuedDownloadsStarted>().Count);
    }
}
