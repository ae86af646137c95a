using System.Numerics;

namespace VEK.Core.Characters;

/// <summary>Turns in the scene's convention: an object looks along its local -Z, up is +Y.</summary>
public static class CharacterMath
{
    /// <summary>The rotation that makes an object look along <paramref name="forward"/> with <paramref name="up"/> (world up by default) up.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3? up = null)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var u = up ?? Vector3.UnitY;
        if (MathF.Abs(Vector3.Dot(f, Vector3.Normalize(u))) > 0.9999f)
            u = MathF.Abs(f.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, f, u)));
    }

    /// <summary><paramref name="direction"/> turned by <paramref name="degrees"/> about the world's up axis, positive toward the right (clockwise seen from above).</summary>
    public static Vector3 TurnAboutUp(Vector3 direction, float degrees) =>
        Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -degrees * MathF.PI / 180f));
}
