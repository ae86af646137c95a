namespace VEK.Web.Tests;

/// <summary>A fresh folder under the system's temporary folder, deleted with its content on disposal.</summary>
internal sealed class TemporaryFolder : IDisposable
{
    public TemporaryFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vek-web-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>The files of a folder under this one, by name; none when it does not exist.</summary>
    public string[] Files(params string[] folder)
    {
        var full = System.IO.Path.Combine([Path, .. folder]);
        return Directory.Exists(full) ? [.. Directory.GetFiles(full).Select(System.IO.Path.GetFileName).OfType<string>().Order()] : [];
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
