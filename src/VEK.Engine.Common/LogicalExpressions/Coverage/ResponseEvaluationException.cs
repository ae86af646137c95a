/*
 * Carries the outcome of a coverage check as an exception, either a failure or the figures of a
 * completed check. The constructor chosen fixes both the message and which properties are filled;
 * the others keep null, or 0 for the combinations. A catcher can tell the cases apart by those
 * properties without parsing the message.
 */
using System.Globalization;

namespace VEK.Engine.Common.LogicalExpressions.Coverage;

/// <summary>A fault of the coverage check of one action's responses.</summary>
public class ResponseEvaluationException : Exception
{
    public ResponseEvaluationException(string? code, long combinations)
        : base(string.Format(CultureInfo.InvariantCulture, "The response evaluation for {0} has too many combinations ({1}).", code, combinations))
    {
        Code = code;
        Combinations = combinations;
    }

    /// <summary>
    /// The message quotes the expression but not the code, which has to be read from Code.
    /// </summary>
    public ResponseEvaluationException(string? code, string? expression, Exception? innerException)
        : base("Syntax error in expression " + expression + ".", innerException)
    {
        Code = code;
        Expression = expression;
    }

    public ResponseEvaluationException(string? code, string? expression)
        : this(code, expression, null)
    {
    }

    /// <summary>The summary of a finished check.</summary>
    public ResponseEvaluationException(string? code, long combinations, long? uncovered, long? ambiguous)
        : base(string.Format(CultureInfo.InvariantCulture, "{0} has {1} combinations, whereof {2} uncovered and {3} ambiguious.",
            code, combinations, uncovered, ambiguous))
    {
        Code = code;
        Combinations = combinations;
        Uncovered = uncovered;
        Ambiguious = ambiguous;
    }

    public string? Code { get; }

    public string? Expression { get; }

    public long Combinations { get; }

    /// <summary>
    /// Null means no count was given, which differs from a counted 0.
    /// </summary>
    public long? Uncovered { get; }

    public long? Ambiguious { get; }
}
