namespace Platform.Interaction;

/// <summary>What of the pose snaps when an object is grabbed or placed.</summary>
public enum SnapMode
{
    /// <summary>Position and rotation.</summary>
    PositionAndRotation,

    /// <summary>Only the position; the rotation stays.</summary>
    PositionOnly,

    /// <summary>Only the rotation; the position stays.</summary>
    RotationOnly,

    /// <summary>Nothing snaps: the object keeps the pose it had relative to the hand.</summary>
    DontSnap,
}
