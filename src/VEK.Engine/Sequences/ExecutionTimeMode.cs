namespace VEK.Engine.Sequences;

/// <summary>How the sequence player reads an action's execution time.</summary>
public enum ExecutionTimeMode
{
    Undefined = -1,

    /// <summary>Counted from the start of the run.</summary>
    AbsoluteDuration = 0,

    /// <summary>Counted from the previous action, after its responses.</summary>
    RelativeAction = 1,

    /// <summary>Counted from the previous action, after its responses.</summary>
    RelativeResponse = 2,
}
