using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using VEK.Definitions.Types;
using VEK.Engine;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Helpers;
using VEK.Engine.SessionState;

namespace VEK.Benchmarks;

/// <summary>
/// A session of the large scenario: one action executed until its response hands over the playlist (goal: under
/// 0.1 ms beyond the immediate response's designed 1 ms wait, which is measured alone beside it: a platform timer
/// of 1 ms started and waited for the same way; and the same execution with the session log writing no file, which
/// shows what the log file's appends cost of it), and the session state of the three-island form after 200 executed actions written, deflated, turned into
/// Base64 and read back.
/// </summary>
[MemoryDiagnoser]
public class SessionBenchmarks
{
    private const int ExecutedBeforeState = 200;

    private LargeSession session = null!;

    private string state = null!;

    private ManualResetEventSlim waitOver = null!;

    private IPlatformTimer waitTimer = null!;

    private VEK.Definitions.Interfaces.IFileService? logFiles;

    [GlobalSetup(Target = nameof(ExecuteAction))]
    public void SetupActions() => session = new LargeSession(true);

    // Records are still made and offered to their subscribers; only the appends to the file are left out.
    [GlobalSetup(Target = nameof(ExecuteActionWithoutLogFile))]
    public void SetupActionsWithoutLogFile()
    {
        session = new LargeSession(true);
        logFiles = SessionLogger.FileService;
        SessionLogger.FileService = null;
    }

    [GlobalCleanup(Target = nameof(ExecuteActionWithoutLogFile))]
    public void CleanupWithoutLogFile()
    {
        SessionLogger.FileService = logFiles;
        session.Dispose();
    }

    [GlobalSetup(Targets = [nameof(WriteState), nameof(ReadState)])]
    public void SetupState()
    {
        session = new LargeSession(false);
        session.ExecuteWithoutWaiting(ExecutedBeforeState);
        // As the engine hands a state over: suspended, so that nothing moves while it is written.
        session.Session.Suspend();
        state = WriteState();
    }

    [GlobalSetup(Target = nameof(DesignedWait))]
    public void SetupWait()
    {
        waitOver = new ManualResetEventSlim();
        waitTimer = SystemClock.Instance.CreateTimer(waitOver.Set);
        waitTimer.AutoReset = false;
        waitTimer.Interval = 1;
    }

    [GlobalCleanup(Target = nameof(DesignedWait))]
    public void CleanupWait()
    {
        waitTimer.Dispose();
        waitOver.Dispose();
    }

    [GlobalCleanup(Targets = [nameof(ExecuteAction), nameof(WriteState), nameof(ReadState)])]
    public void Cleanup() => session.Dispose();

    [Benchmark]
    public void DesignedWait()
    {
        waitOver.Reset();
        waitTimer.Enabled = true;
        waitOver.Wait();
    }

    [Benchmark]
    public void ExecuteAction() => session.ExecuteNext();

    [Benchmark]
    public void ExecuteActionWithoutLogFile() => session.ExecuteNext();

    [Benchmark]
    public string WriteState() => (string)session.Session.GetSessionState(CompressionLevel.Optimal, typeof(string));

    [Benchmark]
    public ScenarioManager ReadState() =>
        SessionStateJson.Deserialize<ScenarioManager>(Compression.InflateString(Convert.FromBase64String(state)), SessionStateJson.Settings);
}
