using System.Reflection;
using System.Xml;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Helpers;

/// <summary>
/// Resolves included stylesheets (and documents read by document()) to packaged resources only, by the last
/// segment of the requested address; nothing is ever fetched from a path or address outside the package.
/// </summary>
public class XsltIncludeResolver : XmlResolver
{
    private readonly string rootPath = string.Empty;
    private readonly string nameSpace = string.Empty;
    private readonly Assembly? assembly;
    private IFileService? fileService;

    public XsltIncludeResolver(string rootPath)
    {
        fileService = ResourceLoadHelpers.FileService();
        if (!fileService.DirectoryExists(rootPath))
            throw new DirectoryNotFoundException("Directory '" + rootPath + "' not found.");
        this.rootPath = rootPath;
    }

    public XsltIncludeResolver(Assembly assembly)
    {
        this.assembly = assembly ?? throw new ArgumentNullException(nameof(assembly));
        nameSpace = assembly.GetName().Name ?? string.Empty;
    }

    public override object? GetEntity(Uri absoluteUri, string? role, Type? ofObjectToReturn)
    {
        if (absoluteUri is null)
            throw new ArgumentNullException(nameof(absoluteUri));
        if (!absoluteUri.IsAbsoluteUri)
            throw new ArgumentException("The argument 'absoluteUri' is not and absolute.");
        var fileName = Path.GetFileName(absoluteUri.LocalPath);
        var service = fileService ??= ResourceLoadHelpers.FileService();
        var folder = rootPath.Length > 0 ? rootPath : StylesheetFolder(service);
        return PackagedResources.Find(service, fileName, folder) ?? throw PackagedResources.TemplateMissing(fileName, rootPath);
    }

    /// <summary>The packaged folder of the stylesheets.</summary>
    internal static string StylesheetFolder(IFileService fileService) =>
        Path.Combine(fileService.EmbeddedResourceFolder ?? string.Empty, "XSLT");
}
