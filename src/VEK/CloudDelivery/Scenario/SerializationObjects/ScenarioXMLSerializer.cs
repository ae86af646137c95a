using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Xml;
using System.Xml.Serialization;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>
/// Reads a scenario data set into <see cref="ScenarioXML"/> records and writes them back. Documents are read with
/// DTD processing off and no resolver, so a file cannot pull in other files or expand entities; elements the records
/// do not declare are skipped.
/// </summary>
public static class ScenarioXMLSerializer
{
    private static readonly Lazy<XmlSerializer> s_serializer = new(() => new XmlSerializer(typeof(ScenarioXML)));

    private static readonly ConcurrentDictionary<Type, PropertyInfo[]> s_members = new();

    private static readonly XmlReaderSettings s_readSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreWhitespace = true,
    };

    /// <summary>Reads a data set.</summary>
    /// <exception cref="InvalidDataException">The root is not the data set's, or an element's text is not a value of its member.</exception>
    public static ScenarioXML Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        // Read whole, so that a refused value can be looked for again in the same text.
        using var text = new StreamReader(stream);
        return Read(text.ReadToEnd());
    }

    /// <summary>Reads a data set from its text.</summary>
    /// <exception cref="InvalidDataException">The root is not the data set's, or an element's text is not a value of its member.</exception>
    public static ScenarioXML Read(string xml)
    {
        ArgumentNullException.ThrowIfNull(xml);
        using var text = new StringReader(xml);
        using var reader = XmlReader.Create(text, s_readSettings);
        try
        {
            return Read(reader);
        }
        catch (InvalidDataException e) when (e.InnerException is InvalidOperationException && RefusedValue(xml) is { } refused)
        {
            throw new InvalidDataException("The scenario data set could not be read: " + refused, e);
        }
    }

    /// <summary>Writes the records as a data set, the data set's namespace the document's default one.</summary>
    public static void Write(ScenarioXML dataSet, TextWriter writer)
    {
        ArgumentNullException.ThrowIfNull(dataSet);
        ArgumentNullException.ThrowIfNull(writer);
        var namespaces = new XmlSerializerNamespaces();
        namespaces.Add(string.Empty, VekData.XmlNamespace);
        using var xml = XmlWriter.Create(writer, new XmlWriterSettings { Indent = true });
        s_serializer.Value.Serialize(xml, dataSet, namespaces);
    }

    /// <summary>The records as the text of a data set.</summary>
    public static string Write(ScenarioXML dataSet)
    {
        using var writer = new StringWriter();
        Write(dataSet, writer);
        return writer.ToString();
    }

    /// <summary>
    /// The serializer makes every list as it starts a record; a table without elements is absent, not empty, so
    /// those lists are taken away again.
    /// </summary>
    private static void ClearEmptyLists(object record)
    {
        foreach (var property in RecordMembers(record.GetType()))
        {
            var value = property.GetValue(record);
            if (value is IList { Count: 0 })
                property.SetValue(record, null);
            else if (value is IList list)
            {
                foreach (var item in list)
                    if (item is not null)
                        ClearEmptyLists(item);
            }
            else if (value is not null && property.PropertyType.Namespace == typeof(ScenarioXML).Namespace)
                ClearEmptyLists(value);
        }
    }

    private static PropertyInfo[] RecordMembers(Type type) =>
        s_members.GetOrAdd(type, static t => [.. t.GetProperties().Where(p => p.PropertyType.Namespace == typeof(ScenarioXML).Namespace || typeof(IList).IsAssignableFrom(p.PropertyType))]);

    /// <summary>
    /// The first element whose text is not a value of its member's type, with its line, or null: the serializer's own
    /// message names neither the element nor the value, and places the fault after it.
    /// </summary>
    private static string? RefusedValue(string xml)
    {
        try
        {
            using var text = new StringReader(xml);
            using var reader = XmlReader.Create(text, s_readSettings);
            var root = System.Xml.Linq.XElement.Load(reader, System.Xml.Linq.LoadOptions.SetLineInfo);
            return RefusedValue(root, typeof(ScenarioXML));
        }
        catch (XmlException)
        {
            return null;
        }
    }

    private static string? RefusedValue(System.Xml.Linq.XElement element, Type record)
    {
        var members = ElementMembers(record);
        foreach (var child in element.Elements())
        {
            if (!members.TryGetValue(child.Name.LocalName, out var type))
                continue;
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
                type = type.GetGenericArguments()[0];
            if (type.Namespace == typeof(ScenarioXML).Namespace)
            {
                if (RefusedValue(child, type) is { } found)
                    return found;
            }
            else if (Describe(Nullable.GetUnderlyingType(type) ?? type, child.Value) is { } what)
            {
                var line = child is IXmlLineInfo info && info.HasLineInfo() ? $"line {info.LineNumber}: " : "";
                return $"{line}<{child.Name.LocalName}> holds \"{child.Value}\", which is not {what}.";
            }
        }
        return null;
    }

    private static Dictionary<string, Type> ElementMembers(Type record) =>
        record.GetProperties()
            .Select(p => (Property: p, Element: p.GetCustomAttributes(typeof(XmlElementAttribute), false).OfType<XmlElementAttribute>().FirstOrDefault()))
            .Where(m => m.Element is not null)
            .GroupBy(m => m.Element!.ElementName.Length > 0 ? m.Element.ElementName : m.Property.Name, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.First().Property.PropertyType, StringComparer.Ordinal);

    // What a member of the type takes, when the text is not one; null when the text fits (or the type is not checked here).
    private static string? Describe(Type type, string text)
    {
        static bool Fits(Action parse)
        {
            try
            {
                parse();
                return true;
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                return false;
            }
        }
        return type switch
        {
            _ when type == typeof(byte) => Fits(() => XmlConvert.ToByte(text)) ? null : "a whole number from 0 to 255",
            _ when type == typeof(ushort) => Fits(() => XmlConvert.ToUInt16(text)) ? null : "a whole number from 0 to 65535",
            _ when type == typeof(uint) => Fits(() => XmlConvert.ToUInt32(text)) ? null : "a whole number from 0 to 4294967295",
            _ when type == typeof(int) => Fits(() => XmlConvert.ToInt32(text)) ? null : "a whole number",
            _ when type == typeof(long) => Fits(() => XmlConvert.ToInt64(text)) ? null : "a whole number",
            _ when type == typeof(float) || type == typeof(double) || type == typeof(decimal) => Fits(() => XmlConvert.ToDouble(text)) ? null : "a number",
            _ when type == typeof(bool) => Fits(() => XmlConvert.ToBoolean(text)) ? null : "true or false",
            _ when type == typeof(DateTime) => Fits(() => XmlConvert.ToDateTime(text, XmlDateTimeSerializationMode.RoundtripKind)) ? null : "a date and time (such as 2026-05-01T00:00:00)",
            _ => null,
        };
    }

    private static ScenarioXML Read(XmlReader reader)
    {
        try
        {
            reader.MoveToContent();
            if (reader.LocalName != VekData.RootName || reader.NamespaceURI != VekData.XmlNamespace)
                throw new InvalidDataException($"The document is not a scenario data set: its root is {{{reader.NamespaceURI}}}{reader.LocalName}.");
            var records = (ScenarioXML)s_serializer.Value.Deserialize(reader)!;
            ClearEmptyLists(records);
            return records;
        }
        catch (Exception e) when (e is InvalidOperationException or XmlException)
        {
            throw new InvalidDataException("The scenario data set could not be read: " + (e.InnerException ?? e).Message, e);
        }
    }
}
