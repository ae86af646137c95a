using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Game.Scenes;

namespace Platform.Game.Assets;

/// <summary>
/// A catalog file: <c>{ "assets": [ { "key": address, "type": type name, "file": path, "labels": [ ... ] } ] }</c>,
/// with each file relative to the catalog's folder and kept inside it.
/// </summary>
public sealed class ContentCatalog : IAssetLocator
{
    /// <summary>The bundled content's catalog file, at the top of the content folder.</summary>
    public const string FileName = "catalog.json";

    private static readonly JsonSerializerOptions s_options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    private ContentCatalog(string id, string filePath, IReadOnlyList<AssetLocation> locations)
    {
        Id = id;
        FilePath = filePath;
        Locations = locations;
    }

    /// <inheritdoc />
    public string Id { get; }

    /// <summary>The catalog file.</summary>
    public string FilePath { get; }

    /// <inheritdoc />
    public IReadOnlyList<AssetLocation> Locations { get; }

    /// <summary>Reads a catalog file; its id is <paramref name="id"/>, or its full path.</summary>
    /// <exception cref="CatalogFileException">The file is missing or broken, or lists an unknown type, a file outside its folder or a key twice.</exception>
    public static ContentCatalog Read(string filePath, string? id = null) => Read(filePath, id, externalAddresses: false);

    /// <summary>
    /// Reads a catalog file that content delivery downloaded: relative files lie below its folder as usual, while an
    /// absolute path or another machine's address is kept as the asset's internal id, for the catalog's address
    /// rewrite to map into a folder it may load from. Its id is its full path.
    /// </summary>
    /// <exception cref="CatalogFileException">The file is missing or broken, or lists an unknown type, a relative file outside its folder or a key twice.</exception>
    public static ContentCatalog ReadDownloaded(string filePath) => Read(filePath, null, externalAddresses: true);

    private static ContentCatalog Read(string filePath, string? id, bool externalAddresses)
    {
        var path = Path.GetFullPath(filePath);
        var text = ContentFile.Read(path, File.ReadAllText, (problem, inner) => new CatalogFileException(path, problem, inner));
        CatalogData data;
        try
        {
            data = JsonSerializer.Deserialize<CatalogData>(text, s_options) ?? throw new CatalogFileException(path, "the file holds null");
        }
        catch (JsonException ex)
        {
            var where = ex.LineNumber is { } line ? $"line {line + 1}: " : "";
            throw new CatalogFileException(path, where + ex.Message, ex);
        }
        if (data.Assets is null)
            throw new CatalogFileException(path, "the file has no \"assets\" list");
        id ??= path;
        var folder = Path.GetDirectoryName(path)!;
        var seen = new HashSet<(string, string)>(KeyAndTypeIgnoringCase.Instance);
        var locations = new List<AssetLocation>(data.Assets.Count);
        for (var i = 0; i < data.Assets.Count; i++)
        {
            var entry = data.Assets[i];
            if (entry?.Key is not { Length: > 0 } key)
                throw new CatalogFileException(path, $"assets[{i}] has no \"key\"");
            // Made only for a message: a catalog lists every asset of the content.
            string Where() => $"the asset \"{key}\"";
            if (entry.Type is not { Length: > 0 } typeName)
                throw new CatalogFileException(path, $"{Where()} has no \"type\"");
            var loader = AssetLoaders.Find(typeName) ?? throw new CatalogFileException(path, $"{Where()}: unknown asset type \"{typeName}\"");
            if (entry.File is not { Length: > 0 } file)
                throw new CatalogFileException(path, $"{Where()} has no \"file\"");
            var full = ContentPath.Below(folder, file)
                ?? (externalAddresses && IsExternal(file) ? file : null)
                ?? throw new CatalogFileException(path, $"{Where()}: the file \"{file}\" is not below the catalog's folder");
            if (!seen.Add((key, loader.TypeName)))
                throw new CatalogFileException(path, $"{Where()} of type {loader.TypeName} is listed twice");
            locations.Add(new AssetLocation(key, loader.TypeName, loader.AssetType, full, [.. entry.Labels ?? []], id) { Root = externalAddresses ? folder : null });
        }
        return new ContentCatalog(id, path, locations);
    }

    private static bool IsExternal(string file) => Path.IsPathRooted(file) || file.Contains("://", StringComparison.Ordinal);

    private sealed class CatalogData
    {
        public List<EntryData?>? Assets { get; set; }
    }

    private sealed class EntryData
    {
        public string? Key { get; set; }

        public string? Type { get; set; }

        public string? File { get; set; }

        public List<string>? Labels { get; set; }
    }

    private sealed class KeyAndTypeIgnoringCase : IEqualityComparer<(string Key, string Type)>
    {
        public static readonly KeyAndTypeIgnoringCase Instance = new();

        public bool Equals((string Key, string Type) x, (string Key, string Type) y) =>
            string.Equals(x.Key, y.Key, StringComparison.OrdinalIgnoreCase) && string.Equals(x.Type, y.Type, StringComparison.OrdinalIgnoreCase);

        public int GetHashCode((string Key, string Type) value) =>
            HashCode.Combine(StringComparer.OrdinalIgnoreCase.GetHashCode(value.Key), StringComparer.OrdinalIgnoreCase.GetHashCode(value.Type));
    }
}
