using Platform.Game.Scenes;

namespace Platform.Game.Assets;

/// <summary>Reading an asset's file, with the faults a loader reports.</summary>
public static class AssetFiles
{
    /// <summary>The bytes of the asset's file.</summary>
    /// <exception cref="AssetLoadException">The file is missing or cannot be read.</exception>
    public static byte[] ReadAllBytes(AssetLocation location)
    {
        ArgumentNullException.ThrowIfNull(location);
        return ContentFile.Read(location.FilePath, File.ReadAllBytes, (problem, inner) => new AssetLoadException(location, problem, inner));
    }
}

