namespace Platform.Game.Assets;

/// <summary>A catalog file is missing or broken; the message names the file and the fault.</summary>
public sealed class CatalogFileException(string filePath, string problem, Exception? inner = null)
    : Exception($"{filePath}: {problem}", inner)
{
    /// <summary>The file at fault.</summary>
    public string FilePath { get; } = filePath;
}
