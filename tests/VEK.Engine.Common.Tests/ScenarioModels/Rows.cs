using System.Xml;
using System.Xml.Serialization;

namespace VEK.Engine.Common.Tests.ScenarioModels;

/// <summary>Reads data-set rows from XML text the way the data set reader hands them to records.</summary>
internal static class Rows
{
    private static readonly XmlReaderSettings settings = new() { IgnoreWhitespace = true, IgnoreComments = true };

    public static T Read<T>(string xml) where T : IXmlSerializable, new()
    {
        var record = new T();
        Read(xml, reader => record.ReadXml(reader));
        return record;
    }

    /// <summary>
    /// Hands the first row of <paramref name="xml"/>, wrapped in a table element, to <paramref name="read"/>,
    /// and checks that reading stopped right after the row, where the next row of the table begins.
    /// </summary>
    public static void Read(string xml, Action<XmlReader> read)
    {
        using var reader = XmlReader.Create(new StringReader("<DataSetVekData>" + xml + "<Next/></DataSetVekData>"), settings);
        reader.ReadStartElement("DataSetVekData");
        read(reader);
        reader.MoveToContent();
        Assert.Equal("Next", reader.LocalName);
    }

    public static string Fixture(string fileName) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", fileName));
}
