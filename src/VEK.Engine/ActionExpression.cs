using VEK.Definitions;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.LogicalExpressions;
using VEK.Engine.Common.LogicalExpressions.Tokens;

namespace VEK.Engine;

/// <summary>Compiles the logic expressions of actions and responses over the action codes of one island.</summary>
public static class ActionExpression
{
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
            expression = CommasAsOr(expression);
        List<Token> tokens;
        using (var tokenizer = new Tokenizer(ExpressionType.LogicalExpression, expression))
            tokens = tokenizer.Tokenize();
        var parser = new Parser(tokens) { ExpandActions = group => ExpandActions(group, islandActionCodes) };
        return parser.ParseBoolean();
    }

    /// <summary>
    /// <see cref="Build(string?, IReadOnlyList{string}, bool)"/> for the expression that <paramref name="owner"/> (as
    /// "response ACEND001R1") holds: an expression that cannot be read is refused with its text and its owner, so that the
    /// scenario's author can find it, and with how to write it where the reader can tell.
    /// </summary>
    public static ILogicalNode? Build(string? expression, IReadOnlyList<string> islandActionCodes, bool commaAsOr, string owner)
    {
        try
        {
            return Build(expression, islandActionCodes, commaAsOr);
        }
        catch (SyntaxException e)
        {
            var advice = e.Advice is { } text ? " " + text : string.Empty;
            throw new SyntaxException("The expression \"" + expression + "\" of " + owner + " cannot be read: " + e.Message + advice, e);
        }
    }

    /// <summary>Each comma with the white space on both sides of it replaced by " OR ".</summary>
    public static string CommasAsOr(string expression)
    {
        ArgumentNullException.ThrowIfNull(expression);
        var comma = expression.IndexOf(',');
        if (comma < 0)
            return expression;
        var text = new System.Text.StringBuilder(expression.Length + 8);
        var done = 0;
        while (comma >= 0)
        {
            // White space before the comma that the last replacement did not take.
            var start = comma;
            while (start > done && char.IsWhiteSpace(expression[start - 1]))
                start--;
            var end = comma + 1;
            while (end < expression.Length && char.IsWhiteSpace(expression[end]))
                end++;
            text.Append(expression, done, start - done).Append(" OR ");
            done = end;
            comma = expression.IndexOf(',', end);
        }
        return text.Append(expression, done, expression.Length - done).ToString();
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
