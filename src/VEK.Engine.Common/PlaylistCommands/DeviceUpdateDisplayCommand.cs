/*
 * Adds no arguments of its own to the base device command, only the command word.
 */
using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>"deviceupdate": refreshes a device's display.</summary>
public class DeviceUpdateDisplayCommand : BaseDeviceCommand
{
    /// <summary>
    /// The override stores nothing itself; it carries the attributes from which CommandRecordType
    /// takes the JSON key and default word.
    /// </summary>
    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("deviceupdate")]
    public override string? Command { get => base.Command; set => base.Command = value; }
}
