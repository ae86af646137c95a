using System.Buffers.Binary;
using System.Collections.Concurrent;
using Platform.Game.Rendering;

namespace Platform.Game.UI;

/// <summary>
/// The horizontal advances and vertical metrics of a TrueType font, read from its file in managed code, so text is
/// measured and wrapped alike on the headless host and in the window. Values are in ems (multiply by the size).
/// </summary>
public sealed class FontMetrics
{
    private static readonly ConcurrentDictionary<string, FontMetrics> s_byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<int, float> _advances;
    private readonly float _missingAdvance;

    private FontMetrics(Dictionary<int, float> advances, float missing, float ascent, float descent, float lineGap)
    {
        _advances = advances;
        _missingAdvance = missing;
        Ascent = ascent;
        Descent = descent;
        LineHeight = ascent + descent + lineGap;
    }

    /// <summary>
    /// Metrics of no file: every letter 0.55 em wide. Used when a font file is missing or unreadable, so a text
    /// still lays out (the window draws it with whatever font it finds).
    /// </summary>
    public static FontMetrics Fallback { get; } = new([], 0.55f, 0.8f, 0.2f, 0.15f);

    /// <summary>Height above the baseline, in ems.</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline (positive), in ems.</summary>
    public float Descent { get; }

    /// <summary>The distance from one line's baseline to the next, in ems.</summary>
    public float LineHeight { get; }

    /// <summary>The advance of <paramref name="codepoint"/>, in ems (the missing glyph's advance when the font lacks it).</summary>
    public float Advance(int codepoint) => _advances.TryGetValue(codepoint, out var a) ? a : _missingAdvance;

    /// <summary>The width of <paramref name="text"/> at <paramref name="size"/>, without kerning.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        var width = 0f;
        foreach (var c in text)
            width += Advance(c);
        return width * size;
    }

    /// <summary>The metrics of <paramref name="font"/>'s file (cached); <see cref="Fallback"/> when it has none or it cannot be read.</summary>
    public static FontMetrics For(Font? font)
    {
        var path = font?.FilePath ?? UIFonts.Regular.FilePath;
        return path is null ? Fallback : s_byPath.GetOrAdd(path, Load);
    }

    private static FontMetrics Load(string path)
    {
        try
        {
            return Parse(File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            Log.Warning($"The font '{path}' could not be read ({ex.Message}); text is measured with fixed-width metrics.");
            return Fallback;
        }
    }

    /// <summary>Reads the metrics from the bytes of a TTF file.</summary>
    /// <exception cref="InvalidDataException">A table the metrics need is missing or malformed.</exception>
    public static FontMetrics Parse(byte[] file)
    {
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        int count = U16(file, 4);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(file, record, 4);
            tables[tag] = ((int)U32(file, record + 8), (int)U32(file, record + 12));
        }
        int Table(string tag) => tables.TryGetValue(tag, out var t) ? t.Offset : throw new InvalidDataException($"The font has no '{tag}' table.");

        var head = Table("head");
        float unitsPerEm = U16(file, head + 18);
        if (unitsPerEm <= 0)
            throw new InvalidDataException("The font's units per em are 0.");
        var hhea = Table("hhea");
        var ascent = S16(file, hhea + 4) / unitsPerEm;
        var descent = -S16(file, hhea + 6) / unitsPerEm;
        var lineGap = S16(file, hhea + 8) / unitsPerEm;
        int metricCount = U16(file, hhea + 34);
        var hmtx = Table("hmtx");
        float AdvanceOf(int glyph) => U16(file, hmtx + 4 * Math.Min(glyph, metricCount - 1)) / unitsPerEm;

        var advances = new Dictionary<int, float>();
        var cmap = Table("cmap");
        int subtableCount = U16(file, cmap + 2);
        var best = -1;
        for (var i = 0; i < subtableCount; i++)
        {
            var record = cmap + 4 + 8 * i;
            int platform = U16(file, record), encoding = U16(file, record + 2);
            var offset = cmap + (int)U32(file, record + 4);
            if ((platform == 3 && encoding is 1 or 10) || platform == 0)
            {
                int format = U16(file, offset);
                if (format == 4 && best < 0)
                    best = offset;
                else if (format == 12)
                {
                    best = offset;
                    break;
                }
            }
        }
        if (best < 0)
            throw new InvalidDataException("The font has no Unicode character map.");
        if (U16(file, best) == 12)
        {
            var groups = (int)U32(file, best + 12);
            for (var g = 0; g < groups; g++)
            {
                var group = best + 16 + 12 * g;
                var start = (int)U32(file, group);
                var end = (int)U32(file, group + 4);
                var glyph = (int)U32(file, group + 8);
                // Beyond the basic plane only what a user interface writes matters; cap huge ranges.
                for (var c = start; c <= end && c - start < 0x10000; c++)
                    advances[c] = AdvanceOf(glyph + c - start);
            }
        }
        else
        {
            var segments = U16(file, best + 6) / 2;
            var ends = best + 14;
            var starts = ends + 2 * segments + 2;
            var deltas = starts + 2 * segments;
            var rangeOffsets = deltas + 2 * segments;
            for (var s = 0; s < segments; s++)
            {
                int end = U16(file, ends + 2 * s), start = U16(file, starts + 2 * s);
                var delta = S16(file, deltas + 2 * s);
                int rangeOffset = U16(file, rangeOffsets + 2 * s);
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (rangeOffset == 0)
                        glyph = (c + delta) & 0xFFFF;
                    else
                    {
                        var at = rangeOffsets + 2 * s + rangeOffset + 2 * (c - start);
                        glyph = U16(file, at);
                        if (glyph != 0)
                            glyph = (glyph + delta) & 0xFFFF;
                    }
                    if (glyph != 0)
                        advances[c] = AdvanceOf(glyph);
                }
            }
        }
        return new FontMetrics(advances, AdvanceOf(0), ascent, descent, lineGap);
    }

    private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at, 2));

    private static short S16(byte[] b, int at) => BinaryPrimitives.ReadInt16BigEndian(b.AsSpan(at, 2));

    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at, 4));
}
