/*
 * Feeds a container's fluid shader a level point found from the mesh's world-space extremes or
 * from fixed offsets. Awake takes the renderer's own materials and picks the fluid type from the
 * shader's name. Update then refreshes the top and bottom points, blends between them by
 * fluidAmount and passes the result on. Other code steers it by writing FluidAmount or calling
 * SetFluidColor; a new amount shows at the next Update. Scanning vertices is the costly step, so
 * GetPositions skips it while the mesh, pose and offsets match the values stored at the last scan.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Physics;
using Platform.Game.Rendering;

namespace VEK.Shaders.Utility;

/// <summary>The kinds of fluid material: the basic shader with a surface material, or any other.</summary>
public enum FluidTypes
{
    Basic = 0,
    Advanced = 1,
}

/// <summary>
/// Feeds a container's fluid shader: the level point between the mesh's highest and lowest points by the fill amount,
/// with the colours and transparency; the points are worked out again only when the mesh, pose or offsets change.
/// </summary>
public class VEKFluid : Behaviour
{
    public const string FluidBasicShaderPath = "VEK Shaders/VEK_Fluid_Basic";
    public const float GizmoSize = 0.25f;
    public static readonly Color RedColor = new(1f, 0f, 0f, 1f);
    public static readonly Color GreenColor = new(0f, 1f, 0f, 1f);
    public static readonly Color BlueColor = new(0f, 0f, 1f, 1f);
    public static readonly string FluidPos = "_FluidPos";
    public static readonly string ObjectPositionWorld = "_ObjectPositionWorld";
    public static readonly string BaseColor = "_BaseColor";
    public static readonly string TopColor = "_TopColor";

    public bool showMarkers;
    public bool dynamicMarkers = true;
    public float fluidAmount = 0.5f;
    /// <summary>
    /// World-axis offsets, not turned or scaled with the object. With dynamicMarkers they are added
    /// to the mesh's extreme points, without it to the object's position.
    /// </summary>
    public Vector3 topCustomPos;
    public Vector3 bottomCustomPos;
    private Vector3 _topPoint;
    private Vector3 _bottomPoint;
    private Vector4 _fluidPoint;
    /// <summary>
    /// Read only for the Advanced type, at the raw fluidAmount, so it can be evaluated outside 0 to
    /// 1.
    /// </summary>
    public AnimationCurve fluidCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    public Mesh? fluidMesh;
    private Vector3[] _meshVerts = [];
    public Material? fluidMat;
    private Material? _basicFluidMat2;
    private FluidTypes _fluidType = FluidTypes.Basic;
    public Color FluidColor = Color.White;
    public Color FluidTopColor = Color.White;
    public float FluidTransparency = 1f;
    private Transform? _cachedTransform;
    private int _cachedMeshId = -1;
    private int _cachedVertexCount = -1;
    private int _cachedMeshVersion = -1;
    private Bounds _lastMeshBounds;
    private bool _meshVerticesCached;
    /// <summary>
    /// False forces a new scan. HandleMeshChanged clears it and CalculateTopAndBottomPoints sets
    /// it.
    /// </summary>
    private bool _hasPositionCache;
    private Vector3 _lastWorldPosition;
    private Quaternion _lastWorldRotation;
    private Vector3 _lastLossyScale;
    private Vector3 _lastTopOffset;
    private Vector3 _lastBottomOffset;

    /// <summary>Fill amount, 0 empty to 1 full; not limited.</summary>
    public float FluidAmount
    {
        get => fluidAmount;
        set => fluidAmount = value;
    }

    public FluidTypes FluidType => _fluidType;

    public Vector3 TopPoint => _topPoint;

    public Vector3 BottomPoint => _bottomPoint;

    /// <summary>The level point and the fourth value last passed to the shader.</summary>
    public Vector4 FluidPoint => _fluidPoint;

    protected override void Awake()
    {
        var renderer = GetComponent<MeshRenderer>();
        fluidMesh = renderer?.Mesh;
        if (renderer is null) return;
        // Colours and level are written to the renderer's own materials, which this component
        // destroys in OnDestroy.
        fluidMat = renderer.GetOwnMaterial(0);
        fluidMat.SetColor(BaseColor, FluidColor);
        if (fluidMat.Shader?.Name == FluidBasicShaderPath)
        {
            _fluidType = FluidTypes.Basic;
            if (renderer.MaterialCount > 1)
            {
                _basicFluidMat2 = renderer.GetOwnMaterial(1);
                _basicFluidMat2.SetColor(TopColor, FluidTopColor);
            }
        }
        else
            _fluidType = FluidTypes.Advanced;
    }

    public Color GetFluidColor() => FluidColor;

    /// <summary>Shows the colour and takes its alpha as the transparency; the configured colour stays.</summary>
    public void SetFluidColor(Color colour)
    {
        // Update sends this alpha as the fourth value for the Basic type only. GetFluidColor goes
        // on returning FluidColor, not the colour given here.
        FluidTransparency = colour.A;
        fluidMat?.SetColor(BaseColor, colour);
    }

    protected override void Update()
    {
        if (dynamicMarkers)
            GetPositions();
        else
        {
            _topPoint = Transform.Position + topCustomPos;
            _bottomPoint = Transform.Position + bottomCustomPos;
        }
        // The clamp keeps the level between the two points. With the bottom at Y 1, the top at Y 3
        // and an amount of 0.25, the level is Y 1.5; X and Z are blended in the same way.
        var level = _bottomPoint + (_topPoint - _bottomPoint) * Math.Clamp(fluidAmount, 0f, 1f);
        if (_fluidType == FluidTypes.Basic)
        {
            _fluidPoint = new Vector4(level, FluidTransparency);
            fluidMat?.SetVector(FluidPos, _fluidPoint);
            _basicFluidMat2?.SetVector(FluidPos, _fluidPoint);
        }
        else
        {
            _fluidPoint = new Vector4(level, fluidCurve.Evaluate(fluidAmount));
            fluidMat?.SetVector(FluidPos, _fluidPoint);
            fluidMat?.SetVector(ObjectPositionWorld, new Vector4(Transform.Position, 0f));
        }
    }

    /// <summary>The top and bottom points from the mesh, reworked only when the mesh, the pose or the offsets changed.</summary>
    public void GetPositions()
    {
        _cachedTransform = Transform;
        // Without vertices the points keep their last values, and BoundsOf is never reached from
        // here with an empty array.
        if (fluidMesh is not { } mesh || mesh.Vertices.Length == 0)
            return;
        // Must come before the cache test, because a changed mesh clears _hasPositionCache.
        HandleMeshChanged(mesh);
        if (_hasPositionCache && !TransformOrOffsetChanged())
            return;
        CalculateTopAndBottomPoints();
    }

    public void HandleMeshChanged(Mesh mesh)
    {
        if (_meshVerticesCached && mesh.Id == _cachedMeshId && mesh.Version == _cachedMeshVersion)
            return;
        var bounds = BoundsOf(mesh.Vertices);
        // A new version with the same vertex count and bounds counts as unchanged. Only the
        // version is recorded, so the next frame leaves by the quick test above instead of
        // measuring the bounds again.
        if (_meshVerticesCached && mesh.Id == _cachedMeshId && mesh.Vertices.Length == _cachedVertexCount
            && Same(bounds.Center, _lastMeshBounds.Center) && Same(bounds.Extents, _lastMeshBounds.Extents))
        {
            _cachedMeshVersion = mesh.Version;
            return;
        }
        _meshVerts = (Vector3[])mesh.Vertices.Clone();
        _cachedMeshId = mesh.Id;
        _cachedVertexCount = mesh.Vertices.Length;
        _cachedMeshVersion = mesh.Version;
        _lastMeshBounds = bounds;
        _meshVerticesCached = true;
        _hasPositionCache = false;
    }

    private static Bounds BoundsOf(Vector3[] vertices)
    {
        // Starts at the first vertex so that the origin is not drawn into the bounds; the array
        // must hold at least one vertex.
        var bounds = new Bounds(vertices[0], Vector3.Zero);
        foreach (var v in vertices) bounds.Encapsulate(v);
        return bounds;
    }

    /// <summary>
    /// Compares squared distance, so points closer than about 0.00001 units count as equal.
    /// </summary>
    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    public bool TransformOrOffsetChanged() => HasTransformChanged() || HasOffsetsChanged();

    public bool HasTransformChanged()
    {
        var t = _cachedTransform ?? Transform;
        // Compared with the pose of the last scan, not of the last frame, so slow movement adds up
        // until it passes the limit. For unit rotations the dot limit is a turn of about 0.16
        // degrees. A rotation stored with the opposite sign gives about -1 and merely causes a new
        // scan.
        return !Same(t.Position, _lastWorldPosition) || Quaternion.Dot(t.Rotation, _lastWorldRotation) <= 0.999999f || t.LossyScale != _lastLossyScale;
    }

    public bool HasOffsetsChanged() => topCustomPos != _lastTopOffset || bottomCustomPos != _lastBottomOffset;

    public void CalculateTopAndBottomPoints()
    {
        var t = _cachedTransform ?? Transform;
        var matrix = t.LocalToWorldMatrix;
        // The infinities let the first vertex replace both points, so a single vertex becomes top
        // and bottom alike.
        var top = new Vector3(float.NegativeInfinity);
        var bottom = new Vector3(float.PositiveInfinity);
        foreach (var v in _meshVerts)
        {
            // Height is compared in world space because tilting the container can make another
            // vertex the highest. On equal heights the later vertex wins, which decides X and Z.
            var w = Vector3.Transform(v, matrix);
            if (w.Y >= top.Y) top = w;
            if (w.Y <= bottom.Y) bottom = w;
        }
        _topPoint = top + topCustomPos;
        _bottomPoint = bottom + bottomCustomPos;
        // These are the values the next change test compares against; leaving one out would make
        // that test use a stale one.
        _lastWorldPosition = t.Position;
        _lastWorldRotation = t.Rotation;
        _lastLossyScale = t.LossyScale;
        _lastTopOffset = topCustomPos;
        _lastBottomOffset = bottomCustomPos;
        _hasPositionCache = true;
    }

    protected override void OnDestroy()
    {
        fluidMat?.Destroy();
        _basicFluidMat2?.Destroy();
    }
}
