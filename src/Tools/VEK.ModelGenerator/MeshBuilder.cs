using System.Numerics;
using Platform.Game.Rendering;

namespace VEK.ModelGenerator;

/// <summary>
/// Gathers the surfaces of one skinned mesh, part by part (one part per material, each becoming a sub-mesh of its own
/// run of vertices), with bone weights per vertex and blend-shape offsets by name.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Part> _parts = [];
    private readonly List<string> _shapeNames = [];

    /// <summary>The part drawn in <paramref name="material"/>, made on first use.</summary>
    public Part In(Material material)
    {
        foreach (var part in _parts)
            if (ReferenceEquals(part.Material, material))
                return part;
        var made = new Part(material, this);
        _parts.Add(made);
        return made;
    }

    /// <summary>Notes a blend shape's name, so shapes keep the order they were first named in.</summary>
    internal void NameShape(string name)
    {
        if (!_shapeNames.Contains(name))
            _shapeNames.Add(name);
    }

    /// <summary>The blend shapes' names in order.</summary>
    public IReadOnlyList<string> ShapeNames => _shapeNames;

    /// <summary>One mesh holding every part as a sub-mesh, its materials in sub-mesh order.</summary>
    public (Mesh Mesh, Material[] Materials) Build(string name, Matrix4x4[] bindPoses)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var weights = new List<BoneWeight>();
        var triangles = new List<int[]>();
        var firsts = new List<int>();
        foreach (var part in _parts)
        {
            var first = vertices.Count;
            firsts.Add(first);
            vertices.AddRange(part.Vertices);
            normals.AddRange(part.Normals());
            uv.AddRange(part.Vertices.Select(v => new Vector2(0.5f + v.X, v.Y / 2f)));
            weights.AddRange(part.Weights);
            triangles.Add([.. part.Triangles.Select(i => i + first)]);
        }
        var mesh = new Mesh { Name = name, Vertices = [.. vertices], Normals = [.. normals], Uv = [.. uv] };
        for (var s = 0; s < triangles.Count; s++)
            mesh.SetTriangles(triangles[s], s);
        mesh.BoneWeights = [.. weights];
        mesh.BindPoses = bindPoses;
        foreach (var shape in _shapeNames)
        {
            var deltas = new Vector3[vertices.Count];
            for (var p = 0; p < _parts.Count; p++)
                if (_parts[p].Shapes.TryGetValue(shape, out var offsets))
                    foreach (var (i, d) in offsets)
                        deltas[firsts[p] + i] += d;
            mesh.AddBlendShapeFrame(shape, 100f, deltas);
        }
        return (mesh, [.. _parts.Select(p => p.Material)]);
    }

    /// <summary>The surfaces drawn in one material.</summary>
    internal sealed class Part(Material material, MeshBuilder owner)
    {
        public Material Material { get; } = material;

        public List<Vector3> Vertices { get; } = [];

        public List<BoneWeight> Weights { get; } = [];

        public List<int> Triangles { get; } = [];

        public Dictionary<string, Dictionary<int, Vector3>> Shapes { get; } = [];

        public int Add(Vector3 position, BoneWeight weight)
        {
            Vertices.Add(position);
            Weights.Add(weight);
            return Vertices.Count - 1;
        }

        /// <summary>A triangle, counter-clockwise seen from its front.</summary>
        public void Triangle(int a, int b, int c)
        {
            Triangles.Add(a);
            Triangles.Add(b);
            Triangles.Add(c);
        }

        /// <summary>Moves a vertex by <paramref name="offset"/> in the blend shape named so (offsets add up).</summary>
        public void Shape(string name, int vertex, Vector3 offset)
        {
            if (offset == Vector3.Zero)
                return;
            owner.NameShape(name);
            if (!Shapes.TryGetValue(name, out var offsets))
                Shapes[name] = offsets = [];
            offsets[vertex] = offsets.GetValueOrDefault(vertex) + offset;
        }

        public Vector3[] Normals() => MeshNormals.Smooth(Vertices, Triangles);
    }
}
