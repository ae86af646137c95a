using VEK.Common.Products;

namespace VEK.Core.Services.Device;

/// <summary>The device name tables: display names, headset brands and headset names.</summary>
public static class DeviceUtility
{
    /// <summary>The device's display name.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The device has no display name (<c>Unknown</c>, <c>UnknownAndroid</c>).</exception>
    public static string GetDeviceName(SupportedDevice device) => device switch
    {
        SupportedDevice.None => "None",
        SupportedDevice.Windows => "Windows",
        SupportedDevice.MacIntel => "Mac Intel",
        SupportedDevice.MacArm => "Mac Apple Silicon",
        SupportedDevice.Linux => "Linux",
        SupportedDevice.OculusQuest1 => "Oculus Quest",
        SupportedDevice.OculusQuest2 => "Meta Quest 2",
        SupportedDevice.MetaQuest3 => "Meta Quest 3",
        SupportedDevice.MetaQuest3S => "Quest 3S",
        SupportedDevice.OculusRift => "Oculus Rift S",
        SupportedDevice.Pico3 => "Pico3",
        SupportedDevice.Pico4 => "PICO 4",
        SupportedDevice.Pico4E => "PICO 4 Enterprise",
        SupportedDevice.PicoNeo3 => "Pico Neo3",
        SupportedDevice.PicoNeo3Link => "Pico Neo3 Link",
        SupportedDevice.HTCVive => "Vive Focus 3",
        SupportedDevice.MetaUnknown => "Meta Unknown",
        SupportedDevice.PicoUnknown => "Pico Unknown",
        SupportedDevice.Pico4EUltra => "PICO 4 Enterprise Ultra",
        _ => throw new ArgumentOutOfRangeException("device", device, null),
    };

    /// <summary>"Oculus", "Pico", "HTC", "Unknown" or "None".</summary>
    public static string GetVrHeadsetBrand(SupportedDevice currentDevice) => currentDevice switch
    {
        SupportedDevice.OculusQuest1 or SupportedDevice.OculusQuest2 or SupportedDevice.MetaQuest3 or SupportedDevice.MetaQuest3S
            or SupportedDevice.OculusRift or SupportedDevice.MetaUnknown => "Oculus",
        SupportedDevice.Pico3 or SupportedDevice.Pico4 or SupportedDevice.Pico4E or SupportedDevice.PicoNeo3 or SupportedDevice.PicoNeo3Link
            or SupportedDevice.PicoUnknown or SupportedDevice.Pico4EUltra => "Pico",
        SupportedDevice.HTCVive => "HTC",
        SupportedDevice.UnknownAndroid or SupportedDevice.Unknown => "Unknown",
        _ => "None",
    };

    /// <summary>The device a headset name stands for (exact, letter case significant); <c>None</c> for any other name.</summary>
    public static SupportedDevice GetHeadsetDevice(string? deviceName) => deviceName switch
    {
        "Oculus Quest" or "Meta Quest" => SupportedDevice.OculusQuest1,
        "Oculus Quest2" or "Quest 2" => SupportedDevice.OculusQuest2,
        "Quest 3" or "Meta Quest 3" => SupportedDevice.MetaQuest3,
        "Quest 3S" or "Meta Quest 3S" or "ventura" => SupportedDevice.MetaQuest3S,
        "Oculus Rift CV1" or "Oculus Rift S" => SupportedDevice.OculusRift,
        "Pico3" => SupportedDevice.Pico3,
        "PICO 4" => SupportedDevice.Pico4,
        "PICO 4 Enterprise" => SupportedDevice.Pico4E,
        "Pico Neo3" => SupportedDevice.PicoNeo3,
        "Pico Neo3 Link" => SupportedDevice.PicoNeo3Link,
        "VIVE_Pro MV" or "Vive Focus 3" => SupportedDevice.HTCVive,
        "Meta Unknown" => SupportedDevice.MetaUnknown,
        "PICO 4 Enterprise Ultra" => SupportedDevice.Pico4EUltra,
        "Pico Unknown" => SupportedDevice.PicoUnknown,
        _ => SupportedDevice.None,
    };

    /// <summary>Whether the device is a VR headset the client knows.</summary>
    public static bool IsKnownHeadset(SupportedDevice device) => device is
        >= SupportedDevice.OculusQuest1 and <= SupportedDevice.MetaQuest3S
        or SupportedDevice.OculusRift
        or >= SupportedDevice.Pico3 and <= SupportedDevice.PicoNeo3Link
        or >= SupportedDevice.HTCVive and <= SupportedDevice.PicoUnknown
        or SupportedDevice.Pico4EUltra;

    /// <summary>Whether the device's controllers allow hand control.</summary>
    internal static bool HasHandControl(SupportedDevice device) => IsKnownHeadset(device) && device != SupportedDevice.PicoUnknown;
}
