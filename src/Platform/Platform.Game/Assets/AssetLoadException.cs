namespace Platform.Game.Assets;

/// <summary>The catalog lists the asset but its file could not be loaded; the message names the key, the file and the fault.</summary>
public sealed class AssetLoadException(AssetLocation location, string problem, Exception? inner = null)
    : Exception($"The asset \"{location.Key}\" ({location.FilePath}) could not be loaded: {problem}", inner)
{
    /// <summary>The asset that failed.</summary>
    public AssetLocation Location { get; } = location;
}
