/*
 * Shows one scenario in the lobby and drives its download and launch. Init attaches handlers to a
 * ScenarioIconData, whose events then redraw the view: version changes go through RefreshContents,
 * state changes through OnScenarioStateChange, and progress goes to an instantiated
 * ProgressBarDisplay. A press on the activate button either starts or cancels a download or asks
 * the model to verify, and the model reports back to TriggerLaunch. When verification needs a
 * fetch first, two flags act as a launch gate: they hold back the in-between states and resume
 * verification once the version is installed. FireLaunch ends that path, clearing the gate before
 * it raises OnLaunchTriggered.
 */
using System.Globalization;
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.CloudDelivery;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.WebApp;
using VEK.General.Extensions;

namespace VEK.Core.UI.ScenarioIcons;

/// <summary>
/// One scenario in the lobby, the view over a <see cref="ScenarioIconData"/>: thumbnail, title, description, product
/// badge, version dropdown, status line, an activate button that follows the download and launch state, a progress
/// display while something downloads and the update marker. A launch runs here end to end: download when needed,
/// verify, fetch again when the verification asks, load the content-update catalog, then <see cref="OnLaunchTriggered"/>.
/// </summary>
public class ScenarioIcon : Behaviour
{
    /// <summary>
    /// Row height and limits used by VersionListHeight: 2 versions give 70, raised to 90; 5 give
    /// 175; 9 give 315, cut to 300.
    /// </summary>
    public const int VersionSelectionHeight = 35;
    public const int MinVersionScrollViewHeight = 90;
    public const int MaxVersionScrollViewHeight = 300;
    public const string NoConnectivityMessage = "It seems there is no connectivity. Please check your internet connection and try again.";

    /// <summary>
    /// Raised by the main button with this icon, the scenario code and the selected version's name;
    /// selecting does not start a launch.
    /// </summary>
    public Action<ScenarioIcon, string, string>? OnSelectTriggered;
    /// <summary>
    /// Raised by FireLaunch with the scenario code and version name, after verification and any
    /// catalog load have been dealt with.
    /// </summary>
    public Action<string, string>? OnLaunchTriggered;
    public Action<ScenarioIconData>? OnScenarioVersionChanged;
    public ScenarioIconData? data;
    public Button? mainButton;
    public Canvas? _canvas;
    public Image? defaultThumbnailImage;
    public RawImage? customThumbnailImage;
    public ScenarioIconStatus? scenarioIconStatus;
    public Text? titleLabel;
    public Text? descriptionLabel;
    public GameObject? outline;
    public GameObject? activateButtonObject;
    public Button? _activateButton;
    public Text? activateButtonText;
    public Text? statusText;
    public Transform? progressBarHolder;
    public ProgressBarDisplay? _instancedProgressBarDisplay;
    public Template? progressBarDisplayTemplate;
    public GameObject? updateAvailableIcon;
    public Platform.Game.UI.Dropdown? versionDropdown;
    public RectTransform? versionDropdownRect;
    /// <summary>
    /// True from the end of Init until ReleaseModel. InitAsDummy leaves it unset because it
    /// attaches no handlers that would need releasing.
    /// </summary>
    public bool _initialized;
    /// <summary>
    /// Half of the launch gate: set when verification reports UpdatePending, so that the Installed
    /// state that follows verifies again instead of stopping at the start button.
    /// </summary>
    public bool _triedDownloadingMissingAssets;
    /// <summary>
    /// Picks the status wording while downloading: "Updating Scenario" during a launch,
    /// "Downloading" otherwise. It does not take part in the launch gate.
    /// </summary>
    public bool _verifyingScenario;
    /// <summary>
    /// The other half of the launch gate: set when the whole version is fetched as part of a
    /// launch, either for a draft or after verification reported missing assets.
    /// </summary>
    public bool _hasValidatedScenario;
    /// <summary>
    /// Name of the image whose texture is now in customThumbnailImage. It is written when a texture
    /// arrives, so a load that brought none can be tried again.
    /// </summary>
    public string _loadedCustomThumbnail = string.Empty;

    private IClientSession? _clientSession;
    private IScenarioDownloader? _scenarioDownloader;
    private IAssetCatalogService? _assetCatalogService;
    private IContentManifestManager? _contentManifestManager;
    private bool _handlersAdded;

    /// <summary>
    /// Read from the label, not the model, so it is empty until UpdateScenarioContents has written
    /// the title.
    /// </summary>
    public string Title => titleLabel?.text ?? string.Empty;

    public string Description => data?.Description ?? string.Empty;

    public ScenarioIconData? Data => data;

    /// <summary>
    /// DownloadState reports Downloading while a content update is being fetched, so this is false
    /// then even if the version's own files are installed.
    /// </summary>
    public bool IsInstalled => data?.DownloadState == ScenarioVersionState.Installed;

    public Canvas? Canvas => _canvas;

    public bool IsProgressBarInstanced => IsAlive(_instancedProgressBarDisplay);

    public string GetScenarioName() => data?.ScenarioCode ?? string.Empty;

    /// <summary>The dropdown's list height for a number of versions: 35 each, from 90 to 300.</summary>
    public static float VersionListHeight(int versions) =>
        Math.Clamp(versions * VersionSelectionHeight, MinVersionScrollViewHeight, MaxVersionScrollViewHeight);

    protected override void Awake()
    {
        // Resolved before the listeners are added, since the click handler goes on whichever
        // button this picks: the one on activateButtonObject, else the one already assigned.
        _activateButton = activateButtonObject?.GetComponent<Button>() ?? _activateButton;
        if (_handlersAdded)
            return;
        mainButton?.OnClick.AddListener(OnMainButtonClicked);
        _activateButton?.OnClick.AddListener(OnDownloadButtonTriggered);
        versionDropdown?.OnValueChanged.AddListener(OnVersionDropdownChanged);
        _handlersAdded = true;
    }

    protected override void OnEnable()
    {
        // Redraws what could not be drawn while inactive, such as the product badge, which
        // UpdateScenarioContents skips then. The version count is checked because the selected
        // version is looked up by index.
        if (data is { AvailableVersions: > 0 })
            RefreshContents();
    }

    protected override void OnDestroy()
    {
        mainButton?.OnClick.RemoveListener(OnMainButtonClicked);
        _activateButton?.OnClick.RemoveListener(OnDownloadButtonTriggered);
        versionDropdown?.OnValueChanged.RemoveListener(OnVersionDropdownChanged);
        _handlersAdded = false;
        // The version entries belong to the manifest and can outlive this icon, so the model's
        // handlers on them must come off here, or their events would still reach a destroyed view.
        ReleaseModel();
    }

    /// <summary>Binds the icon to <paramref name="model"/>; a second call with the same model does nothing, another model replaces the old one.</summary>
    public void Init(ScenarioIconData model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (_initialized)
        {
            if (ReferenceEquals(model, data))
                return;
            // Without this the old model would keep calling this icon, and its launch gate would
            // carry over to the new scenario.
            ReleaseModel();
        }
        FetchServices();
        data = model;
        // Attached before the version loop below, so each index change there already reaches this
        // icon. The model must hold at least one version: with none, the index would become -1 and
        // the lookup would throw.
        model.OnSelectedVersionChanged += OnSelectedVersionChanged;
        model.OnScenarioStateChange += OnScenarioStateChange;
        model.OnDownloadProgressUpdate += OnDownloadProgressUpdate;
        model.OnDownloadTriggered += OnDownloadTriggered;
        versionDropdown?.ClearOptions();
        if (versionDropdownRect is not null)
            versionDropdownRect.SizeDelta = versionDropdownRect.SizeDelta with { Y = VersionListHeight(model.AvailableVersions) };
        var options = new List<string>(model.AvailableVersions);
        for (var i = 0; i < model.AvailableVersions; i++)
        {
            // SelectedVersion follows the index, so each version is selected in turn to read its
            // name. Each assignment also moves the model's subscriptions and raises
            // OnSelectedVersionChanged: with 3 versions the indices run 0, 1, 2 and then back to
            // 0, which makes four notifications.
            model.SelectedVersionIndex = i;
            options.Add(model.SelectedVersion.DraftVersion ? model.SelectedVersion.Version + " Draft" : model.SelectedVersion.Version);
        }
        versionDropdown?.AddOptions(options);
        model.SelectedVersionIndex = 0;
        // The model is already at index 0; a notifying setter could run OnVersionDropdownChanged
        // and select it once more.
        versionDropdown?.SetValueWithoutNotify(0);
        RefreshContents();
        _initialized = true;
    }

    /// <summary>A display-only binding: no handlers on the model, no dropdown, activate button or update marker.</summary>
    public void InitAsDummy(ScenarioIconData model, Sprite? sprite = null)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (sprite is not null && defaultThumbnailImage is not null)
            defaultThumbnailImage.Sprite = sprite;
        FetchServices();
        data = model;
        updateAvailableIcon?.SetActive(false);
        progressBarHolder?.GameObject.SetActive(false);
        // Must come before UpdateScenarioContents, which updates the badge only while it is active
        // and enabled.
        scenarioIconStatus?.GameObject.SetActive(false);
        SetText(statusText, string.Empty);
        UpdateScenarioContents();
        versionDropdown?.GameObject.SetActive(false);
        activateButtonObject?.SetActive(false);
        EnableCustomThumbnail(true);
    }

    public void RefreshContents()
    {
        if (data is null)
            return;
        UpdateScenarioContents();
        // Replays the current state through the handler used for live changes, so both draw the
        // same view and both obey the launch gate.
        OnScenarioStateChange(data.DownloadState);
    }

    public void UpdateScenarioContents()
    {
        if (data is null)
            return;
        var title = data.Title;
        // data.Title already falls back to the first patient's name, so the bracketed form appears
        // when both are empty and shows the upper-cased code.
        SetText(titleLabel, string.IsNullOrEmpty(title) ? data.PatientName + " [" + data.ScenarioCode.ToUpperInvariant() + "]" : title);
        SetText(descriptionLabel, data.SelectedVersion.Description);
        if (scenarioIconStatus is { IsActiveAndEnabled: true } status)
            status.UpdateIconStatus(data.SelectedVersion.ProductStatus, data.IsPlayable);
    }

    /// <summary>Shows the downloaded thumbnail (loaded once per image name) or the built-in one.</summary>
    public void EnableCustomThumbnail(bool enabled)
    {
        var version = data?.SelectedVersion;
        if (!enabled || version is null || string.IsNullOrEmpty(version.Image))
        {
            ShowDefaultThumbnail(true);
            return;
        }
        try
        {
            // Switched before the early return below: the state view may have gone back to the
            // built-in image since the texture was loaded, and the loaded one then only needs
            // showing again.
            ShowDefaultThumbnail(false);
            var image = version.Image;
            if (_loadedCustomThumbnail == image)
                return;
            var load = DownloadedContentManager.LoadThumbnailFile(image, texture =>
            {
                // The load can finish after the icon was destroyed, so the icon is checked before
                // its fields are touched.
                if (texture is null || !IsAlive(this))
                    return;
                if (customThumbnailImage is not null)
                    customThumbnailImage.Texture = texture;
                _loadedCustomThumbnail = image;
            });
            // A missing file or a path outside the content store fails before the load starts: fall back at once.
            if (load is { IsFaulted: true, Exception.InnerException: { } refused })
                throw refused;
            load.DoNotAwait();
        }
        catch (Exception e)
        {
            ShowDefaultThumbnail(true);
            // With the name emptied, later calls take the built-in branch at once instead of
            // repeating a failing load. The entry is shared with the manifest, so other readers of
            // it see the empty name too.
            version.Image = string.Empty;
            VEKLogger.LogError(string.Format(CultureInfo.InvariantCulture, "[Scenario Icon] Thumbnail Image Could Not Be Set: {0}", e), this);
        }
    }

    private void ShowDefaultThumbnail(bool show)
    {
        defaultThumbnailImage?.GameObject.SetActive(show);
        customThumbnailImage?.GameObject.SetActive(!show);
    }

    private void FetchServices()
    {
        // Looks up only what is still missing, so a repeated Init keeps the services it has. Each
        // may stay null, which is why their uses are null-checked.
        if (_clientSession is null)
            VEKContainer.Global.TryGet(out _clientSession);
        if (_scenarioDownloader is null)
            VEKContainer.Global.TryGet(out _scenarioDownloader);
        if (_assetCatalogService is null)
            VEKContainer.Global.TryGet(out _assetCatalogService);
        if (_contentManifestManager is null)
            VEKContainer.Global.TryGet(out _contentManifestManager);
    }

    private void ReleaseModel()
    {
        if (data is null)
            return;
        // Takes the model's handlers off the shared version and catalog first, then this icon's
        // handlers off the model. The data field keeps its value, and calling this twice is
        // harmless because removing an absent handler does nothing.
        data.DelinkSubscription();
        data.OnSelectedVersionChanged -= OnSelectedVersionChanged;
        data.OnScenarioStateChange -= OnScenarioStateChange;
        data.OnDownloadProgressUpdate -= OnDownloadProgressUpdate;
        data.OnDownloadTriggered -= OnDownloadTriggered;
        ClearLaunchGate();
        _initialized = false;
    }

    private void OnMainButtonClicked()
    {
        if (data is not null)
            OnSelectTriggered?.Invoke(this, data.ScenarioCode, data.SelectedVersion.Version);
    }

    private void OnVersionDropdownChanged(int index)
    {
        // The setter raises OnSelectedVersionChanged, which redraws the icon, so nothing is
        // refreshed here.
        if (data is not null)
            data.SelectedVersionIndex = index;
    }

    private void OnSelectedVersionChanged()
    {
        // The view is redrawn before outside listeners hear of the change, so they find the labels
        // already matching the new version.
        RefreshContents();
        if (data is not null)
            OnScenarioVersionChanged?.Invoke(data);
    }

    /// <summary>The state view: the launch gate, then the progress holder, dropdown, status line, activate button and thumbnail for the state.</summary>
    private void OnScenarioStateChange(ScenarioVersionState state)
    {
        if (data is null)
            return;
        var verifyAfterView = false;
        // The gate is set: a launch is waiting for a fetch, and the state decides whether to keep
        // waiting, give up or go on.
        if (_triedDownloadingMissingAssets || _hasValidatedScenario)
        {
            switch (state)
            {
                // Returning keeps the launch's own caption, such as "Updating Version", in place
                // while the fetch runs. The range compares the enum's numeric values, so a new
                // state placed between these two would be swallowed here as well.
                case >= ScenarioVersionState.NotInstalled and <= ScenarioVersionState.Downloading:
                    return;
                case ScenarioVersionState.DownloadFailed:
                    break;
                case ScenarioVersionState.Installed:
                    // Only noted here; verification starts after the view is drawn, because its
                    // first status changes the activate button's caption.
                    verifyAfterView = true;
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(state), state, null);
            }
        }
        progressBarHolder?.GameObject.SetActive(state != ScenarioVersionState.Installed);
        // The version cannot be switched while a request is being processed or pending, and with a
        // single version there is nothing to choose.
        if (versionDropdown is not null)
            versionDropdown.Interactable = state is not (ScenarioVersionState.ProcessingRequest or ScenarioVersionState.Pending) && data.AvailableVersions > 1;
        switch (state)
        {
            case ScenarioVersionState.NotInstalled:
                SetStatus("Scenario not installed", "Download Version...", true);
                break;
            case ScenarioVersionState.ProcessingRequest:
                SetStatus("Processing Request...", "Processing Request...", false);
                break;
            case ScenarioVersionState.Pending:
                SetStatus("Download pending...", "Download pending...", false);
                break;
            case ScenarioVersionState.DownloadQueued:
                // Changes the status line alone; the activate button stays as the previous state
                // left it.
                SetText(statusText, "Download pending...");
                break;
            case ScenarioVersionState.Downloading:
                SetStatus(_verifyingScenario ? "Updating Scenario" : "Downloading", "Cancel Download", true);
                EnableCustomThumbnail(true);
                break;
            case ScenarioVersionState.DownloadFailed:
                SetStatus("Download failed", "Download Version...", true);
                _triedDownloadingMissingAssets = false;
                EnableCustomThumbnail(false);
                SetMainButtonInteractable();
                break;
            case ScenarioVersionState.Installed:
                SetStatus(string.Empty, data.IsMultiplayer ? "Create Room" : "Start Scenario", true);
                EnableCustomThumbnail(true);
                SetMainButtonInteractable();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, null);
        }
        UpdateAvailableMarker();
        // Verified at once, the launch's own caption must not be overwritten by the installed view.
        if (verifyAfterView)
            data.VerifyScenario(TriggerLaunch);
    }

    private void SetMainButtonInteractable()
    {
        if (mainButton is not null)
            mainButton.Interactable = true;
    }

    private void UpdateAvailableMarker()
    {
        if (updateAvailableIcon is null || data is null)
            return;
        // The marker is hidden in a real login that came from the web app or whose user group is
        // exactly "student"; the comparison is case-sensitive. Without a session, or with another
        // login mode, only the installed version decides.
        var hidden = _clientSession is { LoginMode: LoginMode.RealLogin } session
                     && (WebAppController.Instance.LaunchFromWebApp || string.Equals(session.WebAppInfo?.UserGroup, "student", StringComparison.Ordinal));
        updateAvailableIcon.SetActive(!hidden && !data.IsLatestDownloaded);
    }

    private void SetStatus(string status, string caption, bool interactable)
    {
        SetText(statusText, status);
        SetActivateButton(caption, interactable);
    }

    private void SetActivateButton(string caption, bool interactable)
    {
        SetText(activateButtonText, caption);
        if (_activateButton is not null)
            _activateButton.Interactable = interactable;
    }

    private static void SetText(Text? label, string text)
    {
        if (label is not null && label.text != text)
            label.text = text;
    }

    /// <summary>The activate button: download, cancel or launch by the state; a draft is fetched again before every launch.</summary>
    public void OnDownloadButtonTriggered()
    {
        if (data is null)
            return;
        if (data.SelectedVersion.DraftVersion)
        {
            StartDownload();
            // Makes the Installed state that ends this download go on to verify and launch. States
            // raised during the StartDownload call itself still reach the ordinary view, since the
            // flag is set after it.
            _hasValidatedScenario = true;
            return;
        }
        switch (data.DownloadState)
        {
            case ScenarioVersionState.NotInstalled:
            case ScenarioVersionState.DownloadFailed:
                StartDownload();
                break;
            case ScenarioVersionState.Pending:
                break;
            case ScenarioVersionState.DownloadQueued:
            case ScenarioVersionState.Downloading:
                EnableCustomThumbnail(false);
                // A queued download can be cancelled just like a running one; the built-in
                // thumbnail is put back first.
                _scenarioDownloader?.CancelDownload(data.SelectedVersion);
                break;
            case ScenarioVersionState.Installed:
                // The model first checks client version, device, connection and microphone, and
                // may stop there without calling back. The icon then stays as it is, since its
                // caption changes with the first status.
                data.TryLaunchScenario(TriggerLaunch);
                break;
            default:
                VEKLogger.LogErrorFormat("[Scenario Icon] Unexpected {0} input from OnDownloadButtonTriggered()", data.DownloadState.ToString());
                break;
        }
    }

    private void StartDownload()
    {
        if (data is null)
            return;
        if (FlowManager.IsConnectionDown)
        {
            ScenarioIconData.ThrowNotification(NoConnectivityMessage, Notification.PopupType.Error, null);
            return;
        }
        var version = data.SelectedVersion;
        // Drafts are fetched file by file, other versions as one zip. Neither is awaited: progress
        // and outcome come back through the model's events.
        if (version.DraftVersion)
            _scenarioDownloader?.DownloadScenarioByFiles(version).DoNotAwait();
        else
            _scenarioDownloader?.DownloadScenarioZip(version).DoNotAwait();
        // The answer is not used here; in the model's verification the same call helps decide
        // whether an update is pending.
        _assetCatalogService?.IsDownloadRemoteContentUpdateRequired(version, false);
        EnableCustomThumbnail(true);
    }

    /// <summary>Receives the verification's statuses of a launch.</summary>
    public void TriggerLaunch(VerificationStatus verificationState)
    {
        switch (verificationState)
        {
            case VerificationStatus.Verifying:
                SetActivateButton("Validating Version", false);
                _verifyingScenario = true;
                break;
            case VerificationStatus.VerificationFailed:
                break;
            case VerificationStatus.MissingAssets:
                // Set before the download starts, so states raised during the call are already
                // held back. When Installed arrives, the model remembers the failed validation and
                // passes the version without validating again, which keeps this from looping.
                _hasValidatedScenario = true;
                StartDownload();
                break;
            case VerificationStatus.UpdatePending:
                // The model has already started the fetch, so this only waits. The Installed state
                // then verifies a second time, and the model skips its asset check in that run.
                _triedDownloadingMissingAssets = true;
                SetActivateButton("Updating Version", false);
                break;
            case VerificationStatus.Verified:
                // Without a content update or a catalog service there is nothing to load, so the
                // launch fires at once.
                if (data?.SelectedVersion.ContentUpdatePatch is not { } catalog || _assetCatalogService is null)
                {
                    FireLaunch();
                    return;
                }
                // Subscribed before the load is requested, so a result raised during the call is
                // not missed.
                _assetCatalogService.OnCatalogBinLoaded += OnCatalogLoaded;
                _assetCatalogService.LoadCachedCatalog(catalog);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(verificationState), verificationState, null);
        }
    }

    private void OnCatalogLoaded(bool loaded)
    {
        // One result per launch: the service comes from the global container, and a handler left
        // on it would fire this launch again when another catalog loads.
        if (_assetCatalogService is not null)
            _assetCatalogService.OnCatalogBinLoaded -= OnCatalogLoaded;
        // A failed catalog load does not end the launch; FireLaunch is handed to the warning as
        // its callback, so the launch waits for the user's answer.
        if (loaded)
            FireLaunch();
        else
            ScenarioIconData.ThrowNotification("Launch without Content Update", Notification.PopupType.Warning, FireLaunch);
    }

    private void FireLaunch()
    {
        if (data is null)
            return;
        _verifyingScenario = false;
        // Cleared before the event is raised, so a state change during the launch draws the
        // ordinary view and does not verify again.
        ClearLaunchGate();
        SetActivateButton(data.IsMultiplayer ? "Creating Room" : "Launching Scenario", false);
        OnLaunchTriggered?.Invoke(data.ScenarioCode, data.SelectedVersion.Version);
    }

    // The gate only holds for the launch the user asked for; left set, a later install would launch on its own.
    private void ClearLaunchGate()
    {
        _hasValidatedScenario = false;
        _triedDownloadingMissingAssets = false;
    }

    private void OnDownloadProgressUpdate(float progress)
    {
        // Progress can arrive before a display was created or after it was removed; it is then
        // dropped.
        if (IsAlive(_instancedProgressBarDisplay))
            _instancedProgressBarDisplay.SetProgressPercent(progress);
    }

    private void OnDownloadTriggered(bool triggered)
    {
        if (data is null)
            return;
        if (!triggered)
        {
            // Kept while the state is still Downloading, for example when a content update is
            // being fetched for the version.
            if (data.DownloadState != ScenarioVersionState.Downloading && IsAlive(_instancedProgressBarDisplay))
            {
                Destroy(_instancedProgressBarDisplay.GameObject);
                _instancedProgressBarDisplay = null;
            }
            return;
        }
        // A live display is reused, so the version and its content update starting one after the
        // other do not stack two bars in the holder.
        if (!IsAlive(_instancedProgressBarDisplay))
            _instancedProgressBarDisplay = progressBarDisplayTemplate?.Instantiate(progressBarHolder).GetComponent<ProgressBarDisplay>();
        if (_instancedProgressBarDisplay is not { } display)
            return;
        // Starts from the progress already made: joining at 0.42 shows "42%" at once instead of
        // waiting for the next update.
        display.SetProgressPercent(data.SelectedVersion.DownloadProgress);
        display.SetStyle(FontStyle.Bold, 22, new Color(0f, 0f, 0f, 1f));
        // Also stores the choice in the display's animationOnStart, which its Start method
        // applies; enabling the animator alone would be undone there.
        display.SetElipsisAnimation(true);
        display.UpdateEllispsisSpacing(-4, -7);
        // Only the wording is lower-cased, since the placeholder has no letters: version 1.2 reads
        // "version 1.2".
        display.SetTitle(string.Format(CultureInfo.InvariantCulture, "Version {0}".ToLowerInvariant(), data.SelectedVersion.Version));
    }
}
