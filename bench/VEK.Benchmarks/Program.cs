using System.Diagnostics;
using BenchmarkDotNet.Running;
using VEK.Benchmarks;

// "generate FOLDER" writes the large scenario's two files, "xml-growth [REPEATS [SIZE]]" times its data set load at 1x-16x its size (or at one), "session" tries the session of the benchmarks once,
// "session-loop [CALLS]" times that many executions and 1 ms waits one by one, with the processor time they took;
// "client-frames [FRAMES [states|growth|start]]" times the client's frames in the demo ward, "client-profile
// [idle|menu|menu1000|islands6|start|alloc]" shows which of its systems and behaviours cost most (alloc traces 5,000 frames
// of each state, or VEK_PROFILE_FRAMES); "window-frames [FRAMES
// [ROUNDS [ISLANDS]]]" (under Xvfb) times the windowed ward (with 1, or each count of islands) beside a bare Raylib loop drawing the same; anything else picks and
// runs benchmarks.
if (args is ["generate", var folder])
{
    LargeScenario.WriteFiles(folder, Console.Out);
    return;
}
if (args is ["xml-growth", ..])
{
    var factor = 0;
    if (args.Length > 3 || !int.TryParse(args.Length > 1 ? args[1] : "7", System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var repeats) || repeats < 1
        || (args.Length > 2 && (!int.TryParse(args[2], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out factor) || factor < 1)))
    {
        Environment.ExitCode = 2;
        Console.Error.WriteLine("Usage: xml-growth [REPEATS (1 or more) [SIZE (1 or more times the large scenario)]]");
        return;
    }
    XmlGrowth.Run(Console.Out, repeats, factor > 0 ? factor : null);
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
if (args is ["session-loop", ..])
{
    if (args.Length > 2 || !int.TryParse(args.Length > 1 ? args[1] : "5000", System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var calls) || calls < 1)
    {
        Environment.ExitCode = 2;
        Console.Error.WriteLine("Usage: session-loop [CALLS (1 or more)]");
        return;
    }
    SessionLoop.Run(Console.Out, calls);
    return;
}
if (args is ["client-frames", ..] or ["client-profile", ..])
{
    int frames = 2000;
    if (args[0] == "client-frames" && args.Length <= 3
        && (args.Length < 2 || int.TryParse(args[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out frames))
        && frames >= 1 && (args.Length < 3 || VEK.Benchmarks.Client.ClientFrames.Parts.Contains(args[2])))
        VEK.Benchmarks.Client.ClientFrames.Run(Console.Out, frames, args.Length > 2 ? args[2] : null);
    else if (args[0] == "client-profile" && args.Length <= 2 && (args.Length < 2 || VEK.Benchmarks.Client.FrameProfile.States.Contains(args[1])))
        VEK.Benchmarks.Client.FrameProfile.Run(Console.Out, args.Length > 1 ? args[1] : "idle");
    else
    {
        Environment.ExitCode = 2;
        Console.Error.WriteLine("Usage: client-frames [FRAMES (1 or more) [states|growth|start]] | client-profile [idle|menu|menu1000|islands6|start|alloc]");
    }
    return;
}
if (args is ["window-frames", ..])
{
    int frames = 300, rounds = 1;
    List<int>? islands = null;
    if (args.Length > 4 || (args.Length > 1 && (!int.TryParse(args[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out frames) || frames < 1))
        || (args.Length > 2 && (!int.TryParse(args[2], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out rounds) || rounds < 1))
        || (args.Length > 3 && (islands = ParseCounts(args[3])) is null))
    {
        Environment.ExitCode = 2;
        Console.Error.WriteLine("Usage: window-frames [FRAMES (1 or more) [ROUNDS (1 or more) [ISLANDS (counts, e.g. 1,4)]]]   (under xvfb-run -a -s \"-screen 0 1280x720x24\")");
        return;
    }
    VEK.Benchmarks.Window.WindowFrames.Run(Console.Out, frames, rounds, islands);
    return;
}
if (args is ["window-child", var side, var measured, var recording, ..] && args.Length <= 5)
{
    VEK.Benchmarks.Window.WindowFrames.RunChild(Console.Out, side, int.Parse(measured, System.Globalization.CultureInfo.InvariantCulture), recording, args.Length > 4 ? args[4] : null);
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

// "1,4" as [1, 4]; null unless every part is a count of 1 or more.
static List<int>? ParseCounts(string text)
{
    var counts = new List<int>();
    foreach (var part in text.Split(','))
    {
        if (!int.TryParse(part, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var count) || count < 1)
            return null;
        counts.Add(count);
    }
    return counts;
}
