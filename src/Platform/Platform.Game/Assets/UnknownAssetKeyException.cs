namespace Platform.Game.Assets;

/// <summary>No catalog lists an asset of the wanted type at the key.</summary>
public sealed class UnknownAssetKeyException(string key, Type assetType)
    : Exception($"No catalog has an asset \"{key}\" of type {assetType.Name}.")
{
    /// <summary>The key asked for.</summary>
    public string Key { get; } = key;

    /// <summary>The type asked for.</summary>
    public Type AssetType { get; } = assetType;
}
