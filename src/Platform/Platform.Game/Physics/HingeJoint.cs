using System.Numerics;

namespace Platform.Game.Physics;

/// <summary>Holds its body's anchor on the connected anchor and lets it turn only about <see cref="Joint.Axis"/>.</summary>
public sealed class HingeJoint : Joint
{
    /// <summary>Whether <see cref="Limits"/> apply (kept for the authored setting).</summary>
    public bool UseLimits { get; set; }

    /// <summary>The angle range.</summary>
    public JointLimits Limits { get; set; }

    private protected override Vector3 ConstrainSpin(Vector3 spin)
    {
        var axis = WorldAxis;
        return axis * Vector3.Dot(spin, axis);
    }
}
