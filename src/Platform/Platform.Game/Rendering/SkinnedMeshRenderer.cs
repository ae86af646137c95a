using System.Numerics;

namespace Platform.Game.Rendering;

/// <summary>
/// Draws a mesh bent by bones (bind poses and up to four weights per vertex) and by weighted blend shapes, both worked
/// out on the CPU. <see cref="BakeMesh"/> writes the bent mesh, in the renderer's own space, into a mesh the caller reuses.
/// </summary>
public sealed class SkinnedMeshRenderer : BlendShapeMeshRenderer, IRenderContributor
{
    /// <summary>
    /// A colour property of a material that multiplies its colour where drawn; a skin's material has it, so that a property
    /// block can turn the skin pale or blue without touching the clothes.
    /// </summary>
    public const string TintProperty = "_Tint";

    private Mesh? _mesh;
    private float[] _weights = [];
    private readonly SkinnedMeshParts _parts = new();
    private Physics.Bounds? _localBounds;
    private Matrix4x4[] _skin = [];
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Vector3[] _tangents = [];
    private Mesh? _drawn;

    /// <summary>The mesh at rest (shared with others; never written to).</summary>
    public override Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            var count = value?.BlendShapeCount ?? 0;
            if (_weights.Length != count)
                Array.Resize(ref _weights, count);
        }
    }

    /// <summary>The bones, by the mesh's bone index; a missing bone leaves its share of a vertex in the mesh's space.</summary>
    public Transform?[] Bones { get; set; } = [];

    /// <summary>The bone the bounds follow.</summary>
    public Transform? RootBone { get; set; }

    /// <summary>How many bones move each vertex (the four of the mesh for <see cref="SkinQuality.Auto"/>).</summary>
    public SkinQuality Quality { get; set; } = SkinQuality.Auto;

    /// <summary>The box, in the renderer's own space, the mesh is taken to fill: the mesh's bounds unless set.</summary>
    public Physics.Bounds LocalBounds
    {
        get => _localBounds ?? _mesh?.Bounds ?? default;
        set => _localBounds = value;
    }

    /// <summary>
    /// The material slots, one per sub-mesh of the mesh (slot 0 being <see cref="Material"/>); a sub-mesh past the last
    /// slot takes the last. Setting copies the array, an empty entry keeping what its slot held; getting gives a new one.
    /// </summary>
    public override Material?[] SharedMaterials
    {
        get => (Material?[])Slots.Clone();
        set
        {
            if (value is not { Length: > 0 })
                return;
            var slots = new Material?[value.Length];
            for (var i = 0; i < slots.Length; i++)
                slots[i] = value[i] ?? (i < Slots.Length ? Slots[i] : null);
            Slots = slots;
        }
    }

    /// <summary>Gives the renderer per-renderer overrides of its materials' properties (none to remove them).</summary>
    public override void SetPropertyBlock(MaterialPropertyBlock? block) => _parts.SetBlock(block);

    /// <summary>The overrides given, or none.</summary>
    public override MaterialPropertyBlock? GetPropertyBlock() => _parts.Block;

    public override int BlendShapeCount => _weights.Length;

    /// <inheritdoc />
    public override int GetBlendShapeIndex(string name) => _mesh?.GetBlendShapeIndex(name) ?? -1;

    /// <inheritdoc />
    public override string GetBlendShapeName(int index) => _mesh?.GetBlendShapeName(index) ?? throw new ArgumentOutOfRangeException(nameof(index), "The renderer has no mesh.");

    public override float GetBlendShapeWeight(int index) => _weights[index];

    /// <summary>Sets a blend shape's weight (a frame's own weight reaches it in full; beyond the last frame it goes on).</summary>
    public override void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= (uint)_weights.Length)
            throw new ArgumentOutOfRangeException(nameof(index), $"There is no blend shape {index}.");
        _weights[index] = float.IsNaN(weight) ? 0f : weight;
    }

    /// <summary>
    /// Writes the mesh as bent now into <paramref name="target"/>, in this renderer's space: positions, normals and
    /// tangents worked out, texture coordinates and triangles shared with the source. Arrays of the target of the right
    /// length are written over, so baking each frame into one mesh allocates nothing once sized.
    /// </summary>
    public void BakeMesh(Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (_mesh is not { } mesh)
            return;
        var n = mesh.Vertices.Length;
        var hasNormals = mesh.Normals.Length == n;
        var hasTangents = mesh.Tangents.Length == n;
        var used = SkinUsedVerticesOnly ? UsedVertices(mesh) : null;
        var count = used?.Length ?? n;
        Ensure(ref _positions, n);
        if (hasNormals)
            Ensure(ref _normals, n);
        if (hasTangents)
            Ensure(ref _tangents, n);
        for (var k = 0; k < count; k++)
        {
            var i = used is null ? k : used[k];
            _positions[i] = mesh.Vertices[i];
            if (hasNormals)
                _normals[i] = mesh.Normals[i];
            if (hasTangents)
            {
                var t = mesh.Tangents[i];
                _tangents[i] = new Vector3(t.X, t.Y, t.Z);
            }
        }
        AddBlendShapes(mesh, used, hasNormals, hasTangents);

        var vertices = Writable(target.Vertices, mesh.Vertices, n, used is not null);
        var normals = hasNormals ? Writable(target.Normals, mesh.Normals, n, used is not null) : [];
        var tangents = hasTangents ? Writable(target.Tangents, mesh.Tangents, n, used is not null) : [];
        var weights = mesh.BoneWeights;
        var skinned = weights.Length == n && mesh.BindPoses.Length > 0;
        if (skinned)
            PrepareSkin(mesh.BindPoses);
        for (var k = 0; k < count; k++)
        {
            var i = used is null ? k : used[k];
            var p = _positions[i];
            if (!skinned)
            {
                vertices[i] = p;
                if (hasNormals) normals[i] = _normals[i];
                if (hasTangents) tangents[i] = new Vector4(_tangents[i], mesh.Tangents[i].W);
                continue;
            }
            var m = SkinMatrix(weights[i]);
            vertices[i] = Vector3.Transform(p, m);
            if (hasNormals)
            {
                var normal = Vector3.TransformNormal(_normals[i], m);
                normals[i] = normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : normal;
            }
            if (hasTangents)
            {
                var tangent = Vector3.TransformNormal(_tangents[i], m);
                tangents[i] = new Vector4(tangent.LengthSquared() > 1e-20f ? Vector3.Normalize(tangent) : tangent, mesh.Tangents[i].W);
            }
        }
        target.Vertices = vertices;
        if (hasNormals) target.Normals = normals;
        if (hasTangents) target.Tangents = tangents;
        if (!ReferenceEquals(target.Uv, mesh.Uv)) target.Uv = mesh.Uv;
        if (!ReferenceEquals(target.Uv2, mesh.Uv2)) target.Uv2 = mesh.Uv2;
        var sameTriangles = target.SubMeshCount == mesh.SubMeshCount;
        for (var s = 0; sameTriangles && s < mesh.SubMeshCount; s++)
            sameTriangles = ReferenceEquals(target.GetTriangles(s), mesh.GetTriangles(s));
        if (!sameTriangles)
        {
            target.Triangles = mesh.GetTriangles(0);
            for (var s = 1; s < mesh.SubMeshCount; s++)
                target.SetTriangles(mesh.GetTriangles(s), s);
        }
    }

    /// <summary>
    /// When set, a bake bends only the vertices some triangle uses; the others are left as they were (at rest at first). A mesh holding
    /// a few triangles of a large skin then bakes at the cost of those triangles.
    /// </summary>
    public bool SkinUsedVerticesOnly { get; set; }

    // The distinct vertices of all sub-meshes, rising; worked out again only when the mesh or its version changes.
    private int[] UsedVertices(Mesh mesh)
    {
        if (ReferenceEquals(_usedFor, mesh) && _usedVersion == mesh.Version)
            return _used;
        var seen = new bool[mesh.Vertices.Length];
        var list = new List<int>();
        for (var s = 0; s < mesh.SubMeshCount; s++)
            foreach (var v in mesh.GetTriangles(s))
                if ((uint)v < (uint)seen.Length && !seen[v])
                    seen[v] = true;
        for (var v = 0; v < seen.Length; v++)
            if (seen[v])
                list.Add(v);
        (_used, _usedMask, _usedFor, _usedVersion) = (list.ToArray(), seen, mesh, mesh.Version);
        return _used;
    }

    private int[] _used = [];
    private bool[] _usedMask = [];
    private Mesh? _usedFor;
    private int _usedVersion;

    private void AddBlendShapes(Mesh mesh, int[]? used, bool hasNormals, bool hasTangents)
    {
        for (var s = 0; s < _weights.Length && s < mesh.BlendShapeCount; s++)
        {
            var w = _weights[s];
            if (w == 0f)
                continue;
            var frames = mesh.GetBlendShapeFrameCount(s);
            if (frames == 0)
                continue;
            // Below the first frame's weight it scales from rest; between two frames it blends them; past the last it goes on.
            var k = 0;
            while (k + 1 < frames && mesh.GetBlendShapeFrameWeight(s, k) < w)
                k++;
            var wk = mesh.GetBlendShapeFrameWeight(s, k);
            if (k == 0 || w >= wk)
                AddFrame(mesh, s, k, wk == 0f ? 1f : w / wk, used, hasNormals, hasTangents);
            else
            {
                var wPrev = mesh.GetBlendShapeFrameWeight(s, k - 1);
                var f = (w - wPrev) / (wk - wPrev);
                AddFrame(mesh, s, k - 1, 1f - f, used, hasNormals, hasTangents);
                AddFrame(mesh, s, k, f, used, hasNormals, hasTangents);
            }
        }
    }

    private void AddFrame(Mesh mesh, int shape, int frame, float factor, int[]? used, bool hasNormals, bool hasTangents)
    {
        var (moved, dv, dn, dt) = mesh.BlendShapeFrameMoves(shape, frame);
        var usedMask = used is null ? null : _usedMask;
        for (var k = 0; k < moved.Length; k++)
        {
            var i = moved[k];
            if (i >= _positions.Length)
                break;
            if (usedMask is not null && !usedMask[i])
                continue;
            _positions[i] += dv[k] * factor;
            if (hasNormals && dn is not null) _normals[i] += dn[k] * factor;
            if (hasTangents && dt is not null) _tangents[i] += dt[k] * factor;
        }
    }

    private void PrepareSkin(Matrix4x4[] bindPoses)
    {
        Ensure(ref _skin, bindPoses.Length);
        var toLocal = Transform.WorldToLocalMatrix;
        for (var b = 0; b < bindPoses.Length; b++)
        {
            var bone = b < Bones.Length ? Bones[b] : null;
            _skin[b] = EngineObject.IsAlive(bone) ? bindPoses[b] * bone.LocalToWorldMatrix * toLocal : Matrix4x4.Identity;
        }
    }

    private Matrix4x4 SkinMatrix(BoneWeight w)
    {
        var bones = Quality switch { SkinQuality.Bone1 => 1, SkinQuality.Bone2 => 2, _ => 4 };
        float w0 = w.Weight0, w1 = bones > 1 ? w.Weight1 : 0f, w2 = bones > 2 ? w.Weight2 : 0f, w3 = bones > 2 ? w.Weight3 : 0f;
        var sum = w0 + w1 + w2 + w3;
        if (sum <= 0f)
            return Matrix4x4.Identity;
        var m = Bone(w.BoneIndex0) * (w0 / sum);
        if (w1 > 0f) m += Bone(w.BoneIndex1) * (w1 / sum);
        if (w2 > 0f) m += Bone(w.BoneIndex2) * (w2 / sum);
        if (w3 > 0f) m += Bone(w.BoneIndex3) * (w3 / sum);
        return m;
    }

    private Matrix4x4 Bone(int index) => (uint)index < (uint)_skin.Length ? _skin[index] : Matrix4x4.Identity;

    // A new array starts as a copy of the source when only some of it will be written.
    private static T[] Writable<T>(T[] current, T[] source, int n, bool partly) =>
        current.Length == n && !ReferenceEquals(current, source) ? current : partly ? (T[])source.Clone() : new T[n];

    private static void Ensure<T>(ref T[] array, int n)
    {
        if (array.Length != n)
            array = new T[n];
    }

    // How far skin and clothes may lie from the nearest bone.
    private const float SkinReach = 0.5f;

    /// <summary>
    /// The world box the bent mesh may fill, found before it is bent: the mesh at rest where the renderer stands, grown
    /// to hold its bones as they stand now (so it follows any pose and any move) with room for the skin around them.
    /// </summary>
    private Physics.Bounds PosedBounds()
    {
        var bounds = Frustum.Transform(LocalBounds, Transform.LocalToWorldMatrix);
        var reach = new Vector3(SkinReach);
        foreach (var bone in Bones)
            if (EngineObject.IsAlive(bone))
            {
                var p = bone.Position;
                bounds.Encapsulate(Physics.Bounds.FromMinMax(p - reach, p + reach));
            }
        return bounds;
    }

    void IRenderContributor.Contribute(RenderFrame frame)
    {
        if (_mesh is null || !frame.InView(PosedBounds()))
            return;
        BakeMesh(_drawn ??= new Mesh { Name = _mesh.Name + " (skinned)" });
        _parts.Contribute(frame, _drawn, _mesh, Slots, Transform.LocalToWorldMatrix, GameObject.Layer);
    }
}
