using System.Diagnostics;
using System.Globalization;
using VEK.Definitions.Types;
using VEK.Engine.Helpers;

namespace VEK.Benchmarks;

/// <summary>
/// Times executions of the large session one by one beside the designed 1 ms wait alone, with percentiles, which
/// under load say more than a mean, and the processor time of the whole process per call. That time includes the
/// spinning of threads that wait (the timer's, the thread pool's, the waiting caller's), so it compares runs of
/// one kind only and is no measure of the engine's own work; a profile is. A last run leaves the session log's file
/// out, which shows what writing the file costs of an execution.
/// </summary>
public static class SessionLoop
{
    public static void Run(TextWriter output, int calls)
    {
        using var waitOver = new ManualResetEventSlim();
        using var timer = SystemClock.Instance.CreateTimer(waitOver.Set);
        timer.AutoReset = false;
        timer.Interval = 1;
        using var session = new LargeSession(true);
        for (var round = 0; round < 2; round++)
        {
            Report(output, "DesignedWait", Measure(calls, () =>
            {
                waitOver.Reset();
                timer.Enabled = true;
                waitOver.Wait();
            }));
            Report(output, "ExecuteAction", Measure(calls, session.ExecuteNext));
        }
        // The difference of two medians of about 1.4 ms each moves by a few hundred microseconds from run to run on a
        // virtual machine (the timer's lateness, the waiting thread's wake-up); this round takes each execution's own
        // wait out of that execution instead.
        session.MeasuresOwnWait = true;
        try
        {
            ReportBeyond(output, session, calls);
        }
        finally
        {
            session.MeasuresOwnWait = false;
        }
        // The records are still made and offered to their subscribers; only the file is left out.
        var files = SessionLogger.FileService;
        SessionLogger.FileService = null;
        try
        {
            Report(output, "NoLogFile", Measure(calls, session.ExecuteNext));
        }
        finally
        {
            SessionLogger.FileService = files;
        }
    }

    private static (double[] Wall, double Processor, long Allocated) Measure(int calls, Action call)
    {
        for (var i = 0; i < Math.Min(calls, 200); i++)
            call();
        GC.Collect();
        var wall = new double[calls];
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var processorBefore = process.TotalProcessorTime;
        var allocatedBefore = GC.GetTotalAllocatedBytes(true);
        for (var i = 0; i < calls; i++)
        {
            var start = Stopwatch.GetTimestamp();
            call();
            wall[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        var allocated = GC.GetTotalAllocatedBytes(true) - allocatedBefore;
        process.Refresh();
        var processor = (process.TotalProcessorTime - processorBefore).TotalMicroseconds;
        Array.Sort(wall);
        return (wall, processor / calls, allocated / calls);
    }

    private static void ReportBeyond(TextWriter output, LargeSession session, int calls)
    {
        for (var i = 0; i < Math.Min(calls, 200); i++)
            session.ExecuteNext();
        var beyond = new List<double>(calls);
        for (var i = 0; i < calls; i++)
        {
            session.ExecuteNext();
            if (session.LastBeyondOwnWait is { } value)
                beyond.Add(value);
        }
        beyond.Sort();
        if (beyond.Count == 0)
        {
            output.WriteLine("BeyondOwnWait  no execution had both records of its response's wait");
            return;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"BeyondOwnWait  {Spread(beyond)}  ({beyond.Count} of {calls} executions)  (load {Load()})"));
    }

    private static void Report(TextWriter output, string name, (double[] Wall, double Processor, long Allocated) run)
    {
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-14} {Spread(run.Wall)}  processor {run.Processor,6:F1} us/call  allocated {run.Allocated,6} B/call  (load {Load()})"));
    }

    // "mean … us  p10 …  p50 …  p90 …" of times sorted in ascending order.
    private static string Spread(IReadOnlyList<double> sorted)
    {
        double At(double share) => sorted[(int)Math.Min(sorted.Count - 1, share * sorted.Count)];
        return string.Create(CultureInfo.InvariantCulture, $"mean {sorted.Average(),8:F0} us  p10 {At(0.1),7:F0}  p50 {At(0.5),7:F0}  p90 {At(0.9),7:F0}");
    }

    private static string Load()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "?";
        }
    }
}
