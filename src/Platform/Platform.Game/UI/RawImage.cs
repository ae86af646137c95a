using Platform.Game.Rendering;

namespace Platform.Game.UI;

/// <summary>A texture over its rect as it is: a picture, or a render texture an in-scene camera draws into.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture; null draws the material's main texture, or nothing.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in fractions with V up.</summary>
    public RectangleF UvRect { get; set; } = new(0, 0, 1, 1);

    /// <inheritdoc />
    protected internal override void Populate(GraphicDraw draw)
    {
        if ((Texture ?? Material?.MainTexture) is { IsReleased: false } texture)
            draw.Add(DrawItem.Image(draw.Rect, texture, DrawColor) with { Uv = UvRect });
    }
}
