/*
 * Drives VrEngineClient through sessions on a headless host: create, start, pause, stop, replace,
 * and join from another client's state. The constructor prepares the static registrations, the
 * host and the scene objects before a test makes its clients, and Dispose takes them down again.
 * Starts and end-scene loads advance as the host runs frames, so tests keep the returned task and
 * step frames instead of awaiting it at once. Each client goes into one shared list, through which
 * sessions are ended and clients disposed.
 */
using System.IO.Compression;
using Platform.Game;
using Platform.Game.Hosting;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.SceneManagement;
using VEK.Core.Utils;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using LocalScenarioInfo = VEK.Engine.LocalScenarioInfo;
using VEK.Engine.Common;
using VEK.General.Settings;
using VEK.Tests.Fixtures;

namespace VEK.Tests.Core.FlowManagement;

/// <summary>The engine client over the real engine, on the bundled demo scenario.</summary>
public sealed class VrEngineClientTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly LogRecorder _log = new();
    private readonly FlowManager _flow;
    private readonly SimulationManager _simulation;
    private readonly List<VrEngineClient> _clients = [];

    public VrEngineClientTests()
    {
        // The container is static and outlives a test, so it is reset here and again in Dispose;
        // otherwise one test's registrations would be seen by the next.
        VEKContainer.ResetStaticFields();
        // Other tests of this process may have registered the engine's session classes first; the client's own
        // registrations, made once at the program's start, must be the ones in force here.
        DependencyContainer.Unregister<VEK.Communication.Interfaces.IVekHttpClientFactory>();
        DependencyContainer.Unregister<VEK.Definitions.Interfaces.Feedback.IWebApi>();
        _host = TestHost.Create();
        // Engine events reach the frame loop, as the program arranges at start.
        VekEventHandling.UseMainThread(Application.MainThreadContext);
        MainThreadDispatcher.initDispatcher();
        _flow = new GameObject("Flow").AddComponent<FlowManager>();
        _simulation = new GameObject("Simulation").AddComponent<SimulationManager>();
        new GameObject("Settings").AddComponent<SettingsMenu>();
    }

    public void Dispose()
    {
        // Clients go first, while the host and its scene still exist; the log recorder is disposed
        // after both.
        foreach (var client in _clients)
            client.Dispose();
        _host.Dispose();
        _log.Dispose();
        VEKContainer.ResetStaticFields();
    }

    // A running engine keeps work on the test's synchronisation context, which the test runner waits for
    // before it disposes the class: a test that starts a session ends it itself.
    private void EndSessions()
    {
        foreach (var client in _clients)
            client.TeardownSession();
    }

    // The engine answers on a worker thread and the answer is taken up on the main thread: frames run until then.
    private bool PumpUntil(Func<bool> done)
    {
        // The deadline bounds a hung engine: after 20 seconds the loop gives up and the caller
        // gets false instead of a test that never ends.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < deadline)
        {
            _host.RunFrame();
            // Leaves the engine's worker threads time between frames; without it the loop would
            // spin through frames at full speed.
            Thread.Sleep(1);
        }
        // Evaluated once more, so an answer that arrived in the last frame before the deadline
        // still counts.
        return done();
    }

    private VrEngineClient NewClient()
    {
        var client = new VrEngineClient();
        // Listed before registration and the assertion, so Dispose also reaches a client whose
        // Initialize failed.
        _clients.Add(client);
        client.RegisterDependencies();
        Assert.True(client.Initialize());
        return client;
    }

    /// <summary>
    /// Reads the scenario from the test output folder anew on each call, so tests do not share a
    /// scenario object. The lobby takes its code from the loaded scenario, which keeps the two in
    /// step; its version is simply set to 1.0.
    /// </summary>
    private static (ScenarioLobbyData Lobby, IScenario Scenario) Demo()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "scenarios", "RSP101UK.json");
        var scenario = LocalScenarioInfo.LoadScenario(File.ReadAllText(path), LocalScenarioInfo.JsonExtension);
        return (new ScenarioLobbyData { ScenarioCode = scenario.ScenarioCode, Version = new Version(1, 0) }, scenario);
    }

    /// <summary>
    /// Call it once the session has been created or joined, since the engine island is looked up by
    /// the player's island index. The scene island also goes into the SimulationManager's list.
    /// </summary>
    private IslandManager BindIsland(VrEngineClient client, IPlayer player)
    {
        var island = new GameObject("Island").AddComponent<IslandManager>();
        island.engineIslandManager = client.GetIslandManager(player.IslandIndex);
        _simulation.IslandManagers.Add(island);
        return island;
    }

    /// <summary>
    /// Counts the island's action managers whose action carries the StartScenario code; one without
    /// an executable or scenario action yields null and is not counted. The island must be bound
    /// first, because its engine manager is used without a null check.
    /// </summary>
    private static int StartActions(IslandManager island) =>
        island.engineIslandManager!.ActionManagers.Count(a => a.ExecutableAction?.ScenarioAction?.Code == ActionCodes.StartScenario);

    [Fact]
    public void A_session_is_created_started_paused_resumed_stopped_and_torn_down()
    {
        var client = NewClient();
        var (lobby, scenario) = Demo();
        var player = Player.CreateNurse();
        Assert.NotEqual(Guid.Empty, client.CreateSession(lobby, player, null, scenario));
        var island = BindIsland(client, player);

        // The task is kept but not awaited: the session is not running when the call returns, and
        // the next frame brings it there. An await at this point would wait for a frame that
        // nobody runs.
        var starting = client.StartSessionAsync();
        Assert.False(client.SessionManager!.IsRunning);
        _host.RunFrame();
        Assert.True(client.SessionManager.IsRunning);
        Assert.Equal(1, StartActions(island));
        Assert.Equal(1f, client.TimeService!.TimeScale);

        client.PauseEngine(true);
        // A pause reaches four places, compared as one tuple: both time scales drop to 0, sound is
        // paused and the engine is suspended.
        Assert.Equal((0f, 0f, true, true), (Time.TimeScale, client.TimeService.TimeScale, Platform.Game.Audio.AudioListener.Pause, client.SessionManager.IsSuspended));

        // While the settings overlay is open, game time and sound come back but the engine stays suspended.
        var overlay = new GameObject("Overlay").AddComponent<RuntimeSettings>();
        overlay.Open();
        client.PauseEngine(false);
        Assert.Equal((1f, 1f, false, true), (Time.TimeScale, client.TimeService.TimeScale, Platform.Game.Audio.AudioListener.Pause, client.SessionManager.IsSuspended));
        overlay.Close();
        // With the overlay closed, the same call now also lifts the engine's suspension, which the
        // call made while it was open had left in place.
        client.PauseEngine(false);
        Assert.False(client.SessionManager.IsSuspended);

        var stops = 0;
        client.onStopSession += () => stops++;
        client.StopSession();
        // The second stop comes before a frame has run and must not count: below, the event has
        // fired once and the log line appears once.
        client.StopSession();
        // Nothing is reported inside StopSession itself; the finish shows up in the frames that
        // follow.
        Assert.DoesNotContain("[EngineClient] Session finished.", _log.Of(LogType.Log));
        _host.RunFrames(2);
        Assert.Equal(1, stops);
        Assert.Single(_log.Of(LogType.Log), m => m == "[EngineClient] Session finished.");
        Assert.False(SettingsMenu.Inst!.CanOpen);
        // A pause and resume after the stop (the window closed while paused) leave the log ending at the stop.
        var resumedBefore = _log.Of(LogType.Log).Count(m => m == "[EngineClient] Session resumed.");
        client.PauseEngine(true);
        client.PauseEngine(false);
        Assert.Equal(resumedBefore, _log.Of(LogType.Log).Count(m => m == "[EngineClient] Session resumed."));

        // The next scenario's start destroys the old session and forgets the engine's per-instance objects.
        var old = client.SessionManager;
        // Called on the same client with no separate teardown, so it has to replace the manager
        // both on the client and in the container, and the old session's player must be gone from
        // both.
        Assert.True(client.Initialize());
        Assert.NotSame(old, client.SessionManager);
        Assert.Same(client.SessionManager, DependencyContainer.GetInstance<ISessionManager>());
        Assert.Null(DependencyContainer.GetInstance<IPlayer>());
        Assert.Null(client.Player);
    }

    [Fact]
    public void A_joined_session_runs_already_and_does_not_start_the_scenario_again()
    {
        var master = NewClient();
        var (lobby, scenario) = Demo();
        var player = Player.CreateNurse();
        var id = master.CreateSession(lobby, player, null, scenario);
        var starting = master.StartSessionAsync();
        _host.RunFrame();
        // Taken while the master is running, so the state handed to the second client describes a
        // started scenario.
        var state = (byte[])master.GetSessionState(typeof(byte[]), CompressionLevel.Optimal);
        Assert.True(master.SessionManager!.IsRunning);

        var other = NewClient();
        other.JoinSession(id, state, Player.CreateNurse(), null, lobby);
        Assert.True(other.SessionManager!.IsRunning);
        var island = BindIsland(other, other.Player!);
        // The joined state may already hold a start action, so the count is compared before and
        // after the start rather than with a fixed number.
        var before = StartActions(island);
        var joining = other.StartSessionAsync();
        _host.RunFrame();
        Assert.Equal(before, StartActions(island));
        EndSessions();
    }

    [Fact]
    public void Start_waits_frame_by_frame_for_a_session_manager()
    {
        // Built by hand instead of with NewClient, because Initialize must not have run yet: the
        // start has to find no session manager.
        var client = new VrEngineClient();
        _clients.Add(client);
        client.RegisterDependencies();
        var starting = client.StartSessionAsync();
        _host.RunFrames(3);
        Assert.Null(client.SessionManager);
        Assert.True(client.Initialize());
        var (lobby, scenario) = Demo();
        client.CreateSession(lobby, Player.CreateNurse(), null, scenario);
        // One frame is enough for the waiting start to notice the manager and run the session.
        _host.RunFrame();
        Assert.True(client.SessionManager!.IsRunning);
        EndSessions();
    }

    [Fact]
    public void A_start_that_fails_is_logged_and_shown_and_its_task_ends_without_a_fault()
    {
        var notifications = new GameObject("Notifications").AddComponent<VEK.Core.UI.NotificationManager>();
        notifications.defaultPanel = Platform.Game.Scenes.Template.Load("NotificationPanel");
        var client = NewClient();
        var (lobby, scenario) = Demo();
        client.CreateSession(lobby, Player.CreateNurse(), null, scenario);
        // Throws from inside the start, which makes an otherwise valid session fail.
        client.onStartSession += () => throw new InvalidOperationException("the clock is missing");

        var started = client.StartSession();
        Assert.True(PumpUntil(() => started.IsCompleted));

        // The exception does not travel through the task, which ends as succeeded; callers learn
        // of the failure only from the log and the notification checked below.
        Assert.True(started.IsCompletedSuccessfully);
        Assert.Contains(_log.Of(LogType.Exception), m => m.Contains("the clock is missing", StringComparison.Ordinal));
        Assert.Equal("The scenario could not be started.", notifications.CurrentNotification?.Message);
        EndSessions();
    }

    [Fact]
    public void A_multiplayer_pause_only_tells_the_timeout()
    {
        var client = NewClient();
        var (lobby, scenario) = Demo();
        client.CreateSession(lobby, Player.CreateNurse(), null, scenario);
        var starting = client.StartSessionAsync();
        _host.RunFrame();
        // Turned on after the start, and the timeout is in place before the pause, because in
        // multiplayer the pause goes to that component.
        _flow.IsMultiplayer = true;
        _flow.timeout = _flow.GameObject.AddComponent<VEK.General.Timeout.Timeout>();

        client.PauseEngine(true);
        Assert.True(_flow.timeout.IsPaused);
        // Time scale stays 1 and neither the engine nor the sound is paused, unlike the
        // single-player pause.
        Assert.Equal((1f, false, false), (Time.TimeScale, client.SessionManager!.IsSuspended, Platform.Game.Audio.AudioListener.Pause));
        EndSessions();
    }

    [Fact]
    public void Lookups_and_bad_arguments_give_their_fixed_answers()
    {
        var client = NewClient();
        var (lobby, scenario) = Demo();
        var player = Player.CreateNurse();
        var id = client.CreateSession(lobby, player, null, scenario);

        var first = client.SessionManager!.ScenarioManager!.IslandManagers[0];
        // An index that matches no island, here 999, falls back to the first island manager rather
        // than to null.
        Assert.Same(first, client.GetIslandManager(999));
        Assert.Same(client.GetIslandManager(player.IslandIndex), client.ActiveIslandManager);
        // .NET appends the parameter name to the message of an argument exception, so that suffix
        // belongs to the expected text.
        Assert.Equal("The briefing name 'nope' is not valid. (Parameter 'name')", Assert.Throws<ArgumentOutOfRangeException>(() => client.GetBriefing("nope")).Message);
        Assert.Equal("scenarioLobbyData", Assert.Throws<ArgumentNullException>(() => client.CreateSession(null!, player, null, scenario)).ParamName);
        Assert.StartsWith("The Session ID cannot be an empty value.", Assert.Throws<ArgumentOutOfRangeException>(() => client.JoinSession(Guid.Empty, [], player, null, lobby)).Message);
        Assert.Equal("compressedData", Assert.Throws<ArgumentNullException>(() => client.JoinSession(id, null!, player, null, lobby)).ParamName);
#pragma warning disable CS0618
        // This overload is marked obsolete, hence the suppressed warning; calling it only throws.
        Assert.Equal("Use the overload that passes lobby data", Assert.Throws<NotImplementedException>(() => client.JoinSession(id, [], player, null)).Message);
#pragma warning restore CS0618

        client.ChangePlayerRole("d1");
        Assert.Equal("d1", client.Player!.Role);
    }

    [Fact]
    public async Task The_end_scene_gets_the_guided_reflections_by_ordinal()
    {
        var client = NewClient();
        var (lobby, scenario) = Demo();
        client.CreateSession(lobby, Player.CreateNurse(), null, scenario);
        // The wait resumes on the main thread, so frames run until it has.
        var loading = client.LoadEndScene();
        Assert.True(PumpUntil(() => loading.IsCompleted));
        var reflections = client.SessionManager!.ScenarioManager!.GetGuidedReflectionsAsync();
        Assert.True(PumpUntil(() => reflections.IsCompleted));
        // Already completed by the pump above, so this await returns at once.
        var expected = await reflections;
        Assert.NotNull(_flow.EndSceneReflections);
        // When the engine gives null for the reflections, the flow must still hold an empty list:
        // the expected count is then 0, and the error is looked for in the log.
        Assert.Equal(expected?.QuestionaireItems.Count ?? 0, _flow.EndSceneReflections.Count);
        if (expected is null)
            Assert.Contains("questionaire == null", _log.Of(LogType.Error));
    }
}
