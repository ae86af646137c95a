using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Audio;
using Platform.Game.Scenes;
using Platform.XR;
using VEK.Container;
using VEK.Core.Actors;
using VEK.Core.AssetManagement;
using VEK.Core.Services.Device;
using VEK.Core.UI;
using VEK.General;
using VEK.Pointer;
using VEK.Core.FlowManagement;

namespace VEK.Core.Player;

/// <summary>
/// The local trainee's presence in the scene: whether the client runs in VR or on the desktop and the avatar rig for
/// that mode, the camera height in per-user steps, sitting and standing, the island the player is on, the player's
/// record and actor, and the movement constraints it publishes on <see cref="PlayerRigEventsChannel"/> from the flow,
/// input-map and teleport events.
/// </summary>
public partial class PlayerRig : Behaviour, ILocalRig, IClientComponent
{
    private IVEKContainer? _services;

    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>Fade the view in when the rig starts; also gates the desktop pointers in <see cref="DeactivatePlayerController"/>.</summary>
    public bool fadeInAtStart = true;

    /// <summary>Treat the scenario as loaded as soon as the rig starts.</summary>
    public bool startImmediate;

    /// <summary>Makes the rig trust the XR display rather than the device model (written by the configuration callback).</summary>
    public bool forceNonVrMode;

    public MicrophoneIndicator? microphoneIndicator, vrMicrophoneIndicator;
    public MicrophoneIndicator? visibilityIndicator, vrVisibilityIndicator;
    public MicrophoneIndicator? connectionIndicator, vrConnectionIndicator;

    /// <summary>Desktop height offset at step 0 and at the top step, metres.</summary>
    public float minCameraScrollHeight = 0.2f, maxCameraScrollHeight = 2.55f;

    /// <summary>The VR height offset runs from minus to plus this, metres.</summary>
    public float vrCameraHeightLimits = 0.75f;

    /// <summary>Number of standing steps (0 to this).</summary>
    public int cameraScrollHeightIncrements = 20;

    /// <summary>Seated eye height when no height is given, metres.</summary>
    public float defaultSeatedHeight = 1.25f;

    /// <summary>Seated steps run from minus to plus this.</summary>
    public int seatedMaxHeightIncrements = 4;

    /// <summary>Size of one seated step, metres.</summary>
    public float seatedHeightIncrement = 0.05f;

    /// <summary>The player's hands; the one on the rig's object when not set.</summary>
    public HandController? handController;

    /// <summary>The subtitle player made under the global UI's subtitle anchor at start.</summary>
    public Template? subtitlePlayerTemplate;

    /// <summary>Read by the island roles, which place no role models while it is true; nothing here sets it.</summary>
    public bool exitScenario;

    /// <summary>Called by every rig at start; does nothing unless the program flow installs one.</summary>
    public static Action<PlayerRig>? AutoConfigure;

    private readonly List<AssetHandle?> _assetHandles = [];
    private IDeviceService? _deviceService;
    private bool? _isVrOverride;

    /// <summary>Called once when the rig's island is next set.</summary>
    public delegate void OnIslandSet();

    /// <summary>True while an XR display of the VR runtime reports running.</summary>
    public static bool XRHeadsetRunning => XRRuntime.Current.IsDisplayRunning;

    /// <summary>
    /// Whether the client runs in VR: the device service's headset test unless <see cref="forceNonVrMode"/> is set or no
    /// device service was found, then whether an XR display runs. Tests and previews may set it outright.
    /// </summary>
    public bool IsVR
    {
        get => _isVrOverride ?? (!forceNonVrMode && _deviceService is { } device ? device.IsUsingVRHeadset : XRHeadsetRunning);
        set => _isVrOverride = value;
    }

    /// <summary>The avatar rig made for the current mode, or none before it is made.</summary>
    public IAvatarRig? AvatarRig { get; set; }

    /// <summary>The same as <see cref="AvatarRig"/>.</summary>
    public IAvatarRig? avatarRig => AvatarRig;

    IVrHands ILocalRig.Hands => HandController;

    bool ILocalRig.IsNetworked => MultiplayerPlayerRig is not null;

    /// <summary>The rig's hands: <see cref="handController"/>, else the one on the rig's object, added on first use.</summary>
    public HandController HandController
    {
        get
        {
            if (EngineObject.IsAlive(handController))
                return handController;
            return handController = GetComponent<HandController>() ?? GameObject.AddComponent<HandController>();
        }
    }

    /// <summary>The rig's camera tracker, added on first use.</summary>
    public PlayerCameraTracker CameraTracker => GameObject.GetComponent<PlayerCameraTracker>() ?? GameObject.AddComponent<PlayerCameraTracker>();

    /// <summary>The avatar rig's height offset right after the avatar rig was made.</summary>
    public float InitialHeightOffset { get; private set; }

    /// <summary>The catalogue handles the rig keeps; released when it is destroyed.</summary>
    public IReadOnlyList<AssetHandle?> AssetHandles => _assetHandles;

    protected override void Awake()
    {
        if (VEKContainer.Global.TryGet<IDeviceService>(out var device))
            _deviceService = device;
        SetUIActive(false);
        Init();
    }

    protected override void OnEnable() => ListenWhileEnabled(true);

    protected override void OnDisable() => ListenWhileEnabled(false);

    protected override void Start()
    {
        ListenForScenarioLoading(true);
        Init(PlayerActor.ID);
        if (fadeInAtStart)
            StartRoutine(FadeAtStart());
        if (startImmediate)
            OnScenarioLoaded();
    }

    protected override void OnDestroy()
    {
        ListenForScenarioLoading(false);
        AssetManager.ReleaseHandles(_assetHandles);
        _assetHandles.Clear();
    }

    private void Init(string playerId)
    {
        PlayerId = playerId;
        AutoConfigure?.Invoke(this);
        SetVR();
        SetCanvasEventCamera();
        _playerTransform = Transform;
        CanChangeHeight = true;
        if (subtitlePlayerTemplate is { } subtitles && GlobalUI.From(this.ServicesOr(_services))?.MenuPointer?.subtitlePositionDummy is { } anchor)
            subtitles.Instantiate(anchor);
    }

    /// <summary>Selects the mode and has the avatar rig for it made by the scene's target-mode controller, when there is one.</summary>
    public void SetVR()
    {
        if (Player.AvatarRig.TargetModeController.Inst is not { } modes)
            return;
        var vr = IsVR;
        modes.SetMode(vr, this);
        if (modes.Avatar is not { } avatar)
            return;
        AvatarRig = avatar;
        avatar.SetStepOffset(0.01f);
        InitialHeightOffset = GetHeightOffset();
        if (vr)
            HandController.SetRig(avatar.Transform);
    }

    private void Init()
    {
        PlayerData ??= new VEK.Engine.Common.Player();
        PlayerData.Gender = "unknown";
        if (GetComponent<Actor>() is null)
            VEK.Core.Logger.VEKLogger.LogWarning("PlayerRig does not contain Actor component!", this);
        AudioListener.Volume = 0.5f;
    }

    /// <summary>Makes the rig fresh: a player record, its actor, and out of the simulation.</summary>
    public void Reset()
    {
        Init();
        InSimulation = false;
    }

    /// <summary>Keeps a catalogue handle until the rig is destroyed.</summary>
    internal void KeepHandle(AssetHandle? handle) => _assetHandles.Add(handle);
}
