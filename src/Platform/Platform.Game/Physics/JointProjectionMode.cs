namespace Platform.Game.Physics;

/// <summary>Whether a stretched joint is pulled back.</summary>
public enum JointProjectionMode
{
    /// <summary>No projection.</summary>
    None = 0,

    /// <summary>Position and rotation are projected.</summary>
    PositionAndRotation = 1,
}
