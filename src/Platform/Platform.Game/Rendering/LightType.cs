namespace Platform.Game.Rendering;

/// <summary>The kinds of <see cref="Light"/>.</summary>
public enum LightType
{
    /// <summary>Parallel light along the object's forward direction.</summary>
    Directional,

    /// <summary>Light from the object's position, fading out at its range.</summary>
    Point,

    /// <summary>Light that reaches every surface equally.</summary>
    Ambient,
}
