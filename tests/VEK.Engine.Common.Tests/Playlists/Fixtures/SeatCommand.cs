using System.ComponentModel;
using Newtonsoft.Json;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Engine.Common.Tests.Playlists.Fixtures;

/// <summary>A command with a component that must have a value and a key that must be written, even empty.</summary>
public class SeatCommand : PlaylistCommandBase
{
    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("seat")]
    public override string? Command
    {
        get => base.Command;
        set => base.Command = value;
    }

    [JsonProperty("recline", Order = 2, Required = Required.Always)]
    public ReclineFixture? Recline { get; set; }

    [JsonProperty("row", Order = 3, Required = Required.AllowNull)]
    public string? Row { get; set; }
}
