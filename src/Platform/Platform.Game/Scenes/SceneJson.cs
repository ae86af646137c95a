/*
 * Builds one shared set of serializer options when the class is first used. Create registers the
 * converters and hooks AddSerializeFields into the resolver, which then runs it on each type's
 * contract as the serializer first needs it.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Platform.Game.Scenes;

/// <summary>The JSON settings of scene and template files and of the component values in them.</summary>
internal static class SceneJson
{
    public static JsonSerializerOptions Options { get; } = Create();

    private static JsonSerializerOptions Create()
    {
        // IncludeFields covers only public fields, hence the modifier; Disallow makes an unknown
        // member name raise a JsonException instead of being ignored.
        var options = new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            IncludeFields = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { AddSerializeFields } },
        };
        options.Converters.Add(new Vector2JsonConverter());
        options.Converters.Add(new Vector3JsonConverter());
        options.Converters.Add(new QuaternionJsonConverter());
        options.Converters.Add(new ColorJsonConverter());
        options.Converters.Add(new JsonStringEnumConverter());
        // The first listed converter that accepts a type wins, so order matters where factories
        // overlap.
        options.Converters.Add(new ObjectReferenceConverterFactory());
        options.Converters.Add(new AssetKeyConverterFactory());
        options.Converters.Add(new SerializedObjectConverterFactory());
        // From here on changes to the options throw, so register converters above.
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    /// <summary>Stores the non-public [SerializeField] fields of the values in component fields, as components' own are.</summary>
    private static void AddSerializeFields(JsonTypeInfo typeInfo)
    {
        // Types with a custom converter, and collections, have another kind and take no
        // properties.
        if (typeInfo.Kind != JsonTypeInfoKind.Object)
            return;
        // Reflection leaves out a base class's private fields, so each level is searched itself.
        for (var t = typeInfo.Type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Names match without case: a private "speed" is skipped beside a public "Speed",
                // and a derived field beats its base's namesake.
                if (!field.IsDefined(typeof(SerializeFieldAttribute)) || field.IsInitOnly
                    || typeInfo.Properties.Any(p => string.Equals(p.Name, field.Name, StringComparison.OrdinalIgnoreCase)))
                    continue;
                var property = typeInfo.CreateJsonPropertyInfo(field.FieldType, field.Name);
                property.Get = field.GetValue;
                property.Set = field.SetValue;
                typeInfo.Properties.Add(property);
            }
        }
    }
}
