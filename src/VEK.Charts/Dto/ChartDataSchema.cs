/*
 * Builds a JSON schema from a record class by reflection, using its property types and attributes.
 * Generate makes the root object and hands it to AddProperties, which fills it in place and calls
 * itself for the patient and for the element types of lists. GetJsonType names the type of every
 * other property. Nothing is cached, so each call walks the class again.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using VEK.Definitions;
using VEK.Engine.Common.Helpers;

namespace VEK.Charts.Dto;

/// <summary>Describes a chart data record class as a JSON schema (draft 4) for the authoring tool.</summary>
internal static class ChartDataSchema
{
    public const string JsonSchemaVersion = "http://json-schema.org/draft-04/schema#";

    /// <summary>JSON types of property types, by exact type.</summary>
    public static IReadOnlyDictionary<Type, string> JsonDataTypes { get; } = new Dictionary<Type, string>
    {
        [typeof(string)] = "string",
        [typeof(short)] = "integer",
        [typeof(int)] = "integer",
        [typeof(long)] = "integer",
        [typeof(Enum)] = "integer",
        [typeof(float)] = "number",
        [typeof(double)] = "number",
        [typeof(decimal)] = "number",
        [typeof(DateTime)] = "string",
        [typeof(DateTimeOffset)] = "string",
        [typeof(bool)] = "boolean",
        [typeof(object)] = "object",
    };

    public static string Generate(Type recordType)
    {
        var root = new JObject
        {
            ["$schema"] = JsonSchemaVersion,
            ["type"] = "object",
        };
        AddProperties(recordType, root, "properties");
        return root.ToString(Formatting.Indented);
    }

    /// <summary>Leading capitals of each word in lower case: TemplateName gives templateName, ID gives id.</summary>
    public static string ConvertToCamelCase(string name) =>
        RegularExpression.CamelCaseExpression.Replace(name, match =>
            match.Groups[1].Value.ToLowerInvariant() + match.Groups[2].Value.ToLowerInvariant() + match.Groups[3].Value);

    /// <summary>
    /// Gives the JSON type by exact match first, then by kind. A class or struct outside the table
    /// yields its own simple name, so a TimeSpan property gets "TimeSpan".
    /// </summary>
    public static string GetJsonType(Type type)
    {
        // Unwrapped first because the table holds no nullable types: int? is looked up as int and
        // gives "integer".
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (JsonDataTypes.TryGetValue(type, out var jsonType))
            return jsonType;
        // A concrete enum never equals the table's Enum key, which matches by exact type, so it is
        // caught here.
        if (type.IsEnum)
            return "integer";
        return type.IsArray ? "array" : TitleOf(type);
    }

    /// <summary>Adds the type's title, description and the schemas of its properties under <paramref name="listName"/>.</summary>
    private static void AddProperties(Type? type, JObject target, string listName)
    {
        // Recursion follows the patient and list elements, so a type must not lead back to itself
        // through them.
        if (type == null)
            return;
        target["title"] = TitleOf(type);
        // A property's own description stays when its element type has one too.
        if (type.GetCustomAttribute<DescriptionAttribute>()?.Description is { } typeDescription && target["description"] == null)
            target["description"] = typeDescription;
        // Gathered per call, so each nested type gets its own lists on its own target instead of
        // adding to its parent's.
        var properties = new JObject();
        var required = new JArray();
        var dependentRequired = new JObject();
        var anyOf = new JArray();
        foreach (var property in ChartRecordProperties.Of(type))
        {
            // Keeps the schema in line with the JSON, which leaves these properties out too;
            // Seconds of an administration is one.
            if (property.IsDefined(typeof(JsonIgnoreAttribute), inherit: true))
                continue;
            // A declared JSON name is used as written; an attribute without a name falls back to
            // camel case.
            var key = property.GetCustomAttribute<JsonPropertyAttribute>()?.PropertyName ?? ConvertToCamelCase(property.Name);
            var schema = new JObject();
            if (property.GetCustomAttribute<DescriptionAttribute>()?.Description is { } description)
                schema["description"] = description;
            var propertyType = property.PropertyType;
            // Tested before the general case, since the patient is a non-generic class and would
            // otherwise get only its type name and no properties.
            if (propertyType == typeof(ChartPatient))
            {
                schema["type"] = "object";
                AddProperties(propertyType, schema, "properties");
            }
            else if (!propertyType.IsGenericType || propertyType.IsValueType)
            {
                schema["type"] = GetJsonType(propertyType);
                if (property.GetCustomAttribute<RangeAttribute>() is { } range)
                {
                    // The limits may be held as int, double or text; the invariant culture makes
                    // text such as "0.5" read the same on every machine.
                    schema["minimum"] = Convert.ToDouble(range.Minimum, CultureInfo.InvariantCulture);
                    schema["maximum"] = Convert.ToDouble(range.Maximum, CultureInfo.InvariantCulture);
                }
            }
            else
            {
                schema["type"] = "array";
                // Only the first type argument is described. For a list of administrations the
                // array schema takes the title "Administration", and the property map goes under
                // "items", with any "required" list beside it.
                AddProperties(propertyType.GetGenericArguments()[0], schema, "items");
            }
            properties[key] = schema;
            if (property.IsDefined(typeof(RequiredAttribute), inherit: true))
                required.Add(key);
            // The attribute names C# properties, so they are converted to match the keys used
            // above.
            if (property.GetCustomAttribute<JsonDependencyAttribute>() is { } dependency)
                dependentRequired[key] = new JArray(dependency.RequiredProperties.Select(ConvertToCamelCase));
            if (property.GetCustomAttribute<JsonConditionalDependencyAttribute>() is { } condition)
            {
                // The attribute's texts must be valid JSON, or parsing throws and no schema is
                // produced. Only the else part may be left empty.
                var entry = new JObject
                {
                    ["if"] = JToken.Parse(condition.IfExpression),
                    ["then"] = JToken.Parse(condition.ThenExpression),
                };
                if (!string.IsNullOrEmpty(condition.ElseExpression))
                    entry["else"] = JToken.Parse(condition.ElseExpression);
                anyOf.Add(entry);
            }
        }
        target[listName] = properties;
        // Written only when filled, as draft 4 does not allow an empty "required" or "anyOf"
        // array.
        if (required.Count > 0)
            target["required"] = required;
        if (dependentRequired.Count > 0)
            target["dependentRequired"] = dependentRequired;
        if (anyOf.Count > 0)
            target["anyOf"] = anyOf;
    }

    /// <summary>The simple name; a generic type without its arity mark (a list of pairs gives "KeyValuePair").</summary>
    private static string TitleOf(Type type)
    {
        // Reflection names a generic type with its arity, such as "KeyValuePair`2"; the cut at the
        // mark leaves "KeyValuePair".
        var name = type.Name;
        var mark = name.IndexOf('`');
        return mark < 0 ? name : name[..mark];
    }
}
