using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine;

/// <summary>
/// One response of a scenario action as the island runs it, shared by every execution of the action: its
/// logic-expression tree, its completions over all executions and the status of the latest.
/// </summary>
public class ExecutableResponse : IExecutableResponse
{
    public IActionResponse? ResponseData { get; set; }

    /// <summary>None when the response has no expression: it always holds.</summary>
    public ILogicalNode? EvaluationNode { get; set; }

    public int ExecutionCount { get; set; }

    public ResponseStatus Status { get; set; } = ResponseStatus.Undefined;

    /// <summary>Carried in the session state; the response manager keeps the completion time.</summary>
    public TimeSpan ExecutionTime { get; set; }

    /// <summary>Binds the record and compiles its expression; unlike an action's, a comma here is not read as OR.</summary>
    public void Initialize(IActionResponse actionResponse, List<string> islandActionCodes)
    {
        ArgumentNullException.ThrowIfNull(actionResponse);
        ResponseData = actionResponse;
        EvaluationNode = ActionExpression.Build(actionResponse.EvaluationExpression, islandActionCodes, commaAsOr: false,
            "response " + actionResponse.Code);
        Status = ResponseStatus.Initialized;
    }
}
