namespace Platform.Game.Assets;

/// <summary>Loads the assets of one type from their files; registered once in <see cref="AssetLoaders"/>.</summary>
public interface IAssetLoader
{
    /// <summary>The type's name in catalog files ("Texture").</summary>
    string TypeName { get; }

    /// <summary>The type the assets load as.</summary>
    Type AssetType { get; }

    /// <summary>Reads the asset at <paramref name="location"/>; runs on the frame loop. Throw to fail the load.</summary>
    object Load(AssetLocation location, AssetLoadContext context);

    /// <summary>Frees what <see cref="Load"/> made, once the last handle to it is released.</summary>
    void Unload(object asset);
}
