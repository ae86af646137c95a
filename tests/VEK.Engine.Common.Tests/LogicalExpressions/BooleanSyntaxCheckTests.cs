/*
 * Runs Tokenizer.BooleanSyntaxCheck over tokens made by TokenizerTests.Tokenize and compares its
 * result and error message with a table of cases. The check looks at the shape of an expression
 * only, so texts whose codes exist nowhere still pass.
 */
using VEK.Engine.Common.LogicalExpressions;
using VEK.Engine.Common.LogicalExpressions.Tokens;

namespace VEK.Engine.Common.Tests.LogicalExpressions;

public class BooleanSyntaxCheckTests
{
    /// <summary>
    /// The placeholder takes the text of the offending token, which the cases fill in with
    /// string.Format.
    /// </summary>
    private const string OperatorExpected = "Expected OR-, AND-operator or ')'. Actual value: '{0}'";
    private const string ValueExpected = "Expected a string constant or numerical value. Actual value: '{0}'";
    private const string FirstFactor =
        "The first factor must be either a left parenthesis, a NOT-operator, an action code or a response code. Actual value: '{0}'";
    private const string LastFactor =
        "The last factor must be either an action code, a response code or a right parenthesis. Actual value: '{0}'";

    /// <summary>
    /// A null message means the text passes. Where two faults meet, the cases fix which is told: "A
    /// AND" is refused for its last factor, but "(A AND" for its missing parenthesis. A leading
    /// operator, as in "AND X", is accepted.
    /// </summary>
    public static TheoryData<ExpressionType, string, string?> Cases => new()
    {
        { ExpressionType.LogicalExpression, "ACMED001 AND (ACMED002 OR NOT ACMED003R1)", null },
        { ExpressionType.LogicalExpression, "ACMED* OR X", null },
        { ExpressionType.LogicalExpression, "AND X", null },
        { ExpressionType.LogicalExpression, "PT1.mood = happy AND A", null },
        { ExpressionType.Physiology, "Monitor.HR > 100 OR X", null },
        { ExpressionType.Physiology, "Monitor.HR > 100 AND Monitor.RR < 9.5", null },
        { ExpressionType.LogicalExpression, "(A AND B", "Missing 1 right parentheses ')'." },
        { ExpressionType.LogicalExpression, "((A AND B", "Missing 2 right parentheses ')'." },
        { ExpressionType.LogicalExpression, "(A AND", "Missing 1 right parentheses ')'." },
        { ExpressionType.LogicalExpression, "A AND B)", "Missing 1 left parentheses '('." },
        { ExpressionType.LogicalExpression, "A B", string.Format(OperatorExpected, "B") },
        { ExpressionType.LogicalExpression, "A =", string.Format(OperatorExpected, "=") },
        { ExpressionType.Physiology, "Monitor.HR OR X", string.Format(OperatorExpected, "OR") },
        { ExpressionType.Physiology, "Monitor.HR > X", string.Format(ValueExpected, "X") },
        { ExpressionType.LogicalExpression, "A AND", string.Format(LastFactor, "AND") },
        { ExpressionType.LogicalExpression, "= A", string.Format(FirstFactor, "=") },
        { ExpressionType.LogicalExpression, "harmful", string.Format(FirstFactor, "harmful") },
        { ExpressionType.LogicalExpression, "", string.Format(FirstFactor, "") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BooleanSyntaxCheck_ReportsTheFirstFaultOfTheShape(ExpressionType mode, string text, string? message)
    {
        // The mode decides how the text is split into tokens; the check itself receives only the
        // tokens.
        var passed = Tokenizer.BooleanSyntaxCheck(TokenizerTests.Tokenize(mode, text), out var errorMessage);

        Assert.Equal(message, errorMessage);
        // Result and message must agree: true comes with a null message, and false with a text.
        Assert.Equal(message is null, passed);
    }

    [Fact]
    public void BooleanSyntaxCheck_AcceptsAnyEnumerationOfTokens()
    {
        // The Select that changes nothing hides the collection behind a lazy sequence, so the
        // check cannot lean on a list or an array.
        IEnumerable<Token> tokens = TokenizerTests.Tokenize(ExpressionType.LogicalExpression, "A OR B").Select(t => t);

        Assert.True(Tokenizer.BooleanSyntaxCheck(tokens, out var errorMessage));
        Assert.Null(errorMessage);
    }
}
