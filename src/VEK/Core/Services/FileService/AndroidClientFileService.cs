using System.IO.Compression;
using Platform.Game;
using VEK.Core.Logger;

namespace VEK.Core.Services.FileService;

/// <summary>
/// The file service on Android. The streaming assets lie inside the application package, addressed as
/// "jar:file://" + package file + "!" + path inside the package; such package paths are read from the package
/// archive, every other path as on the other platforms.
/// </summary>
public class AndroidClientFileService : ClientFileService, IDisposable
{
    private const string PackageScheme = "jar:file://";

    private readonly string obbPath;
    // Kept open for reading from construction to disposal; none when the package file is missing.
    private readonly ZipArchive? obbFile;
    // The scenario files of the first package listing, kept for the service's life.
    private string[]? scenarioFiles;

    public AndroidClientFileService() : this(Application.PersistentDataPath, Application.ContentFolder)
    {
    }

    /// <param name="persistentDataPath">The platform's persistent data folder.</param>
    /// <param name="packagePath">The application package file, the platform's application data path.</param>
    public AndroidClientFileService(string persistentDataPath, string packagePath) : base(persistentDataPath, packagePath)
    {
        obbPath = packagePath;
        if (!File.Exists(packagePath))
            return;
        try
        {
            obbFile = ZipFile.OpenRead(packagePath);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // Each package read then opens the file itself and fails with the archive's own error.
            VEKLogger.LogError("The application package " + packagePath + " cannot be read: " + e.Message);
        }
    }

    ~AndroidClientFileService()
    {
        Dispose(false);
    }

    /// <summary>Whether the path addresses a place inside a package file.</summary>
    public static bool IsPackagePath(string? path) => path is not null && path.Contains('!', StringComparison.Ordinal);

    /// <summary>The package file and the path inside it of a package path.</summary>
    public static (string Package, string Inside) SplitPackagePath(string path)
    {
        var parts = path.Split('!');
        var package = parts[0].StartsWith(PackageScheme, StringComparison.Ordinal) ? parts[0][PackageScheme.Length..] : parts[0];
        var inside = parts.Length > 1 && parts[1].Length > 0 ? parts[1][1..] : string.Empty;
        return (package, inside);
    }

    /// <summary>A package path: true when some entry of the package lies at or under the path inside it.</summary>
    public override bool DirectoryExists(string directoryName)
    {
        if (!IsPackagePath(directoryName))
            return base.DirectoryExists(directoryName);
        var (package, inside) = SplitPackagePath(directoryName);
        if (!FileExists(package))
        {
            VEKLogger.LogError("Failed to find Obb file at " + package);
            return false;
        }
        return ReadPackage(package, archive => archive.Entries.Any(entry => entry.FullName.Contains(inside, StringComparison.Ordinal)));
    }

    /// <summary>
    /// A package path reads the entry at the path inside the package. A bare file name that the package listing of
    /// <see cref="GetScenarioFiles"/> gave is read from the scenario folder inside the package, as the scenario
    /// catalogue reads what it listed.
    /// </summary>
    public override string? GetFileContent(string fileName)
    {
        if (!IsPackagePath(fileName))
        {
            if (scenarioFiles is { } listed && Array.IndexOf(listed, fileName) >= 0 && IsPackagePath(ScenarioFilesFolder))
                return GetFileContent(ScenarioFilesFolder.TrimEnd('/') + "/" + fileName);
            return base.GetFileContent(fileName);
        }
        var (package, inside) = SplitPackagePath(fileName);
        return ReadPackage(package, archive =>
        {
            var entry = archive.Entries.FirstOrDefault(e => e.FullName == inside)
                ?? throw new FileNotFoundException("The package " + package + " has no entry " + inside + ".");
            using var reader = new StreamReader(entry.Open());
            return reader.ReadToEnd();
        });
    }

    /// <summary>
    /// For a package folder, the names of the ".xml" and ".json" entries directly in it, kept from the first
    /// listing on; any other folder is listed as on the other platforms.
    /// </summary>
    public override string[] GetScenarioFiles()
    {
        if (scenarioFiles is { } kept)
            return kept;
        var folder = ScenarioFilesFolder;
        if (!IsPackagePath(folder))
            return base.GetScenarioFiles();
        var (package, inside) = SplitPackagePath(folder);
        if (!FileExists(package))
            throw new FileNotFoundException("File does not exist " + package + " as part of " + folder);
        var directory = inside.TrimEnd('/');
        var names = ReadPackage(package, archive => archive.Entries
            .Where(entry => entry.Name.Length > 0
                && entry.FullName[..^entry.Name.Length].TrimEnd('/') == directory
                && (entry.Name.EndsWith(".xml", StringComparison.OrdinalIgnoreCase) || entry.Name.EndsWith(".json", StringComparison.OrdinalIgnoreCase)))
            .Select(entry => entry.Name)
            .ToArray());
        scenarioFiles = names;
        return names;
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
            obbFile?.Dispose();
    }

    // The kept archive when the path names the application package, else the named package opened for the call.
    private T ReadPackage<T>(string package, Func<ZipArchive, T> read)
    {
        if (obbFile is not null && string.Equals(Path.GetFullPath(package), Path.GetFullPath(obbPath), StringComparison.Ordinal))
        {
            lock (obbFile)
                return read(obbFile);
        }
        using var archive = ZipFile.OpenRead(GetFullPathInLocalStorage(package));
        return read(archive);
    }
}
