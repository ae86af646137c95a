namespace VEK.Definitions.Enumerations;

/// <summary>The state of an executable response.</summary>
public enum ResponseStatus
{
    Undefined = -1,
    Initialized = 0,
    Immediate = 1,
    Delayed = 2,
    Pending = 3,
    Complete = 4,
    Cancelled = 5,
}
