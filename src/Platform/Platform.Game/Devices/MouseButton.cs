namespace Platform.Game.Devices;

/// <summary>The buttons of a mouse.</summary>
public enum MouseButton
{
    /// <summary>The primary button.</summary>
    Left,

    /// <summary>The secondary button.</summary>
    Right,

    /// <summary>The wheel's button.</summary>
    Middle,
}
