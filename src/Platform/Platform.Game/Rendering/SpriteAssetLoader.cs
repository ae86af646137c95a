using Platform.Game.Assets;
using Platform.Game.UI;

namespace Platform.Game.Rendering;

/// <summary>Loads "Sprite" assets: a PNG or JPEG file shown whole by an image.</summary>
internal sealed class SpriteAssetLoader : IAssetLoader
{
    private readonly TextureAssetLoader _textures = new();

    public string TypeName => "Sprite";

    public Type AssetType => typeof(Sprite);

    public object Load(AssetLocation location, AssetLoadContext context) =>
        Sprite.Create((Texture2D)_textures.Load(location, context));

    public void Unload(object asset) => _textures.Unload(((Sprite)asset).Texture);
}
