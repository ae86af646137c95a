/*
 * Pins how Visibility.Parse splits a text into an option and a control expression, and how
 * ToString turns the result back into text. The words always and never are matched without regard
 * to case and print in one fixed form. Other non-empty text becomes a controlled rule that keeps
 * its expression unchanged.
 */
using VEK.Definitions.Enumerations;
using VEK.Definitions.Types;

namespace VEK.Definitions.Tests;

public class VisibilityTests
{
    /// <summary>
    /// White space is not trimmed: a leading space or trailing tab makes the word an expression.
    /// </summary>
    [Theory]
    [InlineData("always", VisibilityOption.Always, null, "Always")]
    [InlineData("ALWAYS", VisibilityOption.Always, null, "Always")]
    [InlineData("Never", VisibilityOption.Never, null, "Never")]
    [InlineData("ABCDE001 AND NOT ABCDE002", VisibilityOption.Controlled, "ABCDE001 AND NOT ABCDE002", "ABCDE001 AND NOT ABCDE002")]
    [InlineData(" always", VisibilityOption.Controlled, " always", " always")]
    // Characters the invariant comparison passes over (a soft hyphen, a null) still leave the word.
    [InlineData("AL\u00ADWAYS", VisibilityOption.Always, null, "Always")]
    [InlineData("never\u0000", VisibilityOption.Never, null, "Never")]
    [InlineData("NEVER\t", VisibilityOption.Controlled, "NEVER\t", "NEVER\t")]
    public void ParseReadsTheOptionOrKeepsTheExpression(string input, VisibilityOption option, string? expression, string text)
    {
        var visibility = Visibility.Parse(input, throwException: true)!;
        Assert.Equal((option, expression), (visibility.VisibilityOption, visibility.ControlExpression));
        Assert.Equal(text, visibility.ToString());
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void EmptyInputIsNoRuleOrAnError(string? input)
    {
        Assert.Null(Visibility.Parse(input, throwException: false));
        // Empty text raises ArgumentNullException just as null does; Assert.Throws accepts that
        // exact type only.
        Assert.Equal("input", Assert.Throws<ArgumentNullException>(() => Visibility.Parse(input, throwException: true)).ParamName);
    }

    [Fact]
    public void ANewRuleIsNever() => Assert.Equal("Never", new Visibility().ToString());
}
