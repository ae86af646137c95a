namespace Platform.Game.Devices;

/// <summary>The axes of a gamepad: sticks from -1 to 1 (Y down is positive), triggers from 0 to 1.</summary>
public enum GamepadAxis
{
    /// <summary>The left stick, left to right.</summary>
    LeftX,

    /// <summary>The left stick, up to down.</summary>
    LeftY,

    /// <summary>The right stick, left to right.</summary>
    RightX,

    /// <summary>The right stick, up to down.</summary>
    RightY,

    /// <summary>The left trigger.</summary>
    LeftTrigger,

    /// <summary>The right trigger.</summary>
    RightTrigger,
}
