using System.IO.Compression;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Helpers;

/// <summary>
/// Finds a packaged resource by its whole file name, ignoring case. On a device the embedded resource folder
/// points into the application package ("jar:file://" + package + "!" + folder) and the resource may lie
/// anywhere in it; on a desktop it is a plain folder and the resource lies directly in the given folder.
/// </summary>
internal static class PackagedResources
{
    private const string PackageScheme = "jar:file://";

    /// <summary>A copy in memory at position 0, or null when no resource has that name.</summary>
    public static MemoryStream? Find(IFileService fileService, string fileName, string folder)
    {
        var resourceFolder = fileService.EmbeddedResourceFolder ?? string.Empty;
        var separator = resourceFolder.IndexOf('!');
        if (separator >= 0)
        {
            var package = resourceFolder[..separator].Replace(PackageScheme, string.Empty);
            using var packageStream = fileService.OpenFile(package);
            using var archive = new ZipArchive(packageStream, ZipArchiveMode.Read);
            var entry = archive.Entries.FirstOrDefault(e => IsNamed(e.Name, fileName));
            return entry is null ? null : Copy(entry);
        }
        if (string.IsNullOrEmpty(folder) || !fileService.DirectoryExists(folder))
            return null;
        var path = fileService.GetFiles(folder)
            .Where(p => IsNamed(Path.GetFileName(p), fileName))
            .Order(StringComparer.Ordinal)
            .FirstOrDefault();
        if (path is null)
            return null;
        using var file = fileService.OpenFile(path);
        var copy = new MemoryStream();
        file.CopyTo(copy);
        copy.Position = 0;
        return copy;
    }

    public static MemoryStream Copy(ZipArchiveEntry entry)
    {
        using var stream = entry.Open();
        return InflatedCopy.ToMemory(stream);
    }

    private static bool IsNamed(string name, string fileName) => string.Equals(name, fileName, StringComparison.OrdinalIgnoreCase);

    public static Exception TemplateMissing(string fileName, string resourcePath) =>
        new("The template '" + fileName + "' doesn't exist in the resource path '" + resourcePath + "'.");
}
