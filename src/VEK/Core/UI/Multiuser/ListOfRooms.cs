/*
 * Keeps a dictionary of room views in step with the lists IRoomLobby raises, while a routine
 * switches the lobby from region to region. Each list goes to OnRoomListUpdate, which refreshes or
 * makes views and decides whether the selection survives. A join click acts on the selected
 * model's download state: a missing scenario is requested first, its state events lead to
 * TryLaunchScenario, and TryJoinRoom hands the verified room to the LobbyView. Starting a download
 * stops the walk over the regions, and cancelling it by the button restarts it. Init must supply
 * the LobbyView before a join can go through.
 */
using System.Collections;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.CloudDelivery;
using VEK.CloudDelivery.Scenario;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Core.Multiplayer;
using VEK.Core.SceneManagement;
using VEK.Core.UI.General;
using VEK.Core.UI.ScenarioIcons;
using VEK.General.Extensions;

namespace VEK.Core.UI.Multiuser;

/// <summary>
/// The lobby panel of open rooms: one view per listed room of a scenario version the manifest knows, collected over
/// the service's regions; a selected room is previewed, its scenario downloaded when missing, checked and joined.
/// </summary>
public class ListOfRooms : Behaviour, IClientComponent
{
    private IVEKContainer? _services;
    private IRoomLobby? _lobby;

    public void Initialize(IVEKContainer services) => _services = services;

    // Kept once taken, so that the notices are left where they were joined.
    private IRoomLobby? Lobby => _lobby ??= IRoomLobby.From(this.ServicesOr(_services));

    public const string JoinRoomText = "Join Room";
    public const string JoiningRoomText = "Joining Room";
    public const string SelectRoomText = "Select Room To Join";
    /// <summary>
    /// The placeholder takes the room name: a room Lab1 gives "Room Lab1 has finished its session."
    /// </summary>
    public const string FinishedSession = "Room {0} has finished its session.";
    public const string ValidatingText = "Validating Version";
    public const string RestrictedText = "Restricted Access";
    /// <summary>
    /// Seconds between the end of one walk over the regions and the start of the next.
    /// </summary>
    public const float UpdateServerRate = 5.0f;
    /// <summary>
    /// Passed to SwitchRegion for each region, so it applies per region and not per walk.
    /// </summary>
    public const float DelayPerRefresh = 0.1f;

    // The size of the row's own texts, which the download bar's title matches in the scenario name's place.
    private const int RowTextSize = 16;

    public Template? roomInfoTemplate;
    public Transform? publicContent;
    public ListOfPlayersPreview? playersPreview;
    public GameObject? loadingIndicator;

    /// <summary>Shown while no room is listed, so that an empty list reads as empty rather than as not loaded.</summary>
    public GameObject? emptyListLabel;
    public VekButtonContainer? createRoomButton;
    public VekButtonContainer? backButton;
    public VekButtonContainer? joinRoomButton;
    public VekButtonContainer? joinRoomRightButton;
    public Template? downloadProgressBarDisplayTemplate;

    /// <summary>
    /// Keyed by room name alone and case-sensitive: "Lab" and "lab" are two rooms, while equal
    /// names from two regions share one entry.
    /// </summary>
    private readonly Dictionary<string, RoomListView> _listOfRooms = new(StringComparer.Ordinal);
    private RoomListView? _selectedRoom;
    /// <summary>
    /// The model whose events are joined right now, kept apart from the view because a view can
    /// change its model and the handlers must then be taken off the old one.
    /// </summary>
    private ScenarioIconData? _subscribedModel;
    private ProgressBarDisplay? _instancedProgressBarDisplay;
    /// <summary>
    /// Set by the walk and not by the selection; the region of the selected room is read from its
    /// view.
    /// </summary>
    private string _selectedRoomRegion = string.Empty;
    private LobbyView? _lobbyView;
    private Routine? _updateServerRoutine;
    private IScenarioManifestManager? _scenarioManifestManager;
    private IScenarioDownloader? _scenarioDownloader;
    private IAssetCatalogService? _assetCatalogService;
    /// <summary>
    /// Worked out anew for each list in OnRoomListUpdate; false there ends the selection.
    /// </summary>
    private bool _isRoomAvailable;
    private bool _started;

    /// <summary>The listed rooms by name.</summary>
    public IReadOnlyDictionary<string, RoomListView> Rooms => _listOfRooms;

    /// <summary>The selected room, or none.</summary>
    public RoomListView? SelectedRoom => _selectedRoom;

    /// <summary>The region whose rooms are being collected.</summary>
    public string SelectedRoomRegion => _selectedRoomRegion;

    /// <summary>The live download progress, or none.</summary>
    public ProgressBarDisplay? ProgressDisplay => _instancedProgressBarDisplay;

    /// <summary>Whether the region walk runs.</summary>
    public bool IsWalkingRegions => _updateServerRoutine is not null;

    /// <summary>The preview's scene object.</summary>
    public GameObject? RoomListInfo => playersPreview?.GameObject;

    public void Init(LobbyView lobbyView) => _lobbyView = lobbyView;

    protected override void Start()
    {
        joinRoomButton?.OnClick?.AddListener(OnJoinRoomButtonClicked);
        joinRoomRightButton?.OnClick?.AddListener(OnJoinRoomButtonClicked);
        // The handlers are joined before the walk starts, so that a list raised by the first
        // region switch is not missed.
        if (Lobby is { } lobby)
        {
            lobby.RoomListUpdated += OnRoomListUpdate;
            lobby.RoomListCleanup += CleanupEmptyRooms;
        }
        TakeServices();
        _started = true;
        Reset();
        StartUpdateRoomsRoutine();
    }

    /// <summary>
    /// Called again by OnRoomListUpdate while the manifest manager is missing, so a service
    /// registered after Start is picked up with the next list.
    /// </summary>
    private void TakeServices()
    {
        VEKContainer.Global.TryGet(out _scenarioManifestManager);
        VEKContainer.Global.TryGet(out _scenarioDownloader);
        VEKContainer.Global.TryGet(out _assetCatalogService);
    }

    protected override void OnDestroy()
    {
        joinRoomButton?.OnClick?.RemoveListener(OnJoinRoomButtonClicked);
        joinRoomRightButton?.OnClick?.RemoveListener(OnJoinRoomButtonClicked);
        // The field is read here and not the property, so that teardown does not look up a lobby
        // when none was ever taken.
        if (_lobby is { } lobby)
        {
            lobby.RoomListUpdated -= OnRoomListUpdate;
            lobby.RoomListCleanup -= CleanupEmptyRooms;
        }
        Unsubscribe();
    }

    protected override void OnEnable()
    {
        // The first enabling comes before Start, which resets and starts the walk itself.
        if (!_started)
            return;
        Reset();
        // The rooms made while the list was away are in the client's last list, which the service does not send again.
        OnRoomListUpdate(Lobby?.CurrentRoomList() ?? []);
        StartUpdateRoomsRoutine();
    }

    protected override void OnDisable() => StopUpdateServerRoutine();

    /// <summary>The listed view of that room, or none.</summary>
    public RoomListView? GetRoom(string roomName) => _listOfRooms.GetValueOrDefault(roomName);

    /// <summary>
    /// Covers the join buttons too; a caller that wants those in another state sets them
    /// afterwards.
    /// </summary>
    public void SetScreenButtonInteraction(bool interactable)
    {
        createRoomButton?.SetInteractable(interactable);
        backButton?.SetInteractable(interactable);
        SetJoinRoomButtonInteraction(interactable);
    }

    public void SetJoinRoomButtonInteraction(bool interactable)
    {
        joinRoomButton?.SetInteractable(interactable);
        joinRoomRightButton?.SetInteractable(interactable);
    }

    public void SetJoinRoomButtonText(string text)
    {
        joinRoomButton?.SetButtonText(text);
        joinRoomRightButton?.SetButtonText(text);
    }

    public void SetJoinRoomButtonText(ScenarioVersionState state) => SetJoinRoomButtonText(JoinText(state));

    /// <summary>The join caption for the selected room model's download state.</summary>
    public static string JoinText(ScenarioVersionState state) => state switch
    {
        ScenarioVersionState.NotInstalled => "Download And Join",
        ScenarioVersionState.ProcessingRequest => "Processing Request...",
        ScenarioVersionState.Pending or ScenarioVersionState.DownloadQueued or ScenarioVersionState.Downloading => "Cancel Download",
        ScenarioVersionState.DownloadFailed => "Retry Download",
        ScenarioVersionState.Installed => JoinRoomText,
        _ => RestrictedText,
    };

    public void SetRoomViewsInteractable(bool interactable)
    {
        foreach (var view in _listOfRooms.Values)
            if (IsAlive(view))
                view.SetInteractable(interactable);
    }

    /// <summary>Frees the buttons, deselects and destroys every listed view.</summary>
    public void Reset()
    {
        // The order matters: this enables the join buttons as well, and Deselect then turns them
        // off again because nothing is selected.
        SetScreenButtonInteraction(true);
        Deselect(true);
        // A copy is walked because destroying a view leads to OnRoomDestroyed, which removes
        // entries from the same dictionary.
        foreach (var view in _listOfRooms.Values.ToList())
            if (IsAlive(view))
                Destroy(view.GameObject);
        // Forgotten at once: a view goes at the frame's end, and a list applied before then makes the rooms anew.
        _listOfRooms.Clear();
        ShowWhetherEmpty();
    }

    /// <summary>
    /// Counts living views and not entries, since a destroyed view can stay in the dictionary until
    /// OnRoomDestroyed removes it.
    /// </summary>
    private void ShowWhetherEmpty() => emptyListLabel?.SetActive(!_listOfRooms.Values.Any(v => IsAlive(v)));

    /// <summary>
    /// Ends a running walk first, so that two walks do not switch the lobby's region against each
    /// other. On an inactive object nothing is started; OnEnable does it later.
    /// </summary>
    public void StartUpdateRoomsRoutine()
    {
        StopUpdateServerRoutine();
        if (!IsActiveAndEnabled)
            return;
        _updateServerRoutine = StartRoutine(UpdateServersRoutine());
    }

    public void StopUpdateServerRoutine()
    {
        if (_updateServerRoutine is null)
            return;
        StopRoutine(_updateServerRoutine);
        _updateServerRoutine = null;
        // A walk stopped halfway no longer reaches its own step that hides the indicator.
        loadingIndicator?.SetActive(false);
    }

    /// <summary>Visits the regions from the current one's position on (from 2), then all of them every few seconds.</summary>
    public IEnumerator UpdateServersRoutine()
    {
        loadingIndicator?.SetActive(true);
        yield return new WaitForSeconds(1f);
        // Either a connection or an already known region list is enough to end the wait.
        while (Lobby is not { IsConnectedToService: true } && MultiplayerConstants.availableRegions is null)
            yield return new WaitForSeconds(1f);
        // A missing lobby counts as 0 and ends the routine. With 2 and five regions, the first
        // pass visits indexes 2, 3 and 4, and after the pause each later pass visits 0 to 4.
        var n = Lobby?.GetServerNumber() ?? 0;
        if (n <= 1)
        {
            loadingIndicator?.SetActive(false);
            // The routine ends by itself here and so clears its own handle; otherwise
            // IsWalkingRegions would stay true.
            _updateServerRoutine = null;
            yield break;
        }
        while (true)
        {
            loadingIndicator?.SetActive(true);
            // Read anew on each pass, so a changed region list is taken up; a null list makes the
            // pass empty and leaves only the pause.
            var regions = MultiplayerConstants.availableRegions ?? [];
            while (n < regions.Count)
            {
                // Set before the switch, because a list that arrives while it runs is judged
                // against this region.
                _selectedRoomRegion = regions[n];
                // A region that does not answer in time is skipped until the next walk.
                yield return Lobby?.SwitchRegion(regions[n], _ => { }, DelayPerRefresh);
                n++;
            }
            n = 0;
            loadingIndicator?.SetActive(false);
            yield return new WaitForSeconds(UpdateServerRate);
        }
    }

    /// <summary>The rooms of one region: listed views are refreshed, new rooms of known versions listed.</summary>
    public void OnRoomListUpdate(List<VekRoomInfo> rooms)
    {
        ArgumentNullException.ThrowIfNull(rooms);
        if (_scenarioManifestManager is null)
            TakeServices();
        // A selection from another region is not expected in this list and counts as present; one
        // from this region must be found below. With a room of "eu" selected, a list for "us"
        // keeps it, but one for "eu" without that room drops it.
        _isRoomAvailable = _selectedRoom is not null && _selectedRoom.Region != _selectedRoomRegion;
        foreach (var room in rooms)
        {
            // Rooms already listed are refreshed whatever the manifest says; the test further down
            // holds back only rooms without a living view.
            if (_listOfRooms.TryGetValue(room.RoomName, out var view) && IsAlive(view))
            {
                view.Init(room, false);
                view.UpdateHighlight(ReferenceEquals(view, _selectedRoom));
                if (ReferenceEquals(view, _selectedRoom))
                {
                    _isRoomAvailable = true;
                    playersPreview?.UpdateRoom(view);
                }
                continue;
            }
            // A room skipped here is not remembered, so the next list gives it another chance, for
            // instance once the manifest has become available.
            if (_scenarioManifestManager is not { } manifest || !manifest.IsManifestAvailable()
                || manifest.GetScenarioVersion(room.ScenarioName, room.ScenarioVersion) is null)
                continue;
            // A template that carries no RoomListView gives null, and the room is then left out of
            // the list.
            var made = roomInfoTemplate is { } template
                ? template.Instantiate(publicContent).GetComponent<RoomListView>()
                : RoomListView.CreateDefault(publicContent);
            if (made is null)
                continue;
            made.OnModelReplaced += OnViewModelReplaced;
            made.Init(room, true);
            made.UpdateHighlight(false);
            made.OnSelect += OnRoomSelected;
            made.OnDestroyed += OnRoomDestroyed;
            // The indexer overwrites an entry whose view is no longer alive, where Add would throw
            // on the duplicate name.
            _listOfRooms[room.RoomName] = made;
        }
        // Also reached when no room was selected; the join buttons then go back to the select
        // caption and are turned off.
        if (!_isRoomAvailable)
        {
            playersPreview?.UpdateRoom(null);
            Deselect(true);
        }
        ShowWhetherEmpty();
    }

    /// <summary>Destroys the listed view of each dropped room.</summary>
    public void CleanupEmptyRooms(List<string> names)
    {
        // The entries are not removed here: the end of each view leads to OnRoomDestroyed, which
        // does that and drops the selection. A null list counts as empty.
        foreach (var name in names ?? [])
            if (_listOfRooms.TryGetValue(name, out var view) && IsAlive(view))
                Destroy(view.GameObject);
    }

    private void OnRoomDestroyed(RoomListView view)
    {
        view.OnSelect -= OnRoomSelected;
        view.OnDestroyed -= OnRoomDestroyed;
        view.OnModelReplaced -= OnViewModelReplaced;
        // After Reset the same name may already belong to a newer view, which must stay listed
        // when the old one goes.
        if (_listOfRooms.TryGetValue(view.RoomName, out var listed) && ReferenceEquals(listed, view))
            _listOfRooms.Remove(view.RoomName);
        ShowWhetherEmpty();
        if (ReferenceEquals(view, _selectedRoom))
        {
            Unsubscribe();
            _selectedRoom = null;
        }
    }

    // The selected room's handlers follow its model when a refresh had to make a new one.
    private void OnViewModelReplaced(RoomListView view, ScenarioIconData? old, ScenarioIconData? made)
    {
        if (!ReferenceEquals(view, _selectedRoom))
            return;
        // The old model is taken from _subscribedModel, not from the argument; a null new model
        // leaves nothing subscribed.
        Unsubscribe();
        Subscribe(made);
    }

    /// <summary>
    /// Also cancels the selected model's download while it is in the Downloading state, so choosing
    /// another room ends the download of the one left. A caller that sets the join caption itself
    /// passes false.
    /// </summary>
    private void Deselect(bool updateJoinButton)
    {
        if (_selectedRoom is { } selected)
        {
            if (selected.ScenarioIconData is { } model && model.DownloadState == ScenarioVersionState.Downloading)
                _scenarioDownloader?.CancelDownload(model.SelectedVersion);
            Unsubscribe();
            // A view can be destroyed while it is still the selection, so the highlight is changed
            // only on a living one.
            if (IsAlive(selected))
                selected.UpdateHighlight(false);
            _selectedRoom = null;
        }
        if (!updateJoinButton)
            return;
        SetJoinRoomButtonText(SelectRoomText);
        SetJoinRoomButtonInteraction(false);
    }

    /// <summary>
    /// Callers unsubscribe first: only one model is remembered, and a second subscription would
    /// leave the handlers of the first one joined.
    /// </summary>
    private void Subscribe(ScenarioIconData? model)
    {
        if (model is null)
            return;
        _subscribedModel = model;
        model.OnScenarioStateChange += OnDownloadStateChanged;
        model.OnDownloadProgressUpdate += OnDownloadProgress;
    }

    private void Unsubscribe()
    {
        if (_subscribedModel is not { } model)
            return;
        model.OnScenarioStateChange -= OnDownloadStateChanged;
        model.OnDownloadProgressUpdate -= OnDownloadProgress;
        _subscribedModel = null;
    }

    /// <summary>A view was clicked.</summary>
    public void OnRoomSelected(RoomListView view)
    {
        // A second click on the same row has to stop here, since Deselect would cancel its running
        // download.
        if (ReferenceEquals(view, _selectedRoom))
            return;
        Deselect(false);
        _selectedRoom = view;
        // A restricted room does become the selection, but it gets no new preview and no handlers,
        // and the join buttons stay off.
        if (view.IsRestricted)
        {
            SetJoinRoomButtonInteraction(false);
            SetJoinRoomButtonText(RestrictedText);
            return;
        }
        SetJoinRoomButtonInteraction(true);
        // A view that is not restricted must have a model, as it is read here without a null test.
        SetJoinRoomButtonText(view.ScenarioIconData!.DownloadState);
        playersPreview?.UpdateRoom(view);
        Subscribe(view.ScenarioIconData);
    }

    /// <summary>Either join button: download, cancel or join by the selected model's state.</summary>
    public void OnJoinRoomButtonClicked()
    {
        if (_selectedRoom?.ScenarioIconData is not { } model)
        {
            VEKLogger.LogWarning("Room not selected");
            return;
        }
        // A state without a case, such as ProcessingRequest, leaves the click without effect.
        switch (model.DownloadState)
        {
            case ScenarioVersionState.NotInstalled:
            case ScenarioVersionState.DownloadFailed:
                // The walk stops and the rows are locked because a new list or another selection
                // can end in Deselect, which would cancel the download just begun.
                StopUpdateServerRoutine();
                SetRoomViewsInteractable(false);
                ShowDownloadProgress(false);
                break;
            case ScenarioVersionState.Pending:
            case ScenarioVersionState.DownloadQueued:
            case ScenarioVersionState.Downloading:
                DestroyProgressDisplay();
                _scenarioDownloader?.CancelDownload(model.SelectedVersion);
                // Takes back the stop made when the download was started.
                StartUpdateRoomsRoutine();
                break;
            case ScenarioVersionState.Installed:
                // The click does not join at once: TryJoinRoom receives the status of the checks
                // and joins on Verified.
                model.TryLaunchScenario(TryJoinRoom);
                break;
        }
    }

    /// <summary>
    /// With skipDownload only the bar is shown and the buttons are locked, as TryJoinRoom needs for
    /// UpdatePending and MissingAssets; the click passes false and so requests the scenario too.
    /// </summary>
    private void ShowDownloadProgress(bool skipDownload)
    {
        if (_selectedRoom is not { ScenarioIconData: { } model } selected)
            return;
        // A living bar is reused, so that repeated calls do not stack bars in the row.
        if (!IsAlive(_instancedProgressBarDisplay))
        {
            // Without a template there is no bar, yet the request below still goes out.
            var made = downloadProgressBarDisplayTemplate?.Instantiate(selected.Transform).GetComponent<ProgressBarDisplay>();
            if (made is not null)
            {
                // The bar takes the place of the scenario's name in the row, which it hides while it runs.
                if (selected.ScenarioNameObject is { } label)
                {
                    made.Transform.SetSiblingIndex(label.Transform.GetSiblingIndex());
                    if (made.GameObject.RectTransform is { } rect && label.RectTransform is { } place)
                    {
                        rect.AnchorMin = place.AnchorMin;
                        rect.AnchorMax = place.AnchorMax;
                        rect.Pivot = place.Pivot;
                        rect.SizeDelta = place.SizeDelta;
                        rect.AnchoredPosition = place.AnchoredPosition;
                    }
                }
                made.SetTitleAndAlignment(model.ScenarioCode, TextAnchor.MiddleLeft);
                made.SetSize(RowTextSize);
                made.SetColour(new Color(0f, 0f, 0f, 1f));
                made.SetProgressPercent(0f);
            }
            _instancedProgressBarDisplay = made;
        }
        selected.ScenarioNameObject?.SetActive(false);
        if (!skipDownload)
        {
            // Not awaited: progress and outcome come back through the model's events, which
            // Subscribe joined on selection.
            _scenarioDownloader?.DownloadScenarioZip(model.SelectedVersion).DoNotAwait();
            _assetCatalogService?.IsDownloadRemoteContentUpdateRequired(model.SelectedVersion, false);
        }
        // Locks the join buttons as well, until OnDownloadStateChanged sees Downloading and frees
        // them for cancelling.
        SetScreenButtonInteraction(false);
    }

    private void DestroyProgressDisplay()
    {
        if (IsAlive(_instancedProgressBarDisplay))
            Destroy(_instancedProgressBarDisplay.GameObject);
        _instancedProgressBarDisplay = null;
        // The name is shown again even if no bar was made, since ShowDownloadProgress hides it in
        // either case.
        if (_selectedRoom is { } selected && IsAlive(selected))
            selected.ScenarioNameObject?.SetActive(true);
    }

    private void OnDownloadStateChanged(ScenarioVersionState state)
    {
        SetJoinRoomButtonText(state);
        switch (state)
        {
            case ScenarioVersionState.NotInstalled:
            case ScenarioVersionState.DownloadFailed:
                SetScreenButtonInteraction(true);
                _selectedRoom?.SetInteractable(true);
                break;
            case ScenarioVersionState.Downloading:
                SetJoinRoomButtonInteraction(true);
                break;
            case ScenarioVersionState.Installed:
                // A finished download goes straight on to the launch checks, so that joining needs
                // no second click.
                _selectedRoom?.ScenarioIconData?.TryLaunchScenario(TryJoinRoom);
                break;
            default:
                // Pending and DownloadQueued, among others, end up here and keep the join buttons
                // off until Downloading arrives.
                SetJoinRoomButtonInteraction(false);
                break;
        }
    }

    private void OnDownloadProgress(float fraction)
    {
        // Progress that arrives after the bar was removed is dropped.
        if (IsAlive(_instancedProgressBarDisplay))
            _instancedProgressBarDisplay.SetProgressPercent(fraction);
    }

    /// <summary>The launch checks' outcome for the selected room.</summary>
    public void TryJoinRoom(VerificationStatus verificationState)
    {
        switch (verificationState)
        {
            case VerificationStatus.Verifying:
                SetJoinRoomButtonText(ValidatingText);
                SetScreenButtonInteraction(false);
                break;
            case VerificationStatus.VerificationFailed:
                VEKLogger.LogError("[ListOfRooms] download scenario failed!");
                SetScreenButtonInteraction(true);
                break;
            case VerificationStatus.UpdatePending:
            case VerificationStatus.MissingAssets:
                ShowDownloadProgress(true);
                break;
            case VerificationStatus.Verified:
                if (IsAlive(_instancedProgressBarDisplay))
                    DestroyProgressDisplay();
                if (_selectedRoom is not { } selected)
                    return;
                // Tested again although OnRoomSelected did so, because a list refresh may have
                // changed the view while its scenario was downloaded or checked.
                if (selected.IsRestricted)
                {
                    // Reset is handed over as the notice's callback, so the list is emptied by the
                    // notice and not at this point.
                    var notice = Notification.BasicNotification(string.Format(System.Globalization.CultureInfo.InvariantCulture, FinishedSession, selected.RoomName),
                        Notification.PopupType.Error, Notification.PopupPriority.Medium, Reset);
                    NotificationManager.From(this.ServicesOr(_services))?.OpenNotification(notice);
                    return;
                }
                SetJoinRoomButtonText(JoiningRoomText);
                // The view's own region is passed, since _selectedRoomRegion only tells where the
                // walk stands. Without a LobbyView from Init the call is skipped.
                _lobbyView?.OnJoinRoomButtonClicked(selected.RoomName, selected.Region);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(verificationState), verificationState, null);
        }
    }
}
