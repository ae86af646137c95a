using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>"propsystem": the commands for the props of a scene, which address a prop by its id.</summary>
public class PropSystemCommandModel : PlaylistCommandBase
{
    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("propsystem")]
    public override string? Command { get => base.Command; set => base.Command = value; }

    /// <summary>The prop's id; each prop command declares its own key for it.</summary>
    public virtual string? Id { get; set; }
}
