/*
 * Drives the static SessionLogger with real files and with file services that fail on purpose,
 * checking record text, file names, clean-up, failures and background writing. Its state is
 * process-wide, so the constructor resets it and subscribes Collect, and Dispose undoes both. Most
 * tests call Initialize, perhaps StartSession, then AddLogEntry, and compare the lines handed to
 * subscribers, kept in printed, with the file in the session folder. With background writing on,
 * Drain or switching it off must come before the file is read.
 */
using VEK.Common.Interfaces;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Types;
using VEK.Engine.Foundation.Tests.Timers;
using VEK.Engine.Helpers;

namespace VEK.Engine.Foundation.Tests.SessionLog;

public sealed class SessionLoggerTests : IDisposable
{
    /// <summary>
    /// Matches the first field of a record, the time of day to the millisecond, such as
    /// 09:05:07.123.
    /// </summary>
    private const string Time = @"\d\d:\d\d:\d\d\.\d{3}";
    private readonly TemporaryFolder folder = new();
    /// <summary>
    /// Filled on whichever thread logs. A plain list takes no concurrent writers, so the test with
    /// several threads unsubscribes Collect first.
    /// </summary>
    private readonly List<PrintLogItemEventArgs> printed = [];

    public SessionLoggerTests()
    {
        SessionLogger.Reset();
        SessionLogger.PrintLogItem += Collect;
    }

    /// <summary>
    /// The logger creates "session" below the folder it is given. Tests list this directory because
    /// file names contain parts they cannot predict.
    /// </summary>
    private string SessionFolder => Path.Combine(folder.Path, "session");

    /// <summary>
    /// The event is static, so a handler left on it would keep receiving lines from later tests.
    /// Reset comes before the folder is disposed because the logger may still hold a file open in
    /// it.
    /// </summary>
    public void Dispose()
    {
        SessionLogger.PrintLogItem -= Collect;
        SessionLogger.Reset();
        folder.Dispose();
    }

    [Fact]
    public void EachFormWritesOneRecordEndedByCarriageReturnAndLineFeed()
    {
        SessionLogger.Initialize(new WindowsFileService(), folder.Path);
        SessionLogger.StartSession("ABC001");
        Exception error;
        try
        {
            // Thrown rather than just constructed, so that the exception has a stack trace and its
            // text runs over several lines.
            throw new InvalidOperationException("boom");
        }
        catch (Exception e)
        {
            error = e;
        }

        SessionLogger.AddLogEntry(SessionLogType.Action, SessionEventType.Start, "ACT001", "given 5 mg, then 10 mg, then none");
        // The format overload takes neither type nor code: the record reads General, Info and an
        // empty code field.
        SessionLogger.AddLogEntry("{0} of {1}", 2, 3);
        SessionLogger.AddLogEntry(SessionLogType.Response, "RESP01", error, "Execute");

        var file = Assert.Single(Directory.GetFiles(SessionFolder));
        Assert.Matches(@"^SessionLog_ABC001_[0-9a-f]{8}_\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.log$", Path.GetFileName(file));
        var records = File.ReadAllText(file).Split("\r\n");
        // Each record ends with a line break, so three records split into four pieces, the last
        // one empty. The line feeds inside the exception text do not split, since the separator is
        // the full "\r\n" pair.
        Assert.Equal(4, records.Length);
        Assert.Equal("", records[3]);
        Assert.Matches($"^{Time},00:00:00,Action,Start,ACT001,given 5 mg, then 10 mg, then none$", records[0]);
        // The message is the sixth and last field and is not quoted. A reader must therefore stop
        // after five commas, as the limit of 6 does, to keep the commas in the message.
        Assert.Equal("given 5 mg, then 10 mg, then none", records[0].Split(',', 6)[5]);
        Assert.Matches($"^{Time},00:00:00,General,Info,,2 of 3$", records[1]);
        Assert.Matches($"^{Time},00:00:00,Response,Error,RESP01,Execute - System.InvalidOperationException: boom\n", records[2]);
        Assert.Equal([SessionEventType.Start, SessionEventType.Info, SessionEventType.Error], printed.Select(p => p.SessionEventType));
        // Subscribers get the record without its line ending; that is added for the file.
        Assert.Equal(records[..3], printed.Select(p => p.Text));
    }

    [Fact]
    public void TheElapsedFieldIsTheScenarioClockGiven()
    {
        // The clock is created before the stopwatch starts, and Advance then moves scenario time
        // by 3500 ms without waiting. The elapsed field becomes 00:00:03.5000000, whereas a zero
        // time is written as 00:00:00 with no fraction.
        var clock = new SimulationClock();
        var scenarioTime = VekStopwatch.StartNew();
        clock.Advance(3500);

        SessionLogger.ScenarioStarted(scenarioTime);
        SessionLogger.AddLogEntry(SessionLogType.Scenario, SessionEventType.Info, "ABC001");

        Assert.Matches($"^{Time},00:00:03.5000000,Scenario,Info,ABC001,$", Assert.Single(printed).Text);
    }

    [Fact]
    public void TheFieldsKeepTheirInvariantFormsForLongTimesAndValuesWithoutANameReadAsNumbers()
    {
        var clock = new SimulationClock();
        var scenarioTime = VekStopwatch.StartNew();
        // This is 97,445,006 ms: 27 hours, 4 minutes, 5 seconds and 6 ms. Since 27 hours are one
        // day and three hours, the field reads 1.03:04:05.0060000.
        clock.Advance((27 * 3600 + 4 * 60 + 5) * 1000.0 + 6);
        SessionLogger.ScenarioStarted(scenarioTime);

        // The null code and message become empty fields, and the event value without a name is
        // written as 42. The next call does the same for a negative type.
        SessionLogger.AddLogEntry(SessionLogType.Undefined, (SessionEventType)42, null, null);
        SessionLogger.AddLogEntry((SessionLogType)(-7), SessionEventType.Player, "", "ü, \n, ß");

        Assert.Matches($"^{Time},1.03:04:05.0060000,Undefined,42,,$", printed[0].Text);
        Assert.Matches($"^{Time},1.03:04:05.0060000,-7,Player,,ü, \n, ß$", printed[1].Text);
        // The local wall-clock time of the record, a moment ago (the difference of two times of day wraps at midnight).
        var written = TimeOnly.ParseExact(printed[0].Text[..12], "HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(TimeOnly.FromDateTime(DateTime.Now) - written < TimeSpan.FromSeconds(5));
    }

    [Fact]
    public void EntriesBeforeInitialisationReachOnlyTheSubscribers()
    {
        // Lines logged before Initialize are not held back for the file: the subscriber has this
        // one, and the folder is still empty after initialisation.
        SessionLogger.AddLogEntry(SessionLogType.Client, SessionEventType.Warning, "early");
        SessionLogger.Initialize(new WindowsFileService(), folder.Path);

        Assert.Single(printed);
        Assert.Empty(Directory.GetFiles(SessionFolder));
    }

    [Fact]
    public void ASessionCodeIsOneFileNameAndNoCodeKeepsTheCurrentFile()
    {
        SessionLogger.Initialize(new WindowsFileService(), folder.Path);
        // No session has been started yet, so this record goes to a file named NoScenario.
        SessionLogger.AddLogEntry(SessionLogType.Session, SessionEventType.Load, "before");

        Assert.False(SessionLogger.StartSession(null));
        SessionLogger.AddLogEntry(SessionLogType.Session, SessionEventType.Load, "still before");
        // The result is false here as well as for null, yet this call does switch files. A false
        // result therefore does not mean that the code was ignored.
        Assert.False(SessionLogger.StartSession("../../elsewhere/ABC002"));
        SessionLogger.AddLogEntry(SessionLogType.Session, SessionEventType.Start, "ABC002");

        var files = Directory.GetFiles(SessionFolder).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(2, files.Count);
        Assert.StartsWith("SessionLog_ABC002_", files[0]);
        Assert.StartsWith("SessionLog_NoScenario_", files[1]);
        // The number of "\r\n" breaks is the number of records, so the line logged after
        // StartSession(null) joined the first file.
        Assert.Equal(2, File.ReadAllText(Path.Combine(SessionFolder, files[1]!)).Split("\r\n").Length - 1);
    }

    [Fact]
    public void ACodeFromALaunchAddressStillGivesAWritableFileInTheLogFolder()
    {
        SessionLogger.Initialize(new WindowsFileService(), folder.Path);

        // The directory part "..\" is dropped, and ":", "?" and "*" each become "_", which turns
        // "ward:7?*" into "ward_7__". The 300 further characters are cut so that the whole file
        // name stays below 128.
        SessionLogger.StartSession("..\\ward:7?*" + new string('x', 300));
        SessionLogger.AddLogEntry(SessionLogType.Session, SessionEventType.Start, "ward");

        var file = Path.GetFileName(Assert.Single(Directory.GetFiles(SessionFolder), f => !Path.GetFileName(f).Contains("NoScenario")));
        Assert.StartsWith("SessionLog_ward_7__xxx", file);
        Assert.True(file.Length < 128);
    }

    [Fact]
    public void FilesOlderThanThirtyDaysAreRemovedWhateverTheirName()
    {
        // The ages 29 and 31 lie on either side of the thirty-day limit, and notes.txt shows that
        // the name plays no part. The sweep happens during Initialize, so the files must be in
        // place before it.
        var old = Aged("SessionLog_NoScenario_old.log", 31);
        var oldOther = Aged("notes.txt", 40);
        var young = Aged("SessionLog_ABC001_young.log", 29);

        SessionLogger.Initialize(new WindowsFileService(), folder.Path);

        Assert.False(File.Exists(old));
        Assert.False(File.Exists(oldOther));
        Assert.True(File.Exists(young));
    }

    [Fact]
    public void AFileThatCannotBeRemovedDoesNotStopTheLog()
    {
        // The stuck file comes first by name, so where files are visited in that order, a sweep
        // that ended at the first failure would leave b_old.log behind.
        var stuck = Aged("a_stuck.log", 31);
        var old = Aged("b_old.log", 31);

        SessionLogger.Initialize(new FileServiceRefusingToDelete(stuck), folder.Path);
        SessionLogger.StartSession("ABC001");
        SessionLogger.AddLogEntry(SessionLogType.Session, SessionEventType.Start, "ABC001");

        Assert.True(File.Exists(stuck));
        Assert.False(File.Exists(old));
        Assert.Single(Directory.GetFiles(SessionFolder, "SessionLog_ABC001_*"));
    }

    [Fact]
    public void ALaterInitialisationIsIgnored()
    {
        using var other = new TemporaryFolder();
        SessionLogger.Initialize(new WindowsFileService(), folder.Path);

        SessionLogger.Initialize(new WindowsFileService(), other.Path);

        Assert.Equal(folder.Path, SessionLogger.LoggerFolder);
        // The second folder is not even created, so the repeated call stops before it touches the
        // disk.
        Assert.False(Directory.Exists(Path.Combine(other.Path, "session")));
    }

    [Fact]
    public void AFailingSubscriberLosesNoLine()
    {
        // Handlers run in the order they subscribed, so Collect has the line before Fail throws.
        // The file must receive it as well, and the exception must not reach the caller of
        // AddLogEntry.
        SessionLogger.PrintLogItem += Fail;
        try
        {
            SessionLogger.Initialize(new WindowsFileService(), folder.Path);
            SessionLogger.AddLogEntry(SessionLogType.Action, SessionEventType.Complete, "ACT001");
        }
        finally
        {
            SessionLogger.PrintLogItem -= Fail;
        }

        Assert.Single(printed);
        Assert.Contains(",Action,Complete,ACT001,", File.ReadAllText(Assert.Single(Directory.GetFiles(SessionFolder))));

        static void Fail(object? sender, PrintLogItemEventArgs e) => throw new InvalidOperationException("subscriber broke");
    }

    [Fact]
    public void ALineTheFileCannotTakeStillReachesTheSubscribersAndTheNextLineIsWritten()
    {
        // One allowed failure is used up by the first record. The second attempt succeeds, and the
        // file holds that record alone, so the lost line is not retried.
        var files = new FileServiceFailingWrites { Failures = 1 };
        SessionLogger.Initialize(files, folder.Path);

        SessionLogger.AddLogEntry(SessionLogType.Action, SessionEventType.Start, "ACT001", "lost from the file");
        SessionLogger.AddLogEntry(SessionLogType.Action, SessionEventType.Complete, "ACT001", "kept");

        Assert.Equal([SessionEventType.Start, SessionEventType.Complete], printed.Select(p => p.SessionEventType));
        var text = File.ReadAllText(Assert.Single(Directory.GetFiles(SessionFolder)));
        Assert.Equal(printed[1].Text + "\r\n", text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFolderThatCannotBeWrittenIsToldOnceWithWhatIsLostAndTheSubscribersGetEveryLine(bool inBackground)
    {
        // A file where the data folder belongs: nothing under it can be made.
        var blocked = folder.File("VEK", "not a folder");
        // Console output is captured because the warning goes there. It is also process-wide,
        // hence the restore in the finally block.
        var shown = new StringWriter();
        var standard = Console.Out;
        Console.SetOut(shown);
        try
        {
            SessionLogger.Initialize(new FileServiceWarningOfFolders(), Path.Combine(blocked, "engine", "logs"));
            SessionLogger.WritesInBackground = inBackground;
            SessionLogger.StartSession("RSP101UK");
            for (var i = 0; i < 5; i++)
                SessionLogger.AddLogEntry(SessionLogType.Action, SessionEventType.Info, "ACT001", "line " + i);
            // Waits for queued lines, so that a warning raised in the background is printed before
            // the console is restored and the text is read.
            SessionLogger.Drain();
        }
        finally
        {
            Console.SetOut(standard);
        }

        Assert.Equal(5, printed.Count);
        var told = shown.ToString();
        // Five lines are lost, but one warning is allowed. The text between the parentheses is
        // left unchecked, as it varies with the cause.
        Assert.Single(told.Split('\n'), l => l.StartsWith("[SessionLog] The session log cannot be written in " + Path.Combine(blocked, "engine", "logs", "session") + " (", StringComparison.Ordinal)
            && l.TrimEnd().EndsWith("): this session's record is not kept on this computer.", StringComparison.Ordinal));
        // "   at " starts a stack trace line in .NET, so the warning has to give its reason
        // without a trace.
        Assert.DoesNotContain("   at ", told, StringComparison.Ordinal);
    }

    [Fact]
    public void TheOpenFileCanBeReadAndRemovedByOthersAndTheNextSessionGetsItsOwnFile()
    {
        SessionLogger.Initialize(new WindowsFileService(), folder.Path);
        SessionLogger.StartSession("ABC001");
        SessionLogger.AddLogEntry(SessionLogType.Session, SessionEventType.Start, "ABC001");
        var first = Assert.Single(Directory.GetFiles(SessionFolder));

        // The logger still has the file open for writing, so the reader must share write and
        // delete access or Windows would refuse to open it. Finding the record already there shows
        // that it is written out without waiting for the session to end.
        using (var reader = new FileStream(first, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            Assert.EndsWith(",Session,Start,ABC001,\r\n", new StreamReader(reader).ReadToEnd());
        File.Delete(first);
        // The new session must not depend on the old file, which was deleted while in use.
        // Afterwards the folder holds one file with the second record alone.
        SessionLogger.StartSession("ABC002");
        SessionLogger.AddLogEntry(SessionLogType.Session, SessionEventType.Start, "ABC002");

        var second = Assert.Single(Directory.GetFiles(SessionFolder));
        Assert.Equal(printed[1].Text + "\r\n", File.ReadAllText(second));
    }

    [Fact]
    public void AFileServiceWithoutStreamsIsAppendedToLineByLine()
    {
        // CreateFileStream throws NotImplementedException in this service, which sends the logger
        // to AppendAllText. Each record must arrive there as one call, line ending included.
        var files = new FileServiceWithoutStreams();
        SessionLogger.Initialize(files, folder.Path);

        SessionLogger.AddLogEntry(SessionLogType.General, SessionEventType.Info, "one");
        SessionLogger.AddLogEntry(SessionLogType.General, SessionEventType.Info, "two");

        Assert.Equal(printed.Select(p => p.Text + "\r\n"), files.Appended);
        Assert.Equal(string.Concat(files.Appended), File.ReadAllText(Assert.Single(Directory.GetFiles(SessionFolder))));
    }

    [Fact]
    public void AnErrorOfATimerHandlerIsLogged()
    {
        var clock = new SimulationClock();
        SessionLogger.Initialize(new WindowsFileService(), folder.Path);
        using var timer = new DelayTimer(1000);
        timer.Elapsed += (_, _) => throw new InvalidOperationException("handler broke");
        timer.Start();

        // Reaches the timer's due time and so runs the failing handler. An exception escaping from
        // Advance would fail the test here; instead it becomes an Error record with the code
        // DelayTimer.
        clock.Advance(1000);

        var record = Assert.Single(printed);
        Assert.Equal(SessionEventType.Error, record.SessionEventType);
        Assert.Matches($"^{Time},00:00:00,General,Error,DelayTimer,Elapsed - System.InvalidOperationException: handler broke", record.Text);
        Assert.True(timer.IsFired);
    }

    [Fact]
    public void InTheBackgroundLinesFromSeveralThreadsReachTheFileWholeAndInEachThreadsOrder()
    {
        // Six threads write 400 lines each, 2,400 in all.
        const int threads = 6, perThread = 400;
        SessionLogger.PrintLogItem -= Collect;
        // Element t is changed by thread t alone, because subscribers run on the thread that logs,
        // so it needs no lock. The counter outOfOrder is shared and therefore uses Interlocked.
        var printedBy = new int[threads];
        var outOfOrder = 0;
        PrintLogItemDelegate check = (_, e) =>
        {
            // Subscribers get each line at once, on the writing thread, in that thread's order.
            var fields = e.Text.Split(',', 6);
            var thread = int.Parse(fields[4], System.Globalization.CultureInfo.InvariantCulture);
            // Compares and advances in one step: a thread's first line must carry 0, its second 1,
            // and so on. Mismatches are counted rather than asserted, because the logger does not
            // pass a subscriber's exception on to the test.
            if (int.Parse(fields[5], System.Globalization.CultureInfo.InvariantCulture) != printedBy[thread]++)
                Interlocked.Increment(ref outOfOrder);
        };
        SessionLogger.PrintLogItem += check;
        try
        {
            SessionLogger.Initialize(new WindowsFileService(), folder.Path);
            SessionLogger.StartSession("ABC001");
            SessionLogger.WritesInBackground = true;
            var writers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
            {
                // The code field carries the thread's number and the message its running count,
                // which lets both the subscriber and the file check recover the order.
                for (var i = 0; i < perThread; i++)
                    SessionLogger.AddLogEntry(SessionLogType.Action, SessionEventType.Info, t.ToString(System.Globalization.CultureInfo.InvariantCulture),
                        i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            })).ToList();
            writers.ForEach(w => w.Start());
            // The threads must be finished before background writing is switched off, so that all
            // lines have been handed over. Switching it off then has to bring the queued ones into
            // the file, which is read right after.
            writers.ForEach(w => w.Join());
            SessionLogger.WritesInBackground = false;
        }
        finally
        {
            SessionLogger.PrintLogItem -= check;
        }

        Assert.Equal(0, outOfOrder);
        Assert.All(printedBy, count => Assert.Equal(perThread, count));
        var records = File.ReadAllText(Assert.Single(Directory.GetFiles(SessionFolder))).Split("\r\n");
        Assert.Equal("", records[^1]);
        var next = new int[threads];
        // The empty piece after the last line break is left out. Lines of different threads may
        // interleave freely, but within one thread the numbers must rise from 0 without a gap.
        foreach (var record in records[..^1])
        {
            // Anchored at both ends, so a record torn apart or mixed with another thread's text
            // does not match.
            Assert.Matches($"^{Time},00:00:00,Action,Info,\\d,\\d+$", record);
            var fields = record.Split(',');
            Assert.Equal(next[int.Parse(fields[4])]++, int.Parse(fields[5]));
        }
        Assert.All(next, count => Assert.Equal(perThread, count));
    }

    [Fact]
    public void InTheBackgroundALineTheFileCannotTakeIsLostAloneAndLaterLinesFollowTheQueuedOnes()
    {
        var files = new FileServiceFailingWrites { Failures = 1 };
        SessionLogger.Initialize(files, folder.Path);
        SessionLogger.WritesInBackground = true;

        SessionLogger.AddLogEntry(SessionLogType.Action, SessionEventType.Start, "ACT001", "lost from the file");
        SessionLogger.AddLogEntry(SessionLogType.Action, SessionEventType.Complete, "ACT001", "kept");
        // Drain empties the queue but leaves background writing on, so the file can be compared
        // midway and the next line is queued again.
        SessionLogger.Drain();
        var drained = File.ReadAllText(Assert.Single(Directory.GetFiles(SessionFolder)));
        SessionLogger.AddLogEntry(SessionLogType.Action, SessionEventType.Info, "ACT001", "queued");
        // Whatever is still queued has to reach the file before this returns or before the next
        // line is written directly; otherwise "written at once" would come ahead of "queued".
        SessionLogger.WritesInBackground = false;
        SessionLogger.AddLogEntry(SessionLogType.Action, SessionEventType.Info, "ACT001", "written at once");

        Assert.Equal(4, printed.Count);
        Assert.Equal(printed[1].Text + "\r\n", drained);
        // Skipping the first line gives the expected file: one failed write costs its own record
        // and none of the later ones.
        Assert.Equal(string.Concat(printed.Skip(1).Select(p => p.Text + "\r\n")), File.ReadAllText(Assert.Single(Directory.GetFiles(SessionFolder))));
    }

    private void Collect(object? sender, PrintLogItemEventArgs e) => printed.Add(e);

    /// <summary>
    /// Puts a file into the session folder before the logger is initialised. Its age is given
    /// through the creation time, in UTC.
    /// </summary>
    private string Aged(string name, int days)
    {
        var path = folder.File(Path.Combine("session", name), "x");
        File.SetCreationTimeUtc(path, DateTime.UtcNow.AddDays(-days));
        return path;
    }

    /// <summary>
    /// DeleteFile hides the base method instead of overriding it. Naming IFileService again maps
    /// the interface call to the version here; a call through a WindowsFileService reference would
    /// still run the base method.
    /// </summary>
    private sealed class FileServiceRefusingToDelete(string refused) : WindowsFileService, IFileService
    {
        public new void DeleteFile(string filePath)
        {
            if (filePath == refused)
                throw new IOException("The file is in use.");
            base.DeleteFile(filePath);
        }
    }

    // A folder that cannot be made is warned of and passed over, as the program's own file service does.
    private sealed class FileServiceWarningOfFolders : WindowsFileService
    {
        /// <summary>
        /// An IOException becomes false, so the logger meets the problem later, when it writes.
        /// Other exceptions still pass through.
        /// </summary>
        public override bool CreateDirectory(string directoryName)
        {
            try
            {
                return base.CreateDirectory(directoryName);
            }
            catch (IOException)
            {
                return false;
            }
        }
    }

    // Fails the given number of writes as a full disk would, through either way of writing.
    private sealed class FileServiceFailingWrites : WindowsFileService
    {
        public int Failures { get; set; }

        public override Stream CreateFileStream(string path, FileMode mode, FileAccess access, FileShare share, int bufferSize, bool useAsync)
        {
            Fail();
            return base.CreateFileStream(path, mode, access, share, bufferSize, useAsync);
        }

        public override void AppendAllText(string path, string contents)
        {
            Fail();
            base.AppendAllText(path, contents);
        }

        private void Fail()
        {
            // The counter drops on every attempt, not just on failing ones. With Failures at 1 the
            // first attempt throws and leaves 0; later attempts go below zero and succeed.
            if (Failures-- > 0)
                throw new IOException("There is not enough space on the disk.");
        }
    }

    private sealed class FileServiceWithoutStreams : WindowsFileService
    {
        /// <summary>
        /// Keeps each call as its own element, so a test can tell one call per record from several
        /// records joined in one.
        /// </summary>
        public List<string> Appended { get; } = [];

        public override Stream CreateFileStream(string path, FileMode mode, FileAccess access, FileShare share, int bufferSize, bool useAsync) =>
            throw new NotImplementedException();

        public override void AppendAllText(string path, string contents)
        {
            Appended.Add(contents);
            base.AppendAllText(path, contents);
        }
    }
}
