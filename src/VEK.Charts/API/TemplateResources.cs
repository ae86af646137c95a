/*
 * Lists chart resources once, up front, and opens their content only when asked. From looks for a
 * "!" in the resource folder's path to choose between an application package and an ordinary
 * folder. Either way it collects pairs of name and opener, from which the constructor builds the
 * ordered Names and the lookup that Open uses. The file service is held by the openers, so it must
 * stay usable as long as resources are opened.
 */
using System.IO.Compression;
using VEK.Definitions.Interfaces;
using VEK.Engine.Helpers;

namespace VEK.Charts.API;

/// <summary>
/// The packaged chart resources under dot-separated names, "VEK.Charts.Resources." + kind folder + "." + file
/// name (such as "VEK.Charts.Resources.SVG.height_weight_chart.svg"), each opened as a stream. On a desktop
/// they are the files of the resource folder's subfolders; on a device the entries below that folder in the
/// application package.
/// </summary>
internal sealed class TemplateResources
{
    public const string Prefix = "VEK.Charts.Resources.";
    private const string PackageScheme = "jar:file://";

    private readonly Dictionary<string, Func<Stream>> openers;

    private TemplateResources(List<(string Name, Func<Stream> Open)> resources)
    {
        Names = resources.Select(resource => resource.Name).ToList();
        // Names must be unique, as ToDictionary throws on a repeat: folder "A" with file "B.c" and
        // folder "A.B" with file "c" both give "A.B.c" after the prefix.
        openers = resources.ToDictionary(resource => resource.Name, resource => resource.Open, StringComparer.Ordinal);
    }

    /// <summary>Every resource name, folders in name order and files in name order within them.</summary>
    public IReadOnlyList<string> Names { get; }

    public Stream Open(string name) =>
        openers.TryGetValue(name, out var open) ? open() : throw new FileNotFoundException("The resource '" + name + "' doesn't exist.");

    public static TemplateResources From(IFileService fileService)
    {
        ArgumentNullException.ThrowIfNull(fileService);
        var root = fileService.EmbeddedResourceFolder ?? string.Empty;
        var separator = root.IndexOf('!');
        return separator >= 0
            ? FromPackage(fileService, root[..separator].Replace(PackageScheme, string.Empty, StringComparison.Ordinal), root[(separator + 1)..])
            : FromFolder(fileService, root);
    }

    private static TemplateResources FromFolder(IFileService fileService, string root)
    {
        var resources = new List<(string, Func<Stream>)>();
        // An unset or missing folder gives an empty set rather than an error; Open then fails for
        // whatever name it is given.
        if (!string.IsNullOrEmpty(root) && fileService.DirectoryExists(root))
        {
            foreach (var folder in fileService.GetDirectories(root).Order(StringComparer.Ordinal))
            {
                var kind = Path.GetFileName(folder);
                foreach (var file in fileService.GetFiles(folder).Order(StringComparer.Ordinal))
                {
                    var path = file;
                    resources.Add((Prefix + kind + "." + Path.GetFileName(file), () => fileService.OpenFile(path)));
                }
            }
        }
        return new TemplateResources(resources);
    }

    private static TemplateResources FromPackage(IFileService fileService, string package, string folder)
    {
        // The closing slash keeps "assets/charts" from also matching "assets/charts2/".
        var prefix = folder.Trim('/');
        prefix = prefix.Length == 0 ? string.Empty : prefix + "/";
        var resources = new List<(string, Func<Stream>)>();
        using (var stream = fileService.OpenFile(package))
        using (var archive = new ZipArchive(stream, ZipArchiveMode.Read))
        {
            foreach (var entryName in archive.Entries.Select(entry => entry.FullName).Order(StringComparer.Ordinal))
            {
                if (!entryName.StartsWith(prefix, StringComparison.Ordinal))
                    continue;
                var parts = entryName[prefix.Length..].Split('/');
                // Keeps files exactly one folder deep: "SVG/a.svg" gives two parts and stays,
                // while "SVG/" has an empty second part and "SVG/x/a.svg" has three.
                if (parts.Length != 2 || parts[1].Length == 0)
                    continue;
                // The archive is closed by the time this runs, so the opener holds the entry's
                // name and opens the package anew.
                resources.Add((Prefix + parts[0] + "." + parts[1], () => OpenEntry(fileService, package, entryName)));
            }
        }
        return new TemplateResources(resources);
    }

    private static MemoryStream OpenEntry(IFileService fileService, string package, string entryName)
    {
        using var stream = fileService.OpenFile(package);
        using var archive = new ZipArchive(stream, ZipArchiveMode.Read);
        using var entry = archive.GetEntry(entryName)!.Open();
        // The entry's stream ends with the archive on return, so the caller gets a copy in memory.
        return InflatedCopy.ToMemory(entry);
    }
}
