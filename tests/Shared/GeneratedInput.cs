using System.Diagnostics;
using CsCheck;

namespace VEK.Testing.Generated;

/// <summary>
/// How long the generated-input tests run: briefly in CI (environment variable CI set), longer on a developer's
/// machine, as long as VEK_GENERATED_SECONDS says when it is set. Each input must end within <see cref="TimeBound"/>.
/// </summary>
public static class GeneratedInput
{
    /// <summary>What one input may take at most, far above what any takes, so that only a hang fails; measured in the
    /// reading thread's processor time (<see cref="CpuWatch"/>), so a busy machine does not stretch it.</summary>
    public static readonly TimeSpan TimeBound = TimeSpan.FromSeconds(5);

    public static int Seconds =>
        int.TryParse(Environment.GetEnvironmentVariable("VEK_GENERATED_SECONDS"), out var seconds) && seconds > 0 ? seconds
        : string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")) ? 4 : 1;

    /// <summary>
    /// Runs <paramref name="read"/> over generated inputs: it may succeed or throw one of <paramref name="documented"/>
    /// (or a type derived from one); anything else, or an input that takes longer than <see cref="TimeBound"/>, fails.
    /// </summary>
    public static void Check<T>(Gen<T> gen, Action<T> read, params Type[] documented) =>
        gen.Sample(input => Within(() => read(input), documented), time: Seconds, threads: 1);

    /// <summary>Runs <paramref name="read"/> once and fails on an undocumented exception or when it takes too long.</summary>
    public static void Within(Action read, params Type[] documented)
    {
        var watch = CpuWatch.StartNew();
        try
        {
            read();
        }
        catch (Exception e) when (documented.Any(type => type.IsInstanceOfType(e)))
        {
        }
        if (watch.Elapsed > TimeBound)
            throw new TimeoutException("The input took " + watch.Elapsed + ".");
    }

    /// <summary>Text built from the given pieces and single characters, so that inputs lie near the forms a reader knows.</summary>
    public static Gen<string> Pieces(params string[] pieces) =>
        Gen.OneOf<string>(Gen.OneOf(pieces), Gen.Char.Select(c => c.ToString()), Gen.Int[-5, 100_000].Select(i => i.ToString()))
            .Array[0, 40].Select(parts => string.Concat(parts));

    /// <summary>
    /// The processor time the calling thread has used since it started: a bound on it holds however many other
    /// processes share the machine. Without a thread clock (not Linux) it is wall time.
    /// </summary>
    public sealed class CpuWatch
    {
        private const int ThreadCpuClock = 3;
        private readonly Stopwatch _wall = Stopwatch.StartNew();
        private readonly TimeSpan? _start = ThreadTime();

        private CpuWatch()
        {
        }

        public static CpuWatch StartNew() => new();

        public TimeSpan Elapsed => _start is { } start && ThreadTime() is { } now ? now - start : _wall.Elapsed;

        private static TimeSpan? ThreadTime()
        {
            if (!OperatingSystem.IsLinux())
                return null;
            try
            {
                if (clock_gettime(ThreadCpuClock, out var time) != 0)
                    return null;
                return TimeSpan.FromTicks(time.Seconds * TimeSpan.TicksPerSecond + time.Nanoseconds / 100);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
        }

        [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
        private struct TimeSpec
        {
            public long Seconds;
            public long Nanoseconds;
        }

        [System.Runtime.InteropServices.DllImport("libc", SetLastError = false)]
        private static extern int clock_gettime(int clock, out TimeSpec time);
    }
}
