using System.Diagnostics;
using BenchmarkDotNet.Running;
using VEK.Benchmarks;

// "generate FOLDER" writes the large scenario's two files, "session" tries the session of the benchmarks once;
// "client-frames [FRAMES [states|growth|start]]" times the client's frames in the demo ward, "client-profile
// [idle|menu|menu1000|islands6]" shows which of its systems and behaviours cost most; anything else picks and runs benchmarks.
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
        var state = session.Session.SerializeSession();
        Console.WriteLine("The session state of {0} island(s) after 200 actions is {1} characters long and opens {2} objects and arrays",
            islands, state.Length, OpenedObjects(state));
    }
    return;
}
if (args is ["client-frames", ..] && (args.Length == 1 || int.TryParse(args[1], out _)))
{
    VEK.Benchmarks.Client.ClientFrames.Run(Console.Out, args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 2000, args.Length > 2 ? args[2] : null);
    return;
}
if (args is ["client-profile", ..])
{
    VEK.Benchmarks.Client.FrameProfile.Run(Console.Out, args.Length > 1 ? args[1] : "idle");
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(LargeScenario).Assembly).Run(args);

// What the reader's object limit counts.
static int OpenedObjects(string json)
{
    var count = 0;
    using var reader = new Newtonsoft.Json.JsonTextReader(new StringReader(json));
    while (reader.Read())
    {
        if (reader.TokenType is Newtonsoft.Json.JsonToken.StartObject or Newtonsoft.Json.JsonToken.StartArray)
            count++;
    }
    return count;
}
