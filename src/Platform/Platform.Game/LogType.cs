namespace Platform.Game;

/// <summary>The five kinds of log message, numbered as stored log files number them.</summary>
public enum LogType
{
    /// <summary>An error.</summary>
    Error = 0,

    /// <summary>A failed assertion.</summary>
    Assert = 1,

    /// <summary>A warning.</summary>
    Warning = 2,

    /// <summary>An ordinary message.</summary>
    Log = 3,

    /// <summary>An exception.</summary>
    Exception = 4,
}
