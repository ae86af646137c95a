/*
 * Pins down the layout of log file entries, how the logger reacts to a failing writer, how it
 * names its files and how it reuses string builders. Format tests run their logging through
 * FileLogOf, which attaches a memory-backed writer and hands back the raw bytes, and AfterTime
 * then strips the varying head so the rest can be compared exactly. VEKLogger and the game log are
 * static, so an attached writer or a stack-trace setting outlives its test unless undone, which is
 * why both are reset in finally blocks. LogRecorder supplies the game log's side of the same
 * messages.
 */
using System.Text;
using System.Text.RegularExpressions;
using Platform.Game;
using VEK.Client.Foundation.Tests.Fixtures;
using VEK.Core.Logger;

namespace VEK.Client.Foundation.Tests;

public class FileLogTests
{
    /// <summary>
    /// UTF-8 form of U+200B: three bytes in the file, but one character once decoded.
    /// </summary>
    private static readonly byte[] ZeroWidthSpace = [0xE2, 0x80, 0x8B];

    // The logger's first use switches off the game log's stack-trace capture; do it before a test changes it.
    public FileLogTests() => _ = VEKLogger.Path;

    /// <summary>Runs <paramref name="log"/> with a file log attached and gives the bytes it wrote.</summary>
    private static byte[] FileLogOf(Action log)
    {
        var stream = new MemoryStream();
        // Encoding without a byte order mark keeps the entry's marker at byte 0, and the fixed
        // newline makes the expected text the same on each platform.
        VEKLogger.AttachFileLogger(new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n" });
        try
        {
            log();
        }
        finally
        {
            // Detaching comes before the bytes are read, since a StreamWriter may still hold text
            // in its buffer; it also frees the static logger when the action throws.
            // MemoryStream.ToArray works on a closed stream too.
            VEKLogger.DetachFileLogger();
        }
        return stream.ToArray();
    }

    /// <summary>Checks the entry's marker and time and gives the text after the time's blank.</summary>
    private static string AfterTime(byte[] entry)
    {
        // Compared as bytes, because the marker is invisible in a failure message that shows
        // decoded text.
        Assert.Equal(ZeroWidthSpace, entry[..3]);
        var text = Encoding.UTF8.GetString(entry, 3, entry.Length - 3);
        Assert.Matches(new Regex(@"^\d\d:[0-5]\d:[0-5]\d\.\d{3} "), text);
        // The time takes 12 characters, as in 12:34:56.789, and the blank after it makes 13.
        return text[13..];
    }

    [Theory]
    [InlineData(LogType.Log, "hello", "Log\nhello\n\n")]
    [InlineData(LogType.Log, "", "Log\n\n\n")]
    [InlineData(LogType.Log, "two\nlines", "Log\ntwo\nlines\n\n")]
    [InlineData(LogType.Warning, "careful", "Warning\ncareful\n\n")]
    public void AnEntryIsMarkerTimeBlankTypeMessageAndAnEmptyLine(LogType type, string message, string expected)
    {
        // Even with a captured stack trace, warnings and plain messages write none.
        Log.SetStackTraceCapture(type, StackTraceCapture.Full);
        try
        {
            var bytes = FileLogOf(() => Log.Write(type, message));
            Assert.Equal(expected, AfterTime(bytes));
        }
        finally
        {
            Log.SetStackTraceCapture(type, StackTraceCapture.None);
        }
    }

    /// <summary>
    /// For these two types the captured trace fills the place between the message and the closing
    /// newline that stays empty for plain messages.
    /// </summary>
    [Theory]
    [InlineData(LogType.Error, "Error")]
    [InlineData(LogType.Assert, "Assert")]
    public void ErrorsAndAssertionsCarryTheirStackTraceAfterTheMessage(LogType type, string name)
    {
        // Subscribes on construction, so it has to exist before the write whose trace is compared
        // below.
        using var recorder = new LogRecorder();
        Log.SetStackTraceCapture(type, StackTraceCapture.Full);
        try
        {
            var bytes = FileLogOf(() => Log.Write(type, "failed"));
            var trace = Assert.Single(recorder.Messages).StackTrace;
            Assert.NotEmpty(trace);
            Assert.Equal($"{name}\nfailed\n{trace}\n", AfterTime(bytes));
        }
        finally
        {
            Log.SetStackTraceCapture(type, StackTraceCapture.None);
        }
    }

    [Fact]
    public void AnExceptionCarriesItsOwnStackTrace()
    {
        // An exception gets its stack trace only by being thrown, so a merely constructed one
        // would leave nothing to check.
        var error = Thrown(new InvalidOperationException("boom"));
        var bytes = FileLogOf(() => VEKLogger.LogException(error));
        // The message line shows the short type name, while the trace part is the exception's full
        // ToString.
        Assert.Equal($"Exception\nInvalidOperationException: boom\n{error}\n", AfterTime(bytes));
    }

    [Fact]
    public void TheLoggerCapturesNoStackTraceOfItsOwn()
    {
        using var recorder = new LogRecorder();
        var bytes = FileLogOf(() => VEKLogger.LogError("plain"));
        Assert.Equal("Error\nplain\n\n", AfterTime(bytes));
        Assert.Equal("", Assert.Single(recorder.Messages).StackTrace);
    }

    [Fact]
    public void EachCallIsOneEntryAndTheConditionSuppressesIt()
    {
        var bytes = FileLogOf(() =>
        {
            VEKLogger.Log("first");
            VEKLogger.Log("hidden", false);
            VEKLogger.LogWarning("hidden", null, false);
            VEKLogger.LogException(new Exception("hidden"), false);
            VEKLogger.LogFormat("{0}-{1}", 1, 2);
            VEKLogger.LogErrorFormat("{0}", "last");
        });
        // Splitting at the marker consumes it, so each piece starts with its time and the same 13
        // characters can be cut. The empty piece before the first marker is dropped. Six calls
        // leave three entries, as the three passing false write nothing.
        var entries = Encoding.UTF8.GetString(bytes).Split(VEKLogger.LogSeparator, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["Log\nfirst\n\n", "Log\n1-2\n\n", "Error\nlast\n\n"], entries.Select(e => e[13..]));
    }

    [Fact]
    public void WithoutAWriterOnlyTheGameLogReceivesMessages()
    {
        using var recorder = new LogRecorder();
        VEKLogger.Log("only here");
        Assert.False(VEKLogger.IsFileLoggerAttached);
        Assert.Equal(["only here"], recorder.Of(LogType.Log));
    }

    [Fact]
    public void AFailingWriterIsDetachedAndReportedOnceWhateverTheThread()
    {
        using var recorder = new LogRecorder();
        // Throws on the first character it is given, so its count equals the number of attempted
        // writes.
        var writer = new FailingWriter();
        VEKLogger.AttachFileLogger(writer);

        var callerErrors = 0;
        // Up to eight threads log at once, so several can reach the writer around the moment it
        // fails. Exceptions are counted rather than left to end the loop, since logging must not
        // throw into its caller.
        Parallel.For(0, 200, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            try
            {
                VEKLogger.Log($"message {i}");
            }
            catch (Exception)
            {
                Interlocked.Increment(ref callerErrors);
            }
        });
        // Flushing and detaching after the failure must bring neither a second report nor another
        // write; the counts below would show it.
        VEKLogger.Flush();
        VEKLogger.DetachFileLogger();

        Assert.Equal(0, callerErrors);
        Assert.False(VEKLogger.IsFileLoggerAttached);
        Assert.True(writer.IsDisposed);
        Assert.Equal(1, writer.Writes);
        var report = Assert.Single(recorder.Of(LogType.Error));
        Assert.StartsWith("The file log could not be written and has been detached: IOException: No space left on device", report);
    }

    [Fact]
    public void AClosedStreamFailingAtFlushIsDetachedAndReportedOnce()
    {
        using var recorder = new LogRecorder();
        var stream = new MemoryStream();
        VEKLogger.AttachFileLogger(new StreamWriter(stream));
        VEKLogger.Log("buffered");
        // Closing the stream under the writer while the text is still buffered moves the failure
        // from the log call to the flush.
        stream.Dispose();

        VEKLogger.Flush();
        // By now the writer is gone, so this flush and the next message must leave the single
        // error report as it is.
        VEKLogger.Flush();
        VEKLogger.Log("after");

        Assert.False(VEKLogger.IsFileLoggerAttached);
        var report = Assert.Single(recorder.Of(LogType.Error));
        Assert.StartsWith("The file log could not be written and has been detached: ObjectDisposedException", report);
    }

    [Fact]
    public void AnotherRunInTheSameSecondOpensASuffixedFileAndKeepsTheFirst()
    {
        var root = Directory.CreateTempSubdirectory("vek-log-").FullName;
        try
        {
            // The path is relative and names the second. The pattern leaves no room for a suffix,
            // so this test needs a Path that no earlier OpenFileLog call has moved on to a
            // suffixed name.
            Assert.Matches(@"^Logs[/\\]VEK_\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.log$", VEKLogger.Path);
            var first = VEKLogger.Path;
            using (var writer = VEKLogger.OpenFileLog(root))
                writer.Write("first run");
            // With no file of that name under the new root, the path stays unchanged.
            Assert.Equal(first, VEKLogger.Path);

            using (var writer = VEKLogger.OpenFileLog(root))
                writer.Write("second run");
            // Read before the third open, because OpenFileLog moves Path to the file it has just
            // opened.
            var second = VEKLogger.Path;
            using (var writer = VEKLogger.OpenFileLog(root))
                writer.Write("third run");

            // Cutting the four characters of ".log" lets the number go before the extension:
            // VEK_x.log is followed by VEK_x_2.log and VEK_x_3.log.
            Assert.Equal(first[..^4] + "_2.log", second);
            Assert.Equal(first[..^4] + "_3.log", VEKLogger.Path);
            Assert.Equal("first run", File.ReadAllText(Path.Combine(root, first)));
            Assert.Equal("second run", File.ReadAllText(Path.Combine(root, second)));
            Assert.Equal("third run", File.ReadAllText(Path.Combine(root, VEKLogger.Path)));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void PooledBuildersComeBackEmptyAfterLogging()
    {
        using var recorder = new LogRecorder();
        var builder = VEKLogger.LogBuilder;
        Assert.Equal(0, builder.Length);
        builder.Append("composed ").Append(42);
        // Logging ends the use of the builder: its text is sent and it goes back to the pool, so
        // it must not be touched afterwards.
        builder.LogWarning();

        Assert.Equal(["composed 42"], recorder.Of(LogType.Warning));
        var again = VEKLogger.LogBuilder;
        Assert.Same(builder, again);
        Assert.Equal(0, again.Length);
        // Reading the property takes a builder out, so a second read without logging in between
        // gives a different one.
        Assert.NotSame(again, VEKLogger.LogBuilder);
    }

    /// <summary>
    /// The null row shows that the decorations are extension methods which accept a null receiver
    /// and pass it on.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("text")]
    public void DecorationsReturnTheirInput(string? text)
    {
        Assert.Equal(text, text.Bold());
        Assert.Equal(text, text.Italic());
        Assert.Equal(text, text.Underline());
        Assert.Equal(text, text.Strikethrough());
        Assert.Equal(text, text.Size(20));
        Assert.Equal(text, text.Colour("#FF0000"));
        Assert.Equal(text, text.Colour(new Color(1f, 0f, 0f)));
    }

    private static Exception Thrown(Exception error)
    {
        try
        {
            throw error;
        }
        catch (Exception caught)
        {
            return caught;
        }
    }
}
