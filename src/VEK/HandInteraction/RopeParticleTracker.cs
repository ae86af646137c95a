using System.Numerics;
using Platform.Game;
using Platform.Game.Ropes;

namespace VEK.HandInteraction;

/// <summary>Sits on a rope's smoothed curve at a fraction of its length, facing from the next joint to the previous.</summary>
public class RopeParticleTracker : Behaviour
{
    public Rope? rope;
    public float position = 0.25f;
    public Transform? nextJoint;
    public Transform? prevJoint;
    public RopePathSmoother? smoother;
    private RopePathSmoother? _subscribed;

    protected override void OnEnable()
    {
        if (smoother is null)
            return;
        _subscribed = smoother;
        smoother.OnCurveGenerated += Follow;
        Follow();
    }

    // The smoother may have been swapped while enabled: leave the one subscribed to.
    protected override void OnDisable()
    {
        if (_subscribed is not null)
            _subscribed.OnCurveGenerated -= Follow;
        _subscribed = null;
    }

    /// <summary>Moves onto the curve's point at <see cref="position"/> (in world space) and turns along the joints.</summary>
    public void Follow()
    {
        if (smoother is null || rope is null || smoother.SmoothSections < 1)
            return;
        Transform.Position = rope.Transform.TransformPoint(smoother.GetSectionAt(position));
        if (nextJoint is not null && prevJoint is not null)
        {
            var along = prevJoint.Position - nextJoint.Position;
            if (along.LengthSquared() > 1e-12f)
                Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(along), Vector3.UnitY);
        }
    }
}
