using System.Globalization;
using System.Text;
using Platform.Game;
using GameLog = Platform.Game.Log;

namespace VEK.Core.Logger;

/// <summary>
/// The file log behind <see cref="VEKLogger"/>: opens the log file, copies every message of the game log into it
/// from any thread, one entry per message, and detaches itself when the file cannot be written.
/// </summary>
internal static class VEKFileLog
{
    private const int TimeLength = 12;
    private const int MaxFileSuffix = 999;

    // Indexed by the game log's numbering of its message types.
    private static readonly string[] TypeNames = ["Error", "Assert", "Warning", "Log", "Exception"];

    private static readonly string BasePath;
    private static readonly object LogLock = new();
    private static TextWriter? _fileWriter;
    private static StringBuilder? _stringBuilder;

    // A static constructor, so that the first call of any member (Start included) fixes the time in the name.
    static VEKFileLog()
    {
        BasePath = System.IO.Path.Combine(VEKLogger.Directory, string.Format(CultureInfo.InvariantCulture, VEKLogger.FileName, DateTime.Now));
        Path = BasePath;
    }

    /// <summary>The file log, relative to the persistent data folder (see <see cref="VEKLogger.Path"/>).</summary>
    public static string Path { get; private set; }

    /// <summary>True while a writer is attached.</summary>
    public static bool IsAttached
    {
        get
        {
            lock (LogLock)
                return _fileWriter is not null;
        }
    }

    /// <summary>Fixes the file name's time: the first call does, through the static constructor; later ones do nothing.</summary>
    public static void Start()
    {
    }

    /// <summary>
    /// Creates the file-log folder under <paramref name="rootFolder"/> and opens <see cref="Path"/> there as a new
    /// UTF-8 file without byte-order mark. When that file exists already (another run started in the same second)
    /// it opens the first free name with a suffix ("VEK_..._2.log") instead of truncating it, and
    /// <see cref="Path"/> then names that file.
    /// </summary>
    public static StreamWriter Open(string rootFolder)
    {
        ArgumentNullException.ThrowIfNull(rootFolder);
        var relative = BasePath;
        var folder = System.IO.Path.Combine(rootFolder, System.IO.Path.GetDirectoryName(relative) ?? string.Empty);
        System.IO.Directory.CreateDirectory(folder);
        var stem = System.IO.Path.GetFileNameWithoutExtension(relative);
        var extension = System.IO.Path.GetExtension(relative);
        for (var suffix = 1; ; suffix++)
        {
            var name = suffix == 1 ? stem + extension : string.Create(CultureInfo.InvariantCulture, $"{stem}_{suffix}{extension}");
            var full = System.IO.Path.Combine(folder, name);
            try
            {
                var stream = new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
                Path = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(relative) ?? string.Empty, name);
                return new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            }
            catch (IOException) when (suffix < MaxFileSuffix && File.Exists(full))
            {
                // Taken by an earlier run of the same second: try the next suffix.
            }
        }
    }

    /// <summary>
    /// Copies every message of the game log, from any thread, to <paramref name="writer"/>, and records unhandled
    /// and unobserved task exceptions. The writer is flushed only by <see cref="Flush"/> and on detaching.
    /// </summary>
    public static void Attach(TextWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        Unsubscribe();
        lock (LogLock)
            _fileWriter = writer;
        GameLog.MessageLogged += WriteLogLine;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        TaskScheduler.UnobservedTaskException += OnUnobservedTaskException;
    }

    /// <summary>Stops copying to the file log, then flushes and disposes its writer.</summary>
    public static void Detach()
    {
        Unsubscribe();
        FlushWriter(detach: true);
    }

    /// <summary>Writes what the file log has buffered to disk.</summary>
    public static void Flush() => FlushWriter(detach: false);

    private static void FlushWriter(bool detach)
    {
        Exception? failure = null;
        lock (LogLock)
        {
            if (_fileWriter is not { } writer)
                return;
            try
            {
                writer.Flush();
            }
            catch (Exception ex)
            {
                failure = ex;
            }
            if (detach || failure is not null)
                DropWriter(writer);
        }
        if (failure is not null)
            ReportFailure(failure);
    }

    private static void WriteLogLine(string message, string stackTrace, LogType type)
    {
        Exception? failure = null;
        lock (LogLock)
        {
            if (_fileWriter is not { } writer)
                return;
            var builder = _stringBuilder ??= new StringBuilder(VEKLogger.DefaultStringBuilderCapacity);
            builder.Clear();
            builder.Append(VEKLogger.LogSeparator);
            Span<char> time = stackalloc char[TimeLength];
            DateTime.Now.TryFormat(time, out var written, VEKLogger.TimeFormat, CultureInfo.InvariantCulture);
            builder.Append(time[..written]);
            builder.Append(' ');
            builder.Append(NameOf(type));
            builder.Append('\n');
            builder.Append(message);
            builder.Append('\n');
            if (!string.IsNullOrEmpty(stackTrace) && type is LogType.Error or LogType.Assert or LogType.Exception)
                builder.Append(stackTrace);
            try
            {
                writer.WriteLine(builder);
            }
            catch (Exception ex)
            {
                failure = ex;
                DropWriter(writer);
            }
        }
        // Reported outside the lock; the file log is detached, so the report goes to the game log only.
        if (failure is not null)
            ReportFailure(failure);
    }

    private static string NameOf(LogType type)
    {
        var index = (int)type;
        return index >= 0 && index < TypeNames.Length ? TypeNames[index] : type.ToString();
    }

    // Called under LogLock by whichever call first meets a failing writer; later calls find no writer.
    private static void DropWriter(TextWriter writer)
    {
        _fileWriter = null;
        Unsubscribe();
        DisposeQuietly(writer);
    }

    private static void DisposeQuietly(TextWriter writer)
    {
        try
        {
            writer.Dispose();
        }
        catch (Exception)
        {
            // The writer failed already; its failure is the one reported.
        }
    }

    private static void ReportFailure(Exception failure) =>
        GameLog.Error($"The file log could not be written and has been detached: {failure.GetType().Name}: {failure.Message}");

    private static void Unsubscribe()
    {
        GameLog.MessageLogged -= WriteLogLine;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        TaskScheduler.UnobservedTaskException -= OnUnobservedTaskException;
    }

    private static void OnUnhandledException(object sender, UnhandledExceptionEventArgs e)
    {
        VEKLogger.LogException(e.ExceptionObject as Exception);
        Flush();
    }

    private static void OnUnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        VEKLogger.LogException(e.Exception);
        Flush();
    }
}
