namespace Platform.XR;

/// <summary>A hand, as the runtime and the interaction framework number them.</summary>
public enum HandSide
{
    /// <summary>The left hand.</summary>
    Left = 0,

    /// <summary>The right hand.</summary>
    Right = 1,
}
