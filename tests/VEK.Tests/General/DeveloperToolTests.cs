/*
 * Tests a mixed set of developer helpers: polar frames, point distortion, gizmo geometry, an
 * outline check, texture scaling, build information, mesh bounds and an arm solver. The tests
 * share no state apart from the tolerance check in Near. Those that need scene objects open a
 * headless host first, and where a component does its work in the frame loop, the test sets its
 * fields, runs a frame and then reads the result. The rest call static helpers directly and
 * compare with values worked out by hand.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Rendering;
using VEK.General.GizmosTools;

namespace VEK.Tests.General;

public class DeveloperToolTests
{
    /// <summary>
    /// Compares by distance, since rotations and trigonometry leave small rounding errors that
    /// exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_polar_frame_under_a_head_sits_at_its_origin_and_turns_angles_into_its_directions()
    {
        using var host = TestHosts.Headless();
        var head = new GameObject("Head");
        head.Transform.Position = new Vector3(1, 2, 3);
        // The frame faces along X although its parent does not, so the directions below must come
        // from the frame's own axes and not from the head's.
        var frame = PolarHelper.Create(head.Transform, Vector3.UnitX, Vector3.UnitY);
        Assert.Equal("Head_polar", frame.GameObject.Name);
        Assert.Same(head.Transform, frame.Transform.Parent);
        Near(head.Transform.Position, frame.Transform.Position);
        Near(Vector3.UnitX, frame.Transform.Forward);
        Near(frame.Transform.Forward, frame.GetDirection(0, 0));
        Near(frame.Transform.Right, frame.GetDirection(90, 0));
        Near(frame.Transform.Up, frame.GetDirection(0, 90));
        Near(head.Transform.Position + Vector3.UnitX, frame.GetPoint(0, 0));
        // 100 steps give 101 points, because the first point is repeated at the end to close the
        // ring.
        var ring = frame.CirclePoints(10, 100);
        Assert.Equal(101, ring.Count);
        Near(ring[0], ring[^1]);
        // The extent of 50 degrees is centred on the forward direction, so the first corner lies
        // at -25 and 25. Fifty steps along an edge give 51 points with both ends included.
        var edges = frame.BoxEdges(50, 50, 50, 50);
        Assert.Equal([51, 51, 51, 51], edges.Select(e => e.Count));
        Near(frame.GetPoint(-25, 25), edges[0][0]);
    }

    [Fact]
    public void Distortion_moves_points_inside_the_radius_by_its_curve_and_leaves_the_centre_and_the_outside()
    {
        var curve = AnimationCurve.Linear(0, 0.5f, 1, 1);
        var centre = new Vector3(1, 1, 1);
        // At the centre the offset has no direction to move along, so the point must come back
        // unchanged even though the curve starts at 0.5.
        Assert.Equal(centre, VolumeDistortion.Distort(centre, centre, 2, curve));
        // Three units out is beyond the radius of 2, where the point is returned exactly as given.
        var outside = centre + new Vector3(3, 0, 0);
        Assert.Equal(outside, VolumeDistortion.Distort(outside, centre, 2, curve));
        // Half the radius out: the curve's 0.75 of the radius.
        Near(centre + new Vector3(1.5f, 0, 0), VolumeDistortion.Distort(centre + new Vector3(1, 0, 0), centre, 2, curve));
    }

    /// <summary>
    /// Asking for 2 is raised to 3 segments, which need 4 points; from 3 upwards the request is
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(32, 32)]
    public void Arcs_draw_at_least_three_segments(int asked, int drawn)
    {
        var points = GizmoExtensions.SegmentPoints(Vector3.Zero, 2, Vector3.UnitY, Vector3.UnitX, 360, asked);
        Assert.Equal(drawn + 1, points.Count);
        // The points lie 1 from the centre, half of the 2 passed in.
        Assert.All(points, p => Assert.Equal(1f, p.Length(), 4));
        Near(Vector3.UnitX, points[0]);
        // An arc is centred on its given direction, so one of 90 degrees starts 45 degrees, or a
        // quarter of pi, to one side.
        Near(Vector3.Normalize(Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 4))), GizmoExtensions.ArcStart(Vector3.UnitY, Vector3.UnitX, 90));
    }

    [Theory]
    [InlineData(0f, 8)]
    [InlineData(20f, 0)]
    public void The_outline_test_puts_the_object_into_layer_8_while_looked_at(float degreesAway, int layer)
    {
        using var host = TestHosts.Headless();
        var camera = new GameObject("Camera");
        // Turns the camera instead of moving the target, which stays straight ahead of an unturned
        // camera at a distance of 5.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesAway * MathF.PI / 180f);
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(0, 0, -5);
        // Starts at neither 0 nor 8, so both rows prove that the component wrote the layer.
        target.Layer = 3;
        target.AddComponent<OutlineTestLook>().MainCamera = camera;
        host.RunFrame();
        Assert.Equal(layer, target.Layer);
    }

    [Fact]
    public void Gizmo_shapes_give_their_local_lines()
    {
        using var host = TestHosts.Headless();
        var tool = new GameObject("Marker").AddComponent<GizmoTool>();
        tool.SetSize = 0.5f;
        tool.gizmoShape = GizmoTool.GizmoShape.Circle;
        var circle = tool.LocalLines();
        Assert.Equal(16, circle.Count);
        Near(new Vector3(0.5f, 0, 0), circle[0].From);
        Assert.All(circle, l => Assert.Equal(0f, l.To.Y, 5));
        // This shape stands its 16-segment ring in the XY plane, where the circle above lies flat
        // in XZ, and adds one more line to make 17.
        tool.gizmoShape = GizmoTool.GizmoShape.PoleVector;
        var pole = tool.LocalLines();
        Assert.Equal(17, pole.Count);
        Assert.All(pole.Take(16), l => Assert.Equal(0f, l.To.Z, 5));
        tool.gizmoShape = GizmoTool.GizmoShape.Cross;
        Assert.Equal(3, tool.LocalLines().Count);
        tool.gizmoShape = GizmoTool.GizmoShape.IKAnimArmsHelper;
        Assert.Equal(6, tool.LocalLines().Count);
        // The sphere is not described by lines, so an empty list is the expected answer.
        tool.gizmoShape = GizmoTool.GizmoShape.Sphere;
        Assert.Empty(tool.LocalLines());
    }

    [Fact]
    public void Scaling_resamples_a_picture_in_place_or_into_a_new_one()
    {
        var picture = new Texture2D(2, 2);
        // Red comes first and white last, so with point filtering the first and last of the 16
        // enlarged pixels must repeat them exactly.
        picture.SetPixels([new Color(1, 0, 0), new Color(0, 1, 0), new Color(0, 0, 1), new Color(1, 1, 1)]);
        var bigger = Texture2DEtension.Scaled(picture, 4, 4, Texture2DEtension.FilterMode.Point);
        Assert.Equal((4, 4), (bigger.Width, bigger.Height));
        Assert.Equal(new Color(1, 0, 0), bigger.GetPixels()[0]);
        Assert.Equal(new Color(1, 1, 1), bigger.GetPixels()[15]);
        // Works on the picture itself, which Scaled left at two by two. Shrinking to one pixel
        // blends all four: red is (1 + 0 + 0 + 1) / 4 = 0.5.
        Texture2DEtension.Scale(picture, 1, 1);
        Assert.Equal((1, 1), (picture.Width, picture.Height));
        Assert.Equal(0.5f, picture.GetPixels()[0].R, 2);
    }

    [Fact]
    public void Without_a_manifest_there_is_no_build_information()
    {
        using var host = TestHosts.Headless();
        // A missing manifest gives null for the object and the dictionary but an empty string for
        // the JSON, so callers have to check each form in its own way.
        Assert.Null(ManifestInfoText.GetManifestData());
        Assert.Equal("", ManifestInfoText.GetManifestDataJson());
        Assert.Null(ManifestInfoText.GetManifestDictionary());
        var text = new ManifestInfoText.CloudBuildManifestData { buildNumber = "7", scmBranch = "main" }.ToString();
        Assert.StartsWith("[CloudBuildManifestData]:\n   buildNumber : 7\n", text, StringComparison.Ordinal);
        Assert.Contains("   scmBranch : main\n", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Skinned_mesh_bounds_keep_their_centre_and_grow_by_the_scale_on_start()
    {
        using var host = TestHosts.Headless();
        var body = new GameObject("Body");
        var renderer = body.AddComponent<BlendShapeRenderer>();
        // These corners give a centre of (1, 2, 3) and extents of the same size; a scale of 3
        // makes the extents (3, 6, 9) and must not move the centre.
        var mesh = new Mesh { Vertices = [new Vector3(0, 0, 0), new Vector3(2, 4, 6)] };
        renderer.SharedMesh = mesh;
        body.AddComponent<ScaleSkinnedMeshBounds>().scale = 3f;
        host.RunFrame();
        Near(new Vector3(1, 2, 3), renderer.LocalBounds.Center);
        Near(new Vector3(3, 6, 9), renderer.LocalBounds.Extents);
    }

    [Fact]
    public void An_arm_solver_under_the_limb_root_brings_the_hand_to_its_target_and_lets_go_at_weight_zero()
    {
        using var host = TestHosts.Headless();
        var shoulder = new GameObject("Shoulder").Transform;
        var elbow = new GameObject("Elbow").Transform;
        var hand = new GameObject("Hand").Transform;
        elbow.SetParent(shoulder, false);
        hand.SetParent(elbow, false);
        // Two bones of 0.3 along X reach 0.6 in all. The target at (0.3, 0.3, 0) is about 0.42
        // from the shoulder, so the arm can reach it only by bending.
        elbow.LocalPosition = new Vector3(0.3f, 0, 0);
        hand.LocalPosition = new Vector3(0.3f, 0, 0);
        var root = new GameObject("Character").AddComponent<LimbIKRoot>();
        var arm = root.GameObject.AddComponent<Platform.Game.Animation.IK.LimbIK>();
        root.leftHand = arm;
        arm.Bone1 = shoulder;
        arm.Bone2 = elbow;
        arm.Bone3 = hand;
        arm.IKPosition = new Vector3(0.3f, 0.3f, 0);
        arm.IKPositionWeight = 1f;
        host.RunFrame();
        Assert.True(arm.Reached);
        Near(arm.IKPosition, hand.Position);
        // With no weight the hand returns to the straight pose, so the bend of the frame before
        // must not remain in the bones.
        arm.IKPositionWeight = 0f;
        host.RunFrame();
        Near(new Vector3(0.6f, 0, 0), hand.Position);
    }
}
