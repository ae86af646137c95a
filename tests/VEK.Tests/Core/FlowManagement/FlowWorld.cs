using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Hosting;
using VEK.CloudDelivery;
using VEK.CloudDelivery.Scenario;
using VEK.Container;
using VEK.Core.Actors;
using VEK.Core.FlowManagement;
using VEK.Core.Multiplayer;
using VEK.Core.Player;
using VEK.Core.SceneManagement;
using VEK.Core.Services.Audio;
using VEK.Core.WebApp;
using VEK.General.Settings;
using VEK.Tests.Fixtures;

namespace VEK.Tests.Core.FlowManagement;

/// <summary>
/// The start-up scene on the headless host: the global services, the flow (with the bundled base scene) and a player
/// rig, kept across loads, with a recorder of the flow's records and of the log.
/// </summary>
internal sealed class FlowWorld : IDisposable
{
    /// <summary>A world whose run was started from the web application with <paramref name="launchAddress"/> when given.</summary>
    public FlowWorld(string? launchAddress = null)
    {
        VEKContainer.ResetStaticFields();
        WebAppController.ResetInstance();
        if (launchAddress is not null)
            WebAppController.Instance.CommandLine = ["/uri: " + launchAddress];
        Configurations = new StoredConfigurations();
        Host = TestHost.Create(out var folder);
        DataFolder = folder;
        CachedPreferences.Reset(new EnginePreferenceStore());
        Records = new FlowRecorder();
        Log = new LogRecorder();
        new GameObject("Audio").AddComponent<AudioServiceHost>();
        new GameObject("Input").AddComponent<Platform.Game.InputActions.PlayerInput>();
        var root = new GameObject("Startup");
        root.AddComponent<DontDestroyObject>();
        root.AddComponent<GlobalServiceBootstrapper>();
        Flow = root.AddComponent<FlowManager>();
        Flow.BaseRoomSceneReference = new AssetReference("base.json");
        var rig = new GameObject("PlayerRig");
        rig.AddComponent<DontDestroyObject>();
        Rig = rig.AddComponent<PlayerRig>();
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }

    /// <summary>The scenario configurations the test gives the flow.</summary>
    public StoredConfigurations Configurations { get; }

    public string DataFolder { get; }

    public FlowManager Flow { get; }

    public PlayerRig Rig { get; }

    public FlowRecorder Records { get; }

    public LogRecorder Log { get; }

    /// <summary>Steps frames until <paramref name="done"/> holds; the scenario's pre-parse and the engine's timers run on other threads.</summary>
    public void StepUntil(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("Waited in vain for " + what + "; the flow is in " + Flow.State + ".");
            Host.RunFrame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Logs in (the login screen's callback opens the lobby) and launches the bundled ward scenario.</summary>
    public void LaunchWardFromTheLobby()
    {
        Flow.OpenDevMenu();
        Flow.LaunchScenario("rsp101uk", "", false);
        StepUntil(() => Flow.State == FlowManagerStateNames.ScenarioRunning, "the running scenario");
    }

    public void Dispose()
    {
        Flow.EngineClient?.TeardownSession();
        Records.Dispose();
        Log.Dispose();
        Host.Dispose();
        // The session's stop queued its closing message and clean-up for a frame of this world that never comes.
        VEK.Core.Utils.MainThreadDispatcher.ForgetQueuedWork();
        VEKContainer.ResetStaticFields();
        WebAppController.ResetInstance();
        FlowManager.ScenarioConfigurations = ScenarioConfigData.GetOrCreate;
        ScenarioConfigData.ClearCache();
        MultiplayerController.SetSessionId(Guid.Empty);
        SimulationManager.serializedStateJson = "";
        Actor.SkipSpeech = false;
        PlayerRig.AutoConfigure = null;
    }
}
