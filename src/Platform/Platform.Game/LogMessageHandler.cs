namespace Platform.Game;

/// <summary>Receives a log message: its text, the stack trace (may be empty) and its type.</summary>
public delegate void LogMessageHandler(string message, string stackTrace, LogType type);
