using System.Numerics;

namespace VEK.Core.Characters.Locomotion;

/// <summary>Angles in the ground plane.</summary>
public static class LocomotionMath
{
    /// <summary>
    /// Degrees about the up axis from <paramref name="from"/> to <paramref name="to"/>, both flattened: positive when
    /// <paramref name="to"/> lies clockwise of <paramref name="from"/> seen from above; 0 when either is vertical or zero.
    /// </summary>
    public static float SignedAngleAboutUp(Vector3 from, Vector3 to)
    {
        var a = new Vector2(from.X, from.Z);
        var b = new Vector2(to.X, to.Z);
        if (a.LengthSquared() < 1e-12f || b.LengthSquared() < 1e-12f) return 0f;
        // With -Z ahead and +X to the right, a clockwise turn gives a positive cross in (x, z).
        var cross = a.X * b.Y - a.Y * b.X;
        var dot = Vector2.Dot(a, b);
        return MathF.Atan2(cross, dot) * 180f / MathF.PI;
    }
}
