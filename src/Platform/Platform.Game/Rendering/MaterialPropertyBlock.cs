namespace Platform.Game.Rendering;

/// <summary>
/// Per-renderer overrides of material properties: a renderer given the block draws its materials with these floats
/// and colours in place of their own, without changing the materials (which other renderers may share).
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    /// <summary>Changes whenever a value is set or the block is cleared.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the block overrides nothing.</summary>
    public bool IsEmpty => _floats.Count == 0 && _colors.Count == 0;

    /// <summary>Overrides a float property.</summary>
    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    /// <summary>Overrides a colour property.</summary>
    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        Version++;
    }

    /// <summary>The overriding float, or 0.</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    /// <summary>The overriding colour, or clear.</summary>
    public Color GetColor(string name) => _colors.GetValueOrDefault(name, Color.Clear);

    /// <summary>Whether the block overrides a property of that name.</summary>
    public bool HasProperty(string name) => _floats.ContainsKey(name) || _colors.ContainsKey(name);

    /// <summary>Removes every override.</summary>
    public void Clear()
    {
        if (IsEmpty)
            return;
        _floats.Clear();
        _colors.Clear();
        Version++;
    }

    /// <summary>Writes the overrides into <paramref name="material"/>.</summary>
    public void ApplyTo(Material material) => ApplyTo(material, declaredOnly: false);

    /// <summary>
    /// Writes the overrides into <paramref name="material"/>; with <paramref name="declaredOnly"/>, only those of
    /// properties the material has (as a surface's shader reads only its own properties).
    /// </summary>
    public void ApplyTo(Material material, bool declaredOnly)
    {
        foreach (var (name, value) in _floats)
            if (!declaredOnly || material.HasProperty(name))
                material.SetFloat(name, value);
        foreach (var (name, value) in _colors)
            if (!declaredOnly || material.HasProperty(name))
                material.SetColor(name, value);
    }
}
