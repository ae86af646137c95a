/*
 * Turns a list of path points into a triangle mesh. SetPath puts a ring of vertices round each
 * point, joins neighbouring rings with two triangles per side, and stores the result in one mesh
 * reused by later calls. Contribute queues that mesh with an identity matrix, since its vertices
 * are already in world space. A new Sides value shows only after the next SetPath, while the
 * material is read at each Contribute.
 */
using System.Numerics;

namespace Platform.Game.Rendering;

/// <summary>Draws a tube of a radius along a path of world points (a rope, a hose), rebuilt when the path changes.</summary>
public sealed class TubeRenderer : RenderComponent, IRenderContributor
{
    private readonly Mesh _mesh = new() { Name = "Tube" };
    private Material? _material;

    /// <summary>Corners round the tube.</summary>
    public int Sides { get; set; } = 6;

    public Material Material
    {
        get => _material ??= new Material();
        set => _material = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The mesh as last built, in world space.</summary>
    public Mesh Mesh => _mesh;

    /// <summary>Builds the tube along <paramref name="points"/>.</summary>
    public void SetPath(IReadOnlyList<Vector3> points, float radius)
    {
        var sides = Math.Max(3, Sides);
        var n = points.Count;
        if (n < 2)
        {
            _mesh.Triangles = [];
            _mesh.Vertices = [];
            _mesh.Normals = [];
            _mesh.Uv = [];
            return;
        }
        var vertices = new Vector3[n * sides];
        var normals = new Vector3[n * sides];
        var uv = new Vector2[n * sides];
        var triangles = new int[(n - 1) * sides * 6];
        var side = Vector3.UnitX;
        for (var i = 0; i < n; i++)
        {
            // Inner points take their direction from both neighbours, end points from their single
            // one; coinciding neighbours fall back to UnitY.
            var along = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
            along = along.LengthSquared() > 1e-12f ? Vector3.Normalize(along) : Vector3.UnitY;
            // Carry the ring's frame along the path so the tube does not twist.
            side -= Vector3.Dot(side, along) * along;
            // Nothing is left of side when it ran parallel to the path: a first ring heading along
            // X gets X cross Y, which is Z.
            if (side.LengthSquared() < 1e-8f) side = Vector3.Cross(along, MathF.Abs(along.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
            side = Vector3.Normalize(side);
            var up = Vector3.Cross(along, side);
            for (var s = 0; s < sides; s++)
            {
                var a = s * MathF.Tau / sides;
                var normal = side * MathF.Cos(a) + up * MathF.Sin(a);
                vertices[i * sides + s] = points[i] + normal * radius;
                normals[i * sides + s] = normal;
                uv[i * sides + s] = new Vector2((float)s / sides, (float)i / (n - 1));
            }
        }
        var t = 0;
        for (var i = 0; i < n - 1; i++)
            for (var s = 0; s < sides; s++)
            {
                // The modulo closes the ring: with 6 sides, i = 0 and s = 5 give a = 5, b = 0, c =
                // 11, d = 6.
                int a = i * sides + s, b = i * sides + (s + 1) % sides, c = a + sides, d = b + sides;
                triangles[t++] = a; triangles[t++] = c; triangles[t++] = b;
                triangles[t++] = b; triangles[t++] = c; triangles[t++] = d;
            }
        // Emptied first so old indices never point past a shorter vertex array.
        _mesh.Triangles = [];
        _mesh.Vertices = vertices;
        _mesh.Normals = normals;
        _mesh.Uv = uv;
        _mesh.Triangles = triangles;
    }

    void IRenderContributor.Contribute(RenderFrame frame)
    {
        if (_mesh.Vertices.Length > 0)
            frame.Meshes.Add(new MeshDraw(_mesh, Matrix4x4.Identity, Material.Color, Material));
    }
}
