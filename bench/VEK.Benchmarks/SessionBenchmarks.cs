using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using VEK.Engine;
using VEK.Engine.Common.Helpers;
using VEK.Engine.SessionState;

namespace VEK.Benchmarks;

/// <summary>
/// A session of the large scenario: one action executed until its response hands over the playlist (goal: below
/// 1 ms), and the session state of the three-island form after 200 executed actions written, deflated, turned into
/// Base64 and read back.
/// </summary>
[MemoryDiagnoser]
public class SessionBenchmarks
{
    private const int ExecutedBeforeState = 200;

    private LargeSession session = null!;

    private string state = null!;

    [GlobalSetup(Target = nameof(ExecuteAction))]
    public void SetupActions() => session = new LargeSession(true);

    [GlobalSetup(Targets = [nameof(WriteState), nameof(ReadState)])]
    public void SetupState()
    {
        session = new LargeSession(false);
        session.ExecuteWithoutWaiting(ExecutedBeforeState);
        // As the engine hands a state over: suspended, so that nothing moves while it is written.
        session.Session.Suspend();
        state = WriteState();
    }

    [GlobalCleanup]
    public void Cleanup() => session.Dispose();

    [Benchmark]
    public void ExecuteAction() => session.ExecuteNext();

    [Benchmark]
    public string WriteState() => (string)session.Session.GetSessionState(CompressionLevel.Optimal, typeof(string));

    [Benchmark]
    public ScenarioManager ReadState() =>
        SessionStateJson.Deserialize<ScenarioManager>(Compression.InflateString(Convert.FromBase64String(state)), SessionStateJson.Settings);
}
