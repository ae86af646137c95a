using System.Globalization;

namespace VEK.Charts;

/// <summary>The named root objects that placeholders of a page read from, and the culture their values are written in.</summary>
public class TemplateContext
{
    private readonly Dictionary<string, object?> roots = new(StringComparer.OrdinalIgnoreCase);

    public IReadOnlyDictionary<string, object?> Roots => roots;

    /// <summary>The root a path starts at when its first segment names no root.</summary>
    public string? DefaultRootKey { get; set; } = "Patient";

    public CultureInfo Culture { get; set; } = CultureInfo.InvariantCulture;

    public TemplateContext AddRoot(string key, object? value)
    {
        roots[key] = value;
        return this;
    }
}
