using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using VEK.Core.Logger;

namespace VEK.Core.Characters;

/// <summary>
/// Keeps objects pinned to texture coordinates of a deforming skinned mesh: each frame after animation the surface point
/// under each coordinate is found on a small patch mesh (only the pinned triangles, skinned like the source) and the
/// object is moved and turned there, blended with its start pose.
/// </summary>
public partial class SkinnedUVPositioner : Behaviour
{
    private const float TinyLength = 1e-5f;

    public bool editMode;
    public int UVSet;
    public bool m_forceLowQuality = true;
    public bool m_UsePatches = true;
    public Material? m_PatchesMaterial;
    public Transform? patchesGroup;
    public List<SkinnedUVObject> m_uvObjects = [];
    public List<GameObject> PatchMarkers = [];

    public Mesh? m_SourceMesh;
    public Mesh? m_NewMesh;
    public GameObject? m_PatchesObject;
    public int[] m_patchTris = [];
    public SkinnedMeshRenderer? m_skinnedMeshRenderer;
    public SkinnedMeshRenderer? m_skinnedMeshRendererPatches;
    public Mesh? m_bakedMesh;
    public MeshCollider? m_MeshCollider;
    public List<SkinnedUVTransform> m_uvTransforms = [];

    private readonly List<Vector2> _uvs = [];
    private readonly List<Vector3> _verts = [];
    private readonly List<Vector4> _tangents = [];
    private readonly List<int> _triangles = [];
    private Vector2[] _uvsArr = [];
    private Vector3[] _vertsArr = [];
    private Vector4[] _tangentsArr = [];
    private int[] _trianglesArr = [];
    private UvSample[] _cachedSamples = [];
    private Transform? _selfTransform;
    private Transform? _patchesTransform;
    private Transform?[] _uvObjectTransforms = [];

    /// <summary>Three vertex indices per pinned object: the triangle under its UV point.</summary>
    public int[] PatchTris => m_patchTris;

    protected override void Awake()
    {
        m_skinnedMeshRenderer = GetComponent<SkinnedMeshRenderer>();
        _selfTransform = Transform;
        RecordStartPoses();
        m_SourceMesh = m_skinnedMeshRenderer?.SharedMesh;
        ReadStartUvs();
        _cachedSamples = NewSamples(m_uvObjects.Count);
        if (m_UsePatches && !editMode && m_skinnedMeshRenderer is not null)
        {
            m_patchTris = new int[m_uvObjects.Count * 3];
            GetPatchTris();
            CreatePatches(m_patchTris);
            _patchesTransform = m_skinnedMeshRendererPatches?.Transform;
        }
    }

    protected override void Start() => m_bakedMesh ??= new Mesh { Name = Name + "_baked" };

    protected override void LateUpdate() => UpdateViaUV();

    private void RecordStartPoses()
    {
        m_uvTransforms.Clear();
        _uvObjectTransforms = new Transform?[m_uvObjects.Count];
        for (var i = 0; i < m_uvObjects.Count; i++)
        {
            var t = m_uvObjects[i].m_pinnedObject is { } o && EngineObject.IsAlive(o) ? o.Transform : null;
            _uvObjectTransforms[i] = t;
            m_uvTransforms.Add(t is null ? default : SkinnedUVTransform.Of(t));
        }
    }

    private void ReadStartUvs()
    {
        _uvs.Clear();
        if (m_SourceMesh is { } mesh)
            _uvs.AddRange(mesh.GetUVs(UVSet));
        CopyListToArray(_uvs, ref _uvsArr);
    }

    private static UvSample[] NewSamples(int count)
    {
        var samples = new UvSample[count];
        Array.Fill(samples, UvSample.NotFound);
        return samples;
    }

    /// <summary>
    /// Finds, on the bent skin, the triangle under each pinned object's UV point and keeps its three vertices; stops at
    /// the first point that lies on no triangle.
    /// </summary>
    public void GetPatchTris()
    {
        if (m_skinnedMeshRenderer is not { SharedMesh: { } source } renderer)
            return;
        var baked = new Mesh { Name = source.Name + "_search" };
        renderer.BakeMesh(baked);
        _uvs.Clear();
        _uvs.AddRange(source.GetUVs(UVSet));
        ReadAllTrianglesInto(baked, _triangles);
        _verts.Clear();
        _verts.AddRange(baked.Vertices);
        _tangents.Clear();
        _tangents.AddRange(baked.Tangents);
        var buffers = SearchBuffers();
        if (m_patchTris.Length < m_uvObjects.Count * 3)
            Array.Resize(ref m_patchTris, m_uvObjects.Count * 3);
        for (var i = 0; i < m_uvObjects.Count; i++)
        {
            var sample = UvSample.NotFound;
            if (!ConvertUVTo3D(buffers, renderer.Transform, m_uvObjects[i].m_uvCooordinates, ref sample, out var point))
            {
                VEKLogger.LogError("The UV cord of: " + ObjectName(m_uvObjects[i]) + " doesn't correlate to a triangle. Set Edit mode and replace this patch");
                return;
            }
            m_patchTris[i * 3] = point.Tri0;
            m_patchTris[i * 3 + 1] = point.Tri1;
            m_patchTris[i * 3 + 2] = point.Tri2;
        }
    }

    private static string ObjectName(SkinnedUVObject o) =>
        o.m_pinnedObject is { } g && EngineObject.IsAlive(g) ? g.Name : o.m_ObjectName;

    /// <summary>Builds (or rebuilds) the patch object: the source mesh with only these triangles, skinned by the same bones.</summary>
    public void CreatePatches(int[] patchTriangles)
    {
        ArgumentNullException.ThrowIfNull(patchTriangles);
        if (m_skinnedMeshRenderer is not { SharedMesh: { } source } main)
            return;
        if (m_PatchesObject is null || !EngineObject.IsAlive(m_PatchesObject))
        {
            m_PatchesObject = new GameObject(GameObject.Name + "_patches");
            m_PatchesObject.Transform.SetParent(patchesGroup ?? Transform.Parent, false);
            m_PatchesObject.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
            m_PatchesObject.Transform.LocalScale = Transform.LossyScale;
        }
        var mesh = new Mesh
        {
            Name = source.Name + "_patches",
            Vertices = source.Vertices,
            Bounds = source.Bounds,
            Uv = source.Uv,
            Uv2 = source.Uv2,
            Normals = source.Normals,
            Colors = source.Colors,
            Tangents = source.Tangents,
            BindPoses = source.BindPoses,
            BoneWeights = source.BoneWeights,
            Triangles = (int[])patchTriangles.Clone(),
        };
        mesh.RecalculateTangents();
        var dv = new Vector3[source.Vertices.Length];
        var dn = new Vector3[dv.Length];
        var dt = new Vector3[dv.Length];
        for (var s = 0; s < source.BlendShapeCount; s++)
            for (var f = 0; f < source.GetBlendShapeFrameCount(s); f++)
            {
                source.GetBlendShapeFrameVertices(s, f, dv, dn, dt);
                mesh.AddBlendShapeFrame(source.GetBlendShapeName(s), source.GetBlendShapeFrameWeight(s, f), dv, dn, dt);
            }
        m_NewMesh = mesh;
        var patches = m_PatchesObject.GetComponent<SkinnedMeshRenderer>() ?? m_PatchesObject.AddComponent<SkinnedMeshRenderer>();
        patches.SharedMesh = mesh;
        patches.RootBone = main.RootBone;
        patches.Bones = main.Bones;
        patches.LocalBounds = main.LocalBounds;
        patches.Quality = m_forceLowQuality ? SkinQuality.Bone1 : main.Quality;
        // The patch keeps the skin's vertices, but only the pinned triangles' corners are read, so only they are bent.
        patches.SkinUsedVerticesOnly = true;
        if (m_PatchesMaterial is not null)
            patches.Material = m_PatchesMaterial;
        m_skinnedMeshRendererPatches = patches;
    }

    /// <summary>Moves every active pinned object to its UV point on the skin as bent now.</summary>
    public void UpdateViaUV()
    {
        m_bakedMesh ??= new Mesh { Name = Name + "_baked" };
        if (m_skinnedMeshRenderer is null || m_uvObjects.Count == 0)
            return;
        if (_cachedSamples.Length != m_uvObjects.Count)
        {
            _cachedSamples = NewSamples(m_uvObjects.Count);
            RecordStartPoses();
        }
        if (_patchesTransform is null && m_skinnedMeshRendererPatches is { } known)
            _patchesTransform = known.Transform;
        var usePatches = m_UsePatches && !editMode && m_skinnedMeshRendererPatches is not null && EngineObject.IsAlive(m_skinnedMeshRendererPatches);
        if (usePatches)
        {
            m_skinnedMeshRendererPatches!.BakeMesh(m_bakedMesh);
            DriveBlendshapes(m_skinnedMeshRenderer, m_skinnedMeshRendererPatches);
        }
        else
            m_skinnedMeshRenderer.BakeMesh(m_bakedMesh);

        ReadAllTrianglesInto(m_bakedMesh, _triangles);
        CopyListToArray(_triangles, ref _trianglesArr);
        // The baked mesh's own arrays are reused by each bake, so they are read in place rather than copied.
        var buffers = new MeshBuffers(
            _uvsArr.AsMemory(0, _uvs.Count), m_bakedMesh.Vertices, m_bakedMesh.Normals, m_bakedMesh.Tangents,
            _trianglesArr.AsMemory(0, _triangles.Count));
        var baseTransform = usePatches && _patchesTransform is not null ? _patchesTransform : m_skinnedMeshRenderer.Transform;

        for (var i = 0; i < m_uvObjects.Count; i++)
        {
            var pinned = m_uvObjects[i];
            var target = i < _uvObjectTransforms.Length ? _uvObjectTransforms[i] : null;
            if (target is null || !EngineObject.IsAlive(target) || !target.GameObject.ActiveInHierarchy)
                continue;
            var found = pinned.m_useNormalOrientation
                ? ConvertUVTo3D_NormalOrientation(buffers, baseTransform, pinned.m_uvCooordinates, ref _cachedSamples[i], out var point)
                : ConvertUVTo3D(buffers, baseTransform, pinned.m_uvCooordinates, ref _cachedSamples[i], out point);
            // A point on no triangle keeps its object's pose rather than pulling it to the origin.
            if (!found)
                continue;
            var (forward, up) = pinned.m_useNormalOrientation ? (point.Normal, point.Direction) : (point.Direction, point.Normal);
            var start = m_uvTransforms[i];
            var r = pinned.m_rotationWeight;
            target.SetPositionAndRotation(
                start.BlendPos(point.Position, pinned.m_positionWeight),
                Rotations.LookRotation(start.BlendForward(forward, r), start.BlendUp(up, r)));
        }
    }

    private MeshBuffers SearchBuffers()
    {
        CopyListToArray(_uvs, ref _uvsArr);
        CopyListToArray(_verts, ref _vertsArr);
        CopyListToArray(_tangents, ref _tangentsArr);
        CopyListToArray(_triangles, ref _trianglesArr);
        return new MeshBuffers(
            _uvsArr.AsMemory(0, _uvs.Count),
            _vertsArr.AsMemory(0, _verts.Count),
            ReadOnlyMemory<Vector3>.Empty,
            _tangentsArr.AsMemory(0, _tangents.Count),
            _trianglesArr.AsMemory(0, _triangles.Count));
    }

    /// <summary>Keeps the array when it holds the list, else replaces it with one of the list's length; then copies the list in.</summary>
    public static void CopyListToArray<T>(List<T> list, ref T[] array)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (array is null || array.Length < list.Count)
            array = new T[list.Count];
        list.CopyTo(array);
    }

    /// <summary>Clears the list and fills it with the triangles of every sub-mesh, in sub-mesh order.</summary>
    public static void ReadAllTrianglesInto(Mesh mesh, List<int> list)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        for (var s = 0; s < mesh.SubMeshCount; s++)
            list.AddRange(mesh.GetTriangles(s));
    }

    /// <summary>Copies every blend-shape weight of the first renderer onto the second.</summary>
    public static void DriveBlendshapes(SkinnedMeshRenderer from, SkinnedMeshRenderer to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        for (var i = 0; i < from.BlendShapeCount && i < to.BlendShapeCount; i++)
            to.SetBlendShapeWeight(i, from.GetBlendShapeWeight(i));
    }

    /// <summary>The surface point under <paramref name="uv"/> in the plain orientation (forward from the tangent, up the face normal).</summary>
    public bool ConvertUVTo3D(MeshBuffers buffers, Transform baseTransform, Vector2 uv, ref UvSample sample, out SurfacePoint point) =>
        ConvertUVTo3D(buffers, baseTransform, uv, ref sample, normalOrientation: false, out point);

    /// <summary>The surface point under <paramref name="uv"/> oriented by the blended vertex normals and tangents.</summary>
    public bool ConvertUVTo3D_NormalOrientation(MeshBuffers buffers, Transform baseTransform, Vector2 uv, ref UvSample sample, out SurfacePoint point) =>
        ConvertUVTo3D(buffers, baseTransform, uv, ref sample, normalOrientation: true, out point);

    private bool ConvertUVTo3D(MeshBuffers buffers, Transform baseTransform, Vector2 uv, ref UvSample sample, bool normalOrientation, out SurfacePoint point)
    {
        if (sample.TriStart >= 0)
        {
            point = Evaluate(buffers, baseTransform, sample, normalOrientation);
            return true;
        }
        point = SurfacePoint.None;
        var i = FindTriangle(buffers.Tris.Span, buffers.Uvs.Span, uv, out var a1, out var a2, out var a3);
        if (i < 0)
            return false;
        var tris = buffers.Tris.Span;
        sample = new UvSample(i, tris[i], tris[i + 1], tris[i + 2], a1, a2, a3);
        point = Evaluate(buffers, baseTransform, sample, normalOrientation);
        return true;
    }

    // The first triangle holding the point, scanned with the spans taken once: the search runs over every triangle.
    private static int FindTriangle(ReadOnlySpan<int> tris, ReadOnlySpan<Vector2> uvs, Vector2 uv, out float a1, out float a2, out float a3)
    {
        for (var i = 0; i + 2 < tris.Length; i += 3)
            if (TryGetBarycentric(tris, uvs, i, uv, out a1, out a2, out a3))
                return i;
        a1 = a2 = a3 = 0f;
        return -1;
    }

    private SurfacePoint Evaluate(MeshBuffers buffers, Transform baseTransform, UvSample s, bool normalOrientation) =>
        normalOrientation
            ? EvaluateTri_NormalOrientation(buffers, baseTransform, s.V0, s.V1, s.V2, s.A1, s.A2, s.A3)
            : EvaluateTri(buffers, baseTransform, s.V0, s.V1, s.V2, s.A1, s.A2, s.A3);

    /// <summary>
    /// The point of the triangle at those weights in world space; the face normal of its corners taken to world space by
    /// this object's transform; forward from the first corner's tangent turned about that normal.
    /// </summary>
    public SurfacePoint EvaluateTri(MeshBuffers buffers, Transform baseTransform, int a, int b, int c, float a1, float a2, float a3)
    {
        var v = buffers.Verts.Span;
        var self = _selfTransform ?? Transform;
        var position = baseTransform.TransformPoint(a1 * v[a] + a2 * v[b] + a3 * v[c]);
        var wa = self.TransformPoint(v[a]);
        var normal = Unit(Vector3.Cross(self.TransformPoint(v[b]) - wa, self.TransformPoint(v[c]) - wa));
        var tangents = buffers.Tangents.Span;
        var t = a < tangents.Length ? tangents[a] : Vector4.Zero;
        var forward = Unit(Vector3.Cross(normal, new Vector3(t.X, t.Y, t.Z)) * t.W);
        return new SurfacePoint(position, normal, forward, a, b, c);
    }

    /// <summary>The point of the triangle at those weights, with the blended normal and the bitangent (tangent × normal) as world directions.</summary>
    public SurfacePoint EvaluateTri_NormalOrientation(MeshBuffers buffers, Transform baseTransform, int a, int b, int c, float a1, float a2, float a3)
    {
        var v = buffers.Verts.Span;
        var n = buffers.Normals.Span;
        var tangents = buffers.Tangents.Span;
        var self = _selfTransform ?? Transform;
        var position = baseTransform.TransformPoint(a1 * v[a] + a2 * v[b] + a3 * v[c]);
        var normal = n.Length > Math.Max(a, Math.Max(b, c)) ? Unit(a1 * n[a] + a2 * n[b] + a3 * n[c]) : Vector3.Zero;
        var tangent = tangents.Length > Math.Max(a, Math.Max(b, c))
            ? Unit(a1 * Xyz(tangents[a]) + a2 * Xyz(tangents[b]) + a3 * Xyz(tangents[c]))
            : Vector3.Zero;
        var bitangent = Vector3.Cross(tangent, normal);
        return new SurfacePoint(position, self.TransformDirection(normal), self.TransformDirection(bitangent), a, b, c);
    }

    /// <summary>The barycentric weights of <paramref name="uv"/> in the UV triangle whose entries start at <paramref name="i"/>; true when inside or on an edge.</summary>
    public static bool TryGetBarycentric(MeshBuffers buffers, int i, Vector2 uv, out float a1, out float a2, out float a3) =>
        TryGetBarycentric(buffers.Tris.Span, buffers.Uvs.Span, i, uv, out a1, out a2, out a3);

    private static bool TryGetBarycentric(ReadOnlySpan<int> tris, ReadOnlySpan<Vector2> uvs, int i, Vector2 uv, out float a1, out float a2, out float a3)
    {
        a1 = a2 = a3 = 0f;
        if (i < 0 || i + 2 >= tris.Length || (uint)tris[i] >= (uint)uvs.Length || (uint)tris[i + 1] >= (uint)uvs.Length || (uint)tris[i + 2] >= (uint)uvs.Length)
            return false;
        var p1 = uvs[tris[i]];
        var p2 = uvs[tris[i + 1]];
        var p3 = uvs[tris[i + 2]];
        var area = Area(p1, p2, p3);
        if (area == 0f)
            return false;
        a1 = Area(p2, p3, uv) / area;
        a2 = Area(p3, p1, uv) / area;
        a3 = Area(p1, p2, uv) / area;
        return a1 >= 0f && a2 >= 0f && a3 >= 0f;
    }

    /// <summary>Half the signed cross product of the triangle's edges from <paramref name="c"/>.</summary>
    public static float Area(Vector2 a, Vector2 b, Vector2 c) => ((a.X - c.X) * (b.Y - c.Y) - (a.Y - c.Y) * (b.X - c.X)) * 0.5f;

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    private static Vector3 Unit(Vector3 v) => v.Length() <= TinyLength ? Vector3.Zero : Vector3.Normalize(v);
}
