/*
 * Checks how AssetCatalogService fetches the signed addresses of content updates, decides whether
 * an update must be downloaded, and swaps the asset catalog between the built-in one and an
 * unpacked update. A DownloaderWorld supplies the local content server, manifest, downloader and
 * frame loop, and the service reaches that server through a DispatchTessery whose Inner client a
 * test can replace. Coroutines are stepped by Run, while downloads and catalog loads are awaited
 * with the world's RunUntil. Outcomes arrive through the service's two callbacks, which fill
 * _fetched and _loaded. The service keeps static state, so it is reset before the world is built
 * and again before it is disposed.
 */
using System.Collections;
using Platform.Game;
using Platform.Game.Assets;
using VEK.CloudDelivery;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Container;
using VEK.Core.Services.Device;
using VEK.Tests.Fixtures;
using VEK.Web.ApiClients.Tessery;
using VEK.Web.ApiClients.Tessery.Assets.DataWrappers;
using VEK.Web.ApiClients.Tessery.Assets.Inputs;
using VEK.Web.Authentication;
using VEK.Web.Configuration;
using VEK.Web.GraphQL;

namespace VEK.Tests.CloudDelivery;

/// <summary>A bearer token that never changes.</summary>
internal sealed class FixedTokenManager : ITokenManager
{
    public string GetAccessToken() => "token";

    public Task<string> GetAccessTokenAsync() => Task.FromResult("token");

    public System.Net.WebSockets.ClientWebSocket GetAuthorisedSocketClient() => new();

    public Task GenerateToken() => Task.CompletedTask;

    public bool HasSuccessfulAuthResponse() => true;
}

/// <summary>The content service's client failing its signed-object query, synchronously or as a task.</summary>
internal sealed class FailingObjectsTessery(bool synchronously) : DispatchTessery
{
    /// <summary>
    /// The two failures reach the caller differently: the throw happens before a task exists, so
    /// code that only inspects the returned task would miss it, while the other is a task that has
    /// already faulted.
    /// </summary>
    public override Task<GraphQLResult<GetObjectsWithSignedUrlsData>> GetObjectsWithSignedUrls(GetObjectsWithSignedUrlsInput input) =>
        synchronously ? throw new HttpRequestException("refused") : Task.FromException<GraphQLResult<GetObjectsWithSignedUrlsData>>(new HttpRequestException("refused"));
}

/// <summary>The content service's client passing every query on to <see cref="Inner"/>, which a test may swap.</summary>
internal class DispatchTessery : ITesseryClient
{
    /// <summary>
    /// Starts as a do-nothing client so that the object is usable before a server exists; the test
    /// constructor replaces it once the world hands over its server.
    /// </summary>
    public ITesseryClient Inner { get; set; } = Quiet.Of<ITesseryClient>();


    public Task<GraphQLResult<VEK.Web.ApiClients.Tessery.ScenarioVersions.DataWrappers.GetScenarioVersionsData>> GetScenarioVersionsAsync(List<VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs.ScenarioVersionInput> scenarios, Version clientVersion) => Inner.GetScenarioVersionsAsync(scenarios, clientVersion);
    public Task<GraphQLResult<VEK.Web.ApiClients.Tessery.ScenarioVersions.DataWrappers.GetScenarioVersionsForAuthorsData>> GetScenarioVersionsForAuthorsAsync(List<VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs.ScenarioVersionInput> scenarios, Version clientVersion) => Inner.GetScenarioVersionsForAuthorsAsync(scenarios, clientVersion);
    public Task<GraphQLResult<VEK.Web.ApiClients.Tessery.ScenarioVersions.DataWrappers.GetAllScenarioVersionsData>> GetAllScenarioVersionsAsync(Version clientVersion) => Inner.GetAllScenarioVersionsAsync(clientVersion);
    public Task<GraphQLResult<GetAssetsByScenarioData>> GetAssetsByScenarioAsync(string scenarioCode, Version scenarioVersion, Version clientVersion) => Inner.GetAssetsByScenarioAsync(scenarioCode, scenarioVersion, clientVersion);
    public Task<GraphQLResult<GetAssetsByScenarioWithArchiveData>> GetAssetsByScenarioWithArchiveAsync(string scenarioCode, Version scenarioVersion, Version clientVersion) => Inner.GetAssetsByScenarioWithArchiveAsync(scenarioCode, scenarioVersion, clientVersion);
#pragma warning disable CS0618
    /// <summary>
    /// Forwarding to these two overloads would raise the obsolete-member warning CS0618, which is
    /// why it is switched off around them.
    /// </summary>
    public Task<GraphQLResult<GetAssetsData>> GetAssetsAsync(List<Guid> input) => Inner.GetAssetsAsync(input);
    public Task<GraphQLResult<GetAssetsData>> GetAssetsAsync(List<Guid> input, List<LastUpdatedAssetInput> lastUpdatedAssets) => Inner.GetAssetsAsync(input, lastUpdatedAssets);
#pragma warning restore CS0618
    public Task<GraphQLResult<GetUpdatedAndMissingAssetsData>> GetUpdatedAndMissingAssets(GetUpdatedAndMissingAssetsInput input) => Inner.GetUpdatedAndMissingAssets(input);
    public virtual Task<GraphQLResult<GetAssetSignedUrlsData>> GetAssetSignedUrls(GetAssetSignedUrlsInput input) => Inner.GetAssetSignedUrls(input);
    /// <summary>
    /// Virtual so that FailingObjectsTessery can replace this one query while the others go on to
    /// Inner.
    /// </summary>
    public virtual Task<GraphQLResult<GetObjectsWithSignedUrlsData>> GetObjectsWithSignedUrls(GetObjectsWithSignedUrlsInput input) => Inner.GetObjectsWithSignedUrls(input);
    public Task<VEK.Web.ApiClients.Tessery.Export.GetAllScenarioConfigurationFilesResult> GetAllScenarioConfigurationFiles() => Inner.GetAllScenarioConfigurationFiles();
    public Task<List<string>> GetAllScenarioCodes() => Inner.GetAllScenarioCodes();
    public Task<string> GetScenarioConfigurationFileByCode(string code) => Inner.GetScenarioConfigurationFileByCode(code);
}

public sealed class AssetCatalogServiceTests : IDisposable
{
    /// <summary>
    /// The time stamp of 2 January 2025, 03:04, written as year, month, day, hour and minute;
    /// VersionWithUpdate builds the same moment as a DateTime.
    /// </summary>
    private const string UpdateName = "202501020304";
    private const string GraphQLPath = "graphql";

    private readonly DownloaderWorld _world;
    private readonly AssetCatalogService _service = new();
    /// <summary>
    /// Catalog load outcomes in the order they were reported, so that a test can check both their
    /// number and their values.
    /// </summary>
    private readonly List<bool> _loaded = [];
    private int _fetched;

    private readonly DispatchTessery _client = new();

    public AssetCatalogServiceTests()
    {
        // The fetch runs once per process, not once per service instance, so without this reset an
        // earlier test would stop the fetch in this one.
        AssetCatalogService.ResetSharedState();
        // The world receives the dispatcher, not the real client, so a test can still swap Inner
        // after everything has been wired up.
        _world = new DownloaderWorld(tessery: server =>
        {
            _client.Inner = RealClient(server);
            return _client;
        });
        VEKContainer.Global.Register<IDeviceService>(new TestDevice());
        VEKContainer.Global.Register<IScenarioDownloader>(_world.Downloader);
        _service.OnSignedUrlsFetched = () => _fetched++;
        _service.OnCatalogBinLoaded = _loaded.Add;
    }

    public void Dispose()
    {
        AssetCatalogService.ResetSharedState();
        _world.Dispose();
    }

    /// <summary>
    /// A real client talking HTTP to the local server, so that the request body and the parsing of
    /// the answer are exercised too.
    /// </summary>
    private static TesseryClient RealClient(ContentServer server) =>
        new(new FixedTokenManager(), new VEKConfiguration { ApiUrl = server.Url(GraphQLPath) }, new HttpClient());

    /// <summary>
    /// Must be called before the routine is stepped, because the first step already sends the
    /// query.
    /// </summary>
    private void AnswerObjects(string json) => _world.Server.Serve(GraphQLPath, System.Text.Encoding.UTF8.GetBytes(json));

    /// <summary>Steps the routine once per frame until it ends (at most about ten seconds); false when it ended on its first step.</summary>
    private bool Run(IEnumerator routine)
    {
        // Counts the steps that left the routine unfinished; a routine that ends on its first
        // MoveNext leaves this at zero, which is how tests recognise a fetch that was skipped.
        var steps = 0;
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (routine.MoveNext())
        {
            steps++;
            // Running a host frame lets queued main-thread work proceed, and the short sleep gives
            // the network tasks time to finish between steps.
            _world.Store.Host.RunFrame();
            Thread.Sleep(1);
            Assert.True(DateTime.UtcNow < deadline, "the routine did not end in time");
        }
        return steps > 0;
    }

    [Fact]
    public void TheFetchRunsOnceARunAndRecordsOneAddressPerUpdateName()
    {
        // Four objects come back but one is recorded. The first two carry the same stamp, the
        // second in other letter case and under another folder, so the first address is kept; the
        // .bin and .txt keys are not update archives.
        AnswerObjects("""
            {"data":{"objectsWithSignedUrls":[
              {"key":"ServerData/2.14/Linux/content_update202501020304.zip","signedUrl":"https://files/first"},
              {"key":"old/CONTENT_UPDATE202501020304.ZIP","signedUrl":"https://files/second"},
              {"key":"ServerData/2.14/Linux/catalog_2025.01.02.03.04.05.bin","signedUrl":"https://files/catalog"},
              {"key":"ServerData/2.14/Linux/content_update202502020304.txt","signedUrl":"https://files/text"}]}}
            """);
        using var log = new LogRecorder();
        var first = _service.FetchSignedUrlsFrameRoutine();
        // One step is enough to start the request and raise the flag; the routine is then left
        // pending so that a second one can be tried while it runs.
        Assert.True(first.MoveNext());
        Assert.True(_service.IsFetchingSignedUrls);

        // Refused because a fetch is in flight. The two later attempts are refused because a fetch
        // has already completed, the last of them on a different service instance.
        Assert.False(Run(_service.FetchSignedUrlsFrameRoutine()));
        Assert.True(Run(first));
        Assert.False(Run(_service.FetchSignedUrlsFrameRoutine()));
        Assert.False(Run(new AssetCatalogService().FetchSignedUrlsFrameRoutine()));

        Assert.Equal(1, _fetched);
        Assert.False(_service.IsFetchingSignedUrls);
        var update = Assert.Single(_world.Manifest.ManifestObject.CachedCatalog);
        Assert.Equal((UpdateName, "https://files/first", "2.14"), (update.FolderName, update.SignedUrl, update.ClientVersion));
        // The folder sits inside the query text, so its quotes appear escaped within the JSON
        // body. Single also proves that one request with a body was sent in spite of the four
        // routines.
        Assert.Contains("\\\"ServerData/2.14/Linux\\\"", _world.Server.RequestHeaders.Single(h => h.ContainsKey("Body"))["Body"]);
        Assert.Contains(Logged(log), m => m.Contains("Received 4 signed URLs.", StringComparison.Ordinal));
        Assert.Contains(Logged(log), m => m.Contains("keeping the first", StringComparison.Ordinal));
        Assert.Equal(Path.GetFullPath(DownloadedContentManager.CacheFolderLocation!), AssetCatalog.Current.DownloadCacheFolder);
    }

    /// <summary>
    /// An empty list and an absent member are told apart in the log, and both kinds of client
    /// failure give the same message; in each case the callback must still run, or a caller waiting
    /// for it would hang.
    /// </summary>
    [Theory]
    [InlineData("""{"data":{"objectsWithSignedUrls":[]}}""", "Received 0 signed URLs.")]
    [InlineData("""{"data":{}}""", "No signed URLs received from server!")]
    [InlineData("sync", "Failed to fetch signed URLs: refused")]
    [InlineData("task", "Failed to fetch signed URLs: refused")]
    public void AFetchWithoutAddressesStillEndsWithItsCallback(string answer, string logged)
    {
        // The failing client goes in behind the dispatcher, which the service already holds, and
        // its override throws or returns the faulted task.
        if (answer is "sync" or "task")
            _client.Inner = new FailingObjectsTessery(answer == "sync");
        else
            AnswerObjects(answer);
        using var log = new LogRecorder();

        // The result is ignored, since a failed fetch may end on its first step or on a later one.
        Run(_service.FetchSignedUrlsFrameRoutine());

        Assert.Equal(1, _fetched);
        Assert.False(_service.IsFetchingSignedUrls);
        Assert.Empty(_world.Manifest.ManifestObject.CachedCatalog);
        Assert.True(Logged(log).Any(m => m.Contains(logged, StringComparison.Ordinal)), string.Join("\n", Logged(log)));
    }

    /// <summary>
    /// Each row gives a reason, a catalog address and the expected result for the update folder
    /// /c/Cache/2.14/u, the data folder /data and the server folder ServerData/2.14/Linux. An
    /// address recognised as belonging to an update keeps its file name alone, so
    /// sub/bundle_abc.bundle loses "sub". Others come back unchanged, as do those whose last part
    /// is empty or "..", because no file could be named from them.
    /// </summary>
    public static TheoryData<string, string, string> RewriteCases => new()
    {
        { "server path", "ServerData/2.14/Linux/bundle_abc.bundle", "/c/Cache/2.14/u/bundle_abc.bundle" },
        { "server path with backslashes", "D:\\build\\ServerData\\2.14\\Linux\\bundle_abc.bundle", "/c/Cache/2.14/u/bundle_abc.bundle" },
        { "cached download", "/c/Cache/2.14/u/sub/bundle_abc.bundle", "/c/Cache/2.14/u/bundle_abc.bundle" },
        { "stale local path", "/data/old/Cache/2.13/x/stale.bundle", "/c/Cache/2.14/u/stale.bundle" },
        { "a content_update group", "https://cdn/content_update_group/a.bundle", "/c/Cache/2.14/u/a.bundle" },
        { "built-in content", "/app/content/textures/white.png", "/app/content/textures/white.png" },
        { "another platform's server folder", "ServerData/2.14/Android/bundle_abc.bundle", "ServerData/2.14/Android/bundle_abc.bundle" },
        { "no file name", "ServerData/2.14/Linux/", "ServerData/2.14/Linux/" },
        { "a parent step for a name", "/data/old/..", "/data/old/.." },
    };

    [Theory]
    [MemberData(nameof(RewriteCases))]
    public void UpdateEntriesLoadFromTheUpdateFolderByFileNameAndBuiltInOnesKeepTheirAddress(string because, string id, string expected) =>
        Assert.True(expected == AssetCatalogService.ConvertCatalogKeyToSignedUrl(id, "/c/Cache/2.14/u", "/data", "ServerData/2.14/Linux"), because);

    /// <summary>
    /// The prefix and extension match in any letter case, but .zip must end the key and
    /// content_update must come directly before the digits.
    /// </summary>
    [Fact]
    public void TheUpdateNameOfAKeyIsItsTimeStamp()
    {
        Assert.Equal(UpdateName, AssetCatalogService.UpdateName("Linux/Content_Update" + UpdateName + ".Zip"));
        Assert.Null(AssetCatalogService.UpdateName("Linux/content_update" + UpdateName + ".zip.txt"));
        Assert.Null(AssetCatalogService.UpdateName("Linux/update" + UpdateName + ".zip"));
    }

    /// <summary>
    /// Adds an update dated 2 January 2025 to the manifest and returns a version published on 1
    /// June 2025, late enough for that update to apply. Passing catalogPath makes the update count
    /// as already unpacked.
    /// </summary>
    private ScenarioVersionEntry VersionWithUpdate(out ContentUpdateCatalog update, string? catalogPath = null)
    {
        update = catalogPath is null
            ? new ContentUpdateCatalog("2.14", new DateTime(2025, 1, 2, 3, 4, 0), UpdateName, _world.Server.Url("update.zip"))
            : new ContentUpdateCatalog("2.14", new DateTime(2025, 1, 2, 3, 4, 0), UpdateName, _world.Server.Url("update.zip"), catalogPath);
        _world.Manifest.ManifestObject.CachedCatalog.Add(update);
        var version = DownloaderWorld.Version();
        version.PublishDate = new DateTime(2025, 6, 1);
        return version;
    }

    [Theory]
    [InlineData(false, false, false, false)] // no update at all
    [InlineData(true, false, false, true)] // not yet unpacked
    [InlineData(true, true, false, false)] // unpacked and registered
    [InlineData(true, true, true, true)] // forced again
    [InlineData(false, false, true, false)] // forced without an update
    public void ADownloadIsRequestedOnlyForAnUpdateNotYetUnpackedOrWhenForced(bool hasUpdate, bool unpacked, bool force, bool requested)
    {
        var version = DownloaderWorld.Version();
        version.PublishDate = new DateTime(2025, 6, 1);
        if (hasUpdate)
            version = VersionWithUpdate(out _, unpacked ? "/somewhere/catalog_2025.01.02.03.04.05.bin" : null);

        // Forcing overrides "already unpacked" but cannot conjure up an update: the last row has
        // none to download and answers false.
        Assert.Equal(requested, _service.IsDownloadRemoteContentUpdateRequired(version, force));
        // The call links the update to the version whenever one applies, even in the third row,
        // where no download is requested.
        Assert.Equal(hasUpdate, version.ContentUpdatePatch is not null);
    }

    /// <summary>The bundled texture: a built-in key that an update catalog may list again at its own file.</summary>
    private static AssetLocation BundledTexture() =>
        AssetCatalog.Current.Catalogs.Single(c => c.Id == AssetCatalog.BundledCatalogId).Locations.First(l => l.TypeName == "Texture");

    /// <summary>
    /// Waits for the load and releases the handle again, so that a check does not keep the asset in
    /// use across a catalog swap.
    /// </summary>
    private static bool Loads(AssetLocation location)
    {
        using var handle = AssetCatalog.Current.LoadAssetAsync<object>(location.Key);
        return handle.WaitForCompletion() is not null;
    }

    /// <summary>
    /// A byte order mark at the start of the file would survive as a character and break the
    /// comparison, so it is trimmed.
    /// </summary>
    private static string Load(string key) => AssetCatalog.Current.LoadAssetAsync<TextAsset>(key).WaitForCompletion().Text.TrimStart('\uFEFF');

    /// <summary>
    /// Joins the messages of every log type, so a test can look for a text without depending on its
    /// severity.
    /// </summary>
    private static IEnumerable<string> Logged(LogRecorder log) => Enum.GetValues<LogType>().SelectMany(log.Of);

    [Fact]
    public void AnUpdateFetchedAndUnpackedBecomesTheCatalogAtLaunchAndAResetBringsBackTheBuiltInOne()
    {
        var builtIn = BundledTexture();
        // Lies under the persistent data folder but in the cache of another client version, and is
        // not created; the entry can load only if it is redirected by file name into the unpacked
        // folder.
        var stale = Path.Combine(Application.PersistentDataPath, "old", "Cache", "2.13", "stale.txt");
        // Lists three kinds of entry: a server path, the stale local path, and a built-in key at
        // its own file. The first two must be redirected and the third must keep its address.
        var catalog = "{\"assets\":["
            + "{\"key\":\"notes/update\",\"type\":\"Text\",\"file\":\"ServerData/2.14/Linux/update_note.txt\"},"
            + $"{{\"key\":\"notes/stale\",\"type\":\"Text\",\"file\":{System.Text.Json.JsonSerializer.Serialize(stale)}}},"
            + $"{{\"key\":{System.Text.Json.JsonSerializer.Serialize(builtIn.Key)},\"type\":\"Texture\",\"file\":{System.Text.Json.JsonSerializer.Serialize(builtIn.FilePath)}}}]}}";
        const string folder = "Linux/2.14/" + UpdateName + "/";
        _world.Server.Serve("update.zip", ContentServer.Zip(
            (folder + "catalog_2025.01.02.03.04.05.bin", catalog), (folder + "update_note.txt", "from the update"), (folder + "stale.txt", "unpacked stale")));
        var version = VersionWithUpdate(out var update);

        // The test starts no download itself: asking is enough to set it going, and the loop below
        // then runs until it succeeds or fails. Waiting for both end states makes a failure show
        // up as a wrong state, not as a timeout.
        Assert.True(_service.IsDownloadRemoteContentUpdateRequired(version, force: false));
        _world.RunUntil(() => update.CurrentDownloadState is ContentUpdateState.Installed or ContentUpdateState.DownloadFailed);
        Assert.Equal(ContentUpdateState.Installed, update.CurrentDownloadState);
        Assert.EndsWith(folder + "catalog_2025.01.02.03.04.05.bin", update.CatalogPath);

        _service.LoadCachedCatalog(update);
        Assert.Empty(_loaded); // the outcome comes once the catalog system has loaded the file
        _world.RunUntil(() => _loaded.Count > 0);

        Assert.Equal([true], _loaded);
        // The locator may use the system's separator, while CatalogPath is kept with forward
        // slashes.
        Assert.Equal(update.CatalogPath, _service.NewResourceLocator!.Id.Replace('\\', '/'));
        Assert.Equal("from the update", Load("notes/update"));
        Assert.Equal("unpacked stale", Load("notes/stale"));
        Assert.True(Loads(builtIn));
        // The update replaces the bundled catalog instead of being added beside it, which is why
        // it has to list the built-in texture itself.
        Assert.DoesNotContain(AssetCatalog.Current.Catalogs, c => c.Id == AssetCatalog.BundledCatalogId);

        // Loading the current update again answers at once, without another frame, because its
        // catalog is already in place.
        _service.LoadCachedCatalog(update);
        Assert.Equal([true, true], _loaded);

        // A null update means the built-in catalog: the locator and the address transform are
        // cleared, and the update's keys disappear with its catalog.
        _service.LoadCachedCatalog(null);
        Assert.Equal([true, true, true], _loaded);
        Assert.Null(_service.NewResourceLocator);
        Assert.Null(AssetCatalog.Current.InternalIdTransformFunc);
        Assert.False(AssetCatalog.Current.Exists("notes/update"));
        Assert.Contains(AssetCatalog.Current.Catalogs, c => c.Id == AssetCatalog.BundledCatalogId);
        Assert.True(Loads(builtIn));
    }

    /// <summary>
    /// The update has a catalog path, yet its state decides: in these four states nothing is
    /// loaded, and false is reported before the call returns.
    /// </summary>
    [Theory]
    [InlineData(ContentUpdateState.NotInstalled)]
    [InlineData(ContentUpdateState.DownloadQueued)]
    [InlineData(ContentUpdateState.Downloading)]
    [InlineData(ContentUpdateState.DownloadFailed)]
    public void AnUpdateThatStillNeedsADownloadAnswersFalseAtOnceWithTheBuiltInCatalog(ContentUpdateState state)
    {
        VersionWithUpdate(out var update, "/nowhere/catalog_2025.01.02.03.04.05.bin");
        update.CurrentDownloadState = state;

        _service.LoadCachedCatalog(update);

        Assert.Equal([false], _loaded);
        Assert.Null(AssetCatalog.Current.InternalIdTransformFunc);
        Assert.Contains(AssetCatalog.Current.Catalogs, c => c.Id == AssetCatalog.BundledCatalogId);
    }

    [Fact]
    public void NoUpdateAnswersTrueAtOnceAndABrokenCatalogFileRestoresTheBuiltInCatalog()
    {
        _service.LoadCachedCatalog(null);
        Assert.Equal([true], _loaded);

        // The file exists but does not parse. The state is set to Installed below so that the
        // service gets as far as opening it.
        var broken = _world.Store.Write("Cache/2.14/" + UpdateName + "/catalog_2025.01.02.03.04.05.bin", "not a catalog");
        VersionWithUpdate(out var update, broken);
        update.CurrentDownloadState = ContentUpdateState.Installed;
        var builtIn = BundledTexture();
        using var log = new LogRecorder();

        _service.LoadCachedCatalog(update);
        // The first outcome came from the null call above, so the wait is for a second one.
        _world.RunUntil(() => _loaded.Count > 1);

        Assert.Equal([true, false], _loaded);
        Assert.Contains(Logged(log), m => m.Contains("Failed to load external Catalog ", StringComparison.Ordinal));
        // A failed load must also take back the address transform, otherwise built-in assets would
        // be resolved as though the update were active.
        Assert.Null(AssetCatalog.Current.InternalIdTransformFunc);
        Assert.True(Loads(builtIn));
    }
}
