using System.Numerics;
using Platform.Game;
using VEK.Core.Logger;

namespace VEK.General.GizmosTools;

/// <summary>A frame that turns side and up angles, in degrees, into directions (a character's gaze).</summary>
public class PolarHelper : Behaviour
{
    /// <summary>Authored: draw the frame in the debug pass.</summary>
    public bool debugDraw;

    /// <summary>The frame's width in degrees.</summary>
    public float width = 50f;

    /// <summary>The frame's height in degrees.</summary>
    public float height = 50f;

    /// <summary>A frame under <paramref name="parent"/> along its own forward and up directions.</summary>
    public static PolarHelper Create(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return Create(parent, parent.Forward, parent.Up);
    }

    /// <summary>A frame named after <paramref name="parent"/> + "_polar", at its origin, looking along <paramref name="forward"/>.</summary>
    public static PolarHelper Create(Transform parent, Vector3 forward, Vector3 up)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var frame = new GameObject(parent.Name + "_polar");
        var helper = frame.AddComponent<PolarHelper>();
        Lib.AttachAlign(frame.Transform, parent);
        frame.Transform.LookAt(frame.Transform.Position + forward, up);
        return helper;
    }

    /// <summary>The direction <paramref name="x"/> degrees to the side and <paramref name="y"/> degrees up from the frame's forward.</summary>
    public Vector3 GetDirection(float x, float y) => Lib.GetPolarVector(Transform, x, y);

    /// <summary>The frame's position plus <see cref="GetDirection"/>.</summary>
    public Vector3 GetPoint(float x, float y) => Transform.Position + GetDirection(x, y);

    /// <summary>A debug line between the points of two angle pairs.</summary>
    public void PolarLine(Vector2 a, Vector2 b, Color color) => VEKLogger.DrawLine(GetPoint(a.X, a.Y), GetPoint(b.X, b.Y), color);

    /// <summary>The points of a ring of angular radius <paramref name="radius"/> around the forward direction.</summary>
    public List<Vector3> CirclePoints(float radius, int steps = 100)
    {
        var points = new List<Vector3>(steps + 1);
        for (var i = 0; i <= steps; i++)
        {
            var theta = 2f * MathF.PI * i / steps;
            points.Add(GetPoint(MathF.Sin(theta) * radius, MathF.Cos(theta) * radius));
        }
        return points;
    }

    /// <summary>Draws the ring of <see cref="CirclePoints"/> (in blue, whatever colour is given).</summary>
    public void DrawCircle(float radius, Color color, int steps = 100) => GizmoExtensions.DrawChain(CirclePoints(radius, steps), new Color(0f, 0f, 1f));

    /// <summary>The outline of the angular rectangle centred on forward: top, bottom, left and right edges as chains of points.</summary>
    public List<List<Vector3>> BoxEdges(float boxWidth, float boxHeight, int xSteps = 50, int ySteps = 50)
    {
        List<Vector3> Horizontal(float y) => [.. Enumerable.Range(0, xSteps + 1).Select(i => GetPoint(boxWidth * i / xSteps - boxWidth / 2f, y))];
        List<Vector3> Vertical(float x) => [.. Enumerable.Range(0, ySteps + 1).Select(j => GetPoint(x, boxHeight * j / ySteps - boxHeight / 2f))];
        return [Horizontal(boxHeight / 2f), Horizontal(-boxHeight / 2f), Vertical(-boxWidth / 2f), Vertical(boxWidth / 2f)];
    }

    /// <summary>Draws the outline of <see cref="BoxEdges"/>.</summary>
    public void DrawBox(float boxWidth, float boxHeight, Color color, int xSteps = 50, int ySteps = 50)
    {
        foreach (var edge in BoxEdges(boxWidth, boxHeight, xSteps, ySteps))
            GizmoExtensions.DrawChain(edge, color);
    }

    /// <summary>Lines of <paramref name="size"/> along the frame's forward (blue), right (red) and up (green).</summary>
    public void DrawAxis(float size)
    {
        var p = Transform.Position;
        VEKLogger.DrawLine(p, p + Transform.Forward * size, new Color(0f, 0f, 1f));
        VEKLogger.DrawLine(p, p + Transform.Right * size, new Color(1f, 0f, 0f));
        VEKLogger.DrawLine(p, p + Transform.Up * size, new Color(0f, 1f, 0f));
    }

    /// <summary>The debug pass: the frame and its axes, when gizmos are shown and <see cref="debugDraw"/> is set.</summary>
    public void OnDrawGizmos()
    {
        if (!VEKGizmosData.ShowGizmos || !debugDraw)
            return;
        DrawBox(width, height, new Color(1f, 0f, 0f), 50, 50);
        DrawAxis(0.25f);
    }
}
