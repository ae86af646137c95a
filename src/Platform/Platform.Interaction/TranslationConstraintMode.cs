namespace Platform.Interaction;

/// <summary>How a held object's position is limited.</summary>
public enum TranslationConstraintMode
{
    /// <summary>It follows the hand.</summary>
    Free,

    /// <summary>It stays inside a box collider.</summary>
    RestrictToBox,

    /// <summary>It moves from its initial local position only within per-axis limits.</summary>
    RestrictLocalOffset,

    /// <summary>It stays inside a sphere collider.</summary>
    RestrictToSphere,

    /// <summary>It does not move.</summary>
    Locked,
}
