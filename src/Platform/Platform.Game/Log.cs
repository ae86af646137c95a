using System.Diagnostics;

namespace Platform.Game;

/// <summary>
/// The game layer's log: five message types, an optional console copy and the <see cref="MessageLogged"/> event,
/// which is raised on the thread that logged (worker threads included).
/// </summary>
public static class Log
{
    private static readonly object s_consoleLock = new();
    private static readonly StackTraceCapture[] s_capture =
        [StackTraceCapture.Full, StackTraceCapture.Full, StackTraceCapture.None, StackTraceCapture.None, StackTraceCapture.Full];

    /// <summary>Raised for every message, synchronously on the logging thread; handlers must be thread-safe.</summary>
    public static event LogMessageHandler? MessageLogged;

    /// <summary>Whether messages are copied to the console (errors and warnings to standard error). On by default.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Writes an ordinary message.</summary>
    public static void Message(object? message, EngineObject? context = null) => WriteCore(LogType.Log, message, context);

    /// <summary>Writes a warning.</summary>
    public static void Warning(object? message, EngineObject? context = null) => WriteCore(LogType.Warning, message, context);

    /// <summary>Writes an error.</summary>
    public static void Error(object? message, EngineObject? context = null) => WriteCore(LogType.Error, message, context);

    /// <summary>Writes a failed-assertion message.</summary>
    public static void Assertion(object? message, EngineObject? context = null) => WriteCore(LogType.Assert, message, context);

    /// <summary>Writes "Assertion failed" (or <paramref name="message"/>) as an assertion when <paramref name="condition"/> is false.</summary>
    public static void Assert(bool condition, object? message = null, EngineObject? context = null)
    {
        if (!condition)
            WriteCore(LogType.Assert, message ?? "Assertion failed", context);
    }

    /// <summary>Writes an exception: its type and message, with its own stack trace.</summary>
    public static void Exception(System.Exception exception, EngineObject? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Emit(LogType.Exception, $"{exception.GetType().Name}: {exception.Message}", exception.ToString(), context);
    }

    /// <summary>Writes a message of any type.</summary>
    public static void Write(LogType type, object? message, EngineObject? context = null) => WriteCore(type, message, context);

    // Every public entry point calls this directly, so two frames (this and the entry point) are skipped.
    private static void WriteCore(LogType type, object? message, EngineObject? context)
    {
        var text = message?.ToString() ?? "Null";
        var trace = CaptureFor(type) == StackTraceCapture.Full ? new StackTrace(2, true).ToString() : string.Empty;
        Emit(type, text, trace, context);
    }

    /// <summary>How the stack trace is captured for a message type.</summary>
    public static StackTraceCapture CaptureFor(LogType type) => s_capture[(int)type];

    /// <summary>Sets how the stack trace is captured for a message type.</summary>
    public static void SetStackTraceCapture(LogType type, StackTraceCapture capture) => s_capture[(int)type] = capture;

    private static void Emit(LogType type, string message, string stackTrace, EngineObject? context)
    {
        if (ConsoleEnabled)
            WriteConsole(type, message, context);
        MessageLogged?.Invoke(message, stackTrace, type);
    }

    private static void WriteConsole(LogType type, string message, EngineObject? context)
    {
        var line = context is null ? message : $"{message} [{context}]";
        lock (s_consoleLock)
        {
            if (type == LogType.Log)
                Console.Out.WriteLine(line);
            else
                Console.Error.WriteLine($"{type}: {line}");
        }
    }
}
