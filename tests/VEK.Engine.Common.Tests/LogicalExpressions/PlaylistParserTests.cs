/*
 * Checks how the playlist parser reads a conditional, if (condition) {playlist} else {playlist},
 * into a condition word and two branch texts. The text is first cut into tokens in playlist mode
 * by the helper that the tokenizer tests share, and the parser then walks that list. One group of
 * rows pins the texts returned, another the message for the first token that doesn't fit, and a
 * last test the position the parser keeps between calls.
 */
using VEK.Engine.Common.LogicalExpressions;

namespace VEK.Engine.Common.Tests.LogicalExpressions;

public class PlaylistParserTests
{
    /// <summary>
    /// The whole text is tokenized before parsing starts, so even words after the final brace must
    /// form valid tokens.
    /// </summary>
    private static PlaylistParser Parser(string text) => new(TokenizerTests.Tokenize(ExpressionType.Playlist, text));

    /// <summary>
    /// Entries come back joined by a bare comma, whether the text separates them by a comma and a
    /// space or by a space alone.
    /// </summary>
    [Theory]
    [InlineData("if (ABCDE001) { au|p1|hello, txt|Hi{5} } else { au|p1|bye }", "ABCDE001", false, "au|p1|hello,txt|Hi{5}", "au|p1|bye")]
    [InlineData("IF (harmful) {txt|Careful{2} au|n1|stop now} ELSE {txt|Fine} trailing words", "harmful", true, "txt|Careful{2},au|n1|stop now", "txt|Fine")]
    [InlineData("if (ABCDE001R2) {txt|Again} else {txt|First{1}, txt|Then{2}}", "ABCDE001R2", false, "txt|Again", "txt|First{1},txt|Then{2}")]
    public void ParsePlaylist_GivesTheTextOfEachBranch(string text, string condition, bool isColumnName, string whenTrue, string whenFalse)
    {
        var branches = Parser(text).ParsePlaylist(out var readCondition, out var readIsColumnName);

        Assert.Equal((condition, isColumnName), (readCondition, readIsColumnName));
        Assert.Equal(whenTrue, branches[true]);
        Assert.Equal(whenFalse, branches[false]);
    }

    [Theory]
    [InlineData("", "Expected 'if'.")]
    [InlineData("else", "Expected 'if'.")]
    [InlineData("if ABCDE001", "Expected '('.")]
    [InlineData("if (Monitor.HR)", "Value: Monitor.HR. Expected an action code, a response code or a column name.")]
    [InlineData("if (", "Value: . Expected an action code, a response code or a column name.")]
    [InlineData("if (harmful {a|b}", "Expected ')'.")]
    [InlineData("if (harmful) txt|a", "Expected '{'.")]
    [InlineData("if (harmful) { } else { txt|b }", "Expected a playlist.")]
    [InlineData("if (harmful) { txt|a }", "Expected 'else'.")]
    [InlineData("if (harmful) { txt|a } else txt|b", "Expected '{'.")]
    [InlineData("if (harmful) { txt|a{x} } else { txt|b }", "Expected 'integer'.")]
    [InlineData("if (harmful) { txt|a{5 } else { txt|b }", "Expected '}'.")]
    [InlineData("if (harmful) { txt|a ( } else { txt|b }", "Expected '}'.")]
    [InlineData("if (harmful) { txt|a } else { txt|b", "Expected '}'.")]
    public void ParsePlaylist_FailsAtTheFirstWrongOrMissingToken(string text, string message)
        => Assert.Equal(message, Assert.Throws<SyntaxException>(() => Parser(text).ParsePlaylist(out _, out _)).Message);

    [Fact]
    public void ParsePlaylist_SecondCallGoesOnWhereTheFirstStopped()
    {
        var parser = Parser("if (harmful) {txt|a} else {txt|b} if (ABCDE001) {txt|c} else {txt|d}");
        // The first result is dropped; the call matters because it moves the parser past the first
        // else branch.
        parser.ParsePlaylist(out _, out _);

        var second = parser.ParsePlaylist(out var condition, out _);

        Assert.Equal(("ABCDE001", "txt|c", "txt|d"), (condition, second[true], second[false]));
    }
}
