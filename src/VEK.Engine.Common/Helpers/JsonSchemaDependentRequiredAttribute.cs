namespace VEK.Engine.Common.Helpers;

/// <summary>For the JSON-schema generator of the authoring side: the property, when present, requires these properties.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class JsonSchemaDependentRequiredAttribute : Attribute
{
    public JsonSchemaDependentRequiredAttribute(params string[] requiredProperties)
    {
        RequiredProperties = [.. requiredProperties];
    }

    public List<string> RequiredProperties { get; }
}
