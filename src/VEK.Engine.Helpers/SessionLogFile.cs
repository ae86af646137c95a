using VEK.Definitions.Interfaces;

namespace VEK.Engine.Helpers;

/// <summary>
/// The session log's file side: records appended to the current file, kept open between them, either at once on
/// the caller's thread or through a queue that one background thread writes out in order, a batch at a time with
/// one flush after each. <see cref="Drain"/> waits until every queued record is written.
/// </summary>
internal sealed class SessionLogFile
{
    // How long the writer lets records gather once the first of a batch arrived. A process that is killed outright
    // loses at most these last milliseconds of the file; a normal or faulted end drains the queue.
    internal const int BatchMilliseconds = 10;

    private readonly object queueGate = new();
    private readonly object fileGate = new();
    private readonly Action<Exception> report;
    private List<Line> queued = [];
    private List<Line> spare = [];
    private long enqueued;
    private long written;
    private int drainsWaiting;
    private Thread? writer;

    // The open file and the service it was opened through; guarded by fileGate.
    private AppendedTextFile? file;
    private IFileService? fileService;

    public SessionLogFile(Action<Exception> report)
    {
        this.report = report;
    }

    /// <summary>Whether records go through the background writer; the file's own state is unchanged by it.</summary>
    public bool InBackground { get; set; }

    /// <summary>Appends the record at once, after every record queued before it. A failure passes to the caller.</summary>
    public void Write(IFileService files, string path, string record)
    {
        if (Volatile.Read(ref written) != Volatile.Read(ref enqueued))
            Drain();
        lock (fileGate)
        {
            Open(files, path).AppendLine(record);
        }
    }

    /// <summary>Queues the record for the background writer; the caller never waits for the file.</summary>
    public void Enqueue(IFileService files, string path, string record)
    {
        lock (queueGate)
        {
            queued.Add(new Line(files, path, record));
            enqueued++;
            if (writer is null)
            {
                writer = new Thread(WriteQueued) { IsBackground = true, Name = "Session log writer" };
                writer.Start();
            }
            // Only the first record of a batch wakes the writer.
            else if (queued.Count == 1)
                Monitor.PulseAll(queueGate);
        }
    }

    /// <summary>
    /// Waits until every record queued before the call is in the file, or the time is up (the process's end gives
    /// the writer a bound); true when they are. On the writer's own thread (a file service that logs while it
    /// writes) it returns at once.
    /// </summary>
    public bool Drain(int millisecondsTimeout = Timeout.Infinite)
    {
        if (ReferenceEquals(Thread.CurrentThread, writer))
            return false;
        var waited = Environment.TickCount64;
        lock (queueGate)
        {
            var target = enqueued;
            drainsWaiting++;
            try
            {
                Monitor.PulseAll(queueGate);
                while (written < target)
                {
                    if (millisecondsTimeout == Timeout.Infinite)
                    {
                        Monitor.Wait(queueGate);
                        continue;
                    }
                    var left = millisecondsTimeout - (int)(Environment.TickCount64 - waited);
                    if (left <= 0)
                        return false;
                    Monitor.Wait(queueGate, left);
                }
                return true;
            }
            finally
            {
                drainsWaiting--;
            }
        }
    }

    /// <summary>Drains the queue and lets the file go; a later record opens it again.</summary>
    public void Close()
    {
        Drain();
        lock (fileGate)
        {
            file?.Dispose();
            file = null;
            fileService = null;
        }
    }

    private AppendedTextFile Open(IFileService files, string path)
    {
        if (file is null || !ReferenceEquals(fileService, files) || !string.Equals(file.Path, path, StringComparison.Ordinal))
        {
            // The previous file keeps what was written to it; only its handle is let go.
            Flush(file);
            file?.Dispose();
            file = new AppendedTextFile(files, path);
            fileService = files;
        }
        return file;
    }

    private void WriteQueued()
    {
        while (true)
        {
            List<Line> batch;
            lock (queueGate)
            {
                while (queued.Count == 0)
                    Monitor.Wait(queueGate);
                // A drain cuts the gathering short.
                if (drainsWaiting == 0)
                    Monitor.Wait(queueGate, BatchMilliseconds);
                batch = queued;
                queued = spare;
            }
            try
            {
                WriteBatch(batch);
            }
            catch (Exception e)
            {
                // The writer must live on: a drain waits for it.
                report(e);
            }
            lock (queueGate)
            {
                written += batch.Count;
                batch.Clear();
                spare = batch;
                Monitor.PulseAll(queueGate);
            }
        }
    }

    // A record that cannot be written is reported and lost alone: the file is opened again for the next one.
    private void WriteBatch(List<Line> batch)
    {
        lock (fileGate)
        {
            foreach (var line in batch)
            {
                try
                {
                    Open(line.Files, line.Path).WriteLine(line.Record);
                }
                catch (Exception e)
                {
                    report(e);
                }
            }
            Flush(file);
        }
    }

    private void Flush(AppendedTextFile? open)
    {
        try
        {
            open?.Flush();
        }
        catch (Exception e)
        {
            report(e);
        }
    }

    private readonly record struct Line(IFileService Files, string Path, string Record);
}
