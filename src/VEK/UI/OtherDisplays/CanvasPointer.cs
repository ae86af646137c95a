using VEK.Container;
using System.Numerics;
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.FlowManagement;
using VEK.General;
using VEK.General.Settings;
using VEK.Pointer;

namespace VEK.UI;

/// <summary>
/// A dot where the centre of the view meets a world-space canvas, shown while laser pointers are not used so that
/// the trainee can aim by looking. The settings overlay's own pointer ignores the overlay opening and closing.
/// </summary>
public class CanvasPointer : Behaviour, IOverlayPointer, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    /// <summary>How far from the canvas rectangle a gaze may meet its plane and still show the pointer.</summary>
    public const float OutsideTolerance = 0.01f;

    /// <summary>The pointer's picture, shown while the pointer is on (its own image when not set).</summary>
    public Image? image;

    /// <summary>The canvas plane; its forward axis is the plane's normal.</summary>
    public Transform? plane;
    public float width = 100f;
    public float height = 100f;
    public bool overlayPointer;

    /// <summary>The camera whose centre of view is followed.</summary>
    public Transform? _cam;
    public bool _hidePointer;

    private bool _enabled;
    private FlowManager? _flowManager;
    private RuntimeSettings? _runtimeSettings;
    private MenuPointer? _menuPointer;
    private Action<bool>? _laserListener;

    /// <summary>Whether the pointer's picture shows.</summary>
    public bool isVisible => image is { } picture ? picture.Enabled : _enabled;

    protected override void Awake() => image ??= GetComponent<Image>();

    protected override void Start()
    {
        _flowManager = Flow;
        _runtimeSettings = RuntimeSettings.From(this.ServicesOr(_services));
        if (_flowManager is null || _runtimeSettings is null)
            return;
        _laserListener = OnSetLaserPointersActive;
        _flowManager.onSetLaserPointerActive.Add(_laserListener);
        _runtimeSettings.OnStateUpdated += OnSetSettingsActiveState;
        OnSetLaserPointersActive(_flowManager.UseLaserPointers);
        _menuPointer = GlobalUI.From(this.ServicesOr(_services))?.MenuPointer;
        if (isVisible)
            _menuPointer?.SetPointerVisible(false);
    }

    protected override void OnDestroy()
    {
        if (_flowManager is not null && _laserListener is not null)
            _flowManager.onSetLaserPointerActive.Remove(_laserListener);
        if (_runtimeSettings is not null)
            _runtimeSettings.OnStateUpdated -= OnSetSettingsActiveState;
        base.OnDestroy();
    }

    /// <summary>Switches the pointer on or off; no change when it is already so. The menu pointer hides while this one shows.</summary>
    public void EnablePointer(bool enable)
    {
        if (_enabled == enable && (image is null || image.Enabled == enable))
            return;
        _enabled = enable;
        if (image is { } picture)
            picture.Enabled = enable;
        _menuPointer?.SetPointerVisible(!enable);
    }

    public void HidePointer() => _hidePointer = true;

    public void ShowPointer() => _hidePointer = false;

    /// <summary>The pointer's object is active only while laser pointers are not used; the camera follows the rig.</summary>
    public void OnSetLaserPointersActive(bool useLaserPointers)
    {
        GameObject.SetActive(!useLaserPointers);
        if (useLaserPointers)
            EnablePointer(false);
        _cam = _flowManager?.LocalPlayerRig?.GetPlayerCamera() ?? Platform.Game.Rendering.Camera.Main?.Transform;
    }

    /// <summary>Unless this is the overlay's own pointer, held hidden while the settings overlay is open.</summary>
    public void OnSetSettingsActiveState(bool isSettingsActive)
    {
        if (overlayPointer)
            return;
        _hidePointer = isSettingsActive;
    }

    protected override void LateUpdate() => Follow();

    /// <summary>One step: hide it, or put it where the view's centre meets the canvas.</summary>
    public void Follow()
    {
        if (_hidePointer)
        {
            EnablePointer(false);
            return;
        }
        if (_cam is not { } cam || plane is null)
            return;
        if (Vector3.Dot(plane.Forward, cam.Forward) <= 0f)
        {
            EnablePointer(false);
            return;
        }
        var hit = RaycastToPlane(cam, out var outside);
        EnablePointer(outside < OutsideTolerance);
        if (float.IsFinite(hit.Length()))
            Transform.Position = hit;
    }

    /// <summary>Where the camera's forward ray meets the plane; <paramref name="outside"/> is how far that lies outside the rectangle.</summary>
    public Vector3 RaycastToPlane(Transform cameraPos, out float outside)
    {
        var p = plane ?? Transform;
        var hit = Lib.CastToPlane(p.Position, p.Forward, cameraPos.Position, cameraPos.Forward);
        var clamped = Lib.ConstrainWithinCube(hit, p.Position, p.Right, p.Up, OutsideTolerance, width, height);
        outside = Vector3.Distance(hit, clamped);
        return hit;
    }
}
