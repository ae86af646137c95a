using System.Globalization;
using System.Xml.Linq;
using VEK.Engine.Helpers;

namespace VEK.Charts;

/// <summary>
/// One change to a page element found by its id: its text, a class, a style property or an attribute.
/// Charts keep their template variables as lists of these per element id and change <see cref="Value"/> between renderings.
/// </summary>
public class ElementEffect
{
    public ElementEffect(ElementIdentificationType elementIdentificationType, ElementEffectType effectType, object? value)
        : this(elementIdentificationType, effectType, null, value)
    {
    }

    public ElementEffect(ElementIdentificationType elementIdentificationType, ElementEffectType effectType, string? name, object? value)
    {
        ElementIdentificationType = elementIdentificationType;
        EffectType = effectType;
        Name = name;
        Value = value;
    }

    public ElementIdentificationType ElementIdentificationType { get; }

    public ElementEffectType EffectType { get; set; }

    /// <summary>The style property of <see cref="ElementEffectType.SetStyle"/>, the attribute of <see cref="ElementEffectType.SetAttribute"/>.</summary>
    public string? Name { get; }

    /// <summary>Text, number, boolean or date; an effect without a value does nothing.</summary>
    public object? Value { get; set; }

    /// <summary>
    /// Applies every effect of <paramref name="variables"/>, in map and list order, to the elements below
    /// <paramref name="root"/>. The XHTML route does not offer <see cref="ElementEffectType.ToggleClass"/>.
    /// </summary>
    internal static void ApplyAll(XElement root, IEnumerable<KeyValuePair<string, List<ElementEffect>>> variables, bool toggleSupported)
    {
        foreach (var (elementId, effects) in variables)
            foreach (var effect in effects)
                effect.Apply(root, elementId, toggleSupported);
    }

    internal void Apply(XElement root, string elementId, bool toggleSupported)
    {
        if (ElementIdentificationType != ElementIdentificationType.Id)
            throw new NotSupportedException($"The element identification type '{ElementIdentificationType}' is not supported.");
        var target = root.GetElementById(elementId);
        if (target is null || Value is null)
            return;
        switch (EffectType)
        {
            case ElementEffectType.SetValue:
                // XML standard forms: invariant numbers, true/false, ISO dates.
                target.SetValue(Value);
                break;
            case ElementEffectType.SetClass:
                target.AddClass(Text(Value));
                break;
            case ElementEffectType.ResetClass:
                target.RemoveClass(Text(Value));
                break;
            case ElementEffectType.ToggleClass when toggleSupported:
                target.ToggleClass(Text(Value));
                break;
            case ElementEffectType.SetStyle:
                target.AppendElementStyle(Name ?? string.Empty, Text(Value));
                break;
            case ElementEffectType.SetAttribute:
                target.SetAttribute(Name ?? string.Empty, Text(Value));
                break;
            default:
                throw new NotSupportedException($"The element effect type '{EffectType}' is not supported.");
        }
    }

    // Classes, styles and attributes are read by the page, not by a person: numbers take the invariant form.
    private static string Text(object value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
}
