namespace Platform.Game.Rendering;

/// <summary>A light: directional (along the object's forward direction), point (from its position) or ambient.</summary>
/// <remarks>Without any light the shapes are drawn in their plain colours.</remarks>
public sealed class Light : RenderComponent
{
    /// <summary>The kind of light.</summary>
    public LightType Type { get; set; } = LightType.Directional;

    /// <summary>The light's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness multiplier.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which a point light has faded out.</summary>
    public float Range { get; set; } = 10f;
}
