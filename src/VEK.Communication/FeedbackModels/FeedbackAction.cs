/*
 * Fills one action from the attributes of its XML element. ReadXml hands XmlRecord a callback that
 * matches attribute names to properties, converts the text and returns whether the name was known;
 * child elements are passed over without setting a property.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;

namespace VEK.Communication.FeedbackModels;

/// <summary>One action of the record-per-element form of the feedback document; it can be read, not written.</summary>
[XmlRoot("action")]
public class FeedbackAction : IXmlSerializable
{
    public string? Code { get; set; }

    public string? Title { get; set; }

    public string? Role { get; set; }

    public float Value { get; set; }

    public TimeSpan TimeStamp { get; set; }

    public Guid UserID { get; set; }

    public string SerializeXml() => XmlRecord.Serialize(this);

    public static FeedbackAction DeserializeXml(string xml) => XmlRecord.Deserialize<FeedbackAction>(xml);

    public XmlSchema? GetSchema() => null;

    /// <summary>Reads the attributes, reports the child elements and leaves the end element to the caller.</summary>
    public void ReadXml(XmlReader reader)
    {
        // Attributes come first, because they are out of reach once the reader moves on to the
        // content. A property whose attribute is missing keeps its value.
        XmlRecord.ReadAttributes(reader, nameof(FeedbackAction), (name, value) =>
        {
            switch (name)
            {
                case "code": Code = value; return true;
                case "title": Title = value; return true;
                case "role": Role = value; return true;
                // Numbers follow the current culture's format, and malformed text raises the
                // parser's exception. The timestamp is in seconds: "90" becomes 00:01:30.
                case "value": Value = float.Parse(value, CultureInfo.CurrentCulture); return true;
                case "timestamp": TimeStamp = TimeSpan.FromSeconds(double.Parse(value, CultureInfo.CurrentCulture)); return true;
                case "user_id": UserID = Guid.Parse(value); return true;
                default: return false;
            }
        });
        XmlRecord.ReadChildren(reader, _ => XmlRecord.SkipElement(reader, nameof(FeedbackAction)), readEndElement: false);
    }

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();
}
