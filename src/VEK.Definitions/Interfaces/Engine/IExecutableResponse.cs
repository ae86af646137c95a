using VEK.Definitions.Enumerations;

namespace VEK.Definitions.Interfaces.Engine;

/// <summary>A response of an executable action with its compiled logic expression.</summary>
public interface IExecutableResponse
{
    IActionResponse? ResponseData { get; set; }

    ILogicalNode? EvaluationNode { get; set; }

    int ExecutionCount { get; set; }

    ResponseStatus Status { get; set; }

    TimeSpan ExecutionTime { get; set; }

    /// <summary>Compiles the response's expression over the island's action codes.</summary>
    void Initialize(IActionResponse actionResponse, List<string> islandActionCodes);
}
