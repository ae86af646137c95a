using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.XR;
using Platform.XR;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Logger;
using VEK.Core.Services.Device;
using VEK.Events;
using VEK.General;
using VEK.General.Haptics;
using VEK.Pointer;

namespace VEK.Core.Player;

/// <summary>
/// Makes the two controller lasers from the headset's template, follows the XR controllers as they come and go and
/// decides which hand's laser is the active one, moving it when the trainee presses a button on the other controller.
/// </summary>
public class VrControllersHandler : SceneSingleton<VrControllersHandler>, IEventListener<OnInteract>, IClientComponent
{
    private IVEKContainer? _services;

    public void Initialize(IVEKContainer services) => _services = services;

    public MenuPointer? pointer;
    public Transform? leftPointerPivot;
    public Transform? rightPointerPivot;
    public Template? defaultLaserPointer;
    public List<LaserPointerVariant> laserPointerVariants = [];
    public float maxLaserLength = 1.0f;
    public float minLaserLength = 0.1f;
    public float minAngleToShowLaser = 15.0f;
    public float angleForMaximumLength = 2.5f;

    /// <summary>The name under which the runtime reports the headset vendor's remote control; empty: no device is taken for it.</summary>
    public string headsetRemoteDeviceName = "";

    private readonly List<(XRNode Node, string Name)> _controllers = [];
    private IDeviceService? _deviceService;
    private IHapticService? _hapticService;
    private VrControllerValue _activeLaserPointer = VrControllerValue.Left;
    private bool _listening;
    private bool _subscribed;
    private FlowManager? _flowSubscribed;

    public VekLaserPointer? leftLaserPointer;
    public VekLaserPointer? rightLaserPointer;

    public float MaxLaserLength { get; private set; }
    public float MinLaserLength { get; private set; }
    public float MinAngleToShowLaser { get; private set; }
    public float AngleForMaximumLength { get; private set; }

    /// <summary>Whether the headset's remote is among the connected controllers.</summary>
    public bool UsingHeadsetRemote { get; private set; }

    /// <summary>The names of the connected controllers, in the order they came.</summary>
    public IReadOnlyList<string> Controllers => _controllers.ConvertAll(c => c.Name);

    /// <summary>The laser of the active hand, or none.</summary>
    public VekLaserPointer? ActiveLaserPointer => _activeLaserPointer switch
    {
        VrControllerValue.Left => leftLaserPointer,
        VrControllerValue.Right => rightLaserPointer,
        _ => null,
    };

    public VrControllerValue GetActiveVrController() => _activeLaserPointer;

    protected override void Awake()
    {
        base.Awake();
        MaxLaserLength = maxLaserLength;
        MinLaserLength = minLaserLength;
        MinAngleToShowLaser = minAngleToShowLaser;
        AngleForMaximumLength = angleForMaximumLength;
    }

    protected override void OnEnable()
    {
        if (_listening)
            return;
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnInteract>(this);
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (!_listening)
            return;
        VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnInteract>(this);
        _listening = false;
    }

    protected override void Start()
    {
        VEKContainer.Global.TryGet(out _deviceService);
        VEKContainer.Global.TryGet(out _hapticService);
        pointer ??= GlobalUI.From(this.ServicesOr(_services))?.MenuPointer;
        var runtime = XRRuntime.Current;
        foreach (var node in runtime.ConnectedDevices)
            OnXRDeviceConnected(node);
        runtime.DeviceConnected += OnXRDeviceConnected;
        runtime.DeviceDisconnected += OnXRDeviceDisconnected;
        _subscribed = true;
        if (FlowManager.From(_services) is { } flow)
            flow.LocalPlayerRig?.HandController.ChangeDefaultHandsState();
        CreateLasers();
        SetDefaultLaserPointer();
        if (FlowManager.From(_services) is { } f)
        {
            f.onSetLaserPointerActive.Add(SetLaserPointersActive);
            _flowSubscribed = f;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_subscribed && Application.Systems.Find<XRRuntime>() is { } runtime)
        {
            runtime.DeviceConnected -= OnXRDeviceConnected;
            runtime.DeviceDisconnected -= OnXRDeviceDisconnected;
        }
        _subscribed = false;
        _flowSubscribed?.onSetLaserPointerActive.Remove(SetLaserPointersActive);
        _flowSubscribed = null;
    }

    /// <summary>Makes the two lasers from the current device's template (the default one when none fits).</summary>
    public void CreateLasers()
    {
        var template = defaultLaserPointer;
        if (_deviceService is { } devices)
            foreach (var variant in laserPointerVariants)
                if (variant.deviceType == devices.CurrentDevice)
                {
                    template = variant.laserTemplate;
                    break;
                }
        if (template is null)
            return;
        leftLaserPointer = MakeLaser(template, leftPointerPivot, HandSide.Left);
        rightLaserPointer = MakeLaser(template, rightPointerPivot, HandSide.Right);
    }

    private VekLaserPointer? MakeLaser(Template template, Transform? pivot, HandSide side)
    {
        var laser = template.Instantiate(pivot ?? Transform).GetComponentInChildren<VekLaserPointer>(true);
        if (laser is not null)
            laser.HandSide = side;
        return laser;
    }

    private void OnXRDeviceConnected(XRNode node)
    {
        var runtime = XRRuntime.Current;
        if (runtime.GetDeviceName(node) is { } name)
            OnDeviceConnected(node, name, runtime.HasFeature(node, XRFeature.PrimaryButton));
    }

    private void OnXRDeviceDisconnected(XRNode node)
    {
        var index = _controllers.FindIndex(c => c.Node == node);
        OnDeviceDisconnected(index < 0 ? null : _controllers[index].Name);
    }

    /// <summary>A device came: a controller (one with the primary button) is listed and its hand shown; with no active laser its side becomes active.</summary>
    public void OnDeviceConnected(XRNode node, string name, bool hasPrimaryButton)
    {
        if (!hasPrimaryButton)
            return;
        VEKLogger.Log("Connected: " + name);
        _controllers.Add((node, name));
        FlowManager.From(_services)?.LocalPlayerRig?.HandController.AutomaticHandToggle(name, true);
        if (_activeLaserPointer == VrControllerValue.None)
            SetActiveLaserPointer(name.ToLowerInvariant().Contains("left", StringComparison.Ordinal) ? VrControllerValue.Left : VrControllerValue.Right);
        if (IsRemote(name))
            UsingHeadsetRemote = true;
    }

    /// <summary>A device went: when it was a listed controller, the default laser is chosen again and its hand hidden.</summary>
    public void OnDeviceDisconnected(string? name)
    {
        var index = name is null ? -1 : _controllers.FindIndex(c => c.Name == name);
        if (index >= 0)
        {
            VEKLogger.Log("Disconnected: " + name);
            _controllers.RemoveAt(index);
            SetDefaultLaserPointer();
            FlowManager.From(_services)?.LocalPlayerRig?.HandController.AutomaticHandToggle(name!, false);
        }
        if (!_controllers.Exists(c => IsRemote(c.Name)))
            UsingHeadsetRemote = false;
    }

    private bool IsRemote(string name) => headsetRemoteDeviceName.Length > 0 && name == headsetRemoteDeviceName;

    /// <summary>Right when its controller is there and its hand free; else Left when the left is there (None if it grabs); else None.</summary>
    public void SetDefaultLaserPointer()
    {
        if (FlowManager.From(_services) is not { } flow)
            return;
        var hands = flow.LocalPlayerRig?.HandController;
        var value = VrControllerValue.None;
        if (HandController.IsControllerConnected(VrControllerValue.Right) && !(hands?.RightHandGrabbing() ?? false))
            value = VrControllerValue.Right;
        else if (HandController.IsControllerConnected(VrControllerValue.Left))
            value = hands?.LeftHandGrabbing() ?? false ? VrControllerValue.None : VrControllerValue.Left;
        SetActiveLaserPointer(value);
    }

    /// <summary>Makes <paramref name="value"/> the active laser: the gaze pointer for None (or without laser pointers), else that hand.</summary>
    public void SetActiveLaserPointer(VrControllerValue value)
    {
        if (value == _activeLaserPointer)
            return;
        _activeLaserPointer = value;
        if (FlowManager.From(_services) is not { } flow)
            return;
        var hands = flow.LocalPlayerRig?.HandController;
        hands?.UseGazePointer(value == VrControllerValue.None || !flow.UseLaserPointers);
        if (value == VrControllerValue.Right)
            hands?.SetRightHandActive();
        else if (value == VrControllerValue.Left)
            hands?.SetLeftHandActive();
    }

    /// <summary>A trigger on the other controller moves the laser there, unless that hand grabs.</summary>
    public void CheckActiveLaserPointer(InteractDevice device)
    {
        var hands = FlowManager.From(_services)?.LocalPlayerRig?.HandController;
        if (device == InteractDevice.RightXRController && _activeLaserPointer != VrControllerValue.Right && !(hands?.RightHandGrabbing() ?? false))
            SetActiveLaserPointer(VrControllerValue.Right);
        else if (device == InteractDevice.LeftXRController && _activeLaserPointer != VrControllerValue.Left && !(hands?.LeftHandGrabbing() ?? false))
            SetActiveLaserPointer(VrControllerValue.Left);
    }

    public void OnEvent(object? sender, OnInteract evt) => CheckActiveLaserPointer(evt.Device);

    /// <summary>The flow switched the lasers: on picks the default when none is active; off makes none active; the VR hands follow.</summary>
    public void SetLaserPointersActive(bool toggle)
    {
        if (toggle)
        {
            if (_activeLaserPointer == VrControllerValue.None)
                SetDefaultLaserPointer();
        }
        else
            SetActiveLaserPointer(VrControllerValue.None);
        FlowManager.From(_services)?.LocalPlayerRig?.HandController.SetVrHandsActive(toggle);
        if (!toggle && pointer is not null)
            pointer.ResetOriginalTransform();
    }

    /// <summary>Empties <paramref name="lasers"/> and adds the hand rig's active lasers that are not disabled.</summary>
    public void GetActiveLaserPointers(List<VekLaserPointer> lasers)
    {
        lasers.Clear();
        if (FlowManager.From(_services)?.LocalPlayerRig?.HandController.ActiveLaserPointers is not { } active)
            return;
        foreach (var laser in active)
            if (laser.State != VekLaserPointer.PointerState.Disabled)
                lasers.Add(laser);
    }

    /// <summary>The camera of the local player rig's avatar rig.</summary>
    public Platform.Game.Rendering.Camera? GetPlayerCamera() => FlowManager.From(_services)?.LocalPlayerRig?.AvatarRig?.PlayerCamera;
}
