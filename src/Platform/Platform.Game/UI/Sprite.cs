using System.Numerics;
using Platform.Game.Rendering;

namespace Platform.Game.UI;

/// <summary>A part of a texture shown by an image, with the border a nine-slice image keeps unstretched.</summary>
public sealed class Sprite
{
    /// <summary>A sprite of <paramref name="rect"/> (texture pixels from the bottom left) with a border of (left, bottom, right, top) pixels.</summary>
    public Sprite(Texture texture, RectangleF rect, Vector4 border = default)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect;
        Border = border;
    }

    /// <summary>The picture.</summary>
    public Texture Texture { get; }

    /// <summary>The part shown, in texture pixels from the bottom left.</summary>
    public RectangleF Rect { get; }

    /// <summary>Left, bottom, right and top border widths in pixels.</summary>
    public Vector4 Border { get; }

    /// <summary>A name for messages.</summary>
    public string Name { get; set; } = "";

    /// <summary>The whole of <paramref name="texture"/>.</summary>
    public static Sprite Create(Texture texture, Vector4 border = default) =>
        new(texture, new RectangleF(0, 0, texture.Width, texture.Height), border) { Name = texture.Name };

    internal RectangleF Uv(float x0, float y0, float x1, float y1)
    {
        // Pixel offsets in the sprite (from its bottom left) to fractions of the texture, V up.
        float w = Math.Max(1, Texture.Width), h = Math.Max(1, Texture.Height);
        return new RectangleF((Rect.X + x0) / w, (Rect.Y + y0) / h, (x1 - x0) / w, (y1 - y0) / h);
    }
}
