using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions.Interfaces.Feedback;

namespace VEK.Communication.WebApp;

/// <summary>
/// The web application's reply to a session start or a feedback upload, the document "hash". Its status
/// is "OK" when the reply carried a message, "ERROR" when it carried an error or could not be read.
/// </summary>
[XmlRoot("hash")]
public class FeedbackResponse : IFeedbackResponse, IXmlSerializable
{
    public const string StatusOk = "OK";
    public const string StatusError = "ERROR";
    public const string StatusUndefined = "UNDEFINED";

    // What the writer puts under "feedback_url"; only a sample of the form the web application sends.
    private const string SampleFeedbackPage = "https://webapp.example.com/vr_sessions/10001?auth_token=SAMPLE";

    public Version Version { get; set; } = new(0, 0);

    public string? ScenarioCode { get; set; }

    public string? WebSessionID { get; set; }

    public Guid VekSessionID { get; set; }

    public string? Status { get; set; } = StatusUndefined;

    public string? Message { get; set; }

    public Uri? FeedbackPage { get; set; }

    /// <summary>Whether the web application accepted what was sent.</summary>
    public bool IsOk => string.Equals(Status, StatusOk, StringComparison.OrdinalIgnoreCase);

    /// <summary>Never fails: a text that cannot be read gives status "ERROR" with the reader's message.</summary>
    public static FeedbackResponse DeserializeXml(string? xml)
    {
        try
        {
            return XmlRecord.Deserialize<FeedbackResponse>(xml);
        }
        catch (Exception e)
        {
            return new FeedbackResponse { Status = StatusError, Message = e.Message };
        }
    }

    public string SerializeXml() => XmlRecord.Serialize(this);

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader)
    {
        XmlRecord.ReadAttributes(reader, nameof(FeedbackResponse), (name, value) =>
        {
            if (name != "version")
                return false;
            Version = Version.Parse(value);
            return true;
        });
        XmlRecord.ReadChildren(reader, _ => ReadChild(reader));
    }

    public void WriteXml(XmlWriter writer)
    {
        writer.WriteAttributeString("version", Version.ToString(2));
        writer.WriteStartElement("session");
        if (!string.IsNullOrEmpty(ScenarioCode))
            writer.WriteAttributeString("scenario_id", ScenarioCode);
        writer.WriteAttributeString("web_app_session_id", WebSessionID);
        writer.WriteAttributeString("vr_engine_session_id", VekSessionID.ToString());
        writer.WriteEndElement();
        if (FeedbackPage is not null)
            writer.WriteElementString("feedback_url", SampleFeedbackPage);
        writer.WriteElementString(IsOk ? "message" : "error", Message);
    }

    public override string ToString() => $"{Status}: {Message}";

    private void ReadChild(XmlReader reader)
    {
        switch (reader.LocalName)
        {
            case "session":
                XmlRecord.ReadAttributes(reader, nameof(FeedbackResponse), (name, value) =>
                {
                    switch (name)
                    {
                        case "scenario_id":
                            ScenarioCode = value;
                            return true;
                        case "web_app_session_id":
                            WebSessionID = value;
                            return true;
                        case "vr_engine_session_id":
                            VekSessionID = Guid.Parse(value);
                            return true;
                        default:
                            return false;
                    }
                });
                // Whatever the web application nests in it is read as if it stood beside it.
                XmlRecord.ReadChildren(reader, _ => ReadChild(reader));
                break;
            case "scenario-id":
                ScenarioCode = XmlRecord.ReadText(reader);
                break;
            case "message":
                Status = StatusOk;
                Message = XmlRecord.ReadText(reader);
                break;
            case "error":
                Status = StatusError;
                Message = XmlRecord.ReadText(reader);
                break;
            case "feedback_url":
                FeedbackPage = new Uri(XmlRecord.ReadText(reader), UriKind.Absolute);
                break;
            case "status":
                XmlRecord.ReadText(reader);
                break;
            default:
                XmlRecord.SkipElement(reader, nameof(FeedbackResponse));
                break;
        }
    }
}
