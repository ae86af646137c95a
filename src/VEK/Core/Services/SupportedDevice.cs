namespace VEK.Core.Services;

/// <summary>The devices the client knows; the headset models take the values 10 to 44.</summary>
public enum SupportedDevice
{
    Unknown = -1,
    None = 0,
    Windows = 1,
    MacIntel = 2,
    MacArm = 3,
    Linux = 4,
}
