namespace Platform.Game.Models;

/// <summary>A model file that cannot be read; the message names the file and what is wrong with it.</summary>
public sealed class ModelFormatException(string file, string problem, Exception? inner = null)
    : Exception($"The model '{file}' cannot be read: {problem}", inner)
{
    /// <summary>The file that was read.</summary>
    public string File { get; } = file;

    /// <summary>What is wrong, without the file's name.</summary>
    public string Problem { get; } = problem;
}
