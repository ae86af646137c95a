/*
 * Describes a scenario by its code and the dates between which it runs, and converts it to and
 * from the attributes of one element. ReadXml stores the attributes through a callback given to
 * XmlRecord. WriteXml goes through the static WriteAttributes, which takes the interface and so
 * serves other implementations too. Writing covers less than reading, so a round trip brings back
 * the code and dates but the default version and no scenario type.
 */
using System.Diagnostics.CodeAnalysis;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions.Interfaces.Feedback;

namespace VEK.Communication.WebApp;

/// <summary>One scenario of a web-app session, the element "scenario".</summary>
[XmlRoot("scenario")]
public class ScenarioElement : IScenarioElement, IXmlSerializable
{
    public ScenarioElement()
    {
    }

    public ScenarioElement(string? code)
    {
        Code = code;
    }

    public ScenarioElement(string? code, DateTime startDate, DateTime expireDate)
    {
        Code = code;
        StartDate = startDate;
        ExpireDate = expireDate;
    }

    public string? Code { get; set; }

    /// <summary>
    /// Setting null stores 0.0, so readers of the property need no null check.
    /// </summary>
    [AllowNull]
    public Version Version { get; set => field = value ?? new Version(0, 0); } = new(0, 0);

    public string? ScenarioType { get; set; }

    /// <summary>
    /// Together with the default of ExpireDate this gives the widest range, which an element
    /// without date attributes keeps; one given date narrows only its own side.
    /// </summary>
    public DateTime StartDate { get; set; } = DateTime.MinValue;

    public DateTime ExpireDate { get; set; } = DateTime.MaxValue;

    public static ScenarioElement DeserializeXml(string xml) => XmlRecord.Deserialize<ScenarioElement>(xml);

    public string SerializeXml() => XmlRecord.Serialize(this);

    public XmlSchema? GetSchema() => null;

    /// <summary>Takes the attributes and leaves the reader on the element: the list reading it moves on.</summary>
    public void ReadXml(XmlReader reader) =>
        XmlRecord.ReadAttributes(reader, nameof(ScenarioElement), (name, value) =>
        {
            // Attribute order does not matter, as each case sets its own property. A malformed
            // version throws out of ReadXml, while an unknown name returns false and changes
            // nothing.
            switch (name)
            {
                case "code":
                    Code = value;
                    return true;
                case "mode":
                    ScenarioType = value;
                    return true;
                case "start_date":
                    StartDate = XmlRecord.ParseDate(value);
                    return true;
                case "expire_date":
                    ExpireDate = XmlRecord.ParseDate(value);
                    return true;
                case "version":
                    Version = Version.Parse(value);
                    return true;
                default:
                    return false;
            }
        });

    public void WriteXml(XmlWriter writer) => WriteAttributes(writer, this);

    /// <summary>The attributes of any scenario element; its version and mode are not written.</summary>
    public static void WriteAttributes(XmlWriter writer, IScenarioElement scenario)
    {
        writer.WriteAttributeString("code", scenario.Code);
        writer.WriteAttributeString("start_date", XmlRecord.FormatDate(scenario.StartDate));
        writer.WriteAttributeString("expire_date", XmlRecord.FormatDate(scenario.ExpireDate));
    }

    public override string ToString() => Code ?? string.Empty;
}
