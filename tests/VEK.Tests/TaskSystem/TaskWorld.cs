/*
 * Provides the fixture and the scripted task that the task system tests share. TaskWorld starts a
 * headless host, puts an island manager and an engine on one object, collects log messages and
 * runs a first frame; after that time moves only when a test steps it. Probe stands in for a real
 * task: it writes its calls to a journal that several probes can share, so a test can check their
 * order, and it can be told how long to run or where to throw.
 */
using Platform.Game;
using Platform.Game.Hosting;
using VEK.Core.Islands;
using VEK.Core.TaskSystem.Tasks;

namespace VEK.Tests.TaskSystem;

/// <summary>A headless world with one island (its manager and task engine) whose frames last a quarter second.</summary>
internal sealed class TaskWorld : IDisposable
{
    /// <summary>
    /// Four frames make one second. A quarter is exact in binary, so summed frame times do not
    /// drift.
    /// </summary>
    public const float Frame = 0.25f;

    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate that was added to the static
    /// event.
    /// </summary>
    private readonly LogMessageHandler _collect;

    /// <summary>A world whose content (templates and the like) is read from <paramref name="contentFolder"/> when given.</summary>
    public TaskWorld(string? contentFolder = null)
    {
        // The data folder is new for each world, so nothing saved by one can be seen by another.
        var folder = Path.Combine(Path.GetTempPath(), "vek-tests", Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            ProductName = "VEK.Tests",
            DataFolder = folder,
            ContentFolder = contentFolder,
            FailFrameOnException = true,
            FrameDelta = Frame,
        });
        var root = new GameObject("Island");
        Island = root.AddComponent<IslandManager>();
        Engine = root.AddComponent<TaskEngine>();
        _collect = (message, _, type) => Logs.Add((message, type));
        // Subscribed after the components are added but before the first frame, so Logs holds that
        // frame's messages and not those logged while adding them.
        Log.MessageLogged += _collect;
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }

    public IslandManager Island { get; }

    public TaskEngine Engine { get; }

    public List<(string Message, LogType Type)> Logs { get; } = [];

    public static float Now => Time.Elapsed;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Host.RunFrame();
    }

    /// <summary>Steps frames until the engine is idle; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntilIdle(int maxFrames = 200)
    {
        // A frame runs before each check, so the result is at least 1 even when the engine was
        // idle already.
        for (var i = 1; i <= maxFrames; i++)
        {
            Host.RunFrame();
            if (Engine.numberOfTasks == 0)
                return i;
        }
        throw new InvalidOperationException("The island's tasks did not finish.");
    }

    /// <summary>
    /// Searches everything logged since the world was built, with case-sensitive matching; a null
    /// type accepts any.
    /// </summary>
    public bool Logged(string text, LogType? type = null) =>
        Logs.Any(l => l.Message.Contains(text, StringComparison.Ordinal) && (type is null || l.Type == type));

    public void Dispose()
    {
        Log.MessageLogged -= _collect;
        Host.Dispose();
    }
}

/// <summary>A task for tests: records its calls in a shared journal and finishes after a number of runs.</summary>
internal sealed class Probe : ITask
{
    public Probe(string name, List<string> journal, int runs = 1, LockEnum locks = LockEnum.None)
    {
        Name = name;
        Journal = journal;
        Runs = runs;
        Duplicated = true;
        // With None, the base class's own initial value is left in place.
        if (locks != LockEnum.None)
            Locks = locks;
    }

    public List<string> Journal { get; }

    /// <summary>Runs until it finishes; negative runs for ever.</summary>
    public int Runs { get; set; }

    public int RunCount { get; private set; }

    /// <summary>
    /// When set, its answer decides the state of each run, and Runs is used only if it returns
    /// null.
    /// </summary>
    public Func<TaskState>? Result { get; set; }

    public Exception? ThrowIn { get; set; }

    /// <summary>
    /// Name of the method that is to throw: "Init", "Run" or "End". The call is journalled first.
    /// </summary>
    public string? Throws { get; set; }

    public override void Init(IslandManager islandManager)
    {
        if (ProtectAsset())
            return;
        base.Init(islandManager);
        Journal.Add(Name + ".Init");
        // Throws before the locks are taken and before the state becomes RUNNING.
        if (Throws == "Init")
            throw new InvalidOperationException(Name + " failed");
        TakeLocks();
        State = TaskState.RUNNING;
    }

    public override TaskState Run()
    {
        RunCount++;
        Journal.Add(Name + ".Run");
        if (Throws == "Run")
            throw new InvalidOperationException(Name + " failed");
        // RunCount is already raised, so Runs of 2 gives RUNNING, then FINISHED; 0 finishes on the
        // first run, just as 1 does.
        State = Result?.Invoke() ?? (Runs >= 0 && RunCount >= Runs ? TaskState.FINISHED : TaskState.RUNNING);
        return State;
    }

    public override void End()
    {
        Journal.Add(Name + ".End");
        // A throw here skips base.End, so the base class's clean-up does not happen.
        if (Throws == "End")
            throw new InvalidOperationException(Name + " failed");
        base.End();
    }

    /// <summary>
    /// Records the call without calling the base, for example "a.Trigger(go,True)"; skipExit is
    /// left out of the entry.
    /// </summary>
    public override void Trigger(string code, bool skipExit, bool parentTriggered) =>
        Journal.Add(Name + ".Trigger(" + code + "," + parentTriggered + ")");
}
