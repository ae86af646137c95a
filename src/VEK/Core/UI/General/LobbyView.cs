/*
 * Leads the user from the scenario lists to a running scenario along one of two paths, split by
 * the flow's IsMultiplayer flag. Alone, a launch goes straight to the flow and the lobby destroys
 * itself. In multiplayer, a request to make or join a room is answered later by an event,
 * CallOnJoinedRoom stores the room's scenario and loads its lobby scene, and StartGame launches
 * once the master begins. The steps hand the chosen scenario, version and room to each other
 * through cached preferences, so these must be written before the next step starts. Handlers
 * joined on the way are taken off in OnDestroy.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Game.UI;
using VEK.CloudDelivery;
using VEK.CloudDelivery.Scenario;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.Multiplayer;
using VEK.Core.Player;
using VEK.Core.SceneManagement;
using VEK.Core.UI.Lobby;
using VEK.Core.UI.Multiuser;
using VEK.Core.UI.ScenarioIcons;
using VEK.Core.WebApp;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Definitions.Interfaces.ScenarioInfo;
using VEK.Events;
using VEK.General.Extensions;
using VEK.General.Settings;
using VEK.Pointer;

namespace VEK.Core.UI.General;

/// <summary>
/// The lobby screen of the personal room: which panel shows, the two scenario lists and the info screen wired to the
/// launch, the multiplayer path over the room service (connect, create or join a room, its lobby scene, avatar and
/// role, start), download toasts; it destroys its root when a scenario is launched.
/// </summary>
public class LobbyView : Behaviour,
    IEventListener<OnScenarioDownloadBatchComplete>, IEventListener<OnScenarioDownloaded>, IEventListener<OnScenarioDownloadFailed>, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>
    /// The selection travels under this key and the next: RefreshRoomPreview and the launch methods
    /// write them, the room routine and the pre-brief read them back.
    /// </summary>
    public const string SelectedScenarioKey = "SelectedScenario";
    public const string SelectedVersionKey = "SelectedVersion";
    /// <summary>
    /// A value here makes CallOnRoomListUpdate try to enter that room again, so leaving a game and
    /// SelfDestruction both empty it.
    /// </summary>
    public const string SelectedRoomKey = "SelectedRoom";
    public const string MultiplayerLobbyKey = "MultiplayerLobby";
    public const string PlayerNameKey = "PlayerName";
    public const string NumberOfPlayersKey = "NumberOfPlayers";
    /// <summary>
    /// Extra distance a card is scrolled past the edge of the view, so that it does not stop flush
    /// with it.
    /// </summary>
    public const float ScrollMargin = 50f;
    public const string RoomServiceUnreachableMessage = "The room could not be made: the room service did not answer. Please check your connection and try again.";

    public const string UnknownRoomScenarioMessage = "This room's scenario {0} version {1} is not available on this device.";

    public bool autoConnect = true;
    public GameObject? root;
    public VRLobbyRolesPanel? rolesPanel;
    public VRLobbyAvatarsPanel? avatarsPanel;
    public InputField? playerNameInput;
    public Text? scenarioNameLabel;
    public ListOfPlayers? listOfPlayers;
    public ListOfRooms? listOfRooms;
    public Carousel? carousel;
    public ListOfScenarios? listOfScenarios;
    public ListOfScenarios? listOfMultiplayerScenarios;
    public Button? launchScenarioButton;
    public Button? startButton;
    public Button? launchMultiplayerButton;
    public ScenarioInfoScreen? scenarioInfoScreen;
    public PreBriefScreen? preBriefScreen;
    public UILoadingBar? loadingBar;
    public int maxConcurrentDownloadNotifications = 10;
    public GameObject? loadingScreen;
    public bool enableCardLerp = true;
    public float cardLerpDuration = 0.5f;
    /// <summary>
    /// Lets StartGame and the start button pass without the master, role, avatar and ready checks.
    /// Start turns it off outside the editor.
    /// </summary>
    public bool testSingle;

    /// <summary>Whether the program runs in the scene editor; test mode survives only there.</summary>
    public static bool InEditor { get; set; }

    private DebriefExitButton? _exitButton;
    private VRLobbyManager? _lobbyManager;
    private ToastNotificationTray? _toasts;
    private ScenarioIcon? _selectedIcon;
    private IClientSession? _clientSession;
    private IScenarioManifestManager? _manifestManager;
    private IAssetCatalogService? _assetCatalogService;
    /// <summary>
    /// Guards against joining the lobby's events twice, which would handle each notice twice when
    /// the multiplayer path is entered again.
    /// </summary>
    private bool _multiplayerHandlers;
    /// <summary>
    /// Set once Start has joined MultiplayerLobbyLoaded, so that OnDestroy detaches only a handler
    /// that was attached.
    /// </summary>
    private bool _lobbyLoadedHandler;

    /// <summary>The panel showing.</summary>
    public PanelType CurrentPanel { get; private set; }

    /// <summary>The game was started from this lobby.</summary>
    public bool scenarioStarted { get; private set; }

    /// <summary>The selected scenario icon.</summary>
    public ScenarioIcon? SelectedIcon => _selectedIcon;

    /// <summary>
    /// A successful lookup is kept, and a failed one is tried again at the next read. The catalog
    /// service below works the same way.
    /// </summary>
    private IScenarioManifestManager? ManifestManager => _manifestManager ??= VEKContainer.Global.TryGet<IScenarioManifestManager>(out var m) ? m : null;

    private IAssetCatalogService? CatalogService => _assetCatalogService ??= VEKContainer.Global.TryGet<IAssetCatalogService>(out var c) ? c : null;

    /// <summary>
    /// The kept manager may have been destroyed since, so a dead one is searched for again.
    /// ExitButton follows the same rule.
    /// </summary>
    private VRLobbyManager? LobbyManager => _lobbyManager is { } m && IsAlive(m) ? m : _lobbyManager = GameObject.FindFirstObjectByType<VRLobbyManager>();

    private DebriefExitButton? ExitButton => _exitButton is { } b && IsAlive(b) ? b : _exitButton = GameObject.FindFirstObjectByType<DebriefExitButton>();

    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    private IRoomLobby? _lobby;

    // Kept once taken, so that the notices are left where they were joined.
    private IRoomLobby? Lobby => _lobby ??= IRoomLobby.From(this.ServicesOr(_services));

    protected override void Awake()
    {
        _toasts = ToastNotificationTray.Instance;
        foreach (var list in Lists())
        {
            list.OnLaunchTriggered += OnLaunchScenarioButtonClicked;
            list.OnSelectTriggered += OnSelectScenarioButtonClicked;
            list.OnLoadingScenarioIconsChanged += OnLoadingScenarioIconsChanged;
        }
        if (scenarioInfoScreen is not null)
            scenarioInfoScreen.OnLaunchTriggered += OnLaunchScenarioButtonClicked;
        // This event and GameStarted below are static and outlive the view. Without the removal in
        // OnDestroy they would keep calling a destroyed lobby.
        ScenarioManifestManager.OnScenarioManifestEntriesUpdated += RefreshScenarioIconLists;
        if (CatalogService is { } catalog)
            catalog.OnSignedUrlsFetched += UpdateLoadingIcon;
        if (launchMultiplayerButton is not null)
        {
            launchMultiplayerButton.OnClick.AddListener(OnLaunchMultiplayerButtonClicked);
            // Held until RefreshScenarioIconLists runs, so the multiplayer path opens after the
            // first manifest news.
            launchMultiplayerButton.Interactable = false;
        }
        MultiplayerPlayerRig.GameStarted += OnMasterStartedGame;
    }

    /// <summary>
    /// Yields the lists that are assigned, so Awake and OnDestroy attach to and detach from the
    /// same ones without null checks of their own.
    /// </summary>
    private IEnumerable<ListOfScenarios> Lists()
    {
        if (listOfScenarios is not null)
            yield return listOfScenarios;
        if (listOfMultiplayerScenarios is not null)
            yield return listOfMultiplayerScenarios;
    }

    protected override void OnEnable()
    {
        VEKEventChannels.ListenFor<ScenarioDownloadEventsChannel, OnScenarioDownloadBatchComplete>(this);
        VEKEventChannels.ListenFor<ScenarioDownloadEventsChannel, OnScenarioDownloaded>(this);
        VEKEventChannels.ListenFor<ScenarioDownloadEventsChannel, OnScenarioDownloadFailed>(this);
    }

    protected override void OnDisable()
    {
        // Gives the menu pointer back when the lobby goes away. While a scene is torn down the rig
        // or the pointer may already be destroyed, hence the checks for life.
        if (Flow?.LocalPlayerRig is { } rig && IsAlive(rig) && GlobalUI.From(this.ServicesOr(_services)) is { MenuPointer: { } pointer } && IsAlive(pointer))
            pointer.SetPointerVisible(true);
        VEKEventChannels.RemoveListenerFor<ScenarioDownloadEventsChannel>(this);
    }

    protected override void Start()
    {
        VEKContainer.Global.TryGet(out _clientSession);
        if (!InEditor)
            testSingle = false;
        scenarioStarted = false;
        loadingBar?.HideBar();
        SetActivePanel(PanelType.loginPanel);
        // A connection that is down gives a notice in place of the request. The refresh callback
        // is passed only for a real login without web app information and not started from the web
        // app; in other cases the request gets none.
        if (FlowManager.IsConnectionDown)
            Flow?.connectionHandler?.ShowConnectionDownNotification();
        // With nobody logged in nothing is fetched: the list says at once that it holds no scenario.
        else
            _clientSession?.RequestAvailableScenarios(_clientSession is { RealLogin: true, WebAppInfo: null } && !WebAppController.Instance.LaunchFromWebApp
                ? RefreshScenarioIconLists : null, false).DoNotAwait();
        // The manifest may already hold scenarios when the lobby opens, and these are shown
        // without waiting for the request.
        if (ManifestManager is { } manager && (manager.SingleplayerScenarios.Count > 0 || manager.MultiplayerScenarios.Count > 0))
            RefreshScenarioIconLists();
        // A multiplayer launch from the web app skips the login panel and goes straight to the
        // rooms.
        if (WebAppController.Instance.LaunchFromWebApp && Flow is { IsMultiplayer: true })
            OnLaunchMultiplayerButtonClicked();
        if (Flow is { } flow)
        {
            flow.MultiplayerLobbyLoaded += OnLoadMultiplayerLobby;
            _lobbyLoadedHandler = true;
        }
    }

    protected override void Update()
    {
        // Polled in each frame because the selection is a stored preference, written from several
        // places. The button opens once any scenario code is stored.
        if (CurrentPanel == PanelType.loginPanel && launchScenarioButton is not null)
            launchScenarioButton.Interactable = CachedPreferences.GetString(SelectedScenarioKey).Length > 0;
    }

    protected override void OnDestroy()
    {
        foreach (var list in Lists())
        {
            list.OnLaunchTriggered -= OnLaunchScenarioButtonClicked;
            list.OnSelectTriggered -= OnSelectScenarioButtonClicked;
            list.OnLoadingScenarioIconsChanged -= OnLoadingScenarioIconsChanged;
        }
        if (scenarioInfoScreen is not null)
            scenarioInfoScreen.OnLaunchTriggered -= OnLaunchScenarioButtonClicked;
        ScenarioManifestManager.OnScenarioManifestEntriesUpdated -= RefreshScenarioIconLists;
        // Reads the field, not the property, so that teardown does not look up a service this view
        // never used. RemoveMultiplayerHandlers treats the room lobby the same way.
        if (_assetCatalogService is { } catalog)
            catalog.OnSignedUrlsFetched -= UpdateLoadingIcon;
        if (_lobbyLoadedHandler && Flow is { } flow)
            flow.MultiplayerLobbyLoaded -= OnLoadMultiplayerLobby;
        RemoveMultiplayerHandlers();
        launchMultiplayerButton?.OnClick.RemoveListener(OnLaunchMultiplayerButtonClicked);
        MultiplayerPlayerRig.GameStarted -= OnMasterStartedGame;
    }

    /// <summary>Shows the panel and announces the lobby state for the room panels.</summary>
    public void SetActivePanel(PanelType panel)
    {
        carousel?.GoToPanel(panel);
        // Back navigation, joining and leaving a room all decide by this value, so panels should
        // be changed through this method and not on the carousel directly.
        CurrentPanel = panel;
        if (panel == PanelType.roomListPanel)
            VRLobbyManager.SetLobbyState(ExitButtonState.LobbyInitial);
        else if (panel == PanelType.insideRoomPanel)
            VRLobbyManager.SetLobbyState(ExitButtonState.LobbyInRoom);
    }

    /// <summary>Frees the multiplayer entry and fills both lists from the manifest.</summary>
    public void RefreshScenarioIconLists()
    {
        // Comes before the manifest check, so the multiplayer button is freed even when there is
        // no manifest to list.
        if (launchMultiplayerButton is not null)
            launchMultiplayerButton.Interactable = true;
        if (ManifestManager is not { } manager)
            return;
        // Inactive or destroyed lists are skipped, since the routine runs on the list itself.
        if (listOfScenarios is not null && IsAlive(listOfScenarios) && listOfScenarios.IsActiveAndEnabled)
            listOfScenarios!.StartRoutine(listOfScenarios.PopulateLobbyScreen(manager.SingleplayerScenarios));
        if (listOfMultiplayerScenarios is not null && IsAlive(listOfMultiplayerScenarios) && listOfMultiplayerScenarios.IsActiveAndEnabled)
            listOfMultiplayerScenarios!.StartRoutine(listOfMultiplayerScenarios.PopulateLobbyScreen(manager.MultiplayerScenarios));
    }

    /// <summary>Enters the multiplayer path.</summary>
    public void OnLaunchMultiplayerButtonClicked()
    {
        // The room panel shows first, then the name is chosen, the handlers are joined and the
        // connection starts.
        SetActivePanel(PanelType.roomListPanel);
        listOfRooms?.Init(this);
        // The field shows the login token's name, else a web name that is not blank, else "Player
        // " with a number from 1000 to 9999, as the upper bound of Next is excluded.
        var webName = DependencyContainer.GetInstance<IWebApi>()?.WebAppInfoResponse?.WebAppInfo?.UserName;
        // A logged-in user is shown under the name the room server gives them, the one in the login token.
        if (playerNameInput is not null)
            playerNameInput.Text = LoginToken.UserName() ?? (string.IsNullOrWhiteSpace(webName) ? null : webName)
                ?? "Player " + Random.Shared.Next(1000, 10000).ToString(CultureInfo.InvariantCulture);
        // Joined before Login, so that a quick room list or join notice from the new connection is
        // not missed.
        AddMultiplayerHandlers();
        // An existing connection is kept. Otherwise the name is the web name or the player data's;
        // if both are empty, Login takes the text of the input field.
        if (autoConnect && Lobby is not { IsConnected: true })
            Login(!string.IsNullOrEmpty(webName) ? webName : Flow?.LocalPlayerRig?.PlayerData?.UserName ?? string.Empty);
        // From here on OnLaunchScenarioButtonClicked makes a room instead of launching, until the
        // back button on the room list clears the flag.
        if (Flow is { } flow)
            flow.IsMultiplayer = true;
    }

    private void AddMultiplayerHandlers()
    {
        if (_multiplayerHandlers)
            return;
        // Returns before the flag is set, so a later call can try again once a lobby exists.
        if (Lobby is not { } lobby)
            return;
        _multiplayerHandlers = true;
        lobby.JoinedRoom += CallOnJoinedRoom;
        lobby.RoomListUpdated += CallOnRoomListUpdate;
        lobby.JoinedRoomFailed += UndoJoinFade;
    }

    private void RemoveMultiplayerHandlers()
    {
        _multiplayerHandlers = false;
        if (_lobby is not { } lobby)
            return;
        lobby.JoinedRoom -= CallOnJoinedRoom;
        lobby.RoomListUpdated -= CallOnRoomListUpdate;
        lobby.JoinedRoomFailed -= UndoJoinFade;
    }

    /// <summary>Connects to the room service under a unique form of the name.</summary>
    public void Login(string playerName)
    {
        // An empty name falls back to the input field and then to "User ". That last one is not
        // stored, so the preference keeps holding a name that was really given.
        var name = string.IsNullOrEmpty(playerName) ? playerNameInput?.Text ?? string.Empty : playerName;
        if (string.IsNullOrEmpty(name))
            name = "User ";
        else
            CachedPreferences.SetString(this, PlayerNameKey, name);
        if (Lobby is { } lobby)
            lobby.Connect(lobby.GetUniqueName(name), 3f);
    }

    /// <summary>The room service's room list: a stored room is rejoined, else the multiplayer list is shown.</summary>
    public void CallOnRoomListUpdate(List<VekRoomInfo>? rooms)
    {
        var multiplayer = ManifestManager?.MultiplayerScenarios;
        // A list that comes before the manifest has built its multiplayer list cannot be matched yet.
        if (multiplayer is null || multiplayer.Count == 0)
            return;
        // Without a stored room there is nothing to enter again, and the list update changes
        // nothing here.
        var stored = CachedPreferences.GetString(SelectedRoomKey);
        if (stored.Length == 0)
            return;
        // The stored room counts only with at least one player in it. When the notice brings no
        // list, the room list on screen is asked instead.
        var roomsScenario = rooms is not null
            ? rooms.FirstOrDefault(r => r.RoomName == stored && r.CurrentPlayers >= 1)?.ScenarioName
            : listOfRooms?.GetRoom(stored) is { CurrentPlayers: >= 1 } listed ? listed.ScenarioCode : null;
        // With one multiplayer scenario the room is made even if it is gone, as there is no doubt
        // about what belongs in it. With several, a live room has to say which one it runs.
        if (multiplayer.Count == 1 || roomsScenario is not null)
        {
            // The stored room is made or joined again with its own scenario, not the first of the list.
            var entry = multiplayer.FirstOrDefault(e => e.Code == roomsScenario) ?? multiplayer[0];
            if (entry.GetLatestVersion() is { } latest)
                CreateRoom(latest, stored);
            if (scenarioNameLabel is not null)
                scenarioNameLabel.text = entry.Code;
            return;
        }
        // Only a user still on the login panel is moved to the rooms. One who has gone further
        // stays where they are.
        if (CurrentPanel == PanelType.loginPanel)
        {
            SetupScenarioDropdown(true);
            SetActivePanel(PanelType.roomListPanel);
        }
    }

    /// <summary>Fills the multiplayer list (or, outside a multiplayer or web launch, the single-player list) unless it is loading.</summary>
    public void SetupScenarioDropdown(bool multiplayerLaunch)
    {
        var list = multiplayerLaunch ? listOfMultiplayerScenarios : listOfScenarios;
        if (list is null || list.Loading || ManifestManager is not { } manager)
            return;
        if (WebAppController.Instance.LaunchFromWebApp || multiplayerLaunch)
            listOfMultiplayerScenarios?.StartRoutine(listOfMultiplayerScenarios.PopulateLobbyScreen(manager.MultiplayerScenarios));
        else
            listOfScenarios?.StartRoutine(listOfScenarios.PopulateLobbyScreen(manager.SingleplayerScenarios));
    }

    /// <summary>Joins or makes the room; an empty name becomes the code, "_" and a number.</summary>
    public void CreateRoom(ScenarioVersionEntry version, string roomName)
    {
        ArgumentNullException.ThrowIfNull(version);
        // For code "FIRE" without a name this gives something like "FIRE_4821", with a number from
        // 1000 to 9999.
        var name = string.IsNullOrEmpty(roomName)
            ? version.Code + "_" + Random.Shared.Next(1000, 10000).ToString(CultureInfo.InvariantCulture)
            : roomName;
        var size = CachedPreferences.GetInt(NumberOfPlayersKey, MultiplayerConstants.maxPlayerInRoom);
        // Clamped before the cast, because an unchecked cast would wrap: a stored 300 becomes 255
        // and not 44. Without a flow the room is not private.
        Lobby?.CreateRoom(name, (byte)Math.Clamp(size, 0, byte.MaxValue), version, Flow?.IsPrivateRoom ?? false);
    }

    public void OnCreateRoomButtonClicked() => SetActivePanel(PanelType.createRoomPanel);

    /// <summary>Joins a room, changing region first when it is another.</summary>
    public virtual void OnJoinRoomButtonClicked(string roomName, string region)
    {
        if (FlowManager.IsConnectionDown)
        {
            Flow?.connectionHandler?.ShowConnectionDownNotification();
            return;
        }
        StartRoutine(JoinRoomRoutine(roomName, region));
    }

    /// <summary>
    /// Fades and disables the room list, then asks for the join. The outcome comes by event:
    /// CallOnJoinedRoom on success, UndoJoinFade on failure.
    /// </summary>
    private IEnumerator JoinRoomRoutine(string roomName, string region)
    {
        GlobalUI.From(this.ServicesOr(_services))?.fadeScreenUI?.FadeIn(0.5f);
        listOfRooms?.RoomListInfo?.SetActive(false);
        if (listOfRooms is not null)
            listOfRooms.Enabled = false;
        // No region given means staying in the current one, so both cases join without a switch.
        if (Lobby?.CurrentRegion == region || string.IsNullOrEmpty(region))
        {
            Lobby?.JoinRoom(roomName);
            yield break;
        }
        var switched = false;
        // The switch reports through the callback, and the routine goes on when it is over.
        // Without a lobby nothing sets the flag, and the fade is undone below.
        yield return Lobby?.SwitchRegion(region, ok => switched = ok);
        if (switched)
            Lobby?.JoinRoom(roomName);
        else
            UndoJoinFade();
    }

    // A join or room making that did not happen gives the room list back.
    private void UndoJoinFade()
    {
        GlobalUI.From(this.ServicesOr(_services))?.fadeScreenUI?.FadeOut(0.5f);
        listOfRooms?.RoomListInfo?.SetActive(true);
        if (listOfRooms is not null)
            listOfRooms.Enabled = true;
    }

    /// <summary>Back navigation by panel.</summary>
    public void OnBackButtonClicked()
    {
        // The login panel has no case here: it is the first one, and back does nothing on it.
        switch (CurrentPanel)
        {
            case PanelType.roomListPanel:
                // Leaves the multiplayer path as a whole: room notices are no longer handled, and
                // a launch starts the scenario directly again.
                RemoveMultiplayerHandlers();
                if (Flow is { } flow)
                    flow.IsMultiplayer = false;
                SetActivePanel(PanelType.loginPanel);
                break;
            case PanelType.createRoomPanel:
            case PanelType.insideRoomPanel:
                SetOutline(_selectedIcon, false);
                SetActivePanel(PanelType.roomListPanel);
                break;
        }
    }

    /// <summary>An icon was selected in either list.</summary>
    public void OnSelectScenarioButtonClicked(ScenarioIcon icon, string code, string version)
    {
        ArgumentNullException.ThrowIfNull(icon);
        // Only the selected icon may drive the preview, so the former one loses its outline and
        // its version handler.
        if (_selectedIcon is { } previous && !ReferenceEquals(previous, icon))
        {
            SetOutline(previous, false);
            previous.OnScenarioVersionChanged -= RefreshRoomPreview;
        }
        // Clicking the selected icon again must not add the handler a second time, else each
        // version change would refresh the preview twice.
        if (!ReferenceEquals(_selectedIcon, icon))
            icon.OnScenarioVersionChanged += RefreshRoomPreview;
        _selectedIcon = icon;
        SetOutline(icon, true);
        // A card with all four corners in view needs no scrolling; three or fewer mean that some
        // of it is cut off.
        if (enableCardLerp && listOfScenarios?.GetScrollView()?.RectTransform is { } viewport
            && icon.GameObject.RectTransform is { } card && card.CountVisibleCorners(viewport) <= 3
            && listOfScenarios.GetScrollView()?.GetComponentInChildren<ScrollRect>()?.Content is { } scrollContent)
        {
            var d = card.GetYOffsetOutsideView(viewport);
            StartRoutine(ScrollCard(scrollContent, d));
        }
        if (icon.Data is { } model)
            RefreshRoomPreview(model);
    }

    /// <summary>The scroll target of a card: the content moves by the card's offset outside the view plus the margin.</summary>
    public static Vector3 CardScrollTarget(Vector3 from, float offset) =>
        new(from.X, from.Y - (offset + (offset >= 0 ? ScrollMargin : -ScrollMargin)), from.Z);

    /// <summary>
    /// The target follows the sign of the offset. From Y 0, an offset of 120 gives -(120 + 50) =
    /// -170, and an offset of -30 gives -(-30 - 50) = 80.
    /// </summary>
    private IEnumerator ScrollCard(RectTransform content, float offset)
    {
        var from = content.LocalPosition;
        var to = CardScrollTarget(from, offset);
        var elapsed = 0f;
        // A duration of zero skips the loop, which also avoids the division by zero, and the card
        // jumps to its target.
        while (elapsed < cardLerpDuration)
        {
            content.LocalPosition = Vector3.Lerp(from, to, Math.Clamp(elapsed / cardLerpDuration, 0f, 1f));
            elapsed += Time.DeltaTime;
            yield return null;
        }
        // The last frame of the loop stops a little short of the end, so the exact target is set
        // once more.
        content.LocalPosition = to;
    }

    private static void SetOutline(ScenarioIcon? icon, bool on)
    {
        // The remembered icon can be gone by now: a list that shrinks destroys the icons past its
        // end.
        if (icon is not null && IsAlive(icon))
            icon.outline?.SetActive(on);
    }

    /// <summary>
    /// Runs at a selection and at each version change of the selected icon, so the stored version
    /// follows what the icon shows.
    /// </summary>
    private void RefreshRoomPreview(ScenarioIconData model)
    {
        // A failure is logged and goes no further, so a broken preview does not stop the click
        // that caused it. The preferences come before the screen and stay stored if only the
        // screen fails.
        try
        {
            CachedPreferences.SetString(this, SelectedScenarioKey, model.ScenarioCode);
            CachedPreferences.SetString(this, SelectedVersionKey, model.SelectedVersion.Version);
            scenarioInfoScreen?.UpdateRoom(model);
        }
        catch (Exception e)
        {
            VEKLogger.LogWarning("[Lobby Vew] " + e.Message);
        }
    }

    /// <summary>A launch from either list or the info screen: a room in multiplayer, else the scenario itself.</summary>
    public void OnLaunchScenarioButtonClicked(string code, string version)
    {
        if (Flow is { IsMultiplayer: true })
        {
            // The button and the icons are held while the room is made, so that a second press
            // cannot ask for another. GiveRoomMakingBack frees them if the service does not
            // answer.
            scenarioInfoScreen?.SetCreateRoomButtonInteractable(false);
            SetIconsInteractable(listOfMultiplayerScenarios, false);
            OnCreateScenarioButtonClicked(code, version);
            return;
        }
        SetIconsInteractable(listOfScenarios, false);
        Flow?.LaunchScenario(code, version, false);
        // The lobby goes right after the launch was asked for, so nothing that needs this view may
        // follow.
        SelfDestruction();
    }

    private static void SetIconsInteractable(ListOfScenarios? list, bool interactable)
    {
        foreach (var icon in list?.Icons.Values ?? [])
            if (IsAlive(icon) && icon.mainButton is { } button)
                button.Interactable = interactable;
    }

    /// <summary>A room creation request.</summary>
    public void OnCreateScenarioButtonClicked(string code, string version)
    {
        // Stored with null as empty text, because the routine below takes no arguments and reads
        // the selection back from here.
        CachedPreferences.SetString(this, SelectedScenarioKey, code ?? string.Empty);
        CachedPreferences.SetString(this, SelectedVersionKey, version ?? string.Empty);
        if (Flow is { IsMultiplayer: true })
        {
            StartRoutine(CreateMultiplayerScenarioRoutine());
            return;
        }
        // A version the manifest does not list makes no room.
        if (ManifestManager?.GetScenarioVersion(code ?? string.Empty, version ?? string.Empty) is { } entry)
            CreateRoom(entry, StoredRoomForWebLaunch());
    }

    // The room service did not come back: the user is told, and the icons and the info screen's button, held while
    // the room was being made, can be pressed again.
    private void GiveRoomMakingBack()
    {
        NotificationManager.From(this.ServicesOr(_services))?.OpenNotification(Notification.BasicNotification(RoomServiceUnreachableMessage, Notification.PopupType.Error,
            Notification.PopupPriority.Medium, null));
        scenarioInfoScreen?.SetCreateRoomButtonInteractable(true);
        SetIconsInteractable(listOfMultiplayerScenarios, true);
        foreach (var icon in listOfMultiplayerScenarios?.Icons.Values ?? [])
            if (IsAlive(icon))
                icon.RefreshContents();
    }

    /// <summary>
    /// A web launch goes back to its stored room. In other cases the empty name makes CreateRoom
    /// invent one.
    /// </summary>
    private static string StoredRoomForWebLaunch() =>
        WebAppController.Instance.LaunchFromWebApp ? CachedPreferences.GetString(SelectedRoomKey) : string.Empty;

    /// <summary>
    /// Makes a room in the best region. It ends with the request, and the answer arrives as
    /// JoinedRoom or JoinedRoomFailed.
    /// </summary>
    private IEnumerator CreateMultiplayerScenarioRoutine()
    {
        // The selection is read before the first wait, so a change made during the region switch
        // does not affect this room.
        var code = CachedPreferences.GetString(SelectedScenarioKey);
        var version = CachedPreferences.GetString(SelectedVersionKey);
        GlobalUI.From(this.ServicesOr(_services))?.fadeScreenUI?.FadeIn(0.5f);
        scenarioInfoScreen?.GameObject.SetActive(false);
        if (listOfRooms is not null)
            listOfRooms.Enabled = false;
        var switched = false;
        yield return Lobby?.SwitchRegion(Lobby.BestRegion, ok => switched = ok);
        // An empty code or version also ends here, but quietly. Only a failed region switch tells
        // the user that the service did not answer.
        if (!switched || code.Length == 0 || version.Length == 0)
        {
            GlobalUI.From(this.ServicesOr(_services))?.fadeScreenUI?.FadeOut(0.5f);
            if (listOfRooms is not null)
                listOfRooms.Enabled = true;
            if (!switched)
                GiveRoomMakingBack();
            yield break;
        }
        if (ManifestManager?.GetScenarioVersion(code, version) is { } entry)
            CreateRoom(entry, StoredRoomForWebLaunch());
    }

    /// <summary>Joined a room: its scenario version, when this device knows it, becomes the selection and its lobby scene loads.</summary>
    public void CallOnJoinedRoom()
    {
        // A notice that comes when the room panel is already showing is ignored, so the lobby
        // scene is not loaded twice.
        if (CurrentPanel == PanelType.insideRoomPanel)
            return;
        loadingScreen?.SetActive(false);
        var properties = Lobby?.Client?.CurrentRoom?.CustomProperties;
        // A property that is missing or null reads as empty text, which then goes through the same
        // manifest check as any other value.
        var code = Property(properties, LobbyAttribute.Scenario);
        var version = Property(properties, LobbyAttribute.Version);
        // The room's properties come from another client: only a version this device's manifest lists is opened.
        if (ManifestManager?.GetScenarioVersion(code, version) is null)
        {
            VEKLogger.LogWarning("[Lobby View] Left room: scenario " + code + " version " + version + " is not in the manifest.");
            // The room is left before the user is told, and then the screen and the room list come
            // back as after a failed join.
            Lobby?.LeaveRoom();
            NotificationManager.From(this.ServicesOr(_services))?.OpenNotification(Notification.BasicNotification(
                string.Format(CultureInfo.InvariantCulture, UnknownRoomScenarioMessage, code, version), Notification.PopupType.Error,
                Notification.PopupPriority.Medium, null));
            GlobalUI.From(this.ServicesOr(_services))?.fadeScreenUI?.FadeOut(0.5f);
            if (listOfRooms is not null)
                listOfRooms.Enabled = true;
            return;
        }
        // Scenario and version are stored before the scene loads, because OnLoadMultiplayerLobby
        // and PreBriefFolder read them from the preferences.
        CachedPreferences.SetString(this, SelectedScenarioKey, code);
        CachedPreferences.SetString(this, SelectedVersionKey, version);
        // Remembered so that a later room list update can bring the user back into this room.
        CachedPreferences.SetString(this, SelectedRoomKey, Lobby?.Client?.CurrentRoom?.Name ?? string.Empty);
        CachedPreferences.SetBool(this, MultiplayerLobbyKey, true);
        ScenarioConfigData.GetOrCreate(code, version);
        Flow?.LoadMultiplayerLobby(null);
    }

    private static string Property(IReadOnlyDictionary<string, object?>? properties, string key) =>
        properties is not null && properties.TryGetValue(key, out var value) && value is not null ? value.ToString() ?? string.Empty : string.Empty;

    /// <summary>The room's lobby scene is loaded.</summary>
    public void OnLoadMultiplayerLobby()
    {
        loadingScreen?.SetActive(false);
        SetActivePanel(PanelType.insideRoomPanel);
        SetPreBriefData(CachedPreferences.GetString(SelectedScenarioKey));
    }

    /// <summary>Fills the pre-brief screen from the scenario's one briefing named "prebrief".</summary>
    public void SetPreBriefData(string code)
    {
        IScenario? scenario = null;
        // Opening the catalogue and loading the scenario can both throw. That ends the same way as
        // a scenario that is not found: logged, with the screen hidden.
        try
        {
            var info = PreBriefFolder(code) is { } folder ? ScenarioCatalogue.Over(folder) : ScenarioCatalogue.Open();
            scenario = info.LoadScenario<IScenario>(code);
        }
        catch (Exception e)
        {
            VEKLogger.LogError("Failed to load scenario '" + code + "': " + e.Message);
        }
        if (scenario is null)
        {
            preBriefScreen?.GameObject.SetActive(false);
            VEKLogger.LogError("Failed to load scenario '" + code + "'.");
            return;
        }
        // The name only has to contain the word, in any case, so "Team PreBrief 1" counts. Missing
        // briefings or names are treated as empty.
        var briefings = (scenario.Briefings ?? []).Where(b => (b.Name ?? string.Empty).ToLowerInvariant().Contains("prebrief", StringComparison.Ordinal)).ToList();
        // Nothing says which of several should win, so none is shown and the log gives the count.
        if (briefings.Count > 1)
        {
            VEKLogger.LogError("[Lobby View] Scenario '" + code + "' has " + briefings.Count + " pre-briefs; none is shown.");
            preBriefScreen?.GameObject.SetActive(false);
            return;
        }
        // Having no pre-brief is an ordinary case, so the screen is hidden without a log entry.
        if (briefings.Count == 0)
        {
            preBriefScreen?.GameObject.SetActive(false);
            return;
        }
        preBriefScreen?.GameObject.SetActive(true);
        preBriefScreen?.SetDescription([.. briefings[0].QuestionaireItems]);
    }

    /// <summary>
    /// The folder of the selected version's scenario file, else the bundled scenarios' when they hold the code: a new
    /// catalogue knows only the folder the file service last searched, which may be none or another scenario's.
    /// </summary>
    private static string? PreBriefFolder(string code)
    {
        var version = CachedPreferences.GetString(SelectedVersionKey, string.Empty);
        // The selected version's own file comes first. If it has no file name, the bundled folder
        // is tried, and null makes the caller open the default catalogue.
        if (version.Length > 0 && ScenarioConfigData.GetScenarioData(code, version)?.ScenarioFileName is { Length: > 0 } file)
            return Path.GetDirectoryName(file);
        return BundledScenarios.Exists(code) ? BundledScenarios.Folder : null;
    }

    public void OpenAvatarsPanel() => avatarsPanel?.GameObject.SetActive(true);

    public void CloseAvatarsPanel() => avatarsPanel?.GameObject.SetActive(false);

    /// <summary>Closes the avatar panel and makes the multiplayer avatar.</summary>
    public void SelectAvatar(CustomAvatarIcon avatar)
    {
        CloseAvatarsPanel();
        Flow?.LocalPlayerRig?.CreateMultiplayerAvatar(avatar);
    }

    /// <summary>In the debrief the player becomes an observer and goes in; otherwise the roles panel shows.</summary>
    public void OpenRolesPanel()
    {
        if (MultiplayerController.GetScenarioState() == GlobalLocation.Debrief)
        {
            // The empty role stands for the observer. StartGame still asks for all avatars to be
            // selected, unless test mode is on.
            listOfPlayers?.PlayerSelectRole(string.Empty);
            StartGame();
            return;
        }
        rolesPanel?.GameObject.SetActive(true);
    }

    public void CloseRolesPanel(bool forceTable)
    {
        rolesPanel?.GameObject.SetActive(false);
        // Closing also places the player again, so code that hides the panel directly would miss
        // that step.
        LobbyManager?.SetPlayerPosition(forceTable);
    }

    /// <summary>
    /// Only the master can start, and only when roles, avatars and readiness are complete for all.
    /// Without a lobby or a player list this is false.
    /// </summary>
    private bool CanStart =>
        Lobby is { IsMasterClient: true } && listOfPlayers is { allRolesSelected: true, allAvatarsSelected: true, allPlayersReady: true };

    public void UpdateStartButton()
    {
        if (startButton is not null)
            startButton.Interactable = CanStart || testSingle;
    }

    public void OnStartGameButtonClicked()
    {
        if (FlowManager.IsConnectionDown)
        {
            Flow?.connectionHandler?.ShowConnectionDownNotification();
            return;
        }
        // Checked again at the click, since a player may have changed role or readiness after the
        // button was last updated.
        if (CanStart || testSingle)
            StartGame();
    }

    /// <summary>
    /// This is how a client that is not the master gets in: the master's broadcast raises the
    /// event, and the same start runs here.
    /// </summary>
    private void OnMasterStartedGame(MultiplayerPlayerRig rig) => StartGame();

    /// <summary>Starts the room's scenario once: the master readies everyone and tells the others first.</summary>
    public void StartGame()
    {
        // Clients need all avatars selected but not the other checks, which the master's button
        // has made. Test mode skips this line, so the next one repeats the check for a second
        // start.
        if (!testSingle && (scenarioStarted || listOfPlayers is not { allAvatarsSelected: true }))
            return;
        if (scenarioStarted)
            return;
        // Set before the broadcast, so that a start notice coming back while it is sent stops at
        // the checks above.
        scenarioStarted = true;
        if (Lobby is { IsMasterClient: true })
        {
            Lobby?.SetPropertyOnAllPlayers(LobbyAttribute.IsReady, true);
            Flow?.LocalPlayerRig?.MultiplayerPlayerRig?.BroadcastStartGame();
        }
        if (Lobby?.GetCurrentRoomInfo() is not { } room)
        {
            VEKLogger.LogError("[Lobby View] The game cannot start outside a room.");
            // Without a room nothing was launched, so the flag is taken back and a later attempt
            // can go through.
            scenarioStarted = false;
            return;
        }
        Lobby?.StartGame(this, room.ScenarioName, room.ScenarioVersion);
        if (Flow is { } flow)
        {
            flow.IsMultiplayer = true;
            flow.LaunchScenario(room.ScenarioName, room.ScenarioVersion, false);
        }
        SelfDestruction();
    }

    public void OnLeaveGameButtonClicked()
    {
        // Emptied before the room is left, else the next room list update could lead straight back
        // into it.
        CachedPreferences.SetString(this, SelectedRoomKey, string.Empty);
        // A lobby without an exit sign has no dialogue to offer: the room is left at once.
        if (ExitButton is { } exit)
            exit.ClickButton();
        else
            GoBackToRoomList();
    }

    /// <summary>From inside a room only: back to the room list, leaving the room without a role.</summary>
    public void GoBackToRoomList()
    {
        if (CurrentPanel != PanelType.insideRoomPanel)
            return;
        SetActivePanel(PanelType.roomListPanel);
        // The role is a property of the local player, so it is emptied while still in the room and
        // does not go along into the next one.
        if (Lobby?.TryGetLocalProperty(LobbyAttribute.Role, out _) == true)
            Lobby.SetLocalPlayerProperty(LobbyAttribute.Role, string.Empty);
        Lobby?.LeaveRoom();
        SetOutline(_selectedIcon, false);
        CloseAvatarsPanel();
        CloseRolesPanel(true);
    }

    /// <summary>
    /// Takes effect for rooms made afterwards, as CreateRoom reads the flag at that moment.
    /// </summary>
    public void SetRoomPrivacy(bool isPrivate)
    {
        if (Flow is { } flow)
            flow.IsPrivateRoom = isPrivate;
    }

    public void SetScenarioListActive(bool active) => listOfScenarios?.GameObject.SetActive(active);

    /// <summary>Forgets the stored room and destroys the lobby's root.</summary>
    public void SelfDestruction()
    {
        // The stored room goes even when there is no root to destroy, so the next lobby does not
        // try to enter a room whose game has been launched.
        CachedPreferences.SetString(this, SelectedRoomKey, string.Empty);
        if (root is not null && IsAlive(root))
            Destroy(root);
    }

    public void OnLoadingScenarioIconsChanged(bool loading)
    {
        if (loading)
            loadingBar?.Initialize();
        else
            UpdateLoadingIcon();
    }

    public void UpdateLoadingIcon()
    {
        // Signed addresses and the scenario list finish in either order. Each end calls this
        // method, and the bar goes with the later one.
        if (CatalogService is { IsFetchingSignedUrls: true } || listOfScenarios is { Loading: true })
            return;
        loadingBar?.HideBar();
    }

    public void OnEvent(object? sender, OnScenarioDownloadBatchComplete e)
    {
        Toasts(e.Complete ?? [], " Downloaded", "{0} Scenarios Downloaded");
        Toasts(e.Failed ?? [], " Download Failed", "{0} Downloads Failed");
    }

    private void Toasts(string[] names, string suffix, string summary)
    {
        var tray = _toasts is { } t && IsAlive(t) ? t : _toasts = ToastNotificationTray.Instance;
        if (tray is null || names.Length == 0)
            return;
        // With the default of 10, ten names give ten toasts, while eleven give one that reads "11
        // Scenarios Downloaded".
        if (names.Length > maxConcurrentDownloadNotifications)
        {
            tray.ShowNotification(string.Format(CultureInfo.InvariantCulture, summary, names.Length));
            return;
        }
        foreach (var name in names)
            tray.ShowNotification(name + suffix);
    }

    public void OnEvent(object? sender, OnScenarioDownloaded e) =>
        ToastTray()?.ShowNotification(e.DownloadedScenario.Code + " Has Finished Downloading");

    public void OnEvent(object? sender, OnScenarioDownloadFailed e) =>
        ToastTray()?.ShowNotification(e.DownloadedScenario.Code + " Has Failed To Finish Downloading");

    /// <summary>
    /// The tray taken in Awake may have been destroyed since, so a dead one is fetched again. It
    /// can be null, and then no toast is shown.
    /// </summary>
    private ToastNotificationTray? ToastTray() => _toasts is { } t && IsAlive(t) ? t : _toasts = ToastNotificationTray.Instance;
}
