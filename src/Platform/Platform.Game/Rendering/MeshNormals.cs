using System.Numerics;

namespace Platform.Game.Rendering;

/// <summary>Normals worked out from the triangles, for meshes made without them.</summary>
public static class MeshNormals
{
    /// <summary>Each vertex's normal: the area-weighted mean of the normals of the triangles that use it (+Y for an unused vertex).</summary>
    public static Vector3[] Smooth(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles) =>
        Smooth(vertices, triangles, new Vector3[vertices.Count]);

    /// <summary>The same, written into <paramref name="normals"/> (one per vertex), for a mesh that changes shape every few frames.</summary>
    public static Vector3[] Smooth(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles, Vector3[] normals)
    {
        Array.Clear(normals);
        for (var i = 0; i + 2 < triangles.Count; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return normals;
    }
}
