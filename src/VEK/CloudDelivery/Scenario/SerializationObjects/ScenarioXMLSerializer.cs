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
        using var reader = XmlReader.Create(stream, s_readSettings);
        return Read(reader);
    }

    /// <summary>Reads a data set from its text.</summary>
    /// <exception cref="InvalidDataException">The root is not the data set's, or an element's text is not a value of its member.</exception>
    public static ScenarioXML Read(string xml)
    {
        ArgumentNullException.ThrowIfNull(xml);
        using var text = new StringReader(xml);
        using var reader = XmlReader.Create(text, s_readSettings);
        return Read(reader);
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
