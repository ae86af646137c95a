using System.Numerics;

namespace Platform.Game.Rendering;

/// <summary>
/// Triangles with normals and texture coordinates (V up: 0 at the bottom of a picture). The object is the handle:
/// the window host's backend uploads it when it is first drawn and again after a change.
/// </summary>
public sealed class Mesh
{
    private static int s_nextId;
    private static readonly Dictionary<PrimitiveShape, Mesh> s_primitives = Enum.GetValues<PrimitiveShape>()
        .ToDictionary(s => s, s => new Mesh { Name = s.ToString(), Primitive = s });

    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];

    /// <summary>An empty mesh.</summary>
    public Mesh()
    {
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>A number unique to this mesh for the life of the process; the backend keys its copy by it.</summary>
    public int Id { get; }

    /// <summary>A name for messages.</summary>
    public string Name { get; set; } = "";

    /// <summary>For the built-in shapes: which one (the backend draws its own); null for meshes made of data.</summary>
    public PrimitiveShape? Primitive { get; private init; }

    /// <summary>Counts the changes, so the backend knows when to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>The corner positions.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set => Change(ref _vertices, value);
    }

    /// <summary>One normal per vertex.</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set => Change(ref _normals, value);
    }

    /// <summary>One texture coordinate per vertex.</summary>
    public Vector2[] Uv
    {
        get => _uv;
        set => Change(ref _uv, value);
    }

    /// <summary>Three vertex indices per triangle, counter-clockwise seen from the front.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set => Change(ref _triangles, value);
    }

    /// <summary>The shared mesh of a built-in shape.</summary>
    public static Mesh ForPrimitive(PrimitiveShape shape) => s_primitives[shape];

    /// <summary>A 1 x 1 square in the XY plane, centred, facing +Z; the whole picture from corner to corner.</summary>
    public static Mesh CreateQuad()
    {
        var mesh = new Mesh { Name = "Quad" };
        mesh.AddFace(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, centre: Vector3.Zero);
        return mesh;
    }

    /// <summary>A 1 x 1 x 1 box, centred; each face shows the whole picture, upright as seen from outside.</summary>
    public static Mesh CreateBox()
    {
        var mesh = new Mesh { Name = "Box" };
        mesh.AddFace(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        mesh.AddFace(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        mesh.AddFace(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        mesh.AddFace(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        mesh.AddFace(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        mesh.AddFace(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        return mesh;
    }

    /// <summary>Checks that the arrays fit together; the backend draws nothing of a mesh that fails.</summary>
    public string? Problem()
    {
        if (Primitive is not null)
            return null;
        if (_triangles.Length % 3 != 0)
            return $"The mesh '{Name}' has {_triangles.Length} triangle indices, not a multiple of 3.";
        if (_normals.Length != _vertices.Length || _uv.Length != _vertices.Length)
            return $"The mesh '{Name}' has {_vertices.Length} vertices but {_normals.Length} normals and {_uv.Length} texture coordinates.";
        foreach (var index in _triangles)
            if ((uint)index >= (uint)_vertices.Length)
                return $"The mesh '{Name}' has a triangle index {index} beyond its {_vertices.Length} vertices.";
        return null;
    }

    private void AddFace(Vector3 normal, Vector3 right, Vector3 up) => AddFace(normal, right, up, normal * 0.5f);

    private void AddFace(Vector3 normal, Vector3 right, Vector3 up, Vector3 centre)
    {
        var start = _vertices.Length;
        Vector3[] corners = [centre - right / 2 - up / 2, centre + right / 2 - up / 2, centre + right / 2 + up / 2, centre - right / 2 + up / 2];
        _vertices = [.. _vertices, .. corners];
        _normals = [.. _normals, normal, normal, normal, normal];
        _uv = [.. _uv, new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        _triangles = [.. _triangles, start, start + 1, start + 2, start, start + 2, start + 3];
        Version++;
    }

    private void Change<T>(ref T[] field, T[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        field = value;
        Version++;
    }
}
