using Platform.Game.Audio;
using Platform.Game.Scenes;

namespace Platform.Game.Assets;

/// <summary>A loader of an asset type this assembly knows: its type name, its type and how to read and free it.</summary>
internal sealed class BuiltInAssetLoader(string typeName, Type assetType, Func<AssetLocation, AssetLoadContext, object> load, Action<object>? unload = null)
    : IAssetLoader
{
    /// <summary>Templates in the scene-file form.</summary>
    public static BuiltInAssetLoader Templates { get; } =
        new("Template", typeof(Template), (location, context) => FromSceneFile(location, () => Template.Read(context.World, location.FilePath)));

    /// <summary>Scenes, read and checked, to be built by <see cref="AssetCatalog.LoadSceneAsync"/>.</summary>
    public static BuiltInAssetLoader Scenes { get; } =
        new("Scene", typeof(SceneFile), (location, context) => FromSceneFile(location, () => SceneFileReader.ReadScene(location.FilePath, context.World.Templates)));

    /// <summary>Any file, whole.</summary>
    public static BuiltInAssetLoader Text { get; } =
        new("Text", typeof(TextAsset), (location, _) => new TextAsset(Path.GetFileNameWithoutExtension(location.FilePath), AssetFiles.ReadAllBytes(location)));

    /// <summary>WAV, Ogg Vorbis, MP3 and Ogg Opus sound, decoded whole.</summary>
    public static BuiltInAssetLoader AudioClips { get; } = new("AudioClip", typeof(AudioClip), (location, _) =>
    {
        try
        {
            return AudioDecoder.Decode(AssetFiles.ReadAllBytes(location), Path.GetFileNameWithoutExtension(location.FilePath));
        }
        catch (InvalidDataException ex)
        {
            throw new AssetLoadException(location, ex.Message, ex);
        }
    });

    public string TypeName => typeName;

    public Type AssetType => assetType;

    public object Load(AssetLocation location, AssetLoadContext context) => load(location, context);

    public void Unload(object asset) => unload?.Invoke(asset);

    private static object FromSceneFile(AssetLocation location, Func<object> read)
    {
        try
        {
            return read();
        }
        catch (SceneFileException ex)
        {
            throw new AssetLoadException(location, ex.Message, ex);
        }
    }
}
