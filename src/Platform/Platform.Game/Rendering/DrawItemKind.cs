namespace Platform.Game.Rendering;

/// <summary>The kinds of flat drawing of the screen overlay and the canvases.</summary>
public enum DrawItemKind
{
    /// <summary>A filled rectangle.</summary>
    Rectangle,

    /// <summary>A part of a texture stretched over a rectangle, tinted by the colour.</summary>
    Image,

    /// <summary>A line of text (or several, split by "\n") placed by its alignment.</summary>
    Text,

    /// <summary>A straight stroke from the rectangle's corner (X, Y) to <see cref="DrawItem.End"/>, <see cref="DrawItem.Thickness"/> wide.</summary>
    Line,
}
