using System.Diagnostics;
using System.Globalization;
using Platform.Game;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.DataSet;

namespace VEK.Benchmarks.Client;

/// <summary>
/// The client's frame on the headless host in the states a trainee meets in the demo ward (render collect included,
/// no GPU), each beside its floor: the same loaded world with every client component switched off. Also the
/// scenario start beside the engine's own load of the same scenario, and the growth with islands and menu options.
/// Run: <c>VEK.Benchmarks client-frames [frames]</c>.
/// </summary>
internal static class ClientFrames
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The parts that run alone.</summary>
    public static readonly string[] Parts = ["states", "growth", "start"];

    /// <param name="part">"states", "growth" or "start" for that part alone; none for all three.</param>
    public static void Run(TextWriter output, int frames, string? part = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        if (part is not null && !Parts.Contains(part))
            throw new ArgumentException("No part named " + part + ".", nameof(part));
        output.WriteLine("Load (1 min) at the start: " + LoadAverage());
        output.WriteLine();
        if (part is null or "states")
            States(output, frames);
        if (part is null or "growth")
            Growth(output, frames);
        if (part is null or "start")
            Start(output);
        output.WriteLine("Load (1 min) at the end: " + LoadAverage());
    }

    private static void States(TextWriter output, int frames)
    {
        output.WriteLine("| State | p50 | p99 | mean | floor p50 | floor p99 | p50 / floor | main-thread bytes a frame | frames that allocated / most in one | what that frame logged |");
        output.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---|");
        using (var ward = new DemoWard())
        {
            ward.Launch();
            ward.ConfirmHandover();
            ward.WaitUntilNobodySpeaks();
            Warm(ward);
            var idle = Measure(ward, frames);
            ward.OpenMenu("Oxygen");
            Warm(ward);
            var menu = Measure(ward, frames);
            ward.Press("Non-rebreather mask at 15 L/min");
            // The response speaks, animates and moves the monitor for some seconds: measured from its start.
            var response = Measure(ward, frames);
            var floor = Floor(ward, frames);
            Row(output, "idle in the ward", idle, floor);
            Row(output, "node menu open", menu, floor);
            Row(output, "response playing", response, floor);
        }
        IslandsRow(output, 3, frames, "three islands, a patient each");
        output.WriteLine();
    }

    private static void Growth(TextWriter output, int frames)
    {
        output.WriteLine("Growth (idle frame, p50 / p99):");
        output.WriteLine();
        output.WriteLine("| Islands | p50 | p99 | bytes a frame |");
        output.WriteLine("|---:|---:|---:|---:|");
        foreach (var islands in new[] { 1, 3, 6 })
        {
            var stats = WithContent(DemoContentVariants.Make(islands, 0), islands, ward => Measure(ward, frames));
            output.WriteLine($"| {islands} | {Ms(stats.P50)} | {Ms(stats.P99)} | {stats.BytesPerFrame.ToString("N0", Invariant)} |");
        }
        output.WriteLine();
        output.WriteLine("| Oxygen menu options | p50 | p99 | bytes a frame |");
        output.WriteLine("|---:|---:|---:|---:|");
        foreach (var options in new[] { 10, 100, 1000 })
        {
            // The menu holds three options of its own and Close.
            var stats = WithContent(DemoContentVariants.Make(1, options - 4), 1, ward =>
            {
                ward.OpenMenu("Oxygen");
                Warm(ward);
                return Measure(ward, frames);
            });
            output.WriteLine($"| {options} | {Ms(stats.P50)} | {Ms(stats.P99)} | {stats.BytesPerFrame.ToString("N0", Invariant)} |");
        }
        output.WriteLine();
    }

    private static void Start(TextWriter output)
    {
        const int Runs = 11;
        output.WriteLine($"Scenario start (median of {Runs}; the calling thread's CPU time beside the time, since on a loaded machine the time is mostly the machine's):");
        output.WriteLine();
        var starts = new List<Timed>();
        var paced = new List<Timed>();
        var engineLoads = new List<Timed>();
        // One of each first, left out of the medians, so that neither pays for the code's first run; shown on its own.
        var firstStart = TimeStart();
        var firstEngineLoad = TimeEngineLoad();
        for (var i = 0; i < Runs; i++)
        {
            starts.Add(TimeStart());
            engineLoads.Add(TimeEngineLoad());
            paced.Add(TimeStart(PacedFrameMs));
        }
        var start = Median(starts.Select(s => s.Ms).ToList());
        var engine = Median(engineLoads.Select(s => s.Ms).ToList());
        var startCpu = Median(starts.Select(s => s.CpuMs).ToList());
        var engineCpu = Median(engineLoads.Select(s => s.CpuMs).ToList());
        output.WriteLine("| Launch to first interactive frame | Engine's own load of the scenario | Ratio | main-thread CPU of the start | CPU of the engine's load | CPU ratio | frames of the start | longest step (load call or frame) | GC pauses in the start | collections (gen 0/1/2) | bytes allocated (all threads) |");
        output.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        output.WriteLine($"| {start.ToString("F1", Invariant)} ms | {engine.ToString("F1", Invariant)} ms | {(start / engine).ToString("F2", Invariant)} "
            + $"| {startCpu.ToString("F1", Invariant)} ms | {engineCpu.ToString("F1", Invariant)} ms | {(startCpu / engineCpu).ToString("F2", Invariant)} "
            + $"| {Median(starts.Select(s => (double)s.Frames).ToList()).ToString("F0", Invariant)} "
            + $"| {Median(starts.Select(s => s.LongestMs).ToList()).ToString("F1", Invariant)} ms "
            + $"| {Median(starts.Select(s => s.GcPauseMs).ToList()).ToString("F1", Invariant)} ms "
            + $"| {Median(starts.Select(s => (double)s.Gen0).ToList()):F0}/{Median(starts.Select(s => (double)s.Gen1).ToList()):F0}/{Median(starts.Select(s => (double)s.Gen2).ToList()):F0} "
            + $"| {(Median(starts.Select(s => (double)s.Bytes).ToList()) / 1e6).ToString("F1", Invariant)} MB |");
        output.WriteLine();
        // A collection that falls inside an engine's load counts in its time: how many of the loads had one.
        output.WriteLine($"Engine's own loads with a collection in them: {engineLoads.Count(s => s.Gen0 > 0)} of {engineLoads.Count} "
            + $"({engineLoads.Count(s => s.Gen1 > 0)} of generation 1); each load's time {string.Join(", ", engineLoads.Select(s => s.Ms.ToString("F1", Invariant)))} ms, "
            + $"its pauses {string.Join(", ", engineLoads.Select(s => s.GcPauseMs.ToString("F1", Invariant)))} ms.");
        output.WriteLine();
        var pacedStart = Median(paced.Select(s => s.Ms).ToList());
        output.WriteLine($"Paced as a 90 Hz window host (each frame at least {PacedFrameMs.ToString("F1", Invariant)} ms): launch to first interactive frame "
            + $"{pacedStart.ToString("F1", Invariant)} ms in {Median(paced.Select(s => (double)s.Frames).ToList()).ToString("F0", Invariant)} frames, "
            + $"{(pacedStart / engine).ToString("F2", Invariant)} times the engine's own load; longest step {Median(paced.Select(s => s.LongestMs).ToList()).ToString("F1", Invariant)} ms.");
        output.WriteLine();
        output.WriteLine($"The process's first start (not in the medians): launch to first interactive frame {firstStart.Ms.ToString("F1", Invariant)} ms, "
            + $"main-thread CPU {firstStart.CpuMs.ToString("F1", Invariant)} ms, {firstStart.Frames} frames; the engine's own load after it "
            + $"{firstEngineLoad.Ms.ToString("F1", Invariant)} ms (CPU {firstEngineLoad.CpuMs.ToString("F1", Invariant)} ms).");
        output.WriteLine();
    }

    private const double PacedFrameMs = 1000.0 / 90;

    private readonly record struct Timed(double Ms, double CpuMs, int Frames, double GcPauseMs = 0, int Gen0 = 0, int Gen1 = 0, int Gen2 = 0, long Bytes = 0, double LongestMs = 0);

    /// <summary>The calling thread's CPU time so far, in milliseconds (Linux; zero where the clock is missing).</summary>
    internal static double ThreadCpuMs()
    {
        try
        {
            return ClockGetTime(ThreadCpuClock, out var time) == 0 ? time.Seconds * 1000.0 + time.Nanoseconds / 1e6 : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    private const int ThreadCpuClock = 3;

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static void IslandsRow(TextWriter output, int islands, int frames, string name)
    {
        var (state, floor) = WithContent(DemoContentVariants.Make(islands, 0), islands, ward => (Measure(ward, frames), Floor(ward, frames)));
        Row(output, name, state, floor);
    }

    private static T WithContent<T>(string folder, int islands, Func<DemoWard, T> measure)
    {
        try
        {
            using var ward = new DemoWard(folder);
            ward.Launch(islands);
            ward.ConfirmHandover(waitForMenus: islands == 1);
            ward.WaitUntilNobodySpeaks();
            Warm(ward);
            return measure(ward);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The frames measured are the steady state: after 300 frames, spells of 100 frames each followed by a quarter
    // second's pause, until a spell and its pause end with the JIT having compiled nothing (at most 20 spells, about
    // 25 s of the ward's time). The runtime tiers hot methods up in the background once no new method has been
    // compiled for a while; on a loaded machine that took longer than 300 back-to-back frames, so a state measured
    // first was timed partly in unoptimised code.
    private static void Warm(DemoWard ward)
    {
        ward.Host.RunFrames(300);
        for (var spell = 0; spell < 20; spell++)
        {
            var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            ward.Host.RunFrames(100);
            Thread.Sleep(250);
            if (System.Runtime.JitInfo.GetCompiledMethodCount() == compiled)
                break;
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    /// <summary>Each frame timed alone, with what the main thread allocated in it.</summary>
    private static FrameStats Measure(DemoWard ward, int frames)
    {
        var times = new double[frames];
        long bytes = 0, most = 0;
        var allocating = 0;
        // What the frame that allocated most logged: a log line is the usual one-off allocation of a quiet state.
        var logged = new List<string>();
        var mostLogged = "";
        LogMessageHandler listen = (message, _, type) => logged.Add(type + ": " + (message.Length > 60 ? message[..60] : message));
        Log.MessageLogged += listen;
        try
        {
            for (var i = 0; i < frames; i++)
            {
                logged.Clear();
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                ward.Host.RunFrame();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                var made = GC.GetAllocatedBytesForCurrentThread() - before;
                bytes += made;
                if (made > most)
                    mostLogged = string.Join(" / ", logged);
                most = Math.Max(most, made);
                if (made > 0)
                    allocating++;
            }
        }
        finally
        {
            Log.MessageLogged -= listen;
        }
        Array.Sort(times);
        return new FrameStats(times[frames / 2], times[(int)(frames * 0.99)], times.Average(), bytes / frames, allocating, most, mostLogged);
    }

    /// <summary>The same world with every client component off: what the platform's frame costs for these objects.</summary>
    private static FrameStats Floor(DemoWard ward, int frames)
    {
        var client = typeof(VEK.Core.FlowManagement.FlowManager).Assembly;
        foreach (var behaviour in GameObject.FindObjectsByType<Behaviour>(includeInactive: true))
            if (behaviour.GetType().Assembly == client)
                behaviour.Enabled = false;
        Warm(ward);
        return Measure(ward, frames);
    }

    private static Timed TimeStart(double framePeriodMs = 0)
    {
        using var ward = new DemoWard { FramePeriodMs = framePeriodMs };
        var frameBefore = Platform.Game.Time.FrameCount;
        var pause = GC.GetTotalPauseDuration();
        var (gen0, gen1, gen2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var bytes = GC.GetTotalAllocatedBytes();
        var cpu = ThreadCpuMs();
        var watch = Stopwatch.StartNew();
        var longest = ward.LaunchTimed();
        // The first interactive frame: the handover message stands before the trainee, ready for its click.
        longest = Math.Max(longest, ward.StepUntil(() => ward.Notifications?.CurrentlyDisplayed() is not null, "the handover message"));
        return new Timed(watch.Elapsed.TotalMilliseconds, ThreadCpuMs() - cpu, Platform.Game.Time.FrameCount - frameBefore,
            (GC.GetTotalPauseDuration() - pause).TotalMilliseconds, GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2,
            GC.GetTotalAllocatedBytes() - bytes, longest);
    }

    /// <summary>The engine alone: a session of the bundled scenario created, read and started, as the flow has it done.</summary>
    private static Timed TimeEngineLoad()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vek-benchmarks", Guid.NewGuid().ToString("N"));
        var registry = new DependencySnapshot();
        try
        {
            VEK.Definitions.DependencyContainer.SetInstance<IFileService>(new VEK.Engine.Helpers.WindowsFileService { PersistentDataPath = folder }, VEK.Definitions.LifeCycle.Singleton);
            var pauses = GC.GetTotalPauseDuration();
            int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1);
            var cpu = ThreadCpuMs();
            var watch = Stopwatch.StartNew();
            var player = VEK.Engine.Common.Player.CreateNurse();
            var session = new VEK.Engine.SessionManager();
            session.RegisterDependencies();
            session.Initialize(true);
            session.CreateWithResponse("RSP101UK", player, null);
            var json = File.ReadAllText(Path.Combine(DemoContentVariants.Bundled, "scenarios", "RSP101UK.json"));
            session.ScenarioManager!.Initialize(VEK.Engine.LocalScenarioInfo.LoadScenario(json, VEK.Engine.LocalScenarioInfo.JsonExtension), player);
            session.Start();
            var elapsed = new Timed(watch.Elapsed.TotalMilliseconds, ThreadCpuMs() - cpu, 0, (GC.GetTotalPauseDuration() - pauses).TotalMilliseconds,
                GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1);
            session.Destroy();
            return elapsed;
        }
        finally
        {
            registry.Dispose();
            VEK.Engine.Helpers.SessionLogger.Reset();
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    private static void Row(TextWriter output, string state, FrameStats s, FrameStats floor) =>
        output.WriteLine($"| {state} | {Ms(s.P50)} | {Ms(s.P99)} | {Ms(s.Mean)} | {Ms(floor.P50)} | {Ms(floor.P99)} | {(s.P50 / floor.P50).ToString("F1", Invariant)} | {s.BytesPerFrame.ToString("N0", Invariant)} | {s.AllocatingFrames} / {s.MostInAFrame.ToString("N0", Invariant)} B | {(s.MostLogged.Length == 0 ? "nothing" : s.MostLogged.Replace("|", "/"))} |");

    private static string Ms(double ms) => ms.ToString("F3", Invariant) + " ms";

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    internal static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private readonly record struct FrameStats(double P50, double P99, double Mean, long BytesPerFrame, int AllocatingFrames = 0, long MostInAFrame = 0, string MostLogged = "");
}
