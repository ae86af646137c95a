namespace VEK.Definitions.Enumerations;

/// <summary>The severity of a finding of the logic-expression checker.</summary>
public enum LogTypes
{
    /// <summary>The initial value.</summary>
    Undefined = -1,
    /// <summary>A section title.</summary>
    Title = 0,
    /// <summary>A header in a log file.</summary>
    Header = 1,
    /// <summary>Informational.</summary>
    Info = 2,
    Warning = 3,
    Error = 4,
    /// <summary>A spelling mistake.</summary>
    Spelling = 5,
    /// <summary>Notice of a possible issue.</summary>
    Notification = 6,
}
