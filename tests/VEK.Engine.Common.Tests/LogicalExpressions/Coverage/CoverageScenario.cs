/*
 * Builds the small scenario that the coverage tests share, with one response for each expression
 * passed in, and collects the error events that its LogicExpressionTest raises.
 */
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.LogicalExpressions.Coverage;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.LogicalExpressions.Coverage;

/// <summary>A scenario of island 1 with the character PT1, the actions ACMED001 to ACMED004 and the action under test.</summary>
internal sealed class CoverageScenario
{
    public CoverageScenario(params string[] expressions)
    {
        // Response codes count from 1 in the order of the arguments, so the second expression
        // belongs to ACMED005R2.
        Action = new ScenarioActionModel
        {
            Code = "ACMED005",
            Responses = expressions.Select((e, i) => (IActionResponse)Response("ACMED005R" + (i + 1), e)).ToList(),
        };
        // Action itself goes into the scenario, not a copy, so a test may alter its responses
        // before calling Verify.
        Scenario = new ScenarioModel
        {
            Islands = [new IslandModel { Index = 1, Actors = [new ActorModel { Character = "PT1" }] }],
            Actions = [.. Enumerable.Range(1, 4).Select(i => OtherAction("ACMED00" + i, Response("ACMED00" + i + "R1", "ACMED00" + i))), Action],
        };
        Test = new LogicExpressionTest(Scenario, 1);
        Test.VerifyExpressionError += (_, e) => Reports.Add(e);
    }

    public IScenarioAction Action { get; }

    public ScenarioModel Scenario { get; }

    public LogicExpressionTest Test { get; }

    /// <summary>
    /// Fills up over all calls on this scenario and is not emptied between them.
    /// </summary>
    public List<ExpressionErrorEventArgs> Reports { get; } = [];

    public static ActionResponseModel Response(string code, string? expression, TimeSpan? delay = null)
        => new() { Code = code, EvaluationExpression = expression, Delay = delay };

    /// <summary>
    /// Null means that there was nothing to check.
    /// </summary>
    public bool? Verify(bool forShow = false) => Test.VerifyResponseEvaluations(Action, 1, forShow);

    private static ScenarioActionModel OtherAction(string code, params ActionResponseModel[] responses) => new() { Code = code, Responses = [.. responses] };
}
