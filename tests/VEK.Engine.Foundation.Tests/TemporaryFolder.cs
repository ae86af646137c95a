/*
 * Gives a test its own folder on disk: the constructor creates it, File fills it and Dispose
 * removes it, so a using declaration bounds its life.
 */
namespace VEK.Engine.Foundation.Tests;

/// <summary>A fresh folder under the system's temporary folder, deleted with its content on disposal.</summary>
internal sealed class TemporaryFolder : IDisposable
{
    public TemporaryFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vek-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string relativePath, string content = "")
    {
        var full = System.IO.Path.Combine(Path, relativePath);
        // Parent folders are made first, because WriteAllText creates the file but not its folder.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        System.IO.File.WriteAllText(full, content);
        return full;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, true);
        }
        catch (IOException)
        {
        }
    }
}
