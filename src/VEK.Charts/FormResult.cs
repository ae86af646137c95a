using System.ComponentModel.DataAnnotations;
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using VEK.Charts.Dto;

namespace VEK.Charts;

/// <summary>
/// The message a chart or form page posts back: a command ("actions", "close"), an optional class, and data
/// whose kind the page names in "dataType" (see <see cref="FormResultDataTypes"/>).
/// </summary>
public class FormResult
{
    private const string CloseCommand = "close";

    // Pages post small messages; anything nested deeper is refused by the reader.
    private const int MaxJsonDepth = 32;

    [JsonProperty("class")]
    public string? Class { get; set; }

    [JsonProperty("command")]
    public string? Command { get; set; }

    /// <summary>The kind of <see cref="Data"/>, resolved from <see cref="DataTypeName"/>.</summary>
    [JsonIgnore]
    public Type? DataType { get; set; }

    /// <summary>The posted JSON value; after <see cref="Deserialize"/> the data converted to <see cref="DataType"/>.</summary>
    [JsonProperty("data")]
    public object? Data { get; set; }

    [JsonProperty("dataType")]
    public string? DataTypeName { get; set; }

    /// <summary>Whether the page's browser closes afterwards; a page that says nothing closes it.</summary>
    [JsonProperty("closeBrowser")]
    public bool CloseBrowser { get; set; } = true;

    /// <summary>The type that <see cref="DataTypeName"/> names; nothing for a blank name.</summary>
    /// <exception cref="TypeLoadException">The name is not one a page may post.</exception>
    public Type? GetDataType() => FormResultDataTypes.Resolve(DataTypeName);

    public string Serialize() => JsonConvert.SerializeObject(this, Formatting.Indented);

    /// <summary>
    /// Reads a posted result (optionally wrapped in double quotes) and converts its data to the named kind;
    /// a "close" keeps its data as posted.
    /// </summary>
    public static FormResult Deserialize(string input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var message = ParseObject(input.Trim('"'));
        var result = new FormResult
        {
            Class = Text(Property(message, "class")),
            Command = Property(message, "command") is { Type: not JTokenType.Null } command ? Text(command) : null,
            Data = Property(message, "data"),
            DataTypeName = Property(message, "dataType") is { Type: not JTokenType.Null } dataType ? Text(dataType) : null,
        };
        if (Property(message, "closeBrowser") is { Type: not JTokenType.Null } closeBrowser)
            result.CloseBrowser = closeBrowser.Value<bool>();
        result.DataType = result.GetDataType();
        if (result.Command is null)
            throw new FormatException("The form result has no command.");
        if (result.Command == CloseCommand)
            return result;
        result.Data = Convert((JToken?)result.Data, result.DataType, result.DataTypeName);
        return result;
    }

    private static object? Convert(JToken? data, Type? dataType, string? dataTypeName)
    {
        if (dataType == FormResultDataTypes.SectionList)
            return ReadSections(data);
        if (dataType == FormResultDataTypes.MarkList)
            return ReadMarks(data);
        if (dataType == FormResultDataTypes.TextMap)
            return ReadTextMap(data);
        if (dataType == FormResultDataTypes.Text)
            return Text(data);
        throw new NotSupportedException("The data type " + dataTypeName + " is not supported.");
    }

    private static List<FormSection> ReadSections(JToken? data)
    {
        var sections = new List<FormSection>();
        foreach (var property in Expect<JObject>(data, "an object of sections").Properties())
        {
            var section = new FormSection { Name = property.Name };
            foreach (var item in Expect<JArray>(property.Value, "an array of actions"))
            {
                var action = Expect<JObject>(item, "an action");
                section.FormActions.Add(new FormAction
                {
                    Code = Text(Required(action, "code")),
                    ResponseExpected = Text(Required(action, "response")) == "True",
                });
            }
            sections.Add(section);
        }
        return sections;
    }

    /// <summary>The marks in posted order; a mark outside the body chart's range is refused.</summary>
    private static List<SkinAssessmentMark> ReadMarks(JToken? data)
    {
        var serializer = JsonSerializer.Create(new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.None, MaxDepth = MaxJsonDepth });
        var marks = new List<SkinAssessmentMark>();
        foreach (var item in Expect<JArray>(data, "an array of marks"))
        {
            // A mark refuses a value out of its range; a value left out is caught by the check after reading.
            var mark = Expect<JObject>(item, "a mark").ToObject<SkinAssessmentMark>(serializer)
                ?? throw new FormatException("A posted mark is empty.");
            Validator.ValidateObject(mark, new ValidationContext(mark), validateAllProperties: true);
            marks.Add(mark);
        }
        return marks;
    }

    private static Dictionary<string, string?> ReadTextMap(JToken? data)
    {
        var map = new Dictionary<string, string?>();
        foreach (var property in Expect<JObject>(data, "an object of texts").Properties())
        {
            if (property.Value is JContainer)
                throw new FormatException("The value of '" + property.Name + "' is not a text.");
            map[property.Name] = property.Value.Type == JTokenType.Null ? null : Text(property.Value);
        }
        return map;
    }

    /// <summary>A string's content, "True"/"False", an invariant number, "" for null, else the indented JSON.</summary>
    private static string Text(JToken? value) => value switch
    {
        null => string.Empty,
        JValue { Type: JTokenType.Null or JTokenType.Undefined } => string.Empty,
        JValue { Type: JTokenType.Boolean } flag => (bool)flag ? "True" : "False",
        JValue plain => System.Convert.ToString(plain.Value, CultureInfo.InvariantCulture) ?? string.Empty,
        _ => value.ToString(Formatting.Indented),
    };

    private static JObject ParseObject(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text))
        {
            DateParseHandling = DateParseHandling.None,
            MaxDepth = MaxJsonDepth,
        };
        var message = JObject.Load(reader);
        if (reader.Read())
            throw new JsonReaderException("Additional text found after the form result.");
        return message;
    }

    private static JToken? Property(JObject message, string name) =>
        message.GetValue(name, StringComparison.OrdinalIgnoreCase);

    private static JToken Required(JObject item, string name) =>
        Property(item, name) ?? throw new FormatException("A posted action has no '" + name + "'.");

    private static T Expect<T>(JToken? value, string what) where T : JToken =>
        value as T ?? throw new FormatException("The posted data is not " + what + ".");
}
