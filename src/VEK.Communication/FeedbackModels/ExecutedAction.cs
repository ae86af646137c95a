using System.Xml.Serialization;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Feedback;

namespace VEK.Communication.FeedbackModels;

/// <summary>A snapshot of one executed action with the responses it drew, the element "action" of the feedback document.</summary>
[XmlRoot("action")]
public class ExecutedAction : IExecutedAction
{
    public int Ordinal { get; set; }

    public int IslandIndex { get; set; }

    public string? Code { get; set; }

    public string? Title { get; set; }

    public string? Role { get; set; }

    public object? Value { get; set; }

    public TimeSpan ExecutionTime { get; set; }

    public ActionStatus ActionStatus { get; set; }

    public Guid Player_ID { get; set; }

    public List<IReceivedResponse> ReceivedResponses { get; } = [];
}
