using System.Globalization;
using System.Reflection;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using System.Xml.XPath;
using System.Xml.Xsl;

namespace VEK.Engine.Helpers;

/// <summary>Running stylesheets over documents, and loading and writing documents.</summary>
public static class XDocumentExtensions
{
    /// <summary>
    /// Runs the stylesheet read from <paramref name="xsltDocument"/> over <paramref name="xd"/>. Scripts are off;
    /// includes and document() are resolved through <paramref name="xmlResolver"/> only, and without one they are
    /// refused rather than fetched from a path or address.
    /// </summary>
    public static string XsltTransform(this XDocument xd, Stream xsltDocument, XmlResolver? xmlResolver, XsltArgumentList? xsltArgs)
    {
        var resolver = xmlResolver ?? XmlResolver.ThrowingResolver;
        var transform = Load(xsltDocument, new XsltSettings(enableDocumentFunction: true, enableScript: false), resolver);
        using var output = new Utf8StringWriter(CultureInfo.InvariantCulture);
        using (var input = xd.CreateReader())
        using (var writer = XmlWriter.Create(output, transform.OutputSettings))
            transform.Transform(input, xsltArgs, writer, resolver);
        return output.ToString();
    }

    /// <summary>Runs the stylesheet over a copy of <paramref name="xd"/> and writes the result to a file.</summary>
    public static void XsltTransform(this XDocument xd, Stream xsltDocument, string outputFilePath, XsltArgumentList? xsltArgs)
    {
        using var copy = new MemoryStream();
        xd.Save(copy);
        copy.Position = 0;
        XPathDocument input;
        using (var reader = SafeXml.CreateReader(copy))
            input = new XPathDocument(reader);
        var transform = Load(xsltDocument, XsltSettings.Default, XmlResolver.ThrowingResolver);
        using var writer = XmlWriter.Create(outputFilePath, transform.OutputSettings);
        transform.Transform(input, xsltArgs, writer);
        writer.Flush();
    }

    /// <summary>The document's text with the declaration encoding="utf-8".</summary>
    public static string ToXml(this XDocument xd)
    {
        using var output = new Utf8StringWriter(CultureInfo.InvariantCulture);
        using (var writer = XmlWriter.Create(output, new XmlWriterSettings { Encoding = Encoding.UTF8 }))
            xd.Save(writer);
        return output.ToString();
    }

    public static XDocument LoadHtml(this XDocument xd, string fileName)
    {
        using var stream = File.OpenRead(fileName);
        return xd.LoadHtml(stream);
    }

    /// <summary>Adds the page's root element to <paramref name="xd"/>; script bodies are read as character data.</summary>
    public static XDocument LoadHtml(this XDocument xd, Stream stream)
    {
        string text;
        using (var reader = new StreamReader(stream, leaveOpen: true))
            text = reader.ReadToEnd();
        if (string.IsNullOrWhiteSpace(text))
            return xd;
        if (!text.Contains("<![CDATA[", StringComparison.Ordinal))
            text = text.Replace("<script>", "<script><![CDATA[", StringComparison.Ordinal)
                .Replace("</script>", "]]></script>", StringComparison.Ordinal);
        using var xmlReader = SafeXml.CreateReader(new StringReader(text));
        xd.Add(XDocument.Load(xmlReader).Root);
        return xd;
    }

    /// <summary>A new document read from the start of <paramref name="stream"/>, with the document type "xhtml" first.</summary>
    public static XDocument LoadFromStream(this XDocument xd, Stream stream)
    {
        if (stream.CanSeek && stream.Position > 0)
            stream.Position = 0;
        XDocument loaded;
        using (var reader = SafeXml.CreateReader(stream))
            loaded = XDocument.Load(reader);
        var document = new XDocument(new XDocumentType("xhtml", null, null, null));
        document.Add(loaded.Nodes().Where(n => n is not XDocumentType));
        return document;
    }

    /// <summary>Runs the stylesheet packed into <paramref name="assembly"/> as "{library}.XSLT.{name}.xslt".</summary>
    public static string CreateDocumentFromXslt(this XDocument xd, Assembly assembly, string xsltTemplateName)
    {
        var resourceName = assembly.GetName().Name + ".XSLT" + "." + xsltTemplateName + ".xslt";
        using var stylesheet = assembly.GetManifestResourceStream(resourceName)
            ?? throw new Exception("The file '" + resourceName + "' could not be loaded from " + assembly.FullName + ".");
        return xd.XsltTransform(stylesheet, new XsltIncludeResolver(assembly), null);
    }

    private static XslCompiledTransform Load(Stream stylesheet, XsltSettings settings, XmlResolver resolver)
    {
        var transform = new XslCompiledTransform();
        using var reader = SafeXml.CreateReader(stylesheet);
        transform.Load(reader, settings, resolver);
        return transform;
    }
}
