using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.Input;
using VEK.Pointer;
using GameCamera = Platform.Game.Rendering.Camera;

namespace VEK.Core.Player.AvatarRig;

/// <summary>
/// The desktop avatar rig: walking with the keys on a capsule (<see cref="PlayerMovementController"/>), looking with
/// the mouse (<see cref="CustomMouseLook"/>), the camera on a height-offset transform, and one pointer, the gaze: a ray
/// from the camera along its forward (the crosshair at the screen's centre).
/// </summary>
public class FPSAvatarRig : Behaviour, IAvatarRig
{
    /// <summary>The player camera; the main camera when not set.</summary>
    public GameCamera? mainCamera;

    /// <summary>The height-offset transform that carries the camera.</summary>
    public Transform? cameraOffsetTransform;

    private readonly Dictionary<ELaserPointer, Ray> _rays = [];
    private readonly Dictionary<ELaserPointer, Vector3> _hits = [];
    private bool _pointerVisuals = true;
    private CharacterController? _capsule;
    private PlayerMovementController? _movement;
    private CustomMouseLook? _mouseLook;
    private FadeScreen.FadeScreenUI? _fade;
    private UI.UILoadingBar? _loadingBar;

    /// <summary>The capsule centre height over the rig's feet: 0.55, then half the capsule's height plus 0.05.</summary>
    public float BaseColliderOffset { get; private set; } = 0.55f;

    /// <summary>The rig's rigid body, when it has one.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    public Transform? PlayerCameraTransform => PlayerCamera?.Transform;

    public Transform HeightOffsetTransform => cameraOffsetTransform ?? Transform;

    public GameCamera? PlayerCamera => mainCamera ?? GameCamera.Main;

    public float CurrentPlayerHeight => Transform.LocalPosition.Y;

    public CharacterController? CharacterController => _capsule;

    public IReadOnlyDictionary<ELaserPointer, Ray> ActivePointerRays => _rays;

    public bool PointerVisualsEnabled => _pointerVisuals;

    public bool IsPointerEnabled => _mouseLook is { Enabled: true };

    public bool IsPointingAtUI => false;

    /// <summary>Builds the standard desktop rig under <paramref name="parent"/>: capsule, walking, mouse look, offset and camera.</summary>
    public static FPSAvatarRig CreateDefault(Transform? parent, float capsuleHeight = 1f, float capsuleRadius = 0.3f)
    {
        var root = new GameObject("FPSAvatarRig");
        root.SetActive(false);
        root.Transform.SetParent(parent, false);
        var capsule = root.AddComponent<CharacterController>();
        capsule.Height = capsuleHeight;
        capsule.Radius = capsuleRadius;
        root.AddComponent<PlayerMovementController>();
        var offset = new GameObject("CameraOffset");
        offset.Transform.SetParent(root.Transform, false);
        var eye = new GameObject("Camera") { Tag = GameCamera.MainCameraTag };
        eye.Transform.SetParent(offset.Transform, false);
        var camera = eye.AddComponent<GameCamera>();
        var look = root.AddComponent<CustomMouseLook>();
        look.targetCamera = eye.Transform;
        var rig = root.AddComponent<FPSAvatarRig>();
        rig.mainCamera = camera;
        rig.cameraOffsetTransform = offset.Transform;
        root.SetActive(true);
        return rig;
    }

    /// <summary>
    /// Raises the eye to <paramref name="offset"/> above the rig's feet. The capsule keeps standing on the feet: lowered
    /// by the offset it would sink into the floor, and the walk would push the rig, eye and all, up out of it.
    /// </summary>
    public void SetPlayerHeightOffset(float offset)
    {
        if (_capsule is { } capsule)
            capsule.Center = capsule.Center with { Y = BaseColliderOffset };
        if (cameraOffsetTransform is { } t)
            t.LocalPosition = t.LocalPosition with { Y = offset };
    }

    public void SetPlayerRotation(Vector3 rotation)
    {
    }

    /// <summary>The capsule climbs 0.01 m, whatever is asked: the desktop walker steps over nothing.</summary>
    public void SetStepOffset(float value)
    {
        if (_capsule is { } capsule)
            capsule.StepOffset = 0.01f;
    }

    public void SetLookSensitivity(float value) => _mouseLook?.SetSensitivity(value);

    public void InitialiseControllerRotation()
    {
        if (_capsule is { } capsule)
            capsule.Transform.LocalRotation = Quaternion.Identity;
    }

    public void Sit() => _movement?.Sit();

    public void Stand() => _movement?.Stand();

    public void EnablePointers(bool enable)
    {
        if (_mouseLook is { } look)
            look.Enabled = enable;
    }

    public void EnableInteraction(bool enable)
    {
    }

    public void ShowPointerVisuals(bool show)
    {
        _pointerVisuals = show;
        GlobalUI.From(VEKContainer.ForIslandOf(this))?.MenuPointer?.SetPointerVisible(show);
    }

    public void UpdateActivePointerRays()
    {
        _rays.Clear();
        if (PlayerCameraTransform is not { } camera)
            return;
        var forward = camera.Forward;
        _rays[ELaserPointer.Gaze] = new Ray(camera.Position, forward.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(forward));
    }

    /// <summary>Where each ray hits within the configured distance and layers; when none hits, every ray's end point.</summary>
    public IReadOnlyDictionary<ELaserPointer, Vector3> ActivePointerHitPoints(CursorConfig cursorConfig)
    {
        ArgumentNullException.ThrowIfNull(cursorConfig);
        var hits = _hits;
        hits.Clear();
        foreach (var (pointer, ray) in _rays)
            if (Physics.Raycast(ray, out var hit, cursorConfig.rayCastDistance, cursorConfig.rayCastMask))
                hits[pointer] = hit.Point;
        if (hits.Count == 0)
            foreach (var (pointer, ray) in _rays)
                hits[pointer] = ray.Origin + (ray.Direction * cursorConfig.rayCastDistance);
        return hits;
    }

    public void RefreshStoredSettings() => _movement?.RefreshStoredSettings();

    public void SetupChildCanvasesForRig(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        foreach (var canvas in obj.GetComponentsInChildren<Canvas>(includeInactive: true))
            SetupCanvasForRig(canvas);
    }

    /// <summary>Gives a world-space canvas the rig's camera, so the gaze reaches it.</summary>
    public void SetupCanvasForRig(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (canvas.RenderMode == RenderMode.WorldSpace)
            canvas.WorldCamera = PlayerCamera;
    }

    public void UpdateCanvasForRig(bool setPokeState)
    {
    }

    protected override void Awake()
    {
        _capsule = GetComponent<CharacterController>();
        _movement = GetComponent<PlayerMovementController>();
        _mouseLook = GetComponent<CustomMouseLook>();
        Rigidbody = GetComponent<Rigidbody>();
        if (_capsule is { } capsule)
        {
            BaseColliderOffset = capsule.Height * 0.5f + 0.05f;
            // Standing from the first frame, before any height is applied, so nothing lifts the rig off its floor.
            capsule.Center = capsule.Center with { Y = BaseColliderOffset };
        }
        if (GetComponentInParent<PlayerRig>() is { } rig && rig.AvatarRig is null)
            rig.AvatarRig = this;
    }

    protected override void Start()
    {
        if (GlobalUI.From(VEKContainer.ForIslandOf(this)) is not { } ui)
            return;
        _fade = ui.fadeScreenUI;
        _loadingBar = ui.UiLoadingBar;
        if (_fade is { } fade)
        {
            fade.OnFadeOutStart += HidePointer;
            fade.OnFadeInComplete += ShowPointer;
        }
        if (_loadingBar is { } bar)
        {
            bar.OnLoadStart += HidePointer;
            bar.OnLoadComplete += ShowPointer;
        }
    }

    // Looks nothing up: at the program's end the containers may already be gone, and a lookup would make a new one.
    protected override void OnDestroy()
    {
        if (IsAlive(_fade))
        {
            _fade.OnFadeOutStart -= HidePointer;
            _fade.OnFadeInComplete -= ShowPointer;
        }
        if (IsAlive(_loadingBar))
        {
            _loadingBar.OnLoadStart -= HidePointer;
            _loadingBar.OnLoadComplete -= ShowPointer;
        }
    }

    private static void HidePointer() => GlobalUI.Inst?.MenuPointer?.SetPointerVisible(false);

    private static void ShowPointer() => GlobalUI.Inst?.MenuPointer?.SetPointerVisible(true);
}
