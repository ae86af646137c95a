using Platform.Game.Scenes;

namespace Platform.Game.Assets;

/// <summary>Loads the assets written in the scene-file form (templates, scenes); a file fault becomes the load's fault.</summary>
internal sealed class SceneFileAssetLoader(string typeName, Type assetType, Func<World, string, object> read) : IAssetLoader
{
    public static SceneFileAssetLoader Templates { get; } = new("Template", typeof(Template), Template.Read);

    /// <summary>Scenes, read and checked, to be built by <see cref="AssetCatalog.LoadSceneAsync"/>.</summary>
    public static SceneFileAssetLoader Scenes { get; } =
        new("Scene", typeof(SceneFile), (world, path) => SceneFileReader.ReadScene(path, world.Templates));

    public string TypeName => typeName;

    public Type AssetType => assetType;

    public object Load(AssetLocation location, AssetLoadContext context)
    {
        try
        {
            return read(context.World, location.FilePath);
        }
        catch (SceneFileException ex)
        {
            throw new AssetLoadException(location, ex.Message, ex);
        }
    }

    public void Unload(object asset)
    {
    }
}
