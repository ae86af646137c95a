/*
 * Tests Draw, whose static shape methods turn shapes into coloured segments and queue them on the
 * component held in Draw.inst; Contribute then moves the queue into a render frame and empties it.
 * The first tests cover when queueing happens and how segments reach the frame. The shape tests
 * use the Lines fixture, which captures the segments of a single call, and check their count,
 * order and position. Draw.inst is static, so each test sets up its own host and component before
 * drawing. The last test covers the polar vector of Lib.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using VEK.General;

namespace VEK.Tests.General;

public class DrawTests
{
    private static readonly Color Ink = new(1f, 0.5f, 0f, 1f);
    /// <summary>
    /// With axes along the world's own, expected coordinates can be read off directly: lengths
    /// along F show up in X, along L in Z and along U in Y.
    /// </summary>
    private static readonly Vector3 F = Vector3.UnitX;
    private static readonly Vector3 L = Vector3.UnitZ;
    // U = L × F for these axes.
    private static readonly Vector3 U = Vector3.UnitY;

    /// <summary>
    /// With debugDraw on, shapes are not put into events, so tests that read the queue need it off.
    /// </summary>
    private static Draw Drawing(bool debugDraw = false)
    {
        var draw = GeneralHost.Make("Lines", null, typeof(Draw)).GetComponent<Draw>()!;
        draw.debugDraw = debugDraw;
        return draw;
    }

    // A host with a started component that queues, and the segments a shape queues on it.
    private sealed class Lines : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the host exists when the
        /// component is made.
        /// </summary>
        private readonly HeadlessHost _host = GeneralHost.Create();
        private readonly Draw _draw;

        public Lines()
        {
            _draw = Drawing();
            // The frame starts the component before any shape is drawn, since the static shape
            // methods take no component and find it through Draw.inst.
            _host.RunFrame();
        }

        public List<Draw.REvent> Of(Action shape)
        {
            // Clearing first leaves only this shape's segments, and returning a copy lets a test
            // keep one result while it draws the next.
            _draw.events.Clear();
            shape();
            return [.. _draw.events];
        }

        public Draw Component => _draw;

        public void Dispose() => _host.Dispose();
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static IEnumerable<Vector3> Ends(IEnumerable<Draw.REvent> segments) => segments.SelectMany(s => new[] { s.p0, s.p1 });

    [Fact]
    public void Nothing_is_queued_while_debug_draw_is_on_or_the_component_cannot_draw()
    {
        using var host = GeneralHost.Create();
        var draw = Drawing(debugDraw: true);
        host.RunFrame();
        Assert.Same(draw, Draw.inst);
        // Shows that a usable component exists, so the empty queue below is due to debugDraw
        // alone.
        Assert.True(Draw.IsEnabled());
        Draw.Box(Vector3.Zero, F, L, Ink, 1, 1, 1, 1);
        Assert.Empty(draw.events);
        var frame = new RenderFrame();
        draw.Contribute(frame);
        Assert.Empty(frame.Lines);

        draw.debugDraw = false;
        // Disabling the component and deactivating its object are tried one at a time, each undone
        // before the next. Lines drawn meanwhile are dropped, not held back until drawing is
        // possible again.
        draw.Enabled = false;
        Draw.Line(Vector3.Zero, Vector3.One, Ink);
        draw.Enabled = true;
        draw.GameObject.SetActive(false);
        Draw.Line(Vector3.Zero, Vector3.One, Ink);
        draw.GameObject.SetActive(true);
        Assert.Empty(draw.events);
        Draw.Line(Vector3.Zero, Vector3.One, Ink);
        Assert.Single(draw.events);
        // The managed list can still be read after the component is destroyed; its count stays at
        // the one segment queued before.
        EngineObject.DestroyImmediate(draw.GameObject);
        Assert.False(Draw.IsEnabled());
        Draw.Line(Vector3.Zero, Vector3.One, Ink);
        Assert.Single(draw.events);
    }

    [Fact]
    public void The_render_pass_draws_each_queued_segment_once_with_or_without_depth()
    {
        using var lines = new Lines();
        var draw = lines.Component;
        Assert.NotNull(draw.mat);
        Assert.NotNull(draw.matZ);
        Draw.Ray(Vector3.Zero, Vector3.UnitY, Ink);
        // A ray ends at its origin plus its direction: (1, 1, 1) and (1, 0, 0) give (2, 1, 1).
        Draw.Ray(new Platform.Game.Physics.Ray(Vector3.One, Vector3.UnitX), Ink);
        var frame = new RenderFrame();
        draw.Contribute(frame);
        Assert.Equal([new LineDraw(Vector3.Zero, Vector3.UnitY, Ink, true), new LineDraw(Vector3.One, new Vector3(2, 1, 1), Ink, true)], frame.Lines);
        Assert.Empty(draw.events);
        draw.zDepth = false;
        Draw.Line(Vector3.Zero, Vector3.One, Ink);
        // Contribute adds to the frame's list, so the earlier lines must go before a single new
        // one can be expected.
        frame.Lines.Clear();
        draw.Contribute(frame);
        Assert.False(Assert.Single(frame.Lines).DepthTested);

        var camera = GeneralHost.Make("Camera", null, typeof(Camera)).GetComponent<Camera>()!;
        // The camera gets its own Draw, which takes over as Draw.inst from the fixture's. The
        // second call must find that component and not add another.
        Draw.ActivateOnCamera(camera);
        Assert.Same(camera.GetComponent<Draw>(), Draw.inst);
        Draw.ActivateOnCamera(camera);
        Assert.Single(camera.GameObject.GetComponents<Draw>());
    }

    [Fact]
    public void Circles_are_arcs_in_either_angle_order_that_close_and_lift_into_spirals()
    {
        using var lines = new Lines();
        // Segments run backwards along the arc: p0 is the point at the larger angle. The last p0
        // is therefore at 90 degrees, on L, and the first p1 at 0 degrees, on F. Swapped angles
        // must give the identical list.
        var quarter = lines.Of(() => Draw.Circle(Vector3.Zero, F, L, Ink, 2f, 4, 0f, 90f, 0f));
        Assert.Equal(quarter, lines.Of(() => Draw.Circle(Vector3.Zero, F, L, Ink, 2f, 4, 90f, 0f, 0f)));
        Assert.Equal(4, quarter.Count);
        AssertNear(L * 2, quarter[^1].p0);
        AssertNear(F * 2, quarter[0].p1);
        Assert.Empty(lines.Of(() => Draw.Circle(Vector3.Zero, F, L, Ink, 2f, 0, 0f, 90f, 0f)));
        Assert.Empty(lines.Of(() => Draw.Circle(Vector3.Zero, F, L, Ink, 2f, -3, 0f, 90f, 0f)));

        var full = lines.Of(() => Draw.Circle(Vector3.One, F, L, Ink, 1f, 36, 0f, 360f, 0f));
        Assert.Equal(36, full.Count);
        // The ends of a full turn come from 0 and 360 degrees, which trigonometry makes nearly but
        // not exactly equal, hence the tolerance. Neighbouring segments share a point and are
        // compared exactly.
        AssertNear(full[0].p1, full[^1].p0);
        for (var i = 1; i < full.Count; i++)
            Assert.Equal(full[i - 1].p0, full[i].p1);

        // The last argument is the total lift over the whole arc, so one turn ends exactly 1 along
        // U above its start.
        var spiral = lines.Of(() => Draw.Circle(Vector3.Zero, F, L, Ink, 1f, 8, 0f, 360f, 1f));
        AssertNear(spiral[0].p1 + U, spiral[^1].p0);
    }

    [Fact]
    public void Polygons_boxes_and_cubes_place_their_segments()
    {
        using var lines = new Lines();
        // A single point makes no segment, and two points make one, without a closing segment back
        // to the start.
        Assert.Empty(lines.Of(() => Draw.Polygon(Vector3.Zero, [Vector3.One], Ink)));
        var one = Assert.Single(lines.Of(() => Draw.Polygon(Vector3.UnitY, [Vector3.Zero, Vector3.UnitX], Ink)));
        Assert.Equal((Vector3.UnitY, new Vector3(1, 1, 0)), (one.p0, one.p1));
        var t = GeneralHost.Make("Placed").Transform;
        t.Position = new Vector3(0, 0, 5);
        // The transform's scale applies as well as its position: (1, 0, 0) doubles to (2, 0, 0)
        // and then moves to (2, 0, 5).
        t.LocalScale = new Vector3(2, 2, 2);
        var placed = Assert.Single(lines.Of(() => Draw.Polygon(t, [Vector3.Zero, Vector3.UnitX], Ink)));
        Assert.Equal((new Vector3(0, 0, 5), new Vector3(2, 0, 5)), (placed.p0, placed.p1));

        // The box's base is centred on pos and it rises along U; the cube is centred on pos.
        var box = lines.Of(() => Draw.Box(Vector3.Zero, F, L, Ink, 3, 2f, 4f, 6f));
        Assert.Equal(12, box.Count);
        // The sizes 2, 4 and 6 run along U, L and F, which gives 0 to 2 in height, -2 to 2 in Z
        // and -3 to 3 in X.
        Assert.Equal((0f, 2f), (Ends(box).Min(p => Vector3.Dot(p, U)), Ends(box).Max(p => Vector3.Dot(p, U))));
        Assert.Equal((-2f, 2f), (Ends(box).Min(p => p.Z), Ends(box).Max(p => p.Z)));
        Assert.Equal((-3f, 3f), (Ends(box).Min(p => p.X), Ends(box).Max(p => p.X)));
        var cube = lines.Of(() => Draw.Cube(Vector3.Zero, F, L, Ink, 4f, 6f, 2f, 1, 1, 1));
        // Matches six one-by-one faces with four sides each, where a box has 12 edges, so edges
        // shared by two faces are queued twice.
        Assert.Equal(24, cube.Count);
        Assert.Equal((-1f, 1f), (Ends(cube).Min(p => Vector3.Dot(p, U)), Ends(cube).Max(p => Vector3.Dot(p, U))));
        Assert.Equal((-3f, 3f), (Ends(cube).Min(p => p.X), Ends(cube).Max(p => p.X)));
    }

    [Fact]
    public void A_one_by_one_plane_draws_its_four_sides_and_no_divisions_draw_nothing()
    {
        using var lines = new Lines();
        // The 2 runs along L and the 4 along F, so the corners lie at 2 either way in X and 1 in
        // Z.
        var plane = lines.Of(() => Draw.Plane(Vector3.Zero, F, L, Ink, 2f, 4f, 1, 1, 0f));
        Assert.Equal(
            [
                new Draw.REvent(new(-2, 0, -1), new(2, 0, -1), Ink),
                new Draw.REvent(new(-2, 0, 1), new(2, 0, 1), Ink),
                new Draw.REvent(new(-2, 0, -1), new(-2, 0, 1), Ink),
                new Draw.REvent(new(2, 0, -1), new(2, 0, 1), Ink),
            ],
            plane);
        var withNormal = lines.Of(() => Draw.Plane(Vector3.Zero, F, L, Ink, 2f, 4f, 2, 3, 1.5f));
        // Two and three divisions need 3 and 4 grid lines, and the normal's line comes last. It
        // points along F × L, which is -U for these axes.
        Assert.Equal(3 + 4 + 1, withNormal.Count);
        Assert.Equal(new Draw.REvent(Vector3.Zero, -U * 1.5f, Ink), withNormal[^1]);
        // Without divisions in either direction the normal's line is left out too.
        Assert.Empty(lines.Of(() => Draw.Plane(Vector3.Zero, F, L, Ink, 2f, 4f, 0, 1, 1f)));
        Assert.Empty(lines.Of(() => Draw.Plane(Vector3.Zero, F, L, Ink, 2f, 4f, 1, 0, 1f)));
    }

    /// <summary>
    /// Normals along plus and minus Y are the hard rows: crossing them with the world's up axis
    /// gives a zero vector, and normalizing that gives NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.6f, 0.8f, 0f)]
    public void A_plane_facing_any_normal_keeps_its_size(float x, float y, float z)
    {
        using var lines = new Lines();
        var normal = new Vector3(x, y, z);
        var grid = lines.Of(() => Draw.Plane(Vector3.Zero, normal, Ink, 2f, 4f, 1, 1, 1f));
        Assert.Equal(5, grid.Count);
        // NaN spreads through addition, so a single sum checks all six coordinates of a segment.
        Assert.All(grid, s => Assert.False(float.IsNaN(s.p0.X + s.p1.X + s.p0.Y + s.p1.Y + s.p0.Z + s.p1.Z)));
        var lengths = grid.Take(4).Select(s => Vector3.Distance(s.p0, s.p1)).Order().ToArray();
        Assert.Equal([2f, 2f, 4f, 4f], lengths.Select(l => MathF.Round(l, 4)));
        Assert.All(grid.Take(4), s => Assert.Equal(0f, Vector3.Dot(s.p0, normal), 4));
        // Multiplying by the sign accepts a normal line drawn to either side of the plane; only
        // its axis is checked.
        AssertNear(Vector3.Normalize(normal), Vector3.Normalize(grid[^1].p1 - grid[^1].p0) * MathF.Sign(Vector3.Dot(grid[^1].p1, normal)));
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, 3f, 0f)]
    public void A_capsule_line_wraps_its_segment_with_caps_at_both_ends(float x, float y, float z)
    {
        using var lines = new Lines();
        var p0 = new Vector3(1, 2, 3);
        var p1 = p0 + new Vector3(x, y, z);
        var dir = Vector3.Normalize(p1 - p0);
        var capsule = lines.Of(() => Draw.CapsuleLine(p0, p1, Ink, 0.5f, 8));
        Assert.Equal(new Draw.REvent(p0, p1, Ink), capsule[0]);
        // The centre segment, six arcs of 8 segments and four side lines, 53 in all.
        Assert.Equal(1 + 6 * 8 + 4, capsule.Count);
        // Projects the ends onto the axis: the caps must reach one radius past both points, so a
        // length of 3 spans -0.5 to 3.5.
        var along = Ends(capsule).Select(p => Vector3.Dot(p - p0, dir)).ToArray();
        Assert.Equal(-0.5f, along.Min(), 4);
        Assert.Equal(Vector3.Distance(p0, p1) + 0.5f, along.Max(), 4);
        // Removes the part along the axis, leaving the distance from it, which may not exceed the
        // radius.
        var away = Ends(capsule).Select(p => (p - p0 - dir * Vector3.Dot(p - p0, dir)).Length()).ToArray();
        Assert.Equal(0.5f, away.Max(), 4);
    }

    [Fact]
    public void Crosses_arrows_axes_and_composite_shapes_draw_their_segment_counts()
    {
        using var lines = new Lines();
        var t = GeneralHost.Make("Shape").Transform;
        var axis = lines.Of(() => Draw.Axis(t, 2f));
        Assert.Equal([new Draw.REvent(Vector3.Zero, t.Forward * 2, new(0, 0, 1, 1)), new Draw.REvent(Vector3.Zero, t.Right * 2, new(1, 0, 0, 1)), new Draw.REvent(Vector3.Zero, t.Up * 2, new(0, 1, 0, 1))], axis);
        Assert.Equal(
            [new Draw.REvent(Vector3.UnitZ, -Vector3.UnitZ, Ink), new Draw.REvent(Vector3.UnitY, -Vector3.UnitY, Ink), new Draw.REvent(Vector3.UnitX, -Vector3.UnitX, Ink)],
            lines.Of(() => Draw.Cross(Vector3.Zero, Ink, 1f)));
        var arrow = lines.Of(() => Draw.Arrow(Vector3.Zero, F, L, Ink, 1f));
        Assert.Equal(8, arrow.Count);
        Assert.All(arrow.Skip(4), s => Assert.Equal(F, s.p1));
        // The counts below are written as arcs times their segments plus straight lines. The
        // sphere is three rings of 12, and the capsule has the arcs and sides of CapsuleLine
        // without the centre segment: 6 × 10 + 4 = 64.
        Assert.Equal(3 * 12, lines.Of(() => Draw.Sphere(t, Ink, 1f, 12)).Count);
        Assert.Equal(6 * 10 + 4, lines.Of(() => Draw.Capsule(t, Ink, 1f, 10, 2f)).Count);
        Assert.Equal(16 * 4 + 12, lines.Of(() => Draw.CapsulePlane(t, Ink, 0.2f, 4, 1f, 2f)).Count);
        Assert.Equal(8 * 3 + 8 * 3 * 4 + 6 * 4, lines.Of(() => Draw.CapsuleBox(t, Ink, 0.2f, 4, 1f, 2f, 3f)).Count);
        Assert.Equal(4 * 6, lines.Of(() => Draw.SpherePlane(t, Ink, 90f, 40f, 2f, 6)).Count);
        Assert.Empty(lines.Of(() => Draw.SpherePlane(t, Ink, 90f, 40f, 2f, 0)));
        Assert.Equal(12, lines.Of(() => Draw.Box(t, Ink, 9f, 9, 1f, 1f, 1f)).Count);
    }

    [Fact]
    public void The_polar_vector_turns_from_forward_toward_right_and_up()
    {
        using var host = GeneralHost.Create();
        var t = GeneralHost.Make("Polar").Transform;
        // Tilts all three axes away from the world's, so a result built from world axes would
        // fail.
        t.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, 0.1f);
        AssertNear(t.Forward, Lib.GetPolarVector(t, 0f, 0f));
        AssertNear(t.Right, Lib.GetPolarVector(t, 90f, 0f));
        // Straight up, the sideways angle no longer matters: 30 degrees must give the same vector
        // as 0.
        AssertNear(t.Up, Lib.GetPolarVector(t, 30f, 90f));
        AssertNear(Vector3.Normalize(t.Forward + t.Up), Lib.GetPolarVector(t, 0f, 45f));
    }
}
