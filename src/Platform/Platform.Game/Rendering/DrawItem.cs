using System.Numerics;

namespace Platform.Game.Rendering;

/// <summary>
/// One flat drawing of the screen overlay or a canvas, in pixels from the top left. A text's rectangle gives the
/// point its alignment refers to (its top edge) in <see cref="RectangleF.X"/> and <see cref="RectangleF.Y"/>.
/// </summary>
public readonly record struct DrawItem(DrawItemKind Kind, RectangleF Rect, Color Color)
{
    /// <summary>The picture of an image.</summary>
    public Texture? Texture { get; init; }

    /// <summary>The part of the picture an image shows, in fractions with V up (the whole picture by default).</summary>
    public RectangleF Uv { get; init; } = new(0, 0, 1, 1);

    /// <summary>The words of a text.</summary>
    public string? Text { get; init; }

    /// <summary>The font of a text; null for <see cref="Font.Default"/>.</summary>
    public Font? Font { get; init; }

    /// <summary>The height of a text's letters in pixels.</summary>
    public float FontSize { get; init; }

    /// <summary>Which part of a text sits at its point.</summary>
    public TextAlignment Alignment { get; init; }

    /// <summary>A panel behind a text; transparent for none.</summary>
    public Color Background { get; init; }

    /// <summary>Space added after each letter of a text, in pixels; null for a twentieth of the font size.</summary>
    public float? LetterSpacing { get; init; }

    /// <summary>Only the part of the drawing inside this rectangle shows (a mask); null for all of it.</summary>
    public RectangleF? Clip { get; init; }

    /// <summary>The far end of a line.</summary>
    public Vector2 End { get; init; }

    /// <summary>The width of a line's stroke in pixels.</summary>
    public float Thickness { get; init; }

    /// <summary>A stroke from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static DrawItem Line(Vector2 start, Vector2 end, float thickness, Color color) =>
        new(DrawItemKind.Line, new RectangleF(start.X, start.Y, 0, 0), color) { End = end, Thickness = thickness };

    /// <summary>A filled rectangle.</summary>
    public static DrawItem Rectangle(RectangleF rect, Color color) => new(DrawItemKind.Rectangle, rect, color);

    /// <summary>A texture over a rectangle.</summary>
    public static DrawItem Image(RectangleF rect, Texture texture, Color tint) => new(DrawItemKind.Image, rect, tint) { Texture = texture };

    /// <summary>A text whose alignment refers to <paramref name="point"/> (its top edge).</summary>
    public static DrawItem Label(string text, Vector2 point, float fontSize, Color color, TextAlignment alignment = TextAlignment.Left, Font? font = null) =>
        new(DrawItemKind.Text, new RectangleF(point.X, point.Y, 0, 0), color) { Text = text, FontSize = fontSize, Alignment = alignment, Font = font };
}
