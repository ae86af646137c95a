using System.Collections.Concurrent;

namespace Platform.Game.Diagnostics;

/// <summary>The profiling samples of the process, by name: markers and the begin/end pairs of <see cref="BeginSample"/>.</summary>
public static class Profiler
{
    /// <summary>The category of script samples.</summary>
    public const string ScriptsCategory = "Scripts";

    private static readonly ConcurrentDictionary<string, SampleCounters> s_counters = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, ProfilerMarker> s_markers = new(StringComparer.Ordinal);

    [ThreadStatic]
    private static Stack<ProfilerMarker>? t_open;

    /// <summary>Opens a sample by name (closed by <see cref="EndSample"/> on the same thread).</summary>
    public static void BeginSample(string name)
    {
        var marker = Marker(name);
        marker.Begin();
        (t_open ??= new()).Push(marker);
    }

    /// <summary>Closes the thread's latest sample; without one it does nothing.</summary>
    public static void EndSample()
    {
        if (t_open is { Count: > 0 } open)
            open.Pop().End();
    }

    /// <summary>How often the sample of that name was opened; 0 for one never opened.</summary>
    public static long SampleCount(string name) => s_counters.TryGetValue(name, out var counters) ? Interlocked.Read(ref counters.Count) : 0;

    /// <summary>How many samples of that name are open now.</summary>
    public static int OpenSamples(string name) => s_counters.TryGetValue(name, out var counters) ? Volatile.Read(ref counters.Open) : 0;

    /// <summary>A marker of that name in the scripts category (one per name, made on first use).</summary>
    public static ProfilerMarker Marker(string name) => s_markers.GetOrAdd(name, n => new ProfilerMarker(n));

    internal static SampleCounters CountersOf(string name) => s_counters.GetOrAdd(name, _ => new SampleCounters());
}
