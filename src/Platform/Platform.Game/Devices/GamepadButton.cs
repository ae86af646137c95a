namespace Platform.Game.Devices;

/// <summary>The buttons of a gamepad, by place (the face buttons: south, east, west, north).</summary>
public enum GamepadButton
{
    /// <summary>The lower face button.</summary>
    South,

    /// <summary>The right face button.</summary>
    East,

    /// <summary>The left face button.</summary>
    West,

    /// <summary>The upper face button.</summary>
    North,

    /// <summary>The pad's up.</summary>
    DpadUp,

    /// <summary>The pad's down.</summary>
    DpadDown,

    /// <summary>The pad's left.</summary>
    DpadLeft,

    /// <summary>The pad's right.</summary>
    DpadRight,

    /// <summary>The left shoulder button.</summary>
    LeftShoulder,

    /// <summary>The right shoulder button.</summary>
    RightShoulder,

    /// <summary>The left trigger, pressed.</summary>
    LeftTrigger,

    /// <summary>The right trigger, pressed.</summary>
    RightTrigger,

    /// <summary>The left stick, pressed.</summary>
    LeftStick,

    /// <summary>The right stick, pressed.</summary>
    RightStick,

    /// <summary>The left middle button (select, back).</summary>
    Select,

    /// <summary>The right middle button (start, menu).</summary>
    Start,
}
