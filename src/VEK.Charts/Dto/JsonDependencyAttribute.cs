namespace VEK.Charts.Dto;

/// <summary>In a record's JSON schema: when the marked property is present, the listed properties are required.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class JsonDependencyAttribute : Attribute
{
    public JsonDependencyAttribute(params string[] requiredProperties)
    {
        RequiredProperties = [.. requiredProperties];
    }

    /// <summary>The property names as the record declares them; the schema writes them in camel case.</summary>
    public List<string> RequiredProperties { get; }
}
