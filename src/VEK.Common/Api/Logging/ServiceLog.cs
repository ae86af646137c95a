using Microsoft.Extensions.Logging;

namespace VEK.Common.Api.Logging;

/// <summary>
/// Where the engine-layer service clients (token manager, flag client) send their log lines. The client attaches
/// its logger to <see cref="WriteToLog"/>; with nobody attached a line goes nowhere.
/// </summary>
public static class ServiceLog
{
    public static event WriteToLogEventHandler? WriteToLog;

    public static void Log(string message) => Write(message, LogLevel.Information, null);

    public static void LogWarning(string message) => Write(message, LogLevel.Warning, null);

    public static void LogError(string message, Exception? exception = null) => Write(message, LogLevel.Error, exception);

    public static void Write(string message, LogLevel level, Exception? exception)
    {
        var handlers = WriteToLog;
        if (handlers is null)
            return;
        var args = new WriteToLogEventArgs(message, level, exception);
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((WriteToLogEventHandler)handler)(args);
            }
            catch (Exception failure)
            {
                Console.Error.WriteLine("A log listener failed: " + failure.Message);
            }
        }
    }
}
