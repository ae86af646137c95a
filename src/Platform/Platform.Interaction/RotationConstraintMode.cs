namespace Platform.Interaction;

/// <summary>How a held object's rotation is limited.</summary>
public enum RotationConstraintMode
{
    /// <summary>It turns with the hand.</summary>
    Free,

    /// <summary>It turns from its initial local rotation only within per-axis angle limits.</summary>
    RestrictLocalRotation,

    /// <summary>It does not turn.</summary>
    Locked,
}
