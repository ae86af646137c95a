/*
 * Numbers the devices explicitly and gives each the JSON name that is matched on reading and sent
 * as the current device when flags are evaluated. An unset value is None, because Unknown is -1.
 */
using System.Runtime.Serialization;

namespace VEK.Common.Products;

/// <summary>A device a scenario version supports, and the device the client runs on.</summary>
public enum SupportedDevice
{
    [EnumMember(Value = "UNKNOWN")] Unknown = -1,
    [EnumMember(Value = "NONE")] None = 0,
    [EnumMember(Value = "WINDOWS")] Windows = 1,
    [EnumMember(Value = "MAC_INTEL")] MacIntel = 2,
    [EnumMember(Value = "MAC_ARM")] MacArm = 3,
    [EnumMember(Value = "LINUX")] Linux = 4,
    [EnumMember(Value = "OCULUS_QUEST1")] OculusQuest1 = 10,
    [EnumMember(Value = "OCULUS_QUEST2")] OculusQuest2 = 11,
    [EnumMember(Value = "META_QUEST3")] MetaQuest3 = 12,
    [EnumMember(Value = "META_QUEST3_S")] MetaQuest3S = 13,
    [EnumMember(Value = "OCULUS_RIFT")] OculusRift = 20,
    [EnumMember(Value = "PICO3")] Pico3 = 30,
    [EnumMember(Value = "PICO4")] Pico4 = 31,
    [EnumMember(Value = "PICO4_E")] Pico4E = 32,
    /// <summary>
    /// The JSON name cannot be derived from the member name: ToUpperSnakeCase would give PICO_NEO3
    /// here. Each new member therefore needs its own EnumMember value.
    /// </summary>
    [EnumMember(Value = "PICO_NEO_3")] PicoNeo3 = 33,
    [EnumMember(Value = "PICO_NEO_3_LINK")] PicoNeo3Link = 34,
    [EnumMember(Value = "HTC_VIVE")] HTCVive = 40,
    [EnumMember(Value = "META_UNKNOWN")] MetaUnknown = 41,
    [EnumMember(Value = "PICO_UNKNOWN")] PicoUnknown = 42,
    [EnumMember(Value = "UNKNOWN_ANDROID")] UnknownAndroid = 43,
    [EnumMember(Value = "PICO_4E_ULTRA")] Pico4EUltra = 44,
}
