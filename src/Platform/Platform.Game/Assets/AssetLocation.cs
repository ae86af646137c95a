namespace Platform.Game.Assets;

/// <summary>Where one asset of a catalog lives: its key (address), type, file and labels.</summary>
/// <param name="Key">The address the asset is loaded by; keys compare ignoring case.</param>
/// <param name="TypeName">The asset type as catalog files name it ("Template", "Scene", "Text", ...).</param>
/// <param name="AssetType">The type the asset loads as.</param>
/// <param name="FilePath">The asset's file, a full path.</param>
/// <param name="Labels">The labels (categories) the catalog gives it.</param>
/// <param name="CatalogId">The catalog that lists it.</param>
public sealed record AssetLocation(string Key, string TypeName, Type AssetType, string FilePath, IReadOnlyList<string> Labels, string CatalogId)
{
    /// <summary>True when the catalog gives the asset <paramref name="label"/> (ignoring case).</summary>
    public bool HasLabel(string label) => Labels.Contains(label, StringComparer.OrdinalIgnoreCase);

    /// <inheritdoc />
    public override string ToString() => $"{Key} ({TypeName})";
}
