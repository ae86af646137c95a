/*
 * Reads one "user" element through the attribute helper of XmlRecord: ReadXml hands it a callback
 * that stores the attributes it knows in the properties. DeserializeXml is the way in from a text,
 * and the reading goes one way, as WriteXml throws.
 */
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;

namespace VEK.Communication.WebApp;

/// <summary>One participant of a processed session, as the web application describes it.</summary>
[XmlRoot("user")]
public class FeedbackUser : IXmlSerializable
{
    public Guid UserID { get; set; }

    /// <summary>
    /// Filled from the attribute "user_name", so it stays null when the element has none.
    /// </summary>
    public string? DisplayName { get; set; }

    public string? ServerName { get; set; }

    public string? PlayMode { get; set; }

    public XmlSchema? GetSchema() => null;

    /// <summary>Takes the attributes and leaves the reader on the element.</summary>
    public void ReadXml(XmlReader reader) =>
        XmlRecord.ReadAttributes(reader, nameof(FeedbackUser), (name, value) =>
        {
            // The result tells XmlRecord whether the attribute was taken. A user id that is no
            // GUID makes Guid.Parse throw out of ReadXml.
            switch (name)
            {
                case "user_id":
                    UserID = Guid.Parse(value);
                    return true;
                case "user_name":
                    DisplayName = value;
                    return true;
                case "server_name":
                    ServerName = value;
                    return true;
                case "play_mode":
                    PlayMode = value;
                    return true;
                default:
                    return false;
            }
        });

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();

    public string SerializeXml() => XmlRecord.Serialize(this);

    public static FeedbackUser DeserializeXml(string xml) => XmlRecord.Deserialize<FeedbackUser>(xml);
}
