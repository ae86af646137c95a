using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.UI;
using VEK.Pointer;
using GameCamera = Platform.Game.Rendering.Camera;

namespace VEK.Core.Player;

/// <summary>
/// The desktop avatar rig: the head is the main camera and the one pointer is the gaze, a ray from the camera along
/// its forward (the crosshair at the screen's centre).
/// </summary>
public class DesktopAvatarRig : Behaviour, IAvatarRig
{
    private readonly Dictionary<ELaserPointer, Ray> _rays = [];
    private readonly Dictionary<ELaserPointer, Vector3> _hits = [];
    private bool _pointerVisuals = true;

    /// <inheritdoc />
    public Transform? PlayerCamera => GameCamera.Main?.Transform;

    /// <inheritdoc />
    public IReadOnlyDictionary<ELaserPointer, Ray> ActivePointerRays => _rays;

    /// <inheritdoc />
    public bool PointerVisualsEnabled => _pointerVisuals;

    /// <inheritdoc />
    public bool IsPointingAtUI => false;

    /// <inheritdoc />
    public void UpdateActivePointerRays()
    {
        _rays.Clear();
        if (PlayerCamera is { } camera)
            _rays[ELaserPointer.Gaze] = new Ray(camera.Position, Vector3.Normalize(camera.Forward));
    }

    /// <inheritdoc />
    public IReadOnlyDictionary<ELaserPointer, Vector3> ActivePointerHitPoints(CursorConfig cursorConfig)
    {
        ArgumentNullException.ThrowIfNull(cursorConfig);
        _hits.Clear();
        foreach (var (pointer, ray) in _rays)
            _hits[pointer] = Physics.Raycast(ray, out var hit, cursorConfig.rayCastDistance, cursorConfig.rayCastMask)
                ? hit.Point
                : ray.Origin + (ray.Direction * cursorConfig.rayCastDistance);
        return _hits;
    }

    /// <inheritdoc />
    public void ShowPointerVisuals(bool show) => _pointerVisuals = show;

    /// <inheritdoc />
    public void SetupChildCanvasesForRig(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var canvas in root.GetComponentsInChildren<Canvas>(includeInactive: true))
            SetupCanvasForRig(canvas);
    }

    /// <inheritdoc />
    public void SetupCanvasForRig(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (canvas.RenderMode == RenderMode.WorldSpace)
            canvas.WorldCamera = GameCamera.Main;
    }

    protected override void Awake()
    {
        if (GetComponentInParent<PlayerRig>() is { } rig && rig.AvatarRig is null)
            rig.AvatarRig = this;
    }
}
