namespace Platform.Game.UI;

/// <summary>What a text does with lines wider than its rect.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks them at spaces (or within a word longer than the line).</summary>
    Wrap,

    /// <summary>Lets them run past the edges.</summary>
    Overflow,
}
