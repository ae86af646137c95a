namespace Platform.Game;

/// <summary>Whether the log captures the caller's stack trace for a message type.</summary>
public enum StackTraceCapture
{
    /// <summary>No stack trace (an exception still carries its own).</summary>
    None,

    /// <summary>The full stack trace of the logging call.</summary>
    Full,
}
