namespace Platform.Game.Rendering;

/// <summary>Everything one frame draws, gathered from the enabled drawing components; a backend turns it into pixels.</summary>
public sealed class RenderFrame
{
    /// <summary>Width of the surface in pixels.</summary>
    public int Width { get; internal set; }

    /// <summary>Height of the surface in pixels.</summary>
    public int Height { get; internal set; }

    /// <summary>The main camera's view, or null when no camera is enabled (only texts are drawn then).</summary>
    public CameraView? Camera { get; internal set; }

    /// <summary>The colour behind everything.</summary>
    public Color Background { get; internal set; } = Color.Black;

    /// <summary>The sum of the ambient lights; white when the frame has no lights at all (shapes drawn unlit).</summary>
    public Color Ambient { get; internal set; } = Color.White;

    /// <summary>The directional and point lights.</summary>
    public List<RenderLight> Lights { get; } = [];

    /// <summary>The shapes, in the order their components were enabled.</summary>
    public List<RenderShape> Shapes { get; } = [];

    /// <summary>The screen texts, in the order their components were enabled.</summary>
    public List<RenderText> Texts { get; } = [];
}
