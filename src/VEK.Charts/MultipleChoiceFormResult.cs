/*
 * Carries a posted form result to and from JSON, using the same settings in both directions.
 */
using Newtonsoft.Json;
using VEK.Engine.Common.Helpers;

namespace VEK.Charts;

/// <summary>The simpler shape of a posted result: a command with one text of data.</summary>
public class MultipleChoiceFormResult
{
    /// <summary>
    /// With TypeNameHandling.None no type names are written, and any "$type" in the input does not
    /// choose the class created.
    /// </summary>
    private static readonly JsonSerializerSettings Settings = new()
    {
        Formatting = Formatting.Indented,
        TypeNameHandling = TypeNameHandling.None,
        SerializationBinder = VekSerializationBinder.Instance,
    };

    public string? Command { get; set; }

    [JsonConverter(typeof(FormResultDataTypeConverter))]
    public Type? DataType { get; set; }

    public CommandData? CommandData { get; set; }

    public string Serialize() => JsonConvert.SerializeObject(this, Settings);

    /// <summary>
    /// Empty input or a JSON null gives null, so callers must check.
    /// </summary>
    public static MultipleChoiceFormResult? Deserialize(string input) =>
        JsonConvert.DeserializeObject<MultipleChoiceFormResult>(input, Settings);
}
