using Microsoft.Extensions.Logging;

namespace VEK.Common.Api.Logging;

/// <summary>One log line of a service client, with its level and the error it reports.</summary>
public class WriteToLogEventArgs : EventArgs
{
    public WriteToLogEventArgs(string message, LogLevel logLevel)
        : this(message, logLevel, null)
    {
    }

    public WriteToLogEventArgs(string message, LogLevel logLevel, Exception? exception)
    {
        Message = message;
        LogLevel = logLevel;
        Exception = exception;
    }

    public string Message { get; }

    public LogLevel LogLevel { get; }

    public Exception? Exception { get; }
}
