using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Rendering;

namespace VEK.General;

/// <summary>
/// Debug lines over the rendered scene: the static operations queue segments (and shapes built from them) on the
/// current component, which draws them in its object's next render pass and empties the queue. A component queues
/// nothing while <see cref="debugDraw"/> is set, as it is when created.
/// </summary>
/// <remarks>
/// F is a shape's front and L its left; its up is U = L × F. The transform overloads take the transform's forward
/// and the negation of its right.
/// </remarks>
public sealed class Draw : Behaviour, IRenderContributor
{
    private const float DegToRad = 0.017453292f;
    private const float Tiny = 1e-5f;
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Green = new(0f, 1f, 0f, 1f);

    /// <summary>The component that receives every queued segment.</summary>
    public static Draw? inst;

    /// <summary>The segments queued since the last drawing, in call order.</summary>
    public readonly List<REvent> events = [];

    /// <summary>While set, <see cref="Line"/> queues nothing.</summary>
    public bool debugDraw = true;

    /// <summary>Draw hidden behind nearer surfaces (the depth-writing material) or over everything.</summary>
    public bool zDepth = true;

    /// <summary>The material that does not write depth; made when the component starts, never stored.</summary>
    public Material? mat { get; private set; }

    /// <summary>The material that writes depth; made when the component starts, never stored.</summary>
    public Material? matZ { get; private set; }

    /// <summary>One queued segment.</summary>
    public readonly record struct REvent(Vector3 p0, Vector3 p1, Color color);

    /// <summary>True when there is a live current component.</summary>
    public static bool IsEnabled() => IsAlive(inst);

    /// <summary>Makes the camera object's component (added when it has none) the current one.</summary>
    public static void ActivateOnCamera(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        inst = camera.GameObject.GetComponent<Draw>() ?? camera.GameObject.AddComponent<Draw>();
    }

    /// <summary>Queues one segment, unless there is no live, enabled current component on an active object that draws, or the game is not playing.</summary>
    public static void Line(Vector3 p0, Vector3 p1, Color color)
    {
        var current = inst;
        if (!IsAlive(current) || current.debugDraw || !Application.IsPlaying || !current.Enabled || !current.GameObject.ActiveSelf)
            return;
        current.events.Add(new REvent(p0, p1, color));
    }

    /// <summary>From <paramref name="pos"/> to pos + direction.</summary>
    public static void Ray(Vector3 pos, Vector3 direction, Color color) => Line(pos, pos + direction, color);

    /// <summary>From the ray's origin along its direction.</summary>
    public static void Ray(Ray ray, Color color) => Line(ray.Origin, ray.Origin + ray.Direction, color);

    /// <summary>Three rays: forward in blue, right in red, up in green.</summary>
    public static void Axis(Vector3 pos, Vector3 forward, Vector3 right, Vector3 up, float size)
    {
        Ray(pos, forward * size, Blue);
        Ray(pos, right * size, Red);
        Ray(pos, up * size, Green);
    }

    /// <summary>The transform's axes.</summary>
    public static void Axis(Transform t, float size) => Axis(t.Position, t.Forward, t.Right, t.Up, size);

    /// <summary>Three segments through <paramref name="pos"/>: along forward, forward × right and right.</summary>
    public static void Cross(Vector3 pos, Vector3 forward, Vector3 right, Color color, float size)
    {
        CrossArm(pos, forward * size, color);
        CrossArm(pos, Vector3.Cross(forward, right) * size, color);
        CrossArm(pos, right * size, color);
    }

    /// <summary>A cross on the transform's forward and right.</summary>
    public static void Cross(Transform t, Color color, float size) => Cross(t.Position, t.Forward, t.Right, color, size);

    /// <summary>A cross on world forward (0, 0, 1) and world right (1, 0, 0).</summary>
    public static void Cross(Vector3 pos, Color color, float size) => Cross(pos, Vector3.UnitZ, Vector3.UnitX, color, size);

    /// <summary>A pyramid pointing along forward: its square base about <paramref name="pos"/>, then its four edges to the tip.</summary>
    public static void Arrow(Vector3 pos, Vector3 forward, Vector3 right, Color color, float size)
    {
        var a = Vector3.Cross(forward, right) * (0.3f * size);
        var b = right * (0.3f * size);
        var tip = pos + forward * size;
        Line(pos + a, pos + b, color);
        Line(pos + b, pos - a, color);
        Line(pos - a, pos - b, color);
        Line(pos - b, pos + a, color);
        Line(pos + a, tip, color);
        Line(pos + b, tip, color);
        Line(pos - a, tip, color);
        Line(pos - b, tip, color);
    }

    /// <summary>An arrow along the transform's forward.</summary>
    public static void Arrow(Transform transform, Color color, float size) =>
        Arrow(transform.Position, transform.Forward, transform.Right, color, size);

    /// <summary>
    /// An arc from <paramref name="deg0"/> to <paramref name="deg1"/> (in either order) in <paramref name="steps"/> segments,
    /// 0 degrees along front and 90 along left, lifted by <paramref name="spiralLen"/> along U at its end; nothing for no steps.
    /// </summary>
    public static void Circle(Vector3 pos, Vector3 front, Vector3 left, Color color, float radius, int steps, float deg0, float deg1, float spiralLen)
    {
        if (steps <= 0)
            return;
        var a0 = MathF.Min(deg0, deg1);
        var a1 = MathF.Max(deg0, deg1);
        var up = Vector3.Cross(left, front);
        var previous = Vector3.Zero;
        for (var i = 0; i <= steps; i++)
        {
            var angle = (a0 + i * (a1 - a0) / steps) * DegToRad;
            var point = pos + front * (radius * MathF.Cos(angle)) + left * (radius * MathF.Sin(angle)) + up * (spiralLen * i / steps);
            if (i > 0)
                Line(point, previous, color);
            previous = point;
        }
    }

    /// <summary>An arc about the transform.</summary>
    public static void Circle(Transform t, Color color, float radius, int steps, float deg0, float deg1, float spiralLen) =>
        Circle(t.Position, t.Forward, -t.Right, color, radius, steps, deg0, deg1, spiralLen);

    /// <summary>Three full circles: in the front-left, front-up and up-left planes.</summary>
    public static void Sphere(Vector3 pos, Vector3 front, Vector3 left, Color color, float radius, int steps)
    {
        var up = Vector3.Cross(left, front);
        Circle(pos, front, left, color, radius, steps, 0f, 360f, 0f);
        Circle(pos, front, up, color, radius, steps, 0f, 360f, 0f);
        Circle(pos, up, left, color, radius, steps, 0f, 360f, 0f);
    }

    /// <summary>A sphere about the transform.</summary>
    public static void Sphere(Transform t, Color color, float radius, int steps) => Sphere(t.Position, t.Forward, -t.Right, color, radius, steps);

    /// <summary>
    /// The outline of a spherical rectangle about the transform, <paramref name="width"/> degrees of azimuth by
    /// <paramref name="height"/> of elevation, at <paramref name="radius"/>.
    /// </summary>
    public static void SpherePlane(Transform trans, Color color, float width, float height, float radius, int steps)
    {
        var c = trans.Position;
        Vector3 P(float x, float y) => c + Lib.GetPolarVector(trans, x, y) * radius;
        for (var i = 1; i <= steps; i++)
        {
            var x0 = width * (i - 1) / steps - width / 2f;
            var x1 = width * i / steps - width / 2f;
            var y0 = height * (i - 1) / steps - height / 2f;
            var y1 = height * i / steps - height / 2f;
            Line(P(x1, height / 2f), P(x0, height / 2f), color);
            Line(P(x1, -height / 2f), P(x0, -height / 2f), color);
            Line(P(-width / 2f, y1), P(-width / 2f, y0), color);
            Line(P(width / 2f, y1), P(width / 2f, y0), color);
        }
    }

    /// <summary>A capsule rising <paramref name="height"/> along U from the centre of its lower cap at <paramref name="pos"/>.</summary>
    public static void Capsule(Vector3 pos, Vector3 front, Vector3 left, Color color, float radius, int steps, float height)
    {
        var up = Vector3.Cross(left, front);
        var rise = up * height;
        var top = pos + rise;
        Circle(pos, front, left, color, radius, steps, 0f, 360f, 0f);
        Circle(top, front, left, color, radius, steps, 0f, 360f, 0f);
        Line(pos + left * radius, pos + left * radius + rise, color);
        Line(pos + front * radius, pos + front * radius + rise, color);
        Line(pos - left * radius, pos - left * radius + rise, color);
        Line(pos - front * radius, pos - front * radius + rise, color);
        Circle(pos, -up, left, color, radius, steps, -90f, 90f, 0f);
        Circle(pos, -up, front, color, radius, steps, -90f, 90f, 0f);
        Circle(top, up, left, color, radius, steps, -90f, 90f, 0f);
        Circle(top, up, front, color, radius, steps, -90f, 90f, 0f);
    }

    /// <summary>A capsule on the transform.</summary>
    public static void Capsule(Transform t, Color color, float radius, int steps, float height) =>
        Capsule(t.Position, t.Forward, -t.Right, color, radius, steps, height);

    /// <summary>The segment and a capsule around it, as long as the segment.</summary>
    public static void CapsuleLine(Vector3 p0, Vector3 p1, Color color, float radius, int steps)
    {
        Line(p0, p1, color);
        var dir = Normalised(p1 - p0);
        // A reference along the segment would collapse the capsule, leftward segments included.
        var reference = MathF.Abs(Vector3.Dot(dir, Vector3.UnitX)) > 0.95f ? Vector3.UnitZ : Vector3.UnitX;
        var side = Normalised(Vector3.Cross(dir, reference));
        var front = Normalised(Vector3.Cross(dir, side));
        Capsule(p0, front, side, color, radius, steps, Vector3.Distance(p0, p1));
    }

    /// <summary>A flat slab with arched edges around the rectangle from pos ± L·width rising <paramref name="height"/> along U.</summary>
    public static void CapsulePlane(Vector3 pos, Vector3 front, Vector3 left, Color color, float radius, int steps, float height, float width)
    {
        var up = Vector3.Cross(left, front);
        var a = pos + left * width;
        var b = pos - left * width;
        var aTop = a + up * height;
        var bTop = b + up * height;
        var r = radius;
        void Arc(Vector3 c, Vector3 f, Vector3 l, float d0, float d1) => Circle(c, f, l, color, r, steps, d0, d1, 0f);

        Arc(aTop, up, left, 0f, 90f);
        Arc(aTop, up, front, 0f, 90f);
        Arc(aTop, up, -front, 0f, 90f);
        Arc(aTop, front, left, 0f, 180f);
        Arc(bTop, up, left, -90f, 0f);
        Arc(bTop, up, front, -90f, 0f);
        Arc(bTop, up, -front, -90f, 0f);
        Arc(bTop, front, left, -180f, 0f);
        Arc(a, up, left, 90f, 180f);
        Arc(a, up, front, 90f, 180f);
        Arc(a, up, -front, 90f, 180f);
        Arc(a, front, left, 0f, 180f);
        Arc(b, up, left, -180f, -90f);
        Arc(b, up, front, -180f, -90f);
        Arc(b, up, -front, -180f, -90f);
        Arc(b, front, left, -180f, 0f);

        var f = front * r;
        var u = up * r;
        var l = left * r;
        Line(a + f, b + f, color);
        Line(a - f, b - f, color);
        Line(a - u, b - u, color);
        Line(aTop + f, bTop + f, color);
        Line(aTop - f, bTop - f, color);
        Line(aTop + u, bTop + u, color);
        Line(aTop + f, a + f, color);
        Line(aTop - f, a - f, color);
        Line(aTop + l, a + l, color);
        Line(bTop + f, b + f, color);
        Line(bTop - f, b - f, color);
        Line(bTop - l, b - l, color);
    }

    /// <summary>A slab on the transform.</summary>
    public static void CapsulePlane(Transform t, Color color, float radius, int steps, float height, float width) =>
        CapsulePlane(t.Position, t.Forward, -t.Right, color, radius, steps, height, width);

    /// <summary>An open polyline through the points placed by the transform (closed only when the last point repeats the first).</summary>
    public static void Polygon(Transform t, Vector3[] points, Color color)
    {
        ArgumentNullException.ThrowIfNull(points);
        for (var i = 1; i < points.Length; i++)
            Line(t.TransformPoint(points[i - 1]), t.TransformPoint(points[i]), color);
    }

    /// <summary>An open polyline through the points offset by <paramref name="pos"/>.</summary>
    public static void Polygon(Vector3 pos, Vector3[] points, Color color)
    {
        ArgumentNullException.ThrowIfNull(points);
        Polyline(pos, points, color);
    }

    /// <summary>A box whose base is centred on <paramref name="pos"/>, rising <paramref name="height"/> along U; <paramref name="steps"/> has no effect.</summary>
    public static void Box(Vector3 pos, Vector3 front, Vector3 left, Color color, int steps, float height, float width, float length)
    {
        var up = Vector3.Cross(left, front);
        var lw = left * (width / 2f);
        var fl = front * (length / 2f);
        var h = up * height;
        var c1 = pos + lw + fl;
        var c2 = pos - lw + fl;
        var c3 = pos - lw - fl;
        var c4 = pos + lw - fl;
        Line(c1 + h, c2 + h, color);
        Line(c2 + h, c3 + h, color);
        Line(c3 + h, c4 + h, color);
        Line(c4 + h, c1 + h, color);
        Line(c1 + h, c1, color);
        Line(c2 + h, c2, color);
        Line(c3 + h, c3, color);
        Line(c4 + h, c4, color);
        Line(c1, c2, color);
        Line(c2, c3, color);
        Line(c3, c4, color);
        Line(c4, c1, color);
    }

    /// <summary>A box on the transform; <paramref name="radius"/> and <paramref name="steps"/> have no effect.</summary>
    public static void Box(Transform t, Color color, float radius, int steps, float height, float width, float length) =>
        Box(t.Position, t.Forward, -t.Right, color, steps, height, width, length);

    /// <summary>A box with arched edges and corners around an inner box whose base is centred on <paramref name="pos"/>.</summary>
    public static void CapsuleBox(Vector3 pos, Vector3 front, Vector3 left, Color color, float radius, int steps, float height, float width, float length)
    {
        var u = Vector3.Cross(left, front);
        var f = front;
        var l = left;
        var lw = l * (width / 2f);
        var fl = f * (length / 2f);
        var h = u * height;
        var t1 = pos + h + lw + fl;
        var t2 = pos + h - lw + fl;
        var t3 = pos + h - lw - fl;
        var t4 = pos + h + lw - fl;
        var b1 = pos + lw + fl;
        var b2 = pos - lw + fl;
        var b3 = pos - lw - fl;
        var b4 = pos + lw - fl;
        var r = radius;

        ReadOnlySpan<Vector3> corners = [t1, t2, t3, t4, b1, b2, b3, b4];
        foreach (var corner in corners)
            Cross(corner, color, r * 0.1f);

        void Arcs(Vector3 c, Vector3 f0, Vector3 l0, Vector3 f1, Vector3 l1, Vector3 f2, Vector3 l2)
        {
            Circle(c, f0, l0, color, r, steps, 0f, 90f, 0f);
            Circle(c, f1, l1, color, r, steps, 0f, 90f, 0f);
            Circle(c, f2, l2, color, r, steps, 0f, 90f, 0f);
        }
        Arcs(t1, u, l, f, l, f, u);
        Arcs(t2, u, -l, f, -l, f, u);
        Arcs(t3, u, -l, -f, -l, -f, u);
        Arcs(t4, u, l, -f, l, -f, u);
        Arcs(b1, -u, l, f, l, f, -u);
        Arcs(b2, -u, -l, f, -l, f, -u);
        Arcs(b3, -u, -l, -f, -l, -f, -u);
        Arcs(b4, -u, l, -f, l, -f, -u);

        Polyline(u * r, [t1, t2, t3, t4, t1], color);
        Polyline(-u * r, [b1, b2, b3, b4, b1], color);
        Polyline(l * r, [t1, t4, b4, b1, t1], color);
        Polyline(-l * r, [t2, t3, b3, b2, t2], color);
        Polyline(f * r, [t1, t2, b2, b1, t1], color);
        Polyline(-f * r, [t4, t3, b3, b4, t4], color);
    }

    /// <summary>A rounded box on the transform.</summary>
    public static void CapsuleBox(Transform t, Color color, float radius, int steps, float height, float width, float length) =>
        CapsuleBox(t.Position, t.Forward, -t.Right, color, radius, steps, height, width, length);

    /// <summary>
    /// A grid centred on <paramref name="pos"/>, <paramref name="width"/> along L and <paramref name="length"/> along F, with
    /// xDiv + 1 lines along F and yDiv + 1 along L, and a ray of <paramref name="normal"/> along F × L when positive.
    /// Division counts below 1 draw nothing.
    /// </summary>
    public static void Plane(Vector3 pos, Vector3 front, Vector3 left, Color color, float width, float length, int xDiv, int yDiv, float normal)
    {
        if (xDiv < 1 || yDiv < 1)
            return;
        var lw = left * (width / 2f);
        var fl = front * (length / 2f);
        for (var i = 0; i <= xDiv; i++)
        {
            var across = left * (width * Math.Clamp((float)i / xDiv, 0f, 1f));
            Line(pos - lw - fl + across, pos - lw + fl + across, color);
        }
        for (var i = 0; i <= yDiv; i++)
        {
            var along = front * (length * Math.Clamp((float)i / yDiv, 0f, 1f));
            Line(pos - lw - fl + along, pos + lw - fl + along, color);
        }
        if (normal > 0f)
            Ray(pos, Vector3.Cross(front, left) * normal, color);
    }

    /// <summary>A grid on the transform: <paramref name="width"/> spans its forward and <paramref name="length"/> its left.</summary>
    public static void Plane(Transform transform, Color color, float width, float length, int xDiv, int yDiv, float normalLen) =>
        Plane(transform.Position, transform.Forward, -transform.Right, color, length, width, xDiv, yDiv, normalLen);

    /// <summary>A grid facing <paramref name="normal"/>: <paramref name="width"/> spans the built front axis and <paramref name="length"/> the built left axis.</summary>
    public static void Plane(Vector3 pos, Vector3 normal, Color color, float width, float length, int xDiv, int yDiv, float normalLen)
    {
        // World up as the reference, unless the normal is (nearly) along it: then world left, so no grid collapses.
        var reference = MathF.Abs(Vector3.Dot(normal, Vector3.UnitY)) > 0.99f ? -Vector3.UnitX : Vector3.UnitY;
        var front = Normalised(Vector3.Cross(normal, reference));
        var left = Normalised(Vector3.Cross(front, normal));
        Plane(pos, front, left, color, length, width, xDiv, yDiv, normalLen);
    }

    /// <summary>Six grids around a box centred on <paramref name="pos"/>.</summary>
    public static void Cube(Vector3 pos, Vector3 front, Vector3 left, Color color, float width, float length, float height, int xDiv, int yDiv, int zDiv)
    {
        var up = Vector3.Cross(left, front);
        var halfUp = up * (height / 2f);
        var fl = front * (length / 2f);
        var lw = left * (width / 2f);
        Plane(pos + halfUp, front, left, color, width, length, xDiv, yDiv, 0f);
        Plane(pos - halfUp, front, left, color, width, length, xDiv, yDiv, 0f);
        Plane(pos + fl, up, left, color, width, height, xDiv, zDiv, 0f);
        Plane(pos - fl, up, left, color, width, height, xDiv, zDiv, 0f);
        Plane(pos - lw, front, up, color, height, length, zDiv, yDiv, 0f);
        Plane(pos + lw, front, up, color, height, length, zDiv, yDiv, 0f);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        mat = LineMaterial(writesDepth: false);
        matZ = LineMaterial(writesDepth: true);
        inst = this;
    }

    /// <summary>Draws the queued segments as lines in one list and empties the queue.</summary>
    public void Contribute(RenderFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var lines = frame.Lines;
        lines.EnsureCapacity(lines.Count + events.Count);
        foreach (var e in events)
            lines.Add(new LineDraw(e.p0, e.p1, e.color, DepthTested: zDepth));
        events.Clear();
    }

    private static void CrossArm(Vector3 pos, Vector3 v, Color color) => Line(pos + v, pos - v, color);

    private static void Polyline(Vector3 pos, ReadOnlySpan<Vector3> points, Color color)
    {
        for (var i = 1; i < points.Length; i++)
            Line(pos + points[i - 1], pos + points[i], color);
    }

    private static Vector3 Normalised(Vector3 v)
    {
        var length = v.Length();
        return length > Tiny ? v / length : Vector3.Zero;
    }

    // Unlit vertex colour, alpha blended, no culling; made in code, never saved with the scene.
    private static Material LineMaterial(bool writesDepth) => new() { Name = writesDepth ? "Draw lines (depth)" : "Draw lines" };
}
