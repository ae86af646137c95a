using System.Numerics;
using Raylib_cs;
using GameMesh = Platform.Game.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Platform.Game.Hosting.Window;

/// <summary>
/// Rewrites the positions and normals of an uploaded mesh in place when only they changed (a skin bent anew each frame),
/// instead of freeing and uploading the whole mesh: no allocation, and only two buffers go to the GPU.
/// </summary>
internal sealed unsafe class RaylibMeshRefresh
{
    private readonly Dictionary<int, (int[] Triangles, int SubMeshes, Vector2[] Uv)> _uploaded = [];

    /// <summary>Notes what a full upload of <paramref name="mesh"/> sent.</summary>
    public void Uploaded(GameMesh mesh) => _uploaded[mesh.Id] = (mesh.GetTriangles(0), mesh.SubMeshCount, mesh.Uv);

    /// <summary>Writes the mesh's positions and normals into <paramref name="uploaded"/>; false when more than they changed.</summary>
    public bool TryRefresh(RlMesh uploaded, GameMesh mesh)
    {
        if (!_uploaded.TryGetValue(mesh.Id, out var sent) || mesh.SubMeshCount != 1 || sent.SubMeshes != 1
            || !ReferenceEquals(sent.Triangles, mesh.GetTriangles(0)) || !ReferenceEquals(sent.Uv, mesh.Uv)
            || mesh.Vertices.Length != uploaded.VertexCount || mesh.Normals.Length != uploaded.VertexCount)
            return false;
        var bytes = mesh.Vertices.Length * sizeof(Vector3);
        // The GPU's buffers are written straight from the mesh's arrays: the upload kept no copy of them.
        fixed (Vector3* vertices = mesh.Vertices)
            Raylib.UpdateMeshBuffer(uploaded, 0, vertices, bytes, 0);
        fixed (Vector3* normals = mesh.Normals)
            Raylib.UpdateMeshBuffer(uploaded, 2, normals, bytes, 0);
        return true;
    }
}
