namespace Platform.Game.UI;

/// <summary>The tints of a selectable's states, laid over its target graphic's colour.</summary>
public sealed record ColorBlock
{
    /// <summary>Neither hovered, pressed, selected nor disabled.</summary>
    public Color NormalColor { get; init; } = Color.White;

    /// <summary>A pointer is over it.</summary>
    public Color HighlightedColor { get; init; } = new(0.96f, 0.96f, 0.96f);

    /// <summary>A pointer pressed it and holds.</summary>
    public Color PressedColor { get; init; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>It is the selected object.</summary>
    public Color SelectedColor { get; init; } = new(0.96f, 0.96f, 0.96f);

    /// <summary>It does not take input.</summary>
    public Color DisabledColor { get; init; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>A factor on every tint.</summary>
    public float ColorMultiplier { get; init; } = 1f;

    /// <summary>The defaults.</summary>
    public static ColorBlock Default { get; } = new();
}
