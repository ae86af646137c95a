using System.Diagnostics;
using System.Numerics;
using System.Text;
using Platform.Game;
using GameLog = Platform.Game.Log;

namespace VEK.Core.Logger;

/// <summary>
/// The client's logger: forwards to the game log and, once a writer is attached, copies every message of the
/// game log into the file log, one entry per message, each entry starting with <see cref="LogSeparator"/>.
/// </summary>
public static class VEKLogger
{
    /// <summary>Marks the start of every file-log entry, so a reader can split entries that span several lines.</summary>
    public const char LogSeparator = '\u200B';

    /// <summary>The folder of the file log, relative to the persistent data folder.</summary>
    public const string Directory = "Logs";

    /// <summary>The file name of the file log, filled with the local time of the logger's first use.</summary>
    public const string FileName = "VEK_{0:yyyy-MM-dd_HH-mm-ss}.log";

    /// <summary>The time at the start of each file-log entry.</summary>
    public const string TimeFormat = "HH:mm:ss.fff";

    /// <summary>The capacity of pooled and file-log builders.</summary>
    public const int DefaultStringBuilderCapacity = 64;

    private static readonly Stack<StringBuilder> LogBuilders;

    static VEKLogger()
    {
        // The file log's name takes the time of the logger's first use, whichever member that is.
        VEKFileLog.Start();
        LogBuilders = new Stack<StringBuilder>();
        foreach (var type in (LogType[])[LogType.Log, LogType.Warning, LogType.Error, LogType.Exception, LogType.Assert])
            GameLog.SetStackTraceCapture(type, StackTraceCapture.None);
    }

    /// <summary>
    /// The file log, relative to the persistent data folder: <see cref="Directory"/> and <see cref="FileName"/>
    /// with the time of first use, or the file <see cref="OpenFileLog"/> actually opened.
    /// </summary>
    public static string Path => VEKFileLog.Path;

    /// <summary>True while a writer is attached.</summary>
    public static bool IsFileLoggerAttached => VEKFileLog.IsAttached;

    /// <summary>
    /// A builder for composing a log message: taken from the pool, or a new one when the pool is empty. Setting it
    /// gives a builder back. Main thread only.
    /// </summary>
    public static StringBuilder LogBuilder
    {
        get => LogBuilders.TryPop(out var builder) ? builder : new StringBuilder(DefaultStringBuilderCapacity);
        set
        {
            if (value is not null)
                LogBuilders.Push(value);
        }
    }

    /// <summary>
    /// Whether information messages (<see cref="Log(object?, bool)"/>) are written; on by default. Callers that build a
    /// costly message per frame test it first.
    /// </summary>
    public static bool InformationEnabled { get; set; } = true;

    /// <summary>Writes a message when <paramref name="condition"/> holds.</summary>
    public static void Log(object? message, bool condition = true) => Write(LogType.Log, message, null, condition);

    /// <summary>Writes a message linked to <paramref name="context"/> when <paramref name="condition"/> holds.</summary>
    public static void Log(object? message, EngineObject? context, bool condition = true) => Write(LogType.Log, message, context, condition);

    /// <summary>Writes a warning when <paramref name="condition"/> holds.</summary>
    public static void LogWarning(object? message, bool condition = true) => Write(LogType.Warning, message, null, condition);

    /// <summary>Writes a warning linked to <paramref name="context"/> when <paramref name="condition"/> holds.</summary>
    public static void LogWarning(object? message, EngineObject? context, bool condition = true) => Write(LogType.Warning, message, context, condition);

    /// <summary>Writes an error when <paramref name="condition"/> holds.</summary>
    public static void LogError(object? message, bool condition = true) => Write(LogType.Error, message, null, condition);

    /// <summary>Writes an error linked to <paramref name="context"/> when <paramref name="condition"/> holds.</summary>
    public static void LogError(object? message, EngineObject? context, bool condition = true) => Write(LogType.Error, message, context, condition);

    /// <summary>Writes an exception with its own stack trace when <paramref name="condition"/> holds.</summary>
    public static void LogException(Exception? exception, bool condition = true) => LogException(exception, null, condition);

    /// <summary>Writes an exception linked to <paramref name="context"/> when <paramref name="condition"/> holds.</summary>
    public static void LogException(Exception? exception, EngineObject? context, bool condition = true)
    {
        if (!condition)
            return;
        if (exception is null)
            GameLog.Write(LogType.Exception, null, context);
        else
            GameLog.Exception(exception, context);
    }

    /// <summary>Writes a composite-formatted message.</summary>
    public static void LogFormat(string format, params object?[] args) => GameLog.Message(string.Format(format, args));

    /// <summary>Writes a composite-formatted message linked to <paramref name="context"/>.</summary>
    public static void LogFormat(EngineObject? context, string format, params object?[] args) =>
        GameLog.Message(string.Format(format, args), context);

    /// <summary>Writes a composite-formatted warning.</summary>
    public static void LogWarningFormat(string format, params object?[] args) => GameLog.Warning(string.Format(format, args));

    /// <summary>Writes a composite-formatted warning linked to <paramref name="context"/>.</summary>
    public static void LogWarningFormat(EngineObject? context, string format, params object?[] args) =>
        GameLog.Warning(string.Format(format, args), context);

    /// <summary>Writes a composite-formatted error.</summary>
    public static void LogErrorFormat(string format, params object?[] args) => GameLog.Error(string.Format(format, args));

    /// <summary>Writes a composite-formatted error linked to <paramref name="context"/>.</summary>
    public static void LogErrorFormat(EngineObject? context, string format, params object?[] args) =>
        GameLog.Error(string.Format(format, args), context);

    /// <summary>Stops in the debugger, when one is attached (development builds only).</summary>
    [Conditional("DEBUG")]
    public static void Break()
    {
        if (Debugger.IsAttached)
            Debugger.Break();
    }

    /// <summary>Clears the developer console; the game layer keeps none (development builds only).</summary>
    [Conditional("DEBUG")]
    public static void ClearDeveloperConsole()
    {
    }

    /// <summary>Draws a debug line; the game layer has no scene view to draw it in (development builds only).</summary>
    [Conditional("DEBUG")]
    public static void DrawLine(Vector3 start, Vector3 end, Color color = default, float duration = 0f, bool depthTest = true)
    {
    }

    /// <summary>Draws a debug ray; the game layer has no scene view to draw it in (development builds only).</summary>
    [Conditional("DEBUG")]
    public static void DrawRay(Vector3 start, Vector3 dir, Color color = default, float duration = 0f, bool depthTest = true)
    {
    }

    /// <summary>Does nothing; kept so that assertion calls compile in development builds.</summary>
    [Conditional("DEBUG")]
    public static void Assert(bool condition)
    {
    }

    /// <summary>Does nothing; kept so that assertion calls compile in development builds.</summary>
    [Conditional("DEBUG")]
    public static void Assert(bool condition, EngineObject? context)
    {
    }

    /// <summary>Does nothing; kept so that assertion calls compile in development builds.</summary>
    [Conditional("DEBUG")]
    public static void Assert(bool condition, object? message)
    {
    }

    /// <summary>Does nothing; kept so that assertion calls compile in development builds.</summary>
    [Conditional("DEBUG")]
    public static void Assert(bool condition, object? message, EngineObject? context)
    {
    }

    /// <summary>Does nothing; kept so that assertion calls compile in development builds.</summary>
    [Conditional("DEBUG")]
    public static void AssertFormat(bool condition, string format, params object?[] args)
    {
    }

    /// <summary>Does nothing; kept so that assertion calls compile in development builds.</summary>
    [Conditional("DEBUG")]
    public static void AssertFormat(bool condition, EngineObject? context, string format, params object?[] args)
    {
    }

    /// <summary>Does nothing; kept so that assertion calls compile in development builds.</summary>
    [Conditional("DEBUG")]
    public static void LogAssertion(object? message, bool condition = true)
    {
    }

    /// <summary>Does nothing; kept so that assertion calls compile in development builds.</summary>
    [Conditional("DEBUG")]
    public static void LogAssertion(object? message, EngineObject? context, bool condition = true)
    {
    }

    /// <summary>Does nothing; kept so that assertion calls compile in development builds.</summary>
    [Conditional("DEBUG")]
    public static void LogAssertionFormat(string format, params object?[] args)
    {
    }

    /// <summary>Does nothing; kept so that assertion calls compile in development builds.</summary>
    [Conditional("DEBUG")]
    public static void LogAssertionFormat(EngineObject? context, string format, params object?[] args)
    {
    }

    /// <summary>
    /// Creates the file-log folder under <paramref name="rootFolder"/> and opens <see cref="Path"/> there as a new
    /// UTF-8 file without byte-order mark. When that file exists already (another run started in the same second)
    /// it opens the first free name with a suffix ("VEK_..._2.log") instead of truncating it, and
    /// <see cref="Path"/> then names that file.
    /// </summary>
    public static StreamWriter OpenFileLog(string rootFolder) => VEKFileLog.Open(rootFolder);

    /// <summary>
    /// Copies every message of the game log, from any thread, to <paramref name="writer"/>, and records unhandled
    /// and unobserved task exceptions. The writer is flushed only by <see cref="Flush"/> and on detaching.
    /// </summary>
    public static void AttachFileLogger(TextWriter writer) => VEKFileLog.Attach(writer);

    /// <summary>Stops copying to the file log, then flushes and disposes its writer.</summary>
    public static void DetachFileLogger() => VEKFileLog.Detach();

    /// <summary>Writes what the file log has buffered to disk.</summary>
    public static void Flush() => VEKFileLog.Flush();

    private static void Write(LogType type, object? message, EngineObject? context, bool condition)
    {
        if (condition && (type != LogType.Log || InformationEnabled))
            GameLog.Write(type, message, context);
    }
}
