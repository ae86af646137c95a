using System.Numerics;
using Platform.Game;
using VEK.Core.Logger;

namespace VEK.General.GizmosTools;

/// <summary>Debug arcs and circles drawn as chains of lines.</summary>
public static class GizmoExtensions
{
    /// <summary>
    /// The points of an arc: the start direction turned about the normal by angle × i / segments degrees, i = 0..segments,
    /// at half the diameter from the centre; fewer than 4 segments become 3.
    /// </summary>
    public static List<Vector3> SegmentPoints(Vector3 center, float diameter, Vector3 normal, Vector3 startDirection, float angle, int segments)
    {
        normal = Vector3.Normalize(normal);
        startDirection = Vector3.Normalize(startDirection);
        var radius = diameter / 2f;
        if (segments < 4)
            segments = 3;
        var points = new List<Vector3>(segments + 1);
        for (var i = 0; i <= segments; i++)
        {
            var turn = Quaternion.CreateFromAxisAngle(normal, angle * i / segments * MathF.PI / 180f);
            points.Add(center + radius * Vector3.Transform(startDirection, turn));
        }
        return points;
    }

    /// <summary>Draws the arc of <see cref="SegmentPoints"/> as debug lines.</summary>
    public static void DrawSegment(Vector3 center, float diameter, Vector3 normal, Vector3 startDirection, float angle, int segments, Color color = default) =>
        DrawChain(SegmentPoints(center, diameter, normal, startDirection, angle, segments), color);

    /// <summary>A full circle about the transform's up axis, starting along its forward axis.</summary>
    public static void DrawCircle(Transform transform, float diameter, int segments = 32)
    {
        ArgumentNullException.ThrowIfNull(transform);
        DrawSegment(transform.Position, diameter, transform.Up, transform.Forward, 360f, segments);
    }

    /// <summary>An arc of <paramref name="angle"/> degrees about the transform's up axis, centred on <paramref name="forwardRay"/>.</summary>
    public static void DrawArc(Transform transform, float diameter, Vector3 forwardRay, float angle, int segments = 32)
    {
        ArgumentNullException.ThrowIfNull(transform);
        DrawSegment(transform.Position, diameter, transform.Up, ArcStart(transform.Up, forwardRay, angle), angle, segments);
    }

    /// <summary>Where an arc centred on <paramref name="forwardRay"/> starts: the ray turned by -angle / 2 about the axis.</summary>
    public static Vector3 ArcStart(Vector3 up, Vector3 forwardRay, float angle) =>
        Vector3.Transform(Vector3.Normalize(forwardRay), Quaternion.CreateFromAxisAngle(Vector3.Normalize(up), -angle / 2f * MathF.PI / 180f));

    internal static void DrawChain(List<Vector3> points, Color color)
    {
        for (var i = 1; i < points.Count; i++)
            VEKLogger.DrawLine(points[i - 1], points[i], color);
    }
}
