namespace Platform.Game.Rendering;

/// <summary>A named way of drawing a material; the window host draws every shader alike, the name tells them apart.</summary>
public sealed class Shader(string name)
{
    /// <summary>The shader's name.</summary>
    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));

    /// <inheritdoc />
    public override string ToString() => Name;
}
