using System.Numerics;
using Platform.Game.Rendering;

namespace Platform.Game.UI;

/// <summary>A sprite (or, without one, a flat colour) over its rect: stretched, nine-sliced or partly filled.</summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite;
    private float _fillAmount = 1f;

    /// <summary>The picture; null draws a flat rectangle of the colour.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (_sprite == value)
                return;
            _sprite = value;
            SetLayoutDirty();
        }
    }

    /// <summary>How the picture fills the rect.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Which way a filled image fills.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 fills from the left or bottom, 1 from the right or top.</summary>
    public int FillOrigin { get; set; }

    /// <summary>How much of a filled image shows (0 to 1).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>Whether the middle of a sliced image is drawn.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Whether a simple image keeps the sprite's proportions inside the rect.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rect to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (_sprite is { } s && RectTransform is { } rect)
        {
            rect.SetSizeWithCurrentAnchors(0, s.Rect.Width);
            rect.SetSizeWithCurrentAnchors(1, s.Rect.Height);
        }
    }

    internal override (float Min, float Preferred)? LayoutSize(int axis, Vector2 currentSize) =>
        _sprite is { } s ? (0f, axis == 0 ? s.Rect.Width : s.Rect.Height) : null;

    /// <inheritdoc />
    protected internal override void Populate(GraphicDraw draw)
    {
        var colour = DrawColor;
        var r = draw.Rect;
        if (_sprite is not { } sprite)
        {
            if (Type == ImageType.Filled)
                r = FillPart(r);
            draw.Add(DrawItem.Rectangle(r, colour));
            return;
        }
        var s = sprite.Rect;
        switch (Type)
        {
            case ImageType.Sliced when sprite.Border != Vector4.Zero:
                Slice(draw, sprite, r, colour);
                break;
            case ImageType.Filled:
            {
                var part = FillPart(r);
                var fx0 = (part.X - r.X) / Math.Max(r.Width, 1e-6f) * s.Width;
                var fx1 = (part.Right - r.X) / Math.Max(r.Width, 1e-6f) * s.Width;
                // Surface Y runs down; the sprite's runs up.
                var fy0 = (r.Bottom - part.Bottom) / Math.Max(r.Height, 1e-6f) * s.Height;
                var fy1 = (r.Bottom - part.Y) / Math.Max(r.Height, 1e-6f) * s.Height;
                draw.Add(DrawItem.Image(part, sprite.Texture, colour) with { Uv = sprite.Uv(fx0, fy0, fx1, fy1) });
                break;
            }
            default:
                if (PreserveAspect && s.Width > 0 && s.Height > 0)
                {
                    var scale = Math.Min(r.Width / s.Width, r.Height / s.Height);
                    var w = s.Width * scale;
                    var h = s.Height * scale;
                    r = new RectangleF(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
                }
                draw.Add(DrawItem.Image(r, sprite.Texture, colour) with { Uv = sprite.Uv(0, 0, s.Width, s.Height) });
                break;
        }
    }

    private RectangleF FillPart(RectangleF r) => FillMethod == FillMethod.Horizontal
        ? new RectangleF(FillOrigin == 0 ? r.X : r.Right - r.Width * _fillAmount, r.Y, r.Width * _fillAmount, r.Height)
        : new RectangleF(r.X, FillOrigin == 0 ? r.Bottom - r.Height * _fillAmount : r.Y, r.Width, r.Height * _fillAmount);

    private void Slice(GraphicDraw draw, Sprite sprite, RectangleF r, Color colour)
    {
        var s = sprite.Rect;
        var b = sprite.Border; // left, bottom, right, top
        // Borders shrink together when the rect is smaller than they are.
        var kx = Math.Min(1f, r.Width / Math.Max(b.X + b.Z, 1e-6f));
        var ky = Math.Min(1f, r.Height / Math.Max(b.Y + b.W, 1e-6f));
        float[] xs = [r.X, r.X + b.X * kx, r.Right - b.Z * kx, r.Right];
        float[] ys = [r.Y, r.Y + b.W * ky, r.Bottom - b.Y * ky, r.Bottom];
        float[] us = [0, b.X, s.Width - b.Z, s.Width];
        float[] vs = [s.Height, s.Height - b.W, b.Y, 0];
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !FillCenter)
                    continue;
                var part = new RectangleF(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                if (part.Width <= 0 || part.Height <= 0)
                    continue;
                draw.Add(DrawItem.Image(part, sprite.Texture, colour) with { Uv = sprite.Uv(us[col], vs[row + 1], us[col + 1], vs[row]) });
            }
    }
}
