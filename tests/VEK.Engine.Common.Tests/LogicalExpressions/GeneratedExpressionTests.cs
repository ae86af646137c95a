/*
 * Builds texts from fragments and runs them through the tokenizer and the matching parser, so that
 * an undocumented exception type fails the test. ParseLogic serves both logical expressions and
 * conditional playlists and swallows the expected errors, while arithmetic has its own list of
 * them. A separate theory gives very long words to the tokenizer alone and bounds the time they
 * take.
 */
using VEK.Testing.Generated;
using VEK.Engine.Common.LogicalExpressions;
using VEK.Engine.Common.MathExpressions;

namespace VEK.Engine.Common.Tests.LogicalExpressions;

/// <summary>Generated texts fail only with the documented errors of the expression readers, and quickly.</summary>
public class GeneratedExpressionTests
{
    /// <summary>
    /// Whole codes and names stand beside broken pieces, such as a lone backtick or one
    /// parenthesis, so joined texts reach both the parser and its error paths.
    /// </summary>
    private static readonly string[] LogicFragments =
    [
        "ACMED001", "ACMED002", "R1", "R*", "ACMED*", "ACME?001", "A", "B7", "PT1.mood", ".Emotion.Happy", "Monitor.HR",
        "`Heart Rate`", "`", " ", "  ", "(", ")", "NOT ", " AND ", " OR ", "IF", "ELSE", "=", "!=", "<", ">=", "5", "8.5",
        "happy", ",", "{", "}", "|", "-", "#", "\t", "é",
    ];

    private static void ParseLogic(ExpressionType type, string text)
    {
        // The plain Exception is matched by exact type. A filter on Exception and its subclasses
        // would also swallow a NullReferenceException or an index error, which must escape and
        // fail the test.
        try
        {
            using var tokenizer = new Tokenizer(type, text);
            var tokens = tokenizer.Tokenize();
            Tokenizer.BooleanSyntaxCheck(tokens, out _);
            // The callback turns a group such as "ACMED*" into "ACMED001" and "ACMED002". Without
            // it the parser would stop at a group with its general error, and the code behind it
            // would go untested.
            if (type == ExpressionType.Playlist)
                new PlaylistParser(tokens).ParsePlaylist(out _, out _);
            else
                new Parser(tokens) { ExpandActions = group => [group.TrimEnd('*') + "001", group.TrimEnd('*') + "002"] }.ParseBoolean();
        }
        catch (SyntaxException)
        {
        }
        catch (Exception e) when (e.GetType() == typeof(Exception))
        {
            // The parser's general error: nothing left to read, or a node given twice.
        }
    }

    [Fact]
    public void LogicExpressionsFailOnlyWithSyntaxErrors()
        => GeneratedInput.Check(PatternEquivalence.Text(60, LogicFragments), text => ParseLogic(ExpressionType.LogicalExpression, text));

    [Fact]
    public void ConditionalPlaylistsFailOnlyWithSyntaxErrors()
        => GeneratedInput.Check(
            PatternEquivalence.Text(40, [.. LogicFragments, "if (", ") {", "} else {", "say|p1|hello", "wait|5", "{2}"]),
            text => ParseLogic(ExpressionType.Playlist, text));

    private static readonly string[] ArithmeticFragments =
        ["1", "2.5", "10", "1.2.3", " ", "+", "-", "*", "/", "^", "(", ")", "sqrt", "SQRT(", "log", "ln(", "x", "E", "#", ","];

    [Fact]
    public void ArithmeticFailsOnlyWithItsDocumentedErrors()
        => GeneratedInput.Check(PatternEquivalence.Text(60, ArithmeticFragments), text =>
        {
            // InvalidOperationException is matched exactly because subclasses such as
            // ObjectDisposedException would point to a different failure.
            try
            {
                MathExpressionParser.CalculateDAL(text);
            }
            catch (Exception e) when (e is NotSupportedException or FormatException
                || e.GetType() == typeof(InvalidOperationException))
            {
                // Unknown characters and letters, malformed numbers, and the empty stack of a missing operand.
            }
        });

    private static string Repeat(string text, int count) => string.Concat(Enumerable.Repeat(text, count));

    // Long words that their patterns took a second or more to refuse.
    public static TheoryData<ExpressionType, string> LongWords => new()
    {
        { ExpressionType.Playlist, Repeat("a", 20_000) + "|" },
        { ExpressionType.Playlist, Repeat("a b", 10_000) + "|x|" },
        { ExpressionType.LogicalExpression, "`" + Repeat("a ", 10_000) + "`" },
        { ExpressionType.LogicalExpression, Repeat("A?", 10_000) },
        { ExpressionType.LogicalExpression, Repeat("a", 20_000) },
    };

    [Theory]
    [MemberData(nameof(LongWords))]
    public void LongWordsAreReadOrRefusedWithinTheBound(ExpressionType type, string text)
        => GeneratedInput.Within(() =>
        {
            // Parsing is left out, so the measured time belongs to the tokenizer; a
            // SyntaxException within the bound is as good as a result.
            using var tokenizer = new Tokenizer(type, text);
            tokenizer.Tokenize();
        }, typeof(SyntaxException));
}
