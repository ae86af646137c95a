using Platform.Game.Rendering;
using Raylib_cs;

namespace Platform.Game.Hosting.Window;

/// <summary>
/// A canvas's render texture and what was last drawn on it, so an unchanged canvas keeps its pixels instead of being
/// cleared and drawn again: the same items in the same order, over the same background, with the same version of every
/// picture they show. A render texture shown on a canvas may change behind its handle, so such a canvas is always drawn.
/// </summary>
internal sealed class CanvasSurface(RenderTexture2D target, int width, int height)
{
    private readonly List<DrawItem> _items = [];
    private readonly List<(Texture Texture, int Version, bool Released)> _pictures = [];
    private Color _background;
    private bool _drawn;
    private bool _alwaysDraw;

    public RenderTexture2D Target { get; } = target;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public int LastFrame { get; set; }

    /// <summary>True when the surface already shows <paramref name="canvas"/> as it is now.</summary>
    public bool Shows(CanvasDraw canvas)
    {
        if (!_drawn || _alwaysDraw || canvas.Background != _background || canvas.Items.Count != _items.Count)
            return false;
        for (var i = 0; i < _items.Count; i++)
            if (!_items[i].Equals(canvas.Items[i]))
                return false;
        foreach (var (texture, version, released) in _pictures)
            if (texture.Version != version || texture.IsReleased != released)
                return false;
        return true;
    }

    /// <summary>Remembers what was just drawn on the surface.</summary>
    public void Drew(CanvasDraw canvas)
    {
        _drawn = true;
        _background = canvas.Background;
        _alwaysDraw = false;
        _items.Clear();
        _items.AddRange(canvas.Items);
        _pictures.Clear();
        foreach (var item in canvas.Items)
        {
            if (item.Texture is RenderTexture)
                _alwaysDraw = true;
            else if (item.Texture is { } picture)
                _pictures.Add((picture, picture.Version, picture.IsReleased));
        }
    }
}
