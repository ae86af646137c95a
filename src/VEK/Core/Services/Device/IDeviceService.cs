using VEK.Definitions.Enumerations;

namespace VEK.Core.Services.Device;

/// <summary>What the client knows of the device it runs on.</summary>
public interface IDeviceService
{
    /// <summary>The device.</summary>
    SupportedDevice CurrentDevice { get; }

    /// <summary>The device's display name, or null when it has none.</summary>
    string? DeviceName { get; }

    /// <summary>The operating system's description.</summary>
    string OperatingSystem { get; }

    /// <summary>"Oculus", "Pico", "HTC", "Unknown" or "None".</summary>
    string VrHeadsetBrand { get; }

    /// <summary>The platform name used in content-update paths and archive folders ("Android" on Android).</summary>
    string OperatingPlatform { get; }

    /// <summary>True when the current hardware offers the option (HandControl: hand controllers present).</summary>
    bool OptionSupported(ScenarioOptions option);
}
