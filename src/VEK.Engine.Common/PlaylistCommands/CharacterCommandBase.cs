using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>The base of the commands that drive a character; its text form has no command word.</summary>
public class CharacterCommandBase : PlaylistCommandBase
{
    /// <summary>The character the command drives (a character index such as p1).</summary>
    [JsonProperty("character", Order = 1, Required = Required.Always)]
    [DefaultValue("p1")]
    public string? Character { get; set; } = "p1";

    public override string ToString() => PlaylistCommandHelper.PlaylistCommandToString(this, true);
}
