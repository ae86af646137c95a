namespace Platform.Game.Physics;

/// <summary>A ball joint for limbs: the anchor stays on the connected anchor, the body turns freely.</summary>
public sealed class CharacterJoint : Joint
{
    /// <summary>Whether the solver pulls a stretched joint back (kept for the authored setting).</summary>
    public bool EnableProjection { get; set; }

    /// <summary>The stretch beyond which projection acts.</summary>
    public float ProjectionDistance { get; set; } = 0.1f;
}
