using System.Numerics;

namespace Platform.Game.UI;

/// <summary>
/// Something a canvas draws in its object's rect (an image, a text); by default the pointer hits it there, and it
/// is the target a selectable tints with its colour states.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    private Color _color = Color.White;

    /// <summary>The graphic's colour (a tint for pictures).</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>A custom material, or none for the default look.</summary>
    public Rendering.Material? Material { get; set; }

    /// <summary>Whether pointers hit this graphic (false lets them through to what lies behind).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a selectable's colour state lays over <see cref="Color"/>.</summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>The colour drawn: <see cref="Color"/> under the state tint.</summary>
    public Color DrawColor => _color * StateTint;

    /// <summary>The canvas this graphic is drawn on, or null.</summary>
    public Canvas? Canvas => Canvas.Of(Transform);

    /// <summary>Sets the state tint at once (there is no fade).</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha) => StateTint = target;

    /// <summary>Adds this frame's drawing.</summary>
    protected internal abstract void Populate(GraphicDraw draw);

    /// <summary>The size the graphic would like along <paramref name="axis"/> (0: width, 1: height), or null for none.</summary>
    internal virtual (float Min, float Preferred)? LayoutSize(int axis, Vector2 currentSize) => null;

    /// <summary>True when a pointer at <paramref name="surfacePoint"/> (inside <paramref name="rect"/>) hits this graphic.</summary>
    protected internal virtual bool IsRaycastLocationValid(Vector2 surfacePoint, RectangleF rect) => true;
}
