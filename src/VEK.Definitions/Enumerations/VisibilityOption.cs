namespace VEK.Definitions.Enumerations;

/// <summary>The kind of a visibility rule.</summary>
public enum VisibilityOption
{
    Undefined = -1,
    Never = 0,
    Always = 1,
    Controlled = 2,
}
