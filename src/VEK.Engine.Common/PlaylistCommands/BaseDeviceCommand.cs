using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>A command for one of the medical devices of an island.</summary>
public abstract class BaseDeviceCommand : PlaylistCommandBase
{
    /// <summary>The medical devices a command can address.</summary>
    public enum DeviceTypes
    {
        Defib = 0,
        Ef = 1,
        Telemetry = 2,
        VitalSigns = 3,
        EmergencyDepartment = 4,
        EfOverhead = 5,
    }

    /// <summary>The device.</summary>
    [JsonProperty("device", Order = 2, Required = Required.Always)]
    public DeviceTypes DeviceType { get; set; } = DeviceTypes.Defib;

    /// <summary>Which device when an island has several of one type.</summary>
    [JsonProperty("index", Order = 3)]
    [DefaultValue(0)]
    public int Index { get; set; }
}
