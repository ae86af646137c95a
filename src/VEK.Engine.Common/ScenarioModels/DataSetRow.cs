using System.Xml;
using System.Xml.Serialization;
using VEK.Definitions;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>
/// Reading of one row of the scenario data set: its columns and nested rows are child elements, read by name.
/// </summary>
internal static class DataSetRow
{
    /// <summary>The XML namespace of the scenario data set and of the rows its records read.</summary>
    public const string Namespace = "http://tempuri.org/DataSetVekData.xsd";

    private static readonly RowReader<string?[]> propertyColumns = new()
    {
        ["Name"] = static (reader, property) => property[0] = reader.ReadElementContentAsString(),
        ["Value"] = static (reader, property) => property[1] = reader.ReadElementContentAsString(),
    };

    /// <summary>
    /// Steps into the row at <paramref name="reader"/>, hands each child element to <paramref name="readChild"/>
    /// with <paramref name="state"/> and its name, and reads the row's end tag. <paramref name="readChild"/> must
    /// read the child whole. The rows' tables (<see cref="RowReader{T}"/>) read through it.
    /// </summary>
    public static void Read<TState>(XmlReader reader, TState state, Action<TState, string> readChild)
    {
        reader.MoveToContent();
        if (reader.IsEmptyElement)
        {
            reader.Read();
            return;
        }
        reader.ReadStartElement();
        while (reader.MoveToContent() != XmlNodeType.EndElement && !reader.EOF)
        {
            if (reader.NodeType == XmlNodeType.Element)
                readChild(state, reader.LocalName);
            else
                reader.Skip();
        }
        if (!reader.EOF)
            reader.ReadEndElement();
    }

    /// <summary>Writes the line that names an element no reader knows, then skips the element.</summary>
    public static void NotRead(XmlReader reader, string prefix)
    {
        NotRead(prefix, reader.LocalName);
        reader.Skip();
    }

    /// <summary>Writes the same line for an element that was read but has nowhere to go.</summary>
    public static void NotRead(string prefix, string name) => Console.WriteLine(prefix + name + "' was not read.");

    /// <summary>Reads a property row: its "Name" and "Value", each null when the row has none; other children are skipped.</summary>
    public static (string? Name, string? Value) ReadProperty(XmlReader reader)
    {
        var property = new string?[2];
        propertyColumns.Read(reader, property);
        return (property[0], property[1]);
    }

    /// <summary>Makes a record through the registry and lets it read the element at <paramref name="reader"/>.</summary>
    public static I ReadRecord<I>(XmlReader reader) where I : class
    {
        var record = DependencyContainer.CreateInstance<I>();
        if (record is not IXmlSerializable serializable)
            throw new NotSupportedException($"The type '{record.GetType().FullName}' cannot read XML.");
        serializable.ReadXml(reader);
        return record;
    }
}
