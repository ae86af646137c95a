/*
 * Checks how objects pinned to UV points of a skin are placed, and how a hose picks up its ends by
 * name. Most tests build a SkinnedGrid, attach a positioner through Pin, pose the bones or blend
 * shape, run frames on the headless host and compare the items' transforms with values worked out
 * from the grid. Others call the UV lookup directly or inspect the reduced patch mesh. The host
 * lives as long as one test, and changes to a pose show only after RunFrame.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.Ropes;
using Platform.Game.Scenes;
using VEK.Core.Characters;
using VEK.Tests.General;

namespace VEK.Tests.Characters.Skin;

/// <summary>Objects pinned to texture coordinates of a bending, breathing skin, and hoses finding their ends by name.</summary>
public sealed class SkinnedUVPositionerTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Adds a positioner with one item for each tuple and wakes it by activating the root, so the
    /// patch search has already run when this returns. Items start at (0, 1, 0), off the flat skin,
    /// which makes an unmoved item easy to tell from a placed one.
    /// </summary>
    private static SkinnedUVPositioner Pin(SkinnedGrid grid, params (Vector2 Uv, float Position, float Rotation)[] pins)
    {
        // Components are woken when added, so the pins are set on an inactive object first.
        grid.Root.SetActive(false);
        var positioner = grid.Root.AddComponent<SkinnedUVPositioner>();
        foreach (var (uv, position, rotation) in pins)
        {
            // The count is read before the item is added, so names run Item0, Item1 and so on; the
            // test of the logged message relies on this.
            var item = new GameObject("Item" + positioner.m_uvObjects.Count);
            item.Transform.Position = new Vector3(0, 1, 0);
            positioner.m_uvObjects.Add(new SkinnedUVPositioner.SkinnedUVObject
            {
                m_pinnedObject = item, m_uvCooordinates = uv, m_positionWeight = position, m_rotationWeight = rotation,
            });
        }
        grid.Root.SetActive(true);
        return positioner;
    }

    private static Transform Item(SkinnedUVPositioner p, int i) => p.m_uvObjects[i].m_pinnedObject!.Transform;

    /// <summary>
    /// The first cell spans 0 to 0.25 and is split along u + v = 0.25. The point (0.05, 0.15) sums
    /// to 0.2 and falls in the triangle at index 0, (0.2, 0.15) sums to 0.35 and falls in the one
    /// at 3, and (0.125, 0.125) lies on the split itself. A point outside the grid leaves the start
    /// at -1.
    /// </summary>
    [Theory]
    // On the edge shared by the first two triangles of the cell: the first in list order takes it.
    [InlineData(0.125f, 0.125f, true, 0)]
    [InlineData(0.05f, 0.15f, true, 0)]
    [InlineData(0.2f, 0.15f, true, 3)]
    [InlineData(1.5f, 0.5f, false, -1)]
    public void AUvPointBelongsToTheFirstTriangleHoldingIt(float u, float v, bool found, int triStart)
    {
        var grid = SkinnedGrid.Create();
        var p = Pin(grid, (new Vector2(u, v), 1f, 1f));
        var sample = SkinnedUVPositioner.UvSample.NotFound;
        var mesh = grid.Mesh;
        var buffers = new SkinnedUVPositioner.MeshBuffers(mesh.Uv, mesh.Vertices, mesh.Normals, mesh.Tangents, mesh.Triangles);
        Assert.Equal(found, p.ConvertUVTo3D(buffers, grid.Root.Transform, new Vector2(u, v), ref sample, out var point));
        Assert.Equal(triStart, sample.TriStart);
        if (found)
        {
            Assert.Equal(new Vector3(u, 0, v), point.Position, new Vector3Comparer(1e-5f));
            Assert.Equal(1f, sample.A1 + sample.A2 + sample.A3, 5);
        }
        else
            Assert.Equal(SkinnedUVPositioner.SurfacePoint.None, point);
    }

    /// <summary>
    /// The three UVs lie on one line, so the triangle has no area to divide by. Even (1, 1), which
    /// is one of its corners, is refused, and the weights come back as zeros.
    /// </summary>
    [Fact]
    public void ATriangleWithNoUvAreaHoldsNoPoint()
    {
        var buffers = new SkinnedUVPositioner.MeshBuffers(new Vector2[] { new(0, 0), new(1, 1), new(2, 2) }, new Vector3[3], new Vector3[3], new Vector4[3], new[] { 0, 1, 2 });
        Assert.False(SkinnedUVPositioner.TryGetBarycentric(buffers, 0, new Vector2(1, 1), out var a1, out var a2, out var a3));
        Assert.Equal((0f, 0f, 0f), (a1, a2, a3));
    }

    /// <summary>
    /// The expected height blends the surface at 0.3 with the item's start at 1: weight 0.5 gives
    /// 0.15 + 0.5 = 0.65. Weights outside 0 to 1 act as the nearer end, so 1.5 gives 0.3 and -1
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.3f)]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.65f)]
    [InlineData(1.5f, 0.3f)]
    [InlineData(-1f, 1f)]
    public void APinnedObjectMovesByItsClampedWeightTowardsItsSurfacePoint(float weight, float expectedY)
    {
        var grid = SkinnedGrid.Create();
        // Lifting the right bone by 0.3 raises the whole cell around u = 0.8, as its corners at
        // 0.75 and 1 both belong to that bone.
        grid.Right.LocalPosition = new Vector3(0.5f, 0.3f, 0);
        var p = Pin(grid, (new Vector2(0.8f, 0.4f), weight, 1f));
        _host.RunFrame();
        var at = Item(p, 0).Position;
        Assert.Equal(expectedY, at.Y, 4);
        Assert.Equal(new Vector3(0.8f, 0.3f, 0.4f) * Math.Clamp(weight, 0, 1) + new Vector3(0, 1, 0) * (1 - Math.Clamp(weight, 0, 1)), at, new Vector3Comparer(1e-4f));
    }

    /// <summary>
    /// The point at x = 0.8 is 0.3 away from the right bone's pivot at 0.5. A quarter turn about Z
    /// swings that distance from +X to +Y, giving (0.5, 0.3, 0.4), and swings the normal from +Y to
    /// -X. The second pin, at x = 0.2, lies on cells of the left bone and stays.
    /// </summary>
    [Fact]
    public void APinnedObjectFollowsItsBoneAndFacesAlongTheSurfaceNormal()
    {
        var grid = SkinnedGrid.Create();
        var p = Pin(grid, (new Vector2(0.8f, 0.4f), 1f, 1f), (new Vector2(0.2f, 0.4f), 1f, 1f));
        _host.RunFrame();
        Assert.Equal(Vector3.UnitY, Item(p, 0).Forward, new Vector3Comparer(1e-4f));
        // Turning the right bone a quarter about Z stands its half up; the left half stays flat.
        grid.Right.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        _host.RunFrame();
        Assert.Equal(new Vector3(0.5f, 0.3f, 0.4f), Item(p, 0).Position, new Vector3Comparer(1e-4f));
        Assert.Equal(-Vector3.UnitX, Item(p, 0).Forward, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(0.2f, 0, 0.4f), Item(p, 1).Position, new Vector3Comparer(1e-4f));
    }

    /// <summary>
    /// The first frame after the weight is set still places the pin on the old shape, at height 0;
    /// the second frame brings the full 0.1.
    /// </summary>
    [Fact]
    public void ABlendShapeChangeReachesThePinsOneFrameLater()
    {
        var grid = SkinnedGrid.Create();
        var p = Pin(grid, (new Vector2(0.3f, 0.3f), 1f, 1f));
        _host.RunFrame();
        grid.Renderer.SetBlendShapeWeight(0, 100f);
        _host.RunFrame();
        Assert.Equal(0f, Item(p, 0).Position.Y, 4);
        _host.RunFrame();
        Assert.Equal(0.1f, Item(p, 0).Position.Y, 4);
    }

    [Fact]
    public void AnInactivePinnedObjectIsNotMoved()
    {
        var grid = SkinnedGrid.Create();
        var p = Pin(grid, (new Vector2(0.3f, 0.3f), 1f, 1f));
        Item(p, 0).GameObject.SetActive(false);
        _host.RunFrame();
        Assert.Equal(new Vector3(0, 1, 0), Item(p, 0).Position);
    }

    /// <summary>
    /// Three pins reserve 3 x 3 = 9 patch indices. The search fills the first three, fails on (2,
    /// 2) and stops, so the last six stay 0 even though (0.8, 0.8) lies on the mesh.
    /// </summary>
    [Fact]
    public void AUvPointOffTheMeshStopsThePatchSearchAndItsObjectKeepsItsPose()
    {
        var grid = SkinnedGrid.Create();
        SkinnedUVPositioner p;
        using (var log = new LogCapture())
        {
            // Pinning happens inside the log capture because the message is written while the
            // object is activated.
            p = Pin(grid, (new Vector2(0.3f, 0.3f), 1f, 1f), (new Vector2(2f, 2f), 1f, 1f), (new Vector2(0.8f, 0.8f), 1f, 1f));
            Assert.Contains("The UV cord of: Item1 doesn't correlate to a triangle. Set Edit mode and replace this patch", log.Messages);
        }
        Assert.Equal(9, p.PatchTris.Length);
        Assert.NotEqual([0, 0, 0], p.PatchTris[..3]);
        Assert.Equal(new int[6], p.PatchTris[3..]);
        // A turned pose is used here so that a reset to the identity rotation would be noticed.
        Item(p, 1).Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var rotation = Item(p, 1).Rotation;
        _host.RunFrame();
        Assert.Equal(new Vector3(0, 1, 0), Item(p, 1).Position);
        Assert.Equal(rotation, Item(p, 1).Rotation);
        // The patch holds only the first object's triangle, so the third finds none either.
        Assert.Equal(new Vector3(0.3f, 0, 0.3f), Item(p, 0).Position, new Vector3Comparer(1e-4f));
    }

    /// <summary>
    /// The patch keeps the full vertex array, so triangle indices taken from the skin remain valid
    /// in it; just the triangle list is cut down. The blend shape and the same bone array let it
    /// deform like the skin.
    /// </summary>
    [Fact]
    public void ThePatchObjectCopiesTheSkinWithOnlyThePinnedTriangles()
    {
        var grid = SkinnedGrid.Create();
        var p = Pin(grid, (new Vector2(0.3f, 0.3f), 1f, 1f), (new Vector2(0.8f, 0.8f), 1f, 1f));
        Assert.Equal("Skin_patches", p.m_PatchesObject!.Name);
        var patch = p.m_skinnedMeshRendererPatches!;
        Assert.Equal(SkinQuality.Bone1, patch.Quality);
        Assert.Equal(p.PatchTris, patch.SharedMesh!.Triangles);
        Assert.Equal(grid.Mesh.Vertices.Length, patch.SharedMesh.Vertices.Length);
        Assert.Equal(1, patch.SharedMesh.BlendShapeCount);
        Assert.Same(grid.Renderer.Bones, patch.Bones);
    }

    /// <summary>
    /// Two locators named Mask share the hose's scene and the later one wins, while the Tank in the
    /// other scene is passed over. The hose appears on its second frame even though its end is
    /// still missing, and the end is picked up once a Tank exists in its own scene.
    /// </summary>
    [Fact]
    public void AHoseTakesTheLastLocatorOfItsNameInItsOwnSceneAndShowsFromItsSecondFrame()
    {
        var ward = SceneManager.CreateScene("Ward");
        var other = SceneManager.CreateScene("Elsewhere");
        GameObject Locator(string name, Scene scene)
        {
            var o = new GameObject(name) { Tag = HoseShapeFinder.LocatorTag };
            SceneManager.MoveGameObjectToScene(o, scene);
            return o;
        }
        Locator("Mask", ward);
        var second = Locator("Mask", ward);
        Locator("Tank", other);
        var hoseObject = new GameObject("Hose");
        SceneManager.MoveGameObjectToScene(hoseObject, ward);
        // The hose stays inactive until both names are set, so that the finder does not wake
        // without them.
        hoseObject.SetActive(false);
        var mesh = hoseObject.AddComponent<MeshRenderer>();
        var hose = hoseObject.AddComponent<DeformableHose>();
        var finder = hoseObject.AddComponent<HoseShapeFinder>();
        finder.StartName = "Mask";
        finder.EndName = "Tank";
        hoseObject.SetActive(true);
        Assert.False(mesh.Enabled);
        _host.RunFrame();
        Assert.Same(second, hose.StartObject);
        Assert.Null(hose.EndObject);
        Assert.False(mesh.Enabled);
        _host.RunFrame();
        Assert.True(mesh.Enabled);
        var tank = Locator("Tank", ward);
        _host.RunFrame();
        Assert.Same(tank, hose.EndObject);
    }
}
