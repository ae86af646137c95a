using Platform.Game.Assets;

namespace Platform.Game.Models;

/// <summary>Loads "Model" assets: glTF 2.0 files (.glb, or .gltf with the files it refers to beside it).</summary>
internal sealed class ModelAssetLoader : IAssetLoader
{
    public string TypeName => "Model";

    public Type AssetType => typeof(Model);

    public object Load(AssetLocation location, AssetLoadContext context)
    {
        var bytes = AssetFiles.ReadAllBytes(location);
        try
        {
            return GltfReader.Read(bytes, location.FilePath);
        }
        catch (ModelFormatException ex)
        {
            throw new AssetLoadException(location, ex.Problem, ex);
        }
    }

    public void Unload(object asset)
    {
        foreach (var texture in ((Model)asset).Textures)
            texture.Release();
    }
}
