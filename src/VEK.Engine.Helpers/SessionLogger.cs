using System.Globalization;
using VEK.Common.Interfaces;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Types;

namespace VEK.Engine.Helpers;

/// <summary>
/// The session log: one comma-separated record per notable event of a training session, appended to the
/// current per-session file and offered to <see cref="PrintLogItem"/> subscribers. A record is the local time
/// "HH:mm:ss.fff", the elapsed scenario time, the log type, the event type, the item code and the info text,
/// unquoted, ended by CR LF; readers take the first five commas as separators. The current file is kept open.
/// Each record reaches the subscribers before the call returns; the file gets it there too, or, while
/// <see cref="WritesInBackground"/> is set (a running session), from one background writer that keeps the records'
/// order and is drained when it is switched off, by <see cref="Drain"/>, at the process's end and on an unhandled
/// exception.
/// </summary>
public static class SessionLogger
{
    private static readonly TimeSpan KeptFor = TimeSpan.FromDays(30);
    private static readonly object fileLock = new();
    private static readonly Random randy = new();
    private static bool initialized;
    private static VekStopwatch? _elapsedScenarioTime;
    private static string logFolder = string.Empty;
    private static string? logFilePath;

    // How long the process's end waits for the queued records.
    private const int DrainAtExitMilliseconds = 5000;

    // The current file, kept open between lines; opened again when the path or the file service changes.
    private static readonly SessionLogFile logFile = new(Console.WriteLine);

    static SessionLogger()
    {
        ScaledTimer.ElapsedHandlerFailed += OnTimerHandlerFailed;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => logFile.Drain(DrainAtExitMilliseconds);
        AppDomain.CurrentDomain.UnhandledException += (_, _) => logFile.Drain(DrainAtExitMilliseconds);
    }

    /// <summary>Raised for every line, on the writing thread; handlers must be thread-safe.</summary>
    public static event PrintLogItemDelegate? PrintLogItem;

    public static IFileService? FileService { get; set; }

    /// <summary>The log root; the files lie in its folder "session".</summary>
    public static string? LoggerFolder { get; set; }

    /// <summary>
    /// Whether the file's appends are left to the background writer, so that the writing thread never waits for
    /// the file. Switching it off drains the writer first.
    /// </summary>
    public static bool WritesInBackground
    {
        get => logFile.InBackground;
        set
        {
            lock (fileLock)
                logFile.InBackground = value;
            if (!value)
                logFile.Drain();
        }
    }

    /// <summary>Waits until every record written so far is in its file.</summary>
    public static void Drain() => logFile.Drain();

    /// <summary>
    /// Opens the log in <paramref name="loggerFolder"/> (by default "engine/logs" under the persistent data
    /// folder), removing files older than 30 days. Once it has succeeded, later calls change nothing.
    /// </summary>
    public static void Initialize(IFileService? fileService, string? loggerFolder = null)
    {
        if (initialized)
            return;
        ArgumentNullException.ThrowIfNull(fileService);
        FileService = fileService;
        LoggerFolder = loggerFolder ?? Path.Combine(fileService.PersistentDataPath, "engine", "logs");
        if (string.IsNullOrEmpty(LoggerFolder))
            throw new Exception("The property LoggerFolder cannot be null.");
        logFolder = Path.Combine(LoggerFolder, "session");
        if (fileService.DirectoryExists(logFolder))
            RemoveOldFiles(fileService);
        else
            fileService.CreateDirectory(logFolder);
        logFilePath = Path.Combine(logFolder, string.Format(CultureInfo.InvariantCulture, "SessionLog_NoScenario_{0:yyyy-MM-dd_HH-mm-ss}.log", DateTime.Now));
        initialized = true;
    }

    /// <summary>Switches to a new file for the scenario; the previous file is left as it is. Always false.</summary>
    public static bool StartSession(string? scenarioCode)
    {
        if (scenarioCode is null)
            return false;
        if (string.IsNullOrEmpty(logFolder))
            throw new Exception("The field logFolder cannot be null.");
        var bytes = new byte[4];
        lock (randy)
            randy.NextBytes(bytes);
        // The code may come from a launch address: only a cleaned last path component enters the name, so the
        // file always lands in the log folder and every platform accepts the name.
        logFilePath = Path.Combine(logFolder, string.Format(CultureInfo.InvariantCulture, "SessionLog_{0}_{1}_{2:yyyy-MM-dd_HH-mm-ss}.log",
            scenarioCode.ToFileNamePart(), Convert.ToHexStringLower(bytes), DateTime.Now));
        return false;
    }

    /// <summary>Takes <paramref name="timer"/> as the source of the elapsed scenario time of each record.</summary>
    public static void ScenarioStarted(VekStopwatch timer) => _elapsedScenarioTime = timer;

    public static void AddLogEntry(SessionLogType logType, SessionEventType eventType, string? itemCode, string? infoText = "") =>
        Write(eventType, (logType, eventType, itemCode, infoText), static entry => Record(entry.logType, entry.eventType, entry.itemCode, entry.infoText));

    /// <summary>An error record: the method name, " - " and the exception's full text, which may span several lines.</summary>
    public static void AddLogEntry(SessionLogType logType, string? itemCode, Exception exception, string? methodName = null) =>
        Write(SessionEventType.Error, (logType, itemCode, exception, methodName),
            static entry => Record(entry.logType, SessionEventType.Error, entry.itemCode, entry.methodName) + " - " + entry.exception);

    /// <summary>An information record of log type General with an empty item code.</summary>
    public static void AddLogEntry(string format, params object?[] arguments) =>
        Write(SessionEventType.Info, (format, arguments),
            static entry => Record(SessionLogType.General, SessionEventType.Info, null, string.Format(entry.format, entry.arguments)));

    /// <summary>Returns the log to its state before <see cref="Initialize"/>.</summary>
    internal static void Reset()
    {
        initialized = false;
        FileService = null;
        LoggerFolder = null;
        logFolder = string.Empty;
        logFilePath = null;
        _elapsedScenarioTime = null;
        lock (fileLock)
        {
            logFile.InBackground = false;
            logFile.Close();
        }
    }

    // "HH:mm:ss.fff,elapsed,log type,event type,item code,info text", formatted invariantly without boxing the fields.
    private static string Record(SessionLogType logType, SessionEventType eventType, string? itemCode, string? infoText) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{DateTime.Now:HH:mm:ss.fff},{_elapsedScenarioTime?.Elapsed ?? TimeSpan.Zero},{logType},{eventType},{itemCode},{infoText}");

    // Logging never fails towards the caller: every error goes to the standard output. The file and the
    // subscribers are served apart, so that one failing does not cost the other the line.
    private static void Write<TEntry>(SessionEventType eventType, TEntry entry, Func<TEntry, string> buildRecord)
    {
        string record;
        try
        {
            record = buildRecord(entry);
        }
        catch (Exception e)
        {
            Console.WriteLine(e);
            return;
        }
        try
        {
            lock (fileLock)
                AppendToFile(record);
        }
        catch (Exception e)
        {
            Console.WriteLine(e);
        }
        var handlers = PrintLogItem;
        if (handlers is null)
            return;
        var args = new PrintLogItemEventArgs(eventType, record);
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((PrintLogItemDelegate)handler)(null, args);
            }
            catch (Exception e)
            {
                Console.WriteLine(e);
            }
        }
    }

    // Callers hold fileLock, so that records are queued, or written, in the order of the lock.
    private static void AppendToFile(string record)
    {
        if (logFilePath is not { } path || FileService is not { } files)
            return;
        if (logFile.InBackground)
            logFile.Enqueue(files, path, record);
        else
            logFile.Write(files, path, record);
    }

    // A file that cannot be removed is left for the next start; the others are removed all the same.
    private static void RemoveOldFiles(IFileService fileService)
    {
        var now = DateTime.UtcNow;
        foreach (var file in Directory.GetFiles(logFolder))
        {
            try
            {
                if (now - File.GetCreationTimeUtc(file) > KeptFor)
                    fileService.DeleteFile(file);
            }
            catch (Exception e)
            {
                Console.WriteLine(e);
            }
        }
    }

    private static void OnTimerHandlerFailed(ScaledTimer timer, Exception error) =>
        AddLogEntry(SessionLogType.General, timer.GetType().Name, error, "Elapsed");
}
