/*
 * Builds a small skinned mesh with round numbers, so that tests can work out by hand where a point
 * of the bent skin should lie. Create sets up a root with two child bones, fills the vertices row
 * by row, cuts each cell into two triangles and hangs the mesh on a renderer. The returned object
 * gives access to the root, renderer and bones, while Mesh is read through the renderer on each
 * call.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;

namespace VEK.Tests.Characters.Skin;

/// <summary>
/// A flat skinned grid in the XZ plane facing +Y (UV = x, z over its 1 x 1 extent), its left half on bone "Left", its
/// right half on bone "Right", and a blend shape "Breath" raising every vertex 0.1 at weight 100.
/// </summary>
internal sealed class SkinnedGrid
{
    public required GameObject Root { get; init; }
    public required SkinnedMeshRenderer Renderer { get; init; }
    public required Transform Left { get; init; }
    public required Transform Right { get; init; }

    public Mesh Mesh => Renderer.SharedMesh!;

    public static SkinnedGrid Create(int cells = 4, string name = "Skin")
    {
        var root = new GameObject(name);
        var left = new GameObject("Left").Transform;
        left.SetParent(root.Transform, false);
        var right = new GameObject("Right").Transform;
        right.SetParent(root.Transform, false);
        right.LocalPosition = new Vector3(0.5f, 0, 0);

        var n = cells + 1;
        var vertices = new Vector3[n * n];
        var uv = new Vector2[n * n];
        var weights = new BoneWeight[n * n];
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
            {
                var i = z * n + x;
                var fx = (float)x / cells;
                var fz = (float)z / cells;
                vertices[i] = new Vector3(fx, 0, fz);
                uv[i] = new Vector2(fx, fz);
                // The middle column belongs to the right bone: with 4 cells, x = 2 gives fx = 0.5
                // and bone 1, so the cells from 0.25 to 0.5 stretch between both bones.
                weights[i] = new BoneWeight(fx < 0.5f ? 0 : 1, 1f);
            }
        var triangles = new List<int>();
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                // The first cell of the default grid (n = 5) yields 0, 5, 1 and then 1, 5, 6, so
                // its second triangle starts at list index 3.
                var a = z * n + x;
                // Wound so the face normal is +Y.
                triangles.AddRange([a, a + n, a + 1, a + 1, a + n, a + n + 1]);
            }
        // The second bind pose cancels the right bone's 0.5 offset, so that at rest neither bone
        // moves a vertex.
        var mesh = new Mesh
        {
            Name = name + "Mesh",
            Vertices = vertices,
            Normals = Enumerable.Repeat(Vector3.UnitY, n * n).ToArray(),
            Tangents = Enumerable.Repeat(new Vector4(1, 0, 0, 1), n * n).ToArray(),
            Uv = uv,
            BoneWeights = weights,
            BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(-0.5f, 0, 0)],
            Triangles = [.. triangles],
        };
        mesh.AddBlendShapeFrame("Breath", 100f, Enumerable.Repeat(new Vector3(0, 0.1f, 0), n * n).ToArray());
        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.Bones = [left, right];
        renderer.RootBone = left;
        return new SkinnedGrid { Root = root, Renderer = renderer, Left = left, Right = right };
    }
}
