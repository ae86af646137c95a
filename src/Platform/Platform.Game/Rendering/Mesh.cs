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
    private Vector2[] _uv2 = [];
    private Vector4[] _tangents = [];
    private Color[] _colors = [];
    private Matrix4x4[] _bindPoses = [];
    private BoneWeight[] _boneWeights = [];
    // Sub-meshes after the first; the first is _triangles.
    private readonly List<int[]> _moreSubMeshes = [];
    private int[]? _allTriangles;
    private readonly List<BlendShape> _blendShapes = [];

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

    /// <summary>
    /// Three vertex indices per triangle, counter-clockwise seen from the front: all sub-meshes in order. Setting makes
    /// the mesh one sub-mesh of these triangles.
    /// </summary>
    public int[] Triangles
    {
        get
        {
            if (_moreSubMeshes.Count == 0)
                return _triangles;
            return _allTriangles ??= [.. _triangles, .. _moreSubMeshes.SelectMany(t => t)];
        }
        set
        {
            _moreSubMeshes.Clear();
            _allTriangles = null;
            Change(ref _triangles, value);
        }
    }

    /// <summary>The second texture coordinate channel: empty or one per vertex.</summary>
    public Vector2[] Uv2
    {
        get => _uv2;
        set => Change(ref _uv2, value);
    }

    /// <summary>One tangent per vertex (empty when none), the handedness of the bitangent in w.</summary>
    public Vector4[] Tangents
    {
        get => _tangents;
        set => Change(ref _tangents, value);
    }

    /// <summary>One colour per vertex, or empty.</summary>
    public Color[] Colors
    {
        get => _colors;
        set => Change(ref _colors, value);
    }

    /// <summary>For skinning: per bone, the matrix taking the mesh's space into the bone's space at rest.</summary>
    public Matrix4x4[] BindPoses
    {
        get => _bindPoses;
        set => Change(ref _bindPoses, value);
    }

    /// <summary>For skinning: up to four bones and their weights per vertex, or empty.</summary>
    public BoneWeight[] BoneWeights
    {
        get => _boneWeights;
        set => Change(ref _boneWeights, value);
    }

    /// <summary>The box the vertices fill, in the mesh's own space; the vertices' box unless set (a built-in shape's unit cube).</summary>
    public Physics.Bounds Bounds
    {
        get
        {
            if (_bounds is { } set) return set;
            if (Primitive is not null) return new Physics.Bounds(Vector3.Zero, Vector3.One);
            if (_vertices.Length == 0) return default;
            // Worked out once per change: the renderers ask every drawn frame.
            if (_computedVersion == Version && ReferenceEquals(_computedFrom, _vertices)) return _computed;
            var min = _vertices[0];
            var max = min;
            foreach (var v in _vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            _computed = Physics.Bounds.FromMinMax(min, max);
            _computedVersion = Version;
            _computedFrom = _vertices;
            return _computed;
        }
        set => _bounds = value;
    }

    private Physics.Bounds? _bounds;
    private Physics.Bounds _computed;
    private int _computedVersion = -1;
    private Vector3[]? _computedFrom;

    /// <summary>How many lists of triangles the mesh has (one at least).</summary>
    public int SubMeshCount => 1 + _moreSubMeshes.Count;

    /// <summary>The triangles of one sub-mesh.</summary>
    public int[] GetTriangles(int subMesh) => subMesh == 0 ? _triangles : _moreSubMeshes[subMesh - 1];

    /// <summary>Sets the triangles of one sub-mesh; a sub-mesh one past the last is added.</summary>
    public void SetTriangles(int[] triangles, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        if (subMesh == 0)
            _triangles = triangles;
        else if (subMesh - 1 < _moreSubMeshes.Count)
            _moreSubMeshes[subMesh - 1] = triangles;
        else if (subMesh - 1 == _moreSubMeshes.Count)
            _moreSubMeshes.Add(triangles);
        else
            throw new ArgumentOutOfRangeException(nameof(subMesh), $"The mesh '{Name}' has {SubMeshCount} sub-meshes.");
        _allTriangles = null;
        Version++;
    }

    /// <summary>The texture coordinates of channel 0 or 1 (<see cref="Uv"/>, <see cref="Uv2"/>).</summary>
    public Vector2[] GetUVs(int channel) => channel switch
    {
        0 => _uv,
        1 => _uv2,
        _ => throw new ArgumentOutOfRangeException(nameof(channel), "Only channels 0 and 1 are kept."),
    };

    /// <summary>How many blend shapes the mesh has.</summary>
    public int BlendShapeCount => _blendShapes.Count;

    /// <summary>The name of a blend shape.</summary>
    public string GetBlendShapeName(int shape) => _blendShapes[shape].Name;

    /// <summary>The index of the blend shape named so, or -1.</summary>
    public int GetBlendShapeIndex(string name) => _blendShapes.FindIndex(b => b.Name == name);

    /// <summary>How many frames a blend shape has.</summary>
    public int GetBlendShapeFrameCount(int shape) => _blendShapes[shape].Frames.Count;

    /// <summary>The weight (0 to 100 for one frame) at which a frame is reached in full.</summary>
    public float GetBlendShapeFrameWeight(int shape, int frame) => _blendShapes[shape].Frames[frame].Weight;

    /// <summary>Copies a frame's per-vertex offsets into the given arrays (each may be null).</summary>
    public void GetBlendShapeFrameVertices(int shape, int frame, Vector3[]? deltaVertices, Vector3[]? deltaNormals, Vector3[]? deltaTangents)
    {
        var f = _blendShapes[shape].Frames[frame];
        Scatter(f, f.Vertices, deltaVertices);
        Scatter(f, f.Normals, deltaNormals);
        Scatter(f, f.Tangents, deltaTangents);
    }

    /// <summary>The offsets of a frame, one per vertex, made anew on each call; normal and tangent offsets may be null.</summary>
    public (Vector3[] Vertices, Vector3[]? Normals, Vector3[]? Tangents) BlendShapeFrameDeltas(int shape, int frame)
    {
        var f = _blendShapes[shape].Frames[frame];
        return (Dense(f, f.Vertices)!, Dense(f, f.Normals), Dense(f, f.Tangents));

        static Vector3[]? Dense(BlendShapeFrame f, Vector3[]? moves)
        {
            if (moves is null)
                return null;
            var all = new Vector3[f.Length];
            Scatter(f, moves, all);
            return all;
        }
    }

    /// <summary>
    /// The vertices a frame moves (rising) and, at the same places, their offsets, as held (not copies); normal and
    /// tangent offsets may be null. Every other vertex's offsets are zero.
    /// </summary>
    public (int[] Indices, Vector3[] Vertices, Vector3[]? Normals, Vector3[]? Tangents) BlendShapeFrameMoves(int shape, int frame)
    {
        var f = _blendShapes[shape].Frames[frame];
        return (f.Indices, f.Vertices, f.Normals, f.Tangents);
    }

    private static void Scatter(BlendShapeFrame f, Vector3[]? moves, Vector3[]? to)
    {
        if (to is null)
            return;
        Array.Clear(to);
        if (moves is null)
            return;
        for (var k = 0; k < f.Indices.Length && f.Indices[k] < to.Length; k++)
            to[f.Indices[k]] = moves[k];
    }

    /// <summary>
    /// Adds a frame to the blend shape named so (made when missing); frames of one shape come in rising weight.
    /// </summary>
    public void AddBlendShapeFrame(string name, float frameWeight, Vector3[] deltaVertices, Vector3[]? deltaNormals = null, Vector3[]? deltaTangents = null)
    {
        ArgumentNullException.ThrowIfNull(deltaVertices);
        if (deltaVertices.Length != _vertices.Length)
            throw new ArgumentException($"The blend shape '{name}' has {deltaVertices.Length} offsets for {_vertices.Length} vertices.", nameof(deltaVertices));
        var shape = _blendShapes.Find(b => b.Name == name);
        if (shape is null)
            _blendShapes.Add(shape = new BlendShape(name));
        else if (shape.Frames.Count > 0 && frameWeight <= shape.Frames[^1].Weight)
            throw new ArgumentException($"The frames of blend shape '{name}' must come in rising weight.", nameof(frameWeight));
        shape.Frames.Add(BlendShapeFrame.Of(frameWeight, deltaVertices, deltaNormals, deltaTangents));
        Version++;
    }

    /// <summary>
    /// Works out a tangent per vertex from the positions and the first texture coordinates of the triangles around it
    /// (needs both); the handedness goes in w.
    /// </summary>
    public void RecalculateTangents()
    {
        var n = _vertices.Length;
        if (_uv.Length != n || _normals.Length != n)
            return;
        var tan = new Vector3[n];
        var bit = new Vector3[n];
        var tris = Triangles;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            var e1 = _vertices[b] - _vertices[a];
            var e2 = _vertices[c] - _vertices[a];
            var d1 = _uv[b] - _uv[a];
            var d2 = _uv[c] - _uv[a];
            var det = d1.X * d2.Y - d2.X * d1.Y;
            if (MathF.Abs(det) < 1e-12f)
                continue;
            var r = 1f / det;
            var t = (e1 * d2.Y - e2 * d1.Y) * r;
            var bt = (e2 * d1.X - e1 * d2.X) * r;
            tan[a] += t; tan[b] += t; tan[c] += t;
            bit[a] += bt; bit[b] += bt; bit[c] += bt;
        }
        var result = new Vector4[n];
        for (var i = 0; i < n; i++)
        {
            var normal = _normals[i];
            var t = tan[i] - normal * Vector3.Dot(normal, tan[i]);
            t = t.LengthSquared() > 1e-20f ? Vector3.Normalize(t) : Vector3.UnitX;
            var w = Vector3.Dot(Vector3.Cross(normal, t), bit[i]) < 0f ? -1f : 1f;
            result[i] = new Vector4(t, w);
        }
        Tangents = result;
    }

    private sealed record BlendShape(string Name)
    {
        public List<BlendShapeFrame> Frames { get; } = [];
    }

    // A frame keeps only the vertices it moves, with their offsets at the same places: a face's shape moves a few in a
    // hundred of a body's vertices, and whole arrays of zeros were most of a person's memory.
    private sealed record BlendShapeFrame(float Weight, int Length, int[] Indices, Vector3[] Vertices, Vector3[]? Normals, Vector3[]? Tangents)
    {
        public static BlendShapeFrame Of(float weight, Vector3[] vertices, Vector3[]? normals, Vector3[]? tangents)
        {
            var indices = new List<int>();
            for (var i = 0; i < vertices.Length; i++)
            {
                if (vertices[i] != Vector3.Zero || At(normals, i) != Vector3.Zero || At(tangents, i) != Vector3.Zero)
                    indices.Add(i);
            }
            return new BlendShapeFrame(weight, vertices.Length, [.. indices], Pick(vertices, indices)!, Pick(normals, indices), Pick(tangents, indices));

            static Vector3 At(Vector3[]? deltas, int i) => deltas is not null && i < deltas.Length ? deltas[i] : Vector3.Zero;

            static Vector3[]? Pick(Vector3[]? deltas, List<int> indices)
            {
                if (deltas is null)
                    return null;
                var moves = new Vector3[indices.Count];
                for (var k = 0; k < moves.Length; k++)
                    moves[k] = At(deltas, indices[k]);
                return moves;
            }
        }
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

    /// <summary>
    /// One new mesh of one sub-mesh holding every part's triangles, its vertices and normals taken through the part's
    /// matrix (into the space the matrices lead to). A part without texture coordinates or normals gives zeros; vertex
    /// colours are kept when any part has them (white for a part without).
    /// </summary>
    public static Mesh Combine(IReadOnlyList<(Mesh Mesh, Matrix4x4 Transform)> parts, string name = "Combined")
    {
        ArgumentNullException.ThrowIfNull(parts);
        var count = 0;
        var indexCount = 0;
        var withColours = false;
        foreach (var (mesh, _) in parts)
        {
            ArgumentNullException.ThrowIfNull(mesh, nameof(parts));
            count += mesh._vertices.Length;
            indexCount += mesh.Triangles.Length;
            withColours |= mesh._colors.Length > 0;
        }
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var uv = new Vector2[count];
        var colours = withColours ? new Color[count] : [];
        var triangles = new int[indexCount];
        int at = 0, index = 0;
        foreach (var (mesh, transform) in parts)
        {
            // Normals go through the inverse transpose, so a stretched part keeps them square to its faces.
            var normalTransform = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
            var n = mesh._vertices.Length;
            for (var i = 0; i < n; i++)
            {
                vertices[at + i] = Vector3.Transform(mesh._vertices[i], transform);
                if (i < mesh._normals.Length && Vector3.TransformNormal(mesh._normals[i], normalTransform) is var normal && normal != Vector3.Zero)
                    normals[at + i] = Vector3.Normalize(normal);
                if (i < mesh._uv.Length)
                    uv[at + i] = mesh._uv[i];
                if (withColours)
                    colours[at + i] = i < mesh._colors.Length ? mesh._colors[i] : Color.White;
            }
            foreach (var t in mesh.Triangles)
                triangles[index++] = t + at;
            at += n;
        }
        return new Mesh { Name = name, _vertices = vertices, _normals = normals, _uv = uv, _colors = colours, _triangles = triangles };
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
