using Platform.Game.XR;

namespace VEK.Core.Services.Haptics;

/// <summary>Sends controller pulses; whether haptics are on and a controller exists is the service's own concern.</summary>
public interface IHapticService
{
    /// <summary>Sends one pulse of those classes to the controller of <paramref name="side"/>.</summary>
    void SendHapticFeedback(Side side, HapticSettings.Frequency frequency, HapticSettings.Amplitude amplitude,
        HapticSettings.Duration duration, HapticMode mode);
}
