using System.Diagnostics;
using BenchmarkDotNet.Running;
using VEK.Benchmarks;

// "generate FOLDER" writes the large scenario's two files, "session" tries the session of the benchmarks once;
// anything else picks and runs benchmarks.
if (args is ["generate", var folder])
{
    LargeScenario.WriteFiles(folder, Console.Out);
    return;
}
if (args is ["session"])
{
    using var session = new LargeSession { KeepData = true };
    var watch = Stopwatch.StartNew();
    for (var count = 0; count < 200; count++)
        session.ExecuteNext();
    Console.WriteLine("200 actions of {0} in turn executed in {1} ms", session.Cycle.Count, watch.ElapsedMilliseconds);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(LargeScenario).Assembly).Run(args);
