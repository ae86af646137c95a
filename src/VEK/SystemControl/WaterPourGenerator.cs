/*
 * Shows, bends and hides a stream according to how far the pouring object leans about its own
 * right axis. Start clones the stream mesh and keeps its unbent vertices; LateUpdate then reads
 * Tilt and, when the pour point has moved, casts a ray down from it and lets Bend lay the mesh
 * between the two points. startPoint doubles as the memory of the last handled position, so an
 * unmoved pour point causes no new bend.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Rendering;

namespace VEK.SystemControl;

/// <summary>A simpler stream bender: a separate pour point and the signed tilt of a pouring object show or hide and bend the stream.</summary>
public class WaterPourGenerator : Behaviour
{
    public GameObject? pourPoint;
    public GameObject? pouringObject;
    public GameObject? waterObject;
    public GameObject? splashEffect;
    public float maxRotation = 90f;
    public Vector3 startPoint;
    public Vector3 endPoint;
    private List<Vector3> _originalVertexPositions = [];
    private List<Vector3> _bentVerts = [];
    private Vector3[] _upload = [];
    private float _meshLength;
    private float _maxX;
    private float _minX;
    private Mesh? _waterMesh;

    protected override void Start()
    {
        if (pourPoint is not null) startPoint = pourPoint.Transform.Position;
        var renderer = waterObject?.GetComponent<MeshRenderer>();
        if (renderer?.Mesh is { } shared)
        {
            _waterMesh = new Mesh { Name = shared.Name, Vertices = (Vector3[])shared.Vertices.Clone(), Normals = (Vector3[])shared.Normals.Clone(), Uv = (Vector2[])shared.Uv.Clone(), Triangles = (int[])shared.Triangles.Clone() };
            renderer.Mesh = _waterMesh;
        }
        _originalVertexPositions = [.. _waterMesh?.Vertices ?? []];
        _bentVerts = [.. _originalVertexPositions];
        _upload = [.. _originalVertexPositions];
        _minX = 0f;
        _maxX = 0f;
        foreach (var v in _originalVertexPositions)
        {
            _minX = MathF.Min(_minX, v.X);
            _maxX = MathF.Max(_maxX, v.X);
        }
        _meshLength = MathF.Abs(_maxX - _minX);
    }

    /// <summary>The signed angle from the world up axis to the pouring object's up axis, about its right axis, in degrees.</summary>
    public float Tilt
    {
        get
        {
            if (pouringObject is null) return 0f;
            var t = pouringObject.Transform;
            var axis = Vector3.Normalize(t.Right);
            // Both up vectors are projected onto the plane across the right axis, and the cross
            // product gives the sign: with right at +X, an up axis turned to +Z gives 90 and one
            // turned to -Z gives -90. A vertical right axis leaves nothing to compare and yields
            // 0.
            var from = Vector3.UnitY - axis * Vector3.Dot(Vector3.UnitY, axis);
            var to = t.Up - axis * Vector3.Dot(t.Up, axis);
            if (from.LengthSquared() == 0f || to.LengthSquared() == 0f) return 0f;
            from = Vector3.Normalize(from);
            to = Vector3.Normalize(to);
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f)) * (180f / MathF.PI);
            return Vector3.Dot(Vector3.Cross(from, to), axis) < 0f ? -angle : angle;
        }
    }

    public bool IsShowing => waterObject?.ActiveSelf ?? false;

    protected override void LateUpdate()
    {
        if (pourPoint is null || waterObject is null) return;
        var tilt = Tilt;
        // The squared limit stands for a movement of 0.00001. Within the tilt range an unmoved
        // pour point matches neither branch, so the stream stays as it was; negative tilts fall
        // below 5 and hide it.
        if (tilt >= 5f && tilt < 80f && Vector3.DistanceSquared(pourPoint.Transform.Position, startPoint) >= 1e-10f)
        {
            startPoint = pourPoint.Transform.Position;
            // Tilt 50 with maxRotation 90 gives (50 - 5) / 90 = 0.5; as the tilt stays below 80,
            // that default keeps the ratio under 0.84.
            var ratio = Math.Clamp((tilt - 5f) / maxRotation, 0f, 1f);
            if (Physics.Raycast(startPoint, -Vector3.UnitY, out var hit))
            {
                endPoint = hit.Point;
                Bend(ratio);
                if (splashEffect is not null) splashEffect.Transform.Position = endPoint;
            }
            if (!waterObject.ActiveSelf) Show(true);
        }
        else if (tilt < 5f || (tilt > 80f && waterObject.ActiveSelf))
            Show(false);
    }

    private void Show(bool active)
    {
        waterObject?.SetActive(active);
        splashEffect?.SetActive(active);
    }

    private void Bend(float scale)
    {
        if (waterObject is null || _waterMesh is null) return;
        var w = waterObject.Transform;
        // Mesh vertices are local to the stream object, so the world points are converted first.
        var s = w.InverseTransformPoint(startPoint);
        var e = w.InverseTransformPoint(endPoint);
        var dir = Normalise(e - s);
        var up = MathF.Abs(Vector3.Dot(dir, Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Normalise(Vector3.Cross(dir, up));
        var across = Normalise(Vector3.Cross(right, dir));
        for (var i = 0; i < _originalVertexPositions.Count; i++)
        {
            var v = _originalVertexPositions[i];
            // With x from -1 to 1 and scale 0.5, a vertex at x 0 gets t 0.5, halfway between
            // landing and pour point, and keeps half its y and z offset.
            var t = _meshLength > 0f ? Math.Clamp(MathF.Abs(v.X - _minX) / _meshLength, 0f, 1f) : 0f;
            _bentVerts[i] = e + (s - e) * t + (across * v.Y + right * v.Z) * scale;
            _upload[i] = _bentVerts[i];
        }
        _waterMesh.Vertices = _upload;
    }

    private static Vector3 Normalise(Vector3 v)
    {
        var l = v.Length();
        return l < 1e-5f ? Vector3.Zero : v / l;
    }
}
