namespace VEK.Core.Services.Device;

/// <summary>The devices the client knows; headset models are numbered from 10.</summary>
public enum SupportedDevice
{
    /// <summary>Not recognised.</summary>
    Unknown = -1,

    /// <summary>No device.</summary>
    None = 0,

    /// <summary>A Windows desktop.</summary>
    Windows = 1,

    /// <summary>An Intel Mac.</summary>
    MacIntel = 2,

    /// <summary>An Arm Mac.</summary>
    MacArm = 3,

    /// <summary>A Linux desktop.</summary>
    Linux = 4,
}
