using System.Text;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Helpers;

/// <summary>
/// A log file kept open for appending through the file service, each text written and flushed before
/// <see cref="Append"/> returns, so a crash loses no line and others can read (or remove) the file meanwhile;
/// <see cref="WriteLine"/> and <see cref="Flush"/> write several lines at once.
/// A file service that opens no streams, or a relative path that only the service resolves, gets one
/// <see cref="IFileService.AppendAllText"/> per text instead. Not thread-safe: the owner serialises the calls.
/// </summary>
public sealed class AppendedTextFile : IDisposable
{
    private static readonly Encoding Utf8WithoutMark = new UTF8Encoding(false);

    // Enough for a batch of log lines to leave in one write.
    private const int BufferedCharacters = 4096;

    private readonly IFileService fileService;
    private StreamWriter? writer;
    private bool streamsRefused;

    public AppendedTextFile(IFileService fileService, string path)
    {
        ArgumentNullException.ThrowIfNull(fileService);
        ArgumentException.ThrowIfNullOrEmpty(path);
        this.fileService = fileService;
        Path = path;
        streamsRefused = !System.IO.Path.IsPathRooted(path);
    }

    public string Path { get; }

    /// <summary>Appends the text, creating the file when missing. A failed write closes the file; the next call opens it again.</summary>
    public void Append(string text) => Append(text, string.Empty, true);

    /// <summary>Appends the line and CR LF in one write.</summary>
    public void AppendLine(string line) => Append(line, "\r\n", true);

    /// <summary>
    /// Adds the line and CR LF to what <see cref="Flush"/> writes next (the writer may write a full buffer before);
    /// without streams the line is appended at once.
    /// </summary>
    public void WriteLine(string line) => Append(line, "\r\n", false);

    /// <summary>Writes what <see cref="WriteLine"/> left in the buffer. A failed write closes the file.</summary>
    public void Flush()
    {
        if (writer is not { } open)
            return;
        try
        {
            open.Flush();
        }
        catch
        {
            Close();
            throw;
        }
    }

    /// <summary>Lets the file go; a later append opens it again.</summary>
    public void Dispose() => Close();

    private void Append(string text, string end, bool flush)
    {
        if (Writer() is not { } open)
        {
            fileService.AppendAllText(Path, text + end);
            return;
        }
        try
        {
            open.Write(text);
            open.Write(end);
            if (flush)
                open.Flush();
        }
        catch
        {
            Close();
            throw;
        }
    }

    private StreamWriter? Writer()
    {
        if (writer is not null || streamsRefused)
            return writer;
        Stream stream;
        try
        {
            stream = fileService.CreateFileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 1, false);
        }
        catch (Exception e) when (e is NotImplementedException or NotSupportedException)
        {
            streamsRefused = true;
            return null;
        }
        // The stream does not buffer: the writer's flush is one write to the file.
        return writer = new StreamWriter(stream, Utf8WithoutMark, BufferedCharacters);
    }

    private void Close()
    {
        var open = writer;
        writer = null;
        try
        {
            open?.Dispose();
        }
        catch (IOException)
        {
            // What could not be written has already been reported by the write that failed.
        }
    }
}
