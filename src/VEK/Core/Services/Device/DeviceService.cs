using System.Runtime.InteropServices;
using VEK.Definitions.Enumerations;

namespace VEK.Core.Services.Device;

/// <summary>The device service; until its own code lands it knows only the desktop it runs on, without a headset.</summary>
public class DeviceService : IDeviceService
{
    public SupportedDevice CurrentDevice { get; } =
        OperatingSystem.IsLinux() ? SupportedDevice.Linux
        : OperatingSystem.IsWindows() ? SupportedDevice.Windows
        : OperatingSystem.IsMacOS() ? (RuntimeInformation.OSArchitecture == Architecture.Arm64 ? SupportedDevice.MacArm : SupportedDevice.MacIntel)
        : SupportedDevice.Unknown;

    public string? DeviceName { get; } = Environment.MachineName;

    string IDeviceService.OperatingSystem => RuntimeInformation.OSDescription;

    public string VrHeadsetBrand => "None";

    public string OperatingPlatform => RuntimeInformation.RuntimeIdentifier;

    public bool OptionSupported(ScenarioOptions option) => false;
}
