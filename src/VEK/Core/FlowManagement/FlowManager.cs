using System.Numerics;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Scenes;
using VEK.CloudDelivery;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Services;
using VEK.Container;
using VEK.Core.AssetManagement;
using VEK.Core.ClientSessionManagement;
using VEK.UI;
using VEK.Core.Input;
using VEK.Core.Logger;
using VEK.Core.Optimisation;
using VEK.Core.Player;
using VEK.Core.SceneManagement;
using VEK.Core.SceneManagement.Events;
using VEK.Core.Services.Device;
using VEK.Core.UI;
using VEK.Core.UI.PasswordMenu;
using VEK.Core.Utils;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Events;
using VEK.General;
using VEK.General.Settings;

namespace VEK.Core.FlowManagement;

/// <summary>
/// The program-flow controller: one scene component for the whole run, reached through <see cref="Inst"/>. It owns the
/// handle on the engine session and runs the state machine "program flow" from start-up through login, the lobby and
/// the loading of a scenario to the running scenario, reflection and feedback.
/// </summary>
// Before the scene's other components: they read the flow's instance and engine client when they start.
[ExecutionOrder(-1000)]
public partial class FlowManager : Behaviour, IEventListener<OnStartScenarioLoading>, IProgramFlow
{
    public const float FixedDeltaTime = 0.016666668f;
    public const float FadeDuration = 0.5f;
    public const string FsmName = "program flow";
    public const string MultiplayerLobbyKey = "MultiplayerLobby";
    public const string SelectedRoomKey = "SelectedRoom";
    private const string _laserPointersFeatureFlagKey = "rollout-laser-pointer";
    private const string _llmDebriefFeatureFlagKey = "enable-llm-debrief";
    private const string _speechUpdateActionStatusForAllActions = "update-action-status-for-all-actions";
    private const string _gazeCharacterSelectionFeatureFlagKey = "enable-gaze-character-selection";

    /// <summary>Clears the embedded web view's cookies and stored data; none until a web view is made.</summary>
    public static Action? ClearWebViewData { get; set; }

    /// <summary>The asset lists, read by other components.</summary>
    public VekAssetLists? assetLists;

    /// <summary>The developer launch screen computes scenario details on a background worker.</summary>
    public bool useThreads;

    /// <summary>Root of the old developer menu; hidden at start.</summary>
    public GameObject? devMenu;

    /// <summary>Confirmation panel of the developer menu; hidden at start.</summary>
    public Component? confirmationMenu;

    /// <summary>The loading spinner of the flow, when the scene has one.</summary>
    public UILoadingBar? loadingBar;

    /// <summary>The developer scenario-launch screen.</summary>
    public DevLaunchScenarioUI? launchScenarioUI;

    /// <summary>The developer password screen.</summary>
    public DevPasswordUI? passwordUI;

    /// <summary>The local player rig of the scene, when it names one.</summary>
    public PlayerRig? localPlayerRig;

    /// <summary>Head look limits.</summary>
    public HeadRestriction? headRestriction;

    /// <summary>The progress bar and fetching page shown while a scenario launched from the web application is fetched.</summary>
    public Template? webAppProgressBarTemplate;
    public Template? webAppFetchingTemplate;

    /// <summary>Cleared by the loading when the launch options do not ask for the debug interface.</summary>
    public bool enableFsmGui;

    /// <summary>The multiplayer lobby and debrief room scene.</summary>
    public AssetReference? DebriefRoomNameSceneReference;

    /// <summary>The language-model debrief room scene.</summary>
    public AssetReference? DebriefRoomAINameSceneReference;

    /// <summary>The personal room's scene.</summary>
    public AssetReference? PersonalSpaceRoomSceneReference;

    /// <summary>The scene every scenario is loaded over.</summary>
    public AssetReference? BaseRoomSceneReference;

    /// <summary>Raised after the multiplayer lobby scene has been loaded.</summary>
    public Action? MultiplayerLobbyLoaded;

    public bool warningShown;

    private MiniFsm? _fsm;
    private IClientSession? _clientSession;
    private IScenarioDownloader? _scenarioDownloader;
    private IDeviceService? _deviceService;
    private IFileService? _fileService;
    private IInputService? _inputService;
    private IFeatureFlagClient? _featureFlagClient;
    private IScenarioManifestManager? _scenarioManifestManager;
    private string _scenarioToLoad = "";
    private string _scenarioVersionToLoad = "";
    private LaunchOptions? _customLaunchOptions;
    private Vector3 _defaultLoadingBarPosition = new(0f, 1.8f, 2f);
    private PlayerRig? _localPlayerRig;
    private bool _inScenario;
    private bool _isHandControlScenario;
    private bool _isPokeControlScenario;
    private bool _isLaserPointerScenario;
    private GameObject? _fetchingScreenInstance;
    private ProgressBarDisplay? _webAppProgressBarDisplay;
    private GameObject? _webAppProgressBarInstance;
    private bool _startScenarioLoadingProcess;
    private bool _shouldNotifyTimeout;

    /// <summary>The running controller, set when it wakes.</summary>
    public static FlowManager? Inst { get; private set; }

    /// <summary>The running controller as the container a client component was handed serves it; none before one wakes, or without a container.</summary>
    public static FlowManager? From(IVEKContainer? services) => ClientComponentServices.Find<FlowManager>(services);

    // The controller's own services (the settings, the interface hubs, the notifications), as its container serves them.
    private IVEKContainer Services => VEKContainer.ForIslandOf(this);

    /// <summary>The local player's rig; while no live rig is known the first request finds one in the loaded scenes.</summary>
    public PlayerRig? LocalPlayerRig
    {
        get
        {
            if (EngineObject.IsAlive(localPlayerRig))
                return localPlayerRig;
            if (!EngineObject.IsAlive(_localPlayerRig))
                _localPlayerRig = GameObject.FindFirstObjectByType<PlayerRig>();
            return _localPlayerRig;
        }
    }

    /// <summary>The application's version, read when the controller wakes.</summary>
    public Version ClientVersion { get; private set; } = new();

    /// <summary>The program-flow state machine; none before the controller starts.</summary>
    public MiniFsm? Fsm => _fsm;

    /// <summary>The current flow state, "inactive" before the start.</summary>
    public string State => _fsm?.state ?? MiniFsm.InactiveState;

    /// <summary>Whether the user is in a scenario; setting it re-applies the graphics for the place.</summary>
    public bool InScenario
    {
        get => _inScenario;
        internal set
        {
            _inScenario = value;
            QualityConfigManager.Inst?.AdjustGraphics(value);
        }
    }

    /// <summary>The platform is Android and not the editor; never on this desktop build.</summary>
    public bool IsAndroidStandalone { get; internal set; }

    public HeadRestriction? HeadRestriction => headRestriction;

    public IFileService? ClientFileService => _fileService;

    /// <summary>The avatar chosen in the web application for multiplayer.</summary>
    public string? SelectedAvatar { get; set; }

    /// <summary>The multiplayer room is private.</summary>
    public bool IsPrivateRoom { get; set; }

    private IScenarioManifestManager? scenarioManifestManager
    {
        get
        {
            if (_scenarioManifestManager is null && VEKContainer.Global.TryGet<IScenarioManifestManager>(out var found))
                _scenarioManifestManager = found;
            return _scenarioManifestManager;
        }
    }

    private IInputService? InputService
    {
        get
        {
            if (_inputService is null && VEKContainer.Global.TryGet<IInputService>(out var found))
                _inputService = found;
            return _inputService;
        }
    }

    /// <summary>The code (upper case) of the scenario the flow loads next.</summary>
    public string GetScenarioToLoad() => _scenarioToLoad;

    /// <summary>The version of the scenario the flow loads next.</summary>
    public string GetScenarioVersion() => _scenarioVersionToLoad;

    protected override void Awake()
    {
        MainThreadDispatcher.initDispatcher(false);
        Inst = this;
        ClientComponentServices.Hold(this);
        ProgramFlow.Current = this;
        ClientVersion = typeof(FlowManager).Assembly.GetName().Version ?? new Version();
        InScenario = false;
        timeout = GameObject.GetComponent<General.Timeout.Timeout>();
        AddConnectionWatchdog();
        EngineClient = new VrEngineClient();
        try
        {
            EngineClient.RegisterDependencies();
        }
        catch (Exception ex)
        {
            VEKLogger.LogError("[FlowManager] The engine's services could not be registered: " + ex.Message, this);
        }
        Time.FixedDeltaTime = FixedDeltaTime;
        try
        {
            ClearWebViewData?.Invoke();
        }
        catch (Exception ex)
        {
            VEKLogger.LogError("[FlowManager] The web view's data could not be cleared: " + ex.Message);
        }
        Init();
        Application.Quitting += OnApplicationQuitting;
    }

    /// <summary>Makes the flow ready for the next load: run when waking and at the end of every return to the lobby.</summary>
    public void Init()
    {
        IsPrivateRoom = false;
        _startScenarioLoadingProcess = false;
        if (!ProgramFlow.IsWebAppLaunch)
            IsMultiplayer = false;
        CachedPreferences.SetBool(this, MultiplayerLobbyKey, false);
        CachedPreferences.SetString(this, SelectedRoomKey, string.Empty);
        _fileService = DependencyContainer.IsRegistered<IFileService>() ? DependencyContainer.GetInstance<IFileService>() : null;
    }

    protected override void Start()
    {
        VEKEventChannels.ListenFor<SimulationManagerEvents, OnStartScenarioLoading>(this);
        passwordUI?.Deactivate();
        if (devMenu is not null)
        {
            devMenu.SetActive(false);
            confirmationMenu?.GameObject.SetActive(false);
        }
        var fsm = BuildStateMachine();
        try
        {
            _scenarioDownloader = VEKContainer.Global.Get<IScenarioDownloader>();
            _clientSession = VEKContainer.Global.Get<IClientSession>();
            _deviceService = VEKContainer.Global.Get<IDeviceService>();
        }
        catch (TypeNotFoundException ex)
        {
            // Without the global services the flow cannot run: it stays "inactive".
            VEKLogger.LogWarning("[FlowManager] The program flow cannot start: " + ex.Message, this);
            return;
        }
        _fsm = fsm;
        _fsm.Goto(FlowManagerStateNames.Start);
    }

    protected override void Update() => _fsm?.Update(Time.DeltaTime);

    protected override void OnDestroy()
    {
        VEKEventChannels.RemoveListenerFor<SimulationManagerEvents, OnStartScenarioLoading>(this);
        VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel>(this);
        Application.Quitting -= OnApplicationQuitting;
        UnsubscribeSceneLoaded();
        if (ReferenceEquals(Inst, this))
            Inst = null;
        ClientComponentServices.LetGo(this);
        if (ReferenceEquals(ProgramFlow.Current, this))
            ProgramFlow.Current = null;
    }

    ShaderDatabaseAsset? IProgramFlow.ShaderDatabase => shaderDatabase;

    bool IProgramFlow.LocalRigIsVR => IsVrRig;

    ILocalRig? IProgramFlow.LocalRig => LocalPlayerRig;

    void IProgramFlow.PauseTimeout(bool paused) => timeout?.SetPaused(paused);

    bool IProgramFlow.UserPresent => General.Timeout.TimeoutController.UserPresence;

    bool IProgramFlow.InPersonalRoom => PersonalSpaceRoomSceneReference is { } room && AssetManager.IsCurrentSceneLoaded(room);

    void IProgramFlow.PauseEngine(bool pause) => EngineClient?.PauseEngine(pause);

    private void OnApplicationQuitting()
    {
        _scenarioDownloader?.CancelAllDownloads();
        EngineClient?.StopSession();
    }

    /// <summary>Sends the flow to a state by name; an unknown name is logged and changes nothing.</summary>
    public void Goto(string state) => _fsm?.Goto(state);

    private void Broadcast<T>() where T : struct, FlowManagerEventChannel =>
        VEKEventChannels.Broadcast<FlowManagerEventChannel, T>(this, default);
}
