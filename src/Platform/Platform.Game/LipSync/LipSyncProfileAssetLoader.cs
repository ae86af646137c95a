using Platform.Game.Assets;

namespace Platform.Game.LipSync;

/// <summary>Loads "LipSyncProfile" assets from JSON: <c>{ "gain": number }</c>, optional; the name is the file's.</summary>
internal sealed class LipSyncProfileAssetLoader : IAssetLoader
{
    public string TypeName => "LipSyncProfile";

    public Type AssetType => typeof(LipSyncProfile);

    public object Load(AssetLocation location, AssetLoadContext context)
    {
        var data = JsonAssetFile.Read<ProfileData>(location);
        return new LipSyncProfile { Name = Path.GetFileNameWithoutExtension(location.FilePath), Gain = data.Gain ?? 1f };
    }

    public void Unload(object asset)
    {
    }

    private sealed class ProfileData
    {
        public float? Gain { get; set; }
    }
}
