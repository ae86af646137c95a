using System.Xml;

namespace VEK.Engine.Helpers;

/// <summary>
/// Reader settings for scenario, template and stylesheet data: no DTD is processed and nothing outside is
/// fetched, so a document cannot expand entities or reach files and addresses.
/// </summary>
public static class SafeXml
{
    public static XmlReaderSettings ReaderSettings() => new()
    {
        DtdProcessing = DtdProcessing.Ignore,
        XmlResolver = null,
    };

    public static XmlDocument LoadDocument(Stream stream)
    {
        var document = new XmlDocument { XmlResolver = null };
        using var reader = XmlReader.Create(stream, ReaderSettings());
        document.Load(reader);
        return document;
    }
}
