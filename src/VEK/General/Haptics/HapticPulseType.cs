/*
 * Names the vibrations a caller can pick by kind, leaving amplitude and duration to separate
 * arguments of IHapticService.SendHapticFeedback.
 */
namespace VEK.General.Haptics;

/// <summary>The interaction framework's predefined vibrations.</summary>
public enum HapticPulseType
{
    None = 0,
    RumbleVeryLowFrequency = 1,
    RumbleLowFrequency = 2,
    RumbleNormalFrequency = 3,
    RumbleHighFrequency = 4,
    RumbleVeryHighFrequency = 5,
    Click = 6,
    Shot = 7,
    BigShot = 8,
    BiggerShot = 9,
    Slide = 10,
    Explosion = 11,
}
