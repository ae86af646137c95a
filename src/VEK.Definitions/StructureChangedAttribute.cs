namespace VEK.Definitions;

/// <summary>Notes, on a code element, that a data structure changed and why.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = true)]
public sealed class StructureChangedAttribute : Attribute
{
    public StructureChangedAttribute(string className, string reason, string description)
    {
        ClassName = className;
        Reason = reason;
        Description = description;
    }

    public string ClassName { get; set; }

    /// <summary>The member that changed; null when the class as a whole did.</summary>
    public string? Name { get; set; }

    public string Reason { get; set; }

    public string Description { get; set; }

    public override string ToString() => string.IsNullOrEmpty(Name)
        ? ClassName + ":" + Reason + " - " + Description
        : ClassName + "." + Name + ":" + Reason + " - " + Description;
}
