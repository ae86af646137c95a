namespace VEK.Definitions.Enumerations;

/// <summary>The state of one execution of an action.</summary>
public enum ActionStatus
{
    Undefined = -1,
    Starting = 0,
    InProgress = 1,
    Finished = 2,
    Cancelled = 3,
    /// <summary>Deprecated: still read, not written by new data.</summary>
    ExecutedByOtherPlayer = 4,
}
