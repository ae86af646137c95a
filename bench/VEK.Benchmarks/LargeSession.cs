using System.Diagnostics;
using System.Globalization;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine;
using VEK.Engine.Helpers;

namespace VEK.Benchmarks;

/// <summary>
/// A started session of the large scenario (three islands or one, every action in the menus) for the nurse on island 1,
/// whose actions can be executed one after another, each waited for until its response hands over a playlist.
/// </summary>
public sealed class LargeSession : IDisposable
{
    // One folder for the process and kept: work of an ended session still under way may write into its log.
    private static readonly string dataFolder = Path.Combine(Path.GetTempPath(), "vek-bench-session-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));

    private readonly ManualResetEventSlim playlistHandedOver = new();

    private int next;

    private string? cancelled;

    // The execution that ExecuteNext waits for, taken when it starts: reading the island's list of executions
    // would copy it on every call, which is the harness's cost and not the engine's.
    private IActionManager? awaitedExecution;
    private volatile bool awaiting;

    // The session log's records of the current execution, kept by reference only (the subscriber runs on the
    // engine's threads, inside the path measured), and read once the playlist is handed over.
    private readonly string?[] records = new string?[512];
    private int recordCount;
    private long calledAt;
    private long handedOverAt;
    private string? handedOverCode;

    /// <param name="warmUp">Whether each action of the cycle is executed once first (see below).</param>
    /// <param name="islands">3 for the scenario's JSON form, 1 for its data set form.</param>
    public LargeSession(bool warmUp, int islands = LargeScenario.IslandCount)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");
        DependencyContainer.SetInstance<IFileService>(new WindowsFileService { PersistentDataPath = dataFolder }, LifeCycle.Singleton);
        Session = new SessionManager();
        Session.RegisterDependencies();
        Session.Initialize(true);
        Player = VEK.Engine.Common.Player.CreateNurse();
        Session.CreateWithResponse(LargeScenario.Code, Player, null);
        var scenario = islands == 1
            ? LocalScenarioInfo.LoadScenario(LargeScenario.Xml, LocalScenarioInfo.XmlExtension)
            : LocalScenarioInfo.LoadScenario(LargeScenario.Json, LocalScenarioInfo.JsonExtension);
        foreach (var action in scenario.Actions)
            action.MaxRepetitions = int.MaxValue;
        // Actions that block one another, wait for a drug or fluid to be given or lock the menus would stop a
        // long run of executions; the rest are executed in turn.
        Cycle = scenario.Actions
            .Where(a => a.Code != "ACXXX001" && string.IsNullOrEmpty(a.BlockingActions) && string.IsNullOrEmpty(a.ActionCategory))
            .Select(a => a.Code!).ToList();
        Session.ScenarioManager!.Initialize(scenario, Player);
        Session.Start();
        Island = Session.ScenarioManager.IslandManagers.Single(i => i.Island!.Index == Player.IslandIndex);
        // Only a playlist of the execution waited for counts, not a later response of the one before.
        Island.OnAddExecutedAction += (_, e) =>
        {
            if (awaiting && Volatile.Read(ref awaitedExecution) is null)
                Volatile.Write(ref awaitedExecution, e.ActionManager);
        };
        Island.OnExecutePlaylist += (sender, _) =>
        {
            if (sender is IResponseManager { ActionManager: { } manager } response && ReferenceEquals(manager, Volatile.Read(ref awaitedExecution)))
            {
                handedOverAt = Stopwatch.GetTimestamp();
                handedOverCode = response.ExecutableResponse?.ResponseData?.Code;
                playlistHandedOver.Set();
            }
        };
        Island.OnCancelAction += (_, e) => cancelled = e.CancellingMessage;
        // The island feeds an execution's count to the response trees only after the action has chosen its
        // responses, so each action's first execution finds none of its own; one round first makes every
        // later execution find one.
        if (warmUp)
            ExecuteWithoutWaiting(Cycle.Count);
    }

    public SessionManager Session { get; }

    /// <summary>
    /// Set to time each execution's work beyond its response's own wait (<see cref="LastBeyondOwnWait"/>): the
    /// session log's records are kept for it.
    /// </summary>
    public bool MeasuresOwnWait
    {
        get => measuresOwnWait;
        set
        {
            if (value == measuresOwnWait)
                return;
            measuresOwnWait = value;
            if (value)
                SessionLogger.PrintLogItem += KeepRecord;
            else
                SessionLogger.PrintLogItem -= KeepRecord;
        }
    }

    private bool measuresOwnWait;

    /// <summary>
    /// Of the last execution, in microseconds: the time from the call until its playlist was handed over, less its
    /// response's own wait, from the record written when the response's timer was started to the one written when
    /// it fired (both carry the scenario time). Null when those records were not found.
    /// </summary>
    public double? LastBeyondOwnWait { get; private set; }

    /// <summary>Set to keep the data folder, with the session log, after the session.</summary>
    public bool KeepData { get; set; }

    public IPlayer Player { get; }

    public IIslandManager Island { get; }

    /// <summary>The codes executed in turn.</summary>
    public List<string> Cycle { get; }

    /// <summary>
    /// Executes the next action of the cycle and waits until a playlist of its responses is handed over; an action
    /// cancelled at once (one that depends only on actions left out of the cycle) is followed by the next.
    /// </summary>
    public void ExecuteNext()
    {
        for (var tried = 0; tried < Cycle.Count; tried++)
        {
            var code = Cycle[next++ % Cycle.Count];
            Volatile.Write(ref awaitedExecution, null);
            playlistHandedOver.Reset();
            cancelled = null;
            Volatile.Write(ref recordCount, 0);
            LastBeyondOwnWait = null;
            // An action starts, and is announced, before any of its responses can hand over a playlist.
            calledAt = Stopwatch.GetTimestamp();
            awaiting = true;
            Island.ExecuteAction(Player, code, true);
            awaiting = false;
            if (Volatile.Read(ref awaitedExecution) is not { ActionStatus: not ActionStatus.Cancelled })
                continue;
            if (!playlistHandedOver.Wait(TimeSpan.FromSeconds(5)))
                throw new InvalidOperationException("No playlist was handed over for " + code + ": " + (cancelled ?? "not cancelled") + ".");
            if (measuresOwnWait && OwnWait(handedOverCode) is { } wait)
                LastBeyondOwnWait = Stopwatch.GetElapsedTime(calledAt, handedOverAt).TotalMicroseconds - wait.TotalMicroseconds;
            return;
        }
        throw new InvalidOperationException("Every action of the cycle was cancelled: " + cancelled);
    }

    private void KeepRecord(object? sender, PrintLogItemEventArgs e)
    {
        var at = Interlocked.Increment(ref recordCount) - 1;
        if (at < records.Length)
            records[at] = e.Text;
    }

    // From "Started" after the response's timer was started to "DelayTimer_Elapsed" as it fired.
    private TimeSpan? OwnWait(string? code)
    {
        if (code is null)
            return null;
        TimeSpan? started = null;
        var count = Math.Min(Volatile.Read(ref recordCount), records.Length);
        for (var i = 0; i < count; i++)
        {
            if (records[i] is not { } record || record.Split(',', 6) is not [_, var elapsed, _, _, var item, var info])
                continue;
            if (item == "CreateResponseManagers" && info.StartsWith(code + ":", StringComparison.Ordinal) && info.Contains(" - Started: ", StringComparison.Ordinal))
                started = TimeSpan.Parse(elapsed, CultureInfo.InvariantCulture);
            else if (started is { } from && item == "ResponseManager.DelayTimer_Elapsed" && info.StartsWith("Response: '" + code + "'", StringComparison.Ordinal))
                return TimeSpan.Parse(elapsed, CultureInfo.InvariantCulture) - from;
        }
        return null;
    }

    /// <summary>Executes the next actions of the cycle, without waiting for their responses.</summary>
    public void ExecuteWithoutWaiting(int count)
    {
        for (var executed = 0; executed < count; executed++)
            Island.ExecuteAction(Player, Cycle[next++ % Cycle.Count], true);
    }

    public void Dispose()
    {
        Session.Destroy();
        playlistHandedOver.Dispose();
        if (KeepData)
            Console.WriteLine("The session's data are in " + dataFolder);
    }
}
