/*
 * Gives a test a fresh temp directory of its own and deletes it with its contents on disposal,
 * ignoring an IOException.
 */
namespace VEK.Audio.Tests;

internal sealed class TemporaryFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("vek-audio-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
