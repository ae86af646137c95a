namespace VEK.Inspector;

/// <summary>Marks an authored field the authoring tool hides while a boolean field of the same object equals <see cref="HideWhen"/>.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = true, Inherited = true)]
public class HideIfBoolAttribute : Attribute
{
    /// <summary>Marks the field hidden while <paramref name="conditionalSourceField"/> equals <paramref name="hideWhen"/>.</summary>
    public HideIfBoolAttribute(string conditionalSourceField, bool hideWhen)
    {
        ConditionalSourceField = conditionalSourceField;
        HideWhen = hideWhen;
    }

    /// <summary>The name of the boolean field that decides.</summary>
    public string ConditionalSourceField { get; }

    /// <summary>The value of that field at which the marked field is hidden.</summary>
    public bool HideWhen { get; }
}
