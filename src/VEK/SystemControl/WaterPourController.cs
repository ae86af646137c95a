/*
 * Draws the stream leaving a tilted container and lowers its fluid to match. Start copies the
 * stream mesh, records its unbent vertices and splits them into a top and a bottom group.
 * LateUpdate then turns tilt and fill level into a pour strength from 0 to 1, finds the pour point
 * and, by a downward ray, the landing point, and has MeshStretch place the bottom group and
 * DeformTopRim the top group in one shared vertex array. ComputePourPoint must run before both, as
 * it also decides between rim and spout.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using VEK.Core.Logger;
using VEK.Shaders.Utility;

namespace VEK.SystemControl;

/// <summary>
/// Pours a tilted container's fluid: a stream mesh bent each frame from the rim (or spout) down to what lies below, a
/// splash where it lands, and the fluid drained while it pours. The bending reuses arrays made once.
/// </summary>
public class WaterPourController : Behaviour
{
    public const float MaxTilt = 90f;
    public const float ParallelThreshold = 0.99f;
    public const float DefaultDistance = 2f;
    public static readonly Vector3 WorldDown = new(0f, -1f, 0f);
    public static readonly Vector3 WorldUp = new(0f, 1f, 0f);

    public VEKFluid? fluid;
    public Transform? topPoint;
    public Transform? pouringSpout;
    public GameObject? waterObject;
    public GameObject? splashEffect;
    public float diameter = 0.1f;
    public float pouringSpoutDiameter = 0.02f;
    public float pouringSpoutArcAngle = 20f;
    public float pourRate = 1f;
    public float relativeTopVertices = 0.2f;
    /// <summary>
    /// Compared with the pour strength, not with degrees: 0.005 of MaxTilt is 0.45 degrees beyond
    /// the minimum tilt.
    /// </summary>
    public float minTiltDifference = 0.005f;
    public float minScale;
    public float maxScale = 1f;
    public float minArcAngle = 10f;
    public float maxArcAngle = 270f;
    /// <summary>
    /// Evaluated at 1 - amount, so time 0 is a full container and time 1 an empty one; the result
    /// multiplies the arc width before it is clamped.
    /// </summary>
    public AnimationCurve arcAngleByFluidLevel = AnimationCurve.Linear(0f, 3f, 1f, 1f);
    public bool drawGizmos;

    private Vector3[] _originalVertexPositions = [];
    private Vector3[] _bentVerts = [];
    private int[] _topVertIndices = [];
    private int[] _bottomVertIndices = [];
    private Mesh? _waterMesh;
    private Transform? _waterTransform;
    private float _meshLength;
    private float _minX;
    private float _maxX;
    private Vector3 _pouringSpoutArcDirection;
    private bool _insidePouringSpoutArc;
    private Vector3 _pourPoint;
    private Vector3 _endPoint;
    private float _minTilt;
    private float _radius;
    private float _pouringSpoutRadius;
    private float _halfpouringSpoutArcAngle;
    private bool _warnedFlatStream;
    private bool _started;

    /// <summary>The fluid's amount; 1 without a fluid. Setting limits it to 0 to 1.</summary>
    public float FluidAmount
    {
        get => EngineObject.IsAlive(fluid) ? fluid.FluidAmount : 1f;
        set
        {
            if (EngineObject.IsAlive(fluid)) fluid.FluidAmount = Math.Clamp(value, 0f, 1f);
        }
    }

    public Vector3 PourPoint => _pourPoint;

    public Vector3 EndPoint => _endPoint;

    public bool InsidePouringSpoutArc => _insidePouringSpoutArc;

    /// <summary>Whether the stream shows now.</summary>
    public bool IsPouring { get; private set; }

    /// <summary>The rim arc's width of the last pouring frame, in degrees.</summary>
    public float ArcAngle { get; private set; }

    public void ChangeWaterLevel(float amount) => FluidAmount += pourRate * amount;

    public float CalculateMinTilt() => Math.Clamp(1f - FluidAmount, 0f, 1f) * MaxTilt;

    public void SetPourEffectActive(bool active)
    {
        IsPouring = active;
        if (waterObject is not null && waterObject.ActiveSelf != active) waterObject.SetActive(active);
        if (splashEffect is not null && splashEffect.ActiveSelf != active) splashEffect.SetActive(active);
    }

    protected override void Start()
    {
        if (waterObject is null)
        {
            VEKLogger.LogError("[WaterPourController] The water object is not assigned on " + Name + "; the component is disabled");
            Enabled = false;
            return;
        }
        _waterTransform = waterObject.Transform;
        // The radii and the half angle are taken once here, so changing the diameters or the spout
        // arc later has no effect until Start runs again.
        _radius = diameter * 0.5f;
        _pouringSpoutRadius = pouringSpoutDiameter * 0.5f;
        _halfpouringSpoutArcAngle = pouringSpoutArcAngle * 0.5f;
        MeshBuildData();
        InitializeVertexGroups();
        _minTilt = CalculateMinTilt();
        if (pouringSpout is not null)
            _pouringSpoutArcDirection = GetPouringSpoutArcDirection();
        // Set last, so LateUpdate stays idle after the early return above, even if the component
        // is enabled again.
        _started = true;
    }

    /// <summary>
    /// Must run before InitializeVertexGroups and before the first bend, because whatever the mesh
    /// holds now becomes the unbent shape that later frames start from.
    /// </summary>
    public void MeshBuildData()
    {
        var renderer = waterObject?.GetComponent<MeshRenderer>();
        if (renderer?.Mesh is { } shared)
        {
            // The stream bends its own copy, never a mesh other objects draw.
            _waterMesh = new Mesh { Name = shared.Name, Vertices = (Vector3[])shared.Vertices.Clone(), Normals = (Vector3[])shared.Normals.Clone(), Uv = (Vector2[])shared.Uv.Clone(), Triangles = (int[])shared.Triangles.Clone() };
            renderer.Mesh = _waterMesh;
        }
        var vertices = _waterMesh?.Vertices ?? [];
        _originalVertexPositions = (Vector3[])vertices.Clone();
        _bentVerts = (Vector3[])vertices.Clone();
        _minX = float.MaxValue;
        _maxX = -float.MaxValue;
        foreach (var v in vertices)
        {
            _minX = MathF.Min(_minX, v.X);
            _maxX = MathF.Max(_maxX, v.X);
        }
        // Infinity for an empty mesh keeps it apart from a flat one, whose length 0 triggers the
        // warning in MeshStretch.
        _meshLength = vertices.Length == 0 ? float.PositiveInfinity : MathF.Abs(_maxX - _minX);
    }

    public void InitializeVertexGroups()
    {
        if (_originalVertexPositions.Length == 0)
        {
            _topVertIndices = [];
            _bottomVertIndices = [];
            return;
        }
        var maxY = _originalVertexPositions.Max(v => v.Y);
        var minY = _originalVertexPositions.Min(v => v.Y);
        var band = (maxY - minY) * relativeTopVertices;
        var top = new List<int>();
        var bottom = new List<int>();
        // With relativeTopVertices 0.2 and heights from -1 to 1 the band is 0.4, so vertices above
        // 0.6 go to the top. The comparison is strict: a mesh without height has band 0 and lands
        // wholly in the bottom group.
        for (var i = 0; i < _originalVertexPositions.Length; i++)
            (maxY - _originalVertexPositions[i].Y < band ? top : bottom).Add(i);
        _topVertIndices = [.. top];
        _bottomVertIndices = [.. bottom];
    }

    protected override void LateUpdate()
    {
        if (!_started) return;
        var amount = FluidAmount;
        if (EngineObject.IsAlive(fluid) && amount <= 0f)
        {
            SetPourEffectActive(false);
            return;
        }
        _minTilt = Math.Clamp(1f - amount, 0f, 1f) * MaxTilt;
        var tilt = AngleDegrees(Transform.Up, WorldUp);
        // Half full gives a minimum tilt of 45, so a tilt of 90 yields (90 - 45) / 90 = 0.5 and
        // 135 yields 1. The divisor stays MaxTilt at any fill level, so an emptier container needs
        // more tilt for the same strength.
        var p = Math.Clamp((tilt - _minTilt) / MaxTilt, 0f, 1f);
        var pouring = p > minTiltDifference;
        SetPourEffectActive(pouring);
        if (!pouring) return;
        _pourPoint = ComputePourPoint();
        // At p 0.5 and a curve value of 2, the default limits give (10 + 0.5 * 260) * 2 = 280,
        // clamped to 270.
        ArcAngle = Math.Clamp((minArcAngle + p * (maxArcAngle - minArcAngle)) * arcAngleByFluidLevel.Evaluate(1f - amount), minArcAngle, maxArcAngle);
        _endPoint = Physics.Raycast(_pourPoint, WorldDown, out var hit) ? hit.Point : _pourPoint + WorldDown * DefaultDistance;
        if (splashEffect is not null) splashEffect.Transform.Position = _endPoint;
        MeshStretch(minScale + p * (maxScale - minScale));
        DeformTopRim(_pourPoint, _insidePouringSpoutArc ? _pouringSpoutRadius : _radius, ArcAngle);
        if (_waterMesh is not null) _waterMesh.Vertices = _bentVerts;
        // Drains in proportion to the strength: p 0.5 over 0.02 seconds at rate 1 takes 0.01. The
        // setter stops at 0, and the next frame then hides the stream.
        FluidAmount = amount - p * Time.DeltaTime * pourRate;
    }

    public static float AngleDegrees(Vector3 a, Vector3 b)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la == 0f || lb == 0f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f)) * (180f / MathF.PI);
    }

    private static Vector3 SafeNormalise(Vector3 v)
    {
        var l = v.Length();
        return l < 1e-5f ? Vector3.Zero : v / l;
    }

    /// <summary>
    /// Removes the part of v along axis; dividing by the squared length lets axis have any length.
    /// Straight down against an up axis leaning 45 degrees to +X becomes (0.5, -0.5, 0), which
    /// points to the lowest side of the rim.
    /// </summary>
    private static Vector3 Flatten(Vector3 v, Vector3 axis)
    {
        var l = axis.LengthSquared();
        return l == 0f ? v : v - axis * (Vector3.Dot(v, axis) / l);
    }

    public Vector3 ComputePourPoint()
    {
        // Zero when the container is upright or upside down, which puts the rim point on the
        // centre.
        var down = SafeNormalise(Flatten(WorldDown, Transform.Up));
        var centre = topPoint?.Position ?? Transform.Position;
        var rim = centre + down * _radius;
        _insidePouringSpoutArc = IsPointInsideAPouringSpout(rim);
        return _insidePouringSpoutArc && pouringSpout is not null ? pouringSpout.Position + down * _pouringSpoutRadius : rim;
    }

    public bool IsPointInsideAPouringSpout(Vector3 point)
    {
        if (pouringSpout is null) return false;
        _pouringSpoutArcDirection = GetPouringSpoutArcDirection();
        var centre = topPoint?.Position ?? Transform.Position;
        var toPoint = SafeNormalise(point - centre);
        // A zero direction counts as angle 0 and thus as inside an arc wider than 0, so a
        // container turned upside down pours from its spout.
        var angle = toPoint == Vector3.Zero || _pouringSpoutArcDirection == Vector3.Zero ? 0f : AngleDegrees(toPoint, _pouringSpoutArcDirection);
        return angle < _halfpouringSpoutArcAngle;
    }

    public Vector3 GetPouringSpoutArcDirection() =>
        pouringSpout is null ? Vector3.Zero : SafeNormalise(pouringSpout.Position - (topPoint?.Position ?? Transform.Position));

    public void MeshStretch(float scale)
    {
        if (_waterTransform is null) return;
        var s = _waterTransform.InverseTransformPoint(_pourPoint);
        var e = _waterTransform.InverseTransformPoint(_endPoint);
        var dir = SafeNormalise(e - s);
        // A stream running within about 8 degrees of the up axis would make the cross product all
        // but vanish and leave the cross-section without a stable direction, so z takes over as
        // the reference.
        var up = MathF.Abs(Vector3.Dot(dir, WorldUp)) > ParallelThreshold ? new Vector3(0f, 0f, 1f) : WorldUp;
        var right = SafeNormalise(Vector3.Cross(dir, up));
        var across = SafeNormalise(Vector3.Cross(right, dir));
        if (_meshLength == 0f && !_warnedFlatStream)
        {
            _warnedFlatStream = true;
            VEKLogger.LogWarning("[WaterPourController] The stream mesh of " + Name + " has no length along x; it is drawn at the landing point");
        }
        foreach (var i in _bottomVertIndices)
        {
            var v = _originalVertexPositions[i];
            // The lowest x maps to t 0, the landing point, and the highest to t 1, the pour point;
            // y and z become the offset across the stream.
            var t = _meshLength > 0f ? Math.Clamp(MathF.Abs(v.X - _minX) / _meshLength, 0f, 1f) : 0f;
            _bentVerts[i] = e + (s - e) * t + (across * v.Y + right * v.Z) * scale;
        }
    }

    public void DeformTopRim(Vector3 start, float radius, float arcAngle)
    {
        if (_waterTransform is null || _topVertIndices.Length == 0) return;
        var rimUp = topPoint?.Up ?? Transform.Up;
        var down = SafeNormalise(Flatten(WorldDown, rimUp));
        var side = SafeNormalise(Vector3.Cross(rimUp, down));
        var centre = _waterTransform.InverseTransformPoint(start - down * radius);
        var localDown = SafeNormalise(_waterTransform.InverseTransformDirection(down));
        var localSide = SafeNormalise(_waterTransform.InverseTransformDirection(side));
        var n = _topVertIndices.Length;
        for (var k = 0; k < n; k++)
        {
            // Vertices take their place on the arc in index order. With four of them and 90
            // degrees the angles are -45, -22.5, 0 and 22.5; dividing by n leaves the far end out.
            var a = (-arcAngle / 2f + arcAngle * k / n) * (MathF.PI / 180f);
            _bentVerts[_topVertIndices[k]] = centre + (localDown * MathF.Cos(a) + localSide * MathF.Sin(a)) * radius;
        }
    }
}
