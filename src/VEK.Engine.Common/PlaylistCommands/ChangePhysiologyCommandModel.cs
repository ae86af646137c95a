using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>"changephysiology": changes one physiology item of an actor.</summary>
public class ChangePhysiologyCommandModel : PlaylistCommandBase
{
    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("changephysiology")]
    public override string? Command { get => base.Command; set => base.Command = value; }

    /// <summary>The character index of the actor the change affects.</summary>
    [JsonProperty("actor", Order = 2, Required = Required.Always)]
    public string? Actor { get; set; }

    /// <summary>The physiology association group.</summary>
    [JsonProperty("association", Order = 3, Required = Required.Always)]
    public string? Association { get; set; }

    /// <summary>The physiology item name.</summary>
    [JsonProperty("name", Order = 4, Required = Required.Always)]
    public string? Name { get; set; }

    /// <summary>The new value.</summary>
    [JsonProperty("value", Order = 5, Required = Required.Always)]
    public float Value { get; set; }

    /// <summary>An absolute value rather than a relative change towards worse or normal.</summary>
    [JsonProperty("isAbsolute", Order = 6, Required = Required.Always)]
    public bool IsAbsolute { get; set; }

    /// <summary>How quickly the change is applied.</summary>
    [JsonProperty("duration", Order = 7, DefaultValueHandling = DefaultValueHandling.Ignore)]
    [DefaultValue(typeof(TimeSpan), "00:00:01")]
    public TimeSpan Duration { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Cancel the item's running drift before applying; other changes in flight are unaffected.</summary>
    [JsonProperty("cancelDrift", Order = 8, DefaultValueHandling = DefaultValueHandling.Ignore)]
    [DefaultValue(false)]
    public bool CancelDrift { get; set; }
}
