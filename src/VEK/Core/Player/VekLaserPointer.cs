using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Game.UI.Events;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.XR;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.General.Haptics;
using VEK.UI.LocationButtons;
using Physics = Platform.Game.Physics.Physics;

namespace VEK.Core.Player;

/// <summary>
/// The program's laser pointer: each frame it works out its state (disabled while its hand grabs or animates,
/// clicked while the trigger is held, focused over something interactive), plays the hand's point gesture while
/// focused, targets location buttons with a haptic tick, casts its two 10 m rays and places a camera-facing hit
/// marker of constant apparent size.
/// </summary>
public class VekLaserPointer : LaserPointer, IClientComponent
{
    private IVEKContainer? _services;

    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>What a laser does this frame.</summary>
    public enum PointerState
    {
        Disabled = 0,
        Normal = 1,
        Focused = 2,
        Clicked = 3,
    }

    /// <summary>How far both physics casts reach, metres.</summary>
    public const float CastDistance = 10f;

    /// <summary>The smallest factor of the hit marker's size.</summary>
    public const float MinHitScale = 2f;

    public bool limitLength = true;
    public int _raycastLayerMask = LayerMask.DefaultRaycastLayers;
    public Material? _rayHitMaterialFocused;
    public Material? _rayHitMaterialClicked;
    public ColorGradient rayColorGradientNormal = new(new Color(0.8f, 0.8f, 0.8f), new Color(0.8f, 0.8f, 0.8f, 0f));
    public ColorGradient rayColorGradientFocused = new(new Color(0.3f, 0.8f, 1f), new Color(0.3f, 0.8f, 1f, 0f));
    public ColorGradient rayColorGradientClicked = new(new Color(1f, 1f, 1f), new Color(1f, 1f, 1f, 0f));
    public bool hapticsOnPoint = true;

    private bool _interactiveOverride;
    private VrAvatarRig? _vrAvatarRig;
    private bool _isPokeEnabled;
    private IHapticService? _hapticService;
    private bool _isPointing;
    private VekFingerTip? _fingerTip;
    private int _uiLayerMask = -1;

    /// <summary>The location button last targeted.</summary>
    public SelectedButton? highlightedButton;

    /// <summary>Where the ray ended this frame.</summary>
    public Vector3? LaserHitPoint { get; private set; }

    /// <summary>This frame's state.</summary>
    public PointerState State { get; private set; } = PointerState.Normal;

    /// <summary>The ray's colours now.</summary>
    public ColorGradient CurrentGradient { get; private set; }

    /// <summary>Whether the ray's line and the hit marker are drawn now.</summary>
    public bool VisualsVisible { get; private set; }

    /// <summary>The pointer source this laser stands for: its hand side (the gaze pointer answers Gaze).</summary>
    public virtual ELaserPointer LaserPointerType => HandSide == HandSide.Left ? ELaserPointer.Left : ELaserPointer.Right;

    /// <summary>Whether the hand's point gesture runs because of this laser.</summary>
    public bool IsPointing => _isPointing;

    public bool IsPokeEnabled => _isPokeEnabled;

    public bool InteractiveOverride => _interactiveOverride;

    /// <summary>The location buttons of the local player's island, or none.</summary>
    public LocationButtonMgr? LocationButtonManager => FlowManager.From(_services)?.LocalPlayerRig?.GetIsland()?.LocationButtonManager;

    /// <summary>Sets the hand's finger tip (found at start on the VR rig).</summary>
    public VekFingerTip? FingerTip
    {
        get => _fingerTip;
        set => _fingerTip = value;
    }

    /// <summary>The service the location-button tick goes to (the global one at start).</summary>
    public IHapticService? HapticService
    {
        get => _hapticService;
        set => _hapticService = value;
    }

    /// <summary>The VR rig whose hands this laser asks about (found at start).</summary>
    public VrAvatarRig? VrAvatarRig
    {
        get => _vrAvatarRig;
        set => _vrAvatarRig = value;
    }

    public void HideVisuals(bool hide) => VisualsHidden = hide;

    public void SetPokeEnabled(bool enabled) => _isPokeEnabled = enabled;

    public void SetInteractiveOverride(bool interactive) => _interactiveOverride = interactive;

    /// <summary>True when the pointer module's data for this laser enters an object under a framework canvas.</summary>
    public bool GetPointingAtUI() =>
        PointerInputModule.Current?.GetPointerEventData(this) is { PointerEnter: { } entered } && entered.GetComponentInParent<InteractionCanvas>() is not null;

    protected override void Awake() => LineEnabled = false;

    protected override void Start()
    {
        if (FlowManager.From(_services)?.LocalPlayerRig?.HandController.HandRig is VrAvatarRig rig)
            _vrAvatarRig = rig;
        if (VEKContainer.Global.TryGet<IHapticService>(out var haptics))
            _hapticService = haptics;
        if (_vrAvatarRig is not null)
            foreach (var tip in _vrAvatarRig.GetComponentsInChildren<VekFingerTip>(true))
                if (tip.Side == HandSide)
                {
                    _fingerTip = tip;
                    break;
                }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _interactiveOverride = false;
        UpdateVisibility();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _interactiveOverride = false;
        if (FlowManager.From(_services) is { } flow && _isPointing)
        {
            flow.LocalPlayerRig?.HandController.StopPointAnimation(HandFlag);
            _isPointing = false;
        }
        UpdateVisibility();
    }

    protected override void LateUpdate() => UpdatePointer();

    /// <summary>One frame of the laser: state, looks, point gesture, casts, marker and line.</summary>
    public void UpdatePointer()
    {
        if (EnabledObject is { IsDestroyed: false } shown && shown.ActiveSelf != IsLaserEnabled)
            shown.SetActive(IsLaserEnabled);
        var data = PointerInputModule.Current?.GetPointerEventData(this);
        State = EvaluateState(data);
        UpdateVisibility();
        HitPoint = null;
        if (State == PointerState.Disabled)
            return;
        if (_fingerTip is { IsPointing: true })
            return;
        if (LaserPointerType != ELaserPointer.Gaze)
            UpdatePointGesture();
        ChooseHitLook();
        var length = RayLength;
        var point = Vector3.Zero;
        var interactive = Raycast(data, ref length, ref point);
        if (interactive)
            PlaceHitMarker(length, point);
        else
        {
            LaserHitPoint = point;
            HitQuad?.SetActive(false);
        }
        // A cast that met nothing keeps the full length: only a real hit gets the dot.
        HitPoint = interactive || length < RayLength ? point : null;
        var drawn = limitLength ? Math.Clamp(length, 0f, RayLength) : length;
        if (LineEnabled)
        {
            RebuildLine(drawn, limitLength);
            CurrentGradient = State switch
            {
                PointerState.Clicked => rayColorGradientClicked,
                PointerState.Focused => rayColorGradientFocused,
                _ => rayColorGradientNormal,
            };
            RayColor = CurrentGradient.Start;
        }
    }

    /// <summary>This frame's state of the laser.</summary>
    public PointerState EvaluateState(PointerEventData? data)
    {
        IsInvisible = false;
        if (HandBusy())
        {
            IsInvisible = true;
            return PointerState.Disabled;
        }
        if (XRRuntime.Current.GetButton(HandSide, ControllerButtons.Trigger))
            return PointerState.Clicked;
        if (data is null || (!_interactiveOverride && !(PointerInputModule.Current?.IsInteractive(data.PointerEnter) ?? false)))
            return PointerState.Normal;
        return PointerState.Focused;
    }

    /// <summary>Switches the line and the marker on exactly while the laser is on, shown and not disabled (in poke mode: focused).</summary>
    public void UpdateVisibility()
    {
        var visible = IsLaserEnabled && !VisualsHidden && State != PointerState.Disabled && (!_isPokeEnabled || State == PointerState.Focused);
        VisualsVisible = visible;
        LineEnabled = visible;
        if (HitQuad?.GetComponent<MeshRenderer>() is { } marker)
            marker.Enabled = visible;
    }

    /// <summary>
    /// The laser's cast: the UI hit, else the selected location button, else the "UI" layer, else the scene's mask
    /// (not interactive), else nothing 10 m ahead. <paramref name="length"/> and <paramref name="point"/> take the hit.
    /// </summary>
    /// <returns>Whether the hit is interactive.</returns>
    public bool Raycast(PointerEventData? data, ref float length, ref Vector3 point)
    {
        if (data?.PointerCurrentRaycast is { GameObject: not null } result && IsLaserEnabled)
        {
            length = result.Distance;
            point = result.WorldPosition;
            return true;
        }
        var selected = LocationButtonManager?.GetSelectedButton(LaserPointerType);
        if (!ReferenceEquals(selected, highlightedButton) && hapticsOnPoint)
        {
            _hapticService?.SendHapticFeedback(LaserPointerType, HapticSettings.Frequency.High, HapticSettings.Amplitude.Low,
                HapticSettings.Duration.Short, HapticMode.Mix);
            highlightedButton = selected;
        }
        var origin = LaserOrigin;
        var direction = LaserDirection;
        if (selected is not null)
        {
            length = Vector3.Distance(origin, selected.Position);
            point = origin + direction * length;
            return true;
        }
        var triggers = QueryTriggers ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore;
        if (IsLaserEnabled)
        {
            if (_uiLayerMask < 0)
                _uiLayerMask = LayerMask.GetMask("UI");
            if (Physics.Raycast(origin, direction, out var hit, CastDistance, _uiLayerMask, triggers))
            {
                (length, point) = (hit.Distance, hit.Point);
                return true;
            }
            if (Physics.Raycast(origin, direction, out hit, CastDistance, _raycastLayerMask, triggers))
            {
                (length, point) = (hit.Distance, hit.Point);
                return false;
            }
        }
        point = Transform.TransformPoint(new Vector3(0f, 0f, -CastDistance));
        return false;
    }

    /// <summary>Puts the marker at the hit, facing the camera, scaled by its depth before the camera (at least 2) times the hit size.</summary>
    public void PlaceHitMarker(float length, Vector3 point)
    {
        LaserHitPoint = point;
        if (Avatar?.Camera is not { } camera || HitQuad is not { } quad)
            return;
        quad.SetActive(true);
        quad.Transform.LocalPosition = new Vector3(0f, 0f, -length);
        var cameraTransform = camera.Transform;
        // The quad's face (+Z) turns toward the camera: its forward (-Z) points away from it.
        var away = quad.Transform.Position - cameraTransform.Position;
        if (away.LengthSquared() > 1e-12f)
            quad.Transform.Rotation = Rotations.LookRotation(away, Vector3.UnitY);
        var depth = Vector3.Dot(quad.Transform.Position - cameraTransform.Position, cameraTransform.Forward);
        var scale = MathF.Max(depth, MinHitScale) * RayHitSize;
        quad.Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    private void ChooseHitLook()
    {
        if (!LineEnabled && !VisualsVisible)
            return;
        if (HitQuad?.GetComponent<MeshRenderer>() is not { } marker)
            return;
        if (_rayHitMaterialFocused is not null && _rayHitMaterialClicked is not null)
            marker.Material = State switch
            {
                PointerState.Clicked => _rayHitMaterialClicked,
                PointerState.Focused => _rayHitMaterialFocused,
                _ => HitMaterial ?? marker.Material,
            };
        else
            marker.Material.Color = State == PointerState.Focused ? RayColorInteractive : RayColorNonInteractive;
    }

    private void UpdatePointGesture()
    {
        var hands = FlowManager.From(_services)?.LocalPlayerRig?.HandController;
        if (State == PointerState.Focused && !_isPointing)
        {
            StartPoint(hands);
            _isPointing = true;
        }
        else if (State != PointerState.Focused && _isPointing)
        {
            StopPoint(hands);
            _isPointing = false;
        }
    }

    private void StartPoint(HandController? hands)
    {
        if (hands is not null)
            hands.StartPointAnimation(HandFlag);
        else
            _vrAvatarRig?.StartPointAnimation(HandFlag);
    }

    private void StopPoint(HandController? hands)
    {
        if (hands is not null)
            hands.StopPointAnimation(HandFlag);
        else
            _vrAvatarRig?.StopPointAnimation(HandFlag);
    }

    private bool HandBusy()
    {
        if (_vrAvatarRig is { } rig && rig.IsCustomAnimationPlaying(HandSide))
            return true;
        return Avatar?.GetGrabber(HandSide) is { } grabber && GrabManager.Current.GetGrabbedObject(grabber) is not null;
    }

    private HandController.Hands HandFlag => HandSide == HandSide.Right ? HandController.Hands.Right : HandController.Hands.Left;
}
