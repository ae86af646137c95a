namespace Platform.Game.Physics;

/// <summary>The angle range of a hinge, in degrees.</summary>
public struct JointLimits
{
    /// <summary>The lowest angle.</summary>
    public float Min { get; set; }

    /// <summary>The highest angle.</summary>
    public float Max { get; set; }
}
