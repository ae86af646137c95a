using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using VEK.Core.FlowManagement;
using VEK.Core.Player;
using VEK.General;
using VEK.General.Extensions;
using VEK.UI.LocationButtons;
using GameCamera = Platform.Game.Rendering.Camera;

namespace VEK.UI.NodeMenus;

/// <summary>
/// Places the scenario's floating panels before the user: at a distance before the camera or, with laser pointers,
/// where the active laser is that far from the head; turns them to face the user and remembers the last one, so it
/// can be placed again after the user moves and the next panel can take its spot. Touch mode brings panels closer
/// and shrinks them.
/// </summary>
public class SimulationUIPositioner : SceneSingleton<SimulationUIPositioner>, IRigMenuPlacement
{
    /// <summary>The scale and distance factor of touch mode.</summary>
    public const float TouchFactor = 0.35f;

    /// <summary>How far before the camera <see cref="Place"/> puts a panel in a scene without a positioner, metres.</summary>
    public const float NoPositionerDistance = 0.6f;

    /// <summary>How far before the first surface the gaze meets a panel stands when that surface is nearer than the view distance, metres.</summary>
    public const float SurfaceClearance = 0.15f;

    /// <summary>The nearest to the camera a panel is put, metres, however near the surface before it.</summary>
    public const float NearestPanelDistance = 0.3f;

    /// <summary>The steepest below the level a panel is put before the camera, degrees, however low the user looks.</summary>
    public const float LowestPlacementPitch = 15f;

    protected override void Awake()
    {
        base.Awake();
        RigMenus.Wake(this);
    }

    protected override void OnDestroy()
    {
        RigMenus.Destroyed(this);
        base.OnDestroy();
    }

    /// <summary>The view distance of the default settings, metres.</summary>
    public float distanceFromUser = 2f;

    /// <summary>The billboard options of the default settings.</summary>
    public BillboardSettings? _defaultBillboardSettings;

    private PositionMode _mode = PositionMode.Standard;
    private GameCamera? _targetCamera;
    private GameObject? _currentlyPlacedObject;
    private PlacementSettings? _currentSettings;
    private PlacementSettings? _defaultSettings;

    /// <summary>The settings used when none are given: the view distance and billboard options set here, both flags off.</summary>
    public PlacementSettings DefaultSettings
    {
        get => _defaultSettings ??= new PlacementSettings(distanceFromUser, _defaultBillboardSettings, false, false);
        set => _defaultSettings = value;
    }

    /// <summary>The current placement mode.</summary>
    public PositionMode Mode => _mode;

    /// <summary>The panel placed last, or none (also when it was destroyed).</summary>
    public GameObject? CurrentlyPlacedObject => IsAlive(_currentlyPlacedObject) ? _currentlyPlacedObject : null;

    /// <summary>Places the panel before the user with the settings, or the default settings when none.</summary>
    public void PositionFloatingObject(GameObject target, PlacementSettings? settings)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!IsAlive(_targetCamera))
            _targetCamera = GameCamera.Main;
        settings ??= DefaultSettings;
        _currentSettings = settings;
        target.Transform.Position = ComputePosition(settings, target.Transform);
        SetScale(_mode, target);
        if (settings.BillboardOptions is { } options)
        {
            var billboard = target.GetOrAddComponent<Billboard>();
            billboard.ApplySettings(options);
            billboard.AlignTransform();
        }
        else if (IsAlive(_targetCamera))
        {
            FaceYawOnly(target.Transform, _targetCamera.Transform.Position);
        }
        _currentlyPlacedObject = target;
    }

    /// <summary>
    /// Places the panel as a floating one, at the same distance and size, but on the line from the camera towards the
    /// point rather than along the gaze (a menu kept beside the screen it would cover).
    /// </summary>
    public void PositionFloatingObjectTowards(GameObject target, Vector3 towards)
    {
        PositionFloatingObject(target, null);
        if (!IsAlive(_targetCamera))
            return;
        var eye = _targetCamera.Transform.Position;
        var direction = towards - eye;
        if (direction.LengthSquared() < 1e-8f)
            return;
        target.Transform.Position = eye + (Vector3.Distance(eye, target.Transform.Position) * Vector3.Normalize(direction));
        FaceYawOnly(target.Transform, eye);
    }

    /// <summary>Places the panel with the scene's positioner; without one, the default distance before the main camera, facing it.</summary>
    public static void Place(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Inst is { } positioner)
        {
            positioner.PositionFloatingObject(target, null);
            return;
        }
        if (GameCamera.Main?.Transform is not { } camera)
            return;
        target.Transform.Position = camera.Position + (NoPositionerDistance * camera.Forward);
        FaceYawOnly(target.Transform, camera.Position);
    }

    /// <summary>Puts the panel at a world position; with billboard settings its billboard takes them and aligns once.</summary>
    public void PositionAtLocation(GameObject target, Vector3 position, BillboardSettings? billboardSettings)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Transform.Position = position;
        if (billboardSettings is not null)
        {
            var billboard = target.GetOrAddComponent<Billboard>();
            billboard.ApplySettings(billboardSettings);
            billboard.AlignTransform();
        }
        _currentlyPlacedObject = target;
        SetScale(_mode, target);
    }

    /// <summary>Puts the panel at a world position and rotation.</summary>
    public void PositionAtLocation(GameObject target, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Transform.Position = position;
        target.Transform.Rotation = rotation;
        _currentlyPlacedObject = target;
        SetScale(_mode, target);
    }

    /// <summary>Places the panel placed last again with its settings; nothing before the first placement.</summary>
    public void RepositionCurrentObjects()
    {
        if (_currentSettings is { } settings && CurrentlyPlacedObject is { } placed)
            PositionFloatingObject(placed, settings);
    }

    /// <summary>Sets the placement mode.</summary>
    public void SetPlacementMode(PositionMode mode) => _mode = mode;

    /// <summary>In touch mode shrinks the panel to <see cref="TouchFactor"/>; in standard mode leaves it.</summary>
    public static void SetScale(PositionMode mode, GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (mode == PositionMode.Touch)
            target.Transform.LocalScale = new Vector3(TouchFactor);
    }

    /// <summary>
    /// The distance along a laser at which a point is <paramref name="distance"/> from the camera: with o from the
    /// laser's origin to the camera and θ between the laser and o, |o|·cos θ + √(D² − |o|²·sin² θ), D tried at d and
    /// then 1.1d … 1.9d while the root has no real value; d along the laser when none has.
    /// </summary>
    public static float DistanceAlongLaser(Vector3 laserOrigin, Vector3 laserForward, Vector3 cameraPosition, float distance)
    {
        var o = cameraPosition - laserOrigin;
        var length = o.Length();
        var cos = 1f;
        if (length > 0 && laserForward.LengthSquared() > 0)
            cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(laserForward), o / length), -1f, 1f);
        var sin2 = 1f - (cos * cos);
        var factor = 1f;
        for (var attempt = 0; attempt < 10; attempt++)
        {
            var reach = distance * factor;
            var root = (reach * reach) - (length * length * sin2);
            if (root >= 0)
                return (length * cos) + MathF.Sqrt(root);
            factor += 0.1f;
        }
        return distance;
    }

    private Vector3 ComputePosition(PlacementSettings settings, Transform target)
    {
        if (settings.MatchCurrentLocation && CurrentlyPlacedObject is { } previous)
            return previous.Transform.Position;
        var distance = settings.ViewDistance * (_mode == PositionMode.Touch ? TouchFactor : 1f);
        var camera = IsAlive(_targetCamera) ? _targetCamera.Transform : null;
        var flow = FlowManager.Inst;
        var alongLaser = flow is { InScenario: true, UseLaserPointers: true } && _mode != PositionMode.Touch && !settings.forceInView;
        if (alongLaser && LocationPointerRig.Current.ActiveLaserTransform is { } laser && camera is not null)
        {
            var forward = laser.Forward;
            var t = DistanceAlongLaser(laser.Position, forward, camera.Position, distance);
            return laser.Position + (t * (forward.LengthSquared() > 0 ? Vector3.Normalize(forward) : forward));
        }
        if (camera is null)
            return Vector3.Zero;
        var direction = NoLowerThanLowestPitch(camera);
        // Before what the user looked at as well, so that a tall panel's foot does not hang behind it.
        var clear = Math.Min(ClearOfSurfaces(camera, target, direction, distance), ClearOfSurfaces(camera, target, camera.Forward, distance));
        return camera.Position + (clear * direction);
    }

    // Looked at from close by and from above (the clipboard at the bed's foot, seen from over the bed), a panel put along
    // the gaze would stand in the bed or behind the button, where nothing of it shows and its Close cannot be reached: it
    // goes no lower than a little below the eye, and before the first surface on its way.
    private static Vector3 NoLowerThanLowestPitch(Transform camera)
    {
        var forward = camera.Forward;
        var lowest = MathF.Sin(LowestPlacementPitch * MathF.PI / 180f);
        if (forward.Y >= -lowest)
            return forward;
        // Looking straight down, the top of the view points the way the user faces.
        var heading = new Vector3(forward.X, 0, forward.Z);
        if (heading.LengthSquared() < 1e-8f)
            heading = new Vector3(camera.Up.X, 0, camera.Up.Z);
        if (heading.LengthSquared() < 1e-8f)
            return forward;
        return (Vector3.Normalize(heading) * MathF.Sqrt(1 - (lowest * lowest))) - (lowest * Vector3.UnitY);
    }

    private static float ClearOfSurfaces(Transform camera, Transform target, Vector3 direction, float distance)
    {
        var hits = Physics.RaycastAll(camera.Position, direction, distance + SurfaceClearance, LayerMask.DefaultRaycastLayers,
            QueryTriggerInteraction.Ignore);
        foreach (var hit in hits)
        {
            // The user's own body and the panel's own blocker, where it stood before, are no surfaces for it.
            if (hit.Collider is null || hit.Collider.Transform.IsChildOf(camera.Root) || hit.Collider.Transform.IsChildOf(target))
                continue;
            return Math.Max(NearestPanelDistance, Math.Min(distance, hit.Distance - SurfaceClearance));
        }
        return distance;
    }

    // Turned about the vertical only, its front (+Z) toward the camera so that its canvas reads from there.
    private static void FaceYawOnly(Transform target, Vector3 cameraPosition)
    {
        var away = target.Position - cameraPosition;
        away.Y = 0;
        if (away.LengthSquared() < 1e-10f)
            return;
        target.LookAt(target.Position + away, Vector3.UnitY);
    }
}
