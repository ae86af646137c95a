namespace VEK.Timeline;

/// <summary>An older name of an authored field, under which timeline files may still hold it.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public sealed class FormerlyNamedAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
