using VEK.CloudDelivery;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Container;
using VEK.Core.FlowManagement;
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
    public const string NoConnectivityMessage =
        "It seems there is no connectivity.\t Please check your internet connection and try again.\\nIf the issue persists, upon scenario completion your data from this session will be added to Session History in your VEK account next time your device connects to the internet.";

    public const string UnsupportedDeviceFormat =
        "This scenario is not supported on {0}. You can still play the Scenario but you might encounter unexpected behaviour.";

    public const string NoInputDeviceMessage = "Microphone access is granted, but no input device is available.";

    public const string CatalogFailedMessage = "Failed to download catalog update";

    private const int DefaultDuration = 15;

    private bool _triedDownloadingMissingAssets;
    private bool _retryDownloadVersion;
    private readonly IDeviceService? _deviceService;
    private readonly IScenarioDownloader? _scenarioDownloader;
    private readonly IAssetCatalogService? _assetCatalogService;
    private readonly IContentManifestManager? _contentManifestManager;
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

    /// <summary>True: a download started and wants a progress display; false: none is wanted any more.</summary>
    public Action<bool>? OnDownloadTriggered { get; set; }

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
            _subscribed.OnRemoteContentUpdateLinked += CheckForContentUpdate;
            _subscribed.OnScenarioStateChange += OnVersionStateChange;
            _subscribed.OnScenarioDownloadProgressChange += OnVersionProgress;
            OnSelectedVersionChanged?.Invoke();
        }
    }

    public ScenarioVersionEntry SelectedVersion => ScenarioData.Versions[SelectedVersionIndex];

    public string ScenarioCode => ScenarioData.Code;

    /// <summary>The selected version's title, else its first patient's name.</summary>
    public string Title => string.IsNullOrEmpty(SelectedVersion.Title) ? PatientName : SelectedVersion.Title;

    public string PatientName => SelectedVersion.PatientNames is [var first, ..] ? first ?? string.Empty : string.Empty;

    public string Description => SelectedVersion.Description;

    public int Duration => SelectedVersion.PlayTime > 0 ? SelectedVersion.PlayTime : DefaultDuration;

    public bool IsMultiplayer => SelectedVersion.MultiPlayer;

    /// <summary>Whether the selected version lists the running device; true when no device service tells.</summary>
    public bool IsPlayable => _deviceService is null || SelectedVersion.IsSupported(_deviceService.CurrentDevice);

    public string IconLink => SelectedVersion.Image;

    public float DownloadProgress => SelectedVersion.DownloadProgress;

    public bool IsLatestDownloaded => ScenarioData.IsLatestVersionInstalled();

    public bool HasDownloadedVersion => ScenarioData.IsDownloaded();

    /// <summary>The selected version's content update is queued or downloading.</summary>
    public bool IsDownloadRemoteContent => SelectedVersion.ContentUpdatePatch?.IsDownloadingState() == true;

    /// <summary>Downloading while the version's content update is being fetched, else the version's own state.</summary>
    public ScenarioVersionState DownloadState => IsDownloadRemoteContent ? ScenarioVersionState.Downloading : SelectedVersion.VersionState;

    public bool IsDownloadingAny => DownloadState == ScenarioVersionState.Downloading;

    /// <summary>The selected version itself is on its way (requested, pending, queued or downloading).</summary>
    public bool IsDownloadingScenario => IsInFlight(SelectedVersion.VersionState, "versionState");

    /// <summary>Removes the handlers placed on the selected version and its content update.</summary>
    public void DelinkSubscription()
    {
        if (_subscribed is not null)
        {
            _subscribed.OnRemoteContentUpdateLinked -= CheckForContentUpdate;
            _subscribed.OnScenarioStateChange -= OnVersionStateChange;
            _subscribed.OnScenarioDownloadProgressChange -= OnVersionProgress;
            _subscribed = null;
        }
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

    /// <summary>
    /// The checks before a launch, in order (client version, device, connectivity, microphone), then the content
    /// verification, whose every status goes to <paramref name="callback"/>. A check that fails outright ends the
    /// launch without a status; one the user may override continues only on confirmation.
    /// </summary>
    public void TryLaunchScenario(Action<VerificationStatus>? callback)
    {
        var unsupported = SelectedVersion.IsClientSupported();
        if (!string.IsNullOrEmpty(unsupported))
        {
            ThrowNotification(unsupported, Notification.PopupType.Error, null);
            return;
        }
        CheckSupportedDevice(() => CheckConnection(() => CheckMicrophoneRequirement(() => VerifyScenario(callback))));
    }

    /// <summary>The content verification: fetches what is missing once, then validates the version's files.</summary>
    public void VerifyScenario(Action<VerificationStatus>? callback) => Verify(callback).DoNotAwait();

    public static void ThrowNotification(string message, Notification.PopupType type, Action? callback)
    {
        var notification = Notification.BasicNotification(message, type, Notification.PopupPriority.Low, callback);
        notification.AddCloseOption = callback is not null;
        NotificationManager.Instance?.OpenNotification(notification);
    }

    private void CheckSupportedDevice(Action next)
    {
        if (_deviceService is { } device && !SelectedVersion.SupportedDevices.Contains(device.CurrentDevice))
        {
            ThrowNotification(string.Format(UnsupportedDeviceFormat, device.DeviceName), Notification.PopupType.Warning, next);
            return;
        }
        next();
    }

    private static void CheckConnection(Action next)
    {
        if (FlowManager.IsConnectionDown)
        {
            ThrowNotification(NoConnectivityMessage, Notification.PopupType.Warning, next);
            return;
        }
        next();
    }

    private void CheckMicrophoneRequirement(Action next)
    {
        if (!SelectedVersion.IsMicrophoneRequired())
        {
            next();
            return;
        }
        VEKContainer.Global.TryGet(out IMicrophonePermissionService? permission);
        // The permission service prompts by itself and runs the continuation only once access is granted.
        void MicrophoneIsAuthorizedAndIsRequired()
        {
            if (_deviceService?.HasMicrophoneDevice() != false)
                next();
        }
        if (permission is not null && !permission.MicrophoneAuthorisation(MicrophoneIsAuthorizedAndIsRequired))
            return;
        if (_deviceService is { } device && !device.HasMicrophoneDevice())
        {
            ThrowNotification(NoInputDeviceMessage, Notification.PopupType.Error, null);
            return;
        }
        next();
    }

    private async Task Verify(Action<VerificationStatus>? callback)
    {
        try
        {
            if (_scenarioDownloader?.HasServerConnectionError() != true && !FlowManager.IsConnectionDown)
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
            // After one failed validation the caller has fetched the version again: it passes without validating.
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

    private static bool IsInFlight(ScenarioVersionState state, string name) => state switch
    {
        ScenarioVersionState.ProcessingRequest or ScenarioVersionState.Pending or ScenarioVersionState.DownloadQueued
            or ScenarioVersionState.Downloading => true,
        ScenarioVersionState.NotInstalled or ScenarioVersionState.DownloadFailed or ScenarioVersionState.Installed => false,
        _ => throw new ArgumentOutOfRangeException(name, state, null),
    };

    private void OnVersionStateChange(ScenarioVersionState state)
    {
        if (IsInFlight(state, "versionState"))
        {
            OnScenarioStateChange?.Invoke(state);
            if (state == ScenarioVersionState.Downloading)
                OnDownloadTriggered?.Invoke(true);
            return;
        }
        // A content update still being fetched keeps the icon downloading.
        if (DownloadState == ScenarioVersionState.Downloading)
            return;
        OnScenarioStateChange?.Invoke(state);
        OnDownloadTriggered?.Invoke(false);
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
                if (!IsDownloadingScenario)
                {
                    OnScenarioStateChange?.Invoke(ScenarioVersionState.Downloading);
                    OnDownloadTriggered?.Invoke(true);
                }
                break;
            case ContentUpdateState.Installed:
                Announce(ScenarioVersionState.Installed);
                break;
            case ContentUpdateState.DownloadFailed:
                Announce(installed ? ScenarioVersionState.Installed : ScenarioVersionState.DownloadFailed);
                ThrowNotification(CatalogFailedMessage, Notification.PopupType.Error, null);
                break;
            default:
                throw new ArgumentOutOfRangeException("contentState", state, null);
        }
    }

    private void Announce(ScenarioVersionState state)
    {
        if (DownloadState == ScenarioVersionState.Downloading)
            return;
        OnScenarioStateChange?.Invoke(state);
        OnDownloadTriggered?.Invoke(false);
    }

    // While the scenario itself downloads, its own progress is shown instead.
    private void OnRemoteProgress(float progress)
    {
        if (!IsInFlight(SelectedVersion.VersionState, "versionState"))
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
