namespace VEK.Definitions.Enumerations;

/// <summary>How a playlist runs its items.</summary>
public enum PlaylistType
{
    // Of two names with one value the declaration order decides which one prints; tests pin it.
    Undefined = -1,
    Sequential = 0,
    /// <summary>Deprecated alias of <see cref="Sequential"/>.</summary>
    Sequence = 0,
    Concurrent = 1,
}
