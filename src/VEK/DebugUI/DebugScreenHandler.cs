using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Rendering;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Islands;
using VEK.Core.Player;
using VEK.Core.SceneManagement;
using VEK.Core.SceneManagement.Events;
using VEK.Core.TaskSystem.Tasks;
using VEK.Core.WebApp;
using VEK.Events;
using VEK.General.Settings;

namespace VEK.DebugUI;

/// <summary>
/// The debug menu of one island: decides at start which panels are expanded, opens and closes on the debug input
/// actions (switching between the simulation and interface maps), and keeps itself in front of the camera.
/// </summary>
public class DebugScreenHandler : Behaviour, IEventListener<OnDebugOpen>, IEventListener<OnDebugClose>, IClientComponent,
    IEventListener<OnLocalPlayerChangeIsland>, IIslandDebugScreens
{
    private IVEKContainer? _services;

    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The distance of the world-space menu on a stand-alone headset.</summary>
    public const float HeadsetDistance = 1.5f;

    /// <summary>The scale of the world-space menu on a stand-alone headset.</summary>
    public const float HeadsetScale = 0.002f;

    /// <summary>Run with every handler when it starts, before its panels are set up.</summary>
    public static Action<DebugScreenHandler>? autoConfigure;

    /// <summary>The island manager the menu belongs to; set by the island's task engine.</summary>
    public IslandManager? currentIsland;

    public void ActOn(IslandManager? island) => currentIsland = island;

    /// <summary>Fallback source of actor template names for the panels.</summary>
    public VekAssetLists? assetList;

    /// <summary>Keep every panel collapsed at start.</summary>
    public bool disableUiOnStart;

    /// <summary>The panels that start expanded.</summary>
    public List<DebugPanelBase> defaultDebugPanels = [];

    /// <summary>Every panel among the children, inactive ones included; filled at start.</summary>
    public List<DebugPanelBase> debugPanels = [];

    public Vector3 position;
    public Vector3 direction;
    public Quaternion lookRotation = Quaternion.Identity;
    public bool isVr;
    public bool needsToMove;
    public bool isOpen;

    /// <summary>How far in front of the camera the menu stands.</summary>
    public float distance = 0.01f;

    private IInputService? _inputService;
    private bool _listeningForIslands;

    /// <summary>Whether the debug tools are there at all: the editor or a debug build, one flag for both.</summary>
    public static bool IsDevelopmentBuild => RuntimeSettings.IsDebugBuild;

    private IInputService? InputService =>
        _inputService ??= VEKContainer.Global.TryGet<IInputService>(out var input) ? input : null;

    private PlayerRig? LocalRig => FlowManager.From(this.ServicesOr(_services))?.LocalPlayerRig is { } rig && IsAlive(rig) ? rig : null;

    protected override void OnEnable()
    {
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnDebugOpen>(this);
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnDebugClose>(this);
    }

    protected override void OnDisable() => VEKEventChannels.RemoveListenerFor<InputServiceEventChannel>(this);

    protected override void Start()
    {
        autoConfigure?.Invoke(this);
        InitDebugPanels();
        VEKEventChannels.ListenFor<SimulationManagerEvents, OnLocalPlayerChangeIsland>(this);
        _listeningForIslands = true;
        isVr = PlayerRig.XRHeadsetRunning;
        if (GetComponent<Canvas>() is { } canvas)
        {
            if (FlowManager.From(_services) is { IsAndroidStandalone: true })
            {
                canvas.RenderMode = RenderMode.WorldSpace;
                Transform.LocalScale = new Vector3(HeadsetScale);
                distance = HeadsetDistance;
            }
            else
            {
                canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
            }
            canvas.WorldCamera = Camera.Main;
        }
    }

    protected override void OnDestroy()
    {
        if (_listeningForIslands)
            VEKEventChannels.RemoveListenerFor<SimulationManagerEvents, OnLocalPlayerChangeIsland>(this);
        _listeningForIslands = false;
        currentIsland = null;
    }

    /// <summary>Collects the panels and expands those of <see cref="defaultDebugPanels"/> when the debug tools may show.</summary>
    public void InitDebugPanels()
    {
        debugPanels.Clear();
        GetComponentsInChildren(debugPanels, includeInactive: true);
        var allowed = !disableUiOnStart && IsDevelopmentBuild && SimulationManager.enableDebug
            && !WebAppController.Instance.LaunchFromWebApp;
        foreach (var debugPanel in debugPanels)
        {
            var enabled = allowed && defaultDebugPanels.Contains(debugPanel);
            debugPanel.Init(this, enabled);
            debugPanel.GameObject.SetActive(enabled);
        }
    }

    public void OpenDebugMenu()
    {
        if (isOpen || !IsDevelopmentBuild)
            return;
        InputService?.SetActionMap(ActionMap.UI);
        ShowPointer(true);
        needsToMove = true;
        isOpen = true;
        foreach (var debugPanel in debugPanels)
            if (IsAlive(debugPanel))
                debugPanel.GameObject.SetActive(true);
    }

    public void CloseDebugMenu()
    {
        if (!isOpen)
            return;
        InputService?.SetActionMap(ActionMap.Simulation);
        ShowPointer(false);
        needsToMove = false;
        isOpen = false;
        foreach (var debugPanel in debugPanels)
            if (IsAlive(debugPanel))
                debugPanel.GameObject.SetActive(debugPanel.stayActive && debugPanel.panelEnabled);
    }

    public void OnEvent(object? sender, OnDebugOpen evt) => OpenDebugMenu();

    public void OnEvent(object? sender, OnDebugClose evt) => CloseDebugMenu();

    // Only the menu of the local player's island stays live.
    public void OnEvent(object? sender, OnLocalPlayerChangeIsland evt) =>
        GameObject.SetActive(ReferenceEquals(evt.NewIsland, currentIsland));

    protected override void LateUpdate()
    {
        if (!isVr || needsToMove)
        {
            PlaceInFrontOfCamera();
            needsToMove = false;
        }
        if (isOpen && (!Cursor.Visible || Cursor.LockState == CursorLockMode.Locked))
        {
            // Something else hid the cursor while the menu was open.
            InputService?.SetActionMap(ActionMap.UI);
            ShowPointer(true);
        }
    }

    /// <summary>Stands the menu <see cref="distance"/> in front of the main camera, facing away from it.</summary>
    public void PlaceInFrontOfCamera()
    {
        if (Camera.Main is not { } camera)
            return;
        var eye = camera.Transform.Position;
        position = eye + camera.Transform.Forward * distance;
        direction = position - eye;
        if (direction.LengthSquared() > 0f)
            lookRotation = Rotations.LookRotation(direction, Vector3.UnitY);
        Transform.SetPositionAndRotation(position, lookRotation);
    }

    private void ShowPointer(bool visible)
    {
        if (LocalRig is { } rig)
            rig.pointerVisible = visible;
    }
}
