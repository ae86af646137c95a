using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Game.Assets;

/// <summary>The reading of asset files that are JSON records: names ignore case, comments and trailing commas pass, unknown members fail.</summary>
internal static class JsonAssetFile
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>The record in the asset's file.</summary>
    /// <exception cref="AssetLoadException">The file is missing, not such a record, or holds null.</exception>
    public static T Read<T>(AssetLocation location) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(AssetFiles.ReadAllBytes(location), s_options)
                ?? throw new AssetLoadException(location, "the file holds null");
        }
        catch (JsonException ex)
        {
            throw new AssetLoadException(location, ex.Message, ex);
        }
    }
}
