/*
 * Covers reading a comparison rule from text, printing it as text or JavaScript, and testing a
 * number against it. Parse fills one or two limits with their operators, and the other methods
 * work from those. Parse accepts more than CanSubmit can evaluate, so a rule may read and print
 * well and still be refused when tested.
 */
using VEK.Definitions.Types;

namespace VEK.Definitions.Tests;

public class CompareRuleTests
{
    /// <summary>
    /// In a one-sided rule the operator stands after the letter, in a range the first one stands
    /// before it. So "x &gt; 2" stores "&gt;" with limit 2, while "2 &lt; x &lt; 9" stores "&lt;"
    /// with the same first limit.
    /// </summary>
    [Theory]
    [InlineData("x>=3", 3, ">=", null, null)]
    [InlineData("x<=5", 5, "<=", null, null)]
    [InlineData("x = 5", 5, "=", null, null)]
    [InlineData("n > -2", -2, ">", null, null)]
    [InlineData("1 < x <= 9", 1, "<", 9, "<=")]
    [InlineData("(1 < x) && (x < 9)", 1, "<", 9, "<")]
    [InlineData("(2 <= x) && (x <= 4)", 2, "<=", 4, "<=")]
    // Kept as stored rules were written against them: trailing text after a one-sided rule,
    // text around an unanchored two-sided rule, and the middle alternative's empty operator.
    [InlineData("x<=5 answers", 5, "<=", null, null)]
    [InlineData("rule: 1 < x < 5 ticks", 1, "<", 5, "<")]
    [InlineData("need 1 < x < 5", 1, "", null, null)] // "d 1" is read first, as a letter, no operator and a limit
    [InlineData("x5", 5, "", null, null)]
    [InlineData("x >=> 5", 5, ">=>", null, null)]
    public void ParseReadsLimitsAndOperators(string input, int limit1, string compare1, int? limit2, string? compare2)
    {
        var rule = CompareRule.Parse(input)!;
        Assert.Equal((limit1, compare1, limit2, compare2), (rule.Limit1, rule.Compare1, rule.Limit2, rule.Compare2));
    }

    /// <summary>
    /// Empty input gives null instead of an exception, so callers must handle both outcomes.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void ParseOfNothingIsNoRule(string? input) => Assert.Null(CompareRule.Parse(input));

    [Theory]
    [InlineData("X <= 5")]
    [InlineData("x == 5")] // the JavaScript form of x = 5 is for pages only
    [InlineData("5")]
    [InlineData("at least three")]
    public void ParseRefusesOtherText(string input)
    {
        // Assert.Throws wants exactly Exception; a derived type would fail the test.
        var error = Assert.Throws<Exception>(() => CompareRule.Parse(input));
        Assert.Equal($"The value '{input}' is not in the correct format.", error.Message);
    }

    /// <summary>
    /// JavaScript needs "==" and a split range: there 2 &lt;= x &lt;= 4 would compare true or false
    /// with 4, and so hold even for 9.
    /// </summary>
    [Theory]
    [InlineData("x = 5", "x = 5", "x == 5")]
    [InlineData("x<=5", "x <= 5", "x <= 5")]
    [InlineData("(2 <= x) && (x <= 4)", "2 <= x <= 4", "(2 <= x) && (x <= 4)")]
    [InlineData("1<x<9", "1 < x < 9", "(1 < x) && (x < 9)")]
    public void PrintsAsTextAndAsJavaScript(string input, string text, string script)
    {
        var rule = CompareRule.Parse(input)!;
        Assert.Equal(text, rule.ToString());
        Assert.Equal(script, rule.ToJavaScript());
        // Printed text has to parse back to a rule that prints the same.
        Assert.Equal(text, CompareRule.Parse(text)!.ToString());
    }

    [Theory]
    [InlineData("(2 <= x) && (x <= 4)")]
    [InlineData("(1 < x) && (x < 9)")]
    [InlineData("x <= 5")]
    public void JavaScriptOfARangeReadsBack(string script) =>
        Assert.Equal(script, CompareRule.Parse(script)!.ToJavaScript());

    /// <summary>
    /// The letter, a blank, an empty operator, a blank and an empty limit leave "x" with two
    /// blanks.
    /// </summary>
    [Fact]
    public void AnEmptyRulePrintsEmptyValues() => Assert.Equal("x  ", new CompareRule().ToString());

    /// <summary>
    /// Values on the limits tell strict from inclusive operators: 5 fails "x &lt; 5" but passes "x
    /// &lt;= 5".
    /// </summary>
    [Theory]
    [InlineData("x = 5", 5, true)]
    [InlineData("x = 5", 4, false)]
    [InlineData("x < 5", 4, true)]
    [InlineData("x < 5", 5, false)]
    [InlineData("x <= 5", 5, true)]
    [InlineData("x > 5", 5, false)]
    [InlineData("x >= 5", 5, true)]
    [InlineData("1 < x < 5", 5, false)]
    [InlineData("1 < x < 5", 1, false)]
    [InlineData("1 < x < 5", 3, true)]
    [InlineData("1 <= x <= 5", 5, true)]
    [InlineData("1 <= x <= 5", 1, true)]
    [InlineData("1 <= x <= 5", 0, false)]
    public void CanSubmitTestsTheValue(string rule, int value, bool expected) =>
        Assert.Equal(expected, CompareRule.Parse(rule)!.CanSubmit(value));

    [Theory]
    [InlineData("1 < x <= 5", "CompareRule.CanSubmit: The combination of < and <= is not supported.")]
    [InlineData("x5", "CompareRule.CanSubmit: Compare rule  is not supported.")]
    [InlineData("x >=> 5", "CompareRule.CanSubmit: Compare rule >=> is not supported.")]
    public void CanSubmitRefusesOtherOperators(string rule, string message)
    {
        // The value 3 lies within 1 < x <= 5, so the refusal comes from the mixed operators and
        // not from the number. For "x5" the operator is empty, hence the two blanks in its
        // message.
        var error = Assert.Throws<NotSupportedException>(() => CompareRule.Parse(rule)!.CanSubmit(3));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void CanSubmitNeedsAFirstLimit()
    {
        // A valid operator alone is not enough: a missing first limit throws instead of returning
        // false.
        var error = Assert.Throws<Exception>(() => new CompareRule { Compare1 = "=" }.CanSubmit(1));
        Assert.Equal("CompareRule.CanSubmit: No compare rules have been set.", error.Message);
    }
}
