namespace Platform.Game.Rendering;

/// <summary>A named pass of the renderer that can be switched on and off (an outline pass, for one).</summary>
public sealed class RendererFeature(string name)
{
    /// <summary>The feature's name.</summary>
    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));

    /// <summary>Whether the renderer runs it.</summary>
    public bool IsActive { get; set; } = true;

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({(IsActive ? "on" : "off")})";
}
