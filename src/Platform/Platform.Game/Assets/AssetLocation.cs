namespace Platform.Game.Assets;

/// <summary>Where one asset of a catalog lives: its key (address), type, file and labels.</summary>
/// <param name="Key">The address the asset is loaded by; keys compare ignoring case.</param>
/// <param name="TypeName">The asset type as catalog files name it ("Template", "Scene", "Text", ...).</param>
/// <param name="AssetType">The type the asset loads as.</param>
/// <param name="FilePath">
/// The asset's internal id: the full path of its file, or, in a catalog loaded from a file, the address the catalog
/// gives (an absolute path or an address of another machine) for the catalog's address rewrite to turn into a file.
/// </param>
/// <param name="Labels">The labels (categories) the catalog gives it.</param>
/// <param name="CatalogId">The catalog that lists it.</param>
public sealed record AssetLocation(string Key, string TypeName, Type AssetType, string FilePath, IReadOnlyList<string> Labels, string CatalogId)
{
    /// <summary>
    /// The folder the asset's file must lie in besides the world's content folder: the folder of the catalog file that
    /// lists it; null for the bundled catalog, whose files stay in the content folder.
    /// </summary>
    public string? Root { get; init; }

    /// <summary>True when the catalog gives the asset <paramref name="label"/> (ignoring case).</summary>
    public bool HasLabel(string label)
    {
        // A loop rather than a query: the catalog asks this of every location in its searches.
        for (var i = 0; i < Labels.Count; i++)
            if (string.Equals(Labels[i], label, StringComparison.OrdinalIgnoreCase))
                return true;
        return false;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Key} ({TypeName})";
}
