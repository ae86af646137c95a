namespace VEK.Core.Services.Haptics;

/// <summary>The classes of a pulse, which the haptic service maps to the controllers' values.</summary>
public static class HapticSettings
{
    /// <summary>Frequency class of a pulse.</summary>
    public enum Frequency
    {
        Low = 0,
        Medium = 1,
        High = 2,
    }

    /// <summary>Amplitude class of a pulse.</summary>
    public enum Amplitude
    {
        VeryLow = 0,
        Low = 1,
        Medium = 2,
    }

    /// <summary>Duration class of a pulse.</summary>
    public enum Duration
    {
        VeryShort = 0,
        Short = 1,
        Medium = 2,
        Continuous = 3,
    }
}
