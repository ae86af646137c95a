namespace VEK.Core.Services;

/// <summary>The device the client runs on.</summary>
public interface IDeviceService
{
    SupportedDevice CurrentDevice { get; }

    string DeviceName { get; }

    string OperatingSystem { get; }

    /// <summary>"Oculus", "Pico", "HTC", "Unknown" or "None".</summary>
    string VrHeadsetBrand { get; }
}
