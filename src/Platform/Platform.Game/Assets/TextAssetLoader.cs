/*
 * Wraps a file's bytes in a TextAsset named after the file without its extension; it holds no
 * other asset, so unloading does nothing.
 */
namespace Platform.Game.Assets;

/// <summary>Loads "Text" assets: the whole file.</summary>
internal sealed class TextAssetLoader : IAssetLoader
{
    public string TypeName => "Text";

    public Type AssetType => typeof(TextAsset);

    public object Load(AssetLocation location, AssetLoadContext context) =>
        new TextAsset(Path.GetFileNameWithoutExtension(location.FilePath), AssetFiles.ReadAllBytes(location));

    public void Unload(object asset)
    {
    }
}
