using VEK.Definitions;
using VEK.Engine.Common.LogicalExpressions.Nodes;
using VEK.Engine.Common.LogicalExpressions.Tokens;

namespace VEK.Engine.Common.LogicalExpressions.Coverage;

/// <summary>One response under examination by the coverage checker: its expression, the trees parsed from it and the rows in which it fires.</summary>
public class EvaluationLogic
{
    public EvaluationLogic()
    {
    }

    public EvaluationLogic(string? responseCode, int islandIndex, string? description, string? expression, string? dialogueText, bool isDelayed)
    {
        ResponseCode = responseCode;
        IslandIndex = islandIndex;
        Description = description;
        Expression = expression;
        DialogueText = dialogueText;
        IsDelayed = isDelayed;
    }

    public string? ResponseCode { get; set; }

    public int IslandIndex { get; set; } = 1;

    public string? Description { get; set; }

    /// <summary>The evaluation expression as written.</summary>
    public string? Expression { get; set; }

    public string? DialogueText { get; set; }

    /// <summary>The expression with its subtrees replaced by group names (G1, G2, ...).</summary>
    public string? GroupedExpression { get; set; }

    public string? MinimizedGroupedExpression { get; set; }

    public string? MinimizedExpression { get; set; }

    /// <summary>The tree parsed from <see cref="Expression"/>.</summary>
    public LogicalNode? ActionNode { get; set; }

    /// <summary>The tree parsed from <see cref="GroupedExpression"/>.</summary>
    public LogicalNode? GroupNode { get; set; }

    public List<Token>? Tokens { get; set; }

    /// <summary>The response has a delay, also one of zero.</summary>
    public bool IsDelayed { get; set; }

    /// <summary>The included rows of the truth table in which the response fires.</summary>
    public int CombinationCount { get; set; }

    /// <summary>"R" and the index of the response code (R12 for ACMED001R12); none when the code is no response code.</summary>
    public string? ResponseIndex
        => ResponseCode is not null && RegularExpression.ResponseCodeExpression.Match(ResponseCode) is { Success: true } match
            ? "R" + match.Groups["index"].Value
            : null;

    public override string? ToString() => ResponseCode;
}
