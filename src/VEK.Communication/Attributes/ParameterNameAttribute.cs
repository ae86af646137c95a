namespace VEK.Communication.Attributes;

/// <summary>Names the parameter a property is read from.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class ParameterNameAttribute : Attribute
{
    public ParameterNameAttribute(string name)
    {
        Name = name;
    }

    public string Name { get; }
}
