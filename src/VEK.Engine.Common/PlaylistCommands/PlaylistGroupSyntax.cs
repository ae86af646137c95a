namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>
/// The component groups of a value, "{clip=x|loop=2:clip=y}". A group follows a "{" or ":" and is one or more
/// key=value pairs joined by "|", which a ":" or "}" must follow. A key runs up to its "="; a value is a list in
/// brackets or, failing that, the longest text without ":" or "|" after which the group can go on or end. Groups do
/// not overlap: the search goes on where the last one ended.
/// </summary>
/// <remarks>
/// Whether the pairs can go on from a place does not depend on how it was reached, so it is worked out once per
/// place, from the end of the text back: the time is linear in the length. A pattern that tried the readings of each
/// value in turn took time exponential in the number of list values, and needed a time-out that valid text met on a
/// loaded machine.
/// </remarks>
internal static class PlaylistGroupSyntax
{
    /// <summary>The groups of <paramref name="value"/> in order, each as its keys and values.</summary>
    public static List<List<KeyValuePair<string, string>>> Groups(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var n = value.Length;
        var keyStop = NextOf(value, static c => c is '|' or '=');
        var valueStop = NextOf(value, static c => c is ':' or '|');
        var bracket = NextOf(value, static c => c == ']');
        // The last "}" at or before i, or -1.
        var brace = new int[n];
        for (int i = 0, last = -1; i < n; i++)
            brace[i] = last = value[i] == '}' ? i : last;

        // Where the value of the pair that starts at q ends on the first reading that lets the group go on or end, or -1.
        var pairEnd = new int[n + 1];
        pairEnd[n] = -1;
        for (var q = n - 1; q >= 0; q--)
            pairEnd[q] = PairEnd(q);

        var groups = new List<List<KeyValuePair<string, string>>>();
        var start = 1;
        while (start < n)
        {
            if (value[start - 1] is not (':' or '{') || pairEnd[start] < 0)
            {
                start++;
                continue;
            }
            var pairs = new List<KeyValuePair<string, string>>();
            var at = start;
            while (true)
            {
                var equals = keyStop[at];
                var end = pairEnd[at];
                pairs.Add(new(value[at..equals], value[(equals + 1)..end]));
                if (value[end] != '|')
                {
                    start = end;
                    break;
                }
                at = end + 1;
            }
            groups.Add(pairs);
        }
        return groups;

        // The group goes on with another pair after a "|", or ends before a ":" or "}".
        bool GoesOnOrEnds(int at) => at < n && (value[at] == '|' ? pairEnd[at + 1] >= 0 : value[at] is ':' or '}');

        int PairEnd(int q)
        {
            var equals = keyStop[q];
            if (equals == q || equals == n || value[equals] != '=')
                return -1;
            var v = equals + 1;
            if (v < n && value[v] == '[' && v + 1 < n && bracket[v + 1] is var close && close > v + 1 && close < n && GoesOnOrEnds(close + 1))
                return close + 1;
            var run = valueStop[v];
            if (run == v)
                return -1;
            if (GoesOnOrEnds(run))
                return run;
            // Cut short, a value can only end the group, before a "}" inside it.
            return brace[run - 1] > v ? brace[run - 1] : -1;
        }
    }

    /// <summary>For each place, the next place at or after it holding a wanted character, or the length.</summary>
    internal static int[] NextOf(string text, Func<char, bool> wanted)
    {
        var next = new int[text.Length + 1];
        next[text.Length] = text.Length;
        for (var i = text.Length - 1; i >= 0; i--)
            next[i] = wanted(text[i]) ? i : next[i + 1];
        return next;
    }
}
