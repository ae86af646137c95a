using System.Numerics;

namespace Platform.Game.Rendering;

/// <summary>Text drawn over the scene at a point given as a fraction of the screen (0,0 top left; 1,1 bottom right).</summary>
public sealed class ScreenText : RenderComponent, IRenderContributor
{
    /// <summary>The text; "\n" starts a new line.</summary>
    public string Text { get; set; } = "";

    /// <summary>Where the text sits, as fractions of the screen's width and height (its top edge).</summary>
    public Vector2 Position { get; set; } = new(0.5f, 0.05f);

    /// <summary>Height of the letters in pixels.</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>The text's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Which part of the text sits at <see cref="Position"/>.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>A panel behind the text for legibility; transparent for none.</summary>
    public Color Background { get; set; } = Color.Clear;

    /// <summary>The font; null for <see cref="Rendering.Font.Default"/>.</summary>
    public Font? Font { get; set; }

    void IRenderContributor.Contribute(RenderFrame frame)
    {
        if (Text.Length > 0)
            frame.Overlay.Add(DrawItem.Label(Text, new Vector2(Position.X * frame.Width, Position.Y * frame.Height), FontSize, Color, Alignment, Font) with { Background = Background });
    }
}
