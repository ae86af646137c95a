namespace Platform.Interaction;

/// <summary>The checks a teleport destination must pass.</summary>
[Flags]
public enum TeleportValidation
{
    /// <summary>None: any hit is a valid destination.</summary>
    None = 0,

    /// <summary>No farther than the maximum allowed distance from the avatar.</summary>
    MaxDistance = 1,

    /// <summary>No higher or lower than the maximum allowed height difference.</summary>
    MaxHeightDifference = 2,

    /// <summary>A floor no steeper than the maximum slope.</summary>
    Slope = 4,

    /// <summary>Every check.</summary>
    All = MaxDistance | MaxHeightDifference | Slope,
}
