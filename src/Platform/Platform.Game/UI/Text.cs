using System.Numerics;
using Platform.Game.Rendering;

namespace Platform.Game.UI;

/// <summary>
/// Words in its rect, in a TTF font (the shipped sans-serif by default): wrapped at spaces, aligned by
/// <see cref="Alignment"/>, cut or overflowing at the edges, with rich-text "&lt;b&gt;" and "&lt;color=#RRGGBB&gt;"
/// (or a colour name) and "&lt;link=id&gt;" links (<see cref="FindLinkAt"/>) when <see cref="SupportRichText"/> is on. Its preferred size is the unwrapped width and
/// the wrapped height, which layout groups and fitters read.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout _layout = new();
    // The words are the string last set, or the characters last written into _chars (then _text is their string
    // once someone has read it); _version counts changes of the words, for the layouts' caches.
    private string? _text = "";
    private char[] _chars = [];
    private int _length;
    private bool _fromChars;
    private int _version;
    private Font? _font;
    private float _fontSize = 14f;
    private FontStyle _style;
    private float _lineSpacing = 1f;
    private bool _rich = true;
    private HorizontalWrapMode _horizontal = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _vertical = VerticalWrapMode.Truncate;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private (int, Font?, float, FontStyle, float, bool, float) _builtFor;
    private bool _built;
    private readonly TextLayout _unwrapped = new();
    private (int, Font?, float, FontStyle, float, bool, float) _unwrappedFor;
    private bool _unwrappedBuilt;
    private readonly TextLayout _shrunk = new();
    private (int, Font?, float, FontStyle, float, bool, float) _shrunkFor;
    private bool _shrunkBuilt;
    private bool _bestFit = true;
    private float _minFontScale = 0.6f;
    private float _fitSize;
    private (int, Font?, float, FontStyle, float, bool, float, float, float) _fitFor;
    private bool _fitBuilt;

    /// <summary>A rim drawn round every letter, clear for none: light words stay readable over a light background.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>The words (with tags when rich text is on).</summary>
    public string text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            value ??= "";
            if (Words.SequenceEqual(value))
            {
                _text ??= value;
                return;
            }
            _text = value;
            _fromChars = false;
            WordsChanged();
        }
    }

    /// <summary>The words (the same as <see cref="text"/>).</summary>
    public string Value
    {
        get => text;
        set => text = value;
    }

    /// <summary>
    /// Sets the words from characters, copied into a buffer the text keeps: words not shown before make no string
    /// until <see cref="text"/> is read, and the same words again change nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> words)
    {
        if (Words.SequenceEqual(words))
            return;
        if (_chars.Length < words.Length)
            _chars = new char[Math.Max(words.Length, Math.Max(16, _chars.Length * 2))];
        words.CopyTo(_chars);
        _length = words.Length;
        _text = null;
        _fromChars = true;
        WordsChanged();
    }

    private ReadOnlySpan<char> Words => _fromChars ? _chars.AsSpan(0, _length) : _text.AsSpan();

    private void WordsChanged()
    {
        _version++;
        SetLayoutDirty();
    }

    /// <summary>The font; null for the shipped default.</summary>
    public Font? Font { get => _font; set => Set(ref _font, value); }

    /// <summary>The height of an em in canvas units.</summary>
    public float FontSize { get => _fontSize; set => Set(ref _fontSize, Math.Max(0.01f, float.IsFinite(value) ? value : 14f)); }

    /// <summary>Regular or bold.</summary>
    public FontStyle FontStyle { get => _style; set => Set(ref _style, value); }

    /// <summary>A factor on the font's line height.</summary>
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }

    /// <summary>Whether tags are read as styles (else they are shown as written).</summary>
    public bool SupportRichText { get => _rich; set => Set(ref _rich, value); }

    /// <summary>Wrap or overflow at the sides.</summary>
    public HorizontalWrapMode HorizontalOverflow { get => _horizontal; set => Set(ref _horizontal, value); }

    /// <summary>Cut or overflow at the bottom.</summary>
    public VerticalWrapMode VerticalOverflow { get => _vertical; set => Set(ref _vertical, value); }

    /// <summary>
    /// Whether a wrapped text that its rect would cut (lines lost at the bottom, or a word split between lines) is set
    /// smaller, down to <see cref="MinFontScale"/> of <see cref="FontSize"/>, until every word shows whole.
    /// </summary>
    public bool BestFit { get => _bestFit; set => Set(ref _bestFit, value); }

    /// <summary>The smallest share of <see cref="FontSize"/> that <see cref="BestFit"/> sets a text at.</summary>
    public float MinFontScale { get => _minFontScale; set => Set(ref _minFontScale, Math.Clamp(float.IsFinite(value) ? value : 1f, 0.1f, 1f)); }

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or smaller where <see cref="BestFit"/> makes it fit.</summary>
    public float DrawnFontSize => FittedSize();

    /// <summary>Where the lines sit in the rect.</summary>
    public TextAnchor Alignment { get => _alignment; set => Set(ref _alignment, value); }

    /// <summary>The width of the text on one line (without wrapping).</summary>
    public float PreferredWidth => Measure(float.PositiveInfinity, _fontSize).Width;

    /// <summary>The height of the text wrapped at the rect's width.</summary>
    public float PreferredHeight => Measure(WrapWidth(RectTransform?.Size.X ?? float.PositiveInfinity), _fontSize).Height;

    /// <summary>The text without its tags.</summary>
    public string PlainText => Layout().Plain;

    /// <summary>The number of lines at the rect's width.</summary>
    public int LineCount => Layout().Lines.Count;

    /// <summary>The plain text of a line at the rect's width, its breaking space left out.</summary>
    public string LineText(int line)
    {
        var layout = Layout();
        if (line < 0 || line >= layout.Lines.Count)
            return "";
        var l = layout.Lines[line];
        return layout.Plain[l.Start..l.End];
    }

    /// <summary>The number of lines drawn (those that fit whole when cut at the bottom).</summary>
    public int VisibleLineCount
    {
        get
        {
            var layout = Layout();
            if (_vertical == VerticalWrapMode.Overflow || RectTransform is not { } rect)
                return layout.Lines.Count;
            return Math.Min(layout.Lines.Count, (int)MathF.Floor((rect.Size.Y + 0.01f) / Math.Max(layout.LineHeight, 1e-3f)));
        }
    }

    // What an input field draws over its text: the caret and the selection, as plain-text indices.
    internal int CaretIndex { get; set; } = -1;
    internal int SelectionAnchor { get; set; } = -1;
    internal Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);
    internal Color SelectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.75f);
    internal float ScrollX { get; set; }
    // An input field's line is held inside the field, scrolled or not; a plain label may run over its rect.
    internal bool ClipsOverflow { get; set; }

    /// <summary>The left edge of a plain-text letter within its line, in canvas units.</summary>
    internal float XOfIndex(int index) => Layout().XOf(index);

    /// <summary>The caret's place in the rect's local space (its left edge at the baseline's top and its height), for a plain-text index.</summary>
    internal RectangleF CaretRect(int index, RectangleF rect)
    {
        var layout = Layout();
        var origin = Origin(layout, rect);
        var line = layout.LineOf(index);
        var x = origin.X + LineOffset(layout, line, rect.Width) + layout.XOf(index) - ScrollX;
        return new RectangleF(x, origin.Y + line * layout.LineHeight + (layout.LineHeight - layout.GlyphHeight) / 2, 1.5f, layout.GlyphHeight);
    }

    /// <summary>The plain-text index nearest to a point on the surface (for a click into an input field).</summary>
    internal int IndexAt(Vector2 surfacePoint, RectangleF rect)
    {
        var layout = Layout();
        var origin = Origin(layout, rect);
        var line = Math.Clamp((int)MathF.Floor((surfacePoint.Y - origin.Y) / Math.Max(layout.LineHeight, 1e-3f)), 0, Math.Max(0, layout.Lines.Count - 1));
        if (layout.Lines.Count == 0)
            return 0;
        var l = layout.Lines[line];
        var x = surfacePoint.X - origin.X - LineOffset(layout, line, rect.Width) + ScrollX;
        for (var i = l.Start; i < l.End; i++)
        {
            var mid = (layout.XOf(i) + layout.XOf(i + 1 <= l.End ? i + 1 : i)) / 2;
            if (x < mid)
                return i;
        }
        return l.End;
    }

    /// <summary>The identifier of the rich-text link under a surface point (for a click on the text), or null beside the links.</summary>
    internal string? LinkAt(Vector2 surfacePoint, RectangleF rect)
    {
        var layout = Layout();
        if (layout.Links.Count == 0 || layout.Lines.Count == 0)
            return null;
        var origin = Origin(layout, rect);
        var row = (surfacePoint.Y - origin.Y) / Math.Max(layout.LineHeight, 1e-3f);
        if (row < 0 || row >= Math.Min(layout.Lines.Count, VisibleLineCount))
            return null;
        var line = (int)MathF.Floor(row);
        var l = layout.Lines[line];
        var x = surfacePoint.X - origin.X - LineOffset(layout, line, rect.Width) + ScrollX;
        for (var i = l.Start; i < l.End; i++)
            if (x >= layout.XOf(i) && x < layout.XOf(i + 1) && layout.LinkOf(i) is var link and >= 0)
                return layout.Links[link];
        return null;
    }

    /// <summary>The identifier of the rich-text link under the event's pointer, seen from its press camera, or null.</summary>
    public string? FindLinkAt(Events.PointerEventData eventData)
    {
        if (!SupportRichText || RectTransform is not { } rect || Canvas.Of(rect) is not { } canvas || !eventData.TryGetCanvasPoint(canvas, out var point))
            return null;
        canvas.RefreshRects();
        var surface = canvas.CanvasToSurface(point);
        foreach (var node in canvas.Nodes.Take(canvas.NodeCount))
            if (node.Rect == rect)
                return LinkAt(surface, node.DrawRect);
        return null;
    }

    internal override (float Min, float Preferred)? LayoutSize(int axis, Vector2 currentSize) =>
        axis == 0 ? (0f, PreferredWidth) : (0f, Measure(WrapWidth(currentSize.X), _fontSize).Height);

    /// <inheritdoc />
    protected internal override void Populate(GraphicDraw draw)
    {
        var layout = Layout();
        var rect = draw.Rect;
        var origin = Origin(layout, rect);
        var colour = DrawColor;
        var lines = VisibleLineCount;
        var regular = _font ?? UIFonts.Regular;
        var bold = UIFonts.BoldOf(_font);
        // Raylib-style sizes are the full glyph height, not the em.
        var drawSize = layout.GlyphHeight;
        var clip = _horizontal == HorizontalWrapMode.Overflow && ScrollX == 0 && !ClipsOverflow ? (RectangleF?)null : rect;
        var rim = OutlineColor with { A = OutlineColor.A * colour.A };

        if (SelectionAnchor >= 0 && CaretIndex >= 0 && SelectionAnchor != CaretIndex)
        {
            int from = Math.Min(SelectionAnchor, CaretIndex), to = Math.Max(SelectionAnchor, CaretIndex);
            for (var line = 0; line < lines; line++)
            {
                var l = layout.Lines[line];
                int a = Math.Max(from, l.Start), b = Math.Min(to, l.End);
                if (a >= b)
                    continue;
                var x0 = origin.X + LineOffset(layout, line, rect.Width) - ScrollX;
                draw.Add(DrawItem.Rectangle(new RectangleF(x0 + layout.XOf(a), origin.Y + line * layout.LineHeight, layout.XOf(b) - layout.XOf(a), layout.LineHeight), SelectionColor) with { Clip = rect });
            }
        }
        for (var line = 0; line < lines; line++)
        {
            var l = layout.Lines[line];
            var x0 = origin.X + LineOffset(layout, line, rect.Width) - ScrollX;
            var top = origin.Y + line * layout.LineHeight + (layout.LineHeight - layout.GlyphHeight) / 2;
            for (var r = 0; r < l.RunCount; r++)
            {
                var run = layout.Runs[l.FirstRun + r];
                if (layout.PlainChars.Slice(run.Start, run.Length).IsWhiteSpace())
                    continue;
                var words = layout.Plain.Substring(run.Start, run.Length);
                var runColour = run.Color is { } c ? c * new Color(1, 1, 1, colour.A) : colour;
                // A smaller run sits on the same baseline, raised by its offset.
                var runTop = top + layout.Ascent * (1f - run.Scale) - run.Rise;
                var at = new Vector2(x0 + run.X, runTop);
                var font = run.Bold ? bold : regular;
                if (rim.A > 0f)
                {
                    // The words drawn in the rim's colour at eight small offsets, then the words themselves over them.
                    var width = MathF.Max(1f, MathF.Round(drawSize * run.Scale / 14f));
                    foreach (var (dx, dy) in RimOffsets)
                        draw.Add(DrawItem.Label(words, at + new Vector2(dx * width, dy * width), drawSize * run.Scale, rim, TextAlignment.Left, font)
                            with { LetterSpacing = 0f, Clip = clip });
                }
                draw.Add(DrawItem.Label(words, at, drawSize * run.Scale, runColour, TextAlignment.Left, font)
                    with { LetterSpacing = 0f, Clip = clip });
            }
        }
        if (CaretIndex >= 0)
            draw.Add(DrawItem.Rectangle(CaretRect(CaretIndex, rect), CaretColor) with { Clip = rect });
    }

    private static readonly (float X, float Y)[] RimOffsets = [(-1, -1), (0, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (0, 1), (1, 1)];

    private float LineOffset(TextLayout layout, int line, float width) =>
        layout.Lines.Count == 0 ? 0 : (width - layout.Lines[Math.Min(line, layout.Lines.Count - 1)].Width) * ((int)_alignment % 3 * 0.5f);

    private Vector2 Origin(TextLayout layout, RectangleF rect)
    {
        var v = (int)_alignment / 3 * 0.5f;
        var block = Math.Min(Math.Max(1, VisibleLineCount), Math.Max(1, layout.Lines.Count)) * layout.LineHeight;
        return new Vector2(rect.X, rect.Y + (rect.Height - block) * v);
    }

    private float WrapWidth(float width) => _horizontal == HorizontalWrapMode.Wrap ? width : float.PositiveInfinity;

    private TextLayout Layout() => Measure(WrapWidth(RectTransform?.Size.X ?? float.PositiveInfinity), FittedSize());

    // The largest size, in steps of a twentieth of the set size, at which every line fits the rect's height and no
    // word is split; the smallest allowed when none fits.
    private float FittedSize()
    {
        if (!_bestFit || _vertical == VerticalWrapMode.Overflow || _horizontal != HorizontalWrapMode.Wrap || RectTransform is not { } rect)
            return _fontSize;
        var size = rect.Size;
        var key = (_version, _font, _fontSize, _style, _lineSpacing, _rich, size.X, size.Y, _minFontScale);
        if (_fitBuilt && key == _fitFor)
            return _fitSize;
        var smallest = _fontSize * _minFontScale;
        var fitted = _fontSize;
        for (var step = 0; ; step++)
        {
            fitted = MathF.Max(smallest, _fontSize * (1f - step * 0.05f));
            var layout = Measure(size.X, fitted);
            if ((layout.Height <= size.Y + 0.01f && !layout.BrokeWord) || fitted <= smallest)
                break;
        }
        _fitSize = fitted;
        _fitFor = key;
        _fitBuilt = true;
        return fitted;
    }

    private TextLayout Measure(float width, float fontSize)
    {
        // One layout at the rect's width, one unwrapped (the preferred width) and one at a size fitted smaller, each
        // built again only when its inputs change.
        var unwrapped = float.IsPositiveInfinity(width);
        var shrunk = !unwrapped && fontSize != _fontSize;
        var key = (_version, _font, fontSize, _style, _lineSpacing, _rich, width);
        ref var builtFor = ref unwrapped ? ref _unwrappedFor : ref shrunk ? ref _shrunkFor : ref _builtFor;
        ref var built = ref unwrapped ? ref _unwrappedBuilt : ref shrunk ? ref _shrunkBuilt : ref _built;
        var layout = unwrapped ? _unwrapped : shrunk ? _shrunk : _layout;
        if (!built || key != builtFor)
        {
            layout.Build(Words, _text, _rich, _font, _style == FontStyle.Bold, fontSize, _lineSpacing, width);
            builtFor = key;
            built = true;
        }
        return layout;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetLayoutDirty();
    }
}
