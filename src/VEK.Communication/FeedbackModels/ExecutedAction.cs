using System.Xml.Serialization;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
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

    /// <summary>
    /// The snapshot of an action manager with the responses that have run or are on their way: pending and
    /// undefined ones are left out. The engine's own ordinal is not copied.
    /// </summary>
    public static ExecutedAction Create(IActionManager actionManager)
    {
        var scenarioAction = actionManager.ExecutableAction!.ScenarioAction!;
        var executedAction = new ExecutedAction
        {
            Ordinal = -1,
            IslandIndex = actionManager.IslandManager!.Island!.Index,
            Code = scenarioAction.Code,
            Title = scenarioAction.ActionTitle,
            Role = actionManager.Role,
            Value = actionManager.Value,
            ExecutionTime = actionManager.ExecutionTime,
            ActionStatus = actionManager.ActionStatus,
            Player_ID = actionManager.ExecutingPlayer!.UserID,
        };
        foreach (var responseManager in actionManager.ResponseManagers)
        {
            if (responseManager.ExecutableResponse!.Status is not (ResponseStatus.Pending or ResponseStatus.Undefined))
                executedAction.ReceivedResponses.Add(ReceivedResponse.Create(responseManager));
        }
        return executedAction;
    }
}
