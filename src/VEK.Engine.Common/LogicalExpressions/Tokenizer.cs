/*
 * Turns expression text into a flat list of tokens in a single pass from left to right. Tokenize
 * looks at the next character: brackets, commas, backquotes and a leading equal sign are handled
 * on the spot, while ReadKeyword and ReadOperator take longer runs. All three move the shared
 * position forward and so must leave it on the first unread character; includeSpace carries the
 * quoting state between them. A keyword is tried as a fixed word first, then by Classify.
 * BooleanSyntaxCheck is static and separate: it judges a finished token list and reports through
 * its result and message, whereas reading fails with a SyntaxException.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using VEK.Engine.Common.LogicalExpressions.Tokens;

namespace VEK.Engine.Common.LogicalExpressions;

/// <summary>Splits one logic, physiology or playlist expression into tokens.</summary>
public sealed class Tokenizer : IDisposable
{
    private const string FirstFactorMessage =
        "The first factor must be either a left parenthesis, a NOT-operator, an action code or a response code. Actual value: '{0}'";
    private const string OperatorExpectedMessage = "Expected OR-, AND-operator or ')'. Actual value: '{0}'";
    private const string ValueExpectedMessage = "Expected a string constant or numerical value. Actual value: '{0}'";
    private const string UnknownKeywordMessage =
        "Expected a keyword (NOT, AND, OR, IF, ELSE, Action Code, Action Group, Response Code, Association.ItemName or Playlist) but found '{0}'.";
    private const string LastFactorMessage =
        "The last factor must be either an action code, a response code or a right parenthesis. Actual value: '{0}'";

    /// <summary>
    /// Consulted only in Classify, where it lets a word become a PlaylistToken for playlist
    /// expressions alone.
    /// </summary>
    private readonly ExpressionType expressionType;
    private readonly string expression;

    // Flipped by backquotes and braces: while set, a space belongs to the keyword being read.
    private bool includeSpace;

    // Index of the next character to read; also given in messages.
    private int position;

    /// <summary>
    /// Checked only on entry to Tokenize; Dispose has no resource to release and merely bars later
    /// reading.
    /// </summary>
    private bool disposed;

    public Tokenizer(ExpressionType expressionType, string expression)
    {
        ArgumentNullException.ThrowIfNull(expression);
        this.expressionType = expressionType;
        this.expression = expression;
    }

    /// <summary>
    /// An empty or blank expression gives an empty list. The position is kept between calls, so a
    /// second call after a complete read also returns an empty list.
    /// </summary>
    public List<Token> Tokenize()
    {
        if (disposed)
            throw new ObjectDisposedException(null, "Cannot read from a closed TextReader.");
        // About one token for every four characters, so that the list seldom grows.
        var tokens = new List<Token>(Math.Min(expression.Length / 4 + 1, 64));
        // Every pass either consumes at least one character, throws or returns, which is what ends
        // the loop; a new case must advance the position too.
        while (true)
        {
            // White space between tokens is skipped even while includeSpace is set, so a keyword
            // never starts with a space.
            while (position < expression.Length && char.IsWhiteSpace(expression[position]))
                position++;
            if (position >= expression.Length)
                return tokens;

            var next = expression[position];
            switch (next)
            {
                case '(':
                    position++;
                    tokens.Add(new OpenParenthesisToken());
                    break;
                case ')':
                    position++;
                    tokens.Add(new CloseParenthesisToken());
                    break;
                // Taken singly, so a quote or bracket may follow directly; the equal sign in >= or
                // != is consumed by ReadOperator instead.
                case '=':
                    position++;
                    tokens.Add(new EqualSignToken());
                    break;
                // Commas leave no token; they only end the keyword before them, as a comma is not
                // a keyword character.
                case ',':
                    position++;
                    break;
                // An opening backquote before a word is dropped here, but the closing one is read
                // as part of the keyword. For `heart rate` this sets the flag, then ReadKeyword
                // takes "heart rate`" and clears it.
                case '`':
                    position++;
                    includeSpace = !includeSpace;
                    break;
                // Braces flip the flag rather than set it because they nest. In { one two{2},
                // three } the first brace turns spaces on, so "one two" is one keyword; the brace
                // before 2 turns them off, the one after it turns them on again for "three", and
                // the last turns them off.
                case '{':
                    position++;
                    includeSpace = !includeSpace;
                    tokens.Add(new OpenCurlyToken());
                    break;
                case '}':
                    position++;
                    includeSpace = !includeSpace;
                    tokens.Add(new CloseCurlyToken());
                    break;
                default:
                    if (char.IsLetterOrDigit(next))
                        tokens.Add(ReadKeyword());
                    else if (IsSymbolOrPunctuation(next))
                        tokens.Add(ReadOperator());
                    else
                        throw new SyntaxException(string.Format(CultureInfo.InvariantCulture,
                            "Unknown grammar found at position {0} : '{1}'.", position, expression));
                    break;
            }
        }
    }

    public void Dispose() => disposed = true;

    /// <summary>
    /// True when <paramref name="tokens"/> has the shape of a boolean expression. Only neighbouring pairs,
    /// the two ends and the numbers of parentheses are looked at, not the nesting.
    /// </summary>
    public static bool BooleanSyntaxCheck(IEnumerable<Token> tokens, out string? errorMessage)
    {
        ArgumentNullException.ThrowIfNull(tokens);
        errorMessage = null;
        // A list that can be indexed is used as it is; any other sequence is read once into a new
        // list, since the checks below go over it several times.
        var list = tokens as IReadOnlyList<Token> ?? tokens.ToList();

        // An empty list yields null here, which fails the test below, so list[^1] further down has
        // an element to read.
        var first = list.Count > 0 ? list[0] : null;
        if (first is not (ActionToken or ActionGroupToken or ResponseToken or OperatorToken or OpenParenthesisToken
            or PhysiologyNameToken or ActorStateToken or EmotionStateToken))
        {
            errorMessage = Format(FirstFactorMessage, first);
            return false;
        }

        for (var i = 1; i < list.Count && errorMessage is null; i++)
        {
            var token = list[i];
            // The left token of each pair decides what may follow, and the first bad pair ends the
            // loop. For "G1 G2" the left token is an action and the right one is neither an
            // operator nor a parenthesis, so the check fails; pairs with any other left token
            // pass.
            errorMessage = list[i - 1] switch
            {
                PhysiologyNameToken when token is not (ComparisonToken or AndToken or CloseParenthesisToken)
                    => Format(OperatorExpectedMessage, token),
                ComparisonToken when token is not (NumericValueToken or StringValueToken)
                    => Format(ValueExpectedMessage, token),
                ActionToken or ActionGroupToken or ResponseToken when token is not (OrToken or AndToken or CloseParenthesisToken)
                    => Format(OperatorExpectedMessage, token),
                _ => null,
            };
        }
        if (errorMessage is not null)
            return false;

        var last = list[^1];
        // This does not return at once, so a parenthesis message below replaces it: "(G1 AND" ends
        // badly but is reported as missing 1 right parenthesis.
        if (last is not (ActionToken or ActionGroupToken or ResponseToken or CloseParenthesisToken
            or NumericValueToken or StringValueToken))
            errorMessage = Format(LastFactorMessage, last);

        int open = 0, close = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is OpenParenthesisToken)
                open++;
            else if (list[i] is CloseParenthesisToken)
                close++;
        }
        if (close < open)
            errorMessage = Format("Missing {0} right parentheses ')'.", open - close);
        else if (open < close)
            errorMessage = Format("Missing {0} left parentheses '('.", close - open);

        return errorMessage is null;
    }

    private static string Format(string message, object? value)
        => string.Format(CultureInfo.InvariantCulture, message, value?.ToString() ?? string.Empty);

    private static bool IsSymbolOrPunctuation(char character) => char.IsSymbol(character) || char.IsPunctuation(character);

    /// <summary>
    /// These characters may continue a keyword, but Tokenize enters ReadKeyword only on a letter or
    /// digit. Adding one here also stops it from ending a keyword, as commas, braces and comparison
    /// signs do.
    /// </summary>
    internal static bool IsKeywordCharacter(char character)
        => char.IsLetterOrDigit(character) || character is '*' or '?' or '.' or ':' or '`' or '_' or '|';

    private Token ReadKeyword()
    {
        var start = position;
        while (position < expression.Length)
        {
            var next = expression[position];
            // Only the plain space can be part of a keyword; a tab or line break ends it even
            // inside quotes.
            if (!IsKeywordCharacter(next) && !(next == ' ' && includeSpace))
                break;
            position++;
            // A quote may also open in the middle of a word: in PT1.emotion.`very happy` the flag
            // goes on at the first backquote and off at the second, and both stay in the text.
            if (next == '`')
                includeSpace = !includeSpace;
        }
        // Spaces read before a closing brace are cut off here, otherwise "three " would fail to
        // match as a word.
        var keyword = expression.AsSpan(start, position - start).Trim();
        if (Word(keyword) is { } word)
            return word;
        // Equal lengths mean that the keyword is the entire expression, so the existing string is
        // reused.
        var text = keyword.Length == expression.Length ? expression : keyword.ToString();
        try
        {
            return Classify(text);
        }
        catch (RegexMatchTimeoutException)
        {
            // A word so long that its patterns give up is no keyword either.
            throw new SyntaxException(Format(UnknownKeywordMessage, text));
        }
    }

    private Token ReadOperator()
    {
        // The whole run of symbols must be one operator, so that >= is not split into two tokens.
        // A bracket, quote or minus sign directly after the operator would join the run and make
        // it fail.
        var start = position;
        while (position < expression.Length && IsSymbolOrPunctuation(expression[position]))
            position++;
        var text = expression.AsSpan(start, position - start);
        return text switch
        {
            "=" => new EqualSignToken(),
            "!=" => new NotEqualSignToken(),
            "<" => new LessThanToken(),
            ">" => new GreaterThanToken(),
            "<=" => new LessThanEqualToken(),
            ">=" => new GreaterThanEqualToken(),
            _ => throw new SyntaxException(
                Format("Expected a mathematical operator (=, <, >, <=, >=, !=) but found '{0}'.", text.ToString())),
        };
    }

    // The fixed words are tested first and on the text as read, so that they make no string.
    private static Token? Word(ReadOnlySpan<char> keyword)
        => Token.IsValid<NotToken>(keyword) ? new NotToken()
            : Token.IsValid<AndToken>(keyword) ? new AndToken()
            : Token.IsValid<OrToken>(keyword) ? new OrToken()
            : Token.IsValid<IfToken>(keyword) ? new IfToken()
            : Token.IsValid<ElseToken>(keyword) ? new ElseToken()
            : null;

    // The first test that holds decides, so the order of the tests is part of the language.
    private Token Classify(string keyword)
        => ActionToken.TryCreate(keyword)
            ?? ActionGroupToken.TryCreate(keyword)
            ?? ResponseToken.TryCreate(keyword)
            ?? PhysiologyNameToken.TryCreate(keyword)
            ?? EmotionStateToken.TryCreate(keyword)
            ?? ActorStateToken.TryCreate(keyword)
            ?? NumericValueToken.TryCreate(keyword)
            ?? (ColumnNameToken.IsValidToken(keyword) ? new ColumnNameToken(keyword) : null)
            ?? (expressionType == ExpressionType.Playlist ? PlaylistToken.TryCreate(keyword) : null)
            ?? StringValueToken.TryCreate(keyword)
            ?? throw new SyntaxException(Format(UnknownKeywordMessage, keyword));
}
