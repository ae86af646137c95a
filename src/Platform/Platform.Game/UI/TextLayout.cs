using Platform.Game.Rendering;

namespace Platform.Game.UI;

/// <summary>
/// A text broken into lines for a width: the words without their rich-text tags, where each letter sits, and the
/// runs of one face and colour each line is drawn as. Measured from the font files, so both hosts agree.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<TextLine> _lines = [];
    private readonly List<TextRun> _runs = [];
    private float[] _x = [];
    private int[] _lineOf = [];
    private bool[] _bold = [];
    private Color?[] _colour = [];
    private float[] _scale = [];
    private float[] _rise = [];
    private int[] _link = [];
    private readonly List<string> _links = [];

    // The parse's working state, kept between builds: a text that changes (a monitor's reading) lays out without
    // allocating; the plain text is a string only once someone asks for it.
    private char[] _plain = [];
    private int _plainLength;
    private string? _plainText = "";
    private readonly Stack<Color?> _colourStack = new();
    private readonly Stack<float> _scaleStack = new();
    private readonly Stack<float> _riseStack = new();
    private readonly Stack<int> _linkStack = new();

    /// <summary>The words without their tags, made a string when first read after a build that changed them.</summary>
    public string Plain => _plainText ??= new string(_plain, 0, _plainLength);

    /// <summary>The words without their tags, as characters.</summary>
    public ReadOnlySpan<char> PlainChars => _plain.AsSpan(0, _plainLength);

    public IReadOnlyList<TextLine> Lines => _lines;

    public IReadOnlyList<TextRun> Runs => _runs;

    public float LineHeight { get; private set; }

    public float Ascent { get; private set; }

    public float GlyphHeight { get; private set; }

    /// <summary>The widest line's width.</summary>
    public float Width { get; private set; }

    /// <summary>The lines' height together.</summary>
    public float Height => _lines.Count * LineHeight;

    /// <summary>Whether a word wider than the width was cut between two lines.</summary>
    public bool BrokeWord { get; private set; }

    /// <summary>The identifiers of the text's "&lt;link=...&gt;" tags, in order, as written after the "=".</summary>
    public IReadOnlyList<string> Links => _links;

    /// <summary>The link a plain-text letter belongs to (an index into <see cref="Links"/>), or -1.</summary>
    public int LinkOf(int index) => index >= 0 && index <= _plainLength ? _link[index] : -1;

    /// <summary>The letter's left edge within its line (index = letter count: the end of the text).</summary>
    public float XOf(int index) => _x.Length == 0 ? 0 : _x[Math.Clamp(index, 0, _x.Length - 1)];

    /// <summary>The line a letter lies on.</summary>
    public int LineOf(int index) => _lineOf.Length == 0 ? 0 : _lineOf[Math.Clamp(index, 0, _lineOf.Length - 1)];

    /// <summary>Lays out <paramref name="text"/>; <paramref name="source"/> is the same words as a string when the caller has one.</summary>
    public void Build(ReadOnlySpan<char> text, string? source, bool rich, Font? font, bool bold, float size, float lineSpacing, float maxWidth)
    {
        Parse(text, source, rich, bold, size);
        var regular = FontMetrics.For(font);
        var boldMetrics = FontMetrics.For(UIFonts.BoldOf(font));
        LineHeight = regular.LineHeight * size * lineSpacing;
        Ascent = regular.Ascent * size;
        GlyphHeight = (regular.Ascent + regular.Descent) * size;
        _lines.Clear();
        _runs.Clear();
        BrokeWord = false;
        var n = _plainLength;
        if (_x.Length < n + 1)
        {
            _x = new float[n + 1];
            _lineOf = new int[n + 1];
        }

        var start = 0;
        while (true)
        {
            // One line from start: up to a line break, or as far as fits.
            var width = 0f;
            var lastSpace = -1;
            var lastKept = -1;
            var end = start;
            var next = -1;
            while (end < n)
            {
                var c = _plain[end];
                if (c == '\n')
                {
                    next = end + 1;
                    break;
                }
                var advance = Advance(end, regular, boldMetrics, size);
                if (width + advance > maxWidth + 0.01f && end > start && c != ' ')
                {
                    // A space that keeps a number with its unit breaks only when the line has no other.
                    var at = lastSpace > start ? lastSpace : lastKept;
                    if (at > start)
                    {
                        next = at + 1;
                        end = at;
                    }
                    else
                    {
                        next = end;
                        BrokeWord = true;
                    }
                    break;
                }
                if (c == ' ')
                {
                    if (KeepsNumberWithUnit(end))
                        lastKept = end;
                    else
                        lastSpace = end;
                }
                width += advance;
                end++;
            }
            AddLine(start, end, regular, boldMetrics, size);
            if (next < 0)
                break;
            start = next;
        }
        Width = 0;
        foreach (var line in _lines)
            Width = Math.Max(Width, line.Width);
    }

    // "15 L/min", "98 %", "36.4 °C": the space after a number, before a word or sign, does not end a line.
    private bool KeepsNumberWithUnit(int space) =>
        space > 0 && char.IsAsciiDigit(_plain[space - 1])
        && space + 1 < _plainLength && _plain[space + 1] is not (' ' or '\n') && !char.IsAsciiDigit(_plain[space + 1]);

    private float Advance(int i, FontMetrics regular, FontMetrics bold, float size) => (_bold[i] ? bold : regular).Advance(_plain[i]) * size * _scale[i];

    private void AddLine(int start, int end, FontMetrics regular, FontMetrics bold, float size)
    {
        var lineIndex = _lines.Count;
        var x = 0f;
        var firstRun = _runs.Count;
        var runStart = start;
        for (var i = start; i < end; i++)
        {
            _x[i] = x;
            _lineOf[i] = lineIndex;
            x += Advance(i, regular, bold, size);
            if (i + 1 == end || _bold[i + 1] != _bold[i] || _colour[i + 1] != _colour[i] || _scale[i + 1] != _scale[i] || _rise[i + 1] != _rise[i])
            {
                _runs.Add(new TextRun(runStart, i + 1 - runStart, _x[runStart], x - _x[runStart], _bold[i], _colour[i], _scale[i], _rise[i]));
                runStart = i + 1;
            }
        }
        // The line's end (and the break after it) sits after its last letter.
        _x[end] = x;
        _lineOf[end] = lineIndex;
        // Trailing spaces do not count towards alignment.
        var visible = end;
        while (visible > start && _plain[visible - 1] == ' ')
            visible--;
        var width = visible > start ? _x[visible - 1] + Advance(visible - 1, regular, bold, size) : 0f;
        _lines.Add(new TextLine(start, end, width, firstRun, _runs.Count - firstRun));
    }

    private void Parse(ReadOnlySpan<char> text, string? source, bool rich, bool bold, float size)
    {
        // The plain text is never longer than the text; one more entry holds the state at its end.
        if (_bold.Length < text.Length + 1)
        {
            var capacity = Math.Max(text.Length + 1, _bold.Length * 2);
            _plain = new char[capacity];
            _bold = new bool[capacity];
            _colour = new Color?[capacity];
            _scale = new float[capacity];
            _rise = new float[capacity];
            _link = new int[capacity];
        }
        var count = 0;
        var boldDepth = bold ? 1 : 0;
        var colourStack = _colourStack;
        colourStack.Clear();
        Color? colour = null;
        var scaleStack = _scaleStack;
        scaleStack.Clear();
        var scale = 1f;
        var riseStack = _riseStack;
        riseStack.Clear();
        var rise = 0f;
        var linkStack = _linkStack;
        linkStack.Clear();
        var link = -1;
        _links.Clear();
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (rich && c == '<' && TryLinkTag(text, i, out var linkId, out var linkLength))
            {
                if (linkId is null)
                    link = linkStack.Count > 0 ? linkStack.Pop() : -1;
                else
                {
                    linkStack.Push(link);
                    link = _links.Count;
                    _links.Add(linkId);
                }
                i += linkLength - 1;
                continue;
            }
            if (rich && c == '<' && TryTag(text, i, out var tag, out var length))
            {
                var handled = true;
                if (tag == "b") boldDepth++;
                else if (tag == "/b") boldDepth = Math.Max(bold ? 1 : 0, boldDepth - 1);
                else if (tag.StartsWith("color=", StringComparison.Ordinal) && ParseColour(tag[6..]) is { } parsed)
                {
                    colourStack.Push(colour);
                    colour = parsed;
                }
                else if (tag == "/color") colour = colourStack.Count > 0 ? colourStack.Pop() : null;
                else if (tag.StartsWith("size=", StringComparison.Ordinal) && ParseLength(tag[5..], size) is { } height && height > 0f)
                {
                    scaleStack.Push(scale);
                    scale = height / size;
                }
                else if (tag == "/size") scale = scaleStack.Count > 0 ? scaleStack.Pop() : 1f;
                else if (tag.StartsWith("voffset=", StringComparison.Ordinal) && ParseLength(tag[8..], size) is { } up)
                {
                    riseStack.Push(rise);
                    rise = up;
                }
                else if (tag == "/voffset") rise = riseStack.Count > 0 ? riseStack.Pop() : 0f;
                else if (tag is "i" or "/i") { }
                else handled = false;
                if (handled)
                {
                    i += length - 1;
                    continue;
                }
            }
            if (c == '\r')
                continue;
            _plain[count] = c == '\t' ? ' ' : c;
            _bold[count] = boldDepth > 0;
            _colour[count] = colour;
            _scale[count] = scale;
            _rise[count] = rise;
            _link[count] = link;
            count++;
        }
        _bold[count] = boldDepth > 0;
        _colour[count] = colour;
        _scale[count] = scale;
        _rise[count] = rise;
        _link[count] = -1;
        _plainLength = count;
        var plain = PlainChars;
        // The string of the last build, or the caller's, stands for equal words; else one is made only when asked for.
        if (_plainText is null || !plain.SequenceEqual(_plainText))
            _plainText = source is not null && plain.SequenceEqual(source) ? source : null;
    }

    /// <summary>
    /// A length of a size or offset tag in canvas units: "60%" or "0.25em" of the text's own size <paramref name="em"/>
    /// (so nested sizes do not compound), or a plain number (optionally "px"); null when it is none of these.
    /// </summary>
    private static float? ParseLength(string value, float em)
    {
        value = value.Trim('"', '\'', ' ');
        float factor = 1f;
        if (value.EndsWith('%'))
        {
            value = value[..^1];
            factor = em / 100f;
        }
        else if (value.EndsWith("em", StringComparison.Ordinal))
        {
            value = value[..^2];
            factor = em;
        }
        else if (value.EndsWith("px", StringComparison.Ordinal))
            value = value[..^2];
        return float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var number) && float.IsFinite(number)
            ? number * factor
            : null;
    }

    // "<link=id>" or "<link="id">" opens a link (its identifier kept as written, case and quotes included, and
    // longer than other tags may be); "</link>" closes it with a null identifier.
    private static bool TryLinkTag(ReadOnlySpan<char> text, int at, out string? id, out int length)
    {
        const int MaxLinkTag = 2048;
        id = null;
        length = 0;
        if (text[at..].StartsWith("</link>", StringComparison.OrdinalIgnoreCase))
        {
            length = 7;
            return true;
        }
        if (!text[at..].StartsWith("<link=", StringComparison.OrdinalIgnoreCase))
            return false;
        var close = IndexOf(text, '>', at + 6);
        if (close < 0 || close - at > MaxLinkTag)
            return false;
        id = text.Slice(at + 6, close - at - 6).Trim().ToString();
        length = close - at + 1;
        return true;
    }

    private static bool TryTag(ReadOnlySpan<char> text, int at, out string tag, out int length)
    {
        var close = IndexOf(text, '>', at + 1);
        tag = "";
        length = 0;
        if (close < 0 || close - at > 40)
            return false;
        tag = text.Slice(at + 1, close - at - 1).Trim().ToString().ToLowerInvariant();
        length = close - at + 1;
        return tag.Length > 0;
    }

    private static int IndexOf(ReadOnlySpan<char> text, char c, int from) => text[from..].IndexOf(c) is var i and >= 0 ? from + i : -1;

    private static Color? ParseColour(string value)
    {
        value = value.Trim('"', '\'');
        if (Color.TryParse(value, out var colour))
            return colour;
        return value switch
        {
            "red" => new Color(1, 0, 0),
            "green" => new Color(0, 0.5f, 0),
            "blue" => new Color(0, 0, 1),
            "white" => Color.White,
            "black" => Color.Black,
            "yellow" => new Color(1, 0.92f, 0.016f),
            "orange" => new Color(1, 0.65f, 0),
            "grey" or "gray" => Color.Gray,
            _ => null,
        };
    }
}
