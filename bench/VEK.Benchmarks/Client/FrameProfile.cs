/*
 * Profiles the client by driving a headless DemoWard from the calling thread. Run sends "start" to
 * Start and "alloc" to AllocationTrace; the other states build a ward, bring it to the wanted
 * state, then time callbacks found by reflection. Time gives one row per callback, while
 * AllocationSampler and a log handler count what 3,000 whole frames allocate and log. The
 * allocation figures are per thread, so the code has to stay on the thread that runs the frames.
 * Environment variables change frame counts, run counts and looping.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Platform.Game;
using Platform.Game.Systems;

namespace VEK.Benchmarks.Client;

/// <summary>
/// Where a frame of the demo ward goes: each frame system's phase and each behaviour's Update and LateUpdate run
/// alone many times, with their time and main-thread allocation. Running a callback outside its frame is harmless
/// for finding the costly ones, not an exact share of the frame.
/// </summary>
internal static class FrameProfile
{
    /// <summary>
    /// Covers static and instance members, public or not, so one set of flags finds World.Current,
    /// a system's RunPhase and private Update methods.
    /// </summary>
    private const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
    /// <summary>
    /// Calls in the measured loop of Time and also the divisor of its averages, so a change alters
    /// precision but not the unit of the rows.
    /// </summary>
    private const int Repeats = 500;

    /// <summary>The states it profiles.</summary>
    public static readonly string[] States = ["idle", "menu", "menu1000", "islands6", "start", "alloc"];

    /// <summary>
    /// A state that matches none of the special names runs like "idle" under its own label, as
    /// nothing here checks it against States.
    /// </summary>
    public static void Run(TextWriter output, string state)
    {
        if (state == "start")
        {
            Start(output);
            return;
        }
        if (state == "alloc")
        {
            // Only a whole number above zero is taken from the variable; unset, unreadable, zero
            // or negative values give 5,000 frames.
            AllocationTrace.Run(output, int.TryParse(Environment.GetEnvironmentVariable("VEK_PROFILE_FRAMES"), out var frames) && frames > 0 ? frames : 5000);
            return;
        }
        // Only the two variant states get a generated content folder; null leaves DemoWard on its
        // default, and also tells the finally block that there is nothing to delete.
        var folder = state == "menu1000" ? DemoContentVariants.Make(1, 996) : state == "islands6" ? DemoContentVariants.Make(6, 0) : null;
        try
        {
            // Declared inside the try so that the ward is disposed before the finally block
            // deletes the folder it reads from, on the early return too.
            using var ward = new DemoWard(folder);
            ward.Launch(state == "islands6" ? 6 : 1);
            ward.ConfirmHandover(waitForMenus: state != "islands6");
            ward.WaitUntilNobodySpeaks();
            if (state is "menu" or "menu1000")
                ward.OpenMenu("Oxygen");
            // Lets the state settle before anything is measured or handed to an outside profiler.
            ward.Host.RunFrames(300);
            if (Environment.GetEnvironmentVariable("VEK_PROFILE_LOOP_SECONDS") is { } seconds)
            {
                // For an outside sampling profiler: only frames of this state, for that long.
                var until = DateTime.UtcNow.AddSeconds(double.Parse(seconds, CultureInfo.InvariantCulture));
                // The clock is looked at only between frames, so the loop overruns by up to one
                // frame.
                while (DateTime.UtcNow < until)
                    ward.Host.RunFrame();
                return;
            }
            output.WriteLine("State " + state + "; load " + ClientFrames.LoadAverage());
            output.WriteLine();
            output.WriteLine("| What | µs a call | bytes a call |");
            output.WriteLine("|---|---:|---:|");
            var rows = new List<(string Name, double Micros, double Bytes)>();
            // World and its Systems list are reached by name through reflection; renaming either
            // member breaks this only at run time, where the compiler can't warn.
            var world = typeof(FrameSystem).Assembly.GetType("Platform.Game.World")!.GetProperty("Current", Any)!.GetValue(null)!;
            var systems = (FrameSystemList)world.GetType().GetProperty("Systems", Any)!.GetValue(world)!;
            var runPhase = typeof(FrameSystem).GetMethod("RunPhase", Any)!;
            foreach (var phase in Enum.GetValues<FramePhase>())
                foreach (var system in systems.In(phase))
                {
                    // The array and the boxed phase are made once, outside the timed call, so that
                    // making them isn't charged to the system's bytes.
                    var arguments = new object[] { phase };
                    rows.Add(Time(system.GetType().Name + " (" + phase + ")", () => runPhase.Invoke(system, arguments)));
                }
            foreach (var behaviour in GameObject.FindObjectsByType<Behaviour>())
                foreach (var name in new[] { "Update", "LateUpdate" })
                {
                    // Only a parameterless overload matches. What Behaviour itself declares is
                    // left out, since it is no work of the concrete type, and so are inactive or
                    // disabled behaviours, whose callbacks wouldn't run in a frame.
                    var method = behaviour.GetType().GetMethod(name, Any, Type.EmptyTypes);
                    if (method is null || method.DeclaringType == typeof(Behaviour) || method.IsAbstract || !behaviour.IsActiveAndEnabled)
                        continue;
                    rows.Add(Time(behaviour.GetType().Name + "." + name + " on " + behaviour.GameObject.Name, () => method.Invoke(behaviour, null)));
                }
            output.WriteLine();
            output.WriteLine("Types allocated on the way through 3,000 frames (the runtime's samples, one per about 100 KB):");
            output.WriteLine();
            // Keyed by log type and the first 100 characters, so long messages that differ only
            // after that share one count.
            var messages = new Dictionary<string, int>();
            LogMessageHandler count = (message, _, type) =>
            {
                // Lines can be logged from worker threads, so the read and the write of a count
                // happen under one lock.
                lock (messages)
                    messages[type + ": " + (message.Length > 100 ? message[..100] : message)] = messages.GetValueOrDefault(type + ": " + (message.Length > 100 ? message[..100] : message)) + 1;
            };
            // Subscribed after the timed rows are taken, so lines logged by the repeated callbacks
            // are not counted among those of the 3,000 frames.
            Log.MessageLogged += count;
            using (var listener = new AllocationSampler())
            {
                ward.Host.RunFrames(3000);
                foreach (var (type, number) in listener.Counts.OrderByDescending(c => c.Value).Take(15))
                    output.WriteLine("- " + type + ": " + number);
            }
            Log.MessageLogged -= count;
            // A log line is a string made in the frame: the usual allocation of a steady state.
            output.WriteLine();
            output.WriteLine("Log lines in those frames: " + messages.Values.Sum());
            foreach (var (message, number) in messages.OrderByDescending(m => m.Value).Take(8))
                output.WriteLine("- " + number + " × " + message);
            output.WriteLine();
            // Ordered by bytes first and time second: a slow callback that allocates nothing comes
            // after each one that allocates, and may fall outside the 40 rows.
            foreach (var row in rows.OrderByDescending(r => r.Bytes).ThenByDescending(r => r.Micros).Take(40))
                output.WriteLine($"| {row.Name} | {row.Micros.ToString("F2", CultureInfo.InvariantCulture)} | {row.Bytes.ToString("F0", CultureInfo.InvariantCulture)} |");
        }
        finally
        {
            if (folder is not null)
                Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Where the start goes: the scene load call, each frame until the handover message, and the time between frames
    /// (the pause that lets the pool threads read the scenario). Five starts after one to warm.
    /// </summary>
    private static void Start(TextWriter output)
    {
        output.WriteLine("Start; load " + ClientFrames.LoadAverage());
        output.WriteLine();
        var loop = Environment.GetEnvironmentVariable("VEK_PROFILE_LOOP_SECONDS") is { } seconds
            ? DateTime.UtcNow.AddSeconds(double.Parse(seconds, CultureInfo.InvariantCulture))
            : (DateTime?)null;
        // VEK_PROFILE_STARTS starts (6), the first left out; later starts run later-tier code.
        var starts = int.TryParse(Environment.GetEnvironmentVariable("VEK_PROFILE_STARTS"), out var count) && count > 1 ? count : 6;
        // With VEK_PROFILE_START_LOG the start of that number (the first measured without one) lists what each frame
        // logged, when since the start and on which thread, to see which frame and which worker does what.
        var logRun = Environment.GetEnvironmentVariable("VEK_PROFILE_START_LOG") is { } shown ? (int.TryParse(shown, out var n) ? n : 1) : -1;
        // Start runs the frames itself, so its own thread is the main one; the log handler marks
        // lines from other threads as "worker".
        var main = Environment.CurrentManagedThreadId;
        // Without the loop variable the comparison with null is false and the run count alone ends
        // the loop. With it, at least that many starts run, and more until the time is up.
        for (var run = 0; run < starts || DateTime.UtcNow < loop; run++)
        {
            using var ward = new DemoWard();
            var frames = new List<(double Ms, long Bytes)>();
            var logged = new List<string>();
            // Declared before the handler that captures it and set only when the start begins; a
            // line logged earlier shows 0 ms.
            Stopwatch? watch = null;
            // A frame joins the list after it has run, so frames.Count is the index of the running
            // frame: "#12" in the log is the same frame as "#12 ... ms" in the summary.
            LogMessageHandler? listen = run == logRun
                ? (message, _, type) =>
                {
                    var thread = Environment.CurrentManagedThreadId == main ? "" : "worker ";
                    lock (logged)
                        logged.Add($"  #{frames.Count} {watch?.Elapsed.TotalMilliseconds ?? 0,6:F1} ms {thread}{type}: {(message.Length > 140 ? message[..140] : message)}");
                }
                : null;
            if (listen is not null)
                Log.MessageLogged += listen;
            // These are running totals for the whole process, so the summary subtracts them from
            // later readings; compilation on worker threads is included.
            var (jitted, jitTime) = (System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime());
            var gcPause = GC.GetTotalPauseDuration();
            watch = Stopwatch.StartNew();
            Platform.Game.Scenes.SceneManager.LoadScene("Startup");
            var loadCall = watch.Elapsed.TotalMilliseconds;
            double inFrames = 0;
            // A ward without its notifications yet counts as still waiting. After 60 seconds the
            // loop ends even if no message was shown.
            while (ward.Notifications?.CurrentlyDisplayed() is null && watch.Elapsed.TotalSeconds < 60)
            {
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var frameStart = Stopwatch.GetTimestamp();
                ward.Host.RunFrame();
                var ms = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
                inFrames += ms;
                // The byte difference is worked out before Add runs, so growth of the list itself
                // is not charged to the frame.
                frames.Add((ms, GC.GetAllocatedBytesForCurrentThread() - bytes));
                Thread.Sleep(1);
            }
            var total = watch.Elapsed.TotalMilliseconds;
            if (listen is not null)
            {
                // Stops the handler before printing; the lock then covers a worker that was
                // already inside it.
                Log.MessageLogged -= listen;
                lock (logged)
                    logged.ForEach(output.WriteLine);
            }
            // The log above is printed even for a run that gets no summary: the first one, and
            // each run in loop mode.
            if (run == 0 || loop is not null)
                continue;
            // Time between frames is the remainder: 900 ms in all with a 200 ms load call and 500
            // ms in frames leaves 200 ms. KB are whole, so 1,500 bytes show as 1.
            output.WriteLine($"Run {run}: {total:F1} ms, load call {loadCall:F1} ms, {frames.Count} frames taking {inFrames:F1} ms, "
                + $"between frames {total - loadCall - inFrames:F1} ms; {System.Runtime.JitInfo.GetCompiledMethodCount() - jitted} methods compiled in "
                + $"{(System.Runtime.JitInfo.GetCompilationTime() - jitTime).TotalMilliseconds:F1} ms, collector's pauses {(GC.GetTotalPauseDuration() - gcPause).TotalMilliseconds:F1} ms. Frames over 2 ms: "
                + string.Join(", ", frames.Select((f, i) => (f, i)).Where(x => x.f.Ms > 2).Select(x => $"#{x.i} {x.f.Ms:F1} ms {x.f.Bytes / 1024} KB")));
        }
    }

    /// <summary>Counts the runtime's allocation samples by type name.</summary>
    private sealed class AllocationSampler : AllocationTickListener
    {
        public Dictionary<string, int> Counts { get; } = [];

        /// <summary>
        /// Events may arrive on different threads, hence the lock around the read and write of a
        /// count.
        /// </summary>
        protected override void OnTick(System.Diagnostics.Tracing.EventWrittenEventArgs e, string type)
        {
            lock (Counts)
                Counts[type] = Counts.GetValueOrDefault(type) + 1;
        }
    }

    /// <summary>
    /// Returns the name with the mean microseconds and bytes of a call: 16,000 bytes over 500 calls
    /// give 32. Only the calling thread's allocation counts, and the reflection used to make the
    /// call is part of both figures.
    /// </summary>
    private static (string, double, double) Time(string name, Action call)
    {
        // Twenty unmeasured calls take first-use work, such as compilation and filling caches, out
        // of the averages.
        for (var i = 0; i < 20; i++)
            call();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < Repeats; i++)
            call();
        var micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds / Repeats;
        return (name, micros, (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)Repeats);
    }
}
