/*
 * Drives a launch through callbacks rather than one awaited sequence. RequestScenarioVersion
 * selects the version, waits for signed URLs if they are being fetched, and
 * CheckForScenarioDownloads then subscribes to the icon's events and passes in the first state by
 * hand. OnScenarioDownloadStateChanged starts the download, sets titles or, once installed, asks
 * the icon to launch, and the answers arrive in LaunchScenario. A verified version becomes
 * available at once or after OnCatalogBinLoaded. The retry buttons re-enter this chain using the
 * icon and download data kept in fields.
 */
using Platform.Game;
using VEK.CloudDelivery;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.Input;
using VEK.Core.UI;
using VEK.Core.UI.ScenarioIcons;
using VEK.Definitions.Interfaces;
using VEK.General.Extensions;
using VEK.Web.ApiClients.Tessery.Assets.DataWrappers;
using VEK.Web.ApiClients.Tessery.Assets.Results;
using Application = Platform.Game.Application;
using Color = Platform.Game.Color;

namespace VEK.Core.WebApp;

/// <summary>
/// A launch from the web application, from the requested version to the moment it can be loaded: the version is
/// checked, downloaded by its files (a draft) or its archive, verified and its content update loaded, with a progress
/// bar and a fetching page; failures open error notifications whose buttons retry, launch without the update or quit.
/// Main thread only.
/// </summary>
public partial class WebAppController
{
    public const string RetryDownload = "Retry Download";
    public const string LaunchWithoutContentUpdate = "Launch without Content Update";
    public const string DownloadFailedMessage = "Download failed";
    /// <summary>
    /// Ends in a space because the scenario code is appended directly: code "AB" and version "1.2"
    /// give "Downloading AB 1.2".
    /// </summary>
    public const string DownloadingTitle = "Downloading ";

    private const int ProgressTitleSpacer = 55;

    private readonly ServiceContainer _serviceContainer = new();
    /// <summary>
    /// Set by RetryContentUpdate. While true, a DownloadFailed state opens the content-update error
    /// instead of the download error, and that error no longer offers a retry.
    /// </summary>
    private bool _isRetryDownloadingContentUpdate;
    private GameObject? _fetchingPage;
    private ProgressBarDisplay? _linkedProgressBarDisplay;
    // The download's title as last set, for a bar linked after it: the version's data may be at hand at once, and its
    // download under way before the flow has made the bar.
    private string _progressTitle = string.Empty;
    private ScenarioIconData? _scenarioIconData;
    /// <summary>
    /// The data of a draft, kept so that a retry can download again without a new request.
    /// RetryLastDownload tests it before the archive result, so a value here decides which download
    /// is repeated.
    /// </summary>
    private GetAssetsByScenarioData? _scenarioDataResult;
    private AssetsByScenarioWithArchiveQueryResult? _scenarioDataArchiveResult;
    private IInputService? _inputService;
    private string _requestedCode = string.Empty;
    private string _requestedVersion = string.Empty;

    /// <summary>True once the requested version is installed, verified and its content update handled; never set back.</summary>
    public bool IsScenarioAvailable { get; set; }

    /// <summary>
    /// Follows the icon's selected index, so it is null until a request has found its scenario in
    /// the manifest.
    /// </summary>
    private ScenarioVersionEntry? SelectedVersion => _scenarioIconData?.SelectedVersion;

    /// <summary>
    /// A failed lookup leaves the field null, so the next use looks again and can still find a
    /// service registered later.
    /// </summary>
    private IInputService? InputService => _inputService ??= VEKContainer.Global.TryGet<IInputService>(out var found) ? found : null;

    /// <summary>Starts preparing <paramref name="scenarioVersion"/> of <paramref name="scenarioCode"/>; nothing without a launch.</summary>
    public void RequestScenarioVersion(string scenarioCode, string scenarioVersion)
    {
        if (!LaunchFromWebApp)
            return;
        _requestedCode = scenarioCode ?? string.Empty;
        // Cleared so that a bar linked before the new download has a title does not show the
        // previous request's.
        _progressTitle = string.Empty;
        _requestedVersion = scenarioVersion ?? string.Empty;
        var manifest = VEKContainer.Global.TryGet<IScenarioManifestManager>(out var found) ? found : null;
        var entry = manifest?.GetScenarioEntry(_requestedCode);
        if (entry is null || entry.Versions.Length == 0)
        {
            // The empty message selects the "unavailable" text, and no retry is offered because
            // there is no version to download.
            ThrowDownloadError(false, string.Empty);
            return;
        }
        _scenarioIconData = new ScenarioIconData(entry);
        // The last version stays selected when none matches, and the unavailable message names it.
        for (var index = 0; index < _scenarioIconData.AvailableVersions; index++)
        {
            // The search works by moving the selection, since SelectedVersion follows the index.
            // With versions 1.0, 1.1 and 1.2 and a request for 1.1, it stops at index 1 and leaves
            // that version selected for the rest of the launch.
            _scenarioIconData.SelectedVersionIndex = index;
            if (_scenarioIconData.SelectedVersion.Version == _requestedVersion)
                break;
        }
        // The loop leaves some version selected whether it matched or ran out, so the match is
        // tested again; without this, a request for an unknown version would go on with the last
        // one.
        if (_scenarioIconData.SelectedVersion.Version != _requestedVersion)
        {
            ThrowDownloadError(false, string.Empty);
            return;
        }
        var catalog = _serviceContainer.AssetCatalogService;
        // While signed URLs are being fetched, the check is put off until the event. Without a
        // catalog, or with no fetch under way, it runs at once.
        if (catalog?.IsFetchingSignedUrls == true)
            catalog.OnSignedUrlsFetched += CheckForScenarioDownloads;
        else
            CheckForScenarioDownloads();
    }

    /// <summary>Keeps the bar, white and at 0 % under the download's title so far, hidden until a download reports progress.</summary>
    public void LinkProgressBar(ProgressBarDisplay progressBarDisplay)
    {
        ArgumentNullException.ThrowIfNull(progressBarDisplay);
        _linkedProgressBarDisplay = progressBarDisplay;
        if (_progressTitle.Length > 0)
            progressBarDisplay.SetTitle(_progressTitle);
        progressBarDisplay.SetColour(new Color(1f, 1f, 1f, 1f));
        progressBarDisplay.SetProgressPercent(0f);
        // Being inactive is also a signal: OnScenarioDownloadProgressChange does its first-time
        // set-up when it finds the bar inactive.
        progressBarDisplay.GameObject.SetActive(false);
    }

    /// <summary>
    /// Later titles and progress then skip the bar, but SetProgressTitle still remembers the title
    /// for the next one linked.
    /// </summary>
    public void UnlinkProgressBar() => _linkedProgressBarDisplay = null;

    public void LinkFetchingPage(GameObject page) => _fetchingPage = page;

    public void UnlinkFetchingPage() => _fetchingPage = null;

    /// <summary>The download error with "Retry Download" (when asked) and "Quit Application"; an empty message names the version as unavailable.</summary>
    public void ThrowDownloadError(bool retryDownload, string errorMessage)
    {
        // The selected version is named in preference to the requested one, which fills in when no
        // icon has been made.
        var message = string.IsNullOrEmpty(errorMessage)
            ? string.Format("Scenario {0} version {1} is unavailable. Please contact admin for support.",
                _scenarioIconData?.ScenarioCode ?? _requestedCode, SelectedVersion?.Version ?? _requestedVersion)
            : errorMessage;
        var buttons = new List<(string Label, Action? Callback)>();
        if (retryDownload)
            buttons.Add((RetryDownload, RetryLastDownload));
        buttons.Add((ClientSession.QuitApplication, Application.Quit));
        OpenError(message, buttons);
    }

    private void CheckForScenarioDownloads()
    {
        var catalog = _serviceContainer.AssetCatalogService;
        // Makes the wait for signed URLs a single one, so a later fetch does not start the check
        // again. On the direct path no handler was added, and removing an absent one does nothing.
        if (catalog is not null)
            catalog.OnSignedUrlsFetched -= CheckForScenarioDownloads;
        if (_scenarioIconData is not { } icon)
            return;
        var version = icon.SelectedVersion;
        // The file alone is not enough: the content manifest must also validate the scenario
        // before it counts as installed. The state is set before the handlers are attached, so
        // this assignment cannot reach them, and the call at the end delivers the first state.
        if (FileExists(version) && VEKContainer.Global.TryGet<IContentManifestManager>(out var content) && content.ValidateScenario(version.Code, version.Version))
            version.VersionState = ScenarioVersionState.Installed;
        icon.OnScenarioStateChange += OnScenarioDownloadStateChanged;
        icon.OnDownloadProgressUpdate += OnScenarioDownloadProgressChange;
        // A draft is always fetched anew.
        OnScenarioDownloadStateChanged(version.DraftVersion ? ScenarioVersionState.NotInstalled : version.VersionState);
    }

    private static bool FileExists(ScenarioVersionEntry version)
    {
        try
        {
            // The container's file service is preferred over the download manager's. With neither,
            // the comparison with true gives false, so the file counts as absent.
            var files = VEKContainer.Global.TryGet<IFileService>(out var found) ? found : DownloadedContentManager.FileService;
            return files?.FileExists(version.GetScenarioDownloadPath()) == true;
        }
        catch (ArgumentException)
        {
            // An ArgumentException from building or testing the path counts as no file instead of
            // ending the launch.
            return false;
        }
    }

    /// <summary>
    /// Runs once by hand from CheckForScenarioDownloads and afterwards as the icon's event handler.
    /// An unlisted state throws, so a new enumeration member needs a case here.
    /// </summary>
    private void OnScenarioDownloadStateChanged(ScenarioVersionState newState)
    {
        switch (newState)
        {
            case ScenarioVersionState.NotInstalled:
                FetchScenarioVersionDataAndDownload().DoNotAwait();
                break;
            case ScenarioVersionState.ProcessingRequest:
                SetProgressTitle("Processing Request...");
                break;
            case ScenarioVersionState.Pending:
            case ScenarioVersionState.DownloadQueued:
                SetProgressTitle("Download pending...");
                break;
            case ScenarioVersionState.Downloading:
                SetProgressTitle(DownloadingTitle + _scenarioIconData?.ScenarioCode + " " + SelectedVersion?.Version);
                break;
            case ScenarioVersionState.DownloadFailed:
                if (_isRetryDownloadingContentUpdate)
                    ThrowContentUpdateDownloadError();
                else
                    ThrowDownloadError(true, DownloadFailedMessage);
                break;
            case ScenarioVersionState.Installed:
                // Acted on when the icon reports no download in progress; otherwise this change is
                // passed over. The outcome of the launch attempt comes back through
                // LaunchScenario.
                if (_scenarioIconData is { IsDownloadingAny: false } icon)
                    icon.TryLaunchScenario(LaunchScenario);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(newState), newState, "Unknown scenario version state.");
        }
    }

    private void SetProgressTitle(string title)
    {
        // Stored even when no bar is linked, because LinkProgressBar applies it later.
        _progressTitle = title;
        _linkedProgressBarDisplay?.SetTitle(title);
        _fetchingPage?.SetActive(false);
    }

    private async Task FetchScenarioVersionDataAndDownload()
    {
        // The support check comes first, so an unsupported version gets its error before any data
        // is requested.
        if (ErrorOnUnsupportedScenario() || SelectedVersion is not { } version || _serviceContainer.ScenarioDownloader is not { } downloader)
            return;
        if (version.DraftVersion)
        {
            _scenarioDataResult = await downloader.RequestScenarioData(version);
            DownloadScenarioVersion();
        }
        else
        {
            _scenarioDataArchiveResult = await downloader.RequestScenarioArchiveData(version);
            // The entry takes in the archive's results before the download that uses it is
            // started.
            version.UpdateUsingArchiveResults(_scenarioDataArchiveResult);
            DownloadScenarioVersionArchive();
        }
        // Reached by drafts and archives alike, after the download call. RetryContentUpdate makes
        // the same call with true.
        _serviceContainer.AssetCatalogService?.IsDownloadRemoteContentUpdateRequired(version, false);
    }

    /// <summary>
    /// Shared by the first attempt and RetryLastDownload; does nothing until the version's data has
    /// arrived.
    /// </summary>
    private void DownloadScenarioVersion()
    {
        if (SelectedVersion is { } version && _scenarioDataResult is { } data)
            _serviceContainer.ScenarioDownloader?.DownloadScenarioByFiles(version, data);
    }

    private void DownloadScenarioVersionArchive()
    {
        if (SelectedVersion is { } version && _scenarioDataArchiveResult is { } data)
            _serviceContainer.ScenarioDownloader?.DownloadScenarioWithConfigKey(version, data);
    }

    /// <summary>True, after the error, when this client cannot play the version; the launch information is then cleared.</summary>
    private bool ErrorOnUnsupportedScenario(ScenarioVersionEntry? versionEntry = null)
    {
        // IsClientSupported answers with the reason for refusal, so null or empty means supported.
        // With no version at all the result is null too, and the method returns false.
        var message = (versionEntry ?? SelectedVersion)?.IsClientSupported();
        if (string.IsNullOrEmpty(message))
            return false;
        _fetchingPage?.SetActive(false);
        WebAppInfo = null;
        InputService?.SetActionMap(ActionMap.UI);
        ThrowDownloadError(false, message);
        return true;
    }

    private void LaunchScenario(VerificationStatus verificationState)
    {
        switch (verificationState)
        {
            // Neither status ends the launch: the subscriptions stay in place, so later state
            // changes are still handled.
            case VerificationStatus.Verifying:
            case VerificationStatus.MissingAssets:
                break;
            case VerificationStatus.VerificationFailed:
                ThrowDownloadError(true, DownloadFailedMessage);
                break;
            case VerificationStatus.UpdatePending:
                // Shows the bar ahead of any progress report. As it is then active, the first-time
                // set-up in OnScenarioDownloadProgressChange, including the title spacer, is
                // skipped.
                if (_linkedProgressBarDisplay is { } bar)
                {
                    bar.GameObject.SetActive(true);
                    bar.SetElipsisAnimation(true);
                }
                break;
            case VerificationStatus.Verified:
                if (_scenarioIconData is { } icon)
                {
                    // Detached so that later state changes of the icon cannot start the download
                    // or launch again; RetryContentUpdate attaches both handlers anew.
                    icon.OnScenarioStateChange -= OnScenarioDownloadStateChanged;
                    icon.OnDownloadProgressUpdate -= OnScenarioDownloadProgressChange;
                }
                if (SelectedVersion?.ContentUpdatePatch is { } patch && _serviceContainer.AssetCatalogService is { } catalog)
                {
                    // Subscribed before the load starts, so a result raised during the call is not
                    // missed. A version without a patch, or a launch without a catalog service, is
                    // available straight away.
                    catalog.OnCatalogBinLoaded += OnCatalogBinLoaded;
                    catalog.LoadCachedCatalog(patch);
                }
                else
                {
                    IsScenarioAvailable = true;
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(verificationState), verificationState, "Unknown verification status.");
        }
    }

    private void OnCatalogBinLoaded(bool remoteLoadedSuccessfully)
    {
        // Detached before the result is handled, so a further load that subscribes again gets one
        // call, not two.
        if (_serviceContainer.AssetCatalogService is { } catalog)
            catalog.OnCatalogBinLoaded -= OnCatalogBinLoaded;
        if (remoteLoadedSuccessfully)
            IsScenarioAvailable = true;
        else
            ThrowContentUpdateDownloadError();
    }

    private void OnScenarioDownloadProgressChange(float progress)
    {
        // An inactive bar marks the first report since it was linked: the fetching page gives way
        // to the bar, and later reports just update the percentage.
        if (_linkedProgressBarDisplay is { } hidden && !hidden.GameObject.ActiveSelf)
        {
            _fetchingPage?.SetActive(false);
            hidden.GameObject.SetActive(true);
            hidden.SetElipsisAnimation(true);
            hidden.SetTitleSpacer(ProgressTitleSpacer);
            AdaptiveUI.Inst?.UpdateTransformRelativeToTheCamera(false);
        }
        _linkedProgressBarDisplay?.SetProgressPercent(progress);
    }

    private void ThrowContentUpdateDownloadError()
    {
        var buttons = new List<(string Label, Action? Callback)>();
        // Retry is offered until it has been used once; after that the choices are launching
        // without the update or quitting.
        if (!_isRetryDownloadingContentUpdate)
            buttons.Add((RetryDownload, RetryContentUpdate));
        // Sets the flag directly, so the scenario becomes loadable without the catalog having
        // loaded.
        buttons.Add((LaunchWithoutContentUpdate, () => IsScenarioAvailable = true));
        buttons.Add((ClientSession.QuitApplication, Application.Quit));
        OpenError(string.Format("There is an error with update {0}.\nPlease try again or contact admin for support", SelectedVersion?.ContentUpdatePatch?.FolderName), buttons);
    }

    private void RetryLastDownload()
    {
        // Data that has already arrived is reused, so the download is repeated without asking for
        // the data again.
        if (_scenarioDataResult is not null)
            DownloadScenarioVersion();
        else if (_scenarioDataArchiveResult is not null)
            DownloadScenarioVersionArchive();
        else if (_scenarioIconData is not null)
            // The version's data never arrived, so a retry asks for it again rather than doing nothing.
            FetchScenarioVersionDataAndDownload().DoNotAwait();
        InputService?.SetActionMap(ActionMap.UI);
    }

    private void RetryContentUpdate()
    {
        _isRetryDownloadingContentUpdate = true;
        if (_scenarioIconData is not { } icon)
            return;
        // The version's callbacks were let go when it was verified; the retried update reports through them again.
        icon.OnScenarioStateChange -= OnScenarioDownloadStateChanged;
        icon.OnDownloadProgressUpdate -= OnScenarioDownloadProgressChange;
        // Removing both handlers before adding them keeps one subscription of each; a handler
        // still attached would otherwise run twice per event.
        icon.OnScenarioStateChange += OnScenarioDownloadStateChanged;
        icon.OnDownloadProgressUpdate += OnScenarioDownloadProgressChange;
        _serviceContainer.AssetCatalogService?.IsDownloadRemoteContentUpdateRequired(icon.SelectedVersion, true);
    }

    /// <summary>
    /// Common end of both error builders. Input is switched to the UI action map before the
    /// notification opens; without a notification manager no notification appears.
    /// </summary>
    private void OpenError(string message, List<(string Label, Action? Callback)> buttons)
    {
        InputService?.SetActionMap(ActionMap.UI);
        NotificationManager.Instance?.OpenNotification(Notification.CustomActionNotification(message, buttons, Notification.PopupType.Error, Notification.PopupPriority.Medium));
    }

    /// <summary>The client session, scenario downloader and asset-catalog service, each taken from the global container on first use.</summary>
    private sealed class ServiceContainer
    {
        private IClientSession? _clientSession;
        private IScenarioDownloader? _scenarioDownloader;
        private IAssetCatalogService? _assetCatalogService;

        public IClientSession? ClientSession => _clientSession ??= VEKContainer.Global.TryGet<IClientSession>(out var found) ? found : null;

        /// <summary>
        /// Once found, the service is kept for this container's lifetime, so a later replacement in
        /// the global container is not picked up.
        /// </summary>
        public IScenarioDownloader? ScenarioDownloader => _scenarioDownloader ??= VEKContainer.Global.TryGet<IScenarioDownloader>(out var found) ? found : null;

        public IAssetCatalogService? AssetCatalogService => _assetCatalogService ??= VEKContainer.Global.TryGet<IAssetCatalogService>(out var found) ? found : null;
    }
}
