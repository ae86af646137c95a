using System.Numerics;
using Platform.Game.Rendering;

namespace VEK.ModelGenerator;

/// <summary>
/// The shapes the figures are made of, laid into a mesh part: patches of ellipsoids and tubes of elliptic rings. Every
/// triangle faces away from the inside point the shape gives, so the drawn side is the outside.
/// </summary>
internal static class Surfaces
{
    /// <summary>The direction at polar angle <paramref name="theta"/> from +Y and azimuth <paramref name="phi"/> from the front (-Z) towards +X.</summary>
    public static Vector3 Direction(float theta, float phi) =>
        new(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), -MathF.Sin(theta) * MathF.Cos(phi));

    /// <summary>
    /// A patch of the ellipsoid with <paramref name="radii"/> about <paramref name="centre"/> between the given polar
    /// angles and azimuths (a whole ellipsoid by default); returns the vertex of each (row, column).
    /// </summary>
    public static int[,] Ellipsoid(
        MeshBuilder.Part part, Vector3 centre, Vector3 radii, Func<Vector3, BoneWeight> weight, int rows = 10, int columns = 16,
        float theta0 = 0f, float theta1 = MathF.PI, float phi0 = -MathF.PI, float phi1 = MathF.PI, Quaternion? turn = null)
    {
        var q = turn ?? Quaternion.Identity;
        return Grid(part, rows, columns, (r, c) =>
        {
            var theta = theta0 + (theta1 - theta0) * r / rows;
            var phi = phi0 + (phi1 - phi0) * c / columns;
            var p = centre + Vector3.Transform(Direction(theta, phi) * radii, q);
            return (p, weight(p));
        }, centre);
    }

    /// <summary>The point of the ellipsoid in the direction given, for shapes that move along its surface.</summary>
    public static Vector3 OnEllipsoid(Vector3 centre, Vector3 radii, float theta, float phi) => centre + Direction(theta, phi) * radii;

    /// <summary>
    /// A tube along the straight line from <paramref name="start"/> to <paramref name="end"/>: at each fraction t of
    /// the way a ring of half-widths (across, deep) moved by an offset; the ends closed unless told otherwise.
    /// </summary>
    public static int[,] Tube(
        MeshBuilder.Part part, Vector3 start, Vector3 end, Func<float, (float Across, float Deep, Vector3 Offset)> ring,
        Func<float, Vector3, BoneWeight> weight, int rings = 8, int segments = 14, bool capStart = true, bool capEnd = true, Vector3? across = null)
    {
        var axis = Vector3.Normalize(end - start);
        var reference = across ?? (MathF.Abs(axis.X) > 0.9f ? Vector3.UnitY : Vector3.UnitX);
        var e1 = Vector3.Normalize(reference - Vector3.Dot(reference, axis) * axis);
        var e2 = Vector3.Cross(axis, e1);
        // e2 should point backwards (+Z) or down for a level tube, so that "deep" is front to back.
        if (Vector3.Dot(e2, Vector3.UnitZ) < -1e-3f || (MathF.Abs(e2.Z) < 1e-3f && e2.Y > 0))
            e2 = -e2;
        var grid = Grid(part, rings, segments, (r, c) =>
        {
            var t = (float)r / rings;
            var (a, d, offset) = ring(t);
            var phi = MathF.Tau * c / segments;
            var centre = Vector3.Lerp(start, end, t) + offset;
            var p = centre + e1 * (a * MathF.Cos(phi)) + e2 * (d * MathF.Sin(phi));
            return (p, weight(t, p));
        }, null, axisStart: start, axisEnd: end);
        if (capStart)
            Cap(part, grid, 0, start + ring(0).Offset, weight(0, start), segments, start - axis);
        if (capEnd)
            Cap(part, grid, rings, end + ring(1).Offset, weight(1, end), segments, end + axis);
        return grid;
    }

    private static void Cap(MeshBuilder.Part part, int[,] grid, int row, Vector3 centre, BoneWeight weight, int segments, Vector3 outward)
    {
        var middle = part.Add(centre, weight);
        for (var c = 0; c < segments; c++)
            Oriented(part, middle, grid[row, c], grid[row, c + 1], 2 * centre - outward);
    }

    /// <summary>A patch of (rows + 1) x (columns + 1) vertices made by <paramref name="at"/>, facing away from <paramref name="inside"/>.</summary>
    public static int[,] Patch(MeshBuilder.Part part, int rows, int columns, Func<int, int, (Vector3 Position, BoneWeight Weight)> at, Vector3 inside) =>
        Grid(part, rows, columns, at, inside);

    /// <summary>A flat fan from <paramref name="centre"/> round a closed ring of points, facing away from <paramref name="inside"/>; returns the ring's vertices after the centre's.</summary>
    public static int[] Fan(MeshBuilder.Part part, Vector3 centre, Vector3[] ring, BoneWeight weight, Vector3 inside)
    {
        var indices = new int[ring.Length + 1];
        indices[0] = part.Add(centre, weight);
        for (var i = 0; i < ring.Length; i++)
            indices[i + 1] = part.Add(ring[i], weight);
        for (var i = 0; i < ring.Length; i++)
            Oriented(part, indices[0], indices[1 + i], indices[1 + (i + 1) % ring.Length], inside);
        return indices;
    }

    private static int[,] Grid(
        MeshBuilder.Part part, int rows, int columns, Func<int, int, (Vector3 Position, BoneWeight Weight)> at, Vector3? inside,
        Vector3? axisStart = null, Vector3? axisEnd = null)
    {
        var grid = new int[rows + 1, columns + 1];
        for (var r = 0; r <= rows; r++)
            for (var c = 0; c <= columns; c++)
            {
                var (p, w) = at(r, c);
                grid[r, c] = part.Add(p, w);
            }
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                int a = grid[r, c], b = grid[r, c + 1], d = grid[r + 1, c], e = grid[r + 1, c + 1];
                var middle = (part.Vertices[a] + part.Vertices[b] + part.Vertices[d] + part.Vertices[e]) / 4f;
                var inner = inside ?? NearestOnLine(middle, axisStart!.Value, axisEnd!.Value);
                Oriented(part, a, b, e, inner);
                Oriented(part, a, e, d, inner);
            }
        return grid;
    }

    private static Vector3 NearestOnLine(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return a + ab * t;
    }

    // A triangle turned so that its front faces away from the inside point; slivers are left out.
    private static void Oriented(MeshBuilder.Part part, int a, int b, int c, Vector3 inside)
    {
        var pa = part.Vertices[a];
        var n = Vector3.Cross(part.Vertices[b] - pa, part.Vertices[c] - pa);
        if (n.LengthSquared() < 1e-14f)
            return;
        if (Vector3.Dot(n, (pa + part.Vertices[b] + part.Vertices[c]) / 3f - inside) >= 0)
            part.Triangle(a, b, c);
        else
            part.Triangle(a, c, b);
    }

    /// <summary>All of a vertex on one bone.</summary>
    public static BoneWeight On(int bone) => new(bone, 1f);

    /// <summary>A vertex shared by two bones, <paramref name="toSecond"/> of it on the second.</summary>
    public static BoneWeight Between(int first, int second, float toSecond)
    {
        toSecond = Math.Clamp(toSecond, 0f, 1f);
        if (toSecond <= 0f) return On(first);
        if (toSecond >= 1f) return On(second);
        return toSecond > 0.5f ? new BoneWeight(second, toSecond, first, 1f - toSecond) : new BoneWeight(first, 1f - toSecond, second, toSecond);
    }

    /// <summary>0 below <paramref name="from"/>, 1 above <paramref name="to"/>, smooth between.</summary>
    public static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
