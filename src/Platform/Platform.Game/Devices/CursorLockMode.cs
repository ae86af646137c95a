namespace Platform.Game.Devices;

/// <summary>How the mouse cursor is held by the window.</summary>
public enum CursorLockMode
{
    /// <summary>Free to move and leave the window.</summary>
    None,

    /// <summary>Held at the window's centre and hidden; only its movement (the mouse delta) counts, as for mouse look.</summary>
    Locked,

    /// <summary>Kept inside the window (the window host cannot hold it so and leaves it free).</summary>
    Confined,
}
