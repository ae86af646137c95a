namespace VEK.Inspector;

/// <summary>Marks an authored field as shown in the authoring tool but not editable; nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class ReadOnlyAttribute : Attribute;
