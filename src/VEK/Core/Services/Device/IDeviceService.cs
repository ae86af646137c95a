using VEK.CloudDelivery.Scenario;
using VEK.Common.Products;
using VEK.Definitions.Enumerations;

namespace VEK.Core.Services.Device;

/// <summary>What the client knows of the device it runs on.</summary>
public interface IDeviceService
{
    /// <summary>The device's display name.</summary>
    string DeviceName { get; }

    /// <summary>The operating system's description.</summary>
    string OperatingSystem { get; }

    /// <summary>The platform name used in content paths ("Android", "Windows", "MacOS", "Linux", "iOS").</summary>
    string OperatingPlatform { get; }

    /// <summary>"Oculus", "Pico", "HTC", "Unknown" or "None".</summary>
    string VrHeadsetBrand { get; }

    /// <summary>Whether a VR headset is in use; tested once and kept.</summary>
    bool IsUsingVRHeadset { get; }

    /// <summary>The device, worked out on first use and then kept.</summary>
    SupportedDevice CurrentDevice { get; }

    /// <summary>Whether the client runs tethered to a computer.</summary>
    bool IsTethering { get; }

    /// <summary>Whether the hardware, as it is now, allows <paramref name="option"/>.</summary>
    bool OptionSupported(ScenarioOptions option);

    /// <summary>Writes the support summary, with the scenario's when given, to the session log.</summary>
    void LogDeviceSupportInformation(ScenarioVersionEntry? currentScenario);

    /// <summary>Whether a microphone can be used; when none can, the user is asked to connect one.</summary>
    bool HasMicrophoneDevice();
}
