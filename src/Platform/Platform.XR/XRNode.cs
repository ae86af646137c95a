namespace Platform.XR;

/// <summary>A place on the user's body that the runtime tracks a device at.</summary>
public enum XRNode
{
    /// <summary>The head-mounted display.</summary>
    Head,

    /// <summary>The controller in the left hand.</summary>
    LeftHand,

    /// <summary>The controller in the right hand.</summary>
    RightHand,
}
