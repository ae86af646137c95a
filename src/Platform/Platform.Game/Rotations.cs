using System.Numerics;

namespace Platform.Game;

/// <summary>Rotations built from directions.</summary>
public static class Rotations
{
    /// <summary>
    /// The rotation whose forward (<see cref="Transform.Forward"/>) is <paramref name="forward"/> and whose up is as close
    /// to <paramref name="up"/> as it can be; identity for a zero direction.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        forward = Vector3.Normalize(forward);
        if (up.LengthSquared() < 1e-12f || MathF.Abs(Vector3.Dot(forward, Vector3.Normalize(up))) > 0.9999f)
            up = MathF.Abs(forward.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
        return Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, forward, up));
    }
}
