using System.ComponentModel;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>"whiteboard": creates or updates a panel on a named whiteboard of the room.</summary>
public class WhiteboardCommandModel : PlaylistCommandBase
{
    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("whiteboard")]
    public override string? Command { get => base.Command; set => base.Command = value; }

    /// <summary>The whiteboard's id; a whiteboard of that name must exist in the room.</summary>
    [JsonProperty("WhiteboardName", Order = 2, Required = Required.Always)]
    public string? WhiteboardName { get; set; }

    /// <summary>What to do with the panel.</summary>
    [JsonProperty("PanelAction", Order = 3, Required = Required.Always)]
    [JsonConverter(typeof(StringEnumConverter))]
    public PanelAction PanelAction { get; set; } = PanelAction.Create;

    /// <summary>The page number.</summary>
    [JsonProperty("Page", Order = 4)]
    public int Page { get; set; }

    /// <summary>The panel's id.</summary>
    [JsonProperty("PanelName", Order = 5, Required = Required.Always)]
    public string? PanelName { get; set; }

    /// <summary>How and where the panel is shown.</summary>
    [JsonProperty("PanelParameters", Order = 6)]
    public PanelParameters PanelParameters { get; set; }

    /// <summary>Key and value pairs for the panel's dynamic values.</summary>
    [JsonProperty("DynamicValueParameters", Order = 7)]
    public DynamicValueParameters[]? DynamicValueParameters { get; set; }
}
