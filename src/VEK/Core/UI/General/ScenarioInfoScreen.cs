/*
 * Shows one multiplayer scenario and drives its download or launch through a single button.
 * UpdateRoom stores the model, fills the labels and role rows, subscribes to the model's events
 * and then applies its current state directly; later state events go through the same
 * OnScenarioDownloadStateChanged. A click acts on the state the model has at that moment, and for
 * an installed version the model reports back to TryJoinRoom, which raises OnLaunchTriggered. At
 * most one model is subscribed to at a time, tracked in _listeningTo. Start must run before a
 * click can reach the download services, since it fetches them and wires the button.
 */
using System.Globalization;
using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.CloudDelivery;
using VEK.CloudDelivery.Scenario;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Core.UI.Multiuser;
using VEK.Core.UI.ScenarioIcons;
using VEK.General;
using VEK.General.Extensions;
using VEK.General.Settings;

namespace VEK.Core.UI.General;

/// <summary>
/// The multiplayer scenario selected in the lobby: code, icon, duration, roles and number of players, with one
/// create-room button whose label and action follow the version's download state. A verified version raises
/// <see cref="OnLaunchTriggered"/>, which the lobby turns into a room.
/// </summary>
public class ScenarioInfoScreen : Behaviour
{
    public const string DownloadScenarioText = "Download Scenario \nTo View Details";

    /// <summary>
    /// When set, the content is hidden on both enable and disable, so it stays hidden until
    /// UpdateRoom accepts a model.
    /// </summary>
    public bool newUI;
    public GameObject? baseContent;
    public Template? roleItemTemplate;
    public Transform? content;
    public Text? durationLabel;
    public Text? scenarioLabel;
    public Text? numberOfPlayersLabel;
    public ScenarioIcon? scenarioIcon;
    public GameObject? overlay;
    public VekButtonContainer? createRoomButton;
    public ProgressBarDisplay? downloadProgressBarDisplay;

    /// <summary>
    /// Receives the scenario code first, then the selected version.
    /// </summary>
    public Action<string, string>? OnLaunchTriggered;

    /// <summary>
    /// Rows are pooled: the list grows but does not shrink, and surplus rows are only deactivated,
    /// so its count can exceed the number of roles shown.
    /// </summary>
    private readonly List<RoleItemPreview> _currentRoles = [];
    private ScenarioIconData? _scenarioIconData;
    /// <summary>
    /// The model that currently holds this screen's handlers, or null. It can be null while
    /// _scenarioIconData is set, because listening ends once a version is installed or its download
    /// fails.
    /// </summary>
    private ScenarioIconData? _listeningTo;
    private IScenarioDownloader? _scenarioDownloader;
    private IAssetCatalogService? _assetCatalogService;

    public ScenarioIconData? Shown => _scenarioIconData;

    public IReadOnlyList<RoleItemPreview> RoleRows => _currentRoles;

    /// <summary>The button label for a version state.</summary>
    public static string CreateRoomLabel(ScenarioVersionState state) => state switch
    {
        ScenarioVersionState.NotInstalled => DownloadScenarioText,
        ScenarioVersionState.ProcessingRequest => "Processing Request...",
        ScenarioVersionState.Pending or ScenarioVersionState.DownloadQueued or ScenarioVersionState.Downloading => "Cancel Download",
        ScenarioVersionState.DownloadFailed => "Retry Download",
        ScenarioVersionState.Installed => "Create Room",
        _ => "Restricted Access",
    };

    protected override void Start()
    {
        VEKContainer.Global.TryGet(out _scenarioDownloader);
        VEKContainer.Global.TryGet(out _assetCatalogService);
        createRoomButton?.OnClick?.AddListener(OnCreateRoomButtonClicked);
    }

    protected override void OnDestroy()
    {
        createRoomButton?.OnClick?.RemoveListener(OnCreateRoomButtonClicked);
        StopListening();
    }

    protected override void OnEnable()
    {
        if (newUI)
            SetContentActive(false);
    }

    protected override void OnDisable()
    {
        if (newUI)
            SetContentActive(false);
        // Enabling the screen again does not resubscribe; that takes UpdateRoom or a click that
        // starts a download.
        StopListening();
    }

    /// <summary>Shows a multiplayer scenario; a single-player one changes nothing.</summary>
    public void UpdateRoom(ScenarioIconData model)
    {
        ArgumentNullException.ThrowIfNull(model);
        // An ignored call returns before any field changes, so the earlier model stays selected
        // and subscribed.
        if (!GameObject.ActiveInHierarchy || !model.IsMultiplayer)
            return;
        SetContentActive(true);
        // Whatever the previous model was doing, the screen now follows only the new one.
        StopListening();
        _scenarioIconData = model;
        SetText(scenarioLabel, model.ScenarioCode.ToUpperInvariant());
        ShowRoles(ScenarioConfigData.GetAvailableRoles(model.ScenarioCode, model.SelectedVersion.Version, null));
        scenarioIcon?.InitAsDummy(model);
        SetCreateRoomButtonText(model.DownloadState);
        SetText(durationLabel, model.Duration.ToString(CultureInfo.InvariantCulture));
        Listen();
        // Events only report later changes, so the current state is applied here. It follows
        // Listen because an installed or failed version needs no events and this call drops the
        // subscription again.
        OnScenarioDownloadStateChanged(model.DownloadState);
    }

    /// <summary>
    /// Needs _scenarioIconData to be set already, as role names are looked up by its code and
    /// version.
    /// </summary>
    private void ShowRoles(IReadOnlyList<string> roles)
    {
        SetText(numberOfPlayersLabel, roles.Count.ToString(CultureInfo.InvariantCulture));
        var model = _scenarioIconData!;
        // Running to the larger count both adds missing rows and hides surplus ones. With 4 pooled
        // rows and 2 roles, rows 0 and 1 are refilled and 2 and 3 hidden; with 1 row and 3 roles,
        // row 0 is reused and two are created.
        for (var i = 0; i < Math.Max(roles.Count, _currentRoles.Count); i++)
        {
            if (i >= _currentRoles.Count)
            {
                var made = roleItemTemplate?.Instantiate(content).GetComponent<RoleItemPreview>();
                // Without a template or its RoleItemPreview no further row can be made, so filling
                // stops; the player count is already set.
                if (made is null)
                    return;
                _currentRoles.Add(made);
            }
            var row = _currentRoles[i];
            if (i >= roles.Count)
            {
                row.GameObject.SetActive(false);
                continue;
            }
            // Falls back to the raw role identifier when no settings section or no name is found.
            SetText(row.roleLabel, MarkedGlobalServices.One<IRoleSettingsSection>()?.RoleName(roles[i], model.ScenarioCode, model.SelectedVersion.Version) ?? roles[i]);
            row.GameObject.SetActive(true);
        }
    }

    public void SetCreateRoomButtonText(ScenarioVersionState state) => SetCreateRoomButtonText(CreateRoomLabel(state));

    public void SetCreateRoomButtonText(string text) => createRoomButton?.SetButtonText(text);

    public void SetCreateRoomButtonInteractable(bool interactable) => createRoomButton?.SetInteractable(interactable);

    public void SetContentActive(bool active) => baseContent?.SetActive(active);

    public void SetOverlayActive(bool active) => overlay?.SetActive(active);

    public void OnScenarioDownloadStateChanged(ScenarioVersionState state)
    {
        SetCreateRoomButtonText(state);
        switch (state)
        {
            case ScenarioVersionState.NotInstalled or ScenarioVersionState.DownloadQueued or ScenarioVersionState.Downloading:
                SetOverlayActive(true);
                SetCreateRoomButtonInteractable(true);
                break;
            case ScenarioVersionState.ProcessingRequest or ScenarioVersionState.Pending:
                SetOverlayActive(true);
                SetCreateRoomButtonInteractable(false);
                break;
            // Listening ends here, but the button stays enabled: a retry click goes through
            // Listen, which subscribes again.
            case ScenarioVersionState.DownloadFailed:
                SetOverlayActive(true);
                SetCreateRoomButtonInteractable(true);
                StopListening();
                break;
            case ScenarioVersionState.Installed:
                SetOverlayActive(false);
                SetCreateRoomButtonInteractable(true);
                StopListening();
                break;
            // Any other state blocks the button and leaves the overlay as it was.
            default:
                SetCreateRoomButtonInteractable(false);
                break;
        }
    }

    public void OnScenarioDownloadProgressChanged(float progress) => downloadProgressBarDisplay?.SetProgressPercent(progress);

    public void OnCreateRoomButtonClicked()
    {
        if (_scenarioIconData is not { } model)
        {
            VEKLogger.LogWarning("Room not selected");
            return;
        }
        switch (model.DownloadState)
        {
            case ScenarioVersionState.NotInstalled or ScenarioVersionState.DownloadFailed:
                // Disabled at once so a second click cannot start the same download; the next
                // state event decides whether it is enabled again.
                SetCreateRoomButtonInteractable(false);
                // Subscribes before the download starts, so its first state change is not missed.
                // This does nothing if the model is already being listened to.
                Listen();
                _scenarioDownloader?.DownloadScenarioZip(model.SelectedVersion).DoNotAwait();
                _assetCatalogService?.IsDownloadRemoteContentUpdateRequired(model.SelectedVersion, false);
                break;
            case ScenarioVersionState.Pending or ScenarioVersionState.DownloadQueued or ScenarioVersionState.Downloading:
                StopListening();
                _scenarioDownloader?.CancelDownload(model.SelectedVersion);
                break;
            case ScenarioVersionState.Installed:
                // Stays disabled during verification, so one click launches once; TryJoinRoom
                // enables it again on failure.
                SetCreateRoomButtonInteractable(false);
                StopListening();
                model.TryLaunchScenario(TryJoinRoom);
                break;
        }
    }

    /// <summary>Receives the shown model's verification results.</summary>
    public void TryJoinRoom(VerificationStatus verificationState)
    {
        switch (verificationState)
        {
            case VerificationStatus.Verifying:
                SetCreateRoomButtonText("Validating Version");
                SetCreateRoomButtonInteractable(false);
                break;
            case VerificationStatus.VerificationFailed:
                SetCreateRoomButtonInteractable(true);
                break;
            // Accepted without any change to the button, which keeps them out of the throwing
            // default.
            case VerificationStatus.MissingAssets or VerificationStatus.UpdatePending:
                break;
            case VerificationStatus.Verified:
                SetCreateRoomButtonText("Creating Room");
                if (_scenarioIconData is { } model)
                    OnLaunchTriggered?.Invoke(model.ScenarioCode, model.SelectedVersion.Version);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(verificationState), verificationState, null);
        }
    }

    private void Listen()
    {
        // Subscribing twice to the same model would run each handler twice per event, so a
        // repeated call returns here.
        if (_scenarioIconData is not { } model || ReferenceEquals(_listeningTo, model))
            return;
        StopListening();
        model.OnScenarioStateChange += OnScenarioDownloadStateChanged;
        model.OnDownloadProgressUpdate += OnScenarioDownloadProgressChanged;
        _listeningTo = model;
    }

    private void StopListening()
    {
        // Unsubscribes from the recorded model rather than the shown one, and does nothing when
        // there is none, so callers may repeat it freely.
        if (_listeningTo is not { } model)
            return;
        model.OnScenarioStateChange -= OnScenarioDownloadStateChanged;
        model.OnDownloadProgressUpdate -= OnScenarioDownloadProgressChanged;
        _listeningTo = null;
    }

    private static void SetText(Text? label, string text)
    {
        if (label is not null)
            label.text = text;
    }
}
