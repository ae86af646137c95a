using System.Numerics;

namespace Platform.Game.Rendering;

/// <summary>
/// A flat canvas placed in the scene: its items are drawn on a <see cref="Width"/> x <see cref="Height"/> pixel
/// surface, which <see cref="World"/> maps into the scene (canvas pixel (x, y) to the point (x, -y, 0) before the
/// matrix, so its top left corner sits at the matrix's origin and it hangs down from there).
/// </summary>
public sealed class CanvasDraw
{
    /// <summary>Identifies the canvas from frame to frame (the backend keeps its surface by it).</summary>
    public int Id { get; internal set; }

    /// <summary>From canvas units (pixels, see the class remarks) to world space.</summary>
    public Matrix4x4 World { get; internal set; }

    /// <summary>Width of the surface in pixels.</summary>
    public int Width { get; internal set; }

    /// <summary>Height of the surface in pixels.</summary>
    public int Height { get; internal set; }

    /// <summary>What fills the surface behind the items; transparent by default.</summary>
    public Color Background { get; set; }

    /// <summary>True: drawn after the scene without the depth test, so nothing nearer hides it.</summary>
    public bool OverScene { get; set; }

    /// <summary>The items, drawn in order.</summary>
    public List<DrawItem> Items { get; } = [];
}
