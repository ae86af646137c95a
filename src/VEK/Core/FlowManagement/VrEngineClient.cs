using System.IO.Compression;
using Platform.Game;
using VEK.Communication.Interfaces;
using VEK.Communication.WebApp;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.SceneManagement;
using VEK.Core.UI;
using VEK.Core.Utils;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Definitions.Interfaces.ScenarioInfo;
using VEK.Interfaces.Types;
using VEK.Engine.Common;
using VEK.Engine.Common.Helpers;
using VEK.General;
using VEK.General.Settings;

namespace VEK.Core.FlowManagement;

/// <summary>
/// The client's one handle on the engine session: registers the engine's services, creates or joins a session
/// per scenario, starts, pauses, stops and tears it down, keeps the game's time scale and the engine's time factor
/// equal, and brings the engine's end of a session and its playlists onto the main thread.
/// </summary>
public class VrEngineClient : IEngineClient
{
    public const string SessionCreationFailedMessage = "Session creation failed\nYour session will not be recorded correctly and you will not receive feedback.";

    private IFileService? fileService;
    private bool disposedValue;
    private IClientSession? _clientSession;
    private ITimeService? _timeService;

    /// <summary>Invoked right after the engine session starts.</summary>
    public Action? onStartSession;

    /// <summary>Invoked right after the engine session stops.</summary>
    public Action? onStopSession;

    /// <summary>The scenario manager's playlists, raised on the main thread.</summary>
    public event ExecutePlaylistEventHandler? OnExecutePlaylist;

    public bool IsDevelopmentMode { get; set; }

    public bool? IsInitialized => SessionManager?.IsInitialized;

    public IPlayer? Player => SessionManager?.ScenarioManager?.Player;

    /// <summary>The current engine session manager; null before the first <see cref="Initialize"/> and after teardown.</summary>
    public ISessionManager? SessionManager { get; set; }

    /// <summary>Whether the last session made or joined talks to the web application; none before the first one.</summary>
    public bool? SessionUsesWebApp { get; private set; }

    /// <summary>The client session taken at <see cref="Initialize"/>.</summary>
    public IClientSession? ClientSession => _clientSession;

    /// <summary>The engine's simulation clock; none while the engine has registered none.</summary>
    public ITimeService? TimeService
    {
        get
        {
            if (_timeService is not null)
                return _timeService;
            try
            {
                return _timeService = DependencyContainer.GetInstance<ITimeService>();
            }
            catch (KeyNotFoundException)
            {
                return null;
            }
        }
    }

    /// <summary>The engine island of the engine player.</summary>
    public IIslandManager? ActiveIslandManager => Player is { } player ? GetIslandManager(player.IslandIndex) : null;

    /// <summary>The client island of the engine player.</summary>
    public IslandManager? ActiveClientIslandManager =>
        Player is { } player && SimulationManager.Inst is { } simulation ? simulation.GetIslandManager(player.IslandIndex) : null;

    public void RegisterDependencies()
    {
        // A file service the host registered already stays the engine's.
        fileService = DependencyContainer.IsRegistered<IFileService>() ? DependencyContainer.GetInstance<IFileService>() : null;
        fileService ??= GlobalServices.FileServiceSource();
        if (fileService is not null)
            DependencyContainer.SetInstance(fileService, LifeCycle.Singleton);
        DependencyContainer.Register<IScenarioInfo, Engine.LocalScenarioInfo>(LifeCycle.Instance);
        DependencyContainer.Register<ISessionManager, Engine.SessionManager>(LifeCycle.Instance);
        DependencyContainer.Register<IPlayer, Engine.Common.Player>(LifeCycle.Instance);
        // A singleton whose instance was cleared is made again: the web API cannot be made without its HTTP factory.
        RegisterSingleton<IVekHttpClientFactory>(() => new SingleClientHttpClientFactory());
        VEKLogger.Log("VrEngineClient.RegisterDependencies : The class 'WebApi' registered (online)");
        RegisterSingleton<IWebApi>(() => new WebApiV7());
        // Before any login (the direct start, offline) the web API already carries the client's own version, so a kept
        // feedback document names the build that wrote it.
        if (DependencyContainer.GetInstance<IWebApi>() is { ApplicationInfo: null } api && typeof(VrEngineClient).Assembly.GetName().Version is { } version)
            api.ApplicationInfo = new BuildVersion { ApplicationVersion = new Version(version.Major, version.Minor, Math.Max(version.Build, 0)) };
    }

    // The build's own version, until a login hands the web application's record of it.
    private sealed class BuildVersion : IVekApplicationInfo
    {
        public Version? ApplicationVersion { get; set; }

        public DateTime? Created { get; set; }
    }

    private static void RegisterSingleton<T>(Func<T> make) where T : class
    {
        if (!DependencyContainer.IsRegistered<T>() || DependencyContainer.GetInstance<T>() is null)
            DependencyContainer.SetInstance(make(), LifeCycle.Singleton);
    }

    public bool Initialize()
    {
        if (IsInitialized != true)
            fileService = DependencyContainer.GetInstance<IFileService>();
        TeardownSession();
        SessionManager = DependencyContainer.CreateInstance<ISessionManager>();
        SessionManager.RegisterDependencies();
        SessionManager.Initialize(IsDevelopmentMode);
        VEKContainer.Global.TryGet(out _clientSession);
        return IsInitialized == true;
    }

    public Guid CreateSession(IScenarioLobbyData lobbyData, IPlayer player, IWebAppInfo? webAppInfo, IScenario? preParsedScenario)
    {
        ArgumentNullException.ThrowIfNull(lobbyData, "scenarioLobbyData");
        ArgumentNullException.ThrowIfNull(player);
        var session = SessionManager ?? throw new InvalidOperationException("The engine client is not initialised.");
        var version = lobbyData.Version is { } v ? new Version(Math.Max(v.Major, 0), Math.Max(v.Minor, 0), Math.Max(v.Build, 0), 0) : null;
        var response = session.CreateWithResponse(lobbyData.ScenarioCode ?? string.Empty, player, webAppInfo, ProgramFlow.IsWebAppLaunch, version);
        SessionUsesWebApp = webAppInfo is not null;
        if (!response.Success)
        {
            NotificationManager.Instance?.OpenNotification(Notification.BasicNotification(SessionCreationFailedMessage, Notification.PopupType.Error, Notification.PopupPriority.Medium, null));
            VEKLogger.LogError("Session create failed - feedback will not work - " + response.ErrorMessage);
        }
        var scenarioManager = session.ScenarioManager ?? throw new InvalidOperationException("The session has no scenario manager.");
        if (preParsedScenario is not null)
            scenarioManager.Initialize(preParsedScenario, player);
        else
            scenarioManager.Initialize(lobbyData.ScenarioFileName ?? string.Empty, player);
        TellDanglingNames(scenarioManager.Scenario, lobbyData.ScenarioFileName ?? lobbyData.ScenarioCode);
        _clientSession?.StartSession(webAppInfo);
        var island = scenarioManager.IslandManagers.FirstOrDefault() ?? throw new InvalidOperationException("No instance of an IIslandManager found.");
        scenarioManager.ActiveIslandManager = island;
        scenarioManager.OnExecutePlaylist += ScenarioManager_OnExecutePlaylist;
        return response.SessionId;
    }

    // A name that names nothing runs without a fault and does nothing: its author is told where it stands, and a code of
    // no action or response is counted with the missing parts.
    private static void TellDanglingNames(IScenario? scenario, string? file)
    {
        if (scenario is null)
            return;
        var (lines, unknown) = Engine.ScenarioReferences.DanglingAndUnknownCodes(scenario);
        foreach (var dangling in lines)
            VEKLogger.LogWarning("[Scenario] The scenario file '" + file + "': " + dangling + ".");
        foreach (var (code, at) in unknown)
            ScenarioLoadReport.NoteMissing("name " + code, at + " names it, and it is no action or response of the scenario");
    }

    [Obsolete("Use the overload that passes lobby data")]
    public void JoinSession(Guid sessionId, byte[] compressedData, IPlayer player, IWebAppInfo? webAppInfo) =>
        throw new NotImplementedException("Use the overload that passes lobby data");

    public void JoinSession(Guid sessionId, byte[] compressedData, IPlayer player, IWebAppInfo? webAppInfo, IScenarioLobbyData lobbyData)
    {
        if (sessionId == Guid.Empty)
            throw new ArgumentOutOfRangeException(nameof(sessionId), "The Session ID cannot be an empty value.");
        ArgumentNullException.ThrowIfNull(compressedData);
        ArgumentNullException.ThrowIfNull(player);
        var session = SessionManager ?? throw new InvalidOperationException("The engine client is not initialised.");
        // Capped: a state that inflates past the limit is refused and fails the join.
        var content = Compression.InflateString(compressedData);
        var response = session.JoinWithResponse(sessionId, content, player, webAppInfo, lobbyData.ScenarioVersion, ProgramFlow.IsWebAppLaunch);
        SessionUsesWebApp = webAppInfo is not null;
        if (!response.Success)
            throw new InvalidOperationException("There was an error joining the session.");
        session.Restore();
        session.Resume();
    }

    /// <summary>The message shown when the scenario's session could not be started.</summary>
    public const string StartFailedMessage = "The scenario could not be started.";

    /// <summary>
    /// Starts the session once a session manager exists, its awaits on the frame loop; the task ends when the session
    /// started or its fault was logged and shown, and never faults.
    /// </summary>
    public Task StartSession() => Application.StartOnFrameLoop(StartSessionReportingAsync);

    private async Task StartSessionReportingAsync()
    {
        try
        {
            await StartSessionAsync();
        }
        catch (Exception ex)
        {
            VEKLogger.LogException(ex);
            ScenarioLoadReport.NoteFailure(StartFailedMessage + " " + ex.Message);
            NotificationManager.Instance?.OpenNotification(Notification.BasicNotification(StartFailedMessage, Notification.PopupType.Error, Notification.PopupPriority.High, null));
        }
    }

    /// <summary>The body of <see cref="StartSession"/>, for callers that wait for it.</summary>
    public async Task StartSessionAsync()
    {
        do
            await Task.Yield();
        while (SessionManager is null);
        var session = SessionManager;
        var wasRunning = session.IsRunning;
        session.Start();
        onStartSession?.Invoke();
        SetTimeFactor(Time.TimeScale);
        if (!wasRunning && SimulationManager.Inst is { } simulation && simulation.IslandManagers.Count > 0)
        {
            // A team's session starts once, by its master, whose start the others run as they run its every action.
            if (FlowManager.Inst is not { IsMultiplayer: true, RoomSession.IsMasterClient: false })
                simulation.IslandManagers[0].DoAction(ActionCodes.StartScenario, Player);
            ScenarioLoadReport.NoteStarted();
        }
    }

    public void SuspendSession() => SessionManager?.Suspend();

    public void ResumeSession() => SessionManager?.Resume();

    /// <summary>Pauses or resumes the engine, game time and audio; a multiplayer session is never paused by one client.</summary>
    public void PauseEngine(bool pause)
    {
        if (FlowManager.Inst is { } flow && flow.timeout is { } timeout)
            timeout.SetPaused(pause);
        if (FlowManager.Inst is { IsMultiplayer: true })
            return;
        // The session itself ignores a pause or resume once stopped, so its log ends at the stop; so does this one.
        var running = SessionManager is { IsRunning: true };
        if (pause)
        {
            if (running)
                VEKLogger.Log("[EngineClient] Session suspended.");
            SessionManager?.Suspend();
        }
        else if (RuntimeSettings.Inst is { IsOpen: false })
        {
            if (running)
                VEKLogger.Log("[EngineClient] Session resumed.");
            SessionManager?.Resume();
        }
        Time.TimeScale = pause ? 0f : 1f;
        SetTimeFactor(Time.TimeScale);
        Platform.Game.Audio.AudioListener.Pause = pause;
    }

    public void StopSession()
    {
        if (SessionManager is not { IsRunning: true } session)
            return;
        // The team's account is the record of the one who leaves last: while others still play, the document waits.
        session.HoldsFeedback = FlowManager.Inst is { IsMultiplayer: true, RoomSession.OthersStillInScenario: true };
        session.Stop();
        ClockCountdown.Reset();
        onStopSession?.Invoke();
        MainThreadDispatcher.executeInUpdate(FinishScenario);
        VEKLogger.Log("[EngineClient] Session Stoped.");
    }

    /// <summary>The main-thread clean-up after a session stopped.</summary>
    public void FinishScenario()
    {
        var flow = FlowManager.Inst;
        if (flow is { IsMultiplayer: true, MultiplayerController: { } multiplayer })
        {
            try
            {
                multiplayer.FinishScenario();
            }
            catch (Exception ex)
            {
                VEKLogger.LogException(ex);
            }
        }
        if (SettingsMenu.Inst is { } menu)
            menu.CanOpen = false;
        RuntimeSettings.Inst?.Close();
        flow?.LocalPlayerRig?.Stand();
        VEKLogger.Log("[EngineClient] Session finished.");
    }

    /// <summary>Hands the engine's guided reflections to the flow; waits for them without blocking the frame loop.</summary>
    public async Task LoadEndScene()
    {
        try
        {
            var reflections = new Dictionary<int, string>();
            var headings = new Dictionary<int, string>();
            var questionaire = SessionManager?.ScenarioManager is { } scenario ? await scenario.GetGuidedReflectionsAsync() : null;
            if (questionaire is null)
                VEKLogger.LogError("questionaire == null");
            else
                foreach (var item in questionaire.QuestionaireItems)
                {
                    reflections[item.Ordinal] = item.Text ?? string.Empty;
                    headings[item.Ordinal] = item.TextType ?? string.Empty;
                }
            FlowManager.Inst?.LoadEndScene(reflections, headings);
        }
        catch (Exception ex)
        {
            VEKLogger.LogException(ex);
        }
    }

    public void ChangePlayerRole(string? newRole)
    {
        if (Player is { } player)
        {
            player.Role = newRole;
            if (SimulationManager.Inst?.GetIslandManager(player.IslandIndex) is { } island)
                island.RefreshLocationButtons();
        }
    }

    public object GetSessionState(Type returnType, CompressionLevel compressionLevel)
    {
        var session = SessionManager ?? throw new InvalidOperationException("The engine client is not initialised.");
        session.Suspend();
        try
        {
            return session.GetSessionState(compressionLevel, returnType);
        }
        finally
        {
            session.Resume();
        }
    }

    /// <summary>The engine island of that index; the first one when none has it; none (logged) on failure.</summary>
    public IIslandManager? GetIslandManager(int islandIndex)
    {
        try
        {
            var islands = SessionManager!.ScenarioManager!.IslandManagers;
            return islands.SingleOrDefault(i => i.Island!.Index == islandIndex) ?? islands.First();
        }
        catch (Exception ex)
        {
            VEKLogger.LogException(ex);
            return null;
        }
    }

    public List<IActor> GetActors(int islandIndex) => GetIslandManager(islandIndex)?.Island?.Actors ?? [];

    public List<IQuestionaireItem> GetBriefing(string name)
    {
        var briefing = SessionManager?.ScenarioManager?.Scenario?.Briefings.FirstOrDefault(b => string.Equals(b.Name, name, StringComparison.Ordinal));
        return briefing?.QuestionaireItems ?? throw new ArgumentOutOfRangeException(nameof(name), "The briefing name '" + name + "' is not valid.");
    }

    /// <summary>Resets every client island.</summary>
    public void Reset()
    {
        if (SimulationManager.Inst is { } simulation)
            foreach (var island in simulation.IslandManagers.ToArray())
                island.Reset();
    }

    /// <summary>Stops and destroys the current session and forgets the engine's per-instance objects.</summary>
    public void TeardownSession()
    {
        if (SessionManager is { } session)
        {
            try
            {
                if (session.IsRunning)
                    session.Stop();
                if (session.ScenarioManager is { IsRunning: true } scenario)
                    scenario.Stop();
                session.Destroy();
            }
            catch (Exception ex)
            {
                VEKLogger.LogException(ex);
            }
        }
        SessionManager = null;
        ClearEngineDependencyInstances();
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposedValue)
            return;
        disposedValue = true;
        if (!disposing)
            return;
        TeardownSession();
        OnExecutePlaylist = null;
        onStartSession = null;
        onStopSession = null;
    }

    private static void ClearEngineDependencyInstances()
    {
        foreach (var dependency in DependencyContainer.GetDependencies())
            if (dependency.LifeCycle == LifeCycle.Instance)
                dependency.Instance = null;
    }

    private void SetTimeFactor(float scale)
    {
        if (TimeService is { } time)
            time.TimeScale = scale;
        else
            VEKLogger.LogWarning("[EngineClient] The engine has no time service; its time factor is left as it is.");
    }

    private void ScenarioManager_OnExecutePlaylist(object? sender, PlaylistEventArgs e) =>
        VekEventHandling.FireAndForget(OnExecutePlaylist, sender, e);
}
