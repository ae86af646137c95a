using System.Numerics;

namespace Platform.Game.UI;

/// <summary>
/// Maps points of a graphic's local space (from its pivot, Y up, in canvas units) onto the canvas surface, from
/// the rect the graphic draws in this frame.
/// </summary>
internal readonly struct LocalSpaceDraw
{
    private readonly Vector2 _origin;
    private readonly Vector2 _scale;

    public LocalSpaceDraw(RectTransform? rect, RectangleF drawRect)
    {
        var local = rect?.Rect ?? new RectangleF(0, 0, drawRect.Width, drawRect.Height);
        _scale = new Vector2(
            local.Width > 1e-6f ? drawRect.Width / local.Width : 1f,
            local.Height > 1e-6f ? drawRect.Height / local.Height : 1f);
        _origin = new Vector2(drawRect.X - local.X * _scale.X, drawRect.Y + local.Bottom * _scale.Y);
    }

    /// <summary>The average of the two scales, for widths.</summary>
    public float Scale => (_scale.X + _scale.Y) * 0.5f;

    public Vector2 ToSurface(Vector3 local) => new(_origin.X + local.X * _scale.X, _origin.Y - local.Y * _scale.Y);
}
