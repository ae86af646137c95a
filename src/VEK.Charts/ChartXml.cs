using System.Xml;
using System.Xml.Linq;
using VEK.Engine.Helpers;

namespace VEK.Charts;

/// <summary>
/// Reading of templates, stylesheets, data sets and generated markup: a document type is refused and nothing
/// outside the text is ever fetched;
/// elements nested deeper than <see cref="SafeXml.MaxDepth"/> are refused.
/// </summary>
internal static class ChartXml
{
    public static XmlReaderSettings ReaderSettings() => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
    };

    public static XDocument Load(Stream stream) => SafeXml.Load(stream, ReaderSettings());

    public static XDocument Parse(string text) => SafeXml.Parse(text, ReaderSettings());

    /// <summary>The text's element, detached from its document so that it can be placed into another.</summary>
    public static XElement ParseElement(string text)
    {
        var element = Parse(text).Root ?? throw new XmlException("The text holds no element.");
        element.Remove();
        return element;
    }

    /// <summary>A page template read from the start of the stream, with the document type "xhtml" first.</summary>
    public static XDocument LoadPage(Stream stream)
    {
        if (stream.CanSeek && stream.Position > 0)
            stream.Position = 0;
        var loaded = Load(stream);
        var page = new XDocument(new XDocumentType("xhtml", null, null, null));
        page.Add(loaded.Nodes());
        return page;
    }
}
