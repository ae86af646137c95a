using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using System.Xml.Serialization;
using VEK.Engine.Helpers;

namespace VEK.Communication;

/// <summary>
/// What the hand-written web-app XML records share: writing a whole document through the XML record
/// serializer, reading one back without DTDs or outside fetches, and the console reports of the readers.
/// </summary>
internal static class XmlRecord
{
    private const string Masked = "******";

    /// <summary>How the records write a date and time: to the second, with the offset from UTC.</summary>
    public const string DateFormat = "yyyy-MM-ddTHH:mm:sszzz";

    public static string FormatDate(DateTime value) => value.ToString(DateFormat, CultureInfo.InvariantCulture);

    public static DateTime ParseDate(string text) => DateTime.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>The document text, declared as UTF-8 and indented by two blanks.</summary>
    public static string Serialize<T>(T record)
    {
        var buffer = new StringBuilder();
        using (var writer = new Utf8StringWriter(buffer))
            new XmlSerializer(typeof(T)).Serialize(writer, record);
        return buffer.ToString();
    }

    /// <summary>Reads one record whose root element is the record's root name; any other root fails.</summary>
    public static T Deserialize<T>(string? xml)
    {
        ArgumentNullException.ThrowIfNull(xml);
        using var reader = SafeXml.CreateReader(new StringReader(xml));
        return (T)new XmlSerializer(typeof(T)).Deserialize(reader)!;
    }

    /// <summary>Parses a text as a plain document, with the same reader settings as the records.</summary>
    public static XDocument Parse(string? xml)
    {
        ArgumentNullException.ThrowIfNull(xml);
        return SafeXml.Parse(xml);
    }

    public static void ReportAttribute(string recordName, string name, string? value) =>
        ReportAttributeAfter($"{recordName}: ", name, value);

    /// <summary>The attribute report with its own text before "The attribute".</summary>
    public static void ReportAttributeAfter(string prefix, string name, string? value) =>
        Console.WriteLine($"{prefix}The attribute '{name} = {Shown(name, value)}' is not a property of the class.");

    public static void ReportElement(string recordName, string name, string? value) =>
        Console.WriteLine($"{recordName}: The element {name} = '{Shown(name, value)}' is not a property of the class.");

    /// <summary>
    /// Reports every attribute of the current element but those <paramref name="take"/> accepts; ends on the
    /// element. The report names the record, or begins with <paramref name="reportPrefix"/> when one is given.
    /// </summary>
    public static void ReadAttributes(XmlReader reader, string recordName, Func<string, string, bool> take, string? reportPrefix = null)
    {
        reader.MoveToContent();
        while (reader.MoveToNextAttribute())
        {
            if (!take(reader.Name, reader.Value))
                ReportAttributeAfter(reportPrefix ?? recordName + ": ", reader.Name, reader.Value);
        }
        reader.MoveToElement();
    }

    /// <summary>
    /// Steps into the current element and hands each child element to <paramref name="readChild"/>, which
    /// must read past it; text between the children is passed over. Ends after the element's end, or on it
    /// when <paramref name="readEndElement"/> is false.
    /// </summary>
    public static void ReadChildren(XmlReader reader, Action<string> readChild, bool readEndElement = true)
    {
        reader.MoveToContent();
        if (reader.IsEmptyElement)
        {
            reader.Read();
            return;
        }
        reader.ReadStartElement();
        while (reader.MoveToContent() != XmlNodeType.EndElement)
        {
            if (reader.EOF)
                return;
            if (reader.NodeType == XmlNodeType.Element)
                readChild(reader.LocalName);
            else
                reader.Read();
        }
        if (readEndElement)
            reader.ReadEndElement();
    }

    /// <summary>The text of the current element, nested elements included, and reads past it.</summary>
    public static string ReadText(XmlReader reader) => ((XElement)XNode.ReadFrom(reader)).Value;

    /// <summary>Reads, reports and passes over an element that no property takes.</summary>
    public static void SkipElement(XmlReader reader, string recordName)
    {
        var name = reader.Name;
        ReportElement(recordName, name, ReadText(reader));
    }

    /// <summary>
    /// Reads a list of items: every child named <paramref name="itemName"/> is read by a new item, which
    /// reads its attributes only; other children are reported.
    /// </summary>
    public static List<TItem> ReadItems<TItem>(XmlReader reader, string recordName, string itemName, Func<TItem> create)
        where TItem : IXmlSerializable
    {
        var items = new List<TItem>();
        ReadChildren(reader, name =>
        {
            if (name != itemName)
            {
                SkipElement(reader, recordName);
                return;
            }
            var item = create();
            item.ReadXml(reader);
            reader.Skip();
            items.Add(item);
        });
        return items;
    }

    // The readers echo what they do not know; a secret the web application puts under a new name must not
    // reach the console all the same.
    private static string? Shown(string name, string? value) =>
        name.Contains("token", StringComparison.OrdinalIgnoreCase)
        || name.Contains("password", StringComparison.OrdinalIgnoreCase)
        || name.Contains("pin_code", StringComparison.OrdinalIgnoreCase)
        || name.Contains("pincode", StringComparison.OrdinalIgnoreCase)
            ? Masked
            : value;
}
