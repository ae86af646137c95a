using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>A material property of a prop to change.</summary>
public class MaterialPropertyModel
{
    /// <summary>The kinds of material property.</summary>
    public enum PropertyType
    {
        Undefined = -1,
        Int = 0,
        Float = 1,
        Vector = 2,
    }

    /// <summary>The material property's name.</summary>
    [JsonProperty("property", Order = 1, Required = Required.Always)]
    public string? PropName { get; set; }

    /// <summary>The material locator whose material changes.</summary>
    [JsonProperty("target", Order = 2, Required = Required.Always)]
    public string? Target { get; set; }

    /// <summary>The property type.</summary>
    [JsonProperty("type", Order = 3, Required = Required.Always)]
    public PropertyType PropType { get; set; } = PropertyType.Int;

    /// <summary>The target value.</summary>
    [JsonProperty("value", Order = 4, NullValueHandling = NullValueHandling.Ignore)]
    public string? Value { get; set; }

    /// <summary>The target value as a vector.</summary>
    [JsonProperty("valuevector", Order = 4, NullValueHandling = NullValueHandling.Ignore)]
    public List<float>? ValueVector { get; set; }

    /// <summary>The duration of the change.</summary>
    [JsonProperty("duration", Order = 5, NullValueHandling = NullValueHandling.Ignore)]
    public float? Duration { get; set; }

    /// <summary>The curve of the change.</summary>
    [JsonProperty("curve", Order = 6, NullValueHandling = NullValueHandling.Ignore)]
    public string? Curve { get; set; }

    public override string ToString() => PlaylistCommandHelper.PlaylistCommandToString(this, true);
}
