/*
 * Runs the start-up components in a headless host and checks what they leave behind:
 * registrations, room servers, the device-usage address, the file log, the first flow state and
 * the developer password. StartUp builds the scene and runs one frame, so a test must put its
 * settings, preferences and recorders in place before calling it. Some services are made only when
 * first asked for, which lets a test register what they depend on after start-up. The container,
 * deployment settings and log switch are static, so the constructor and Dispose reset them around
 * each test.
 */
using System.Globalization;
using Microsoft.Extensions.Configuration;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Hosting;
using Platform.Game.Scenes;
using VEK.CloudDelivery;
using VEK.Common.Configuration;
using VEK.Common.Services;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Logger;
using VEK.Core.Multiplayer;
using VEK.Core.Services.Audio;
using VEK.Core.Services.Calculator;
using VEK.Core.Services.Device;
using VEK.Core.Services.FileService;
using VEK.General.Audio;
using VEK.General.Haptics;
using VEK.General.Settings;
using VEK.Tests.Fixtures;
using VEK.Web.ApiClients.DeviceUsage;
using VEK.Web.ApiClients.Tessery;
using VEK.Web.Authentication;

namespace VEK.Tests.Core.FlowManagement;

public sealed class StartupTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly string _dataFolder;
    /// <summary>
    /// Taken by the field initialiser, so it holds the configuration from before the constructor
    /// puts its own in.
    /// </summary>
    private readonly IConfiguration _settingsBefore = DeploymentSettings.Configuration;

    public StartupTests()
    {
        VEKContainer.ResetStaticFields();
        _host = TestHost.Create(out _dataFolder);
        CachedPreferences.Reset(new EnginePreferenceStore());
        DeploymentSettings.Configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            [DeploymentSettings.DeviceUsageApiUrl] = "https://usage.example.org/",
        }).Build();
    }

    public void Dispose()
    {
        _host.Dispose();
        // One test switches the log file off, and the switch is static; it is turned on again here
        // for whichever test comes next.
        GlobalServiceBootstrapper.GlobalLogFileEnabled = true;
        DeploymentSettings.Configuration = _settingsBefore;
        VEKContainer.ResetStaticFields();
    }

    /// <summary>The start-up scene's components; all wake before any starts, as when a scene is loaded.</summary>
    private FlowManager StartUp(string scenarioName = "", bool multiplayer = false)
    {
        new GameObject("Audio").AddComponent<AudioServiceHost>();
        new GameObject("Input").AddComponent<Platform.Game.InputActions.PlayerInput>();
        var root = new GameObject("Startup");
        root.AddComponent<Startup>();
        root.AddComponent<GlobalServiceBootstrapper>();
        var flow = root.AddComponent<FlowManager>();
        var startup = root.AddComponent<StartupManager>();
        // These are set after the component has woken but before the frame in which it starts, as
        // values stored in a scene would be. Setting them after RunFrame would be too late.
        startup.scenarioName = scenarioName;
        startup.multiplayer = multiplayer;
        _host.RunFrame();
        return flow;
    }

    [Fact]
    public void Start_up_sets_the_culture_and_makes_the_fifteen_registrations_in_order()
    {
        // A culture other than the expected one is set first, so en-US afterwards must come from
        // start-up and not from the machine.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        StartUp();

        Assert.Equal("en-US", CultureInfo.CurrentCulture.Name);
        // Lists only the services already made, in order of creation: nine after start-up. Those
        // registered lazily are missing here until the Get calls further down ask for them.
        var instances = VEKContainer.Global.RegisteredInstances.Select(s => s!.GetType()).ToList();
        // The scenario downloader waits for the client session and is made as soon as it is registered.
        Assert.Equal(
            [typeof(FrameRoutineHandler), typeof(LinuxClientFileService), typeof(InputService), typeof(ClientSession), typeof(ScenarioDownloader),
                typeof(MicrophonePermissionService), typeof(DeviceService), typeof(CalculatorService), typeof(AudioService)],
            instances);
        Assert.NotNull(((AudioService)VEKContainer.Global.Get<IAudioService>()).Host);
        Assert.Same(VEKContainer.Global.Get<IInputService>(), ((ClientSession)VEKContainer.Global.Get<IClientSession>()).InputService);
        Assert.NotNull(GameObject.FindFirstObjectByType<Platform.Game.InputActions.PlayerInput>()!.actions);

        // The lazy ones exist once asked for.
        Assert.IsType<DownloadManagerDefault>(VEKContainer.Global.Get<IDownloadManager>());
        Assert.IsType<AssetCatalogService>(VEKContainer.Global.Get<IAssetCatalogService>());
        Assert.NotNull(VEKContainer.Global.Get<IHapticService>());
        Assert.IsType<TesseryClient>(VEKContainer.Global.Get<ITesseryClient>());
        // Two requests must give the same downloader, so that its state is not split between
        // callers.
        Assert.Same(VEKContainer.Global.Get<IScenarioDownloader>(), VEKContainer.Global.Get<IScenarioDownloader>());
    }

    [Theory]
    [InlineData(null, new string[0], new string[0])]
    [InlineData("eu=http://127.0.0.1:5000; us = https://rooms-us.example.org/hub/", new[] { "eu", "us" }, new[] { "http://127.0.0.1:5000/rooms", "https://rooms-us.example.org/hub/" })]
    [InlineData("eu=ftp://x;=http://y;eu=http://a;eu=http://b", new[] { "eu" }, new[] { "http://a/rooms" })]
    public void The_lobby_works_over_the_room_servers_the_deployment_names(string? setting, string[] codes, string[] hubs)
    {
        using var log = new LogRecorder();
        DeploymentSettings.Configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            [DeploymentSettings.DeviceUsageApiUrl] = "https://usage.example.org/",
            [RoomServiceLobby.RegionsSetting] = setting,
        }).Build();
        // The lobby helper is static, so a lobby left by an earlier test would hide the case in
        // which no setting should give none.
        NetworkLobbyHelper.Reset();
        try
        {
            StartUp();
            // Counted before ParseRegions is called again below, so the figure covers start-up
            // alone.
            var skipped = log.Of(LogType.Warning).Count(m => m.Contains("Room server skipped", StringComparison.Ordinal));
            Assert.Equal(hubs, RoomServiceLobby.ParseRegions(setting).Select(r => r.Value.ToString()));
            if (codes.Length == 0)
                Assert.Null(NetworkLobbyHelper.Lobby);
            else
                Assert.Equal(codes, Assert.IsType<RoomServiceLobby>(NetworkLobbyHelper.Lobby).AvailableRegions);
            // The bad address, the pair without a code and the repeated code.
            Assert.Equal(setting?.Contains("ftp", StringComparison.Ordinal) == true ? 3 : 0, skipped);
        }
        finally
        {
            NetworkLobbyHelper.Reset();
            MultiplayerConstants.availableRegions = null;
        }
    }

    /// <summary>
    /// Asking for the client adds exactly two instances, the client itself and the token manager it
    /// needs. Later requests for either must return those same objects.
    /// </summary>
    [Fact]
    public void The_device_usage_client_brings_the_token_manager_and_both_are_kept()
    {
        StartUp();
        var before = VEKContainer.Global.RegisteredInstances.Count;
        var client = (DeviceUsageClient)VEKContainer.Global.Get<IDeviceUsageClient>();
        Assert.Equal(before + 2, VEKContainer.Global.RegisteredInstances.Count);
        Assert.Same(client.TokenManager, VEKContainer.Global.Get<ITokenManager>());
        Assert.Same(client, VEKContainer.Global.Get<IDeviceUsageClient>());
        Assert.Equal("https://usage.example.org/", client.DeviceUsageApiUrl);
    }

    /// <summary>
    /// Answers with the given value for the device-usage address flag alone; each other question
    /// gets the caller's default back, so nothing else in start-up is affected.
    /// </summary>
    private sealed class Flags(string value) : IFeatureFlagClient
    {
        public bool IsFeatureEnabled(string featureName, bool defaultValue) => defaultValue;
        public string GetFeatureValue(string featureName, string defaultValue) => featureName == GlobalServiceBootstrapper.DeviceUsageApiUrlFlag ? value : defaultValue;
        public int GetFeatureIntValue(string featureName, int defaultValue) => defaultValue;
        public double GetFeatureDoubleValue(string featureName, double defaultValue) => defaultValue;
        public float GetFeatureFloatValue(string featureName, float defaultValue) => defaultValue;
        public T GetFeatureValue<T>(string featureName, T defaultValue) => defaultValue;
    }

    [Fact]
    public void A_flag_address_off_the_allow_list_is_refused_for_the_default_with_a_warning()
    {
        using var log = new LogRecorder();
        StartUp();
        // The flag client is registered after start-up yet still counts, because the device-usage
        // client is made, and its address chosen, only at the Get that follows.
        VEKContainer.Global.Register<IFeatureFlagClient>(new Flags("https://collector.example.net/"));
        Assert.Equal("https://usage.example.org/", ((DeviceUsageClient)VEKContainer.Global.Get<IDeviceUsageClient>()).DeviceUsageApiUrl);
        Assert.Contains(log.Of(LogType.Warning), m => m.Contains("device-usage address", StringComparison.Ordinal));
    }

    /// <summary>
    /// The default's own host is accepted although the allow list does not name it, and host names
    /// are compared without regard to case while the address is returned as written. Plain http, a
    /// foreign host, an allowed name used as a mere prefix, an address with user details, and
    /// unreadable, empty or null text all give the default.
    /// </summary>
    [Theory]
    [InlineData("https://usage.example.org/v2/", "https://usage.example.org/v2/")]
    [InlineData("https://eu.usage.example.org/", "https://eu.usage.example.org/")]
    [InlineData("https://EU.Usage.Example.org/", "https://EU.Usage.Example.org/")]
    [InlineData("http://eu.usage.example.org/", "https://usage.example.org/")]
    [InlineData("https://elsewhere.example.net/", "https://usage.example.org/")]
    [InlineData("https://eu.usage.example.org.evil.net/", "https://usage.example.org/")]
    [InlineData("https://user:pw@eu.usage.example.org/", "https://usage.example.org/")]
    [InlineData("not an address", "https://usage.example.org/")]
    [InlineData("", "https://usage.example.org/")]
    [InlineData(null, "https://usage.example.org/")]
    public void The_flag_address_is_taken_only_when_https_on_an_allowed_host(string? flag, string expected) =>
        Assert.Equal(expected, DeviceUsageAddress.Resolve(flag, "https://usage.example.org/", "eu.usage.example.org; us.usage.example.org"));

    [Fact]
    public void The_file_log_is_flushed_every_five_seconds_of_game_time_and_once_more_on_quit()
    {
        StartUp();
        var logFile = Path.Combine(_dataFolder, VEKLogger.Path);
        Assert.True(File.Exists(logFile));

        Log.Message("first probe");
        // The run has to outlast one five-second interval: at sixty frames a second, 310 frames
        // come to about 5.2 seconds.
        _host.RunFrames(310);
        Assert.Contains("first probe", ReadShared(logFile));

        // With the time scale at zero, game time stands still, so even 400 frames must not bring a
        // flush. That leaves the second probe unwritten until the host shuts down.
        Time.TimeScale = 0f;
        Log.Message("second probe");
        _host.RunFrames(400);
        Assert.DoesNotContain("second probe", ReadShared(logFile));

        // Disposing the host stands for quitting: it must flush what is left and detach the file
        // logger. The test class disposes the same host again afterwards, so a second call has to
        // be harmless.
        _host.Dispose();
        Assert.Contains("second probe", ReadShared(logFile));
        Assert.False(VEKLogger.IsFileLoggerAttached);
    }

    [Fact]
    public void Without_the_file_log_no_folder_or_file_is_made_and_the_registrations_stay()
    {
        // Must be off before StartUp, which reads it when the log would be set up. The nine
        // instances below match the list in the registration test, so the log has no part in them.
        GlobalServiceBootstrapper.GlobalLogFileEnabled = false;
        StartUp();
        Assert.False(Directory.Exists(Path.Combine(_dataFolder, VEKLogger.Directory)));
        Assert.False(VEKLogger.IsFileLoggerAttached);
        Assert.Equal(9, VEKContainer.Global.RegisteredInstances.Count);
    }

    /// <summary>
    /// A name alone is upper-cased and loaded. With multiplayer set, the interprofessional start
    /// wins and the name is not loaded; with neither, the flow goes to the login.
    /// </summary>
    [Theory]
    [InlineData("abc01", false, "ABC01", nameof(OnEnterLoadScenario))]
    [InlineData("abc01", true, "", nameof(OnEnterStartInterprofessional))]
    [InlineData("", false, "", nameof(OnEnterLogin))]
    public void A_scenario_named_in_the_scene_is_launched_through_the_flow_and_old_selections_are_cleared(
        string scenarioName, bool multiplayer, string scenarioToLoad, string launchRecord)
    {
        Preferences.SetString(StartupManager.SelectedScenarioKey, "OLD01");
        Preferences.SetString(StartupManager.SelectedVersionKey, "1.2");
        // Both recorders are made before start-up, since the first flow records and the load error
        // come during that one frame.
        using var records = new FlowRecorder();
        using var log = new LogRecorder();
        var flow = StartUp(scenarioName, multiplayer);
        // The unknown scenario's load fails and the lobby's personal room forgets it; its error names what was loaded.
        if (scenarioToLoad.Length > 0)
            Assert.Contains(log.Of(LogType.Error), m => m.Contains("'" + scenarioToLoad + "'", StringComparison.Ordinal));
        else
            Assert.Equal(scenarioToLoad, flow.ScenarioToLoad);
        Assert.Equal([nameof(OnEnterStart), nameof(OnExitStart)], records.Records.Take(2));
        Assert.Contains(launchRecord, records.Records);
        // One key is read through the cache and the other directly from the preferences, so
        // clearing only one of the two layers would show up.
        Assert.Equal(("", ""), (CachedPreferences.GetString(StartupManager.SelectedScenarioKey), Preferences.GetString(StartupManager.SelectedVersionKey)));
    }

    /// <summary>
    /// Three attempts: the right word with no hash configured only logs a warning, a word one
    /// letter short opens nothing, and the right word against the configured hash loads the scene.
    /// </summary>
    [Fact]
    public void Only_the_configured_developer_password_opens_the_developer_launch_scene()
    {
        using var log = new LogRecorder();
        var root = new GameObject("Password");
        var startup = root.AddComponent<StartupManager>();
        startup.developerLaunchSceneReference = new AssetReference("wardbay.json");
        var panel = root.AddComponent<PasswordPanel>();
        panel.startupManager = startup;
        panel.passwordInput = new GameObject("Field").AddComponent<Platform.Game.UI.InputField>();

        panel.passwordInput.Text = "open sesame";
        panel.Login();
        Assert.Contains(log.Of(LogType.Warning), m => m.Contains("No developer password is configured", StringComparison.Ordinal));

        DeploymentSettings.Configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            [DeveloperPassword.Setting] = DeveloperPassword.CreateHash("open sesame", iterations: 1000),
        }).Build();
        panel.passwordInput.Text = "open sesam";
        panel.Login();
        Assert.NotEqual("WardBay", SceneManager.ActiveScene.Name);

        panel.passwordInput.Text = "open sesame";
        panel.Login();
        Assert.Equal("WardBay", SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// A stored value must have the expected scheme, a usable iteration count and readable base64.
    /// The rows break these one at a time, and the plain word itself is refused too, so a password
    /// put into the setting unhashed does not open anything.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("open sesame")]
    [InlineData("pbkdf2-sha256:0:AAAA:AAAA")]
    [InlineData("pbkdf2-sha256:1000:not base64:AAAA")]
    [InlineData("md5:1000:AAAA:AAAA")]
    public void A_missing_or_unreadable_hash_accepts_no_entry(string? stored)
    {
        using var log = new LogRecorder();
        Assert.False(DeveloperPassword.Matches("open sesame", stored));
        // A null entry fails even against a good hash. The line after it shows the good pair
        // matching, so the refusals above are not due to Matches failing for everything.
        Assert.False(DeveloperPassword.Matches(null, DeveloperPassword.CreateHash("open sesame", 1000)));
        Assert.True(DeveloperPassword.Matches("open sesame", DeveloperPassword.CreateHash("open sesame", 1000)));
    }

    private static string ReadShared(string path)
    {
        // Sharing both reading and writing is needed because the logger may still hold the file
        // open for writing while the test reads it.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
