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
    /// <summary>Said once per cause when the file cannot take the records: {0} the log's folder, {1} the system's reason.</summary>
    public const string WriteFailedMessage = "[SessionLog] The session log cannot be written in {0} ({1}): this session's record is not kept on this computer.";

    private static readonly SessionLogFile logFile = new(ReportWriteFailure);
    private static readonly HashSet<string> reportedWriteFailures = new(StringComparer.Ordinal);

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
        lock (reportedWriteFailures)
            reportedWriteFailures.Clear();
        lock (fileLock)
        {
            logFile.InBackground = false;
            logFile.Close();
        }
    }

    // "HH:mm:ss.fff,elapsed,log type,event type,item code,info text", written straight into the string: the
    // general formatting of the time and the enumerations was most of a record's cost.
    private static string Record(SessionLogType logType, SessionEventType eventType, string? itemCode, string? infoText)
    {
        var fields = new RecordFields(DateTime.Now, _elapsedScenarioTime?.Elapsed ?? TimeSpan.Zero, NameOf(logType),
            NameOf(eventType), itemCode ?? string.Empty, infoText ?? string.Empty);
        Span<char> elapsed = stackalloc char[32];
        var elapsedLength = FormatElapsed(fields.Elapsed, elapsed);
        var length = TimeLength + elapsedLength + fields.LogType.Length + fields.EventType.Length + fields.ItemCode.Length + fields.InfoText.Length + 5;
        return string.Create(length, fields, static (text, fields) =>
        {
            var at = fields.Now;
            TwoDigits(text, 0, at.Hour);
            text[2] = ':';
            TwoDigits(text, 3, at.Minute);
            text[5] = ':';
            TwoDigits(text, 6, at.Second);
            text[8] = '.';
            var millisecond = at.Millisecond;
            text[9] = (char)('0' + millisecond / 100);
            TwoDigits(text, 10, millisecond % 100);
            text[TimeLength] = ',';
            var rest = text[(TimeLength + 1)..];
            rest = rest[FormatElapsed(fields.Elapsed, rest)..];
            foreach (var field in (ReadOnlySpan<string>)[fields.LogType, fields.EventType, fields.ItemCode, fields.InfoText])
            {
                rest[0] = ',';
                field.CopyTo(rest[1..]);
                rest = rest[(field.Length + 1)..];
            }
        });
    }

    private const int TimeLength = 12;

    private static void TwoDigits(Span<char> text, int at, int value)
    {
        text[at] = (char)('0' + value / 10);
        text[at + 1] = (char)('0' + value % 10);
    }

    // The invariant time-span form [-][d.]hh:mm:ss[.fffffff]; none is longer than 26 characters.
    private static int FormatElapsed(TimeSpan elapsed, Span<char> text)
    {
        if (elapsed == TimeSpan.Zero)
        {
            "00:00:00".CopyTo(text);
            return 8;
        }
        elapsed.TryFormat(text, out var written, default, CultureInfo.InvariantCulture);
        return written;
    }

    private readonly record struct RecordFields(DateTime Now, TimeSpan Elapsed, string LogType, string EventType, string ItemCode, string InfoText);

    // Member names by value, looked up once; a value without a name reads as its number, as the enumeration's own text does.
    private static readonly (int Lowest, string?[] Names) logTypeNames = NamesOf<SessionLogType>();
    private static readonly (int Lowest, string?[] Names) eventTypeNames = NamesOf<SessionEventType>();

    private static string NameOf(SessionLogType value) => NameAt(logTypeNames, (int)value) ?? value.ToString();

    private static string NameOf(SessionEventType value) => NameAt(eventTypeNames, (int)value) ?? value.ToString();

    private static string? NameAt((int Lowest, string?[] Names) table, int value) =>
        (uint)(value - table.Lowest) < (uint)table.Names.Length ? table.Names[value - table.Lowest] : null;

    private static (int Lowest, string?[] Names) NamesOf<TEnum>()
        where TEnum : struct, Enum
    {
        var values = Enum.GetValues<TEnum>().Select(value => (Number: Convert.ToInt32(value, CultureInfo.InvariantCulture), Name: value.ToString())).ToList();
        var lowest = values.Min(value => value.Number);
        var names = new string?[values.Max(value => value.Number) - lowest + 1];
        foreach (var (number, name) in values)
            names[number - lowest] ??= name;
        return (lowest, names);
    }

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
            ReportWriteFailure(e);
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

    // A folder that cannot be written fails every record alike: its cause is told once, not with each record.
    private static void ReportWriteFailure(Exception e)
    {
        lock (reportedWriteFailures)
        {
            if (!reportedWriteFailures.Add(e.GetType().FullName + "|" + logFolder))
                return;
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, WriteFailedMessage, logFolder, e.Message));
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
