using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions.Interfaces.Feedback;

namespace VEK.Communication.WebApp;

/// <summary>A named address of a feedback page, one "url" element of the login reply's "links".</summary>
[XmlRoot("url")]
public class FeedbackLink : IFeedbackLink, IXmlSerializable
{
    public string? Name { get; set; }

    public string? Url { get; set; }

    public XmlSchema? GetSchema() => null;

    /// <summary>Takes the attributes and leaves the reader on the element: the list reading it moves on.</summary>
    public void ReadXml(XmlReader reader) =>
        XmlRecord.ReadAttributes(reader, nameof(FeedbackLink), (name, value) =>
        {
            switch (name)
            {
                case "name":
                    Name = value;
                    return true;
                case "path":
                    Url = value;
                    return true;
                default:
                    return false;
            }
        });

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();

    public string SerializeXml() => XmlRecord.Serialize(this);

    public static FeedbackLink DeserializeXml(string xml) => XmlRecord.Deserialize<FeedbackLink>(xml);

    public override string ToString() => $"{Name} = {Url}";
}
