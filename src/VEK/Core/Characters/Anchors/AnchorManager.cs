using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using VEK.Core.Logger;

namespace VEK.Core.Characters;

/// <summary>
/// Bakes a character's skinned mesh once a frame so anchor points can read its vertices; in the reduced mode it bakes
/// only the vertices the anchors asked for.
/// </summary>
public class AnchorManager : Behaviour
{
    public SkinnedMeshRenderer? skin;
    public bool meshFound;
    public Mesh? referenceMesh;
    public Vector3[] referenceMeshVertices = [];
    public Vector3[] referenceMeshNormals = [];
    public int referenceMeshVerticesLength;
    public int referenceMeshNormalsLength;
    public bool OptimiseMesh;
    public Mesh? skinSharedMesh;
    public SkinnedMeshRenderer? optimisedSkin;
    public Mesh? optimisedSkinMesh;
    public Mesh? optimisedReferenceMesh;
    public Dictionary<int, int> optimisedLookups = [];
    public List<int> optimisedLookupsRequests = [];
    public bool optimiseReferenceMeshDirty = true;

    public Vector3 closest;
    public int previewVertexIndex0, previewVertexIndex1 = 1, previewVertexIndex2 = 2;
    public int numOfVertices;
    public Vector3 testPos0, testPos1, testPos2;
    public Vector3 meshPos;
    public Vector3 getPosition;
    public Vector3 getNormal;
    public Vector3 tangent;

    private Vector3[] _optimisedVertices = [];
    private Vector3[] _optimisedNormals = [];
    private bool _generatedOnce;

    /// <summary>
    /// How many vertices anchor indices range over: the skin's own count, also in the reduced mode (whose baked mesh
    /// holds only the requested vertices).
    /// </summary>
    public int VertexCount => OptimiseMesh && skinSharedMesh is { } full ? full.Vertices.Length : referenceMeshVerticesLength;

    protected override void Start() => PopulateMeshInfo();

    protected override void Update()
    {
        if (OptimiseMesh)
            PopulateOptimisedMeshInfo();
        else
            PopulateMeshInfo();
    }

    protected override void LateUpdate()
    {
        // The first late update builds the reduced mesh; indices asked for later build it again with them.
        if (!OptimiseMesh || !optimiseReferenceMeshDirty)
            return;
        GenerateOptimisedMesh();
        optimiseReferenceMeshDirty = false;
    }

    /// <summary>Bakes the skin into <see cref="referenceMesh"/> and keeps its vertices and normals.</summary>
    public void PopulateMeshInfo()
    {
        if (skin is null || !EngineObject.IsAlive(skin) || skin.SharedMesh is null)
        {
            meshFound = false;
            return;
        }
        skinSharedMesh = skin.SharedMesh;
        referenceMesh ??= new Mesh { Name = skin.SharedMesh.Name + "_reference" };
        skin.BakeMesh(referenceMesh);
        referenceMeshVertices = referenceMesh.Vertices;
        referenceMeshNormals = referenceMesh.Normals;
        referenceMeshVerticesLength = referenceMeshVertices.Length;
        referenceMeshNormalsLength = referenceMeshNormals.Length;
        meshFound = true;
    }

    /// <summary>Bakes the reduced mesh (once it exists) and keeps its vertices and normals.</summary>
    public void PopulateOptimisedMeshInfo()
    {
        if (optimisedSkin is null || !EngineObject.IsAlive(optimisedSkin) || optimisedSkinMesh is null)
            return;
        if (skin is not null && EngineObject.IsAlive(skin))
            SkinnedUVPositioner.DriveBlendshapes(skin, optimisedSkin);
        optimisedReferenceMesh ??= new Mesh { Name = optimisedSkinMesh.Name + "_reference" };
        optimisedSkin.BakeMesh(optimisedReferenceMesh);
        _optimisedVertices = optimisedReferenceMesh.Vertices;
        _optimisedNormals = optimisedReferenceMesh.Normals;
        meshFound = true;
    }

    /// <summary>The baked position of a vertex (of the skin's numbering also in the reduced mode).</summary>
    public Vector3 GetVertexLocation(int index)
    {
        getPosition = Read(index, referenceMeshVertices, _optimisedVertices);
        return getPosition;
    }

    /// <summary>The baked normal of a vertex.</summary>
    public Vector3 GetVertexNormal(int index)
    {
        getNormal = Read(index, referenceMeshNormals, _optimisedNormals);
        return getNormal;
    }

    private Vector3 Read(int index, Vector3[] full, Vector3[] reduced)
    {
        if (!OptimiseMesh)
            return (uint)index < (uint)full.Length ? full[index] : Vector3.Zero;
        if (optimisedLookups.TryGetValue(index, out var compact))
            return (uint)compact < (uint)reduced.Length ? reduced[compact] : Vector3.Zero;
        if (!optimisedLookupsRequests.Contains(index))
        {
            optimisedLookupsRequests.Add(index);
            if (_generatedOnce)
                optimiseReferenceMeshDirty = true;
        }
        return Vector3.Zero;
    }

    /// <summary>
    /// The three vertices nearest to a world point, nearest first and all different (fewer vertices than three
    /// repeat the farthest found).
    /// </summary>
    public (int, int, int) GetThreeClosest(Vector3 worldPoint)
    {
        var vertices = referenceMeshVertices;
        int c0 = -1, c1 = -1, c2 = -1;
        float d0 = float.MaxValue, d1 = float.MaxValue, d2 = float.MaxValue;
        var toWorld = Transform.LocalToWorldMatrix;
        for (var i = 0; i < referenceMeshVerticesLength && i < vertices.Length; i++)
        {
            var d = Vector3.DistanceSquared(worldPoint, Vector3.Transform(vertices[i], toWorld));
            if (d < d0)
            {
                (c2, d2) = (c1, d1);
                (c1, d1) = (c0, d0);
                (c0, d0) = (i, d);
            }
            else if (d < d1)
            {
                (c2, d2) = (c1, d1);
                (c1, d1) = (i, d);
            }
            else if (d < d2)
                (c2, d2) = (i, d);
        }
        if (c0 < 0) return (0, 1, 2);
        if (c1 < 0) c1 = c0;
        if (c2 < 0) c2 = c1;
        previewVertexIndex0 = c0;
        previewVertexIndex1 = c1;
        previewVertexIndex2 = c2;
        closest = Vector3.Transform(vertices[c0], toWorld);
        return (c0, c1, c2);
    }

    /// <summary>
    /// Builds the reduced skinned mesh: one vertex per requested index (its position, normal, bone weights and blend
    /// offsets) with the skin's bind poses, on the skinned renderer of this object.
    /// </summary>
    public void GenerateOptimisedMesh()
    {
        _generatedOnce = true;
        skinSharedMesh = skin?.SharedMesh ?? skinSharedMesh;
        optimisedSkin ??= GetComponent<SkinnedMeshRenderer>();
        if (skinSharedMesh is not { } source || optimisedSkin is null || ReferenceEquals(optimisedSkin, skin))
            return;
        foreach (var index in optimisedLookupsRequests)
            VEKLogger.Log("Reference Vertex: " + index);
        foreach (var index in optimisedLookupsRequests)
        {
            if (optimisedLookups.ContainsKey(index) || (uint)index >= (uint)source.Vertices.Length)
                continue;
            var compact = optimisedLookups.Count;
            optimisedLookups[index] = compact;
            VEKLogger.Log(index + " goes to: " + compact);
        }
        optimisedLookupsRequests.Clear();

        var n = optimisedLookups.Count;
        var order = new int[n];
        foreach (var (index, compact) in optimisedLookups)
            order[compact] = index;
        var triangles = new int[n / 3 * 3 + 3];
        for (var i = 0; i < n && i < triangles.Length; i++)
            triangles[i] = i;
        var mesh = new Mesh
        {
            Name = source.Name + "_optimised",
            Vertices = Pick(source.Vertices, order),
            Normals = Pick(source.Normals, order),
            Uv = Pick(source.Uv, order),
            BoneWeights = Pick(source.BoneWeights, order),
            BindPoses = source.BindPoses,
            Triangles = triangles,
        };
        for (var s = 0; s < source.BlendShapeCount; s++)
            for (var f = 0; f < source.GetBlendShapeFrameCount(s); f++)
            {
                var (dv, dn, _) = source.BlendShapeFrameDeltas(s, f);
                mesh.AddBlendShapeFrame(source.GetBlendShapeName(s), source.GetBlendShapeFrameWeight(s, f), Pick(dv, order), dn is null ? null : Pick(dn, order));
            }
        optimisedSkinMesh = mesh;
        optimisedSkin.SharedMesh = mesh;
        if (optimisedSkin.Bones.Length == 0 && skin is not null)
        {
            optimisedSkin.Bones = skin.Bones;
            optimisedSkin.RootBone = skin.RootBone;
        }
        PopulateOptimisedMeshInfo();
    }

    private static T[] Pick<T>(T[] values, int[] order)
    {
        if (values.Length == 0)
            return [];
        var picked = new T[order.Length];
        for (var i = 0; i < order.Length; i++)
            picked[i] = values[order[i]];
        return picked;
    }
}
