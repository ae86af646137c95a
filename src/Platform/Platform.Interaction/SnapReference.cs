namespace Platform.Interaction;

/// <summary>Which point of the object is brought to the hand.</summary>
public enum SnapReference
{
    /// <summary>The grab point's own transform (the object's when the point has none).</summary>
    UseOwnTransform,

    /// <summary>The grip pose's align transform for the grabbing hand.</summary>
    UseOtherTransform,
}
