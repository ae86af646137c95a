using System.Numerics;
using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using Platform.XR;
using VEK.General;
using GameCamera = Platform.Game.Rendering.Camera;

namespace VEK.Core.UI;

/// <summary>
/// The floating-panel placer: modal panels are made under it, and it moves itself (and so them) to a point in front
/// of the camera at eye height, turned to face the user.
/// </summary>
public class AdaptiveUI : SceneSingleton<AdaptiveUI>
{
    /// <summary>The distance in metres from the camera at which panels are placed.</summary>
    public const float OriginalDistanceToPlayer = 0.75f;

    /// <summary>The distance in touch-control scenarios, where panels must be within reach.</summary>
    public const float PokeDistanceToPlayer = 0.45f;

    /// <summary>How far before a wall, a piece of furniture or a person nearer than the distance a panel stands.</summary>
    public const float ClearanceBeforeWall = 0.08f;

    /// <summary>The nearest a panel comes to the eye, however near the wall.</summary>
    public const float NearestDistance = 0.2f;

    // Walls, furniture and people stand on the layer that pointing and clicking pass through.
    private const int WallLayers = 1 << Platform.Game.Physics.LayerMask.IgnoreRaycastLayer;

    /// <summary>
    /// The tag of a person's body: the walk stops at it, but a panel is not drawn in before it (people move, and a panel
    /// pulled up to the eye would hide its own buttons).
    /// </summary>
    public const string PersonTag = "Person";

    private static readonly Platform.Game.Physics.RaycastHit[] WallHits = new Platform.Game.Physics.RaycastHit[16];

    /// <summary>The placer's own canvas, when it has one.</summary>
    public Canvas? canvas;

    /// <summary>Its local scale when it started.</summary>
    public Vector3 originalScale = Vector3.One;

    private bool _isVr;
    private GameCamera? _camera;

    /// <summary>Raised after each placement that turned the placer.</summary>
    public static event Action? OnPositionUpdated;

    /// <summary>The camera panels are placed for; the scene's main camera whenever the kept one is missing or destroyed.</summary>
    public GameCamera? Camera
    {
        get
        {
            if (!IsAlive(_camera))
                _camera = GameCamera.Main;
            return _camera;
        }
        set => _camera = value;
    }

    // In this world forward is -Z, so "ahead" along the world and the camera's flattened forward are taken on that side.
    private static readonly Vector3 WorldForward = -Vector3.UnitZ;

    private float Distance => IsPokeScenario() ? PokeDistanceToPlayer : OriginalDistanceToPlayer;

    /// <summary>Whether the running scenario is a touch-control one (false without a flow controller).</summary>
    public bool IsPokeScenario() => ProgramFlow.Current is { IsPokeControlScenario: true };

    /// <summary>Makes <paramref name="template"/> under the placer, prepares its canvases for the rig, places it and shows it.</summary>
    public GameObject Instantiate(Template template, bool rotate)
    {
        ArgumentNullException.ThrowIfNull(template);
        var made = template.Instantiate(Transform);
        ProgramFlow.Current?.SetupChildCanvasesForRig(made);
        UpdateTransformRelativeToTheCamera(rotate);
        made.SetActive(true);
        return made;
    }

    /// <summary>Without <paramref name="rotate"/> only takes the camera's height; with it, moves in front of the camera and turns to it.</summary>
    public void UpdateTransformRelativeToTheCamera(bool rotate)
    {
        var camera = RequireCamera();
        if (!rotate)
        {
            FollowCameraHeight(camera);
            return;
        }
        var ahead = GetNewPosition();
        SetPosition(new Vector3(ahead.X, camera.Transform.Position.Y, ahead.Z));
        OnPositionUpdated?.Invoke();
    }

    /// <summary>Places the placer at <paramref name="position"/>'s x and z pushed ahead along the world's forward, at the camera's height.</summary>
    /// <param name="position">The point ahead of which to place.</param>
    /// <param name="vrDistanceMultiplier">Scales the distance in VR only.</param>
    public void AdjustPosition(Vector3 position, float vrDistanceMultiplier)
    {
        var distance = _isVr ? Distance * vrDistanceMultiplier : Distance;
        var target = position + (WorldForward * distance);
        SetPosition(new Vector3(target.X, RequireCamera().Transform.Position.Y, target.Z));
    }

    /// <summary>Moves the placer to <paramref name="position"/>, turned about the vertical to face the camera.</summary>
    public void SetPosition(Vector3 position)
    {
        var camera = RequireCamera().Transform.Position;
        Transform.Position = position;
        // Looking at the camera and keeping only the turn about the vertical is looking at it along the level.
        var level = new Vector3(camera.X, position.Y, camera.Z);
        if (Vector3.DistanceSquared(level, position) > 1e-10f)
            Transform.LookAt(level, Vector3.UnitY);
        else
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, YawOf(Transform.Rotation));
        // Panels show their front along their +Z; the half turn puts it towards the camera.
        Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Transform.LocalScale = IsPokeScenario() ? originalScale * 0.5f : originalScale;
    }

    /// <summary>The point <see cref="OriginalDistanceToPlayer"/> (or the touch distance) ahead of the camera along its level forward.</summary>
    /// <remarks>The forward is the camera's right crossed with the world's up: shorter than the distance when the camera is rolled.</remarks>
    public Vector3 GetNewPosition()
    {
        var camera = RequireCamera().Transform;
        var level = Vector3.Cross(Vector3.UnitY, camera.Right);
        return camera.Position + (ClearDistance(camera.Position, level, Distance) * level);
    }

    /// <summary>
    /// <paramref name="distance"/> along <paramref name="direction"/> from <paramref name="eye"/>, or less where a wall
    /// or a piece of furniture stands nearer: the panel then stands just before it (never nearer than
    /// <see cref="NearestDistance"/>), not inside or behind it.
    /// </summary>
    public static float ClearDistance(Vector3 eye, Vector3 direction, float distance)
    {
        var length = direction.Length();
        if (length < 1e-6f)
            return distance;
        var unit = direction / length;
        var count = Platform.Game.Physics.Physics.RaycastNonAlloc(new Platform.Game.Physics.Ray(eye, unit), WallHits,
            (distance * length) + ClearanceBeforeWall, WallLayers, Platform.Game.Physics.QueryTriggerInteraction.Ignore);
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
            if (WallHits[i].Collider.GameObject.Tag != PersonTag)
                nearest = MathF.Min(nearest, WallHits[i].Distance);
        return float.IsPositiveInfinity(nearest) ? distance : MathF.Max(NearestDistance, nearest - ClearanceBeforeWall) / length;
    }

    /// <summary>
    /// Where a panel stands before <paramref name="camera"/> in a scene without a placer (the login's and the lobby's):
    /// at the placer's distance along the level forward and at eye height, its front (+Z) turned to the eye.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) PoseBefore(GameCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var eye = camera.Transform.Position;
        var level = Vector3.Cross(Vector3.UnitY, camera.Transform.Right);
        var ahead = eye + (ClearDistance(eye, level, OriginalDistanceToPlayer) * level);
        var position = new Vector3(ahead.X, eye.Y, ahead.Z);
        var yaw = MathF.Atan2(eye.X - position.X, eye.Z - position.Z);
        return (position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        canvas ??= GetComponent<Canvas>();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        _isVr = XRRuntime.Current.IsDisplayRunning;
        _camera = GameCamera.Main;
        originalScale = Transform.LocalScale;
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        // A headset user's eyes move up and down; the panels keep to them. In multiplayer the panels stay put.
        if (!_isVr || ProgramFlow.Current is { IsMultiplayer: true } || Camera is not { } camera)
            return;
        FollowCameraHeight(camera);
    }

    private void FollowCameraHeight(GameCamera camera)
    {
        var position = Transform.Position;
        Transform.Position = position with { Y = camera.Transform.Position.Y };
    }

    private GameCamera RequireCamera() =>
        Camera ?? throw new InvalidOperationException("[AdaptiveUI] There is no camera to place the panels in front of.");

    private static float YawOf(Quaternion rotation)
    {
        var forward = Vector3.Transform(WorldForward, rotation);
        return MathF.Atan2(-forward.X, -forward.Z);
    }
}
