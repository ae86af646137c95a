/*
 * Holds what is known of a played scenario, with the play time derived from its start and end.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;

namespace VEK.Communication.FeedbackModels;

/// <summary>The scenario of the record-per-element form of the feedback document.</summary>
[XmlRoot("scenario")]
public class FeedbackScenario : IXmlSerializable
{
    public string? ScenarioCode { get; set; }

    public string? ScenarioType { get; set; }

    public CultureInfo? Culture { get; set; }

    public DateTime ScenarioStart { get; set; }

    public DateTime ScenarioEnd { get; set; }

    public TimeSpan MaximumPlayTime { get; set; }

    /// <summary>
    /// Computed at each read: 10:00:00 to 10:12:30 gives 00:12:30, and an end before the start
    /// gives a negative span. Subtraction ignores DateTime.Kind, so both must use the same clock.
    /// </summary>
    public TimeSpan ActualPlayTime => ScenarioEnd - ScenarioStart;

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader) => throw new NotImplementedException();

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();
}
