namespace VEK.Inspector;

/// <summary>Marks an authored field as a value edited in the authoring tool as a text margin (left, top, right, bottom); nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class TmpMarginAttribute : Attribute;
