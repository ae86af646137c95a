using System.Collections;
using System.IO.Compression;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Routines;
using Platform.Game.Scenes;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Products;
using VEK.Container;
using VEK.Core.AssetManagement;
using VEK.Core.Input;
using VEK.Core.Logger;
using VEK.Core.SceneManagement;
using VEK.Core.UI;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Definitions.Interfaces.ScenarioInfo;
using VEK.Engine.Common.Helpers;
using VEK.FadeScreen;
using VEK.General;
using VEK.General.Settings;
using S = VEK.Core.FlowManagement.FlowManagerStateNames;

namespace VEK.Core.FlowManagement;

/// <summary>
/// The launches of a scenario and its loading: the engine session and the player are prepared, the base scene is
/// loaded and the simulation manager takes over.
/// </summary>
public partial class FlowManager
{
    /// <summary>The scene the flow loads every scenario over; its loads do not show the settings button.</summary>
    public const string BaseSceneName = "Base";

    public const string LoadFailedMessage = "The scenario could not be loaded. You are back in the lobby and can try again.";
    public const string NoSuchScenarioMessage = "There is no scenario with the code {0}: it is neither bundled nor downloaded on this computer.";
    public const string JoinFailedMessage = "The multiplayer session could not be joined. You have left the room.";
    public const string RoomLeftMessage = "The room was left before the scenario was loaded.";

    private bool _sceneLoadedSubscribed;

    /// <summary>The code of the scenario to load, in upper case.</summary>
    public string ScenarioToLoad => _scenarioToLoad;

    /// <summary>Loads that scenario version; called by the lobby's launch buttons.</summary>
    public void LaunchScenario(string scenarioCode, string scenarioVersion, bool skipSpeech)
    {
        _scenarioToLoad = scenarioCode.ToUpperInvariant();
        _scenarioVersionToLoad = scenarioVersion;
        _fsm?.Goto(S.LoadScenario);
        DestroyPersonalScreen();
        foreach (var participant in MarkedGlobalServices.All<IScenarioLaunchParticipant>())
            participant.OnLaunch(skipSpeech);
    }

    /// <summary>Loads the scenario <paramref name="scenario"/>, given in any case; the version stays as it is.</summary>
    public void OnLaunch(string scenario)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        _scenarioToLoad = scenario.ToUpperInvariant();
        _fsm?.Goto(S.LoadScenario);
    }

    /// <summary>Loads the multiplayer lobby.</summary>
    public void OnMultiplayerLaunch() => LoadMultiplayerLobby(null);

    /// <summary>Loads the multiplayer lobby and debrief room, then calls <paramref name="callback"/> and <see cref="MultiplayerLobbyLoaded"/>.</summary>
    public void LoadMultiplayerLobby(Action? callback)
    {
        if (DebriefRoomNameSceneReference is { } room)
            AssetManager.LoadScene(room, LoadSceneMode.Single, ignoreLoad: false);
        else
            VEKLogger.LogError("[FlowManager] No multiplayer lobby scene is set.", this);
        InputService?.SetActionMap(ActionMap.Simulation);
        _fsm?.Goto(S.LoadMultiplayerLobby);
        callback?.Invoke();
        MultiplayerLobbyLoaded?.Invoke();
    }

    /// <summary>Waits one frame: resumes on the main thread in the next frame.</summary>
    // Set while a launch waits for its base scene's simulation manager to wake.
    private TaskCompletionSource<SimulationManager>? _simulationReady;

    /// <summary>The base scene's simulation manager tells the flow it is awake, so the launch loads the scenario in it.</summary>
    internal void SimulationSceneReady(SimulationManager simulation) => _simulationReady?.TrySetResult(simulation);

    private Task NextFrame()
    {
        var done = new TaskCompletionSource();
        StartRoutine(CompleteNextFrame(done));
        return done.Task;
    }

    private static IEnumerator CompleteNextFrame(TaskCompletionSource done)
    {
        yield return null;
        done.TrySetResult();
    }

    private async Task ScenarioLoadingProcessAsync(string scenario, string scenarioVersion, Action onComplete, LaunchOptions? options)
    {
        if (_startScenarioLoadingProcess)
        {
            VEKLogger.LogWarning("ScenarioLoadingProcessAsync  Already called");
            return;
        }
        _startScenarioLoadingProcess = true;
        try
        {
            await LoadScenarioAsync(scenario, scenarioVersion, onComplete, options);
        }
        catch (Exception ex)
        {
            VEKLogger.LogException(ex);
            // An expression of the scenario that cannot be read: its text and owner tell the author what to mend.
            if (ex is Engine.Common.LogicalExpressions.SyntaxException)
                ScenarioLoadReport.NoteFailure(ex.Message);
            FailLoad(LoadFailedMessage);
        }
    }

    /// <summary>
    /// A load that cannot go on: the user is told, with the fault noted earlier in the load (a scenario file that
    /// could not be read, and where), and taken back to the lobby, where the next load may start.
    /// </summary>
    private void FailLoad(string message)
    {
        ScenarioLoadReport.NoteFailure(message);
        var shown = ScenarioLoadReport.Failure is { } cause && cause != message ? message + "\n" + cause : message;
        NotificationManager.From(Services)?.OpenNotification(Notification.BasicNotification(shown, Notification.PopupType.Error, Notification.PopupPriority.High, null));
        loadingBar?.FadeOut();
        ReturnAfterFailedLoad();
    }

    private async Task LoadScenarioAsync(string scenario, string scenarioVersion, Action onComplete, LaunchOptions? options)
    {
        VEKLogger.Log(" STARTING SCENARIO LOAD " + scenario);
        ReleaseLoadedAhead();
        ScenarioLoadReport.Begin();
        var engine = EngineClient ?? throw new InvalidOperationException("The flow has no engine client.");
        engine.Initialize();
        var web = WebAppLaunch.Current;
        if (web.WebAppInfo is null && DependencyContainer.IsRegistered<IWebApi>() && DependencyContainer.GetInstance<IWebApi>() is { } api)
            web.SetWebClient(api.WebAppInfoResponse?.WebAppInfo);

        var configuration = ScenarioConfigurations(scenario, scenarioVersion);
        var lobbyData = configuration.LobbyData;
        Task<IScenario?>? preParse = null;
        IScenario? preParsed = null;
        // No configured version: the bundled file is parsed once, on a worker, and gives the lobby summary too.
        var bundled = lobbyData is null && BundledScenarios.Exists(scenario);
        if (bundled)
        {
            // The frames of the read would pass with nothing to do: the start's rooms and islands are loaded in them.
            var read = false;
            _ = LoadAheadWhenNamed(BundledScenarios.ScanStartNames(scenario), () => !read);
            (preParsed, lobbyData) = await PreParseBundled(configuration, scenario);
            read = true;
            if (lobbyData is not null && configuration is ScenarioConfigData own)
                own.KnowOwnOptions(lobbyData.ScenarioOptions);
        }
        if (lobbyData?.Islands is null)
        {
            LogNoLobbyData(scenario, scenarioVersion, lobbyData);
            if (lobbyData is null && !bundled)
                ScenarioLoadReport.NoteFailure(string.Format(NoSuchScenarioMessage, scenario));
            FailLoad(LoadFailedMessage);
            return;
        }
        var playerActor = FirstSelectableActor(lobbyData);
        if (playerActor is null)
        {
            VEKLogger.LogError("No selectable actors found in the scenario.");
            FailLoad(LoadFailedMessage);
            return;
        }
        if (!bundled)
            preParse = PreParse(configuration, scenario);
        loadingBar?.Initialize();
        var rig = LocalPlayerRig ?? throw new InvalidOperationException("The flow has no local player rig.");
        rig.PlayerData = SetUpPlayer(rig.PlayerData, lobbyData, playerActor, scenario, scenarioVersion, web.WebAppInfo);
        if (preParse is not null)
            preParsed = await Prefetched(preParse);
        if (preParsed is not null)
            SimulationManager.ReadAhead(preParsed);

        var player = rig.PlayerData ?? throw new InvalidOperationException("The local player rig has no player record.");
        if (!IsMultiplayer)
        {
            engine.CreateSession(lobbyData, player, web.WebAppInfo, preParsed);
        }
        else if (!await CreateOrJoinRoomSession(engine, lobbyData, player, web.WebAppInfo, preParsed))
        {
            return;
        }

        options ??= new LaunchOptions();
        VEKLogger.Log(options.ToString());
        if (!IsMultiplayer && devMenu is not null && passwordUI is not null)
        {
            devMenu.SetActive(false);
            passwordUI.GameObject.SetActive(false);
        }
        if (!options.showDbgUI)
            enableFsmGui = false;
        foreach (var participant in MarkedGlobalServices.All<IScenarioLaunchParticipant>())
            participant.OnLaunchOptions(options);
        if (scenarioManifestManager is not { } manifest)
            VEKLogger.LogWarning("[FlowManager] No scenario manifest yet: the scenario's path is not checked and the device's support of the scenario is not logged.");
        else if (!manifest.IsScenarioInManifest(scenario))
            VEKLogger.LogError("   [Error]  Scenario path does not exist.  Scenario: " + scenario);

        var fade = GameObject.FindFirstObjectByType<FadeScreenUI>();
        fade?.FadeOut(0f);
        var complete = () =>
        {
            ReleaseLoadedAhead();
            onComplete();
            loadingBar?.FadeOut();
            fade?.FadeOut(0f);
            StartRoutine(LoadTheReturnsScreens());
        };
        rig.SetUIActive(true);
        VEKLogger.Log("Start load Base scene");

        var baseScene = BaseRoomSceneReference ?? throw new InvalidOperationException("The flow has no base scene.");
        var ready = _simulationReady = new TaskCompletionSource<SimulationManager>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (IsMultiplayer)
        {
            var room = MultiplayerController;
            while (room is { IsJoinedToRoom: false, IsInRoom: true } || room is null)
            {
                await NextFrame();
                room = MultiplayerController;
            }
            if (!room.IsInRoom)
            {
                FailLoad(RoomLeftMessage);
                return;
            }
            scenario = room.RoomScenario ?? scenario;
            room.LoadLevel(baseScene);
        }
        else
        {
            AssetManager.LoadScene(baseScene, LoadSceneMode.Single, ignoreLoad: true);
        }

        await NextFrame();
        var simulation = SimulationManager.From(Services) ?? await ready.Task;
        _simulationReady = null;
        simulation.Load(scenario, scenarioVersion, complete);
        InScenario = true;
        RuntimeSettings.From(Services)?.InitializeSettings();
        // Without a manifest this was said once above, with the path's check.
        if (_scenarioManifestManager is { } entries)
            _deviceService?.LogDeviceSupportInformation(entries.GetScenarioVersion(_scenarioToLoad, _scenarioVersionToLoad));
    }

    /// <summary>
    /// The lobby and login screens, shown first when the session ends, loaded while the trainee reads the handover:
    /// after the start, whose every frame they would have lengthened, and before the load's memory is given back.
    /// </summary>
    private IEnumerator LoadTheReturnsScreens()
    {
        yield return new WaitForSecondsRealtime(SimulationManager.LoadMemoryReturnDelay / 2);
        personalScreenTemplate?.Loaded();
        loginTemplate?.Loaded();
    }

    // The start's assets loaded while the scenario is read, held until its islands have loaded or the load has failed.
    private readonly List<AssetHandle> _loadedAhead = [];

    private async Task LoadAheadWhenNamed(Task<SceneManagement.ScenarioStartNames?> scan, Func<bool> wanted)
    {
        if (await scan is { } names && wanted())
            _loadedAhead.AddRange(SimulationManager.LoadAhead(names));
    }

    private void ReleaseLoadedAhead()
    {
        AssetCatalog.ReleaseHandles(_loadedAhead);
        _loadedAhead.Clear();
    }

    /// <summary>The configuration of a scenario version: its lobby data, features and scenario.</summary>
    internal static Func<string, string, IScenarioConfigData> ScenarioConfigurations { get; set; } = ScenarioConfigData.GetOrCreate;

    /// <summary>The scenario parsed ahead: the configured version's, else the bundled one's, else none.</summary>
    private static async Task<IScenario?> PreParse(IScenarioConfigData configuration, string scenario) =>
        await configuration.LoadScenarioInfo() ?? await BundledScenarios.LoadScenario(scenario);

    /// <summary>
    /// For a scenario with no configured lobby data: the scenario parsed ahead (the configured version's, else the
    /// bundled one's) and the bundled lobby summary, taken from the bundled parse where there is one. A failed
    /// parse is logged and leaves the summary to be read from the file.
    /// </summary>
    private static async Task<(IScenario? Scenario, IScenarioLobbyData? LobbyData)> PreParseBundled(IScenarioConfigData configuration, string scenario)
    {
        IScenarioLobbyData? lobbyData = null;
        var parsed = await Prefetched(Parse());
        return (parsed, lobbyData ?? BundledScenarios.GetLobbyData(scenario));

        async Task<IScenario?> Parse()
        {
            var configured = await configuration.LoadScenarioInfo();
            if (configured is not null)
                return configured;
            (var bundled, lobbyData) = await BundledScenarios.LoadScenarioWithLobbyData(scenario);
            return bundled;
        }
    }

    /// <summary>The scenario parsed ahead, or none when the parse failed (logged): the engine then reads the file.</summary>
    private static async Task<IScenario?> Prefetched(Task<IScenario?> parse)
    {
        try
        {
            return await parse;
        }
        catch (Exception ex)
        {
            LogPrefetchFailed(ex);
            return null;
        }
    }

    private static void LogPrefetchFailed(Exception ex) =>
        VEKLogger.LogWarningFormat("[FlowManager] Scenario prefetch failed; falling back to file-based load: {0}", ex.ToString());

    /// <summary>The first selectable actor, islands in order and actors in order within each.</summary>
    internal static IActor? FirstSelectableActor(IScenarioLobbyData lobbyData)
    {
        foreach (var island in lobbyData.Islands)
            foreach (var actor in island.Actors)
                if (actor.IsSelectable)
                    return actor;
        return null;
    }

    private void LogNoLobbyData(string scenario, string version, IScenarioLobbyData? lobbyData)
    {
        var manifest = scenarioManifestManager;
        var entry = manifest?.GetScenarioVersion(scenario, version);
        VEKLogger.LogError("[FlowManager] No lobby data for scenario '" + scenario + "' v" + version + ". "
            + string.Format("manifestPresent={0}, ", manifest is not null)
            + string.Format("scenarioInManifest={0}, ", manifest?.IsScenarioInManifest(scenario) ?? false)
            + string.Format("versionEntryFound={0}, ", entry is not null)
            + "versionState=" + (entry is null ? "n/a" : entry.VersionState.ToString()) + ", "
            + string.Format("lobbyDataNull={0}, ", lobbyData is null)
            + string.Format("islandsNull={0}", lobbyData is not null && lobbyData.Islands is null));
    }

    /// <summary>
    /// The single player's role: the actor's character in lower case, as the scenario read gives the actions without
    /// roles; a character written with capitals would otherwise hide every one of them.
    /// </summary>
    private static string? PlayableRole(IActor playerActor) => playerActor.Character?.ToLowerInvariant();

    /// <summary>The local player's record for the launch, made from the one the rig holds (which may be kept and filled in).</summary>
    internal static IPlayer? SetUpPlayer(IPlayer? current, IScenarioLobbyData lobbyData, IActor playerActor, string scenario, string version, IWebAppInfo? info)
    {
        var actorGender = playerActor.VoiceActors.FirstOrDefault()?.Gender;
        if (info is not null)
        {
            var player = current ??= new VEK.Engine.Common.Player();
            var webGender = ScenarioConfigurations(scenario, version).HasScenarioFeature(ScenarioFeature.GenderSpecificVoices)
                || lobbyData.ScenarioType == ScenarioTypes.MultiPlayer;
            player.UserID = info.UserId;
            player.DisplayName = info.UserName;
            player.Gender = webGender ? info.VoiceGender ?? string.Empty : actorGender;
            player.UserName = info.UserName;
            player.LoginToken = info.LoginToken;
            player.ServerName = info.Server;
            player.PlayMode = lobbyData.ScenarioType.ToString();
            if (!(Inst?.IsMultiplayer ?? false))
                player.Role = PlayableRole(playerActor);
        }
        else if (lobbyData.ScenarioType == ScenarioTypes.MultiPlayer)
        {
            var made = VEK.Engine.Common.Player.CreatePlayer(current?.Role, current?.Gender);
            var player = current ??= made;
            player.UserID = made.UserID;
            player.DisplayName = made.DisplayName;
            player.UserName = made.UserName;
        }
        else if (lobbyData.ScenarioType == ScenarioTypes.SinglePlayer)
        {
            current = VEK.Engine.Common.Player.CreatePlayer(playerActor, actorGender);
            current.Role = PlayableRole(playerActor);
        }
        VEKLogger.Log("Player role: " + current?.Role);
        return current;
    }

    /// <summary>
    /// The master creates the room's session and publishes it; another client waits for it and joins. A failure is
    /// told and the room is left: no private session stands in for the shared one.
    /// </summary>
    private async Task<bool> CreateOrJoinRoomSession(VrEngineClient engine, IScenarioLobbyData lobbyData, IPlayer player, IWebAppInfo? info, IScenario? preParsed)
    {
        CreateMultiplayerController();
        try
        {
            await AttachMultiplayerControllerToRoomAsync();
            if (RoomSession is { IsMasterClient: true } master)
            {
                master.PublishSessionId(engine.CreateSession(lobbyData, player, info, preParsed));
                return true;
            }
            var sessionId = RoomSessionId();
            while (sessionId == Guid.Empty)
            {
                if (!StillInRoom())
                    return LeaveFailedJoin(RoomLeftMessage);
                await NextFrame();
                sessionId = RoomSessionId();
            }
            while (MultiplayerController is null)
                await NextFrame();
            MultiplayerController.RestoreVekState(false);
            while (SimulationManager.serializedStateJson.Length == 0)
            {
                if (!StillInRoom())
                    return LeaveFailedJoin(RoomLeftMessage);
                await NextFrame();
            }
            VEKLogger.LogFormat("JoinSession {0}", sessionId);
            engine.JoinSession(sessionId, Compression.DeflateString(SimulationManager.serializedStateJson, CompressionLevel.Optimal), player, info, lobbyData);
            return true;
        }
        catch (Exception ex)
        {
            VEKLogger.LogException(ex);
            return LeaveFailedJoin(JoinFailedMessage);
        }
    }

    // The controller was made just before: without one there is no room whose session to join.
    private Guid RoomSessionId() => RoomSession?.ReadSessionId() ?? Guid.Empty;

    private bool StillInRoom() => MultiplayerController is not { } room || room.IsInRoom;

    private bool LeaveFailedJoin(string message)
    {
        MultiplayerController?.LeaveRoom();
        FailLoad(message);
        return false;
    }

    private void SubscribeSceneLoaded()
    {
        if (_sceneLoadedSubscribed)
            return;
        _sceneLoadedSubscribed = true;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    private void UnsubscribeSceneLoaded()
    {
        _sceneLoadedSubscribed = false;
        SceneManager.SceneLoaded -= OnSceneLoaded;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.Name == BaseSceneName)
            return;
        SettingsMenu.From(Services)?.ShowButton(true);
        UnsubscribeSceneLoaded();
    }
}
