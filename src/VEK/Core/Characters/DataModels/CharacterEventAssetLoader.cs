using Newtonsoft.Json;
using Platform.Game.Assets;

namespace VEK.Core.Characters.DataModels;

/// <summary>
/// Loads the data assets that animation clip events point to, from JSON of their fields: "CharacterIKEventObject"
/// (<c>{ "IKRequest": { "effectorParts": [...], "easing": {...}, "ignoreRotation": bool } }</c>) and
/// "CharacterObjectConstraintObject" (<c>{ "constraint": { "attach", "objectFilter", "fadeDuration" } }</c>). Content:
/// read without type names.
/// </summary>
internal sealed class CharacterEventAssetLoader<T>(string typeName, Action<T, string> name) : IAssetLoader where T : class
{
    private static readonly JsonSerializerSettings s_settings = new() { TypeNameHandling = TypeNameHandling.None, MaxDepth = 32 };

    public string TypeName => typeName;

    public Type AssetType => typeof(T);

    public object Load(AssetLocation location, AssetLoadContext context)
    {
        T asset;
        try
        {
            asset = JsonConvert.DeserializeObject<T>(System.Text.Encoding.UTF8.GetString(AssetFiles.ReadAllBytes(location)), s_settings)
                ?? throw new AssetLoadException(location, "the file holds null");
        }
        catch (JsonException ex)
        {
            throw new AssetLoadException(location, ex.Message, ex);
        }
        name(asset, Path.GetFileNameWithoutExtension(location.FilePath));
        return asset;
    }

    public void Unload(object asset)
    {
    }
}
