namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>
/// The items of a list value in brackets, "[a:b:c]". An item follows a "[" or ":", holds no ":" or "=", and is the
/// longest such text that a ":" or "]" follows; it may hold brackets itself. The text is read once from left to
/// right: a pattern with lookbehind and lookahead took time quadratic in its length.
/// </summary>
internal static class PlaylistListSyntax
{
    public static List<string> Items(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var items = new List<string>();
        var position = 1;
        while (position < value.Length)
        {
            // The run of characters an item may hold, from here up to the next ":" or "=" or the end.
            var runEnd = value.AsSpan(position).IndexOfAny(':', '=') is var offset and >= 0 ? position + offset : value.Length;
            var lastBracket = value.LastIndexOf(']', runEnd - 1, runEnd - position);
            while (position < runEnd)
            {
                var end = runEnd < value.Length && value[runEnd] == ':' ? runEnd
                    : lastBracket > position ? lastBracket
                    : -1;
                if (IsItemStart(value[position - 1]) && end > position)
                {
                    items.Add(value[position..end]);
                    position = end;
                    break;
                }
                position++;
            }
            if (position == runEnd)
                position++;
        }
        return items;
    }

    private static bool IsItemStart(char previous) => previous is ':' or '[';
}
