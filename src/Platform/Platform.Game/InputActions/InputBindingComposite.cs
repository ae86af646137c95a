using System.Numerics;

namespace Platform.Game.InputActions;

/// <summary>A composite binding: several part bindings read as one value.</summary>
internal abstract class InputBindingComposite
{
    /// <summary>The part names the composite reads.</summary>
    public abstract IReadOnlyList<string> PartNames { get; }

    /// <summary>Reads the value from the parts (in <see cref="PartNames"/> order; null for a missing part).</summary>
    public abstract float Read(BindingPart?[] parts, out Vector2 value, out InputControl? control);

    /// <summary>Forgets what the composite remembered between frames.</summary>
    public virtual void Reset()
    {
    }

    public static InputBindingComposite Create(string path)
    {
        var named = NamedParameters.Parse(path);
        return named.Name.ToLowerInvariant() switch
        {
            "2dvector" => new Vector2Composite(),
            "buttonwithonemodifier" => new ModifierComposite("button", false),
            "onemodifier" => new ModifierComposite("binding", named.Int("modifiersOrder", 0) == 1),
            _ => throw new FormatException($"Unknown composite '{named.Name}'."),
        };
    }

    protected static bool Pressed(BindingPart? part, out InputControl? control)
    {
        control = null;
        return part is not null && part.Read(out _, out control) >= ButtonControl.DefaultPressPoint;
    }
}
