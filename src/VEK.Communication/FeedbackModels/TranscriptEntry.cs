using System.Xml.Serialization;
using VEK.Definitions.Interfaces.Feedback;

namespace VEK.Communication.FeedbackModels;

/// <summary>A snapshot of one spoken line for one action code, the element "entry" of the feedback document.</summary>
[XmlRoot("entry")]
public class TranscriptEntry : ITranscriptEntry
{
    public int Ordinal { get; set; }

    public int IslandIndex { get; set; }

    public string? Code { get; set; }

    public string? Role { get; set; }

    public string? TargetRole { get; set; }

    public string? Transcript { get; set; }

    public TimeSpan ExecutionTime { get; set; }

    public Guid? PlayerId { get; set; }

    public bool IsResponse { get; set; }
}
