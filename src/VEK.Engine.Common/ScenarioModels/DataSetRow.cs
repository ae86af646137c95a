using System.Xml;
using System.Xml.Serialization;
using VEK.Definitions;
using VEK.Engine.Helpers;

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
        ["Name"] = static (reader, property) => property[0] = Text(reader),
        ["Value"] = static (reader, property) => property[1] = Text(reader),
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
        if (reader.Depth >= SafeXml.MaxDepth)
            throw SafeXml.NestedTooDeep(reader);
        var table = reader.LocalName;
        var line = (reader as IXmlLineInfo)?.LineNumber ?? 0;
        // The reader's own steps where the node is the one they expect, which they would check again (ReadStartElement,
        // ReadEndElement), and those where it is not, for their refusals.
        if (reader.NodeType == XmlNodeType.Element)
            reader.Read();
        else
            reader.ReadStartElement();
        try
        {
            while (true)
            {
                var type = reader.MoveToContent();
                if (type == XmlNodeType.Element)
                    readChild(state, reader.LocalName);
                else if (type == XmlNodeType.EndElement || reader.EOF)
                    break;
                else
                    reader.Skip();
            }
        }
        // A refusal in the readers' own words names only the value: the innermost row notes where it stands, and the
        // fault goes on as it was (the filter never catches).
        catch (Exception e) when (NotePlace(e, table, line))
        {
            throw;
        }
        if (reader.NodeType == XmlNodeType.EndElement)
            reader.Read();
        else if (!reader.EOF)
            reader.ReadEndElement();
    }

    /// <summary>Notes the row as the fault's place unless it has one; false, so that a filter using it never catches.</summary>
    public static bool NotePlace(Exception e, string table, int line)
    {
        if (e is not XmlException && DataSetPlace.Of(e) is null)
            AtRow(e, table, line);
        return false;
    }

    /// <summary>Notes the row a fault stands for, for a fault found after the rows were read (a link between two of them).</summary>
    public static Exception AtRow(Exception e, string table, int line)
    {
        e.Data[DataSetPlace.Key] = "table " + table + ", the row on line " + line.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return e;
    }

    /// <summary>
    /// The text of the column at <paramref name="reader"/>, read past its end tag: what
    /// <see cref="XmlReader.ReadElementContentAsString()"/> gives and refuses, with a column of one text node (nearly
    /// every column) read in three steps of the reader instead of through that method's checks around each.
    /// </summary>
    public static string Text(XmlReader reader)
    {
        if (reader.NodeType != XmlNodeType.Element || reader.IsEmptyElement)
            return reader.ReadElementContentAsString();
        if (!ReadContent(reader, out var text))
            return string.Empty;
        EndColumn(reader);
        return text;
    }

    /// <summary>The number in the column at <paramref name="reader"/>, as <see cref="XmlReader.ReadElementContentAsInt()"/> reads and refuses it.</summary>
    public static int Int(XmlReader reader) => Value(reader, static plain => plain.ReadElementContentAsInt(), XmlConvert.ToInt32, "Int");

    /// <summary>The truth value in the column at <paramref name="reader"/>, as <see cref="XmlReader.ReadElementContentAsBoolean()"/> reads and refuses it.</summary>
    public static bool Boolean(XmlReader reader) => Value(reader, static plain => plain.ReadElementContentAsBoolean(), XmlConvert.ToBoolean, "Boolean");

    // A text that is no value of the type is refused where the reader stands after it, naming the type.
    private static T Value<T>(XmlReader reader, Func<XmlReader, T> plain, Func<string, T> convert, string type)
    {
        if (reader.NodeType != XmlNodeType.Element || reader.IsEmptyElement)
            return plain(reader);
        if (!ReadContent(reader, out var text))
            return convert(string.Empty);
        T value;
        try
        {
            value = convert(text);
        }
        catch (FormatException e)
        {
            var place = reader as IXmlLineInfo;
            throw new XmlException("Content cannot be converted to the type " + type + ".", e, place?.LineNumber ?? 0, place?.LinePosition ?? 0);
        }
        EndColumn(reader);
        return value;
    }

    // Steps into a column that is not empty and reads its text to the node after it: false (and past the end tag) when
    // there is none.
    private static bool ReadContent(XmlReader reader, out string text)
    {
        reader.Read();
        text = string.Empty;
        switch (reader.NodeType)
        {
            case XmlNodeType.EndElement:
                reader.Read();
                return false;
            case XmlNodeType.Element:
                var place = reader as IXmlLineInfo;
                throw new XmlException("ReadElementContentAs() methods cannot be called on an element that has child elements.", null,
                    place?.LineNumber ?? 0, place?.LinePosition ?? 0);
            case XmlNodeType.Text:
                text = reader.Value;
                reader.Read();
                if (reader.NodeType == XmlNodeType.EndElement)
                    return true;
                break;
        }
        // Several nodes of text (CDATA, a comment or an instruction between), as the reader's own methods join them.
        if (reader.NodeType is XmlNodeType.Text or XmlNodeType.CDATA or XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace
            or XmlNodeType.Comment or XmlNodeType.ProcessingInstruction or XmlNodeType.EntityReference or XmlNodeType.EndEntity)
            text += reader.ReadContentAsString();
        return true;
    }

    private static void EndColumn(XmlReader reader)
    {
        if (reader.NodeType != XmlNodeType.EndElement)
            throw new XmlException("'" + reader.NodeType + "' is an invalid XmlNodeType.");
        reader.Read();
    }

    /// <summary>Writes the line that names an element no reader knows, then skips the element.</summary>
    public static void NotRead(XmlReader reader, string prefix)
    {
        NotRead(prefix, reader.LocalName);
        Skip(reader);
    }

    /// <summary>
    /// Skips the node at <paramref name="reader"/> with all it holds, refusing an element nested deeper than
    /// <see cref="SafeXml.MaxDepth"/> as it goes: the rows keep the data set's depth limit themselves (with
    /// <see cref="Read"/>), so that the reader needs no guard around each of its calls.
    /// </summary>
    public static void Skip(XmlReader reader)
    {
        if (reader.NodeType != XmlNodeType.Element || reader.IsEmptyElement)
        {
            reader.Skip();
            return;
        }
        var depth = reader.Depth;
        while (reader.Read() && reader.Depth > depth)
        {
            if (reader.NodeType == XmlNodeType.Element && reader.Depth >= SafeXml.MaxDepth)
                throw SafeXml.NestedTooDeep(reader);
        }
        // On the element's end tag.
        reader.Read();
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

/// <summary>Where in a scenario data set a fault of its readers came from: the table of the innermost row and its line.</summary>
public static class DataSetPlace
{
    internal const string Key = "VEK.DataSetRow.Place";

    /// <summary>"table Menus, the row on line 430", or none for a fault that no row's reading raised.</summary>
    public static string? Of(Exception e) => (e ?? throw new ArgumentNullException(nameof(e))).Data[Key] as string;
}
