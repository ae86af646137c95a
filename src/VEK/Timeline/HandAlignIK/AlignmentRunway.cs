using System.Numerics;
using Platform.Game;
using VEK.General;

namespace VEK.Timeline.HandAlignIK;

/// <summary>
/// A runway on an alignment target: its point slides from its start pose (value 0) to the runway object's origin
/// and orientation (value 1), so a hand glides in along it.
/// </summary>
public class AlignmentRunway : Behaviour
{
    /// <summary>How the runway is drawn for debugging.</summary>
    [Serializable]
    public class Gizmo
    {
        public bool enable = true;

        public float size = 0.02f;

        public Color color0 = new(0f, 1f, 1f, 1f);

        public Color color1 = new(1f, 0f, 1f, 1f);
    }

    /// <summary>How far the point has travelled, 0 to 1.</summary>
    public float value;

    public Transform? point;

    public Gizmo gizmo = new();

    public Vector3 startPos;

    public Quaternion startRot = Quaternion.Identity;

    public void SetValue(float v)
    {
        value = v;
        SetLocation();
    }

    public void SetLocation()
    {
        if (!EngineObject.IsAlive(point))
            return;
        var v = Math.Clamp(value, 0f, 1f);
        point.LocalPosition = startPos + (Vector3.Zero - startPos) * v;
        point.LocalRotation = Quaternion.Slerp(startRot, Quaternion.Identity, v);
    }

    /// <summary>Debug arrows along the transform's forward and right axes.</summary>
    public void DrawAxis(Transform t)
    {
        Draw.Arrow(t.Position, t.Forward, t.Right, gizmo.color0, gizmo.size);
        Draw.Arrow(t.Position, t.Right, t.Forward, gizmo.color1, gizmo.size);
    }

    protected override void Start()
    {
        if (!EngineObject.IsAlive(point))
            return;
        startPos = point.LocalPosition;
        startRot = point.LocalRotation;
        value = 0f;
    }

    protected override void Update()
    {
        if (!gizmo.enable || !EngineObject.IsAlive(point))
            return;
        Draw.Cross(Transform, gizmo.color0, gizmo.size);
        Draw.Cross(point, gizmo.color0, gizmo.size);
        Draw.Line(Transform.Position, point.Position, gizmo.color0);
        DrawAxis(Transform);
        DrawAxis(point);
    }
}
