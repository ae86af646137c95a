using System.Collections;
using System.Numerics;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Game.Scenes;
using Platform.XR;
using VEK.Container;
using VEK.Core.AssetManagement;
using VEK.Core.Input;
using VEK.Core.Logger;
using VEK.Core.SceneManagement;
using VEK.Core.UI;
using VEK.Core.UI.Login;
using VEK.Core.Utils;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Playlists;
using VEK.General;
using VEK.General.Extensions;
using VEK.General.Settings;
using VEK.General.Timeout;
using VEK.Pointer;
using S = VEK.Core.FlowManagement.FlowManagerStateNames;

namespace VEK.Core.FlowManagement;

/// <summary>
/// The end of a scenario and the way back: the engine's closing message on the player's island, the end scene with
/// guided reflection, quitting or the feedback page, the feedback acknowledgement, the returns to the lobby, the login
/// and the language-model debrief room (engine reset, scenes unloaded, memory released), the personal room with its
/// screens, the login and timeout screens, the laser-pointer rollout and the voice-chat objects.
/// </summary>
public partial class FlowManager
{
    /// <summary>The one scene a return to the lobby keeps.</summary>
    public const string EmptySceneName = "EmptyScene";

    /// <summary>How long quitting waits for the feedback upload's acknowledgement, seconds.</summary>
    public const float QuitWaitSeconds = 60f;

    /// <summary>Shown instead of a feedback page whose address is not a secure web address.</summary>
    public const string FeedbackAddressRefusedHtml =
        "<html><body><p>The feedback page could not be opened: its address is not a secure web address.</p></body></html>";

    private const int MaxUnloadPasses = 64;

    // The flow's screens are made when they are first shown, so a scene's build leaves their templates to its first frame;
    // the lobby and login, shown first after a session, are loaded once a start has settled (or when shown sooner).
    [ShownLater(OnDemand = true)]
    public Template? personalScreenTemplate;
    [ShownLater(OnDemand = true)]
    public Template? loginTemplate;
    [ShownLater]
    public Template? timeoutTemplate;
    public List<Template> audioChatTemplates = [];
    /// <summary>The e-mail and PIN screens of the login screen made last.</summary>
    public EmailLoginUI? emailUI;
    public PinUI? pinUI;

    private LoginComponents? _loginScreen;
    private GameObject? timeoutScreenInstance;
    private bool _showFeedback;
    private bool _reflectionShowing;
    private Routine? _quitRoutine;

    /// <summary>Set while the flow waits for the feedback acknowledgement to show the feedback page.</summary>
    public bool ShowFeedbackPending => _showFeedback;

    /// <summary>Whether quitting has begun and waits for the feedback upload.</summary>
    public bool Quitting => _quitRoutine is not null;

    /// <summary>The login screen made last, while it exists.</summary>
    public LoginComponents? LoginScreen => IsAlive(_loginScreen) ? _loginScreen : null;

    /// <summary>The personal screens made last, while they exist.</summary>
    public GameObject? PersonalScreen => IsAlive(_personalScreen) ? _personalScreen : null;

    /// <summary>The timeout screen, while it exists.</summary>
    public GameObject? TimeoutScreenInstance => IsAlive(timeoutScreenInstance) ? timeoutScreenInstance : null;

    // Engine thread: only the static time-out flag is read; the rest is queued for the main thread.
    internal void OnMessageBox(object? sender, MessageBoxEventArgs e)
    {
        if (TimeoutController.IsTimedOut)
            return;
        try
        {
            MainThreadDispatcher.executeInUpdate(() => ShowClosingMessage(e));
        }
        catch (Exception ex)
        {
            VEKLogger.LogException(ex);
        }
    }

    /// <summary>
    /// Plays the closing message as "txt" on the player's island, then loads the end scene. Without a rig or an island
    /// the message is skipped and the end scene still loads, so the trainee is not left in the finished scenario.
    /// </summary>
    private void ShowClosingMessage(MessageBoxEventArgs e)
    {
        ClosingMessage = e.DisplayText;
        if (LocalPlayerRig?.GetIsland() is not { } island)
        {
            // The ward's island may be gone by the time the session stops: the message is shown on its own, and
            // confirming it goes on to the end scene.
            if (NotificationManager.From(Services) is { } notifications && !string.IsNullOrEmpty(e.DisplayText))
                notifications.OpenNotification(Notification.BasicNotification(e.DisplayText, LoadEndSceneFromEngine));
            else
                LoadEndSceneFromEngine();
            return;
        }
        var playlist = new Playlist { Type = PlaylistType.Sequence };
        playlist.Items.Add(new PlaylistItem("txt", e.Player?.Role, new Dictionary<string, object>
        {
            ["action"] = e.Title ?? string.Empty,
            ["actor"] = "Robot",
            ["content"] = e.DisplayText ?? string.Empty,
        }));
        var ended = false;
        void End()
        {
            if (ended)
                return;
            ended = true;
            LoadEndSceneFromEngine();
        }
        RunClosingPlaylist(island, playlist, End).DoNotAwait();
    }

    private static async Task RunClosingPlaylist(Islands.IslandManager island, Playlist playlist, Action end)
    {
        try
        {
            await island.HandlePlaylist(playlist, _ => end(), "");
        }
        catch (Exception ex)
        {
            VEKLogger.LogException(ex);
            end();
        }
    }

    private void LoadEndSceneFromEngine()
    {
        if (EngineClient is { SessionManager: not null } engine)
            engine.LoadEndScene().DoNotAwait();
    }

    /// <summary>
    /// Leaves the scenario: fades to black, then the return, guided reflection, the quit procedure or the multiplayer
    /// debrief. <paramref name="headings"/> gives each reflection page's heading by the same ordinal as its text.
    /// </summary>
    public void LoadEndScene(Dictionary<int, string> guidedReflections, IReadOnlyDictionary<int, string>? headings = null)
    {
        ArgumentNullException.ThrowIfNull(guidedReflections);
        EndSceneReflections = guidedReflections;
        InScenario = false;
        if (GlobalUI.From(Services)?.fadeScreenUI is { } fade)
            fade.FadeOut(FadeDuration, () => EndSceneFaded(guidedReflections, headings));
        else
            EndSceneFaded(guidedReflections, headings);
    }

    private void EndSceneFaded(Dictionary<int, string> reflections, IReadOnlyDictionary<int, string>? headings)
    {
        GlobalUI.From(Services)?.MenuPointer?.SetText(string.Empty, false, ELaserPointer.Gaze);
        CachedPreferences.SetBool(this, MultiplayerLobbyKey, false);
        if (LocalPlayerRig is { IsVR: true })
        {
            _isHandControlScenario = false;
            _isLaserPointerScenario = false;
            IsLLMDebriefScenario = false;
            UseLaserPointers = CachedPreferences.GetInt(PreferenceValues.LaserPointersKey, 1) == 1;
        }
        if (!IsMultiplayer)
        {
            // The reflection panel lives in the scenario scene: the return holds its unloading until the trainee is done.
            _reflectionShowing = reflections.Count > 0 && !IsLLMDebriefScenario && MarkedGlobalServices.One<IReflectionParticipant>() is { CanShowReflection: true };
            StartOverScenario(false);
            if (reflections.Count == 0)
            {
                QuitProcedure();
                return;
            }
        }
        var pages = new List<ReflectionPage>();
        var left = reflections.Count;
        foreach (var (ordinal, text) in reflections)
        {
            // Ordinal 99 marks the last page; reflections without one still end on their last page, or nothing could finish them.
            left--;
            var last = ordinal == 99 || left == 0;
            pages.Add(new ReflectionPage(text, Next: !last, Exit: last, Title: headings?.GetValueOrDefault(ordinal)));
            VEKLogger.Log("body: " + text, this);
        }
        if (!IsMultiplayer && !IsLLMDebriefScenario)
        {
            _fsm?.Goto(S.ReflectionsRunning);
            if (MarkedGlobalServices.One<IReflectionParticipant>()?.ShowReflection(pages, ReflectionDone) == true)
            {
                // The end faded the view out; the panel is placed before the trainee once it fades back in.
                GlobalUI.From(Services)?.fadeScreenUI?.FadeIn(FadeDuration);
            }
            else
            {
                VEKLogger.LogWarning("[FlowManager] No simulation interface shows the guided reflection; it is skipped.", this);
                QuitProcedure();
            }
        }
        if (!IsMultiplayer)
            return;
        CachedPreferences.SetBool(this, MultiplayerLobbyKey, false);
        LoadMultiplayerLobby(() =>
        {
            LocalPlayerRig?.LeaveScenario();
            MakeSettingsWhenGone(open: GlobalUI.From(Services)?.fadeScreenUI is null);
            GlobalUI.From(Services)?.fadeScreenUI?.FadeIn(FadeDuration);
            AllowSettingsWithoutFadeScreen();
            MarkedGlobalServices.One<IDebriefParticipant>()?.WhenReady(DebriefReady);
            InputService?.SetActionMap(ActionMap.UI);
        });
    }

    // A session without the web application uploads nothing, so no acknowledgement will come to wait for.
    private bool NoFeedbackToWaitFor =>
        HasFeedbackResult || _clientSession is { RealLogin: false } || EngineClient is { SessionUsesWebApp: false };

    /// <summary>Run by the debrief screens when they initialise, once they are shown.</summary>
    private void DebriefReady()
    {
        if (NoFeedbackToWaitFor)
            _fsm?.Goto(S.Feedback);
        else
            _showFeedback = true;
    }

    private void ReflectionDone()
    {
        _reflectionShowing = false;
        QuitProcedure();
    }

    internal void QuitProcedure()
    {
        if (ProgramFlow.IsWebAppLaunch)
        {
            QuitApp();
            return;
        }
        LocalPlayerRig?.DeactivatePlayerController(false);
        if (NoFeedbackToWaitFor)
            _fsm?.Goto(S.Feedback);
        else
            _showFeedback = true;
    }

    /// <summary>
    /// Stops the session and quits. A stopped session uploads its feedback, so the quit waits, with the spinner showing,
    /// for the acknowledgement or <see cref="QuitWaitSeconds"/>, whichever comes first.
    /// </summary>
    public void QuitApp()
    {
        if (_quitRoutine is not null)
            return;
        var hadSession = EngineClient?.SessionManager is not null;
        EngineClient?.StopSession();
        // Quitting, the document held back for the team's account goes as the account stands.
        RoomSession?.SendHeldFeedback();
        if (!hadSession || NoFeedbackToWaitFor)
        {
            Application.Quit();
            return;
        }
        loadingBar?.InitializeAtPosition(_defaultLoadingBarPosition);
        _quitRoutine = StartRoutine(QuitWhenAcknowledged());
    }

    private IEnumerator QuitWhenAcknowledged()
    {
        var waited = 0f;
        while (!HasFeedbackResult && waited < QuitWaitSeconds)
        {
            yield return null;
            waited += Time.UnscaledDeltaTime;
        }
        if (!HasFeedbackResult)
            VEKLogger.LogWarning("[FlowManager] The feedback upload was not acknowledged in time; quitting.", this);
        Application.Quit();
    }

    // Engine thread: everything is queued, so the result is stored and read on the main thread alone and an
    // acknowledgement that races the quit procedure is neither lost nor half seen.
    internal void OnFeedbackAcknowledged(object? sender, FeedbackAcknowledgeEventArgs e) =>
        MainThreadDispatcher.executeInUpdate(() =>
        {
            if (e.HasFeedbackLink)
                FeedbackUrl = e.FeedbackLink!.IsAbsoluteUri ? e.FeedbackLink.AbsoluteUri : e.FeedbackLink.OriginalString;
            else
                FeedbackErrorHtml = e.ErrorPage ?? string.Empty;
            if (_showFeedback)
                _fsm?.Goto(S.Feedback);
        });

    /// <summary>Whether a feedback address may be opened: an absolute https address, or http on this machine.</summary>
    public static bool IsAllowedFeedbackAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));

    /// <summary>The entry of "feedback": the feedback page, or the error page sandboxed, in the lobby or the debrief screens.</summary>
    private void ShowFeedback()
    {
        if (IsMultiplayer || IsLLMDebriefScenario)
        {
            if (MarkedGlobalServices.One<IDebriefParticipant>()?.FeedbackPage is { } view)
                ShowFeedbackIn(view, false);
            return;
        }
        // The lobby is made only to hold the feedback page: with none to show, the end's message stands alone.
        var lobby = default(IFeedbackPage);
        if (FeedbackErrorHtml.Length > 0 || FeedbackUrl.Length > 0)
        {
            InstantiatePersonalScreens();
            lobby = MarkedGlobalServices.One<ILobbyFeedbackSource>()?.FeedbackPage;
        }
        if (lobby is null)
        {
            InScenario = false;
            DestroyLoginScreen();
            DestroyPersonalScreen();
        }
        LocalPlayerRig?.ActivatePlayerController();
        if (lobby is not null)
        {
            // The lobby's panels are clicked with the free mouse, as they were before the scenario.
            LocalPlayerRig?.DisablePlayerRotation();
            lobby.BringForward();
            ShowFeedbackIn(lobby, true);
        }
        else
        {
            // No feedback page to show (a run without the web application): the end says what became of the session's
            // record and how to leave, rather than leaving the trainee before an empty screen.
            StartRoutine(ShowEndMessage());
        }
        if (EngineClient?.SessionManager is { } session)
        {
            session.OnFeedbackAcknowledged -= OnFeedbackAcknowledged;
            session.OnMessageBox -= OnMessageBox;
        }
        _showFeedback = false;
    }

    /// <summary>
    /// The feedback page after a scenario was put away in the lobby: the flow enters the lobby as a login does, so the
    /// lobby is made afresh with its settings open again, as it was before the scenario.
    /// </summary>
    public void FeedbackPageClosed()
    {
        // Next frame: the lobby whose Close button was pressed is remade by the entry.
        if (State == S.Feedback && !IsMultiplayer)
            _fsm?.Goto(S.DevMenu, immediate: false);
    }

    /// <summary>The end's message when the record was sent, kept unsent on this computer, or could not be kept.</summary>
    public const string EndSentMessage = "The scenario is over. Your session's record was sent to the web application. Close the window to leave.";
    public const string EndKeptUnsentMessage = "The scenario is over. Your session's record was saved on this computer and kept unsent, as no web application was reached. Close the window to leave.";
    public const string EndNotKeptMessage = "The scenario is over. Your session's record could not be saved. Close the window to leave.";

    // The ward's own messages go with the ward: the end's message waits (a few seconds at most) for the program's.
    private IEnumerator ShowEndMessage()
    {
        for (var waited = 0f; waited < 5f && NotificationManager.From(Services) is NotificationManager { standIn: false }; waited += Time.UnscaledDeltaTime)
            yield return null;
        // No view is left to look around in: the cursor is freed, so the message's button is clicked with the mouse.
        LocalPlayerRig?.DisablePlayerRotation();
        NotificationManager.From(Services)?.OpenNotification(Notification.CustomActionNotification(EndMessage(),
            [(NotificationText.QuitApplication, Application.Quit)], Notification.PopupType.Info, Notification.PopupPriority.High));
    }

    private string EndMessage() =>
        FeedbackUrl.Length > 0 ? EndSentMessage
        : FeedbackErrorHtml.Length > 0 || EngineClient?.SessionManager?.KeptFeedbackDocument is not null ? EndKeptUnsentMessage
        : EndNotKeptMessage;

    // The error page comes from outside the program: it is shown without scripts and without the bridge to C#.
    private void ShowFeedbackIn(IFeedbackPage view, bool activate)
    {
        if (FeedbackErrorHtml.Length > 0)
            view.LoadHtml(FeedbackErrorHtml, activate, sandboxed: true).DoNotAwait();
        else if (IsAllowedFeedbackAddress(FeedbackUrl))
            view.LoadUrl(FeedbackUrl, activate).DoNotAwait();
        else if (FeedbackUrl.Length > 0)
        {
            VEKLogger.LogWarning("[FlowManager] The feedback address is not a secure web address and is not opened: " + FeedbackUrl, this);
            view.LoadHtml(FeedbackAddressRefusedHtml, activate, sandboxed: true).DoNotAwait();
        }
    }

    /// <summary>Opens the lobby.</summary>
    public void OpenDevMenu() => _fsm?.Goto(S.DevMenu);

    /// <summary>Returns and goes to the login, remembering whether to show the time-out screen there.</summary>
    public void BackToLogin(bool timeoutTriggered)
    {
        VEKLogger.Log("[FlowManager] Back to login, time-out " + timeoutTriggered, this);
        StartRoutine(ReturnRoutine(() =>
        {
            _shouldNotifyTimeout = timeoutTriggered;
            _fsm?.Goto(S.Login);
        }));
    }

    /// <summary>Returns to the personal room (the AI debrief room for a language-model debrief scenario that is not a test run).</summary>
    public void BackToLobby(bool instantiateScreens, bool isTestRun)
    {
        Action final = IsLLMDebriefScenario && !isTestRun
            ? () => StartRoutine(LoadAIDebriefRoom())
            : () => LoadPersonalSpace(true, instantiateScreens, null);
        StartRoutine(ReturnRoutine(final));
    }

    /// <summary>The debrief's start-over and the end scene: <see cref="BackToLobby"/> without a test run.</summary>
    public void StartOverScenario(bool instantiateScreens) => BackToLobby(instantiateScreens, false);

    /// <summary>A scenario loaded with nothing to show (no room or island stood): back to the lobby, ready for the next load.</summary>
    public void LeaveUnshownScenario()
    {
        VEKLogger.Log("[FlowManager] The scenario could not be shown: back to the lobby", this);
        ReturnAfterFailedLoad();
    }

    // A load that failed never reached the scenario: back to the lobby at once, ready for the next load.
    private void ReturnAfterFailedLoad()
    {
        ReleaseLoadedAhead();
        SimulationManager.serializedStateJson = "";
        InScenario = false;
        _fsm?.Goto(S.DevMenu);
        Init();
    }

    /// <summary>Whether a return from the scenario is under way: the lobby it makes on its way is made again at its end.</summary>
    public bool Returning { get; private set; }

    private IEnumerator ReturnRoutine(Action final)
    {
        Returning = true;
        if (_reflectionShowing)
        {
            // The panel is made on the step after the return starts; a panel closed without finishing ends the wait too.
            yield return null;
            while (_reflectionShowing && MarkedGlobalServices.One<IReflectionParticipant>() is { ReflectionShown: true })
                yield return null;
            _reflectionShowing = false;
        }
        if (LocalPlayerRig is { } rig)
        {
            rig.SetPosition(Vector3.Zero);
            rig.ResetCameraRotation();
        }
        loadingBar?.InitializeAtPosition(_defaultLoadingBarPosition);
        if (SimulationManager.From(Services) is not null)
        {
            SimulationManager.serializedStateJson = "";
            EngineClient?.Reset();
        }
        if (IsMultiplayer)
        {
            _fsm?.Goto(S.DevMenu);
            LeaveRoomForLobby();
        }
        var empty = SceneManager.GetSceneByName(EmptySceneName) ?? SceneManager.CreateScene(EmptySceneName);
        SceneManager.SetActiveScene(empty);
        // An unload moves the later scenes down, so a pass can miss one: passes repeat until one scene is left.
        for (var pass = 0; SceneManager.SceneCount > 1; pass++)
        {
            if (pass == MaxUnloadPasses)
            {
                VEKLogger.LogError("[FlowManager] Scenes are still loaded after " + MaxUnloadPasses + " unloading passes.", this);
                break;
            }
            for (var i = 0; i < SceneManager.SceneCount; i++)
            {
                var scene = SceneManager.LoadedScenes[i];
                if (scene.Name == EmptySceneName)
                    continue;
                var unload = SceneManager.UnloadSceneAsync(scene);
                while (!unload.IsDone)
                    yield return null;
            }
            yield return null;
        }
        if (SimulationManager.From(Services) is { } simulation)
            Destroy(simulation.GameObject);
        var release = ReleaseMemory(1);
        while (!release.IsCompleted)
            yield return null;
        Init();
        loadingBar?.FadeOut();
        final();
        LocalPlayerRig?.Reset();
        Returning = false;
    }

    /// <summary>Clears the unused assets, then collects the garbage; a failure of the clearing faults the task.</summary>
    public static async Task ReleaseMemory(int priority)
    {
        await AssetManager.ClearLoadedAssets(priority);
        GC.Collect();
    }

    private void LoadPersonalSpace(bool releaseMemory, bool instantiateScreens, Action? callback) =>
        StartRoutine(PersonalSpaceRoutine(releaseMemory, instantiateScreens, callback));

    private void LoadPersonalSpaceAndInstantiateLogin(bool releaseMemory, bool instantiateScreens) =>
        LoadPersonalSpace(releaseMemory, instantiateScreens, ShowLoginScreen);

    private void LoadPersonalRoomThenLoginScreen() => LoadPersonalSpaceAndInstantiateLogin(false, false);

    private void StartPersonalRoomRoutine(bool instantiatePersonalScreens, bool releaseMemory) =>
        LoadPersonalSpace(releaseMemory, instantiatePersonalScreens, null);

    private IEnumerator PersonalSpaceRoutine(bool releaseMemory, bool instantiateScreens, Action? callback)
    {
        InScenario = false;
        _scenarioToLoad = string.Empty;
        if (PersonalSpaceRoomSceneReference is not { } room)
            VEKLogger.LogWarning("[FlowManager] No personal room scene is set.", this);
        else if (AssetManager.IsCurrentSceneLoaded(room))
            yield return null;
        else
            yield return AssetManager.LoadSceneAsync(room, LoadSceneMode.Single, ignoreLoad: true);
        GameObject.FindFirstObjectByType<PersonalSpaceManager>()?.SetPlayerPosition();
        if (instantiateScreens)
            InstantiatePersonalScreens();
        GlobalUI.From(Services)?.fadeScreenUI?.FadeIn(FadeDuration);
        InputService?.SetActionMap(ActionMap.UI);
        if (releaseMemory)
        {
            var release = ReleaseMemory(0);
            while (!release.IsCompleted)
                yield return null;
        }
        RuntimeSettings.From(Services)?.InitializeSettings();
        callback?.Invoke();
    }

    private IEnumerator LoadAIDebriefRoom()
    {
        InScenario = false;
        MarkedGlobalServices.One<IDebriefParticipant>()?.WhenReady(DebriefReady);
        // The load would be skipped when the active scene bore the personal room reference's sub-object name; scene
        // references here name whole scenes, with no sub-object, so the room always loads.
        if (DebriefRoomAINameSceneReference is not { } room)
            yield return null;
        else
            yield return AssetManager.LoadSceneAsync(room, LoadSceneMode.Single, ignoreLoad: true);
        InputService?.SetActionMap(ActionMap.UI);
        if (!XRRuntime.Current.IsDisplayRunning)
            LocalPlayerRig?.ApplyStoredLookSensitivity();
        IsLLMDebriefScenario = false;
    }

    /// <summary>Makes the personal screens afresh under the global UI, their canvases set up for the rig.</summary>
    public void InstantiatePersonalScreens()
    {
        InScenario = false;
        DestroyLoginScreen();
        DestroyPersonalScreen();
        if (personalScreenTemplate?.Loaded() is not { } screens)
            return;
        _personalScreen = screens.Instantiate(globalUI?.Transform);
        LocalPlayerRig?.AvatarRig?.SetupChildCanvasesForRig(_personalScreen);
    }

    public void DestroyLoginScreen()
    {
        if (IsAlive(_loginScreen))
            Destroy(_loginScreen.GameObject);
        _loginScreen = null;
    }

    private void DestroyPersonalScreen()
    {
        if (IsAlive(_personalScreen))
            Destroy(_personalScreen);
        _personalScreen = null;
    }

    private void ShowLoginScreen()
    {
        DestroyLoginScreen();
        DestroyPersonalScreen();
        if (loginTemplate?.Loaded() is not { } login)
            return;
        LocalPlayerRig?.DisablePlayerRotation();
        var screen = AdaptiveUI.From(Services) is { } adaptive ? adaptive.Instantiate(login, true) : login.Instantiate();
        _loginScreen = screen.GetComponentInChildren<LoginComponents>(true);
        AdaptiveUI.From(Services)?.AdjustPosition(Vector3.Zero, 1.5f);
        pinUI = _loginScreen?.m_PIN;
        emailUI = _loginScreen?.m_Login;
        if (!warningShown)
        {
            _loginScreen?.ShowWarningPanel();
            warningShown = true;
        }
        else
        {
            _loginScreen?.ShowLoginPanel();
        }
        GameObject.FindFirstObjectByType<PersonalSpaceManager>()?.SetPlayerPosition();
        void Unlocked()
        {
            _fsm?.Goto(S.DevMenu);
            pinUI?.Deactivate();
            emailUI?.Deactivate();
        }
        emailUI?.Activate(Unlocked);
        pinUI?.Activate(_ => Unlocked());
        // The developer PIN opens the launch screen where the scene gives one, else the lobby as any login does.
        pinUI?.DevMenuActivate(() =>
        {
            if (!HasDevLaunchScreen)
            {
                Unlocked();
                return;
            }
            pinUI?.Deactivate();
            emailUI?.Deactivate();
            DestroyLoginScreen();
            _fsm?.Goto(S.OldDevMenu);
        });
    }

    /// <summary>Shows the inactivity log-out screen once: nothing while one exists.</summary>
    public void InstantiateTimeoutScreen(bool loadedFromPersonalSpace)
    {
        if (IsAlive(timeoutScreenInstance))
            return;
        VEKLogger.Log("[FlowManager] Time-out screen, from the personal room " + loadedFromPersonalSpace, this);
        if (timeoutTemplate?.Loaded() is { } timeout)
        {
            timeoutScreenInstance = AdaptiveUI.From(Services) is { } adaptive ? adaptive.Instantiate(timeout, true) : timeout.Instantiate();
            timeoutScreenInstance.GetComponentInChildren<TimeoutScreen>(true)?.Init(loadedFromPersonalSpace);
            AdaptiveUI.From(Services)?.AdjustPosition(Vector3.Zero, 1.5f);
        }
        if (SettingsMenu.From(Services) is { } settings)
            settings.CanOpen = false;
        _shouldNotifyTimeout = false;
    }

    private void CheckLaserPointersFeatureFlag()
    {
        if (_featureFlagClient is null && VEKContainer.Global.TryGet<VEK.Common.Services.IFeatureFlagClient>(out var flags))
            _featureFlagClient = flags;
        var on = _featureFlagClient?.IsFeatureEnabled(_laserPointersFeatureFlagKey, false) ?? false;
        LaserPointersFeatureFlag = on;
        BothLasersFlag = on;
        if (on)
            return;
        UseLaserPointers = false;
        CachedPreferences.SetInt(this, PreferenceValues.LaserPointersKey, 0);
    }
}
