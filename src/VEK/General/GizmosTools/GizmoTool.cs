using System.Numerics;
using Platform.Game;

namespace VEK.General.GizmosTools;

/// <summary>A debug marker shape drawn in the transform's local space.</summary>
public class GizmoTool : Behaviour
{
    /// <summary>How much smaller the arm helper's strokes and hand markers are than its size.</summary>
    public const float IKHelperReduceVisuals = 0.2f;

    /// <summary>The marker shapes.</summary>
    public enum GizmoShape
    {
        Sphere = 0,
        Cube = 1,
        Circle = 2,
        Cross = 3,
        PoleVector = 4,
        IKAnimArmsHelper = 5,
    }

    public GizmoShape gizmoShape;
    public Color colour = new(0.69f, 0f, 1f, 1f);
    public bool drawWhilePlaying;
    public float size = 0.1f;
    public Vector3 _sphere01Pos = new(0.1f, 0.2f, -0.4f);
    public Vector3 _sphere02Pos = new(-0.1f, 0.2f, -0.4f);

    public Color SetColour { set => colour = value; }

    public float SetSize { set => size = value; }

    /// <summary>One line of the marker, in local space.</summary>
    public readonly record struct Line(Vector3 From, Vector3 To, Color Colour);

    /// <summary>
    /// The marker's lines in local space: the circle (x-z plane, 16 steps of 22.5°), the cross, the pole vector
    /// (the circle in the x-y plane and a blue forward line) or the arm helper's axes, back line and strokes.
    /// Spheres and cubes are shapes, not lines: none.
    /// </summary>
    public List<Line> LocalLines()
    {
        var lines = new List<Line>();
        var forward = -Vector3.UnitZ;
        switch (gizmoShape)
        {
            case GizmoShape.Circle:
                AddCircle(lines, Quaternion.Identity);
                break;
            case GizmoShape.Cross:
                lines.Add(new Line(-Vector3.UnitX * size, Vector3.UnitX * size, colour));
                lines.Add(new Line(-Vector3.UnitY * size, Vector3.UnitY * size, colour));
                lines.Add(new Line(-forward * size, forward * size, colour));
                break;
            case GizmoShape.PoleVector:
                AddCircle(lines, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
                lines.Add(new Line(Vector3.Zero, forward * size, new Color(0f, 0f, 1f)));
                break;
            case GizmoShape.IKAnimArmsHelper:
                var yellow = new Color(1f, 0.92156863f, 0.015686275f);
                lines.Add(new Line(Vector3.Zero, Vector3.UnitX * size, new Color(1f, 0f, 0f)));
                lines.Add(new Line(Vector3.Zero, Vector3.UnitY * size, new Color(0f, 1f, 0f)));
                lines.Add(new Line(Vector3.Zero, forward * size, new Color(0f, 0f, 1f)));
                var back = -forward * size;
                lines.Add(new Line(Vector3.Zero, back, yellow));
                var stroke = IKHelperReduceVisuals * size;
                lines.Add(new Line(back, back + Vector3.Normalize(forward + Vector3.UnitX) * stroke, yellow));
                lines.Add(new Line(back, back + Vector3.Normalize(forward - Vector3.UnitX) * stroke, yellow));
                break;
        }
        return lines;
    }

    private void AddCircle(List<Line> lines, Quaternion turn)
    {
        const int Steps = 16;
        var previous = new Vector3(size, 0f, 0f);
        for (var i = 1; i <= Steps; i++)
        {
            var angle = i * 22.5f * MathF.PI / 180f;
            var next = new Vector3(MathF.Cos(angle) * size, 0f, MathF.Sin(angle) * size);
            lines.Add(new Line(Vector3.Transform(previous, turn), Vector3.Transform(next, turn), colour));
            previous = next;
        }
    }

    /// <summary>The debug pass: the marker's lines in world space (spheres and cubes as debug spheres).</summary>
    public void OnDrawGizmos()
    {
        if (!VEKGizmosData.ShowGizmos)
            return;
        var toWorld = Transform.LocalToWorldMatrix;
        foreach (var line in LocalLines())
            Core.Logger.VEKLogger.DrawLine(Vector3.Transform(line.From, toWorld), Vector3.Transform(line.To, toWorld), line.Colour);
        if (gizmoShape is GizmoShape.Sphere or GizmoShape.Cube)
            Draw.Sphere(Transform.Position, Transform.Forward, -Transform.Right, colour, size, 16);
        else if (gizmoShape == GizmoShape.IKAnimArmsHelper)
        {
            Draw.Sphere(Vector3.Transform(_sphere01Pos, toWorld), Transform.Forward, -Transform.Right, new Color(0f, 1f, 1f), IKHelperReduceVisuals * size, 16);
            Draw.Sphere(Vector3.Transform(_sphere02Pos, toWorld), Transform.Forward, -Transform.Right, new Color(1f, 0f, 1f), IKHelperReduceVisuals * size, 16);
        }
    }
}
