namespace Platform.XR;

/// <summary>The buttons of a hand controller, as flags so that a state holds several.</summary>
/// <remarks>The face buttons keep the bit values stored settings and client code use for them.</remarks>
[Flags]
public enum ControllerButtons
{
    /// <summary>No button.</summary>
    None = 0,

    /// <summary>The index-finger trigger.</summary>
    Trigger = 1 << 0,

    /// <summary>The grip (squeeze) button.</summary>
    Grip = 1 << 1,

    /// <summary>The thumbstick pressed in.</summary>
    ThumbstickClick = 1 << 2,

    /// <summary>The menu button.</summary>
    Menu = 1 << 3,

    /// <summary>The thumb rest (touch only on most controllers).</summary>
    ThumbRest = 1 << 4,

    /// <summary>The first face button (A or X).</summary>
    Button1 = 1 << 17,

    /// <summary>The second face button (B or Y).</summary>
    Button2 = 1 << 18,
}
