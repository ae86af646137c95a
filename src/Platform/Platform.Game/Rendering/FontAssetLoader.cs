using Platform.Game.Assets;

namespace Platform.Game.Rendering;

/// <summary>Loads "Font" assets: TrueType files, read by the window host's backend when text is drawn with them.</summary>
internal sealed class FontAssetLoader : IAssetLoader
{
    public string TypeName => "Font";

    public Type AssetType => typeof(Font);

    public object Load(AssetLocation location, AssetLoadContext context)
    {
        if (!File.Exists(location.FilePath))
            throw new AssetLoadException(location, "the file does not exist");
        return new Font(location.FilePath);
    }

    public void Unload(object asset)
    {
    }
}
