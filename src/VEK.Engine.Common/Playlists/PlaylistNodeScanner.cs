using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text;
using Newtonsoft.Json;

namespace VEK.Engine.Common.Playlists;

/// <summary>
/// Reads the node JSON of a response playlist straight from its text, for the plain form every scenario file
/// uses: playlists {"type": "sequence" | "concurrent", "items": […]} and legacy items {"cmd": "…", "args":
/// {"…": "…", …}} with text values only. Any text outside that form is declined, and the caller reads it through
/// <see cref="PlaylistNodeConverter"/>: other kinds of value, comments, "\u" escapes, repeated or "$" member
/// names, third members, texts the serializer would read as dates. So both ways give the same nodes.
/// </summary>
internal static class PlaylistNodeScanner
{
    // Well below the serializer's nesting limit, which is left to decide deeper texts.
    private const int MaxDepth = 40;

    /// <summary>The playlist of <paramref name="text"/>; false when the text is not of the plain form.</summary>
    public static bool TryRead(string text, [NotNullWhen(true)] out Playlist? playlist)
    {
        playlist = null;
        // Global serializer settings could change how the converter's items read.
        if (JsonConvert.DefaultSettings is not null)
            return false;
        var position = 0;
        if (!TryReadNode(text, ref position, 1, out var node) || node is not Playlist root)
            return false;
        SkipSpace(text, ref position);
        if (position != text.Length)
            return false;
        playlist = root;
        return true;
    }

    private static bool TryReadNode(string text, ref int position, int depth, [NotNullWhen(true)] out PlaylistNode? node)
    {
        node = null;
        if (depth > MaxDepth || !TryOpen(text, ref position, '{') || !TryReadName(text, ref position, out var name))
            return false;
        if (name.Contains("type", StringComparison.Ordinal))
        {
            if (!TryReadText(text, ref position, out var type))
                return false;
            Playlist? playlist = type == "sequence" ? new SequentialPlaylist()
                : type == "concurrent" ? new ConcurrentPlaylist()
                : null;
            if (playlist is null)
                return false;
            if (TryClose(text, ref position, '}'))
            {
                node = playlist;
                return true;
            }
            if (!TrySeparator(text, ref position) || !TryReadName(text, ref position, out var itemsName) || itemsName == name
                || !TryReadItems(text, ref position, depth + 1, playlist) || !TryClose(text, ref position, '}'))
                return false;
            node = playlist;
            return true;
        }
        if (name != "cmd" || !TryReadText(text, ref position, out var command))
            return false;
        var item = new PlaylistItem { Command = command };
        var argumentsRead = false;
        while (!TryClose(text, ref position, '}'))
        {
            if (argumentsRead || !TrySeparator(text, ref position) || !TryReadName(text, ref position, out var member)
                || member != "args" || !TryReadArguments(text, ref position, item.Arguments))
                return false;
            argumentsRead = true;
        }
        node = item;
        return true;
    }

    private static bool TryReadItems(string text, ref int position, int depth, Playlist playlist)
    {
        if (!TryOpen(text, ref position, '['))
            return false;
        if (TryClose(text, ref position, ']'))
            return true;
        do
        {
            if (!TryReadNode(text, ref position, depth + 1, out var child))
                return false;
            playlist.Items.Add(child);
        }
        while (TrySeparator(text, ref position));
        return TryClose(text, ref position, ']');
    }

    private static bool TryReadArguments(string text, ref int position, OrderedDictionary<string, string> arguments)
    {
        if (!TryOpen(text, ref position, '{'))
            return false;
        if (TryClose(text, ref position, '}'))
            return true;
        do
        {
            if (!TryReadName(text, ref position, out var key) || !TryReadText(text, ref position, out var value)
                || !arguments.TryAdd(key, value))
                return false;
        }
        while (TrySeparator(text, ref position));
        return TryClose(text, ref position, '}');
    }

    /// <summary>A member name and its colon; names of serializer metadata ("$…") are declined.</summary>
    private static bool TryReadName(string text, ref int position, [NotNullWhen(true)] out string? name)
    {
        if (!TryReadString(text, ref position, out name) || name.StartsWith('$'))
            return false;
        SkipSpace(text, ref position);
        if (position >= text.Length || text[position] != ':')
            return false;
        position++;
        return true;
    }

    /// <summary>A text value; one the serializer could take for a date (a leading digit or "/") is declined.</summary>
    private static bool TryReadText(string text, ref int position, [NotNullWhen(true)] out string? value) =>
        TryReadString(text, ref position, out value) && !(value.Length > 0 && (value[0] == '/' || char.IsDigit(value[0])));

    private static bool TryReadString(string text, ref int position, [NotNullWhen(true)] out string? value)
    {
        value = null;
        SkipSpace(text, ref position);
        if (position >= text.Length || text[position] != '"')
            return false;
        var start = position + 1;
        // Char by char: the names and values of a playlist are a few letters long, too short for a vector search.
        var end = start;
        while ((uint)end < (uint)text.Length && text[end] is not ('"' or '\\' or '\0'))
            end++;
        if (end == text.Length)
            return false;
        if (text[end] == '"')
        {
            value = KnownName(text.AsSpan(start, end - start)) ?? text.Substring(start, end - start);
            position = end + 1;
            return true;
        }
        return TryReadEscapedString(text, ref position, out value);
    }

    /// <summary>A string with the one-letter escapes; "\u" escapes are left to the serializer.</summary>
    private static bool TryReadEscapedString(string text, ref int position, [NotNullWhen(true)] out string? value)
    {
        value = null;
        var builder = new StringBuilder();
        for (var i = position + 1; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '"')
            {
                value = builder.ToString();
                position = i + 1;
                return true;
            }
            if (c == '\0')
                return false;
            if (c != '\\')
            {
                builder.Append(c);
                continue;
            }
            if (++i >= text.Length)
                return false;
            switch (text[i])
            {
                case '"': builder.Append('"'); break;
                case '\\': builder.Append('\\'); break;
                case '/': builder.Append('/'); break;
                case 'b': builder.Append('\b'); break;
                case 'f': builder.Append('\f'); break;
                case 'n': builder.Append('\n'); break;
                case 'r': builder.Append('\r'); break;
                case 't': builder.Append('\t'); break;
                default: return false;
            }
        }
        return false;
    }

    // The names every playlist repeats, shared instead of copied.
    private static string? KnownName(ReadOnlySpan<char> name) => name switch
    {
        "type" => "type",
        "items" => "items",
        "cmd" => "cmd",
        "args" => "args",
        "target" => "target",
        "action" => "action",
        "sequence" => "sequence",
        "concurrent" => "concurrent",
        "au" => "au",
        "txt" => "txt",
        _ => null,
    };

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool TryOpen(string text, ref int position, char bracket)
    {
        SkipSpace(text, ref position);
        if (position >= text.Length || text[position] != bracket)
            return false;
        position++;
        return true;
    }

    private static bool TryClose(string text, ref int position, char bracket) => TryOpen(text, ref position, bracket);

    private static bool TrySeparator(string text, ref int position) => TryOpen(text, ref position, ',');

    // Called before every token, and most texts have no blank between them: inlined, the usual case is one compare.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void SkipSpace(string text, ref int position)
    {
        if ((uint)position < (uint)text.Length && text[position] > ' ')
            return;
        while (position < text.Length && text[position] is ' ' or '\t' or '\r' or '\n')
            position++;
    }
}
