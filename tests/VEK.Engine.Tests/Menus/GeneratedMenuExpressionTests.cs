/*
 * Feeds two menu parsers with texts put together from fragments of their own syntax. A parser may
 * accept a text or throw one of the types in Documented; another exception fails the test. Long
 * repeated runs are also held to a time bound.
 */
using VEK.Common.Menu;
using VEK.Testing.Generated;

namespace VEK.Engine.Tests.Menus;

/// <summary>Menu expressions and chart-view arguments fail only with their documented errors, and quickly.</summary>
public class GeneratedMenuExpressionTests
{
    /// <summary>
    /// Keywords, separators and half-finished arguments, so that random joins get past the first
    /// checks of a parser.
    /// </summary>
    private static readonly string[] Pieces =
        ["mcf", "MCF", "vc", "sm", "|", "m", "level", "=", " ", "title=", "header=", "preselect=", "1f", "repetitions=", ":", "chart=", "blood", "\n"];

    private static readonly Type[] Documented = [typeof(ArgumentException), typeof(FormatException), typeof(NotSupportedException)];

    [Fact]
    public void MenuExpressionsFailOnlyWithTheirDocumentedErrors()
        => GeneratedInput.Check(GeneratedInput.Pieces(Pieces), text => new MultipleChoiceFormMenu().Parse(text), Documented);

    [Fact]
    public void ChartViewArgumentsFailOnlyWithTheirDocumentedErrors()
        => GeneratedInput.Check(GeneratedInput.Pieces(Pieces), text => ChartViewMenu.Parse(text), Documented);

    private static string Repeat(string text, int count) => string.Concat(Enumerable.Repeat(text, count));

    // The argument pattern backtracked over every start of a long run without "=".
    [Theory]
    [InlineData("a", 20_000)]
    [InlineData("a = ", 5_000)]
    [InlineData("|", 20_000)]
    public void LongArgumentsAreReadWithinTheBound(string piece, int count)
    {
        // The prefix "mcf|m|" puts the run where the arguments stand; "a = " 5,000 times is as
        // long as the other runs, 20,000 characters.
        GeneratedInput.Within(() => new MultipleChoiceFormMenu().Parse("mcf|m|" + Repeat(piece, count)), Documented);
        GeneratedInput.Within(() => ChartViewMenu.Parse(Repeat(piece, count)), Documented);
    }
}
