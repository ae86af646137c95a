using System.Numerics;
using Platform.Game;

namespace VEK.General;

public static partial class Lib
{
    private const float NormaliseFloor = 0.00001f;

    /// <summary>The signed distance of <paramref name="pos"/> from the plane, in units of the (unnormalised) normal.</summary>
    public static float DistanceFromPlane(Vector3 pPos, Vector3 pNorm, Vector3 pos) => Vector3.Dot(pNorm, pos - pPos);

    /// <summary>The projection of <paramref name="pos"/> onto the plane when the normal is a unit vector.</summary>
    public static Vector3 ConstrainToPlane(Vector3 pPos, Vector3 pNorm, Vector3 pos) => pos - pNorm * Vector3.Dot(pNorm, pos - pPos);

    /// <summary>The point itself when it is on the normal's side of the plane (or on it), else its projection.</summary>
    public static Vector3 KeepInFrontOfPlane(Vector3 planePos, Vector3 planeNormal, Vector3 point) =>
        Vector3.Dot(planeNormal, point - planePos) >= 0f ? point : ConstrainToPlane(planePos, planeNormal, point);

    /// <summary>Where the ray from <paramref name="vPos"/> along <paramref name="vNorm"/> meets the plane; a ray parallel to it gives its origin.</summary>
    public static Vector3 CastToPlane(Vector3 pPos, Vector3 pNorm, Vector3 vPos, Vector3 vNorm)
    {
        var facing = Vector3.Dot(Normalise(pNorm), Normalise(vNorm));
        if (facing == 0f)
            return vPos;
        var t = -Vector3.Dot(pNorm, vPos - pPos) / facing;
        return vPos + vNorm * t;
    }

    /// <summary>How far along the segment the projection of <paramref name="v"/> lies, 0..1; 0 when the ends are equal.</summary>
    public static float RatioBetweenPoints(Vector3 p0, Vector3 p1, Vector3 v)
    {
        var length = Vector3.Distance(p0, p1);
        if (!(length > 0f))
            return 0f;
        return Math.Clamp(Vector3.Dot(v - p0, Normalise(p1 - p0)) / length, 0f, 1f);
    }

    /// <summary>The point of the segment nearest to <paramref name="v"/> (always on the segment, whatever <paramref name="clamp"/> says).</summary>
    public static Vector3 ClosestPointAlongLine(Vector3 line0, Vector3 line1, Vector3 v, bool clamp = false) =>
        Vector3.Lerp(line0, line1, RatioBetweenPoints(line0, line1, v));

    /// <summary>
    /// Brings <paramref name="point"/> into the box standing on <paramref name="pos"/>, one axis at a time: its height
    /// along cross(left, front), then its width along <paramref name="left"/>, then its length along <paramref name="front"/>.
    /// </summary>
    public static Vector3 ConstrainWithinCube(Vector3 point, Vector3 pos, Vector3 left, Vector3 front, float height, float width, float length)
    {
        var up = Vector3.Cross(left, front);
        var r1 = ClosestPointAlongLine(pos, pos + up * height, point);
        var r2 = ClosestPointAlongLine(r1 - left * width / 2f, r1 + left * width / 2f, point);
        return ClosestPointAlongLine(r2 - front * length / 2f, r2 + front * length / 2f, point);
    }

    /// <summary><paramref name="pos"/> when inside the circle, else the point of the circle towards it.</summary>
    public static Vector2 ClampWithinCircle(Vector2 pos, Vector2 center, float radius)
    {
        if (Vector2.Distance(pos, center) < radius)
            return pos;
        return center + Normalise(pos - center) * radius;
    }

    /// <summary>The reflection of <paramref name="dir"/> across the plane with unit normal <paramref name="norm"/>.</summary>
    public static Vector3 Mirror(Vector3 norm, Vector3 dir) => dir - 2f * norm * Vector3.Dot(norm, dir);

    /// <summary>The dot of the directions from <paramref name="source"/> to the two points.</summary>
    public static float RayDot(Vector3 source, Vector3 p1, Vector3 p2) => Vector3.Dot(Normalise(p1 - source), Normalise(p2 - source));

    /// <summary>Whether the two directions are neither parallel nor opposite (a zero vector can cross).</summary>
    public static bool VecCanCross(Vector3 a, Vector3 b) => MathF.Abs(Vector3.Dot(Normalise(a), Normalise(b))) < 1f - epsilon;

    /// <summary>
    /// The distance of the target from the user's line of sight (both ways along the user's forward), or -1 when
    /// that is not below half the diameter plus the view cylinder's radius.
    /// </summary>
    public static float CheckTargetInSight(Vector3 targetPosition, float targetDiameter, Transform user, float viewCylinderRadius = 0f)
    {
        ArgumentNullException.ThrowIfNull(user);
        var origin = user.Position;
        var forward = user.Forward;
        var along = Vector3.Dot(targetPosition - origin, forward);
        var distance = Vector3.Distance(targetPosition, origin + forward * along);
        return distance < Math.Max(0f, targetDiameter / 2f) + Math.Max(0f, viewCylinderRadius) ? distance : -1f;
    }

    /// <summary>The direction turned 90 degrees counter-clockwise, at unit length.</summary>
    public static Vector2 Cross(Vector2 direction)
    {
        var n = Normalise(direction);
        return new Vector2(-n.Y, n.X);
    }

    /// <summary>(-y, x), not normalised.</summary>
    public static Vector2 Vec2Perp(Vector2 v) => new(-v.Y, v.X);

    /// <summary>The bearing of the direction from +y towards +x in degrees, -180..180; 0 for a zero vector.</summary>
    public static float Vector2angle(Vector2 dir)
    {
        var n = Normalise(dir);
        return MathF.Atan2(n.X, n.Y) * (180f / MathF.PI);
    }

    /// <summary>The pixel vector as a fraction of the screen's width and height.</summary>
    public static Vector2 NormaliseScreenVector(Vector2 v) => new(v.X / Screen.Width, v.Y / Screen.Height);

    private static Vector3 Normalise(Vector3 v)
    {
        var length = v.Length();
        return length > NormaliseFloor ? v / length : Vector3.Zero;
    }

    private static Vector2 Normalise(Vector2 v)
    {
        var length = v.Length();
        return length > NormaliseFloor ? v / length : Vector2.Zero;
    }
}
