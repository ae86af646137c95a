using System.Numerics;

namespace VEK.General.Extensions;

/// <summary>Comparison of 2D vectors.</summary>
public static class Vector2Extensions
{
    /// <summary>Whether the squared distance of the two vectors is below the precision.</summary>
    public static bool AlmostEquals(this Vector2 target, Vector2 second, float sqrMagnitudePrecision = 0.00001f) =>
        Vector2.DistanceSquared(target, second) < sqrMagnitudePrecision;
}

/// <summary>Component replacement of 3D vectors.</summary>
public static class Vector3Extensions
{
    /// <summary>The vector with each given component replaced.</summary>
    public static Vector3 With(this Vector3 vec, float? x = null, float? y = null, float? z = null) =>
        new(x ?? vec.X, y ?? vec.Y, z ?? vec.Z);
}

/// <summary>Integer helpers.</summary>
public static class IntExtensions
{
    /// <summary>True for any value but 0.</summary>
    public static bool Boolean(this int value) => value != 0;
}
