using System.Numerics;

namespace Platform.Game.Rendering;

/// <summary>
/// A mesh with named blend shapes (offsets per vertex) and a weight for each, 0 to 100; the drawn mesh is the base
/// with every weighted offset added, blended on the CPU only when a weight or the base changed.
/// </summary>
public sealed class BlendShapeRenderer : BlendShapeMeshRenderer, IRenderContributor
{
    private readonly List<(string Name, Vector3[] Offsets)> _shapes = [];
    private readonly List<float> _weights = [];
    private readonly Mesh _blended = new() { Name = "Blended" };
    private Mesh? _base;
    private int _baseVersion = -1;
    private bool _dirty = true;
    private Physics.Bounds? _localBounds;
    private MaterialPropertyBlock? _block;
    private Material? _drawn;
    private int _drawnVersion = -1;
    private Material? _drawnSource;

    /// <summary>Whether the mesh casts shadows where a renderer draws them (this one draws none; the flag is kept).</summary>
    public bool CastShadows { get; set; } = true;

    public override Mesh? SharedMesh
    {
        get => _base;
        set
        {
            _base = value;
            _dirty = true;
        }
    }

    /// <summary>
    /// The material slots, slot 0 being <see cref="Material"/>; a slot may be empty. Setting copies the array;
    /// getting gives a new one.
    /// </summary>
    public override Material?[] SharedMaterials
    {
        get => (Material?[])Slots.Clone();
        set
        {
            Slots = value is { Length: > 0 } ? (Material?[])value.Clone() : [null];
            ForgetOwnMaterials();
        }
    }

    /// <summary>Gives the renderer per-renderer overrides of its materials' properties (none to remove them).</summary>
    public override void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        _block = block;
        _drawnVersion = -1;
    }

    /// <summary>The overrides given, or none.</summary>
    public override MaterialPropertyBlock? GetPropertyBlock() => _block;

    // The first slot as drawn: with the overrides written into a copy kept until either changes.
    private Material DrawnMaterial()
    {
        var material = Material;
        if (_block is not { IsEmpty: false } block)
            return material;
        if (_drawn is null || _drawnVersion != block.Version || !ReferenceEquals(_drawnSource, material))
        {
            _drawn ??= new Material();
            _drawn.CopyFrom(material);
            block.ApplyTo(_drawn);
            _drawnVersion = block.Version;
            _drawnSource = material;
        }
        return _drawn;
    }

    public override int BlendShapeCount => _shapes.Count;

    /// <summary>The box, in the object's own space, the mesh is taken to fill: the base mesh's vertices unless set.</summary>
    public Physics.Bounds LocalBounds
    {
        get
        {
            if (_localBounds is { } set) return set;
            var vertices = _base?.Vertices;
            if (vertices is not { Length: > 0 }) return default;
            var bounds = new Physics.Bounds(vertices[0], Vector3.Zero);
            foreach (var v in vertices) bounds.Encapsulate(v);
            return bounds;
        }
        set => _localBounds = value;
    }

    /// <summary>Adds a shape: one offset for each vertex of the base mesh.</summary>
    public int AddBlendShape(string name, Vector3[] offsets)
    {
        ArgumentNullException.ThrowIfNull(offsets);
        if (_shapes.Any(s => s.Name == name)) throw new ArgumentException($"There is a blend shape named '{name}' already.", nameof(name));
        _shapes.Add((name, offsets));
        _weights.Add(0f);
        _dirty = true;
        return _shapes.Count - 1;
    }

    /// <summary>The index of the shape named <paramref name="name"/>, or -1.</summary>
    public override int GetBlendShapeIndex(string name) => _shapes.FindIndex(s => s.Name == name);

    public override string GetBlendShapeName(int index) => _shapes[index].Name;

    public override float GetBlendShapeWeight(int index) => _weights[index];

    public override void SetBlendShapeWeight(int index, float weight)
    {
        if (index < 0 || index >= _weights.Count) throw new ArgumentOutOfRangeException(nameof(index), $"There is no blend shape {index}.");
        var w = float.IsNaN(weight) ? 0f : Math.Clamp(weight, 0f, 100f);
        if (_weights[index] == w) return;
        _weights[index] = w;
        _dirty = true;
    }

    /// <summary>The mesh as blended now (the base when nothing is weighted).</summary>
    public Mesh? BakeMesh()
    {
        if (_base is null) return null;
        if (!_dirty && _baseVersion == _base.Version) return _blended;
        var baseVertices = _base.Vertices;
        var vertices = (Vector3[])baseVertices.Clone();
        for (var s = 0; s < _shapes.Count; s++)
        {
            var w = _weights[s] / 100f;
            if (w == 0f) continue;
            var offsets = _shapes[s].Offsets;
            for (var i = 0; i < vertices.Length && i < offsets.Length; i++)
                vertices[i] += offsets[i] * w;
        }
        _blended.Triangles = [];
        _blended.Vertices = vertices;
        _blended.Normals = _base.Normals;
        _blended.Uv = _base.Uv;
        _blended.Triangles = _base.Triangles;
        _baseVersion = _base.Version;
        _dirty = false;
        return _blended;
    }

    void IRenderContributor.Contribute(RenderFrame frame)
    {
        if (BakeMesh() is { } mesh && frame.InView(WorldBounds(mesh)))
        {
            var material = DrawnMaterial();
            frame.Meshes.Add(new MeshDraw(mesh, Transform.LocalToWorldMatrix, material.Color, material, GameObject.Layer));
        }
    }
}
