using System.Xml;
using System.Xml.Linq;

namespace VEK.Engine.Helpers;

/// <summary>
/// Reader settings for scenario, template and stylesheet data: no DTD is processed and nothing outside is
/// fetched, so a document cannot expand entities or reach files and addresses. The readers made here also
/// refuse elements nested deeper than <see cref="MaxDepth"/>.
/// </summary>
public static class SafeXml
{
    /// <summary>The deepest element (the root is level 0) that a reader of outside XML accepts.</summary>
    public const int MaxDepth = 256;

    public static XmlReaderSettings ReaderSettings() => new()
    {
        DtdProcessing = DtdProcessing.Ignore,
        XmlResolver = null,
    };

    /// <summary>As <see cref="ReaderSettings"/>, with a document type refused instead of passed over.</summary>
    public static XmlReaderSettings ProhibitingSettings()
    {
        var settings = ReaderSettings();
        settings.DtdProcessing = DtdProcessing.Prohibit;
        return settings;
    }

    /// <summary>The refusal of an element lying deeper than <paramref name="maxDepth"/>, at <paramref name="reader"/>'s place.</summary>
    public static XmlException NestedTooDeep(XmlReader reader, int maxDepth = MaxDepth)
    {
        var place = reader as IXmlLineInfo;
        return new XmlException("The document is nested deeper than " + maxDepth + " levels.", null, place?.LineNumber ?? 0, place?.LinePosition ?? 0);
    }

    /// <summary>A reader over <paramref name="input"/> with <paramref name="settings"/> (the safe ones when none), depth-limited.</summary>
    public static XmlReader CreateReader(TextReader input, XmlReaderSettings? settings = null) =>
        new DepthLimitedXmlReader(XmlReader.Create(input, settings ?? ReaderSettings()), MaxDepth);

    /// <inheritdoc cref="CreateReader(TextReader, XmlReaderSettings?)"/>
    public static XmlReader CreateReader(Stream input, XmlReaderSettings? settings = null) =>
        new DepthLimitedXmlReader(XmlReader.Create(input, settings ?? ReaderSettings()), MaxDepth);

    /// <summary>A document read from <paramref name="text"/> by a reader of <see cref="CreateReader(TextReader, XmlReaderSettings?)"/>.</summary>
    public static XDocument Parse(string text, XmlReaderSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var reader = CreateReader(new StringReader(text), settings);
        return XDocument.Load(reader);
    }

    /// <summary>A document read from <paramref name="stream"/> by a reader of <see cref="CreateReader(Stream, XmlReaderSettings?)"/>.</summary>
    public static XDocument Load(Stream stream, XmlReaderSettings? settings = null)
    {
        using var reader = CreateReader(stream, settings);
        return XDocument.Load(reader);
    }

    public static XmlDocument LoadDocument(Stream stream)
    {
        var document = new XmlDocument { XmlResolver = null };
        using var reader = CreateReader(stream);
        document.Load(reader);
        return document;
    }
}
