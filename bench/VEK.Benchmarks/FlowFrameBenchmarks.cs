using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Configuration;
using Platform.Game;
using Platform.Game.Hosting;
using VEK.Common.Configuration;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Player;
using VEK.Core.Services.Audio;
using VEK.Core.WebApp;
using VEK.General.Settings;

namespace VEK.Benchmarks;

/// <summary>
/// One frame of the program flow on the headless start-up scene (global services, flow, player rig): while a scenario
/// runs ("scenario_running", which has no per-frame work of its own) and while a single-player web launch waits for its
/// scenario list ("start", announcing its preparation and taking the rig's player record from the launch every
/// frame). Goal: a frame allocates nothing but the record.
/// </summary>
[MemoryDiagnoser]
public class FlowFrameBenchmarks
{
    private const string Host = "http://localhost";
    private HeadlessHost _host = null!;
    private IConfiguration _settingsBefore = null!;
    private BenchFlow _flow = null!;
    private string _expected = "";

    [Params("scenario_running", "pending web launch")]
    public string State { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _settingsBefore = DeploymentSettings.Configuration;
        DeploymentSettings.Configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            [ClientSession.WebAppHostStagingSetting] = Host,
        }).Build();
        ClientSession.ReloadEnvironments();
        VEKContainer.ResetStaticFields();
        WebAppController.ResetInstance();
        var webLaunch = State == "pending web launch";
        if (webLaunch)
        {
            // The scenario list is asked of a host that answers nothing, so the launch stays pending.
            WebAppController.Instance.CommandLine = ["/uri: vek.app://launch?host=" + Uri.EscapeDataString(Host)
                + "&login_token=tok&web_app_session_id=77&user_group=student&user_email=a%40vek.test&scenario_id=RSP101UK"
                + "&scenario_version=1.2&avatar_id=avatar7"];
        }
        _host = BenchHost.Create();
        CachedPreferences.Reset(new EnginePreferenceStore());
        new GameObject("Audio").AddComponent<AudioServiceHost>();
        new GameObject("Input").AddComponent<Platform.Game.InputActions.PlayerInput>();
        var root = new GameObject("Startup");
        root.AddComponent<DontDestroyObject>();
        root.AddComponent<GlobalServiceBootstrapper>();
        _flow = root.AddComponent<BenchFlow>();
        var rig = new GameObject("PlayerRig");
        rig.AddComponent<DontDestroyObject>();
        rig.AddComponent<PlayerRig>();
        _host.RunFrames(3);
        if (!webLaunch)
        {
            _flow.Goto(FlowManagerStateNames.ScenarioRunning);
            _host.RunFrames(3);
        }
        _expected = webLaunch ? FlowManagerStateNames.Start : FlowManagerStateNames.ScenarioRunning;
        if (_flow.State != _expected)
            throw new InvalidOperationException("The flow is in " + _flow.State + ", not in " + _expected + ".");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The measured frames must all have been of the state named: a launch that moved on measured another.
        var state = _flow.State;
        _host.Dispose();
        VEKContainer.ResetStaticFields();
        WebAppController.ResetInstance();
        DeploymentSettings.Configuration = _settingsBefore;
        ClientSession.ReloadEnvironments();
        if (state != _expected)
            throw new InvalidOperationException("The flow left " + _expected + " during the run: it is in " + state + ".");
    }

    [Benchmark]
    public void FlowFrame() => _flow.Frame();

    /// <summary>The flow with its frame callable on its own, outside the host's frame.</summary>
    public sealed class BenchFlow : FlowManager
    {
        public void Frame() => Update();
    }
}
