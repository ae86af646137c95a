using Platform.Game;
using VEK.Common.Products;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Core.Services.Device;
using VEK.General.Haptics;
using VEK.General.Settings;

namespace VEK.Core.Services.Haptics;

/// <summary>Makes the haptic service of the device the first time the global container is asked for one.</summary>
public static class HapticServiceFactory
{
    public const string ListenerObjectName = "HapticEventListener";

    /// <summary>The headsets whose controllers take their own amplitudes and durations in milliseconds.</summary>
    public static readonly IReadOnlySet<SupportedDevice> PicoDevices = new HashSet<SupportedDevice>
    {
        SupportedDevice.Pico3, SupportedDevice.Pico4, SupportedDevice.Pico4E, SupportedDevice.PicoNeo3,
        SupportedDevice.PicoNeo3Link, SupportedDevice.PicoUnknown, SupportedDevice.Pico4EUltra,
    };

    /// <summary>
    /// The controller service on a VR headset, the desktop one otherwise, in the user's stored "HapticsKey" state
    /// (off when never stored, on when the settings are missing), with a lasting listener object driving it.
    /// </summary>
    public static IHapticService GetHapticService()
    {
        bool on;
        if (RuntimeSettings.Inst is null)
        {
            VEKLogger.LogWarning("Runtime settings is null and haptic service cannot be initialised correctly. If this occurs during playmode, it should be fixed");
            on = true;
        }
        else
        {
            on = CachedPreferences.GetBool(RuntimeSettings.GetPreferenceKey(RuntimeSettings.HapticsKey), false);
        }
        var device = VEKContainer.Global.Get<IDeviceService>();
        IHapticService service = device.IsUsingVRHeadset
            ? new ControllerHapticService(on, PicoDevices.Contains(device.CurrentDevice))
            : new FPSHapticService(on);
        var listenerObject = new GameObject(ListenerObjectName);
        EngineObject.KeepAcrossLoads(listenerObject);
        listenerObject.AddComponent<HapticEventListener>().Init(service);
        return service;
    }
}
