/*
 * Compares ActionExpression.CommasAsOr with the regular expression whose result it must reproduce,
 * first on chosen texts and then on generated ones. The expected value is computed by the pattern
 * itself, so no row states it.
 */
using System.Text.RegularExpressions;
using CsCheck;
using VEK.Testing.Generated;

namespace VEK.Engine.Tests.Menus;

/// <summary>A comma between codes read as "OR", with the white space around it, as the pattern "\s*,\s*" replaced it.</summary>
public class ActionExpressionCommaTests
{
    /// <summary>
    /// White space between two commas belongs to the first match: ", ," becomes " OR " twice, with
    /// two spaces in the middle.
    /// </summary>
    [Theory]
    [InlineData("ACAAA001, ACBBB003")]
    [InlineData("ACAAA001,ACBBB003")]
    [InlineData("ACAAA001 ,\tACBBB003 , ACCCC001")]
    [InlineData(", ,")]
    [InlineData(",,")]
    [InlineData("  ,  ,  ")]
    [InlineData("a , \u00a0\u2028b")]
    [InlineData("no comma")]
    [InlineData("")]
    [InlineData(",")]
    [InlineData(" a,")]
    public void CommasAreReplacedAsThePatternReplacedThem(string expression) =>
        Assert.Equal(Regex.Replace(expression, @"\s*,\s*", " OR "), ActionExpression.CommasAsOr(expression));

    [Fact]
    public void GeneratedExpressionsAreReplacedAsThePatternReplacedThem() =>
        GeneratedInput.Check(Gen.OneOf("A", "1", " ", "\t", "\n", ",", "\u00a0", "OR").Array[0, 20].Select(string.Concat), expression =>
            Assert.Equal(Regex.Replace(expression, @"\s*,\s*", " OR "), ActionExpression.CommasAsOr(expression)));
}
