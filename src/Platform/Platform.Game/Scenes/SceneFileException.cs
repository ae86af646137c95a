namespace Platform.Game.Scenes;

/// <summary>A scene or template file is missing or cannot be read; the message names the file and the fault.</summary>
public sealed class SceneFileException : Exception
{
    /// <summary>Creates the error for <paramref name="filePath"/>.</summary>
    public SceneFileException(string filePath, string problem, Exception? inner = null)
        : base($"{filePath}: {problem}", inner)
    {
        FilePath = filePath;
        Problem = problem;
    }

    /// <summary>The file at fault.</summary>
    public string FilePath { get; }

    /// <summary>What is wrong with it.</summary>
    public string Problem { get; }
}
