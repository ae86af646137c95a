namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>
/// A command in the key=value syntax, "move|character=p1|clip={clip=x|loop=2}|positions=[A:B]": the command word up
/// to the first "|", then one or more "|key=value" to the end of the text (or a last line break). A key runs up to its
/// "="; a value is a group in braces, else a list in brackets, else the text up to the next "|", whichever first lets
/// the rest of the text be read; braces and brackets may hold "|".
/// </summary>
/// <remarks>
/// As for the component groups, whether the rest can be read from a place is worked out once per place, from the end
/// back, so the time is linear in the length and needs no time-out.
/// </remarks>
internal static class PlaylistCommandSyntax
{
    /// <summary>The command word and its keys and values in order, or nothing when the text lacks the syntax.</summary>
    public static (string Command, List<KeyValuePair<string, string>> Pairs)? Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var n = text.Length;
        var command = text.IndexOf('|');
        if (command <= 0)
            return null;
        var keyStop = PlaylistGroupSyntax.NextOf(text, static c => c is '|' or '=');
        var bar = PlaylistGroupSyntax.NextOf(text, static c => c == '|');
        var brace = PlaylistGroupSyntax.NextOf(text, static c => c == '}');
        var bracket = PlaylistGroupSyntax.NextOf(text, static c => c == ']');

        // Where the value of the pair that starts at q ends on the first reading that lets the rest be read, or -1.
        var pairEnd = new int[n + 1];
        pairEnd[n] = -1;
        for (var q = n - 1; q > command; q--)
            pairEnd[q] = PairEnd(q);
        if (pairEnd[command + 1] < 0)
            return null;

        var pairs = new List<KeyValuePair<string, string>>();
        for (var at = command + 1; ;)
        {
            var equals = keyStop[at];
            var end = pairEnd[at];
            pairs.Add(new(text[at..equals], text[(equals + 1)..end]));
            if (end == n || text[end] != '|')
                return (text[..command], pairs);
            at = end + 1;
        }

        // Another pair after a "|", or the end of the text or its last line break.
        bool Rest(int at) => at < n && text[at] == '|' ? pairEnd[at + 1] >= 0 : at == n || (at == n - 1 && text[at] == '\n');

        int PairEnd(int q)
        {
            var equals = keyStop[q];
            if (equals == q || equals == n || text[equals] != '=')
                return -1;
            var v = equals + 1;
            if (v < n && Closed(v, '{', brace) is var group and >= 0 && Rest(group))
                return group;
            if (v < n && Closed(v, '[', bracket) is var list and >= 0 && Rest(list))
                return list;
            var run = bar[v];
            return run > v && Rest(run) ? run : -1;
        }

        // The end of an opening character at v and at least one other before its first closing one, or -1.
        int Closed(int v, char opening, int[] closing)
        {
            if (text[v] != opening || v + 1 >= n)
                return -1;
            var close = closing[v + 1];
            return close > v + 1 && close < n ? close + 1 : -1;
        }
    }
}
