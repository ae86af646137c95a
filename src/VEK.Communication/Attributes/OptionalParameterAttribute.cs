namespace VEK.Communication.Attributes;

/// <summary>Marks a launch-address value that may be missing without an error entry.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class OptionalParameterAttribute : Attribute
{
    public OptionalParameterAttribute(bool isOptional)
    {
        IsOptional = isOptional;
    }

    public bool IsOptional { get; }
}
