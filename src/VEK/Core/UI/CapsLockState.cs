namespace VEK.Core.UI;

/// <summary>The virtual keyboard's shift: off, on for the next character only, or locked.</summary>
public enum CapsLockState
{
    Off = 0,
    On = 1,
    Locked = 2,
}
