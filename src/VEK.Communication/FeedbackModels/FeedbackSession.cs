/*
 * Gathers the values of one session, with its scenario and the details of the application and its
 * host as nested objects. Only the version is required at construction; the rest keep their type's
 * defaults until the caller sets them.
 */
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Communication.WebApp;

namespace VEK.Communication.FeedbackModels;

/// <summary>The session of the record-per-element form of the feedback document.</summary>
[XmlRoot("vrsession")]
public class FeedbackSession : IXmlSerializable
{
    public FeedbackSession(Version version)
    {
        Version = version;
    }

    [XmlAttribute("version")]
    public Version Version { get; set; }

    [XmlAttribute("feedback_id")]
    public Guid FeedbackID { get; set; }

    [XmlElement("vek_info")]
    public VekApplicationInfo? VekApplicationInfo { get; set; }

    [XmlElement("host_info")]
    public WebAppInfo? WebAppInfo { get; set; }

    public string? WebAppSessionID { get; set; }

    /// <summary>
    /// Start and end are set independently, and both are DateTime.MinValue until then.
    /// </summary>
    public DateTime SessionStart { get; set; }

    public DateTime SessionEnd { get; set; }

    public FeedbackScenario? Scenario { get; set; }

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader) => throw new NotImplementedException();

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();
}
