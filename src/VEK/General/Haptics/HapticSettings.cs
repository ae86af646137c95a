using VEK.Core.Logger;

namespace VEK.General.Haptics;

/// <summary>
/// The levels of the haptic vocabulary and the numbers the controllers take for them. One headset family takes its
/// own amplitudes and its durations in milliseconds (the standard values times 1000).
/// </summary>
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

    /// <summary>Wait before a delayed pulse.</summary>
    public enum Delay
    {
        Short = 0,
        Medium = 1,
        Long = 2,
    }

    internal const float _picoValueMultiplier = 1000f;

    private static readonly Dictionary<Delay, float> Delays = new() { [Delay.Short] = 0.05f, [Delay.Medium] = 0.1f, [Delay.Long] = 0.2f };
    private static readonly Dictionary<Frequency, float> Frequencies = new() { [Frequency.Low] = 20f, [Frequency.Medium] = 40f, [Frequency.High] = 80f };
    private static readonly Dictionary<Amplitude, float> Amplitudes = new() { [Amplitude.VeryLow] = 0.04f, [Amplitude.Low] = 0.12f, [Amplitude.Medium] = 0.3f };
    private static readonly Dictionary<Amplitude, float> PicoAmplitudes = new() { [Amplitude.VeryLow] = 0.7f, [Amplitude.Low] = 0.9f, [Amplitude.Medium] = 1.0f };
    private static readonly Dictionary<Duration, float> Durations = new()
    {
        [Duration.VeryShort] = 0.005f, [Duration.Short] = 0.01f, [Duration.Medium] = 0.02f, [Duration.Continuous] = float.PositiveInfinity,
    };

    /// <summary>Seconds of the delay; -1 for a level outside the table.</summary>
    public static float GetDelay(Delay delay) => Lookup(Delays, delay, "Delay: ");

    public static float GetHapticValue(Frequency frequency) => Lookup(Frequencies, frequency, "Frequency: ");

    public static float GetHapticValue(Amplitude amplitude, bool pico) => Lookup(pico ? PicoAmplitudes : Amplitudes, amplitude, "Amplitude: ");

    /// <summary>The duration, in milliseconds on the family with its own tables (infinity stays infinity).</summary>
    public static float GetHapticValue(Duration duration, bool pico)
    {
        var value = Lookup(Durations, duration, "Duration: ");
        return pico && value >= 0 ? value * _picoValueMultiplier : value;
    }

    public static (float Frequency, float Amplitude, float Duration) GetHapticValues(Frequency frequency, Amplitude amplitude, Duration duration, bool pico) =>
        (GetHapticValue(frequency), GetHapticValue(amplitude, pico), GetHapticValue(duration, pico));

    public static (float Amplitude, float Duration) GetHapticValues(Amplitude amplitude, Duration duration, bool pico) =>
        (GetHapticValue(amplitude, pico), GetHapticValue(duration, pico));

    private static float Lookup<T>(Dictionary<T, float> table, T level, string label) where T : struct, Enum
    {
        if (table.TryGetValue(level, out var value))
            return value;
        VEKLogger.LogError(label + level + " not found in haptics settings");
        return -1f;
    }
}
