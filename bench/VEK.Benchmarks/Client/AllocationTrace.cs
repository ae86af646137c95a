using Platform.Game;
using Platform.Game.Systems;

namespace VEK.Benchmarks.Client;

/// <summary>
/// Which part of the frame allocated, frame by frame: probe systems at the start of every phase and after each
/// group of systems of one order read the main thread's allocation counter, so a frame that allocates names the
/// systems (or the work between phases) it allocated in, and what it logged. The runtime's allocation samples name
/// the types of the large ones. Run: <c>VEK.Benchmarks client-profile alloc</c>.
/// </summary>
internal static class AllocationTrace
{
    public static void Run(TextWriter output, int frames)
    {
        output.WriteLine("Allocation trace; load " + ClientFrames.LoadAverage());
        output.WriteLine();
        using (var ward = new DemoWard())
        {
            ward.Launch();
            ward.ConfirmHandover();
            ward.WaitUntilNobodySpeaks();
            ward.Host.RunFrames(300);
            // Behaviour by behaviour first, so that what happens once in the scenario's first minutes is named.
            ByBehaviour(output, ward, "idle in the ward", frames);
            Trace(output, ward, "idle in the ward", frames);
            ward.OpenMenu("Oxygen");
            ward.Host.RunFrames(300);
            Trace(output, ward, "node menu open", frames);
        }
        var folder = DemoContentVariants.Make(3, 0);
        try
        {
            using var ward = new DemoWard(folder);
            ward.Launch(3);
            ward.ConfirmHandover(waitForMenus: false);
            ward.WaitUntilNobodySpeaks();
            ward.Host.RunFrames(300);
            Trace(output, ward, "three islands", frames);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Trace(TextWriter output, DemoWard ward, string state, int frames)
    {
        var probes = AddProbes(ward.Host.Systems);
        var marks = new long[probes.Count];
        foreach (var p in probes)
            p.Marks = marks;
        var logged = new List<string>();
        LogMessageHandler listen = (message, _, type) => logged.Add(type + ": " + (message.Length > 80 ? message[..80] : message));
        Log.MessageLogged += listen;
        var lines = new List<string>();
        long total = 0;
        using var sampler = new Sampler();
        try
        {
            for (var f = 0; f < frames; f++)
            {
                logged.Clear();
                Array.Fill(marks, -1);
                sampler.Frame = f;
                Probe.Overhead = 0;
                var before = GC.GetAllocatedBytesForCurrentThread();
                ward.Host.RunFrame();
                var after = GC.GetAllocatedBytesForCurrentThread() - Probe.Overhead;
                if (after == before)
                    continue;
                total += after - before;
                // Each probe's mark less the one before it in run order: what the work before that probe allocated.
                var parts = new List<string>();
                var previous = before;
                string previousName = "frame start";
                foreach (var p in probes.Where(p => marks[p.Index] >= 0).OrderBy(p => marks[p.Index]).ThenBy(p => p.Index))
                {
                    if (marks[p.Index] > previous)
                        parts.Add($"{marks[p.Index] - previous} B between {previousName} and {p.Name}");
                    previous = marks[p.Index];
                    previousName = p.Name;
                }
                if (after > previous)
                    parts.Add($"{after - previous} B after {previousName}");
                lines.Add($"- frame {f} (game time {Time.Elapsed:F2} s): {after - before} B: {string.Join("; ", parts)}"
                    + (logged.Count > 0 ? " — logged " + string.Join(" / ", logged) : "")
                    + (Probe.Posted is { Length: > 0 } posted ? $" — posted to the main thread before the routines ({Probe.Overhead} B of the routines' share is this description): " + posted : ""));
            }
        }
        finally
        {
            Log.MessageLogged -= listen;
            foreach (var p in probes)
                p.Marks = null;
        }
        output.WriteLine($"{state}: {frames} frames, {total} B in {lines.Count} frames");
        lines.ForEach(output.WriteLine);
        lock (sampler.Samples)
            foreach (var s in sampler.Samples)
                output.WriteLine("  sample: " + s);
        output.WriteLine();
    }

    /// <summary>
    /// The behaviours' Update calls made one by one by a probe in place of the behaviour system's own run, each with
    /// what it allocated: names the behaviour of an allocation in the update phase.
    /// </summary>
    private static void ByBehaviour(TextWriter output, DemoWard ward, string state, int frames)
    {
        const System.Reflection.BindingFlags Any = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        var system = ward.Host.Systems.All.First(s => s.GetType().Name == "BehaviourCallbackSystem");
        var field = system.GetType().GetField("_updates", Any)!;
        var real = field.GetValue(system)!;
        var items = (List<Behaviour?>)real.GetType().GetField("_items", Any)!.GetValue(real)!;
        var invoke = typeof(Behaviour).GetMethod("Invoke", Any)!;
        var arguments = new[] { Enum.Parse(invoke.GetParameters()[0].ParameterType, "Update") };
        var found = new Dictionary<string, (int Times, long Bytes)>();
        var calls = new List<string>();
        var counting = false;
        var runner = new UpdateRunner(phase: FramePhase.Update, order: system.Order, call: () =>
        {
            for (var i = 0; i < items.Count; i++)
            {
                if (items[i] is not { } behaviour)
                    continue;
                // The dispatcher's work is named by what was posted: described before the count starts.
                var posted = counting && behaviour is VEK.Core.Utils.MainThreadDispatcher ? DescribeDispatcherWork() : null;
                var before = GC.GetAllocatedBytesForCurrentThread();
                invoke.Invoke(behaviour, arguments);
                var made = GC.GetAllocatedBytesForCurrentThread() - before;
                if (made > 0 && counting)
                {
                    var name = behaviour.GetType().Name + " on " + behaviour.GameObject.Name + (posted is { Length: > 0 } ? " (" + posted + ")" : "");
                    var (times, bytes) = found.GetValueOrDefault(name);
                    found[name] = (times + 1, bytes + made);
                    if (calls.Count < 20)
                        calls.Add($"  {name}: {made} B in frame {Time.FrameCount} (game time {Time.Elapsed:F2} s)");
                }
            }
        });
        field.SetValue(system, Activator.CreateInstance(real.GetType(), nonPublic: true));
        ward.Host.Systems.Add(runner);
        try
        {
            // Reflection's invoker is made and then replaced by a faster one over its first calls: not the behaviours'.
            ward.Host.RunFrames(10);
            counting = true;
            ward.Host.RunFrames(frames);
        }
        finally
        {
            runner.Call = null;
            field.SetValue(system, real);
        }
        output.WriteLine($"{state}, Update calls one by one over {frames} frames (each call through reflection):");
        foreach (var (name, (times, bytes)) in found.OrderByDescending(f => f.Value.Bytes))
            output.WriteLine($"- {name}: {times} calls allocated, {bytes} B");
        calls.ForEach(output.WriteLine);
        output.WriteLine();
    }

    /// <summary>The work waiting for the dispatcher's next frame drain: each delegate's method and what it holds.</summary>
    private static string DescribeDispatcherWork()
    {
        const System.Reflection.BindingFlags Own = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static;
        var queue = typeof(VEK.Core.Utils.MainThreadDispatcher).GetField("UpdateQueue", Own)!.GetValue(null)!;
        var list = (List<Action>)queue.GetType().GetField("_queue", Own)!.GetValue(queue)!;
        lock (list)
            return list.Count == 0 ? "" : string.Join(", ", list.Select(a => a.Method.DeclaringType?.FullName + "." + a.Method.Name
                + (a.Target is { } target ? " holding " + string.Join(" + ", target.GetType().GetFields().Select(f => f.Name + "=" + (f.GetValue(target) is string text ? "\"" + text + "\"" : f.GetValue(target)?.GetType().Name))) : "")));
    }

    private sealed class UpdateRunner(FramePhase phase, int order, Action call) : FrameSystem(phase)
    {
        public override int Order { get; } = order;

        public Action? Call { get; set; } = call;

        protected override void Run(FramePhase phase) => Call?.Invoke();
    }

    /// <summary>A probe before every phase's systems and after each run of systems of one order.</summary>
    private static List<Probe> AddProbes(FrameSystemList systems)
    {
        var probes = new List<Probe>();
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            var present = systems.In(phase).Where(s => s is not Probe).ToList();
            if (present.Count == 0)
                continue;
            probes.Add(new Probe(phase, int.MinValue, phase + " start", probes.Count));
            foreach (var order in present.Select(s => s.Order).Distinct().OrderBy(o => o))
            {
                var names = string.Join("+", present.Where(s => s.Order == order).Select(s => s.GetType().Name));
                probes.Add(new Probe(phase, order, phase + ":" + names, probes.Count));
            }
        }
        foreach (var probe in probes)
            systems.Add(probe);
        return probes;
    }

    private sealed class Probe(FramePhase phase, int order, string name, int index) : FrameSystem(phase)
    {
        public override int Order { get; } = order;

        public string Name { get; } = name;

        public int Index { get; } = index;

        public long[]? Marks { get; set; }

        /// <summary>What waited in the main thread's queue when the routines phase began, in the frame last probed.</summary>
        public static string Posted { get; private set; } = "";

        protected override void Run(FramePhase phase)
        {
            if (Marks is not { } marks || marks[Index] >= 0)
                return;
            marks[Index] = GC.GetAllocatedBytesForCurrentThread();
            if (phase == FramePhase.Routines && Order == int.MinValue)
            {
                // Described only when something waits; what the description allocates is left out of the frame's count.
                var before = GC.GetAllocatedBytesForCurrentThread();
                Posted = Application.MainThreadContext is MainThreadSynchronizationContext { PendingCount: > 0 } context ? DescribePosted(context) : "";
                Overhead += GC.GetAllocatedBytesForCurrentThread() - before;
                marks[Index] = before;
            }
        }

        /// <summary>What the probes' own descriptions allocated since the count was last cleared.</summary>
        public static long Overhead { get; set; }

        private static string DescribePosted(MainThreadSynchronizationContext context)
        {
            const System.Reflection.BindingFlags Own = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
            var type = typeof(MainThreadSynchronizationContext);
            lock (type.GetField("_lock", Own)!.GetValue(context)!)
            {
                var queue = (List<(SendOrPostCallback Callback, object? State)>)type.GetField("_queue", Own)!.GetValue(context)!;
                return string.Join(", ", queue.Select(q => (q.State?.ToString() ?? "") + " via " + q.Callback.Method.DeclaringType?.Name + "." + q.Callback.Method.Name
                    + (q.Callback.Target is { } target ? " holding " + string.Join(" + ", target.GetType().GetFields().Select(f => Describe(f.GetValue(target)))) : "")));
            }
        }

        // A posted closure's captures: a delegate by the methods it calls, anything else by its type.
        private static string Describe(object? value) => value switch
        {
            null => "null",
            Delegate d => string.Join("|", d.GetInvocationList().Select(m => m.Method.DeclaringType?.Name + "." + m.Method.Name)),
            _ => value.GetType().Name,
        };
    }

    /// <summary>The runtime's allocation samples (about one per 100 KB), with the frame they came in.</summary>
    private sealed class Sampler : AllocationTickListener
    {
        public volatile int Frame;

        public List<string> Samples { get; } = [];

        protected override void OnTick(System.Diagnostics.Tracing.EventWrittenEventArgs e, string type)
        {
            var size = e.PayloadNames!.IndexOf("ObjectSize") is var i and >= 0 ? e.Payload![i] : "?";
            lock (Samples)
                Samples.Add($"about frame {Frame}, thread {e.OSThreadId}: {type} of {size} B");
        }
    }
}
