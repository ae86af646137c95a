namespace VEK.Charts;

/// <summary>How the target element of an <see cref="ElementEffect"/> is found; only <see cref="Id"/> is applied.</summary>
public enum ElementIdentificationType
{
    Undefined = -1,
    Id = 0,
    Class = 1,
    Tag = 2,
}
