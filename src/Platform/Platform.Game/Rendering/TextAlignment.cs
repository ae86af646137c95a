namespace Platform.Game.Rendering;

/// <summary>Which part of a <see cref="ScreenText"/> sits at its position.</summary>
public enum TextAlignment
{
    /// <summary>The left edge.</summary>
    Left,

    /// <summary>The middle.</summary>
    Center,

    /// <summary>The right edge.</summary>
    Right,
}
