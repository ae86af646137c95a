using System.Text.RegularExpressions;
using VEK.Definitions;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.LogicalExpressions;
using VEK.Engine.Common.LogicalExpressions.Tokens;

namespace VEK.Engine;

/// <summary>Compiles the logic expressions of actions and responses over the action codes of one island.</summary>
public static class ActionExpression
{
    private static readonly Regex commaExpression =
        new(@"\s*,\s*", RegexOptions.CultureInvariant | RegexOptions.NonBacktracking);

    /// <summary>
    /// The tree of <paramref name="expression"/>, or none for an absent or blank text. With
    /// <paramref name="commaAsOr"/> a comma between codes means any one of them.
    /// </summary>
    public static ILogicalNode? Build(string? expression, IReadOnlyList<string> islandActionCodes, bool commaAsOr)
    {
        ArgumentNullException.ThrowIfNull(islandActionCodes);
        if (string.IsNullOrWhiteSpace(expression))
            return null;
        if (commaAsOr)
            expression = commaExpression.Replace(expression, " OR ");
        List<Token> tokens;
        using (var tokenizer = new Tokenizer(ExpressionType.LogicalExpression, expression))
            tokens = tokenizer.Tokenize();
        var parser = new Parser(tokens) { ExpandActions = group => ExpandActions(group, islandActionCodes) };
        return parser.ParseBoolean();
    }

    /// <summary>
    /// The codes, in island order, that an action group names: "*" stands for one or more word characters and
    /// "?" for one, anywhere in a code; every other character of the group stands for itself.
    /// </summary>
    public static List<string> ExpandActions(string actionGroup, IReadOnlyList<string> islandActionCodes)
    {
        ArgumentNullException.ThrowIfNull(actionGroup);
        ArgumentNullException.ThrowIfNull(islandActionCodes);
        var codes = new List<string>();
        foreach (var code in islandActionCodes)
        {
            if (WildcardCode.Matches(actionGroup, code))
                codes.Add(code);
        }
        return codes;
    }
}
