/*
 * Runs anchor points over a small skinned grid and compares their locators with positions and
 * normals worked out from the grid's vertices. Manager ties an AnchorManager to the grid's
 * renderer, and Anchor adds a point that reads three vertex indices through that manager and
 * drives a separate locator. A test poses the grid or edits the point, runs frames so that the
 * skin is baked and the locator placed, and then compares. The later tests cover the manager's own
 * vertex search, its reduced mesh, and the capture of a hand relative to a bone or to the surface.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using VEK.Core.Characters;
using VEK.Tests.General;

namespace VEK.Tests.Characters.Skin;

/// <summary>Locators following vertices of a baked, bending skin; the nearest-vertex search, the reduced bake and captures.</summary>
public sealed class AnchorPointTests : IDisposable
{
    /// <summary>
    /// Shared tolerance for positions and directions, which pass through skinning and quaternion
    /// arithmetic and so are not compared exactly.
    /// </summary>
    private static readonly Vector3Comparer Near = new(1e-4f);
    private readonly HeadlessHost _host = TestHosts.Headless();

    public void Dispose() => _host.Dispose();

    private static AnchorManager Manager(SkinnedGrid grid)
    {
        var manager = new GameObject("Manager").AddComponent<AnchorManager>();
        manager.skin = grid.Renderer;
        return manager;
    }

    /// <summary>
    /// The callback runs after the indices and the locator are set but before any frame, so it can
    /// override either and its settings are in force at the first update.
    /// </summary>
    private static (AnchorPoint Point, Transform Locator) Anchor(AnchorManager manager, int v0, int v1, int v2, Action<AnchorPoint>? set = null)
    {
        var o = new GameObject("Anchor");
        var point = o.AddComponent<AnchorPoint>();
        o.AddComponent<AnchorPointEditor>();
        point.referenceMesh = manager;
        (point.vertexIndex0, point.vertexIndex1, point.vertexIndex2) = (v0, v1, v2);
        point.locator = new GameObject("Locator").Transform;
        set?.Invoke(point);
        return (point, point.locator);
    }

    [Fact]
    public void ASingleVertexAnchorFacesItsLocatorAlongTheVertexNormal()
    {
        var grid = SkinnedGrid.Create();
        // With singleVertexOnly set, the two zero indices play no part: the expected position is
        // vertex 7 plus the offset, not a mean of three vertices.
        var (point, locator) = Anchor(Manager(grid), 7, 0, 0, p =>
        {
            p.singleVertexOnly = true;
            p.anchorOffset = new Vector3(0, 0.5f, 0);
        });
        _host.RunFrames(2);
        Assert.Equal(grid.Mesh.Vertices[7] + new Vector3(0, 0.5f, 0), locator.Position, Near);
        Assert.Equal(Vector3.UnitY, locator.Forward, Near);
        // The right bone turned a quarter about Z stands vertex 8 (x = 1) up: its normal now points along -X.
        grid.Right.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        // From here the anchor reads vertex 4, the far end of the first row at x = 1. Its normal
        // +Y, turned a quarter about Z, becomes -X.
        point.vertexIndex0 = 4;
        _host.RunFrames(2);
        Assert.Equal(-Vector3.UnitX, locator.Forward, Near);
    }

    [Fact]
    public void AStableAnchorKeepsItsRollTowardsVertexZeroWhileTheSkinMoves()
    {
        var grid = SkinnedGrid.Create();
        var manager = Manager(grid);
        // Vertices 3, 4 and 9 lie on the right bone; vertex 3 is at (0.75, 0, 0), the others further along x or z.
        var (_, stable) = Anchor(manager, 3, 4, 9, p => p.stableRotation = true);
        var (_, loose) = Anchor(manager, 3, 4, 9);
        _host.RunFrames(2);
        // The anchor is the mean of the three vertices, about (0.917, 0, 0.083), so the direction
        // to vertex 3 is about (-0.89, 0, -0.45). That lies in the skin's plane, at right angles
        // to the normal, and can serve as the locator's up axis.
        var anchorAt = (grid.Mesh.Vertices[3] + grid.Mesh.Vertices[4] + grid.Mesh.Vertices[9]) / 3f;
        var towardsZero = Vector3.Normalize(grid.Mesh.Vertices[3] - anchorAt);
        Assert.True(Vector3.Dot(stable.Up, towardsZero) > 0.99f);
        Assert.Equal(Vector3.UnitY, stable.Forward, Near);
        // Turn the right half about its normal: the stable locator turns with it, the other keeps its roll.
        grid.Right.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // Read before the next frame runs, so this is still the roll from before the bone turned.
        // The turn is about the normal, which therefore stays +Y and gives the loose locator no
        // reason to change.
        var looseUp = loose.Up;
        _host.RunFrames(2);
        var turned = Vector3.Transform(towardsZero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        Assert.True(Vector3.Dot(stable.Up, turned) > 0.99f);
        Assert.Equal(looseUp, loose.Up, Near);
    }

    [Fact]
    public void IndicesBeyondTheMeshReadItsLastVertex()
    {
        // 62 cells give 63 by 63 vertices, 3969 in all, so the last valid index is 3968.
        var grid = SkinnedGrid.Create(cells: 62);
        Assert.Equal(3969, grid.Mesh.Vertices.Length);
        var (point, locator) = Anchor(Manager(grid), 5000, 5000, -3);
        _host.RunFrames(2);
        // The clamped indices are written back to the point: 5000 becomes 3968 and -3 becomes 0.
        // The mean below then counts the last vertex twice.
        Assert.Equal((3968, 3968, 0), (point.vertexIndex0, point.vertexIndex1, point.vertexIndex2));
        Assert.Equal((grid.Mesh.Vertices[3968] * 2 + grid.Mesh.Vertices[0]) / 3f, locator.Position, Near);
    }

    [Fact]
    public void WithoutASkinNothingIsBakedAndTheLocatorStays()
    {
        var manager = new GameObject("Manager").AddComponent<AnchorManager>();
        var (_, locator) = Anchor(manager, 0, 1, 2);
        // A placement away from the origin, so that a locator reset to zero would be noticed.
        locator.Position = new Vector3(3, 2, 1);
        _host.RunFrames(2);
        Assert.False(manager.meshFound);
        Assert.Equal(new Vector3(3, 2, 1), locator.Position);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(-2f, 0f, 0f, 358f, 0f, 0f)]
    [InlineData(0f, 30f, 0f, 0f, 30f, 0f)]
    [InlineData(0f, 0f, -0.5f, 0f, 0f, 359.5f)]
    public void TheRelativeRotationIsInTheAnchorFrameWithinZeroTo360(float x, float y, float z, float ex, float ey, float ez)
    {
        var grid = SkinnedGrid.Create();
        var (point, locator) = Anchor(Manager(grid), 6, 7, 11);
        _host.RunFrames(2);
        // Multiplying on the right applies the Euler turn in the anchor's own frame, which is what
        // GetRelativeRotation must undo. Negative angles come back wrapped: -2 reads as 358 and
        // -0.5 as 359.5.
        locator.Rotation = point.referenceAngle * Euler.ToQuaternion(new Vector3(x, y, z));
        var relative = point.GetRelativeRotation();
        Assert.Equal(new Vector3(ex, ey, ez), relative, new Vector3Comparer(0.01f));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(90f, 2f)] // a turned, scaled character: the world offset must not be turned or scaled again
    public void CapturingOffsetsTakesTheLocatorsPlacementOnce(float turnDegrees, float scale)
    {
        var grid = SkinnedGrid.Create();
        var (point, locator) = Anchor(Manager(grid), 6, 7, 11);
        point.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);
        point.Transform.LocalScale = new Vector3(scale);
        _host.RunFrames(2);
        // The offset is added in world axes. In the second row, turning and scaling it again would
        // give (0, 0.4, -0.2) instead of (0.1, 0.2, 0).
        locator.Position = point.anchorLocation + new Vector3(0.1f, 0.2f, 0);
        locator.Rotation = point.referenceAngle * Euler.ToQuaternion(new Vector3(0, 45, 0));
        point.captureOffsetsFromCurrentEdits = true;
        // Taken before the frame that captures, so the checks below show that applying the
        // captured offsets puts the locator back where it was.
        var placed = (locator.Position, locator.Rotation);
        _host.RunFrame();
        // The request is used up by a single frame, so later frames do not capture again.
        Assert.False(point.captureOffsetsFromCurrentEdits);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0), point.anchorOffset, Near);
        Assert.Equal(placed.Position, locator.Position, Near);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(placed.Rotation, locator.Rotation)) > 0.9999f);
    }

    [Fact]
    public void TheThreeClosestAreTheThreeNearestDistinctVertices()
    {
        var grid = SkinnedGrid.Create();
        var manager = Manager(grid);
        _host.RunFrame();
        // Vertices come in rising x then z: a scan that drops a replaced candidate would lose the second nearest.
        Assert.Equal((6, 7, 1), manager.GetThreeClosest(new Vector3(0.3f, 0, 0.22f)));
        // A point outside the grid still gets three vertices: the corner 24 first, then 19 at
        // about 1.524 just ahead of 23 at about 1.540.
        Assert.Equal((24, 19, 23), manager.GetThreeClosest(new Vector3(2f, 0, 1.9f)));
    }

    [Fact]
    public void TheReducedBakeAnswersLikeTheFullOneAndTakesIndicesAskedForLater()
    {
        var grid = SkinnedGrid.Create();
        var manager = Manager(grid);
        var reduced = manager.GameObject.AddComponent<SkinnedMeshRenderer>();
        manager.OptimiseMesh = true;
        var (first, firstLocator) = Anchor(manager, 6, 7, 11);
        // Moving the bone and half-applying the blend shape checks that the reduced mesh carries
        // both kinds of deformation.
        grid.Right.LocalPosition = new Vector3(0.5f, 0.2f, 0);
        grid.Renderer.SetBlendShapeWeight(0, 50f);
        using (var log = new LogCapture())
        {
            _host.RunFrames(3);
            Assert.Contains("Reference Vertex: 11", log.Messages);
            // The reduced mesh holds just the vertices asked for, renumbered in turn: 6, 7 and 11
            // become 0, 1 and 2.
            Assert.Contains("11 goes to: 2", log.Messages);
        }
        Assert.Equal(3, reduced.SharedMesh!.Vertices.Length);
        Assert.Equal(6, reduced.SharedMesh.Triangles.Length);
        // A full bake of the same pose is the reference. It is reused further down because the
        // pose does not change again.
        var full = new Mesh();
        grid.Renderer.BakeMesh(full);
        Assert.Equal((full.Vertices[6] + full.Vertices[7] + full.Vertices[11]) / 3f, firstLocator.Position, Near);

        // These three share no vertex with the first anchor, so the reduced mesh must grow from 3
        // to 6.
        var (_, laterLocator) = Anchor(manager, 24, 23, 19);
        _host.RunFrames(3);
        Assert.Equal(6, reduced.SharedMesh!.Vertices.Length);
        Assert.Equal((full.Vertices[24] + full.Vertices[23] + full.Vertices[19]) / 3f, laterLocator.Position, Near);
        // The point keeps its indices in the numbering of the full mesh; the renumbering must not
        // leak into its fields.
        Assert.Equal((6, 7, 11), (first.vertexIndex0, first.vertexIndex1, first.vertexIndex2));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACaptureExpressesTheHandInTheBoneOrTheSurfaceFrame(bool relativeToBone)
    {
        var grid = SkinnedGrid.Create();
        var manager = Manager(grid);
        var capture = new GameObject("Capture").AddComponent<CaptureLocatorInfo>();
        capture.anchorManager = manager;
        capture.anchor = new GameObject("AP_Pulse").Transform;
        // The anchor floats 0.05 above the skin near vertex 6; that height is the same for all the
        // vertices of the flat grid and does not change which are nearest.
        capture.anchor.SetPositionAndRotation(new Vector3(0.3f, 0.05f, 0.22f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));
        capture.rightHand = new GameObject("RightHand").Transform;
        capture.rightHand.Position = new Vector3(0.3f, 0.25f, 0.2f);
        capture.relativeToBone = relativeToBone;
        capture.selectedAnimtion = SetupAnimation.AP_Pulse01;
        _host.RunFrame();

        var record = capture.Capture()!;
        // The bone case uses the anchor's own rotation, while the surface case looks along the
        // flat grid's normal, +Y.
        var frame = relativeToBone
            ? capture.anchor.Rotation
            : Rotations.LookRotation(Vector3.UnitY, Vector3.UnitY);
        var origin = relativeToBone ? capture.anchor.Position : (grid.Mesh.Vertices[record.captureVertIndex0] + grid.Mesh.Vertices[record.captureVertIndex1] + grid.Mesh.Vertices[record.captureVertIndex2]) / 3f;
        Assert.Equal((6, 7, 1), (record.captureVertIndex0, record.captureVertIndex1, record.captureVertIndex2));
        // The inverse rotation takes the world offset into the chosen frame. Before it, the offset
        // is (0, 0.2, -0.02) from the bone and about (-0.033, 0.25, 0.033) from the centre of the
        // three vertices.
        var expected = Vector3.Transform(capture.rightHand.Position - origin, Quaternion.Inverse(frame));
        Assert.Equal(expected, record.relativeHandPosition, Near);
        Assert.Equal("AP_Pulse01", record.attachPointName);
        // Only the right hand was assigned, so the record must flag that hand alone.
        Assert.True(record.rightHand && !record.leftHand);
        Assert.Equal("RightHand", record.rightHandPath);
        Assert.StartsWith("Assets/Art/Data/AnchorOffsets/Backups/AP_Pulse01_", capture.LastCapture!.Value.Backup);
        Assert.Equal("Assets/Art/Data/AnchorOffsets/AP_Pulse01.asset", capture.LastCapture!.Value.File);
        // Capturing must leave no ShowTransform objects behind in the scene.
        Assert.Empty(GameObject.FindObjectsByType<VEK.General.GizmosTools.ShowTransform>());
    }
}
