namespace VEK.Inspector;

/// <summary>Marks an authored field as an enumeration value picked in the authoring tool from a searchable list; nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class SearchableEnumAttribute : Attribute;
