/*
 * Checks where rects end up under anchors, groups and fitters, and how text is measured, wrapped,
 * shrunk and cut. A typical test builds a screen canvas under a host, changes something, runs a
 * frame, then reads rects through ScreenRect or line counts from the Text. Expected text sizes
 * come from TextWidth and TextLine, which measure at size 20, so a Text compared with them needs
 * FontSize 20. Canvas.LayoutCount, read before and after, tells whether a frame computed a layout
 * again. The private builders at the end make the trees that the tests and the Cases table share.
 */
using System.Numerics;
using Platform.Game.UI;
using static Platform.Game.Tests.UI.UIFixture;

namespace Platform.Game.Tests.UI;

public class LayoutTests
{
    /// <summary>Each case builds under a 400 x 300 panel whose top left is at (100, 50) on the screen and names the rect to read.</summary>
    public static TheoryData<string, Func<RectTransform, RectTransform>, RectangleF> Cases => new()
    {
        { "centred anchors and pivot", p => Child(p, "A", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 40), Vector2.Zero), new(250, 180, 100, 40) },
        { "top right anchor and pivot", p => Child(p, "A", Vector2.One, Vector2.One, Vector2.One, new(50, 20), new(-5, -5)), new(445, 55, 50, 20) },
        { "stretched with margins", p => Stretch(p, new(10, 20), new(-30, -40)), new(110, 90, 360, 240) },
        { "horizontal group shares the width", p => Group<HorizontalLayoutGroup>(p, 3, g => { g.Padding = new RectOffset(10, 10, 10, 10); g.Spacing = 5; })[1], new(100 + 10 + 370 / 3f + 5, 60, 370 / 3f, 280) },
        { "vertical group: preferred heights and a flexible child", p => VerticalWithElements(p)[2], new(100, 100, 400, 250) },
        { "grid of fixed cells, as many columns as fit", p => Grid(p)[4], new(100, 85, 40, 30) },
        { "grid's fourth cell ends the first row", p => Grid(p)[3], new(250, 50, 40, 30) },
        { "fitter sizes a text to its words", FittedText, new(100, 50, TextWidth("Hello ward"), TextLine()) },
        { "fitter sizes a column to its children", FittedColumn, new(100, 50, 400, 5 + 20 + 10 + 30 + 5) },
    };

    /// <summary>
    /// Runs once for each entry of Cases. The entries hold delegates, so their objects are made
    /// after this test's host and panel, not while the table is being listed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void RectsAreLaidOutByAnchorsPivotsGroupsAndFitters(string name, Func<RectTransform, RectTransform> build, RectangleF expected)
    {
        using var host = TestHost.Create();
        var canvas = ScreenCanvas();
        var panel = Rect(canvas, "Panel", 100, 50, 400, 300);
        var rect = build(panel);
        host.RunFrame();
        var actual = ScreenRect(rect);
        // Compared with a tolerance, because shares such as 370 / 3 have no exact float value. The
        // name tells which entry failed.
        Assert.True(Near(expected, actual), $"{name}: expected {expected}, got {actual}");
    }

    [Fact]
    public void ATextThatChangesUnderGroupsAndAFitterIsLaidOutAndDrawnAgainWithoutAllocating()
    {
        // A monitor's reading: a fitted label in a column of rows, its words changed while the frames run.
        using var host = TestHost.Create();
        var canvas = ScreenCanvas();
        var label = ReadingLabel(canvas);
        // The strings "60" to "99" are made up front, so that building them does not count as
        // allocation in the measured loop. They all have two digits.
        string[] readings = [.. Enumerable.Range(60, 40).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture))];
        // Two readings go through first, so that whatever is allocated once, on first use, is
        // already there when measuring starts.
        foreach (var reading in readings[..2])
        {
            label.text = reading;
            host.RunFrame();
        }
        var count = canvas.LayoutCount;
        var later = readings[2..];

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var reading in later)
        {
            label.text = reading;
            host.RunFrame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Of the 40 readings 2 were used to warm up. The other 38 each differ from the one before
        // and must cost exactly one layout each.
        Assert.Equal(count + readings.Length - 2, canvas.LayoutCount);
        Assert.Equal(TextWidth("99"), ScreenRect(label.RectTransform!).Width, 3);
    }

    [Fact]
    public void WordsNeverSetBeforeWrittenAsCharactersAreLaidOutWithoutAStringUntilTheTextIsRead()
    {
        using var host = TestHost.Create();
        var canvas = ScreenCanvas();
        var label = ReadingLabel(canvas);
        var chars = new char[16];
        // Formats into the shared buffer and hands over only the characters written, so no string
        // is made on the way to the label.
        void Show(int reading)
        {
            reading.TryFormat(chars, out var written, provider: System.Globalization.CultureInfo.InvariantCulture);
            label.SetText(chars.AsSpan(0, written));
            host.RunFrame();
        }
        // Two readings of the same length first, so the buffers have their size.
        Show(900);
        Show(901);
        var count = canvas.LayoutCount;

        // The forty readings 100 to 139 have three digits like the two before them, and each
        // differs from its predecessor, so each needs one layout.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var reading = 100; reading < 140; reading++)
            Show(reading);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(count + 40, canvas.LayoutCount);
        Assert.Equal(TextWidth("139"), ScreenRect(label.RectTransform!).Width, 3);
        // The text is read only after the measuring, since reading it is what turns the characters
        // into a string.
        Assert.Equal(("139", "139"), (label.text, label.PlainText));

        // The same words again, as characters or as their string, change nothing; a string set after characters holds.
        Show(139);
        label.text = "139";
        host.RunFrame();
        Assert.Equal(count + 40, canvas.LayoutCount);
        // No frame runs from here on: both properties must answer from the words set last. The
        // tags show the difference between them, as text keeps them and PlainText drops them.
        label.text = "<b>72</b> bpm";
        label.SetText("<b>72</b> bpm");
        Assert.Equal(("<b>72</b> bpm", "72 bpm"), (label.text, label.PlainText));
        label.SetText("<b>80</b> bpm");
        Assert.Equal(("<b>80</b> bpm", "80 bpm"), (label.text, label.PlainText));
        // Null is accepted and reads back as an empty string, not as null.
        label.text = null!;
        Assert.Equal(("", ""), (label.text, label.PlainText));
    }

    [Fact]
    public void ALayoutIsComputedAgainOnlyWhenSomethingChanged()
    {
        using var host = TestHost.Create();
        var canvas = ScreenCanvas();
        var panel = Rect(canvas, "Panel", 0, 0, 300, 100);
        var children = Group<HorizontalLayoutGroup>(panel, 2, _ => { });
        // The first frame does the layout that building the tree called for. Counting starts after
        // it, so the three idle frames must add nothing.
        host.RunFrame();
        var count = canvas.LayoutCount;
        host.RunFrames(3);
        Assert.Equal(count, canvas.LayoutCount);

        // Moving a child by hand is undone by its group in the next layout.
        children[0].AnchoredPosition += new Vector2(7, 0);
        host.RunFrame();
        Assert.Equal(count + 1, canvas.LayoutCount);
        Assert.Equal(0, ScreenRect(children[0]).X, 3);
        host.RunFrame();
        Assert.Equal(count + 1, canvas.LayoutCount);

        // A new child, a disabled child and a bigger parent all lay the group out again.
        var third = Rect(panel, "Third", 0, 0, 10, 10, typeof(Image));
        host.RunFrame();
        // The group overrides the child's own width of 10 and shares the panel's width among
        // active children: 300 / 3 = 100, then 300 / 2 = 150 with one disabled, then 500 / 2 = 250
        // in the wider panel.
        Assert.Equal(100, ScreenRect(third).Width, 3);
        third.GameObject.SetActive(false);
        host.RunFrame();
        Assert.Equal(150, ScreenRect(children[1]).Width, 3);
        panel.SizeDelta = new Vector2(500, 100);
        host.RunFrame();
        Assert.Equal(250, ScreenRect(children[1]).Width, 3);
    }

    [Fact]
    public void TextWrapsAtSpacesAlignsAndIsCutAtTheBottom()
    {
        using var host = TestHost.Create();
        var canvas = ScreenCanvas();
        // Room for two lines as wide as "one two", with one pixel to spare each way so that
        // rounding does not decide the wrap.
        var box = Rect(canvas, "Box", 0, 0, TextWidth("one two") + 1, TextLine() * 2 + 1, typeof(Text));
        var text = box.GetComponent<Text>()!;
        text.FontSize = 20;
        // With BestFit on, the text could be set smaller to fit its box, and the line counts below
        // would no longer be those of size 20.
        text.BestFit = false;
        text.text = "one two three four";
        host.RunFrame();
        // The lines are "one two", "three" and "four". The box has the height for two of them.
        Assert.Equal(3, text.LineCount);
        Assert.Equal(2, text.VisibleLineCount);
        // No frame runs between these settings and the reads, so the Text has to work out its
        // lines again when it is asked.
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(3, text.VisibleLineCount);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(1, text.LineCount);

        // Tags are styles, not letters; a tag it does not know stays as written.
        text.text = "<b>Bold</b> and <color=#FF0000>red</color> <u>";
        Assert.Equal("Bold and red <u>", text.PlainText);
        // Switching rich text off changes PlainText although the words stay the same, so a result
        // kept from before the switch would be wrong.
        text.SupportRichText = false;
        Assert.Equal("<b>Bold</b> and <color=#FF0000>red</color> <u>", text.PlainText);
    }

    /// <summary>
    /// Each width ends inside the last pair. Breaking at the last space that fits would turn "on at
    /// 15 L/min" into "on at 15" and "L/min", so the expected second line shows the break moved
    /// ahead of the number.
    /// </summary>
    public static TheoryData<string, string, string> NumbersAndUnits => new()
    {
        // text, the first line's width, the second line
        { "on at 15 L/min", "on at 15 L/", "15 L/min" },
        { "keep it at 98 %", "keep it at 98", "98 %" },
        { "reads 36.4 °C", "reads 36.4", "36.4 °C" },
        // Two numbers in a row break between them; a pair too wide for any other break breaks at its space.
        { "from 94 98", "from 94", "98" },
        { "15 L/min", "15 L/mi", "L/min" },
    };

    [Theory]
    [MemberData(nameof(NumbersAndUnits))]
    public void AWrapKeepsANumberWithTheUnitAfterIt(string words, string fits, string secondLine)
    {
        using var host = TestHost.Create();
        var canvas = ScreenCanvas();
        // Four lines of height leave room to spare, so only the width shapes the result.
        var box = Rect(canvas, "Box", 0, 0, TextWidth(fits) + 1, TextLine() * 4, typeof(Text));
        var text = box.GetComponent<Text>()!;
        text.FontSize = 20;
        text.BestFit = false;
        text.text = words;
        host.RunFrame();
        Assert.Equal(2, text.LineCount);
        Assert.Equal(secondLine, text.LineText(1));
    }

    /// <summary>
    /// At size 20 the first text needs more than its two lines, and the second is a single word
    /// wider than its box, which would have to be split. The third fits and must keep its size.
    /// </summary>
    public static TheoryData<string, float, float, bool> LongTexts => new()
    {
        // text, box width and height in lines of size 20, whether it is shown smaller than set
        { "Handover: Margaret Hughes, 68, day 2 of IV treatment", TextWidth("Handover: Margaret") + 1, 2, true },
        { "Simulation", TextWidth("Simula") + 1, 1, true },
        { "one two", TextWidth("one two") + 1, 1, false },
    };

    [Theory]
    [MemberData(nameof(LongTexts))]
    public void AWrappedTextItsBoxWouldCutIsSetSmallerUntilEveryWordShowsWhole(string words, float width, float lines, bool smaller)
    {
        using var host = TestHost.Create();
        var canvas = ScreenCanvas();
        var text = Rect(canvas, "Box", 0, 0, width, TextLine() * lines + 1, typeof(Text)).GetComponent<Text>()!;
        // BestFit is not touched here, so the test also relies on shrinking being on by default.
        text.FontSize = 20;
        text.text = words;
        host.RunFrame();
        // Equal counts mean that no line is cut at the bottom.
        Assert.Equal(text.LineCount, text.VisibleLineCount);
        // No word is split: every line ends at a space or the text's end.
        Assert.Equal(words.Split(' ').Length, text.PlainText.Split(' ').Length);
        Assert.Equal(smaller, text.DrawnFontSize < 20f);
        // The lower bound is the smallest size, the same 12 at which the test of a text too long
        // for its box expects shrinking to stop.
        Assert.InRange(text.DrawnFontSize, 12f, 20f);
        // What a layout group or fitter reads stays the set size, so a box that grows to its text does not shrink it.
        Assert.Equal(smaller, text.PreferredHeight > TextLine() * lines + 1);
    }

    [Fact]
    public void ATextTooLongForItsSmallestSizeIsCutAtThatSize()
    {
        using var host = TestHost.Create();
        var canvas = ScreenCanvas();
        var text = Rect(canvas, "Box", 0, 0, TextWidth("one two") + 1, TextLine() + 1, typeof(Text)).GetComponent<Text>()!;
        text.FontSize = 20;
        // Twenty words for a box one line high and two words wide at size 20: no size down to 12
        // can show them all, so lines are still cut.
        text.text = string.Join(' ', Enumerable.Repeat("one two", 10));
        host.RunFrame();
        Assert.Equal(12f, text.DrawnFontSize, 3);
        Assert.True(text.VisibleLineCount < text.LineCount);
    }

    [Fact]
    public void AChangedTextIsLaidOutAsItselfWhateverTheTextBefore()
    {
        using var host = TestHost.Create();
        var canvas = ScreenCanvas();
        var text = Rect(canvas, "Box", 0, 0, 400, 100, typeof(Text)).GetComponent<Text>()!;
        text.FontSize = 20;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // The plain "72" comes once after bold and size 40 runs and once after a bold run, so any
        // style or length left over from the text before would show in its width.
        foreach (var (shown, plain) in new[] { ("<b>a bold line, longer</b> <size=40>big</size>", "a bold line, longer big"), ("72", "72"), ("136/84 <b>b</b>", "136/84 b"), ("72", "72") })
        {
            text.text = shown;
            Assert.Equal(plain, text.PlainText);
            // Width is compared only for texts without tags, because TextWidth measures its
            // characters in one plain style.
            if (shown == plain)
                Assert.Equal(TextWidth(plain), text.PreferredWidth, 3);
        }
    }

    [Fact]
    public void TheShippedFontIsMeasuredFromItsFile()
    {
        var metrics = FontMetrics.For(null);
        // Getting the Fallback object would mean that the numbers below do not come from the font
        // file.
        Assert.NotSame(FontMetrics.Fallback, metrics);
        // A narrow and a wide letter differ; the em box of the sans-serif is a little over one em high.
        Assert.True(metrics.Advance('i') < metrics.Advance('W'));
        // Line height is given relative to the font size, which is why TextLine multiplies it by
        // 20.
        Assert.InRange(metrics.LineHeight, 1.0f, 1.3f);
        // Data that cannot be read as a font must raise an exception, not quietly yield metrics.
        Assert.Throws<InvalidDataException>(() => FontMetrics.Parse(new byte[12]));
    }

    // A monitor's reading: a fitted label in a column of rows.
    private static Text ReadingLabel(Canvas canvas)
    {
        // The label sits in the middle one of the row's three items, so new words have to pass
        // through its fitter, the row and the column in one layout.
        var column = Rect(canvas, "Column", 0, 0, 300, 200, typeof(VerticalLayoutGroup));
        var rows = Group<HorizontalLayoutGroup>(Rect(column, "Row", 0, 0, 10, 10), 3, _ => { });
        return FittedText(rows[1]).GetComponent<Text>()!;
    }

    /// <summary>
    /// The width in pixels at size 20. Case tables call it while they are being listed, before any
    /// test has made its host.
    /// </summary>
    internal static float TextWidth(string text) => FontMetrics.For(null).Measure(text, 20);

    internal static float TextLine() => FontMetrics.For(null).LineHeight * 20;

    /// <summary>
    /// Turns world corners into a rectangle measured from the screen's top left. Corner 0 is the
    /// bottom left and corner 2 the top right, with y growing upwards, so a top edge 50 below the
    /// top of the screen, at height - 50, gives Y = 50. It suits screen canvases, where world units
    /// are pixels.
    /// </summary>
    internal static RectangleF ScreenRect(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var height = Screen.Height;
        return new RectangleF(corners[0].X, height - corners[2].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    /// <summary>
    /// Each of the four values may differ by less than a hundredth of a pixel.
    /// </summary>
    private static bool Near(RectangleF a, RectangleF b) =>
        MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f && MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f;

    /// <summary>
    /// The size is added to the span between the anchors: with equal anchors it is the whole size,
    /// and with anchors from zero to one a size of zero fills the parent.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var rect = new GameObject(name, typeof(RectTransform)).RectTransform!;
        rect.SetParent(parent, worldPositionStays: false);
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>
    /// The offsets run from the parent's lower left and upper right corners with y upwards, so a
    /// negative maximum is a margin. In a 400 x 300 parent, (10, 20) and (-30, -40) leave 360 x
    /// 240, starting 10 from the left and 40 from the top.
    /// </summary>
    private static RectTransform Stretch(RectTransform parent, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rect = Child(parent, "Stretched", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
        return rect;
    }

    /// <summary>
    /// Puts the group on the parent itself, configures it, then adds the items. Their 10 x 10 is
    /// only a starting size for the group to replace, and the array index is the item's place in
    /// the group.
    /// </summary>
    private static RectTransform[] Group<T>(RectTransform parent, int count, Action<T> set) where T : LayoutGroup
    {
        set(parent.GameObject.AddComponent<T>());
        return [.. Enumerable.Range(0, count).Select(i => Rect(parent, $"Item{i}", 0, 0, 10, 10, typeof(Image)))];
    }

    private static RectTransform[] VerticalWithElements(RectTransform parent)
    {
        // Without forced expansion the spare height goes to the flexible item alone: 300 - 20 - 30
        // = 250, starting 50 below the panel's top.
        var items = Group<VerticalLayoutGroup>(parent, 3, g => g.ChildForceExpandHeight = false);
        items[0].GameObject.AddComponent<LayoutElement>().PreferredHeight = 20;
        items[1].GameObject.AddComponent<LayoutElement>().PreferredHeight = 30;
        items[2].GameObject.AddComponent<LayoutElement>().FlexibleHeight = 1;
        return items;
    }

    /// <summary>
    /// The parent is narrowed to 190, exactly four columns: 4 x 40 + 3 x 10. Item 3 therefore ends
    /// the first row at 3 x 50 = 150 from the left, and item 4 starts the second row 30 + 5 = 35
    /// down.
    /// </summary>
    private static RectTransform[] Grid(RectTransform parent) => Group<GridLayoutGroup>(parent, 5, g =>
    {
        g.CellSize = new Vector2(40, 30);
        g.Spacing = new Vector2(10, 5);
        g.Padding = new RectOffset();
        parent.SizeDelta = new Vector2(190, 300);
    });

    /// <summary>
    /// Both directions are fitted, so the 10 x 10 it starts with gives way to the width of the
    /// words and the height of one line.
    /// </summary>
    private static RectTransform FittedText(RectTransform parent)
    {
        var rect = Rect(parent, "Label", 0, 0, 10, 10, typeof(Text), typeof(ContentSizeFitter));
        var text = rect.GetComponent<Text>()!;
        text.FontSize = 20;
        text.text = "Hello ward";
        var fitter = rect.GetComponent<ContentSizeFitter>()!;
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        return rect;
    }

    private static RectTransform FittedColumn(RectTransform parent)
    {
        // Only the height is fitted, so the width of 400 stays. The height of 10 becomes padding,
        // children and spacing: 5 + 20 + 10 + 30 + 5 = 70.
        var column = Rect(parent, "Column", 0, 0, 400, 10, typeof(VerticalLayoutGroup), typeof(ContentSizeFitter));
        var group = column.GetComponent<VerticalLayoutGroup>()!;
        group.Padding = new RectOffset(0, 0, 5, 5);
        group.Spacing = 10;
        column.GetComponent<ContentSizeFitter>()!.VerticalFit = FitMode.PreferredSize;
        Rect(column, "A", 0, 0, 10, 10, typeof(LayoutElement)).GetComponent<LayoutElement>()!.PreferredHeight = 20;
        Rect(column, "B", 0, 0, 10, 10, typeof(LayoutElement)).GetComponent<LayoutElement>()!.PreferredHeight = 30;
        return column;
    }
}
