using System.Globalization;
using System.Xml;
using VEK.Engine;

namespace VEK.Benchmarks;

/// <summary>
/// How the data set load grows with the scenario: the large scenario at 1, 2, 4, 8 and 16 times its actions, each loaded
/// and parsed into a plain document several times, the quickest of each kept. The growth exponent is the slope of the
/// time against the size on log scales (1: linear); the bytes allocated a load do not depend on the machine's load.
/// </summary>
internal static class XmlGrowth
{
    private static readonly int[] Factors = [1, 2, 4, 8, 16];

    public static void Run(TextWriter output, int repeats, int? only = null)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");
        output.WriteLine($"XML load growth, least main-thread processor time of {repeats} a size; load {Client.ClientFrames.LoadAverage()}");
        output.WriteLine();
        output.WriteLine("| Size | Actions | Text MB | Load ms | XmlDocument.Load ms | Ratio | Load allocated MB | Load's collections (gen 0/1/2) | Parse's |");
        output.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---|---|");
        var points = new List<(double Size, double Load, double Parse)>();
        var warming = LargeScenario.XmlOf(LargeScenario.ActionCount);
        var warmed = WarmToLastTier(() => LocalScenarioInfo.LoadScenario(warming, LocalScenarioInfo.XmlExtension)) + WarmToLastTier(() => Parse(warming));
        output.WriteLine($"(Warmed with {warmed} loads and parses of the 1x text until no method was compiled again.)");
        output.WriteLine();
        foreach (var factor in only is { } one ? [one] : Factors)
        {
            var text = LargeScenario.XmlOf(LargeScenario.ActionCount * factor);
            var load = Quickest(repeats, () => LocalScenarioInfo.LoadScenario(text, LocalScenarioInfo.XmlExtension), out var allocated, out var loadCollections);
            var parse = Quickest(repeats, () => Parse(text), out _, out var parseCollections);
            points.Add((text.Length, load, parse));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {factor}x | {LargeScenario.ActionCount * factor} | {text.Length / 1e6:F1} | {load:F1} | {parse:F1} | {load / parse:F2} | {allocated / 1e6:F1} | {loadCollections} | {parseCollections} |"));
        }
        if (points.Count < 2)
            return;
        output.WriteLine();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Growth exponent 1x-16x: load {Exponent(points, p => p.Load):F2}, XmlDocument.Load {Exponent(points, p => p.Parse):F2}; end of run load {Client.ClientFrames.LoadAverage()}"));
    }

    private static XmlDocument Parse(string text)
    {
        var document = new XmlDocument();
        using var reader = new StringReader(text);
        document.Load(reader);
        return document;
    }

    private static double Quickest(int repeats, Func<object> work, out long allocated, out string collections)
    {
        int[] counts = [0, 0, 0];
        // The first calls at a size of its own (longer texts take longer paths through the same code).
        for (var i = 0; i < 2; i++)
            work();
        var best = double.MaxValue;
        allocated = long.MaxValue;
        for (var i = 0; i < repeats; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var before = GC.GetAllocatedBytesForCurrentThread();
            int[] before2 = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
            var start = Client.ClientFrames.ThreadCpuMs();
            GC.KeepAlive(work());
            best = Math.Min(best, Client.ClientFrames.ThreadCpuMs() - start);
            for (var g = 0; g < 3; g++)
                counts[g] += GC.CollectionCount(g) - before2[g];
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        collections = string.Join("/", counts.Select(c => (c / (double)repeats).ToString("0.#", CultureInfo.InvariantCulture)));
        return best;
    }

    /// <summary>
    /// Runs <paramref name="work"/> until its code is at its last tier: past the runtime's call count for the optimised
    /// recompiling, then until a call and a pause for the background compiler leave no method compiled anew. A method
    /// called once a load is counted once a load, so a few warming calls leave the code on its first tier through the
    /// first sizes, which then measure slower than larger ones.
    /// </summary>
    private static int WarmToLastTier(Func<object> work)
    {
        const int CallCount = 40, Most = 400;
        var calls = 0;
        for (; calls < CallCount; calls++)
            work();
        for (var quiet = 0; quiet < 2 && calls < Most; calls++)
        {
            var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            work();
            Thread.Sleep(200);
            quiet = System.Runtime.JitInfo.GetCompiledMethodCount() == compiled ? quiet + 1 : 0;
        }
        return calls;
    }

    // The least-squares slope of log(time) on log(size).
    private static double Exponent(List<(double Size, double Load, double Parse)> points, Func<(double Size, double Load, double Parse), double> time)
    {
        var xs = points.Select(p => Math.Log(p.Size)).ToArray();
        var ys = points.Select(p => Math.Log(time(p))).ToArray();
        double mx = xs.Average(), my = ys.Average();
        return xs.Zip(ys).Sum(p => (p.First - mx) * (p.Second - my)) / xs.Sum(x => (x - mx) * (x - mx));
    }
}
