/*
 * Tests the calculator for infix and postfix arithmetic. Tokenize cuts the text into numbers and
 * operators, Parse puts them into postfix order and Calculate works out the value; CalculateDAL
 * takes infix text and CalculateRPN text that is already postfix. Result tables pin values and the
 * order of operators, a failure table pins exception types and messages, and the last tests use
 * very long input to guard against stack overflow and quadratic scanning.
 */
using System.Globalization;
using VEK.Engine.Common.MathExpressions;

namespace VEK.Engine.Common.Tests.MathExpressions;

public class MathExpressionParserTests
{
    public static TheoryData<string, double> Results => new()
    {
        { "3 + 4", 7 },
        { "10 / 4", 2.5 },
        { "2 ^ 10", 1024 },
        { "SQRT(16)", 4 },
        { "log(1000)", 3 },
        { "ln(1)", 0 },
        { "Ln(2.718281828459045)", 1 },
        { "(120 + 2 * 80) / 3", 280.0 / 3 },
        { "2 * (3 + 4)", 14 },
        { "1 + 2 * (3 + 4)", 15 },
        { "2 * sqrt(16)", 8 },
        { "98.6 - 32", 66.6 },
        { "1 / 0", double.PositiveInfinity },
        { "sqrt(0 - 4)", double.NaN },
        // Scenario equations rely on this order: one stacked operator moves per incoming operator, whatever its associativity.
        { "1 - 2 * 3 + 4", -9 },
        { "2 ^ 3 ^ 2", 64 },
        { "8 / 4 / 2", 1 },
        // An unmatched ")" ends the expression; a missing one is supplied by the end of the text.
        { "1 + 2) * 5", 3 },
        { "(1 + 2", 3 },
    };

    /// <summary>
    /// Nine decimal places absorb rounding, as in 98.6 - 32. Division by zero and the root of a
    /// negative number give infinity and NaN, as usual for double, and don't throw.
    /// </summary>
    [Theory]
    [MemberData(nameof(Results))]
    public void CalculateDAL_EvaluatesInfixExpressions(string expression, double expected)
        => Assert.Equal(expected, MathExpressionParser.CalculateDAL(expression), 9);

    /// <summary>
    /// In 1 - 2 * 3 + 4 the incoming + moves the stacked * but leaves the - below it, so the value
    /// is 1 - (6 + 4) = -9.
    /// </summary>
    [Theory]
    [InlineData("1 - 2 * 3 + 4", "1 2 3 * 4 + -")]
    [InlineData("2 * sqrt(16)", "2 16 sqrt *")]
    [InlineData("(120 + 2 * 80) / 3", "120 2 80 * + 3 /")]
    public void Parse_GivesThePostfixOrder(string expression, string postfix)
    {
        var tokens = MathExpressionParser.Parse(MathExpressionParser.Tokenize(expression));

        // The invariant culture keeps the expected text independent of the machine's number
        // format.
        Assert.Equal(postfix, string.Join(" ", tokens.Select(t => Convert.ToString(t, CultureInfo.InvariantCulture))));
    }

    /// <summary>
    /// The value on top of the stack is the result, so 1 2 3 gives 3 and the earlier numbers are
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("3 4 +", 7)]
    [InlineData("1 2 3", 3)]
    [InlineData("2 3 ^ sqrt", 2.8284271247)]
    public void CalculateRPN_EvaluatesPostfixExpressions(string expression, double expected)
        => Assert.Equal(expected, MathExpressionParser.CalculateRPN(expression), 9);

    [Fact]
    public void CalculateDAL_ReadsTheFullStopAsDecimalPointInAnyCulture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German uses the full stop to group digits, so culture-bound parsing would read 1.5
            // as 15.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal(2.75, MathExpressionParser.CalculateDAL("1.5 + 1.25"));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The calls are wrapped in functions so that they fail inside the test and not while the table
    /// is built. A null message means that just the exception type is checked.
    /// </summary>
    public static TheoryData<Func<double>, Type, string?> Failures => new()
    {
        // There is no unary minus: the subtraction finds too few operands.
        { () => MathExpressionParser.CalculateDAL("-5 * 2"), typeof(InvalidOperationException), null },
        { () => MathExpressionParser.CalculateDAL(""), typeof(InvalidOperationException), null },
        { () => MathExpressionParser.CalculateDAL("1E-05"), typeof(FormatException), "Unexpected token 'E' in expression '1E-05'." },
        { () => MathExpressionParser.CalculateDAL("x + 1"), typeof(FormatException), "Unexpected token 'x' in expression 'x + 1'." },
        { () => MathExpressionParser.CalculateDAL("1.2.3"), typeof(FormatException), null },
        { () => MathExpressionParser.CalculateDAL("2 # 3"), typeof(NotSupportedException), "The operator # is not supported." },
        { () => MathExpressionParser.CalculateRPN("(3 4 +)"), typeof(NotSupportedException), "The token '(' is not supported." },
        { () => MathExpressionParser.Calculate(MathExpressionParser.Parse(new Queue<object>(["abc"]))),
            typeof(InvalidOperationException), "The token 'abc' cannot be handled." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Calculate_FailsOnBadExpressions(Func<double> calculate, Type errorType, string? message)
    {
        // Assert.Throws wants the exact type; a derived exception would fail the test.
        var error = Assert.Throws(errorType, () => calculate());

        if (message is not null)
            Assert.Equal(message, error.Message);
    }

    [Fact]
    public void IsOperator_MakesAFreshOperatorForEachSymbolInAnyCase()
    {
        Assert.True(Operator.IsOperator("SQRT", out var first));
        Assert.True(Operator.IsOperator("sqrt", out var second));
        Assert.NotSame(first, second);
        Assert.Equal(("sqrt", 4, '<'), (first!.Symbol, first.Precedence, first.Associativity));
        Assert.True(Operator.IsOperator("^", out var power));
        Assert.Equal('>', power!.Associativity);
        Assert.False(Operator.IsOperator("%", out var none));
        Assert.Null(none);
    }

    private static string Repeat(string text, int count) => string.Concat(Enumerable.Repeat(text, count));

    /// <summary>
    /// The repeated root brings 16 down to 1 within the nine places compared. In the last row
    /// 100,000 ones are added to the innermost 1, which gives 100,001.
    /// </summary>
    public static TheoryData<string, double> Deep => new()
    {
        { Repeat("(", 200_000) + "1 + 2" + Repeat(")", 200_000) + " * 3", 9 },
        { Repeat("(", 200_000) + "7", 7 },
        { Repeat("sqrt(", 100_000) + "16" + Repeat(")", 100_000), 1 },
        { Repeat("(1 + ", 100_000) + "1" + Repeat(")", 100_000), 100_001 },
    };

    // One call per parenthesis used to overflow the stack, and each level copied the levels inside it.
    [Theory]
    [MemberData(nameof(Deep))]
    public void CalculateDAL_ReadsDeepNestingWithoutRecursion(string expression, double expected)
        => Assert.Equal(expected, MathExpressionParser.CalculateDAL(expression), 9);

    [Fact]
    public void Tokenize_LongRunOfLettersFailsInLinearTime()
    {
        // The known name sqrt stands at the end of the run, so a search that restarted at each
        // letter would scan the rest a million times.
        var letters = Repeat("x", 1_000_000);
        var watch = VEK.Testing.Generated.GeneratedInput.CpuWatch.StartNew();

        var error = Assert.Throws<FormatException>(() => MathExpressionParser.Tokenize(letters + "sqrt(4)"));

        Assert.InRange(watch.Elapsed, TimeSpan.Zero, TimeSpan.FromSeconds(5));
        // The message quotes the long input, so just its start is compared.
        Assert.StartsWith("Unexpected token 'xxx", error.Message);
        Assert.Equal(2, MathExpressionParser.CalculateDAL(Repeat(" ", 100_000) + "sqrt(4)"));
    }
}
