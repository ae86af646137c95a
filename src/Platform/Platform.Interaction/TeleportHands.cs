namespace Platform.Interaction;

/// <summary>The hands whose sticks may aim a teleport.</summary>
[Flags]
public enum TeleportHands
{
    /// <summary>Neither.</summary>
    None = 0,

    /// <summary>The left hand.</summary>
    Left = 1,

    /// <summary>The right hand.</summary>
    Right = 2,

    /// <summary>Either.</summary>
    Both = Left | Right,
}
