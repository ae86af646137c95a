namespace Platform.Game.Rendering;

/// <summary>Draws a primitive shape in one colour, placed and sized by its object's transform.</summary>
public sealed class ShapeRenderer : RenderComponent
{
    /// <summary>The shape drawn.</summary>
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    /// <summary>The shape's colour.</summary>
    public Color Color { get; set; } = Color.White;
}
