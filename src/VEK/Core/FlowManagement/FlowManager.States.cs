/*
 * Defines what the program flow does on entering, updating and leaving its states, and which state
 * follows. BuildStateMachine registers a factory under each state name; the states switch screens,
 * announce changes through Broadcast and move on with _fsm.Goto, from Update or from a callback.
 * An ordinary start goes to login, while a web launch goes to the lobby, straight to loading, or
 * through a fetching state first. Loading leads to initialising and then to running. The states
 * share the scenario code and version, IsMultiplayer and the launch options through the flow's
 * fields, so these must be set before a state that reads them is entered.
 */
using Platform.Game;
using Platform.Game.Scenes;
using VEK.Core.Input;
using VEK.Core.Logger;
using VEK.Core.UI;
using VEK.Events;
using VEK.General;
using VEK.General.Extensions;
using VEK.General.Settings;
using VEK.Pointer;
using S = VEK.Core.FlowManagement.FlowManagerStateNames;

namespace VEK.Core.FlowManagement;

/// <summary>The states of the program flow, each made afresh on every entry.</summary>
public partial class FlowManager
{
    /// <summary>
    /// Only registers factories and enters nothing. The lambdas read _fsm when they run, not when
    /// they are made, so the caller must store the returned machine in _fsm before its first Goto,
    /// as Start does.
    /// </summary>
    private MiniFsm BuildStateMachine()
    {
        var fsm = new MiniFsm(FsmName);
        fsm.AddState(S.Start, StartState);
        fsm.AddState(S.Login, LoginState);
        fsm.AddState(S.DevMenuPassword, DevMenuPasswordState);
        fsm.AddState(S.DevMenu, DevMenuState);
        fsm.AddState(S.OldDevMenu, OldDevMenuState);
        fsm.AddState(S.LoadScenario, LoadScenarioState);
        fsm.AddState(S.LoadMultiplayerLobby, () => new MiniFsm.State
        {
            Enter = () =>
            {
                Broadcast<OnEnterStartInterprofessional>();
                // Leaving this state does not clear the flag. Init does so, unless the program was
                // launched from the web application.
                IsMultiplayer = true;
            },
            Exit = Broadcast<OnExitStartInterprofessional>,
        });
        fsm.AddState(S.PrepareWebAppScenario, PrepareWebAppScenarioState);
        fsm.AddState(S.ScenarioInitialising, () => new MiniFsm.State
        {
            Enter = Broadcast<OnEnterScenarioInitialising>,
            Update = () =>
            {
                // Polled on each update because the engine session comes up in its own time; with
                // no client or session manager yet, the pattern fails and the flow simply waits
                // here.
                if (EngineClient?.SessionManager is { IsRunning: true })
                    _fsm!.Goto(S.ScenarioRunning);
            },
            Exit = () =>
            {
                RuntimeSettings.From(Services)?.UpdateVolumeInput();
                Broadcast<OnExitScenarioInitialising>();
            },
        });
        fsm.AddState(S.ScenarioRunning, () => new MiniFsm.State
        {
            Enter = () =>
            {
                // Participants are told before the event goes out and before input switches to the
                // simulation.
                foreach (var participant in MarkedGlobalServices.All<IScenarioLaunchParticipant>())
                    participant.OnRunning(this);
                Broadcast<OnEnterScenarioRunning>();
                InputService?.SetActionMap(ActionMap.Simulation);
                AllowSettingsWithoutFadeScreen();
                // An empty override means no role was forced, and the role is then left as it is.
                if (_overrideRole != "")
                    SetRole(_overrideRole);
            },
            Exit = Broadcast<OnExitScenarioRunning>,
        });
        fsm.AddState(S.ReflectionsRunning, () => new MiniFsm.State
        {
            Enter = Broadcast<OnEnterReflectionRunning>,
            Exit = Broadcast<OnExitReflectionRunning>,
        });
        fsm.AddState(S.Feedback, () => new MiniFsm.State { Enter = ShowFeedback });
        return fsm;
    }

    // A fade-in allows the settings overlay when it ends; a rig without a fade screen has the view before it at once.
    private void AllowSettingsWithoutFadeScreen()
    {
        // Login turns CanOpen off, so on a rig with no fade-in to turn it on again the overlay
        // would stay locked during the scenario.
        if (GlobalUI.From(Services)?.fadeScreenUI is null && SettingsMenu.From(Services) is { } settings)
            settings.CanOpen = true;
    }

    /// <summary>The settings overlay and its button, made again where the scene that held them went with a scenario.</summary>
    [ShownLater]
    public Template? settingsTemplate;

    // The scenes that hold the settings are unloaded with the scenario: the lobby and the debrief room after it make
    // them again, open at once or (under a fade screen) once the fade-in allows it.
    private void MakeSettingsWhenGone(bool open)
    {
        // Does nothing without a loaded template or while a live overlay exists. The IsAlive test
        // matters because the container may still serve an overlay whose scene has been unloaded.
        if (settingsTemplate?.Loaded() is not { } settings || (SettingsMenu.From(Services) is { } existing && IsAlive(existing)))
            return;
        if (settings.Instantiate().GetComponentInChildren<SettingsMenu>(true) is { } made)
            made.openWhenStarted = open;
    }

    /// <summary>
    /// Chooses the route by how the program was launched. Enter starts the web launch's requests
    /// and Update decides where to go, waiting over several updates if need be.
    /// </summary>
    private MiniFsm.State StartState()
    {
        // Captured by both lambdas below. As the state is made afresh on entry, the flag starts
        // out false each time.
        var availableScenariosLoaded = false;
        return new MiniFsm.State
        {
            Enter = () =>
            {
                Broadcast<OnEnterStart>();
                loadingBar?.InitializeAtPosition(_defaultLoadingBarPosition);
                // A missing preference counts as 1, so laser pointers are on by default; a stored
                // 0, or any number other than 1, turns them off.
                UseLaserPointers = CachedPreferences.GetInt(PreferenceValues.LaserPointersKey, 1) == 1;
                var web = WebAppLaunch.Current;
                web.InitWebApp();
                if (!web.LaunchFromWebApp)
                    return;
                StartScenarioDownloader();
                CreateManifestManagerWhenMissing();
                // Not awaited: the callback sets the flag that Update checks, so the flow stays in
                // this state until the list has arrived.
                _clientSession?.RequestAvailableScenarios(() => availableScenariosLoaded = true, false).DoNotAwait();
            },
            Update = () =>
            {
                var web = WebAppLaunch.Current;
                if (!web.LaunchFromWebApp)
                {
                    if (LocalPlayerRig is { } rig)
                        rig.PlayerData = VEK.Engine.Common.Player.CreateDoctor();
                    _fsm!.Goto(S.Login);
                    return;
                }
                Broadcast<OnEnterPrepareWebAppScenario>();
                LocalPlayerRig?.SetDataFromWebAppInfo(web.WebAppInfo);
                // Multiplayer goes to the lobby without waiting for the scenario list, since no
                // scenario is picked here.
                if (web.IsScenarioMultiplayer)
                {
                    IsMultiplayer = true;
                    SelectedAvatar = web.WebAppInfo?.UserAvatarId;
                    IsPrivateRoom = false;
                    _fsm!.Goto(S.DevMenu);
                    return;
                }
                if (!availableScenariosLoaded)
                    return;
                // Missing launch info or an empty scenario list throws here. The failure is logged
                // and reported to the web launch, and the transition after the catch still runs.
                try
                {
                    var first = web.WebAppInfo!.Scenarios[0];
                    _scenarioToLoad = first.Code ?? "";
                    // A missing version becomes an empty string, so the field is never null.
                    _scenarioVersionToLoad = first.Version?.ToString() ?? "";
                    FetchSignedUrls();
                    web.RequestScenarioVersion(_scenarioToLoad, _scenarioVersionToLoad);
                }
                catch (Exception ex)
                {
                    VEKLogger.LogError("[FlowManager] Error requesting scenario version: " + ex.Message + "\n" + ex.StackTrace);
                    web.ThrowDownloadError(false, string.Empty);
                }
                // Decided only after the request above: a scenario that is already available skips
                // the fetching screen.
                _fsm!.Goto(web.IsScenarioAvailable ? S.LoadScenario : S.PrepareWebAppScenario);
            },
            Exit = Broadcast<OnExitStart>,
        };
    }

    private MiniFsm.State LoginState() => new()
    {
        Enter = () =>
        {
            Broadcast<OnEnterLogin>();
            if (SettingsMenu.From(Services) is { } settings)
                settings.CanOpen = false;
            devMenu?.SetActive(false);
            loadingBar?.FadeOut();
            LoadPersonalRoomThenLoginScreen();
            if (_shouldNotifyTimeout)
                InstantiateTimeoutScreen(true);
            devMenu?.SetActive(false);
        },
        Exit = () =>
        {
            pinUI?.Deactivate();
            emailUI?.Deactivate();
            RuntimeSettings.From(Services)?.InitializeSettings();
            Broadcast<OnExitLogin>();
        },
    };

    private MiniFsm.State DevMenuPasswordState() => new()
    {
        Enter = () =>
        {
            Broadcast<OnEnterDevMenuPassword>();
            devMenu?.SetActive(false);
            // The password screen calls back to open the lobby; leaving the state by any route
            // hides the screen again in Exit.
            passwordUI?.Activate(() => _fsm!.Goto(S.DevMenu));
        },
        Exit = () =>
        {
            Broadcast<OnExitDevMenuPassword>();
            passwordUI?.Deactivate();
        },
    };

    private MiniFsm.State DevMenuState() => new()
    {
        Enter = () =>
        {
            Broadcast<OnEnterDevMenu>();
            // Ends the engine session before the personal room is set up, so that the lobby does
            // not run on top of an earlier scenario's session.
            EngineClient?.TeardownSession();
            loadingBar?.FadeOut();
            // Comes before the lookup below, which can only unlock an overlay that exists.
            MakeSettingsWhenGone(open: true);
            if (SettingsMenu.From(Services) is { } settings)
                settings.CanOpen = true;
            StartPersonalRoomRoutine(instantiatePersonalScreens: true, releaseMemory: false);
            if (_clientSession?.WebAppInfo is { } info)
            {
                // Caught so that a failure here does not skip the downloader, the signed URLs and
                // the feature flag check further down.
                try
                {
                    WebAppLaunch.Current.SetWebClient(info);
                }
                catch (Exception ex)
                {
                    VEKLogger.LogError(ex.Message);
                }
            }
            // For a web launch the start state has already done both steps.
            if (!ProgramFlow.IsWebAppLaunch)
            {
                StartScenarioDownloader();
                CreateManifestManagerWhenMissing();
            }
            FetchSignedUrls();
            CheckLaserPointersFeatureFlag();
        },
        Exit = Broadcast<OnExitDevMenu>,
    };

    private MiniFsm.State OldDevMenuState()
    {
        var initialized = false;
        return new MiniFsm.State
        {
            Enter = () =>
            {
                Broadcast<OnEnterOldDevMenu>();
                loadingBar?.FadeOut();
                devMenu?.SetActive(true);
                InputService?.SetActionMap(ActionMap.UI);
            },
            Update = () =>
            {
                // The launch screen is filled on the first update after entry, once Enter has made
                // the menu active, and only once per entry.
                if (initialized)
                    return;
                initialized = true;
                launchScenarioUI?.Init(DevLaunchCodes(), OnDevMenuScenarioClicked, OnDevMenuLaunch, OnDevMenuMultiplayerLaunch);
            },
            Exit = () =>
            {
                Broadcast<OnExitOldDevMenu>();
                devMenu?.SetActive(false);
            },
        };
    }

    private MiniFsm.State LoadScenarioState() => new()
    {
        Enter = () =>
        {
            // Sent here too, so that a load reached without passing through the lobby still tells
            // listeners the lobby is over. Coming from the lobby, they receive it twice and must
            // cope with that.
            Broadcast<OnExitDevMenu>();
            VEKEventChannels.Broadcast<FlowManagerEventChannel, OnEnterLoadScenario>(this, default);
            // Runs on without being awaited; its callback moves the flow to initialising. The code
            // and version are read from the fields at this moment, so later changes to them do not
            // affect this load.
            ScenarioLoadingProcessAsync(_scenarioToLoad, _scenarioVersionToLoad, () => _fsm!.Goto(S.ScenarioInitialising), _customLaunchOptions).DoNotAwait();
            if (_customLaunchOptions is null && launchScenarioUI is not null)
                _customLaunchOptions = launchScenarioUI.GetLaunchOptions();
        },
        Exit = Broadcast<OnExitLoadScenario>,
    };

    /// <summary>
    /// Shows the download's progress until the scenario is available. Enter builds the screens, and
    /// Update polls, removes them and moves on.
    /// </summary>
    private MiniFsm.State PrepareWebAppScenarioState() => new()
    {
        Enter = () =>
        {
            loadingBar?.FadeOut();
            var web = WebAppLaunch.Current;
            // Without launch info no screen is shown, but Update keeps polling all the same.
            if (web.WebAppInfo is null)
                return;
            // Unlike the progress bar, the fetching page has no fallback: without a panel placer
            // it is left out.
            if (webAppFetchingTemplate is not null && AdaptiveUI.From(Services) is { } adaptive)
            {
                _fetchingScreenInstance = adaptive.Instantiate(webAppFetchingTemplate, true);
                web.LinkFetchingPage(_fetchingScreenInstance);
            }
            if (webAppProgressBarTemplate is not null)
            {
                // A start scene without a panel placer shows the bar where its template stands.
                var bar = AdaptiveUI.From(Services) is { } panel ? panel.Instantiate(webAppProgressBarTemplate, true) : webAppProgressBarTemplate.Instantiate();
                _webAppProgressBarInstance = bar;
                _webAppProgressBarDisplay = bar.GetComponentInChildren<ProgressBarDisplay>(true);
                if (_webAppProgressBarDisplay is not null)
                    web.LinkProgressBar(_webAppProgressBarDisplay);
            }
        },
        Update = () =>
        {
            var web = WebAppLaunch.Current;
            if (!web.IsScenarioAvailable)
                return;
            // Unlinked before the objects are destroyed, so the web launch does not go on updating
            // screens that are gone.
            web.UnlinkProgressBar();
            web.UnlinkFetchingPage();
            if (_webAppProgressBarInstance is not null)
                Destroy(_webAppProgressBarInstance);
            _webAppProgressBarInstance = null;
            if (_fetchingScreenInstance is not null)
                Destroy(_fetchingScreenInstance);
            _webAppProgressBarDisplay = null;
            // These references are fields of the flow, not locals of the state, so they outlive it
            // and have to be cleared by hand.
            _fetchingScreenInstance = null;
            loadingBar?.Initialize();
            // Multiplayer goes by way of the lobby; a single player goes straight to loading.
            _fsm!.Goto(IsMultiplayer ? S.DevMenu : S.LoadScenario);
        },
        Exit = Broadcast<OnExitPrepareWebAppScenario>,
    };

    // A downloader that cannot start must not leave the rest of the state's entry undone.
    private void StartScenarioDownloader()
    {
        try
        {
            _scenarioDownloader?.Init();
        }
        catch (Exception ex)
        {
            VEKLogger.LogError("[FlowManager] The scenario downloader could not start: " + ex.Message);
        }
    }

    private static void CreateManifestManagerWhenMissing() => FlowContent.Participant?.CreateManifestManagerWhenMissing();

    /// <summary>
    /// With no content participant, or when it returns no routine, nothing is started. Otherwise
    /// the routine runs on the flow's own component, and callers do not wait for it.
    /// </summary>
    private void FetchSignedUrls()
    {
        if (FlowContent.Participant?.FetchSignedUrls() is { } fetch)
            StartRoutine(fetch);
    }
}
