/*
 * Asks the content service for scenario versions, assets and archives, and starts the downloads
 * that follow from the answers. An answer either goes back to the caller as data or on to
 * QueueDownloadSingleZip or QueueDownloadMultipleAssets, which take over the transfer.
 * DownloadScenarios holds its versions in _pendingScenarioDownloadRequests until each is queued or
 * has failed; apart from a cancelled batch, the end of the queue is announced when that set and
 * _remainingScenariosToDownload are both empty. DownloadLatestAssets compares the content manifest
 * with the service and leaves a TimeStampUpdater listening for the finished download. Init has to
 * run before the queries, because it supplies the client.
 */
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Events;
using VEK.Web.ApiClients.Tessery;
using VEK.Web.ApiClients.Tessery.Assets.DataWrappers;
using VEK.Web.ApiClients.Tessery.Assets.Inputs;
using VEK.Web.ApiClients.Tessery.Assets.Results;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.DataWrappers;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Results;

namespace VEK.CloudDelivery;

/// <summary>The downloader's queries to the content service and the downloads that start from them.</summary>
public partial class ScenarioDownloader
{
    private const string ScenarioAuthorRole = "scenario_author";
    private const string FetchFailedFormat = "Failed to fetch scenario data for scenario code: {0} version {1}";

    /// <summary>
    /// The client is set by Init, so a query made earlier fails here with a clear message instead
    /// of a null reference.
    /// </summary>
    private ITesseryClient Tessery => _tesseryClient ?? throw new InvalidOperationException("The scenario downloader is not initialised.");

    /// <summary>The running client's version, sent with every query.</summary>
    private Version ClientVersion
    {
        get
        {
            // The static instance covers calls made before Init has stored the flow manager.
            if ((_flowManager ?? FlowManager.Inst) is { } flow)
                return flow.ClientVersion;
            // Without a program flow (tools, tests) the platform's version of the application stands in.
            var text = Platform.Game.Device.PlatformFacts.Current.ApplicationVersion ?? string.Empty;
            // Version.TryParse accepts numbers and dots alone, so a suffix has to go first:
            // "2.4.1-beta+7" is cut at index 5 and gives 2.4.1. Text that still does not parse,
            // such as an empty string or a lone "5", gives 0.0.
            var cut = text.IndexOfAny(['-', '+', ' ']);
            return Version.TryParse(cut >= 0 ? text[..cut] : text, out var version) ? version : new Version(0, 0);
        }
    }

    public async Task<List<ScenarioResult>?> GetScenarioVersions(List<ScenarioVersionInput> scenarioVersions)
    {
        // The author query needs both the role and the rollout flag. A missing session, role list
        // or flag client makes its comparison with true come out false, so the call falls back to
        // the ordinary query.
        var author = _clientSession?.UserRoles?.Contains(ScenarioAuthorRole) == true
            && _featureFlagClient?.IsFeatureEnabled(RolloutDraftScenarioSelectionKey, false) == true;
        // Both branches pass through HandleGraphQLResult, which empties the error list and refills
        // it from this query; the exception below therefore reports this query's messages and not
        // those of an earlier one.
        var result = author
            ? (await GetScenarioVersionsForAuthors(scenarioVersions))?.QueryResult
            : (await GetScenarioVersionsForNonAuthors(scenarioVersions))?.QueryResult;
        // No data is a failed query, not an empty answer: the caller must not rebuild the user's view from it.
        return result is null
            ? throw new InvalidOperationException(HasErrors() ? string.Join("\r\n", GetErrors()) : "The content service sent no scenario versions.")
            : result.Scenarios;
    }

    public async Task<GetAllScenarioVersionsData?> GetAllScenarioVersions()
    {
        var result = await Tessery.GetAllScenarioVersionsAsync(ClientVersion);
        // Errors are logged but neither thrown nor added to the error list. The caller gets
        // whatever data came with them, which may be null.
        if (result.HasErrors)
            FormatGraphQlDebugError(string.Format("Failed to fetch all scenario versions. There's {0} Error(s)", result.Errors!.Count), result.Errors);
        return result.Data;
    }

    public async Task<AssetsByScenarioWithArchiveQueryResult> RequestScenarioArchiveData(ScenarioVersionEntry scenario)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        try
        {
            // The version text is parsed inside the try, so malformed text marks the version as
            // failed just as a failed query does.
            return await FetchScenarioDataSingleZip(scenario.m_Code, ParseVersion(scenario.m_Version));
        }
        catch (Exception e)
        {
            VEKLogger.LogError(e);
            // The state is changed here and the exception still travels on: this method broadcasts
            // no event, so the caller has to react to the exception.
            scenario.VersionState = ScenarioVersionState.DownloadFailed;
            throw;
        }
    }

    public async Task<GetAssetsByScenarioData> RequestScenarioData(ScenarioVersionEntry scenario)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        var result = await Tessery.GetAssetsByScenarioAsync(scenario.m_Code, ParseVersion(scenario.m_Version), ClientVersion);
        // An answer without data counts as a failure even when the service reports no error. The
        // user sees the short message, while the log and the exception also carry the service's
        // own error texts.
        if (result.HasErrors || result.Data is null)
        {
            var message = string.Format(FetchFailedFormat, scenario.m_Code, scenario.m_Version);
            ShowError(message);
            throw new InvalidOperationException(FormatGraphQlDebugError(message, result.Errors));
        }
        return result.Data;
    }

    public async Task DownloadScenarioByFiles(ScenarioVersionEntry scenario)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        scenario.VersionState = ScenarioVersionState.Pending;
        Broadcast(new OnQueuedDownloadsStarted());
        var data = await RequestScenarioData(scenario);
        QueueDownloadMultipleAssets(scenario, [.. data.Assets ?? []]);
    }

    /// <summary>
    /// Unlike RequestScenarioArchiveData, a failed fetch is not thrown to the caller, who learns of
    /// it from OnScenarioDownloadFailed and the version's state.
    /// </summary>
    public async Task DownloadScenarioZip(ScenarioVersionEntry scenario)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        scenario.VersionState = ScenarioVersionState.Pending;
        Broadcast(new OnQueuedDownloadsStarted());
        AssetsByScenarioWithArchiveQueryResult archive;
        try
        {
            archive = await FetchScenarioDataSingleZip(scenario.m_Code, ParseVersion(scenario.m_Version));
        }
        catch (Exception e)
        {
            FetchFailed(scenario, e);
            // No transfer was queued for this version, so the download manager may have no
            // completion to report. The end is announced here, but held back while other versions
            // are still being fetched or downloaded.
            if (_pendingScenarioDownloadRequests.Count == 0 && _remainingScenariosToDownload.Count == 0)
                Broadcast(new OnQueuedDownloadsComplete());
            return;
        }
        QueueDownloadSingleZip(scenario, archive);
    }

    // Failed, and no longer pending: otherwise the version would stay pending and the end of the queue never be announced.
    private void FetchFailed(ScenarioVersionEntry scenario, Exception e)
    {
        VEKLogger.LogError(LogPrefix + e.Message);
        _pendingScenarioDownloadRequests.Remove(scenario);
        Broadcast(new OnScenarioDownloadFailed(scenario));
        scenario.VersionState = ScenarioVersionState.DownloadFailed;
    }

    /// <summary>
    /// Works in two passes: it first fetches the archive data of all versions one after another,
    /// then queues the archives that were found. No archive of the batch starts before the last
    /// fetch has answered, so a cancel noticed between fetches can drop the whole batch, including
    /// versions already fetched.
    /// </summary>
    public async Task DownloadScenarios(List<ScenarioVersionEntry> scenarios)
    {
        ArgumentNullException.ThrowIfNull(scenarios);
        // A cancelled source stays cancelled, so each batch needs a new one; otherwise one cancel
        // would stop all later batches too.
        _cancelPendingToken = new CancellationTokenSource();
        var token = _cancelPendingToken;
        Broadcast(new OnQueuedDownloadsStarted());
        var fetched = new List<(ScenarioVersionEntry Scenario, AssetsByScenarioWithArchiveQueryResult Archive)>();
        foreach (var scenario in scenarios)
        {
            scenario.VersionState = ScenarioVersionState.ProcessingRequest;
            // All versions are registered before the first await. If they were added one at a
            // time, a transfer finishing during a fetch could find both collections empty and
            // announce the end of the queue too early.
            _pendingScenarioDownloadRequests.Add(scenario);
        }
        foreach (var scenario in scenarios)
        {
            // The field may hold a newer source if another batch began during an await, and
            // CancelAllDownloads cancels whichever source the field holds. Checking both the
            // remembered source and the current one lets an older batch notice that cancel as
            // well.
            if (token.IsCancellationRequested || _cancelPendingToken.IsCancellationRequested)
            {
                foreach (var listed in scenarios)
                    listed.VersionState = ScenarioVersionState.NotInstalled;
                Broadcast(new OnQueuedDownloadsComplete());
                return;
            }
            scenario.VersionState = ScenarioVersionState.Pending;
            try
            {
                // The await lets other code run on the main thread, including a cancel, which the
                // check at the top of the next round picks up.
                fetched.Add((scenario, await FetchScenarioDataSingleZip(scenario.m_Code, ParseVersion(scenario.m_Version))));
            }
            catch (Exception e)
            {
                // One failed version does not end the batch: it is taken out of the pending set
                // and the loop goes on with the next.
                FetchFailed(scenario, e);
            }
            Broadcast(new OnDownloadQueueAdded());
        }
        foreach (var (scenario, archive) in fetched)
        {
            // Queue first, then remove from pending. The version is then in at least one of the
            // two collections throughout a successful hand-over, and the queue does not look
            // finished in between.
            QueueDownloadSingleZip(scenario, archive);
            _pendingScenarioDownloadRequests.Remove(scenario);
        }
        // Covers a batch in which all fetches failed. When something was fetched, the completion
        // handler of the download manager makes the announcement instead.
        if (fetched.Count == 0 && _pendingScenarioDownloadRequests.Count == 0 && _remainingScenariosToDownload.Count == 0 && scenarios.Count > 0)
            Broadcast(new OnQueuedDownloadsComplete());
    }

    public async Task<bool> DownloadLatestAssets(ScenarioVersionEntry scenario)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        var manifest = ContentManifest ?? throw new InvalidOperationException("The scenario downloader is not initialised.");
        // Read before the queries are awaited, so the comparison below uses the missing items as
        // they stood when the call began.
        var missingBefore = manifest.GetMissingItems(scenario.m_Code, scenario.m_Version);
        var modified = await GetModifiedAssets(scenario);
        // Without a flag client the check is on, the same default the flag itself is asked with.
        if (_featureFlagClient?.IsFeatureEnabled(InvalidAssetsFeatureFlagKey, true) ?? true)
        {
            // Null means that the query for signed addresses failed; the modified assets are then
            // still handled without the invalid ones.
            if (await GetInvalidAssets(scenario) is { } invalid)
                modified.AddRange(invalid);
        }
        var fetch = new List<ScenarioAsset>();
        foreach (var asset in modified)
        {
            // A file that is present is skipped unless the manifest considers the service's time
            // stamp newer; a missing file passes whatever its stamp.
            if (Files.FileExists(DownloadedContentManager.GetAssetLocation(asset)) && !manifest.IsNewer(asset.Key ?? string.Empty, asset.Timestamp))
                continue;
            if (asset.MissingAssetUid is { } uid && missingBefore.Any(m => m.Uid == uid))
                continue;
            fetch.Add(asset);
        }
        if (fetch.Count > 0)
            QueueDownloadMultipleAssets(scenario, fetch);
        // True means that files were handed to the queue, not that they have arrived; the outcome
        // follows through the version's state and events.
        return fetch.Count > 0;
    }

    private async Task<GetScenarioVersionsForAuthorsData?> GetScenarioVersionsForAuthors(List<ScenarioVersionInput> scenarioVersions) =>
        HandleGraphQLResult(await Tessery.GetScenarioVersionsForAuthorsAsync(scenarioVersions, ClientVersion));

    private async Task<GetScenarioVersionsData?> GetScenarioVersionsForNonAuthors(List<ScenarioVersionInput> scenarioVersions) =>
        HandleGraphQLResult(await Tessery.GetScenarioVersionsAsync(scenarioVersions, ClientVersion));

    private async Task<List<ScenarioAsset>> GetModifiedAssets(ScenarioVersionEntry scenario)
    {
        var manifest = ContentManifest ?? throw new InvalidOperationException("The scenario downloader is not initialised.");
        // The service gets two reference points: the items the manifest lists as missing, and the
        // last update date, which ArchiveStateHandler and TimeStampUpdater write after a download.
        var input = new GetUpdatedAndMissingAssetsInput
        {
            ScenarioVersion = scenario.m_Version,
            ScenarioCode = scenario.m_Code,
            Assets = [.. manifest.GetMissingItems(scenario.m_Code, scenario.m_Version).Select(m => m.Uid)],
            LastUpdatedTimestamp = manifest.GetLastUpdateDate(scenario.m_Code, scenario.m_Version),
        };
        var result = await Tessery.GetUpdatedAndMissingAssets(input);
        if (result.HasErrors || result.Data?.UpdatedAndMissingAssets is null)
        {
            FormatGraphQlDebugError("Failed to fetch latest assets for scenario code: " + scenario.m_Code + " version " + scenario.m_Version, result.Errors);
            // A failed query is logged and treated as no changes, so the caller can still go on to
            // the check for invalid assets.
            return [];
        }
        var answer = result.Data.UpdatedAndMissingAssets;
        // Registered before the caller queues any file, so that the OnScenarioDownloaded of this
        // update cannot come before the listener.
        VEKEventChannels.ListenFor<ScenarioDownloadEventsChannel, OnScenarioDownloaded>(new TimeStampUpdater(scenario, answer, manifest));
        return [.. answer.ScenarioAssets ?? []];
    }

    private async Task<List<ScenarioAsset>?> GetInvalidAssets(ScenarioVersionEntry scenario)
    {
        var manifest = ContentManifest ?? throw new InvalidOperationException("The scenario downloader is not initialised.");
        var invalid = manifest.ReturnInvalidAssets(scenario.m_Code, scenario.m_Version);
        // With nothing invalid there are no keys to sign, so the service is not asked. The empty
        // list differs from the null that stands for a failed query.
        if (invalid.Count == 0)
            return invalid;
        var result = await Tessery.GetAssetSignedUrls(new GetAssetSignedUrlsInput { Keys = [.. invalid.Select(a => a.Key ?? string.Empty)] });
        if (result.HasErrors)
        {
            foreach (var error in result.Errors!)
                VEKLogger.LogError(error.Message);
            return null;
        }
        var pairs = new List<KeyValue>(result.Data?.AssetSignedUrls?.SignedUrls ?? []);
        foreach (var asset in invalid)
        {
            // Runs backwards because RemoveAt shifts the entries behind the removed one. With keys
            // A, B, A, asset A matches index 2 and then index 0, so of repeated keys the earliest
            // non-empty address is the one kept.
            for (var i = pairs.Count - 1; i >= 0; i--)
            {
                if (!string.Equals(pairs[i].Key, asset.Key, StringComparison.Ordinal))
                    continue;
                // An empty address leaves the asset's SignedUrl as it was; if that is empty too,
                // QueueDownloadMultipleAssets later fails the version.
                if (!string.IsNullOrEmpty(pairs[i].Value))
                    asset.SignedUrl = pairs[i].Value;
                pairs.RemoveAt(i);
            }
        }
        return invalid;
    }

    private async Task<AssetsByScenarioWithArchiveQueryResult> FetchScenarioDataSingleZip(string scenarioCode, Version scenarioVersion)
    {
        var result = await Tessery.GetAssetsByScenarioWithArchiveAsync(scenarioCode, scenarioVersion, ClientVersion);
        // Missing archive data is a failure even without reported errors, so callers can rely on a
        // non-null result. DownloadScenarioZip and DownloadScenarios turn the exception into a
        // failed version.
        if (result.HasErrors || result.Data?.AssetsByScenarioWithArchive is null)
        {
            var message = string.Format(FetchFailedFormat, scenarioCode, scenarioVersion);
            ShowError(message);
            throw new InvalidOperationException(FormatGraphQlDebugError(message, result.Errors));
        }
        return result.Data.AssetsByScenarioWithArchive;
    }

    private async Task<string> GetScenarioConfigData(string scenarioCode)
    {
        try
        {
            return await Tessery.GetScenarioConfigurationFileByCode(scenarioCode);
        }
        catch (Exception e)
        {
            AddError(e.Message);
            VEKLogger.LogError("failed to get version " + scenarioCode + ": " + e.Message);
            return string.Empty;
        }
    }

    /// <summary>
    /// Takes two to four numeric parts: "1.2" parses, while "1" throws ArgumentException and "1.x"
    /// throws FormatException.
    /// </summary>
    private static Version ParseVersion(string version) => Version.Parse(version);

    /// <summary>
    /// Waits for the first <see cref="OnScenarioDownloaded"/> after a changed-assets query: when it is the query's
    /// version, stores the query's time stamp as its last update; in any case it then stops listening.
    /// </summary>
    public sealed class TimeStampUpdater : IEventListener<OnScenarioDownloaded>, IDisposable
    {
        private readonly ScenarioVersionEntry _scenario;
        private readonly GetUpdatedAndMissingAssetsResult _returnedData;
        private IContentManifestManager? _contentManifestManager;

        public TimeStampUpdater(ScenarioVersionEntry scenario, GetUpdatedAndMissingAssetsResult returnedData, IContentManifestManager contentManifestManager)
        {
            _scenario = scenario;
            _returnedData = returnedData;
            _contentManifestManager = contentManifestManager;
        }

        public void OnEvent(object? sender, OnScenarioDownloaded evt)
        {
            // Compares the object itself, so another entry with the same code and version does not
            // count. The stored stamp is the one the query returned rather than the time of
            // completion, so content changed on the server during the download is still newer at
            // the next query.
            if (ReferenceEquals(evt.DownloadedScenario, _scenario))
                _contentManifestManager?.SetLastUpdateDate(_scenario.m_Code, _scenario.m_Version, _returnedData.Timestamp);
            VEKEventChannels.RemoveListenerFor<ScenarioDownloadEventsChannel>(this);
            Dispose();
        }

        /// <summary>
        /// Dropping the manifest reference turns a further event into a no-op through the
        /// null-conditional call above.
        /// </summary>
        public void Dispose() => _contentManifestManager = null;
    }
}
