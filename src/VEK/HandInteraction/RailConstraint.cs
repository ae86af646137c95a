using Platform.Game;
using Platform.Game.Physics;

namespace VEK.HandInteraction;

/// <summary>Keeps a body on a spline once it has come onto it from behind; it lets go past the spline's end.</summary>
public class RailConstraint : Behaviour
{
    public float minLinkDist = 0.1f;
    public HermiteSpline? spline;
    public bool linked;
    public float t;

    private Rigidbody? _body;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void FixedUpdate() => Step();

    /// <summary>One physics step of the constraint.</summary>
    public void Step()
    {
        if (spline is null)
            return;
        var position = Transform.Position;
        var closest = spline.GetClosestPoint(position, out t, out var direction, out var atEnd);
        // Without a segment there is nothing to ride on.
        if (spline.points.Count < 2)
        {
            linked = false;
            return;
        }
        var a = System.Numerics.Vector3.Dot(position - closest, direction);
        if (a <= 0f && System.Numerics.Vector3.Distance(position, closest) < minLinkDist)
            linked = true;
        // The parameter of the last point may round just under 1, so the end is told by the clamp itself.
        if (linked && a > 0f && atEnd)
        {
            linked = false;
            return;
        }
        if (!linked)
            return;
        if (_body is null)
        {
            Transform.Position = closest;
            return;
        }
        _body.MovePosition(closest);
        var velocity = _body.Velocity;
        if (velocity.Length() > 1e-4f)
            _body.Velocity = direction * System.Numerics.Vector3.Dot(velocity, direction) * 0.95f;
    }
}
