using System.Reflection;
using VEK.Definitions;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Helpers;

/// <summary>Reads packaged resource files (the chart templates) out of the application package.</summary>
public static class ResourceLoadHelpers
{
    /// <summary>The resource of that file name; the name space and library do not change the lookup.</summary>
    public static Stream GetResourceStream(string fileName, string space = "VEK.Charts.", Assembly? assembly = null)
    {
        if (string.IsNullOrEmpty(Path.GetExtension(fileName)))
            throw new ArgumentException("filename: " + fileName + " has no extension but requires one.");
        return GetResourceStreamPlatformSpecific(fileName);
    }

    /// <summary>
    /// Resources are kept in one folder per upper-case extension under the embedded resource folder
    /// (".xslt" files in "XSLT"); in the application package they are found by name wherever they lie.
    /// </summary>
    public static Stream GetResourceStreamPlatformSpecific(string fileName, string? space = null, Assembly? assembly = null)
    {
        var fileService = FileService();
        var name = fileName.ToSafeFileName();
        var folder = Path.Combine(fileService.EmbeddedResourceFolder ?? string.Empty, Path.GetExtension(name).TrimStart('.').ToUpperInvariant());
        return PackagedResources.Find(fileService, name, folder)
            ?? throw PackagedResources.TemplateMissing(fileName, Path.Combine(folder, fileName));
    }

    /// <summary>The include resolver of the chart stylesheets, rooted at the resource folder "XSLT"; the library is not used.</summary>
    public static XsltIncludeResolver GetXsltIncludeResolver(Assembly? assembly) =>
        new(XsltIncludeResolver.StylesheetFolder(FileService()));

    internal static IFileService FileService() =>
        DependencyContainer.GetInstance<IFileService>()
        ?? throw new Exception($"The type {typeof(IFileService).FullName} exists, but has not been instantiated.");
}
