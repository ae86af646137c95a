/*
 * Answers geometric questions about one or two WorldShape values: where a ray or moving sphere
 * first meets a shape, which point of it is nearest, and whether two shapes overlap. Each entry
 * method switches on the shape kind and hands over to a helper for that shape or pair. Swept
 * spheres become rays against a shape grown by the sphere's radius, and spheres in overlap tests
 * become capsules of zero length, so few formulas serve many cases. Nothing is stored between
 * calls. Ray directions, plane normals and box rotations must be of unit length, and the out
 * values of a hit or overlap test mean something only when it returns true.
 */
using System.Numerics;

namespace Platform.Game.Physics;

/// <summary>
/// Exact ray, swept-sphere and overlap tests against the collider shapes. A query that starts inside a shape does not
/// hit it, as a ray leaving a solid meets no surface from outside.
/// </summary>
internal static class ShapeQueries
{
    /// <summary>
    /// Compared with different quantities: direction components in Slab and RayPlane, squared
    /// lengths where a segment may shrink to a point, and a share of the squared axis length in
    /// RayCapsule. Changing it moves all these limits at once.
    /// </summary>
    private const float ParallelEpsilon = 1e-9f;

    /// <summary>A ray (unit direction) against a shape; the hit distance and outward normal.</summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        s.Kind switch
        {
            ShapeKind.Sphere => RaySphere(s.Center, s.Radius, origin, direction, maxDistance, out distance, out normal),
            ShapeKind.Box => RayBox(s.Center, s.Rotation, s.HalfExtents, origin, direction, maxDistance, out distance, out normal),
            ShapeKind.Capsule => RayCapsule(s.P0, s.P1, s.Radius, origin, direction, maxDistance, out distance, out normal),
            _ => RayPlane(s.Center, s.Normal, origin, direction, maxDistance, out distance, out normal),
        };

    /// <summary>A sphere of <paramref name="radius"/> swept along a ray; the distance its centre travelled, the touching point and normal.</summary>
    public static bool SphereCast(in WorldShape s, Vector3 origin, Vector3 direction, float radius, float maxDistance,
        out float distance, out Vector3 point, out Vector3 normal)
    {
        // The sphere's centre touches the grown shape exactly when the sphere touches the real
        // one, so the ray's distance is the centre's travel. The point must then be brought back
        // onto the real surface.
        bool hit;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                hit = RaySphere(s.Center, s.Radius + radius, origin, direction, maxDistance, out distance, out normal);
                // With a shape radius of 1, a moving radius of 0.5 and a start 5 away heading for
                // the centre, the ray meets the grown radius 1.5 after 3.5, and the point lies 1
                // from the shape's centre.
                point = s.Center + normal * s.Radius;
                return hit;
            case ShapeKind.Capsule:
                hit = RayCapsule(s.P0, s.P1, s.Radius + radius, origin, direction, maxDistance, out distance, out normal);
                point = origin + direction * distance - normal * radius;
                return hit;
            case ShapeKind.Plane:
                // Lifting the plane by the radius along its normal makes the ray stop when the
                // centre is still one radius above the real ground.
                hit = RayPlane(s.Center + s.Normal * radius, s.Normal, origin, direction, maxDistance, out distance, out normal);
                point = origin + direction * distance - normal * radius;
                return hit;
            default:
                // A box grown by a radius has rounded edges and corners, so it can't be handled as
                // a larger box and has its own method.
                return SphereCastBox(s.Center, s.Rotation, s.HalfExtents, origin, direction, radius, maxDistance, out distance, out point, out normal);
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="p"/> (itself when it lies inside).</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            {
                var d = p - s.Center;
                var length = d.Length();
                // The comparison comes first so that the division runs only when length exceeds
                // the radius and so isn't zero.
                return length <= s.Radius ? p : s.Center + d * (s.Radius / length);
            }
            case ShapeKind.Capsule:
            {
                var q = ClosestPointOnSegment(p, s.P0, s.P1);
                var d = p - q;
                var length = d.Length();
                // Same rule as for the sphere, measured from the nearest point of the capsule's
                // axis instead of a fixed centre.
                return length <= s.Radius ? p : q + d * (s.Radius / length);
            }
            case ShapeKind.Box:
                return ClosestPointOnBox(p, s.Center, s.Rotation, s.HalfExtents, out _);
            default:
            {
                // Signed height above the plane. Zero or less means p is on or in the solid side
                // and is its own nearest point.
                var height = Vector3.Dot(p - s.Center, s.Normal);
                return height <= 0 ? p : p - s.Normal * height;
            }
        }
    }

    /// <summary>
    /// Whether two shapes overlap (touching counts) and, if so, the direction that moves <paramref name="a"/> out of
    /// <paramref name="b"/> (unit), how far it must move and a point of the contact.
    /// </summary>
    public static bool Penetration(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth, out Vector3 point)
    {
        // Puts the pair in rank order so each mixed pair needs only one helper. The swapped call
        // can't swap again, and its normal is negated because it moves b out of a.
        if (Rank(a.Kind) > Rank(b.Kind))
        {
            var hit = Penetration(b, a, out normal, out depth, out point);
            normal = -normal;
            return hit;
        }
        // These values stay only for two planes, the one ordered pair without a case below, which
        // is reported as not overlapping.
        normal = Vector3.UnitY;
        depth = 0;
        point = a.Center;
        switch (a.Kind, b.Kind)
        {
            case (ShapeKind.Sphere or ShapeKind.Capsule, ShapeKind.Sphere or ShapeKind.Capsule):
                return RoundedRounded(Segment0(a), Segment1(a), a.Radius, Segment0(b), Segment1(b), b.Radius, out normal, out depth, out point);
            case (ShapeKind.Sphere or ShapeKind.Capsule, ShapeKind.Box):
                return RoundedBox(Segment0(a), Segment1(a), a.Radius, b, out normal, out depth, out point);
            case (ShapeKind.Sphere or ShapeKind.Capsule, ShapeKind.Plane):
                return RoundedPlane(Segment0(a), Segment1(a), a.Radius, b, out normal, out depth, out point);
            case (ShapeKind.Box, ShapeKind.Box):
                return BoxBox(a, b, out normal, out depth, out point);
            case (ShapeKind.Box, ShapeKind.Plane):
                return BoxPlane(a, b, out normal, out depth, out point);
            default:
                return false;
        }
    }

    /// <summary>
    /// Projects p onto the line through a and b and clamps the result to the segment. For a =
    /// (0,0,0), b = (4,0,0) and p = (6,1,0), the share is 24/16 = 1.5, clamped to 1, which gives b.
    /// </summary>
    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSq = ab.LengthSquared();
        // A segment this short counts as the point a, which also keeps the division below away
        // from zero.
        if (lengthSq < ParallelEpsilon)
            return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSq, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The point of a box nearest to <paramref name="p"/>; <paramref name="inside"/> when p lies in the box.</summary>
    public static Vector3 ClosestPointOnBox(Vector3 p, Vector3 center, Quaternion rotation, Vector3 half, out bool inside)
    {
        // The conjugate undoes a rotation only for a unit quaternion. In the box's own frame the
        // nearest point is a clamp per axis.
        var local = Vector3.Transform(p - center, Quaternion.Conjugate(rotation));
        var clamped = Vector3.Clamp(local, -half, half);
        // Clamp leaves components within range unchanged, so exact equality works here, and a
        // point on the surface counts as inside.
        inside = clamped == local;
        return center + Vector3.Transform(clamped, rotation);
    }

    /// <summary>
    /// Rounded shapes come before boxes and boxes before planes. The pair cases in Penetration rely
    /// on this order.
    /// </summary>
    private static int Rank(ShapeKind kind) => kind switch
    {
        ShapeKind.Sphere or ShapeKind.Capsule => 0,
        ShapeKind.Box => 1,
        _ => 2,
    };

    /// <summary>
    /// A sphere gives its centre for both ends, so the segment code sees a capsule of zero length.
    /// </summary>
    private static Vector3 Segment0(in WorldShape s) => s.Kind == ShapeKind.Capsule ? s.P0 : s.Center;

    private static Vector3 Segment1(in WorldShape s) => s.Kind == ShapeKind.Capsule ? s.P1 : s.Center;

    /// <summary>
    /// Solves t² + 2bt + c = 0 for a unit direction. From 3 away towards a sphere of radius 1, b =
    /// -3 and c = 8, so the discriminant is 1 and the distance 3 - 1 = 2.
    /// </summary>
    private static bool RaySphere(Vector3 center, float radius, Vector3 o, Vector3 d, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var m = o - center;
        var b = Vector3.Dot(m, d);
        var c = m.LengthSquared() - radius * radius;
        // c <= 0 means the origin is inside or on the sphere, and b > 0 that the ray leads away
        // from it. Past this test the smaller root can't be negative.
        if (c <= 0 || b > 0)
            return false;
        var disc = b * b - c;
        if (disc < 0)
            return false;
        distance = -b - MathF.Sqrt(disc);
        if (distance > maxDistance)
            return false;
        // A zero radius can't be divided by, so the normal then faces back along the ray.
        normal = radius > 0 ? (o + d * distance - center) / radius : -d;
        return true;
    }

    private static bool RayBox(Vector3 center, Quaternion rotation, Vector3 half, Vector3 o, Vector3 d, float maxDistance, out float distance, out Vector3 normal)
    {
        // Turning and shifting the ray into the box's frame keeps lengths, so the local entry
        // distance is also the world distance.
        var inverse = Quaternion.Conjugate(rotation);
        var lo = Vector3.Transform(o - center, inverse);
        var ld = Vector3.Transform(d, inverse);
        // A negative entry distance means the ray started past its last entry face, that is inside
        // the box, which counts as no hit.
        if (!Slab(lo, ld, half, out var tEnter, out var axis) || axis < 0 || tEnter < 0 || tEnter > maxDistance)
        {
            distance = 0;
            normal = default;
            return false;
        }
        distance = tEnter;
        normal = Vector3.Transform(AxisNormal(axis, ld), rotation);
        return true;
    }

    /// <summary>The slab test of a local ray against the box ±half: the entry distance and the axis of the entry face (-1 when inside on every axis).</summary>
    private static bool Slab(Vector3 lo, Vector3 ld, Vector3 half, out float tEnter, out int axis)
    {
        // The ray is in the box while it is between all three face pairs, from the latest entry to
        // the earliest exit. For half sizes of 1, an origin of (-3,0.5,0) and direction +X, the X
        // pair gives 2 and 4 and the others don't limit it, so the entry is 2 on axis 0.
        tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        axis = -1;
        for (var i = 0; i < 3; i++)
        {
            var oi = Get(lo, i);
            var di = Get(ld, i);
            var hi = Get(half, i);
            // A ray parallel to a face pair never crosses it: it either misses for good or this
            // axis sets no limit. Skipping it also avoids dividing by nearly zero.
            if (MathF.Abs(di) < ParallelEpsilon)
            {
                if (MathF.Abs(oi) > hi)
                    return false;
                continue;
            }
            var inv = 1f / di;
            var t1 = (-hi - oi) * inv;
            var t2 = (hi - oi) * inv;
            // A negative direction meets the positive face first, so the two distances are put in
            // order.
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            // Axis stays -1 only if no axis gets this far, as with a zero direction. An origin
            // inside with a real direction gives a negative tEnter instead, so callers must check
            // both.
            if (t1 > tEnter)
            {
                tEnter = t1;
                axis = i;
            }
            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit)
                return false;
        }
        // Rejects a box wholly behind the origin.
        return tExit >= 0;
    }

    /// <summary>
    /// The entry face looks against the ray: a ray moving along +X enters through the -X face.
    /// </summary>
    private static Vector3 AxisNormal(int axis, Vector3 localDirection)
    {
        var sign = Get(localDirection, axis) < 0 ? 1f : -1f;
        return axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), _ => new Vector3(0, 0, sign) };
    }

    private static float Get(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>
    /// Tries the side of the capsule as an endless cylinder first, then the end spheres. The
    /// quadratic is scaled by baba, the squared axis length, so the axis needn't be normalised.
    /// </summary>
    private static bool RayCapsule(Vector3 pa, Vector3 pb, float radius, Vector3 o, Vector3 d, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var ba = pb - pa;
        var baba = ba.LengthSquared();
        if (baba < ParallelEpsilon)
            return RaySphere(pa, radius, o, d, maxDistance, out distance, out normal);
        // An origin inside or on the capsule gives no hit. The end spheres alone wouldn't notice
        // an origin in the middle part.
        if (Vector3.DistanceSquared(ClosestPointOnSegment(o, pa, pb), o) <= radius * radius)
            return false;
        var oa = o - pa;
        var bard = Vector3.Dot(ba, d);
        var baoa = Vector3.Dot(ba, oa);
        var a = baba - bard * bard;
        var t = float.PositiveInfinity;
        // a / baba is the squared sine of the angle between ray and axis. Near zero the ray runs
        // along the axis and can only enter through an end.
        if (a > ParallelEpsilon * baba)
        {
            var b = baba * Vector3.Dot(d, oa) - baoa * bard;
            var c = baba * oa.LengthSquared() - baoa * baoa - radius * radius * baba;
            var h = b * b - a * c;
            // The end spheres lie within the endless cylinder, so a ray that misses it misses the
            // whole capsule.
            if (h < 0)
                return false;
            var tb = (-b - MathF.Sqrt(h)) / a;
            // Position of the hit along the axis, scaled so that 0 is pa and baba is pb. For an
            // axis from (0,0,0) to (0,2,0), radius 0.5 and a ray from (-3,1,0) along +X, tb = (12
            // - 2) / 4 = 2.5 and y = 2, within 0 to 4, so the side is hit.
            var y = baoa + tb * bard;
            if (y > 0 && y < baba && tb >= 0)
                t = tb;
        }
        if (float.IsPositiveInfinity(t))
        {
            // The ray meets one of the end spheres (or runs along the axis into one).
            if (RaySphere(pa, radius, o, d, float.PositiveInfinity, out var ta, out _))
                t = ta;
            // Both ends are tried without a distance limit and the nearer one wins; the limit is
            // applied once, below.
            if (RaySphere(pb, radius, o, d, float.PositiveInfinity, out var tb2, out _) && tb2 < t)
                t = tb2;
        }
        if (float.IsPositiveInfinity(t) || t > maxDistance)
            return false;
        distance = t;
        var p = o + d * t;
        // The nearest axis point gives the right normal for side and ends alike.
        normal = Vector3.Normalize(p - ClosestPointOnSegment(p, pa, pb));
        return true;
    }

    private static bool RayPlane(Vector3 p0, Vector3 n, Vector3 o, Vector3 d, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = n;
        var height = Vector3.Dot(o - p0, n);
        var along = Vector3.Dot(d, n);
        // Starting on or below the ground, or not heading down towards it, is a miss. It also
        // leaves a negative divisor, so the distance is positive: height 4 and along -0.5 give 8.
        if (height <= 0 || along >= -ParallelEpsilon)
            return false;
        distance = -height / along;
        return distance <= maxDistance;
    }

    private static bool SphereCastBox(Vector3 center, Quaternion rotation, Vector3 half, Vector3 o, Vector3 d, float radius, float maxDistance,
        out float distance, out Vector3 point, out Vector3 normal)
    {
        distance = 0;
        point = default;
        normal = default;
        var inverse = Quaternion.Conjugate(rotation);
        var lo = Vector3.Transform(o - center, inverse);
        var ld = Vector3.Transform(d, inverse);
        // A sphere already cutting into the box gives no hit. One that only touches passes, and
        // can be reported at distance 0 when it heads into a face.
        if (Vector3.DistanceSquared(Vector3.Clamp(lo, -half, half), lo) < radius * radius)
            return false;
        // The sharp grown box encloses the rounded one, so missing it is a sure miss.
        var grown = half + new Vector3(radius);
        if (!Slab(lo, ld, grown, out var tEnter, out var axis))
            return false;
        var t = float.PositiveInfinity;
        if (axis >= 0 && tEnter >= 0)
        {
            var p = lo + ld * tEnter;
            var faceHit = true;
            // The entry is a real face contact only if it lies over the original face on the other
            // two axes. With half sizes of 1 and radius 0.5, an entry at x = -1.5, y = 1.3 is
            // still about 0.58 from the box; moving along +X, the sphere touches the edge only at
            // x = -1.4.
            for (var i = 0; i < 3; i++)
                if (i != axis && MathF.Abs(Get(p, i)) > Get(half, i))
                    faceHit = false;
            if (faceHit)
                t = tEnter;
        }
        if (float.IsPositiveInfinity(t))
        {
            // Past the faces the grown box is rounded: its edges are capsules around the box's edges.
            Span<Vector3> corners = stackalloc Vector3[8];
            // Bits 0, 1 and 2 of the index choose the positive side on X, Y and Z, so corner 5 is
            // (+X, -Y, +Z).
            for (var i = 0; i < 8; i++)
                corners[i] = new Vector3((i & 1) != 0 ? half.X : -half.X, (i & 2) != 0 ? half.Y : -half.Y, (i & 4) != 0 ? half.Z : -half.Z);
            // Corners that differ in one bit share an edge. Starting only from the corner whose
            // bit is clear visits each of the 12 edges once.
            for (var i = 0; i < 8; i++)
                for (var bit = 1; bit < 8; bit <<= 1)
                    if ((i & bit) == 0 && RayCapsule(corners[i], corners[i | bit], radius, lo, ld, float.PositiveInfinity, out var te, out _) && te < t)
                        t = te;
        }
        if (float.IsPositiveInfinity(t) || t > maxDistance)
            return false;
        distance = t;
        var centerAtHit = lo + ld * t;
        // Clamping the sphere's centre to the real box gives the touching point for faces, edges
        // and corners alike, and the normal leads from there to the centre.
        var local = Vector3.Clamp(centerAtHit, -half, half);
        point = center + Vector3.Transform(local, rotation);
        normal = Vector3.Transform(Vector3.Normalize(centerAtHit - local), rotation);
        return true;
    }

    private static bool RoundedRounded(Vector3 a0, Vector3 a1, float ra, Vector3 b0, Vector3 b1, float rb,
        out Vector3 normal, out float depth, out Vector3 point)
    {
        // Two rounded shapes overlap when their axes come within the sum of the radii, so only the
        // closest axis points matter.
        ClosestPointsOfSegments(a0, a1, b0, b1, out var pa, out var pb);
        var delta = pa - pb;
        var dist = delta.Length();
        depth = ra + rb - dist;
        // Axes that cross or coincide give no direction, so the push goes up.
        normal = dist > 1e-6f ? delta / dist : Vector3.UnitY;
        // Halfway through the overlap: for two radii of 1 with centres 1.5 apart, depth is 0.5 and
        // the point lies 0.75 from each.
        point = pb + normal * (rb - depth * 0.5f);
        return depth >= 0;
    }

    private static bool RoundedBox(Vector3 a0, Vector3 a1, float radius, in WorldShape box, out Vector3 normal, out float depth, out Vector3 point)
    {
        var p = a0;
        if (Vector3.DistanceSquared(a0, a1) > ParallelEpsilon)
        {
            // The distance from a point of the segment to the box is convex along the segment.
            float lo = 0, hi = 1;
            // Each round drops a third of the range, the side that can't hold the minimum; 40
            // rounds leave about 1e-7 of the segment. On a tie the a1 side is dropped.
            for (var i = 0; i < 40; i++)
            {
                var m1 = lo + (hi - lo) / 3f;
                var m2 = hi - (hi - lo) / 3f;
                if (BoxDistanceSquared(Vector3.Lerp(a0, a1, m1), box) <= BoxDistanceSquared(Vector3.Lerp(a0, a1, m2), box))
                    hi = m2;
                else
                    lo = m1;
            }
            p = Vector3.Lerp(a0, a1, (lo + hi) * 0.5f);
        }
        var q = ClosestPointOnBox(p, box.Center, box.Rotation, box.HalfExtents, out var inside);
        point = q;
        if (!inside)
        {
            var delta = p - q;
            var dist = delta.Length();
            depth = radius - dist;
            normal = dist > 1e-6f ? delta / dist : Vector3.UnitY;
            return depth >= 0;
        }
        // With the axis point inside the box there is no outward offset to follow, so the nearest
        // face gives the way out.
        var local = Vector3.Transform(p - box.Center, Quaternion.Conjugate(box.Rotation));
        var best = float.PositiveInfinity;
        var localNormal = Vector3.UnitY;
        for (var i = 0; i < 3; i++)
        {
            var pen = Get(box.HalfExtents, i) - MathF.Abs(Get(local, i));
            if (pen < best)
            {
                best = pen;
                var sign = Get(local, i) < 0 ? -1f : 1f;
                localNormal = i switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), _ => new Vector3(0, 0, sign) };
            }
        }
        normal = Vector3.Transform(localNormal, box.Rotation);
        // The shape must clear the face with its radius as well. For half sizes (2,1,3), a local
        // point (1.5,0,0) and radius 0.5, X is shallowest with 0.5, so the depth is 1.
        depth = radius + best;
        return true;
    }

    /// <summary>
    /// Squared distance has its minimum at the same place as distance, so the search needs no
    /// square root.
    /// </summary>
    private static float BoxDistanceSquared(Vector3 p, in WorldShape box) =>
        Vector3.DistanceSquared(p, ClosestPointOnBox(p, box.Center, box.Rotation, box.HalfExtents, out _));

    private static bool RoundedPlane(Vector3 a0, Vector3 a1, float radius, in WorldShape plane, out Vector3 normal, out float depth, out Vector3 point)
    {
        var h0 = Vector3.Dot(a0 - plane.Center, plane.Normal);
        var h1 = Vector3.Dot(a1 - plane.Center, plane.Normal);
        // The end nearer the ground decides alone. Its height may be negative, which makes the
        // depth greater than the radius.
        var (low, height) = h0 <= h1 ? (a0, h0) : (a1, h1);
        normal = plane.Normal;
        depth = radius - height;
        point = low - plane.Normal * height;
        return depth >= 0;
    }

    private static bool BoxPlane(in WorldShape box, in WorldShape plane, out Vector3 normal, out float depth, out Vector3 point)
    {
        var n = plane.Normal;
        var ax = Vector3.Transform(Vector3.UnitX, box.Rotation);
        var ay = Vector3.Transform(Vector3.UnitY, box.Rotation);
        var az = Vector3.Transform(Vector3.UnitZ, box.Rotation);
        var dx = Vector3.Dot(ax, n);
        var dy = Vector3.Dot(ay, n);
        var dz = Vector3.Dot(az, n);
        // How far the box extends from its centre along the normal. A box of half size 1 turned 45
        // degrees about Z over level ground reaches about 1.41.
        var reach = box.HalfExtents.X * MathF.Abs(dx) + box.HalfExtents.Y * MathF.Abs(dy) + box.HalfExtents.Z * MathF.Abs(dz);
        var height = Vector3.Dot(box.Center - plane.Center, n);
        normal = n;
        depth = reach - height;
        // MathF.Sign gives 0 for an axis parallel to the ground, so a box lying flat gets the
        // middle of its lower face instead of one corner.
        var lowest = box.Center - ax * (MathF.Sign(dx) * box.HalfExtents.X) - ay * (MathF.Sign(dy) * box.HalfExtents.Y) - az * (MathF.Sign(dz) * box.HalfExtents.Z);
        point = lowest - n * Vector3.Dot(lowest - plane.Center, n);
        return depth >= 0;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth, out Vector3 point)
    {
        Span<Vector3> axesA = [Vector3.Transform(Vector3.UnitX, a.Rotation), Vector3.Transform(Vector3.UnitY, a.Rotation), Vector3.Transform(Vector3.UnitZ, a.Rotation)];
        Span<Vector3> axesB = [Vector3.Transform(Vector3.UnitX, b.Rotation), Vector3.Transform(Vector3.UnitY, b.Rotation), Vector3.Transform(Vector3.UnitZ, b.Rotation)];
        var between = a.Center - b.Center;
        depth = 0;
        normal = Vector3.UnitY;
        // The contact point is the point of b nearest to a's centre, whichever axis wins below.
        point = ClosestPointOnBox(a.Center, b.Center, b.Rotation, b.HalfExtents, out _);
        var bestScore = float.PositiveInfinity;
        // Two boxes are apart exactly when some axis shows a gap. The candidates are three face
        // normals of each box and the nine cross products of their edges.
        for (var i = 0; i < 15; i++)
        {
            Vector3 axis;
            if (i < 3)
                axis = axesA[i];
            else if (i < 6)
                axis = axesB[i - 3];
            else
            {
                axis = Vector3.Cross(axesA[(i - 6) / 3], axesB[(i - 6) % 3]);
                var lengthSq = axis.LengthSquared();
                // Parallel edges give almost no cross product, and normalising it would yield a
                // meaningless axis.
                if (lengthSq < 1e-6f)
                    continue;
                axis /= MathF.Sqrt(lengthSq);
            }
            var reachA = a.HalfExtents.X * MathF.Abs(Vector3.Dot(axesA[0], axis)) + a.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesA[1], axis)) + a.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesA[2], axis));
            var reachB = b.HalfExtents.X * MathF.Abs(Vector3.Dot(axesB[0], axis)) + b.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesB[1], axis)) + b.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesB[2], axis));
            var apart = Vector3.Dot(between, axis);
            var overlap = reachA + reachB - MathF.Abs(apart);
            // One axis with a gap proves the boxes are apart. An overlap of exactly 0 is touching
            // and goes on.
            if (overlap < 0)
                return false;
            // Edge axes win only when clearly shallower, so a box resting on a face is pushed along the face normal.
            var score = i < 6 ? overlap : overlap * 1.05f + 1e-4f;
            // Score only ranks the axes, while depth keeps the true overlap: an edge overlap of
            // 0.1 scores 0.1051 and loses to a face overlap of 0.104.
            if (score < bestScore)
            {
                bestScore = score;
                depth = overlap;
                // Between runs from b to a, so the axis is flipped where needed to push a away
                // from b.
                normal = apart < 0 ? -axis : axis;
            }
        }
        return true;
    }

    /// <summary>The closest points of two segments (points when an end pair coincides).</summary>
    private static void ClosestPointsOfSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        // Segments of almost no length are handled as points first, since a and e are divisors
        // below.
        if (a <= ParallelEpsilon && e <= ParallelEpsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= ParallelEpsilon)
        {
            s = 0;
            t = Math.Clamp(f / e, 0, 1);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= ParallelEpsilon)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0, 1);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // For parallel segments denom is near zero and many pairs are equally close, so
                // the start of the first segment is taken and t follows from it.
                s = denom > ParallelEpsilon ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                // When t falls outside its segment it is clamped, and s must be worked out again
                // for that end, or c1 would belong to a point that is no longer used.
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0, 1);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0, 1);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }
}
