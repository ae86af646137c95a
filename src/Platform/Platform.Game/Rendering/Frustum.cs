using System.Numerics;
using Platform.Game.Physics;

namespace Platform.Game.Rendering;

/// <summary>
/// The part of space a camera sees, as the four side planes and the far plane of its projection. The near plane is left
/// out on purpose: a box at the camera's own position is kept, and anything wholly behind the camera still falls outside
/// the side planes.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _far;

    /// <summary>The frustum of <paramref name="view"/> drawn on a surface of <paramref name="aspect"/> (width over height).</summary>
    public Frustum(CameraView view, float aspect)
    {
        // Row vectors: clip = world * M, so each plane is a combination of the matrix's columns.
        var m = view.ViewMatrix * view.ProjectionMatrix(aspect);
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = w + x;
        _right = w - x;
        _bottom = w + y;
        _top = w - y;
        _far = w - z;
    }

    /// <summary>True unless the world-space box lies wholly outside one of the planes.</summary>
    public bool Intersects(Bounds box) =>
        Inside(_left, box) && Inside(_right, box) && Inside(_bottom, box) && Inside(_top, box) && Inside(_far, box);

    private static bool Inside(Vector4 plane, Bounds box)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        var reach = Vector3.Dot(box.Extents, Vector3.Abs(normal));
        return Vector3.Dot(normal, box.Center) + plane.W + reach >= 0f;
    }

    /// <summary>The world-space box around <paramref name="local"/> carried by <paramref name="world"/> (row vectors).</summary>
    public static Bounds Transform(Bounds local, Matrix4x4 world)
    {
        var centre = Vector3.Transform(local.Center, world);
        var e = local.Extents;
        var extents = new Vector3(
            MathF.Abs(world.M11) * e.X + MathF.Abs(world.M21) * e.Y + MathF.Abs(world.M31) * e.Z,
            MathF.Abs(world.M12) * e.X + MathF.Abs(world.M22) * e.Y + MathF.Abs(world.M32) * e.Z,
            MathF.Abs(world.M13) * e.X + MathF.Abs(world.M23) * e.Y + MathF.Abs(world.M33) * e.Z);
        return new Bounds(centre, extents * 2f);
    }
}
