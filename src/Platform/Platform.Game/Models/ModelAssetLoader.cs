using Platform.Game.Assets;

namespace Platform.Game.Models;

/// <summary>
/// Loads "Model" assets: glTF 2.0 files (.glb, or .gltf with the files it refers to beside it), each file parsed once
/// a process (<see cref="ModelCache"/>) and read ahead on a worker when a scene or template that names it is.
/// </summary>
internal sealed class ModelAssetLoader : IAssetLoader, IAssetReadAhead
{
    public string TypeName => "Model";

    public Type AssetType => typeof(Model);

    public object Load(AssetLocation location, AssetLoadContext context) => ModelCache.Load(location.FilePath, () => Read(location));

    public void ReadAhead(AssetLocation location) => ModelCache.ReadAhead(location.FilePath, () => Read(location));

    public void Unload(object asset) => ModelCache.Unload((Model)asset);

    private static Model Read(AssetLocation location)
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
}
