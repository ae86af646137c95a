using Platform.Game.Rendering;

namespace Platform.Game.UI;

/// <summary>Where a graphic draws this frame: its rect on the canvas surface (pixels, top left, Y down), its opacity and mask.</summary>
public readonly struct GraphicDraw
{
    private readonly List<DrawItem> _items;

    internal GraphicDraw(List<DrawItem> items, RectangleF rect, float alpha, RectangleF? clip)
    {
        _items = items;
        Rect = rect;
        Alpha = alpha;
        Clip = clip;
    }

    /// <summary>The graphic's rect on the surface.</summary>
    public RectangleF Rect { get; }

    /// <summary>The opacity the canvas groups above give it.</summary>
    public float Alpha { get; }

    /// <summary>The mask around it, or null.</summary>
    public RectangleF? Clip { get; }

    /// <summary>Adds an item, faded and masked.</summary>
    public void Add(DrawItem item)
    {
        var colour = item.Color with { A = item.Color.A * Alpha };
        if (colour.A <= 0f)
            return;
        if (Clip is { } clip)
        {
            // Rectangles are cut to the mask here; pictures and text are cut by the backend's scissor.
            if (item.Kind == DrawItemKind.Rectangle)
            {
                var cut = Intersect(item.Rect, clip);
                if (cut.Width > 0 && cut.Height > 0)
                    _items.Add(item with { Rect = cut, Color = colour });
                return;
            }
            if (item.Kind == DrawItemKind.Image && !Overlaps(item.Rect, clip))
                return;
            _items.Add(item with { Color = colour, Clip = item.Clip is { } own ? Intersect(own, clip) : clip });
            return;
        }
        _items.Add(item with { Color = colour });
    }

    internal static RectangleF Intersect(RectangleF a, RectangleF b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        var right = Math.Min(a.Right, b.Right);
        var bottom = Math.Min(a.Bottom, b.Bottom);
        return new RectangleF(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    private static bool Overlaps(RectangleF a, RectangleF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
