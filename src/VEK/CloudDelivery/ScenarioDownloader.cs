/*
 * Queues scenario archives, single asset files and content updates with the download manager, and
 * tracks them until they finish, fail or are cancelled. Init has to run first: it fetches the
 * services, hooks the manager's callbacks and cleans up the content folder. A queueing method
 * builds the destination, registers the item in its _remaining collection and then hands over a
 * request whose handlers later remove the item and set its state. Cancelling stops the transfers
 * and clears the same collections. Errors from the service gather in one list, which each call of
 * HandleGraphQLResult starts afresh.
 */
using VEK.Engine.Helpers;
using System.IO.Compression;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Products;
using VEK.Common.Services;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.UI;
using VEK.Core.WebApp;
using VEK.Definitions.Interfaces;
using VEK.Events;
using VEK.Utility;
using VEK.Web.ApiClients.Tessery;
using VEK.Web.ApiClients.Tessery.Assets.DataWrappers;
using VEK.Web.ApiClients.Tessery.Assets.Results;
using VEK.Web.GraphQL;

namespace VEK.CloudDelivery;

/// <summary>
/// The scenario downloader: its queues of version archives, asset files and content updates, their cancellation,
/// archive extraction and the errors collected from the content service. Main thread only; nothing is locked.
/// Every destination is made from service data, so each is checked to lie under the content root before a request
/// for it is made, and every signed address must be https (plain http only to this machine).
/// </summary>
public partial class ScenarioDownloader : IScenarioDownloader, IArchiveDownloads
{
    /// <summary>
    /// DownloadLatestAssets asks for this flag with a default of true, so the check runs unless the
    /// flag switches it off.
    /// </summary>
    public const string InvalidAssetsFeatureFlagKey = "enable-missing-assets-check-on-scenario-launch";
    /// <summary>
    /// Asked with a default of false and combined with the author role in GetScenarioVersions.
    /// </summary>
    public const string RolloutDraftScenarioSelectionKey = "rollout-draft-scenario-selection";
    /// <summary>
    /// This is just the file's name ending: ExtractZipFile opens the archive as a zip.
    /// </summary>
    public const string ArchiveExtension = ".rar";

    private const string LogPrefix = "[Scenario Downloader] ";
    private const string DownloadErrorFormat = "There is an error with trying to download {0}.\nPlease try again or contact admin for support";
    private const string UnpackErrorFormat = "There is an error with trying to unpack {0}.\nPlease try again or contact admin for support";
    private const string UpdateErrorFormat = "There is an error with update {0}.\nPlease try again or contact admin for support";
    private const string UnavailableFormat = "Scenario {0} version {1} is unavailable. Please contact admin for support.";

    /// <summary>
    /// The invalid characters depend on the platform, and outside Windows a backslash is not among
    /// them. Adding both separators and the null character makes the same names illegal on all
    /// platforms.
    /// </summary>
    private static readonly char[] IllegalNameCharacters = [.. Path.GetInvalidFileNameChars().Union(['\0', '/', '\\'])];

    /// <summary>
    /// Versions of a DownloadScenarios batch whose archive is not queued yet. Together with the
    /// archive queue below it decides whether the whole queue is finished.
    /// </summary>
    private readonly HashSet<ScenarioVersionEntry> _pendingScenarioDownloadRequests = [];
    /// <summary>
    /// Maps each version to the full path of its archive, by which the download manager is told
    /// what to cancel and IsArchiveInFlight recognises a running download.
    /// </summary>
    private readonly Dictionary<ScenarioVersionEntry, string> _remainingScenariosToDownload = [];

    // Keyed by (code, version) rather than their joined text, so that ABC1 2.1 and ABC 12.1 stay apart.
    private readonly Dictionary<(string Code, string Version), List<ScenarioAsset>> _remainingAssetsToDownload = [];
    /// <summary>
    /// Maps each content update to the path of its zip file, which is needed to cancel it.
    /// </summary>
    private readonly Dictionary<ContentUpdateCatalog, string> _remainingContentUpdatesToDownload = [];
    /// <summary>
    /// Starts with a usable source, so that CancelAllDownloads can run before any batch has begun.
    /// </summary>
    private CancellationTokenSource _cancelPendingToken = new();
    /// <summary>
    /// Stays null until the first error is added; HasErrors and GetErrors treat null as an empty
    /// list.
    /// </summary>
    private List<string>? _errors;
    private IDownloadManager? _downloadManager;
    private ITesseryClient? _tesseryClient;
    private IContentManifestManager? _contentManifestManager;
    private IFeatureFlagClient? _featureFlagClient;
    private IClientSession? _clientSession;
    private FlowManager? _flowManager;
    private IFrameRoutineHandler? _frameRoutineHandler;

    /// <summary>
    /// Counts scenario archives; asset files and content updates are tracked elsewhere and not
    /// included.
    /// </summary>
    public int PendingDownloads => _remainingScenariosToDownload.Count;

    public bool IsDownloading => _downloadManager?.IsDownloading() ?? false;

    /// <summary>
    /// Looks in the container until a manager is found and then keeps it, so the manifest can be
    /// used before Init if one is registered. Callers have to allow for null.
    /// </summary>
    private IContentManifestManager? ContentManifest =>
        _contentManifestManager ??= VEKContainer.Global.TryGet<IContentManifestManager>(out var manager) ? manager : null;

    /// <summary>
    /// The content store's own file service comes first; the container is asked while the store has
    /// none.
    /// </summary>
    private static IFileService Files => DownloadedContentManager.FileService ?? VEKContainer.Global.Get<IFileService>();

    private static string ContentRoot => DownloadedContentManager.Required(DownloadedContentManager.ContentDownloadPath);

    public void Init()
    {
        var key = WebAppController.Instance.WebAppInfo?.TesseryConfigKey ?? string.Empty;
        _clientSession = VEKContainer.Global.Get<IClientSession>();
        _clientSession.GenerateClientInstances(key);
        // The session sets the content store up only once a client configuration has loaded; its root depends on
        // the environment alone, so without one the store is set up here and the missing file named.
        if (DownloadedContentManager.ContentDownloadPath is null)
        {
            var environment = _clientSession.CurrentEnvironment.DisplayName;
            VEKLogger.LogError(LogPrefix + "The client configuration \"" + ConfigurationFileName(_clientSession)
                + "\" could not be loaded or names no feature-flag service, so the content store was not set up; it is set up now for the environment \""
                + (environment ?? string.Empty) + "\" without it.");
            DownloadedContentManager.Init(environment);
        }
        _tesseryClient = VEKContainer.Global.Get<ITesseryClient>();
        if (_contentManifestManager is null)
        {
            // A manager registered before keeps serving; a second one would hold its own copy of the manifest.
            if (!VEKContainer.Global.TryGet(out _contentManifestManager))
            {
                _contentManifestManager = new ContentManifestManager();
                VEKContainer.Global.Register(_contentManifestManager);
            }
        }
        _downloadManager = VEKContainer.Global.Get<IDownloadManager>();
        // These are assigned, not added, so the manager reports to the downloader that was
        // initialised last.
        _downloadManager.OnDownloadBatchComplete = OnDownloadBatchResults;
        _downloadManager.OnQueuedDownloadsFailed = OnQueuedDownloadsFailed;
        _downloadManager.OnQueuedDownloadsComplete = OnQueuedDownloadsCompleteHandler;
        // The clean-up asks which archives are still downloading, so it leaves those be.
        if (!VEKContainer.Global.TryGet<IArchiveDownloads>(out _))
            VEKContainer.Global.Register<IArchiveDownloads>(this);
        // Deletes leftovers through the content store, which is why the store has to be set up
        // earlier in this method.
        DownloadedContentManager.CleanupContents();
        _flowManager = FlowManager.Inst;
        _frameRoutineHandler = VEKContainer.Global.Get<IFrameRoutineHandler>();
        // A missing flag client is tolerated. The flags then use the defaults given at their call:
        // the check for invalid assets is on and the selection of drafts is off.
        if (_featureFlagClient is null && !VEKContainer.Global.TryGet(out _featureFlagClient))
            VEKLogger.LogWarning(LogPrefix + "No feature-flag client: the client configuration \"" + ConfigurationFileName(_clientSession)
                + "\" is missing or names no feature-flag service; flags take their defaults.");
    }

    /// <summary>
    /// Everything that is not the production environment uses the staging configuration.
    /// </summary>
    private static string ConfigurationFileName(IClientSession session) =>
        session.CurrentEnvironment.Type == EnvironmentType.Production ? ClientSession.ProductionConfigLocation : ClientSession.StagingConfigLocation;

    /// <summary>
    /// Both sides are made full paths, so a relative and an absolute spelling of the same file
    /// match. The comparison is case-sensitive and covers scenario archives, not the zip files of
    /// content updates.
    /// </summary>
    public bool IsArchiveInFlight(string archivePath) =>
        _remainingScenariosToDownload.Values.Any(path => string.Equals(Path.GetFullPath(path), Path.GetFullPath(archivePath), StringComparison.Ordinal));

    public void CancelAllDownloads()
    {
        // Stops a DownloadScenarios batch that is still fetching; it checks its token before each
        // version and then resets the whole list to NotInstalled.
        _cancelPendingToken.Cancel();
        // The manager is told before the collections are cleared. A Cancelled reported during this
        // call still finds its asset key and can reset the version, whereas after the clearing
        // AssetStateHandler ignores all reports.
        _downloadManager?.CancelAllDownloads();
        _pendingScenarioDownloadRequests.Clear();
        _remainingScenariosToDownload.Clear();
        _remainingAssetsToDownload.Clear();
    }

    /// <summary>
    /// A version may be downloading as an archive, as single files or with a content update, so
    /// each of the three queues is looked at in turn.
    /// </summary>
    public void CancelDownload(ScenarioVersionEntry scenario)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        if (_remainingScenariosToDownload.TryGetValue(scenario, out var archivePath))
        {
            // A tracked archive that is neither queued nor downloading ends the method here, and
            // the asset and update queues are then not touched.
            if (scenario.VersionState is not (ScenarioVersionState.DownloadQueued or ScenarioVersionState.Downloading))
                return;
            _downloadManager?.CancelDownload(archivePath);
            // Has to come before the clean-up, which leaves alone the archives that
            // IsArchiveInFlight reports. With the entry still there, the partial file would count
            // as in use and stay on disk.
            _remainingScenariosToDownload.Remove(scenario);
            DownloadedContentManager.CleanupContents();
        }
        var key = AssetsKey(scenario);
        if (_remainingAssetsToDownload.TryGetValue(key, out var assets))
        {
            // In other states no transfer is cancelled, but the version still stops being tracked
            // below.
            if (scenario.VersionState is ScenarioVersionState.DownloadQueued or ScenarioVersionState.Downloading)
            {
                var locations = new List<string>();
                foreach (var asset in assets)
                {
                    // The manifest knows its files by asset key; a file that another scenario shares is left to finish.
                    if (ContentManifest?.GetContentScenarios(asset.Key ?? string.Empty).Count > 1)
                        continue;
                    var location = DownloadedContentManager.GetAssetLocation(asset);
                    if (location.Contains("temp", StringComparison.Ordinal))
                        continue;
                    locations.Add(location);
                }
                foreach (var location in locations)
                    _downloadManager?.CancelDownload(location);
            }
            // From here on AssetStateHandler ignores reports for this version, including those of
            // files that were left to finish.
            _remainingAssetsToDownload.Remove(key);
        }
        if (_remainingContentUpdatesToDownload.Count > 0 && scenario.ContentUpdatePatch is { } patch)
        {
            // Works on a copy, because the Cancelled handler of an update may remove its entry
            // from the dictionary while the loop runs.
            foreach (var (catalog, path) in _remainingContentUpdatesToDownload.ToList())
            {
                if (ReferenceEquals(catalog, patch))
                    _downloadManager?.CancelDownload(path);
            }
            _remainingContentUpdatesToDownload.Remove(patch);
        }
    }

    public void DownloadScenarioWithConfigKey(ScenarioVersionEntry scenario, AssetsByScenarioWithArchiveQueryResult archiveResult)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        try
        {
            // A second request for a queued version is logged and dropped. Without this check the
            // Add in QueueDownloadSingleZip would throw on the duplicate key.
            if (_remainingScenariosToDownload.ContainsKey(scenario))
            {
                VEKLogger.LogWarning("[SScenario Downloader] " + scenario.m_Code + " " + scenario.m_Version + " is already queued.");
                return;
            }
            QueueDownloadSingleZip(scenario, archiveResult);
        }
        catch (Exception e)
        {
            VEKLogger.LogError(e);
            throw;
        }
    }

    /// <summary>
    /// For callers that already hold the answer of RequestScenarioData; the overload without data
    /// asks the service itself. Missing assets are passed on as an empty list.
    /// </summary>
    public void DownloadScenarioByFiles(ScenarioVersionEntry scenario, GetAssetsByScenarioData assetsData)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        ArgumentNullException.ThrowIfNull(assetsData);
        scenario.VersionState = ScenarioVersionState.Pending;
        Broadcast(new OnQueuedDownloadsStarted());
        QueueDownloadMultipleAssets(scenario, [.. assetsData.Assets ?? []]);
    }

    /// <summary>
    /// Registers the version and queues its archive. The version must not be in the queue already,
    /// since the dictionary's Add throws on a duplicate; DownloadScenarioWithConfigKey checks for
    /// that first.
    /// </summary>
    public void QueueDownloadSingleZip(ScenarioVersionEntry scenario, AssetsByScenarioWithArchiveQueryResult scenarioContentResult)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        ArgumentNullException.ThrowIfNull(scenarioContentResult);
        scenario.VersionState = ScenarioVersionState.DownloadQueued;
        var archivePath = ArchivePath(scenario);
        var archiveName = Path.GetFileNameWithoutExtension(archivePath);
        // The archive's name joins code and version without a separator, so different versions can
        // share a path: ABC1 with 2.1 and ABC with 12.1 both give ABC12.1.rar.
        if (_remainingScenariosToDownload.Any(pair => pair.Value == archivePath && !ReferenceEquals(pair.Key, scenario)))
        {
            // Another version's archive is downloading to this very file: both would write it.
            VEKLogger.LogError(LogPrefix + archivePath + " is already being downloaded for another version.");
            FailArchiveQueueing(scenario, archiveName);
            return;
        }
        // Registered before the request is handed over, so a state report during queueing already
        // finds the version.
        _remainingScenariosToDownload.Add(scenario, archivePath);
        var request = new DownloadRequest(scenarioContentResult.ArchiveSignedUrl ?? string.Empty, archivePath,
            ArchiveStateHandler(scenario, scenarioContentResult, archivePath), ArchiveProgressHandler(scenario), true);
        if (_downloadManager is null)
            return;
        try
        {
            // Inside the try, so a refused address takes the same path as a request the manager
            // rejects.
            RequireSignedAddress(request.URL);
            _downloadManager.QueueDownload(request);
        }
        catch (Exception e)
        {
            VEKLogger.LogError(LogPrefix + e.Message);
            FailArchiveQueueing(scenario, archiveName);
            _remainingScenariosToDownload.Remove(scenario);
            // One archive that cannot be queued ends all downloads, not just its own. The version
            // was marked as failed and removed beforehand, so its outcome is already settled.
            CancelAllDownloads();
        }
    }

    /// <summary>
    /// Queues a version file by file. An unusable address or file name fails this version alone,
    /// while an exception during queueing cancels all downloads.
    /// </summary>
    public void QueueDownloadMultipleAssets(ScenarioVersionEntry scenario, List<ScenarioAsset> content)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        ArgumentNullException.ThrowIfNull(content);
        scenario.VersionState = ScenarioVersionState.DownloadQueued;
        var key = AssetsKey(scenario);
        // The whole list is registered before the loop, because a file already on disk reports
        // Complete from within it; with a partly filled list the version would look finished too
        // soon. It is a copy because those reports remove entries, which would break the
        // enumeration of content.
        _remainingAssetsToDownload[key] = [.. content];
        // One progress object serves all requests, so the version's share grows with each finished
        // file.
        var progress = new VersionFilesProgress(scenario, content.Count);
        foreach (var asset in content)
        {
            // Checked here and not by exception, so that the user is told which asset is affected.
            if (string.IsNullOrEmpty(asset.SignedUrl) || !IsSignedAddress(asset.SignedUrl))
            {
                ShowError(string.Format("Server Error, failed to receive missing asset {0}. Please contact admin for support.", asset.FileName));
                VEKLogger.LogError(LogPrefix + "Signed Url is invalid characters found in asset: " + asset.FileName);
                FailAssetQueueing(scenario, key);
                return;
            }
            if (IllegalCharactersFound(asset.FileName ?? string.Empty))
            {
                ShowError(string.Format(UnavailableFormat, scenario.m_Code, scenario.m_Version));
                VEKLogger.LogError(LogPrefix + "Illegal characters found in asset: " + asset.FileName);
                FailAssetQueueing(scenario, key);
                return;
            }
            try
            {
                var destination = AssetDestination(asset);
                var request = new DownloadRequest(asset.SignedUrl, destination, AssetStateHandler(scenario, key, asset), progress.OnProgress, false);
                // The scenario file of a draft is fetched again even when it is on disk. The short
                // circuit matters: FileOnDiskIsLatest is not called for it and so cannot report
                // the old file as complete. For other files the call both tests and reports.
                var fetch = (scenario.m_DraftVersion && asset.AssetType == AssetType.Scenario) || !FileOnDiskIsLatest(request, asset);
                if (fetch)
                    _downloadManager?.QueueDownload(request);
            }
            catch (Exception e)
            {
                VEKLogger.LogError(LogPrefix + e.Message);
                scenario.VersionState = ScenarioVersionState.DownloadFailed;
                Broadcast(new OnScenarioDownloadFailed(scenario));
                CancelAllDownloads();
                // The rest would carry handlers of a version that is no longer tracked.
                return;
            }
        }
    }

    /// <summary>
    /// Fetches files that belong to no tracked version: nothing is entered in the queues or the
    /// manifest, and the callback alone reports the outcome. A bad path or address throws to the
    /// caller, and the files queued before it stay queued.
    /// </summary>
    public void QueueDownloadMultipleAssets(List<ScenarioAsset> content, Action<bool> downloadComplete)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(downloadComplete);
        // The count includes files already on disk, since FileOnDiskIsLatest reports Complete for
        // those to the same handler.
        var handler = CountedBatchStateHandler(content.Count, downloadComplete);
        foreach (var asset in content)
        {
            var destination = AssetDestination(asset);
            RequireSignedAddress(asset.SignedUrl);
            var request = new DownloadRequest(asset.SignedUrl!, destination, handler, static (_, _) => { }, false);
            if (!FileOnDiskIsLatest(request, asset))
                _downloadManager?.QueueDownload(request);
        }
    }

    public void DownloadRemoteContentUpdateFromSignedUrl(ContentUpdateCatalog remoteContentUpdate, string downloadLocation)
    {
        ArgumentNullException.ThrowIfNull(remoteContentUpdate);
        ArgumentNullException.ThrowIfNull(downloadLocation);
        // Tells the catch block whether this call made the entry. Without it, an exception before
        // the Add could remove the entry of an earlier download of the same update that is still
        // running.
        var added = false;
        try
        {
            var updateFolder = RequireUnderContentRoot(downloadLocation.Replace(ContentUpdateCatalog.RemoteContentGroupPrefix, string.Empty, StringComparison.Ordinal));
            if (!Files.DirectoryExists(updateFolder))
                Files.CreateDirectory(updateFolder);
            // An update already in the queue keeps its state and its transfer.
            if (_remainingContentUpdatesToDownload.ContainsKey(remoteContentUpdate))
                return;
            // The zip lies inside the update's own folder and is named after the last element of
            // the location, with the prefix that was taken out of the folder path left in.
            var zipPath = ContainedPath.CombineNames(updateFolder, LastPathElement(downloadLocation) + ContentUpdateCatalog.ZipExtension);
            _remainingContentUpdatesToDownload.Add(remoteContentUpdate, zipPath);
            added = true;
            var request = new DownloadRequest(remoteContentUpdate.SignedUrl ?? string.Empty, zipPath,
                ContentUpdateStateHandler(remoteContentUpdate, zipPath, updateFolder), ContentUpdateProgressHandler(remoteContentUpdate), true);
            // Checked after the entry was added, so the catch block has to take the entry out
            // again.
            RequireSignedAddress(request.URL);
            _downloadManager?.QueueDownload(request);
        }
        catch (Exception e)
        {
            VEKLogger.LogError(LogPrefix + e.Message);
            remoteContentUpdate.CurrentDownloadState = ContentUpdateState.DownloadFailed;
            if (added)
                _remainingContentUpdatesToDownload.Remove(remoteContentUpdate);
        }
    }

    public bool HasErrors() => _errors is { Count: > 0 };

    /// <summary>
    /// Gives the live list: HandleGraphQLResult clears this same object, so a caller that wants to
    /// keep the messages has to copy them.
    /// </summary>
    public List<string> GetErrors() => _errors ?? [];

    /// <summary>
    /// Recognises connection trouble by the wording of the collected messages, compared in lower
    /// case. A change in either phrase at its source would make this return false.
    /// </summary>
    public bool HasServerConnectionError() =>
        _errors is { Count: > 0 } errors && errors.Any(e =>
        {
            var lower = e.ToLowerInvariant();
            return lower.Contains("could not get authentication token", StringComparison.Ordinal) || lower.Contains("could not connect", StringComparison.Ordinal);
        });

    /// <summary>Empties the errors of the last query, takes those of this result (each also shown as a toast) and gives its data.</summary>
    public T? HandleGraphQLResult<T>(GraphQLResult<T> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        // Cleared even when the new result has no errors, so that HasErrors does not go on
        // reporting an earlier query.
        _errors?.Clear();
        if (result.HasErrors)
        {
            foreach (var error in result.Errors!)
            {
                AddError(error.Message ?? string.Empty);
                ToastNotificationTray.Instance?.ShowNotification(error.Message ?? string.Empty);
            }
        }
        // Data is returned even when there were errors, and may be null; callers have to test it
        // themselves.
        return result.Data;
    }

    /// <summary>The text with each error's message on a line of its own, logged as an error.</summary>
    public string FormatGraphQlDebugError(string errorText, List<GraphQLError>? result)
    {
        // The finished text is returned as well as logged, so callers can use it as an exception
        // message. A null list leaves just the given text.
        var text = errorText;
        foreach (var error in result ?? [])
            text += "\r\n" + error.Message;
        VEKLogger.LogError(text);
        return text;
    }

    /// <summary>
    /// Creates the list on first use; errors add up until HandleGraphQLResult next clears them.
    /// </summary>
    public void AddError(string error) => (_errors ??= []).Add(error);

    /// <summary>Whether the name holds a character no file name may hold here, or a folder separator of any platform, or names a folder.</summary>
    public bool IllegalCharactersFound(string assetFileName) =>
        assetFileName.IndexOfAny(IllegalNameCharacters) >= 0 || assetFileName is "." or "..";

    /// <summary>
    /// True when the request's file is on disk and the manifest does not know a newer one; its state handler is then
    /// told <see cref="DownloadState.Complete"/> at once.
    /// </summary>
    public bool FileOnDiskIsLatest(DownloadRequest downloadRequest, ScenarioAsset asset)
    {
        ArgumentNullException.ThrowIfNull(downloadRequest);
        ArgumentNullException.ThrowIfNull(asset);
        if (!Files.FileExists(downloadRequest.DestPath))
            return false;
        // Without a manifest nothing proves the file current, so it is downloaded again.
        if (ContentManifest is not { } manifest || manifest.IsNewer(asset.Key ?? string.Empty, asset.Timestamp))
            return false;
        // Runs the handler before this method returns. For a version's asset that can go as far as
        // installing the version, so its list has to be registered before this is called.
        downloadRequest.OnDownloadStateChange?.Invoke(DownloadState.Complete);
        return true;
    }

    /// <summary>
    /// Installs every file entry of the archive below the folder at its path in the archive, replacing files there,
    /// then deletes the archive. False without a file; false after the unpack notification when an entry cannot be
    /// written, would leave the folder or the archive exceeds its limits: then the folder is left as it was, and so is
    /// the archive.
    /// </summary>
    public bool ExtractZipFile(string zipPath, string extractParentFolder)
    {
        var files = Files;
        // A missing file gives false without a message, so the caller has to report it if the user
        // should know.
        if (!files.FileExists(zipPath))
            return false;
        try
        {
            // The block closes the archive and its stream before the delete below; Windows refuses
            // to delete a file that is still open without delete sharing.
            using (var stream = files.OpenFile(zipPath))
            using (var archive = new ZipArchive(stream, ZipArchiveMode.Read))
                StagedArchiveInstall.InstallAll(archive, extractParentFolder);
            files.DeleteFile(zipPath);
            return true;
        }
        catch (Exception e)
        {
            VEKLogger.LogError(e);
            ShowError(string.Format(UnpackErrorFormat, Path.GetFileNameWithoutExtension(zipPath)));
            return false;
        }
    }

    /// <summary>Whether the file cannot be opened for exclusive reading and writing (a missing file counts as locked).</summary>
    public static bool IsLockedForReplace(string path)
    {
        try
        {
            // Opening without sharing fails while another handle is open. The stream is closed
            // again on return, so the answer holds for that moment alone.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            // A missing file or folder ends up here too, because FileNotFoundException and
            // DirectoryNotFoundException derive from IOException.
            return true;
        }
    }

    /// <summary>
    /// Listeners get names and not paths: an archive ABC12.1.rar is reported as ABC12.1. Null
    /// arrays become empty lists.
    /// </summary>
    public void OnDownloadBatchResults(string[] completePaths, string[] failedPaths) =>
        Broadcast(new OnScenarioDownloadBatchComplete(
            [.. (completePaths ?? []).Select(Path.GetFileNameWithoutExtension).Select(n => n ?? string.Empty)],
            [.. (failedPaths ?? []).Select(Path.GetFileNameWithoutExtension).Select(n => n ?? string.Empty)]));

    public void OnQueuedDownloadsFailed()
    {
        // An archive whose own handler has already reported its failure is no longer in the
        // dictionary and is not shown a second time here.
        foreach (var scenario in _remainingScenariosToDownload.Keys.ToList())
        {
            ShowError(string.Format(DownloadErrorFormat, scenario.m_Code + " version " + scenario.m_Version));
            scenario.VersionState = ScenarioVersionState.DownloadFailed;
        }
        // Clears the other queues as well, so asset files that are still running are stopped with
        // the archives.
        CancelAllDownloads();
    }

    private void OnQueuedDownloadsCompleteHandler()
    {
        // Also stores changes made after a version's own save, such as the update date that
        // TimeStampUpdater writes when it hears OnScenarioDownloaded.
        ContentManifest?.SaveManifestFile();
        // The manager may run dry while DownloadScenarios is still fetching; the pending set then
        // holds the announcement back.
        if (_pendingScenarioDownloadRequests.Count == 0 && _remainingScenariosToDownload.Count == 0)
            Broadcast(new OnQueuedDownloadsComplete());
    }

    /// <summary>
    /// Leaves the archive queue as it is: when two versions share a path the new one was never
    /// added, and after a failed hand-over the caller removes it.
    /// </summary>
    private void FailArchiveQueueing(ScenarioVersionEntry scenario, string archiveName)
    {
        ShowError(string.Format(DownloadErrorFormat, archiveName));
        Broadcast(new OnScenarioDownloadFailed(scenario));
        scenario.VersionState = ScenarioVersionState.DownloadFailed;
    }

    private void FailAssetQueueing(ScenarioVersionEntry scenario, (string, string) key)
    {
        // The files queued before stay queued, but no longer speak for a version that has failed.
        _remainingAssetsToDownload.Remove(key);
        Broadcast(new OnScenarioDownloadFailed(scenario));
        scenario.VersionState = ScenarioVersionState.DownloadFailed;
    }

    /// <summary>The version's archive: code and version with nothing between, ".rar", in the content root.</summary>
    private static string ArchivePath(ScenarioVersionEntry scenario) =>
        RequireUnderContentRoot(ContainedPath.CombineNames(ContentRoot, scenario.m_Code + scenario.m_Version + ArchiveExtension));

    /// <summary>
    /// Tuples compare by value, so two entry objects with the same code and version share one list
    /// of remaining assets.
    /// </summary>
    private static (string Code, string Version) AssetsKey(ScenarioVersionEntry scenario) => (scenario.m_Code, scenario.m_Version);

    /// <summary>The asset's file in the content tree, its folder made; refused when a name has a backslash or the path leaves the root.</summary>
    private static string AssetDestination(ScenarioAsset asset)
    {
        // A backslash separates folders on Windows but is an ordinary character elsewhere.
        // Refusing it keeps a key from meaning different places on different platforms.
        if ((asset.Key ?? string.Empty).Contains('\\') || (asset.FileName ?? string.Empty).Contains('\\'))
            throw new ArgumentException("The asset '" + asset.Key + "' names a path with a backslash.");
        var destination = RequireUnderContentRoot(DownloadedContentManager.GetAssetLocation(asset));
        var folder = Path.GetDirectoryName(destination);
        // The folder is made while the request is being prepared, so it exists before the transfer
        // starts; for a bare file name there is nothing to create.
        if (!string.IsNullOrEmpty(folder) && !Files.DirectoryExists(folder))
            Files.CreateDirectory(folder);
        return destination;
    }

    /// <summary>The full path, which must lie under the content root.</summary>
    private static string RequireUnderContentRoot(string path)
    {
        var full = Path.GetFullPath(path);
        if (!ContainedPath.IsInside(ContentRoot, full) && ContainedPath.LinksStayInside(ContentRoot, full))
            throw new ArgumentException("The path '" + path + "' lies outside the content folder.");
        return full;
    }

    /// <summary>An absolute https address, or http to this machine.</summary>
    private static bool IsSignedAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));

    /// <summary>
    /// The throwing form of the check, for callers that handle a bad address like any other
    /// queueing error. Null and relative addresses fail as well, since neither gives an absolute
    /// Uri.
    /// </summary>
    private static void RequireSignedAddress(string? url)
    {
        if (!IsSignedAddress(url))
            throw new ArgumentException("The download address is not a secure address.");
    }

    /// <summary>
    /// The trailing separators go first: "content/u1/" gives "u1", where GetFileName alone would
    /// return an empty name.
    /// </summary>
    private static string LastPathElement(string path) => Path.GetFileName(path.TrimEnd('/', '\\'));

    /// <summary>
    /// Without a notification manager the message is not shown and the caller carries on, which is
    /// why callers that need a record also write to the log.
    /// </summary>
    private static void ShowError(string text) =>
        NotificationManager.Instance?.OpenNotification(Notification.BasicNotification(text, Notification.PopupType.Error, Notification.PopupPriority.High, null));

    private void Broadcast<TEvent>(TEvent evt)
        where TEvent : struct, ScenarioDownloadEventsChannel =>
        VEKEventChannels.Broadcast<ScenarioDownloadEventsChannel, TEvent>(this, evt);
}
