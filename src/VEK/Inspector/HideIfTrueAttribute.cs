namespace VEK.Inspector;

/// <summary>Hides the marked field in the authoring tool while the named boolean field is true.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = true, Inherited = true)]
public sealed class HideIfTrueAttribute(string conditionalSourceField) : HideIfBoolAttribute(conditionalSourceField, true);
