using VEK.CloudDelivery;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Core.Services.Device;
using VEK.General.Extensions;

namespace VEK.Core.UI.ScenarioIcons;

/// <summary>
/// The model of one scenario of the manifest: its selected version, that version's state and progress, and the checks
/// and content verification before a launch. The version entries belong to the manifest and are shared.
/// </summary>
public class ScenarioIconData
{
    private const int DefaultDuration = 15;

    private readonly IDeviceService? _deviceService;
    private readonly IScenarioDownloader? _scenarioDownloader;
    private readonly IAssetCatalogService? _assetCatalogService;
    private readonly IContentManifestManager? _contentManifestManager;
    private bool _triedDownloadingMissingAssets;
    private bool _retryDownloadVersion;
    private ScenarioVersionEntry? _subscribed;
    private ContentUpdateCatalog? _subscribedCatalog;
    private int _selectedVersionIndex;

    public ScenarioIconData(ScenarioJsonEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        VEKContainer.Global.TryGet(out _deviceService);
        VEKContainer.Global.TryGet(out _scenarioDownloader);
        VEKContainer.Global.TryGet(out _assetCatalogService);
        VEKContainer.Global.TryGet(out _contentManifestManager);
        ScenarioData = entry;
    }

    public Action? OnSelectedVersionChanged { get; set; }

    public Action<ScenarioVersionState>? OnScenarioStateChange { get; set; }

    public Action<float>? OnDownloadProgressUpdate { get; set; }

    public ScenarioJsonEntry ScenarioData { get; }

    public int AvailableVersions => ScenarioData.Versions.Length;

    /// <summary>The selected version's index; a value at or past the end selects the last version.</summary>
    public int SelectedVersionIndex
    {
        get => _selectedVersionIndex;
        set
        {
            DelinkSubscription();
            _selectedVersionIndex = Math.Min(value, AvailableVersions - 1);
            _subscribed = SelectedVersion;
            _subscribed.OnScenarioStateChange += OnVersionStateChange;
            _subscribed.OnScenarioDownloadProgressChange += OnVersionProgress;
            _subscribed.OnRemoteContentUpdateLinked += CheckForContentUpdate;
            OnSelectedVersionChanged?.Invoke();
        }
    }

    public ScenarioVersionEntry SelectedVersion => ScenarioData.Versions[SelectedVersionIndex];

    public string ScenarioCode => ScenarioData.Code;

    public int Duration => SelectedVersion.PlayTime > 0 ? SelectedVersion.PlayTime : DefaultDuration;

    /// <summary>Downloading while the version's content update is being fetched, else the version's own state.</summary>
    public ScenarioVersionState DownloadState =>
        SelectedVersion.ContentUpdatePatch?.IsDownloadingState() == true ? ScenarioVersionState.Downloading : SelectedVersion.VersionState;

    public bool IsDownloadingAny => DownloadState == ScenarioVersionState.Downloading;

    /// <summary>Removes the handlers placed on the selected version.</summary>
    public void DelinkSubscription()
    {
        if (_subscribed is null)
            return;
        _subscribed.OnScenarioStateChange -= OnVersionStateChange;
        _subscribed.OnScenarioDownloadProgressChange -= OnVersionProgress;
        _subscribed.OnRemoteContentUpdateLinked -= CheckForContentUpdate;
        _subscribed = null;
        DelinkCatalog();
    }

    /// <summary>Follows the content update newly linked to the selected version.</summary>
    public void CheckForContentUpdate()
    {
        DelinkCatalog();
        if (SelectedVersion.ContentUpdatePatch is not { } catalog)
            return;
        _subscribedCatalog = catalog;
        catalog.OnDownloadStateChanged += OnContentStateChange;
        catalog.OnRemoteContentDownloadProgress += OnRemoteProgress;
    }

    /// <summary>Checks client support and the device, then verifies the content, reporting each status to <paramref name="callback"/>.</summary>
    public void TryLaunchScenario(Action<VerificationStatus>? callback)
    {
        var unsupported = SelectedVersion.IsClientSupported();
        if (!string.IsNullOrEmpty(unsupported))
        {
            ThrowNotification(unsupported, Notification.PopupType.Error, null);
            return;
        }
        if (_deviceService is { } device && !SelectedVersion.SupportedDevices.Contains(device.CurrentDevice))
        {
            ThrowNotification(string.Format("This scenario is not supported on {0}. You can still play the Scenario but you might encounter unexpected behaviour.", device.DeviceName),
                Notification.PopupType.Warning, () => VerifyScenario(callback));
            return;
        }
        VerifyScenario(callback);
    }

    /// <summary>The content verification: fetches what is missing once, then validates the version's files.</summary>
    public void VerifyScenario(Action<VerificationStatus>? callback) => Verify(callback).DoNotAwait();

    public static void ThrowNotification(string message, Notification.PopupType type, Action? callback)
    {
        var notification = Notification.BasicNotification(message, type, Notification.PopupPriority.Low, callback);
        notification.AddCloseOption = callback is not null;
        NotificationManager.Instance?.OpenNotification(notification);
    }

    private async Task Verify(Action<VerificationStatus>? callback)
    {
        try
        {
            if (_scenarioDownloader?.HasServerConnectionError() != true)
            {
                callback?.Invoke(VerificationStatus.Verifying);
                var pending = false;
                if (!_triedDownloadingMissingAssets)
                {
                    var assets = _scenarioDownloader is not null && await _scenarioDownloader.DownloadLatestAssets(SelectedVersion);
                    var update = _assetCatalogService?.IsDownloadRemoteContentUpdateRequired(SelectedVersion, false) == true;
                    pending = assets || update;
                }
                if (DownloadState == ScenarioVersionState.DownloadFailed)
                {
                    callback?.Invoke(VerificationStatus.VerificationFailed);
                    return;
                }
                if (pending)
                {
                    _triedDownloadingMissingAssets = true;
                    callback?.Invoke(VerificationStatus.UpdatePending);
                    return;
                }
            }
            if (_retryDownloadVersion || _contentManifestManager?.ValidateScenario(ScenarioCode, SelectedVersion.Version) != false)
            {
                callback?.Invoke(VerificationStatus.Verified);
                return;
            }
            _retryDownloadVersion = true;
            callback?.Invoke(VerificationStatus.MissingAssets);
        }
        catch (Exception e)
        {
            VEKLogger.LogError("[Scenario Icon Data] " + e.Message);
            callback?.Invoke(VerificationStatus.VerificationFailed);
        }
    }

    private void OnVersionStateChange(ScenarioVersionState state)
    {
        // A content update still being fetched keeps the icon downloading.
        if (state is ScenarioVersionState.NotInstalled or ScenarioVersionState.DownloadFailed or ScenarioVersionState.Installed
            && DownloadState == ScenarioVersionState.Downloading)
            return;
        OnScenarioStateChange?.Invoke(state);
    }

    private void OnVersionProgress(float progress) => OnDownloadProgressUpdate?.Invoke(progress);

    private void OnContentStateChange(ContentUpdateState state)
    {
        var installed = SelectedVersion.VersionState == ScenarioVersionState.Installed;
        switch (state)
        {
            case ContentUpdateState.NotInstalled:
                Announce(installed ? ScenarioVersionState.Installed : ScenarioVersionState.NotInstalled);
                break;
            case ContentUpdateState.DownloadQueued:
                break;
            case ContentUpdateState.Downloading:
                if (SelectedVersion.VersionState is not (ScenarioVersionState.ProcessingRequest or ScenarioVersionState.Pending
                    or ScenarioVersionState.DownloadQueued or ScenarioVersionState.Downloading))
                    OnScenarioStateChange?.Invoke(ScenarioVersionState.Downloading);
                break;
            case ContentUpdateState.Installed:
                Announce(ScenarioVersionState.Installed);
                break;
            case ContentUpdateState.DownloadFailed:
                Announce(installed ? ScenarioVersionState.Installed : ScenarioVersionState.DownloadFailed);
                ThrowNotification("Failed to download catalog update", Notification.PopupType.Error, null);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, "Unknown content update state.");
        }
    }

    private void Announce(ScenarioVersionState state)
    {
        if (DownloadState != ScenarioVersionState.Downloading)
            OnScenarioStateChange?.Invoke(state);
    }

    // While the scenario itself downloads, its own progress is shown instead.
    private void OnRemoteProgress(float progress)
    {
        if (SelectedVersion.VersionState is ScenarioVersionState.NotInstalled or ScenarioVersionState.DownloadFailed or ScenarioVersionState.Installed)
            OnDownloadProgressUpdate?.Invoke(progress);
    }

    private void DelinkCatalog()
    {
        if (_subscribedCatalog is null)
            return;
        _subscribedCatalog.OnDownloadStateChanged -= OnContentStateChange;
        _subscribedCatalog.OnRemoteContentDownloadProgress -= OnRemoteProgress;
        _subscribedCatalog = null;
    }
}
