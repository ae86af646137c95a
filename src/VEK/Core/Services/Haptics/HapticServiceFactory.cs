using Platform.Game.XR;
using VEK.Core.Logger;

namespace VEK.Core.Services.Haptics;

/// <summary>Makes the haptic service of the device.</summary>
public static class HapticServiceFactory
{
    /// <summary>Until the headset and desktop services land, a service that only says no VR device is present.</summary>
    public static IHapticService GetHapticService() => new NoDeviceHapticService();

    private sealed class NoDeviceHapticService : IHapticService
    {
        public void SendHapticFeedback(Side side, HapticSettings.Frequency frequency, HapticSettings.Amplitude amplitude,
            HapticSettings.Duration duration, HapticMode mode) =>
            VEKLogger.Log("Call to sending haptic feedback, but no VR device detected, and alternate haptics not yet implemented");
    }
}
