/*
 * Sets up the headless surroundings in which the scenario downloader is tested. DownloaderWorld
 * registers silent proxies, a scripted content service and a download manager in the global
 * container, then initialises the downloader and records the events it raises and the
 * notifications it shows. Work moves on only while a test runs frames, through RunUntil or
 * RunFrames, because the host has no loop of its own here. The container, the event channels and
 * the WebAppController singleton are shared by the whole process, so each world has to be disposed
 * before the next one is made.
 */
using System.Reflection;
using Platform.Game;
using Platform.Game.Scenes;
using VEK.CloudDelivery;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Products;
using VEK.Common.Services;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using VEK.Core.UI;
using VEK.Core.WebApp;
using VEK.Events;
using VEK.Web.ApiClients.Tessery;
using VEK.Web.ApiClients.Tessery.Assets.DataWrappers;
using VEK.Web.ApiClients.Tessery.Assets.Inputs;
using VEK.Web.ApiClients.Tessery.Assets.Results;
using VEK.Web.ApiClients.Tessery.Export;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.DataWrappers;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs;
using VEK.Web.GraphQL;

namespace VEK.Tests.CloudDelivery;

/// <summary>Any interface whose members all answer their defaults (lists and read-only lists empty) and do nothing.</summary>
public class Quiet : DispatchProxy
{
    /// <summary>
    /// DispatchProxy builds a runtime class that derives from Quiet and implements T, so T must be
    /// an interface and Quiet must stay unsealed with a parameterless constructor.
    /// </summary>
    public static T Of<T>() where T : class => Create<T, Quiet>();

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        // The answer depends on the return type alone, matched exactly. A value type gives its
        // zero value, such as false for bool, while a reference type not named below, Task<T>
        // included, gives null.
        var type = targetMethod!.ReturnType;
        if (type == typeof(void))
            return null;
        if (type == typeof(IReadOnlyList<string>))
            return Array.Empty<string>();
        if (type == typeof(Task))
            return Task.CompletedTask;
        return type.IsValueType ? Activator.CreateInstance(type) : null;
    }
}

/// <summary>The content service's client with scripted answers; an unscripted query fails the test.</summary>
internal sealed class FakeTessery : ITesseryClient
{
    /// <summary>
    /// Must be set before the code under test asks for an archive. An unset script is called
    /// through null, and that exception is what fails the test.
    /// </summary>
    public Func<string, Version, GraphQLResult<GetAssetsByScenarioWithArchiveData>>? Archive { get; set; }
    public Func<string, Version, GraphQLResult<GetAssetsByScenarioData>>? Assets { get; set; }
    /// <summary>
    /// Filled when the query arrives, before any gate, so a test can see a query that is still
    /// unanswered.
    /// </summary>
    public List<(string Code, Version Version)> ArchiveQueries { get; } = [];

    /// <summary>When set, archive answers wait for it.</summary>
    public Task? ArchiveGate { get; set; }
    public int AssetQueries { get; private set; }

    public Task<GraphQLResult<GetAssetsByScenarioWithArchiveData>> GetAssetsByScenarioWithArchiveAsync(string scenarioCode, Version scenarioVersion, Version clientVersion)
    {
        ArchiveQueries.Add((scenarioCode, scenarioVersion));
        // The script runs only once the gate has completed, so it can still be set or changed
        // while the query waits. The continuation goes to the thread pool and needs no frame; a
        // gate that never completes leaves the query pending for good.
        return ArchiveGate is { } gate
            ? gate.ContinueWith(_ => Archive!(scenarioCode, scenarioVersion), TaskScheduler.Default)
            : Task.FromResult(Archive!(scenarioCode, scenarioVersion));
    }

    public Task<GraphQLResult<GetAssetsByScenarioData>> GetAssetsByScenarioAsync(string scenarioCode, Version scenarioVersion, Version clientVersion)
    {
        AssetQueries++;
        return Task.FromResult(Assets!(scenarioCode, scenarioVersion));
    }

    /// <summary>
    /// Like the other unscripted queries below, this throws from the call itself instead of
    /// returning a faulted task.
    /// </summary>
    public Task<GraphQLResult<GetScenarioVersionsData>> GetScenarioVersionsAsync(List<ScenarioVersionInput> scenarios, Version clientVersion) => throw new InvalidOperationException();
    public Task<GraphQLResult<GetScenarioVersionsForAuthorsData>> GetScenarioVersionsForAuthorsAsync(List<ScenarioVersionInput> scenarios, Version clientVersion) => throw new InvalidOperationException();
    public Task<GraphQLResult<GetAllScenarioVersionsData>> GetAllScenarioVersionsAsync(Version clientVersion) => throw new InvalidOperationException();
#pragma warning disable CS0618
    public Task<GraphQLResult<GetAssetsData>> GetAssetsAsync(List<Guid> input) => throw new InvalidOperationException();
    public Task<GraphQLResult<GetAssetsData>> GetAssetsAsync(List<Guid> input, List<LastUpdatedAssetInput> lastUpdatedAssets) => throw new InvalidOperationException();
#pragma warning restore CS0618
    /// <summary>Nothing changed or missing, unless a test says otherwise.</summary>
    public Task<GraphQLResult<GetUpdatedAndMissingAssetsData>> GetUpdatedAndMissingAssets(GetUpdatedAndMissingAssetsInput input) =>
        ChangedAssetsFailure is { } failure ? Task.FromException<GraphQLResult<GetUpdatedAndMissingAssetsData>>(failure)
            : Task.FromResult(new GraphQLResult<GetUpdatedAndMissingAssetsData> { Data = new() { UpdatedAndMissingAssets = new() { ScenarioAssets = [] } } });

    /// <summary>When set, the changed-assets query fails with it.</summary>
    public Exception? ChangedAssetsFailure { get; set; }

    /// <summary>
    /// Succeeds with an empty list, so a caller gets a valid answer that holds no links.
    /// </summary>
    public Task<GraphQLResult<GetAssetSignedUrlsData>> GetAssetSignedUrls(GetAssetSignedUrlsInput input) =>
        Task.FromResult(new GraphQLResult<GetAssetSignedUrlsData> { Data = new() { AssetSignedUrls = new() { SignedUrls = [] } } });
    public Task<GraphQLResult<GetObjectsWithSignedUrlsData>> GetObjectsWithSignedUrls(GetObjectsWithSignedUrlsInput input) => throw new InvalidOperationException();
    public Task<GetAllScenarioConfigurationFilesResult> GetAllScenarioConfigurationFiles() => throw new InvalidOperationException();
    public Task<List<string>> GetAllScenarioCodes() => throw new InvalidOperationException();
    public Task<string> GetScenarioConfigurationFileByCode(string code) => throw new InvalidOperationException();
}

/// <summary>A download manager that only records what is queued and cancelled.</summary>
internal sealed class RecordingDownloadManager : IDownloadManager
{
    public List<DownloadRequest> Queued { get; } = [];
    public List<string> Cancelled { get; } = [];
    public int CancelAllCount { get; private set; }
    /// <summary>
    /// The three callback setters drop what they are given, so nothing queued here is ever reported
    /// as complete or failed.
    /// </summary>
    public OnDownloadBatchCompleteDelegate? OnDownloadBatchComplete { set { } }
    public OnQueuedDownloadsCompleteDelegate? OnQueuedDownloadsComplete { set { } }
    public OnQueuedDownloadsFailedDelegate? OnQueuedDownloadsFailed { set { } }
    public void QueueDownload(DownloadRequest downloadRequest) => Queued.Add(downloadRequest);
    public void CancelAllDownloads() => CancelAllCount++;
    public void CancelDownload(string destPath) => Cancelled.Add(destPath);
    /// <summary>
    /// Cancelling does not take a request out of Queued, so this stays true from the first queued
    /// request on.
    /// </summary>
    public bool IsDownloading() => Queued.Count > 0;
}

/// <summary>
/// A content store, the downloader's collaborators, a notification manager and a recorder of the download channel,
/// on the headless host. The download manager is the real default one unless a recording one is asked for.
/// </summary>
internal sealed class DownloaderWorld : IDisposable, IChannelListener<ScenarioDownloadEventsChannel>
{
    /// <summary>
    /// AddComponent needs a concrete Behaviour, and this empty one gives the frame routine handler
    /// a component to run its routines on.
    /// </summary>
    private sealed class RoutineHost : Behaviour;

    /// <param name="tessery">The content service's client to use in place of the scripted one, made for the world's server.</param>
    public DownloaderWorld(bool recordOnly = false, Func<ContentServer, ITesseryClient>? tessery = null)
    {
        Store = new ContentStoreFixture();
        // The controller is a process-wide singleton. Resetting it here and again in Dispose keeps
        // launch state from passing between tests.
        WebAppController.ResetInstance();
        VEKContainer.Global.Register(Quiet.Of<IClientSession>());
        // Server and Tessery come from property initialisers, so both exist before this body runs.
        // When a factory supplies a client, Tessery is not registered and its scripts and counters
        // play no part.
        VEKContainer.Global.Register(tessery?.Invoke(Server) ?? Tessery);
        VEKContainer.Global.Register(Quiet.Of<IFeatureFlagClient>());
        Manager = recordOnly ? new RecordingDownloadManager() : new DownloadManagerDefault();
        VEKContainer.Global.Register(Manager);
        // The type argument is needed: without it the handler would be registered under its
        // concrete class and not be found by its interface.
        VEKContainer.Global.Register<IFrameRoutineHandler>(new FrameRoutineHandler(new GameObject("Routines").AddComponent<RoutineHost>()));
        Notifications = new GameObject("Notifications").AddComponent<NotificationManager>();
        Notifications.defaultPanel = Template.Load("NotificationPanel");
        VEKEventChannels.ListenForChannel(this);
        // Comes after the registrations and the listener, so whatever Init looks up is present and
        // whatever it raises is recorded. The frame that follows lets work started by Init take
        // its first step.
        Downloader.Init();
        Store.Host.RunFrame();
    }

    public ContentStoreFixture Store { get; }

    public ContentServer Server { get; } = new();

    public FakeTessery Tessery { get; } = new();

    public IDownloadManager Manager { get; }

    /// <summary>
    /// Valid only in a world made with recordOnly set to true; otherwise the cast throws.
    /// </summary>
    public RecordingDownloadManager Recorded => (RecordingDownloadManager)Manager;

    /// <summary>
    /// Constructed before the container is filled, as initialisers run before the constructor body.
    /// It is ready for use only after Init.
    /// </summary>
    public ScenarioDownloader Downloader { get; } = new();

    public NotificationManager Notifications { get; }

    public List<object> Events { get; } = [];

    /// <summary>Every notification text shown or waiting, in order.</summary>
    public IEnumerable<string> NotificationTexts =>
        new[] { Notifications.CurrentNotification }.Concat(Notifications.PendingNotifications).Where(n => n is not null).Select(n => n!.Message);

    /// <summary>
    /// Looked up on each read, so it follows whatever the container holds at that moment.
    /// </summary>
    public IContentManifestManager Manifest => VEKContainer.Global.Get<IContentManifestManager>();

    /// <summary>
    /// The entry's file name is derived from the code, so "ABC" gives "ABC.json".
    /// </summary>
    public static ScenarioVersionEntry Version(string code = "ABC", string version = "2.1", bool draft = false) =>
        new(code, version, code + ".json") { DraftVersion = draft };

    /// <summary>
    /// Supported devices and client version limits are left unset; a test that needs a playable
    /// answer has to fill them in.
    /// </summary>
    public static AssetsByScenarioWithArchiveQueryResult ArchiveAnswer(string url, params ScenarioAsset[] assets) =>
        new() { ArchiveSignedUrl = url, ArchiveTimestamp = 1234, Assets = [.. assets], MissingAssets = [] };

    public static ScenarioAsset Asset(string key, string fileName, string? url, AssetType type = AssetType.Audio, double timestamp = 1) =>
        new() { Key = key, FileName = fileName, SignedUrl = url, AssetType = type, Timestamp = timestamp };

    /// <summary>Runs frames until the condition holds (at most about ten seconds).</summary>
    public void RunUntil(Func<bool> condition)
    {
        // The condition is checked before the first frame, so one that already holds runs none.
        // The short sleep gives download threads time to work between frames. The final assert
        // evaluates the condition once more, so it should have no side effects.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            Store.Host.RunFrame();
            Thread.Sleep(1);
        }
        Assert.True(condition(), "the condition did not come true in time");
    }

    /// <summary>
    /// Runs without pauses, which suits checks that nothing further happens but gives background
    /// threads no time of their own.
    /// </summary>
    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
            Store.Host.RunFrame();
    }

    /// <summary>
    /// Returns a copy in order of arrival, so events raised later do not change a list already
    /// taken.
    /// </summary>
    public List<T> Of<T>() => [.. Events.OfType<T>()];

    public void OnEvent(object? sender, ScenarioDownloadEventsChannel evt) => Events.Add(evt);

    public void Dispose()
    {
        // Listening stops first, so the events of the cancellation below are not added to Events.
        VEKEventChannels.RemoveChannelListener(this);
        Downloader.CancelAllDownloads();
        // A cancelled download ends on its own thread: it must be over before its folder is deleted, or it writes into
        // the folder while it goes and reports its end to the next test's world.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Frames keep running so that the cancelled download can finish. Unlike RunUntil, this
        // gives up silently at the deadline, so a slow ending does not hide the test's own
        // failure.
        while (Manager.IsDownloading() && DateTime.UtcNow < deadline)
        {
            Store.Host.RunFrame();
            Thread.Sleep(1);
        }
        Server.Dispose();
        Store.Dispose();
        WebAppController.ResetInstance();
    }
}
