namespace Platform.Game.Assets;

/// <summary>A catalog of assets: the bundled content's catalog file, or one that content delivery adds later.</summary>
public interface IAssetLocator
{
    /// <summary>A name unique among the world's catalogs; adding a catalog with the same id replaces the old one.</summary>
    string Id { get; }

    /// <summary>Every asset the catalog lists.</summary>
    IReadOnlyList<AssetLocation> Locations { get; }
}
