using Platform.Game.Assets;

namespace Platform.Game.Rendering;

/// <summary>Loads "Texture" assets: PNG and JPEG files as <see cref="Texture2D"/> (only the header is read here).</summary>
internal sealed class TextureAssetLoader : IAssetLoader
{
    public string TypeName => "Texture";

    public Type AssetType => typeof(Texture2D);

    public object Load(AssetLocation location, AssetLoadContext context)
    {
        var texture = new Texture2D(1, 1) { Name = Path.GetFileNameWithoutExtension(location.FilePath) };
        if (!texture.LoadImage(AssetFiles.ReadAllBytes(location)))
            throw new AssetLoadException(location, "the file is not a PNG or JPEG picture");
        return texture;
    }

    public void Unload(object asset) => ((Texture2D)asset).Release();
}
