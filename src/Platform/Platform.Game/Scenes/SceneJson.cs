using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Game.Scenes;

/// <summary>The JSON settings of scene and template files and of the component values in them.</summary>
internal static class SceneJson
{
    public static JsonSerializerOptions Options { get; } = Create();

    private static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            IncludeFields = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        };
        options.Converters.Add(new Vector2JsonConverter());
        options.Converters.Add(new Vector3JsonConverter());
        options.Converters.Add(new QuaternionJsonConverter());
        options.Converters.Add(new ColorJsonConverter());
        options.Converters.Add(new JsonStringEnumConverter());
        options.Converters.Add(new ObjectReferenceConverterFactory());
        options.Converters.Add(new AssetKeyConverterFactory());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
