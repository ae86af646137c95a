namespace VEK.Engine.Common.LogicalExpressions.Tokens;

/// <summary>One piece of an expression; its text form is the text form of <see cref="Value"/>.</summary>
public abstract class Token
{
    protected Token(object? value)
    {
        Value = value;
    }

    public object? Value { get; protected set; }

    /// <summary>True when <paramref name="keyWord"/> is the word of <typeparamref name="T"/> in any letter case.</summary>
    public static bool IsValid<T>(string keyWord)
        where T : Token, IWordToken
        => string.Equals(keyWord, T.Word, StringComparison.OrdinalIgnoreCase);

    internal static bool IsValid<T>(ReadOnlySpan<char> keyWord)
        where T : Token, IWordToken
        => keyWord.Equals(T.Word, StringComparison.OrdinalIgnoreCase);

    public override string ToString() => Value?.ToString() ?? string.Empty;
}
