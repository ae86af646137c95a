using System.Globalization;
using System.Text;
using VEK.Engine.Common.LogicalExpressions.Tokens;

namespace VEK.Engine.Common.LogicalExpressions;

/// <summary>
/// Reads the tokens of a conditional playlist, if (condition) { items } else { items }, into the playlist texts of
/// the two branches; an item may be followed by a number in braces.
/// </summary>
public sealed class PlaylistParser
{
    private readonly IEnumerator<Token> enumerator;

    public PlaylistParser(IEnumerable<Token> tokens)
    {
        ArgumentNullException.ThrowIfNull(tokens);
        enumerator = tokens.GetEnumerator();
    }

    /// <summary>
    /// The playlist text of the "if" block under true and of the "else" block under false. Reading goes on from where
    /// the last call stopped; tokens after the "else" block are left unread.
    /// </summary>
    public Dictionary<bool, string> ParsePlaylist(out string condition, out bool isColumnName)
    {
        Expect<IfToken>("Expected 'if'.");
        Expect<OpenParenthesisToken>("Expected '('.");
        isColumnName = false;
        var token = Next();
        switch (token)
        {
            case ColumnNameToken column:
                isColumnName = true;
                condition = column.ToString();
                break;
            case ActionToken action:
                condition = action.ActionCode;
                break;
            case ResponseToken response:
                condition = response.ResponseCode;
                break;
            default:
                throw new SyntaxException(string.Format(CultureInfo.InvariantCulture,
                    "Value: {0}. Expected an action code, a response code or a column name.", token));
        }
        Expect<CloseParenthesisToken>("Expected ')'.");
        Expect<OpenCurlyToken>("Expected '{'.");
        var result = new Dictionary<bool, string> { [true] = ReadBlock() };
        Expect<ElseToken>("Expected 'else'.");
        Expect<OpenCurlyToken>("Expected '{'.");
        result[false] = ReadBlock();
        return result;
    }

    /// <summary>The items of one block joined by commas, up to and including the "}" that closes it.</summary>
    private string ReadBlock()
    {
        var token = Next();
        if (token is not PlaylistToken)
            throw new SyntaxException("Expected a playlist.");
        var block = new StringBuilder();
        while (token is PlaylistToken item)
        {
            block.Append(item.Value).Append(',');
            token = Next();
            if (token is OpenCurlyToken)
            {
                block.Length--;
                block.Append('{').Append(Expect<NumericValueToken>("Expected 'integer'.").Value);
                Expect<CloseCurlyToken>("Expected '}'.");
                block.Append("},");
                token = Next();
            }
        }
        if (token is not CloseCurlyToken)
            throw new SyntaxException("Expected '}'.");
        block.Length--;
        return block.ToString();
    }

    private T Expect<T>(string message)
        where T : Token
        => Next() as T ?? throw new SyntaxException(message);

    private Token? Next() => enumerator.MoveNext() ? enumerator.Current : null;
}
