using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using System.Xml.Xsl;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Engine.Helpers;

namespace VEK.Charts;

/// <summary>
/// The packaged templates, style sheets and stylesheets of the charts. Their names come from scenario files, so
/// only a plain file name is taken, and it must stay inside its resource folder.
/// </summary>
internal static class ChartResources
{
    public static Stream Open(string fileName) =>
        ResourceLoadHelpers.GetResourceStream(CheckFileName(fileName));

    public static string ReadText(string fileName)
    {
        using var reader = new StreamReader(Open(fileName));
        return reader.ReadToEnd();
    }

    public static byte[] ReadBytes(string fileName)
    {
        using var stream = Open(fileName);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>
    /// Compiles a packaged stylesheet with scripts and document() off; includes and imports come only from the
    /// packaged stylesheet folder.
    /// </summary>
    public static XslCompiledTransform LoadStylesheet(string fileName)
    {
        using var stream = Open(fileName);
        using var reader = XmlReader.Create(stream, ChartXml.ReaderSettings());
        var transform = new XslCompiledTransform();
        transform.Load(reader, new XsltSettings(enableDocumentFunction: false, enableScript: false), ResourceLoadHelpers.GetXsltIncludeResolver(null));
        return transform;
    }

    /// <summary>The output of a packaged stylesheet over <paramref name="input"/>, written as its output settings say.</summary>
    public static string Transform(string stylesheetName, XDocument input, XsltArgumentList? arguments)
    {
        var transform = LoadStylesheet(stylesheetName);
        using var output = new Utf8StringWriter(CultureInfo.InvariantCulture);
        using (var reader = input.CreateReader())
        using (var writer = XmlWriter.Create(output, transform.OutputSettings))
            transform.Transform(reader, arguments, writer, XmlResolver.ThrowingResolver);
        return output.ToString();
    }

    /// <summary>The name itself when it is a plain file name whose path stays inside its resource folder.</summary>
    public static string CheckFileName(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName)
            || fileName is "." or ".."
            || fileName.IndexOfAny(['/', '\\', ':']) >= 0
            || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
            || Path.GetFileName(fileName) != fileName)
            throw NotPlain(fileName);
        var extension = Path.GetExtension(fileName);
        var resourceFolder = DependencyContainer.GetInstance<IFileService>()?.EmbeddedResourceFolder;
        // The loader reports a missing extension or file service itself; a packaged archive has no paths to leave.
        if (string.IsNullOrEmpty(extension) || string.IsNullOrEmpty(resourceFolder) || resourceFolder.Contains('!'))
            return fileName;
        var folder = Path.GetFullPath(Path.Combine(resourceFolder, extension.TrimStart('.').ToUpperInvariant()));
        var path = Path.GetFullPath(Path.Combine(folder, fileName));
        if (!path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw NotPlain(fileName);
        return fileName;
    }

    private static ArgumentException NotPlain(string fileName) =>
        new("The template name '" + fileName + "' is not a plain file name.", nameof(fileName));
}
