using System.Numerics;

namespace Platform.Game.Physics;

/// <summary>
/// A joint whose three linear axes (<see cref="Joint.Axis"/>, <see cref="SecondaryAxis"/> and their cross product)
/// are each locked, limited to <see cref="LinearLimit"/> or free; with all three angular axes locked it keeps the
/// relative rotation, otherwise the body turns freely.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    /// <summary>The joint's second axis in this object's local space.</summary>
    public Vector3 SecondaryAxis { get; set; } = Vector3.UnitY;

    /// <summary>Motion along the main axis.</summary>
    public ConfigurableJointMotion XMotion { get; set; } = ConfigurableJointMotion.Free;

    /// <summary>Motion along the secondary axis.</summary>
    public ConfigurableJointMotion YMotion { get; set; } = ConfigurableJointMotion.Free;

    /// <summary>Motion along the third axis.</summary>
    public ConfigurableJointMotion ZMotion { get; set; } = ConfigurableJointMotion.Free;

    /// <summary>Turning about the main axis.</summary>
    public ConfigurableJointMotion AngularXMotion { get; set; } = ConfigurableJointMotion.Free;

    /// <summary>Turning about the secondary axis.</summary>
    public ConfigurableJointMotion AngularYMotion { get; set; } = ConfigurableJointMotion.Free;

    /// <summary>Turning about the third axis.</summary>
    public ConfigurableJointMotion AngularZMotion { get; set; } = ConfigurableJointMotion.Free;

    /// <summary>How far a limited linear axis may move from the anchor.</summary>
    public float LinearLimit { get; set; }

    /// <summary>Whether a stretched joint is pulled back (kept for the authored setting).</summary>
    public JointProjectionMode ProjectionMode { get; set; }

    /// <summary>The stretch beyond which projection acts.</summary>
    public float ProjectionDistance { get; set; } = 0.1f;

    /// <summary>Whether the solver swaps the two bodies (kept for the authored setting).</summary>
    public bool SwapBodies { get; set; }

    private protected override bool LocksRotation =>
        AngularXMotion == ConfigurableJointMotion.Locked && AngularYMotion == ConfigurableJointMotion.Locked && AngularZMotion == ConfigurableJointMotion.Locked;

    private protected override Vector3 Correction(Vector3 error)
    {
        var x = WorldAxis;
        var secondary = Transform.TransformDirection(SecondaryAxis == Vector3.Zero ? Vector3.UnitY : SecondaryAxis);
        var z = Vector3.Cross(x, secondary);
        z = z.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(z);
        var y = Vector3.Cross(z, x);
        return Along(x, XMotion, error) + Along(y, YMotion, error) + Along(z, ZMotion, error);
    }

    private Vector3 Along(Vector3 axis, ConfigurableJointMotion motion, Vector3 error)
    {
        var amount = Vector3.Dot(error, axis);
        return motion switch
        {
            ConfigurableJointMotion.Locked => axis * amount,
            ConfigurableJointMotion.Limited when MathF.Abs(amount) > LinearLimit => axis * (amount - MathF.CopySign(LinearLimit, amount)),
            _ => Vector3.Zero,
        };
    }
}
