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
    using (var session = new LargeSession(true))
    {
        var watch = Stopwatch.StartNew();
        for (var count = 0; count < 200; count++)
            session.ExecuteNext();
        Console.WriteLine("200 actions of {0} in turn executed in {1} ms", session.Cycle.Count, watch.ElapsedMilliseconds);
    }
    foreach (var islands in new[] { 1, LargeScenario.IslandCount })
    {
        using var session = new LargeSession(false, islands);
        session.ExecuteWithoutWaiting(200);
        session.Session.Suspend();
        Console.WriteLine("The session state of {0} island(s) after 200 actions is {1} characters long", islands, session.Session.SerializeSession().Length);
    }
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(LargeScenario).Assembly).Run(args);
