using System.Numerics;

namespace Platform.Game.Physics;

/// <summary>
/// A collider's shape in world space, worked out when the physics scene reads the transforms.
/// Sphere: <see cref="Center"/>, <see cref="Radius"/>. Box: centre, <see cref="Rotation"/>, <see cref="HalfExtents"/>.
/// Capsule: the segment <see cref="P0"/>..<see cref="P1"/> and radius. Plane: the solid below the surface
/// through <see cref="Center"/> with the outward <see cref="Normal"/>.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 HalfExtents;
    public float Radius;
    public Vector3 P0;
    public Vector3 P1;
    public Vector3 Normal;

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new() { Kind = ShapeKind.Sphere, Center = center, Radius = radius, Rotation = Quaternion.Identity };

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        new() { Kind = ShapeKind.Box, Center = center, Rotation = rotation, HalfExtents = halfExtents };

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius) =>
        new() { Kind = ShapeKind.Capsule, Center = (p0 + p1) * 0.5f, P0 = p0, P1 = p1, Radius = radius, Rotation = Quaternion.Identity };

    public static WorldShape Plane(Vector3 point, Vector3 normal) =>
        new() { Kind = ShapeKind.Plane, Center = point, Normal = Vector3.Normalize(normal), Rotation = Quaternion.Identity };

    /// <summary>The world box around the shape (infinite for a plane).</summary>
    public readonly Bounds Bounds
    {
        get
        {
            switch (Kind)
            {
                case ShapeKind.Sphere:
                    return new Bounds(Center, new Vector3(Radius * 2f));
                case ShapeKind.Capsule:
                    return Bounds.FromMinMax(Vector3.Min(P0, P1) - new Vector3(Radius), Vector3.Max(P0, P1) + new Vector3(Radius));
                case ShapeKind.Box:
                    var m = Matrix4x4.CreateFromQuaternion(Rotation);
                    var e = new Vector3(
                        MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M21) * HalfExtents.Y + MathF.Abs(m.M31) * HalfExtents.Z,
                        MathF.Abs(m.M12) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M32) * HalfExtents.Z,
                        MathF.Abs(m.M13) * HalfExtents.X + MathF.Abs(m.M23) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
                    return new Bounds(Center, e * 2f);
                default:
                    return new Bounds(Center, new Vector3(float.PositiveInfinity));
            }
        }
    }
}
