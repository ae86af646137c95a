/*
 * Carries one response from its delay to its completion and then brings the patients' charts up to
 * date. Initialize has to come first, because it ties the manager to its action and response and
 * builds the timer that Start sets running. When the timer elapses, the handler either cancels the
 * response or raises OnExecutePlaylist; a separate call of ResponseComplete finishes the run. The
 * response's Status steers these steps: Suspend, Resume and Restore touch the timer only while it
 * is Pending, and ResponseComplete turns away a response that is Cancelled or already Complete.
 */
using System.Globalization;
using System.Timers;
using Newtonsoft.Json;
using VEK.Charts;
using VEK.Charts.API;
using VEK.Common.Interfaces;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Types;
using VEK.Engine.Common;
using VEK.Engine.Helpers;

namespace VEK.Engine;

/// <summary>
/// One response of one action execution: it waits out the response's delay in simulation time, judges the
/// response once more, raises its playlist, and on completion records it, lets every action see the response's
/// code, tells its action manager and creates or updates the charts that the response triggers.
/// </summary>
public class ResponseManager : IResponseManager
{
    private bool disposedValue;

    public virtual event ExecutePlaylistEventHandler? OnExecutePlaylist;

    /// <summary>
    /// Raised once the count and status are set and the executable actions are updated, but before
    /// the charts are, so a handler sees a completed response beside charts that do not hold it
    /// yet.
    /// </summary>
    public virtual event ResponseCompleteEventHandler? OnResponseComplete;

    /// <summary>Never set by the response manager.</summary>
    public virtual bool IsRunning { get; set; }

    public virtual bool IsSuspended { get; set; }

    /// <summary>
    /// Left out of the JSON, so it has to be set again after a manager is read back:
    /// ResponseComplete throws without it.
    /// </summary>
    [JsonIgnore]
    public virtual IActionManager? ActionManager { get; set; }

    public virtual IExecutableResponse? ExecutableResponse { get; set; }

    /// <summary>Elapsed scenario time at which the response completed.</summary>
    public virtual TimeSpan ExecutionTime { get; set; }

    /// <summary>The one-shot timer of the response's delay; absent after completion.</summary>
    public virtual DelayTimer? DelayTimer { get; set; }

    /// <summary>
    /// Judged by the recorded time and not by the status, so it stays true when a later Start sets
    /// the response back to Pending.
    /// </summary>
    public virtual bool HasResponseExecuted => ExecutionTime > TimeSpan.Zero;

    [JsonIgnore]
    public virtual IPlaylistManager? PlaylistManager { get; set; }

    /// <summary>
    /// Falls back to an empty string, so logging works even when the response or its data is
    /// absent.
    /// </summary>
    private string Code => ExecutableResponse?.ResponseData?.Code ?? string.Empty;

    public virtual void Initialize(IActionManager actionManager, IExecutableResponse response)
    {
        ArgumentNullException.ThrowIfNull(actionManager);
        ArgumentNullException.ThrowIfNull(response);
        ActionManager = actionManager;
        ExecutableResponse = response;
        // Comes after both assignments, because the interval is worked out from the response's
        // data and, for the largest delay, from the action.
        CreateDelayTimer();
        PlaylistManager = null;
        response.Status = ResponseStatus.Delayed;
    }

    /// <summary>Starts the delay; a timer cleaned up by an earlier completion of the shared response is made again.</summary>
    public virtual void Start()
    {
        var timer = DelayTimer ?? CreateDelayTimer();
        timer.Start();
        // Pending is the status that Suspend, Resume and Restore look for before they touch the
        // timer.
        if (ExecutableResponse is { } response)
            response.Status = ResponseStatus.Pending;
    }

    public virtual void ResponseComplete()
    {
        // Done ahead of the checks, so a cancelled or redundant completion also gets rid of the
        // timer.
        CleanUpDelayTimer();
        var response = ExecutableResponse ?? throw new InvalidOperationException("The response manager has no response.");
        var code = Code;
        // A cancelled response is not counted, raises no completion event and leaves the charts
        // alone.
        if (response.Status == ResponseStatus.Cancelled)
        {
            Log(SessionEventType.Warning, code, "Response complete - response cancelled.");
            return;
        }
        // Guards against completing one run twice, which would raise the count and write the chart
        // items again. A new Start sets the status to Pending and so allows the next completion.
        if (response.Status == ResponseStatus.Complete)
        {
            Log(SessionEventType.Warning, code, "Response complete - redundant call.");
            return;
        }
        Log(SessionEventType.Info, code, "Response complete");
        var actionManager = ActionManager ?? throw new InvalidOperationException("The response manager has no action manager.");
        var islandManager = actionManager.IslandManager ?? throw new InvalidOperationException("The response's action has no island.");
        var scenarioManager = islandManager.ScenarioManager ?? throw new InvalidOperationException("The response's island has no scenario manager.");
        // Taken before the event is raised, so handlers can read it; without a scenario clock it
        // is zero.
        ExecutionTime = scenarioManager.ElapsedScenarioTime?.Elapsed ?? TimeSpan.Zero;
        response.ExecutionCount++;
        response.Status = ResponseStatus.Complete;
        // Needs the count already raised: the first completion passes 1, the second 2.
        scenarioManager.UpdateExecutableActions(code, response.ExecutionCount);
        OnResponseComplete?.Invoke(this, new ResponseCompleteEventArgs());

        // Only chart work remains from here on, so an exception below leaves the response Complete
        // with its event already raised.
        var scenario = scenarioManager.Scenario ?? throw new InvalidOperationException("The response's scenario manager has no scenario.");
        var action = actionManager.ExecutableAction?.ScenarioAction ?? throw new InvalidOperationException("The response's action has no scenario action.");
        // An action that names no patients applies to all patients of its listed islands. An
        // island index that matches none throws, which ends the chart work for the remaining
        // islands too.
        if (action.Patients.Count == 0)
        {
            foreach (var index in action.Islands)
            {
                var island = scenarioManager.IslandManagers.FirstOrDefault(manager => manager.Island?.Index == index)
                    ?? throw new Exception(string.Format(CultureInfo.InvariantCulture, "{0}: No island found with index = {1}", code, index));
                foreach (var patientManager in island.PatientManagers.ToList())
                    CreateAndUpdateInpatientCharts(scenario, patientManager);
            }
            return;
        }
        foreach (var patientId in action.Patients)
        {
            // Patients are searched for across all islands, whatever the action's own island list
            // says. An ID that is not found is skipped, unlike a missing island above.
            var patientManager = scenarioManager.IslandManagers.SelectMany(island => island.PatientManagers)
                .FirstOrDefault(manager => manager.Patient?.ID == patientId);
            if (patientManager is not null)
                CreateAndUpdateInpatientCharts(scenario, patientManager);
        }
    }

    /// <summary>
    /// Keeps the timer, its handler and the response's status, so Start can set the same timer
    /// running again.
    /// </summary>
    public virtual void Stop() => DelayTimer?.Stop();

    public virtual void Suspend()
    {
        if (IsSuspended)
            return;
        IsSuspended = true;
        // A response that is only Delayed has no running countdown to hold, and a cancelled or
        // complete one has none left to play.
        if (ExecutableResponse?.Status == ResponseStatus.Pending)
            DelayTimer?.Suspend();
    }

    public virtual void Resume()
    {
        if (!IsSuspended)
            return;
        IsSuspended = false;
        if (ExecutableResponse?.Status == ResponseStatus.Pending)
            DelayTimer?.Resume();
    }

    /// <summary>After the session state was read back: a pending response's timer is listened to again and runs on for its remaining time.</summary>
    public virtual void Restore()
    {
        if (ExecutableResponse?.Status != ResponseStatus.Pending || DelayTimer is not { } timer)
            return;
        // Removing the handler before adding it keeps it attached just once, even if Restore is
        // called twice; a second subscription would raise the playlist twice.
        timer.Elapsed -= DelayTimer_Elapsed;
        timer.Elapsed += DelayTimer_Elapsed;
        timer.Restore();
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>A new chart of the template's class, from the chart library.</summary>
    protected virtual IInpatientChart CreateInpatientChart(string templateName, int ordinal) =>
        InpatientChartManager.CreateChart(templateName, ordinal);

    protected virtual void Dispose(bool disposing)
    {
        if (disposedValue)
            return;
        if (disposing)
            CleanUpDelayTimer();
        disposedValue = true;
    }

    private static void Log(SessionEventType eventType, string? itemCode, string text) =>
        SessionLogger.AddLogEntry(SessionLogType.ResponsePlaylist, eventType, itemCode, text);

    private DelayTimer CreateDelayTimer()
    {
        // The interval is fixed here, so a later change to the response's delay counts only when a
        // new timer is made.
        var timer = new DelayTimer(DelayInterval());
        timer.Elapsed += DelayTimer_Elapsed;
        DelayTimer = timer;
        return timer;
    }

    // Simulation milliseconds; an Immediate response waits 1 ms whatever its delay says, and the largest delay
    // stands for the duration of the action's physiology change.
    private double DelayInterval()
    {
        var data = ExecutableResponse?.ResponseData;
        if (data?.Delay is not { } delay || data.ResponseDelayStart == ResponseDelayStart.Immediate)
            return 1;
        // Has to be replaced before the conversion to milliseconds below. With a physiology change
        // of 2 minutes the result is 120000; an ordinary delay of 2.5 seconds gives 2500, and a
        // zero delay gives 1.
        if (delay == TimeSpan.MaxValue)
        {
            if (ActionManager?.ExecutableAction?.ScenarioAction?.PhysiologyChange is { } change)
                delay = change.Duration;
            else
            {
                Log(SessionEventType.Warning, Code, "The response waits for the action's physiology change, but the action has none: it plays at once.");
                return 1;
            }
        }
        // A timer cannot count down nothing.
        return Math.Max(1, delay.TotalMilliseconds);
    }

    private void CleanUpDelayTimer()
    {
        if (DelayTimer is not { } timer)
            return;
        timer.Elapsed -= DelayTimer_Elapsed;
        timer.Stop();
        timer.Dispose();
        // The null makes a repeated cleanup do nothing and tells Start to build a new timer.
        DelayTimer = null;
    }

    private void DelayTimer_Elapsed(object? sender, ElapsedEventArgs e)
    {
        var code = Code;
        // Nothing is thrown back into the timer: a failure is logged under the response's code,
        // which is read before the try so that the catch can use it.
        try
        {
            var response = ExecutableResponse ?? throw new InvalidOperationException("The response manager has no response.");
            var data = response.ResponseData ?? throw new InvalidOperationException("The response has no response data.");
            SessionLogger.AddLogEntry(SessionLogType.ResponsePlaylist, SessionEventType.Info, "ResponseManager.DelayTimer_Elapsed",
                string.Create(CultureInfo.InvariantCulture, $"Response: '{code}' status = {response.Status}"));
            var scenarioManager = ActionManager?.IslandManager?.ScenarioManager;
            // A response without an island plays for every player. With island 2 and a local
            // player on island 1 it is cancelled, and so it is when no local player is known.
            if (data.Island is { } island && island != scenarioManager?.Player?.IslandIndex)
            {
                response.Status = ResponseStatus.Cancelled;
                Log(SessionEventType.Info, code, "Response cancelled because it came from the wrong island.");
                return;
            }
            // The condition may have changed during the delay, so it is read again for delays
            // counted from an action or a response. Other delay starts, and responses without a
            // node, play without this check.
            if (response.EvaluationNode is { } node && data.ResponseDelayStart is ResponseDelayStart.Action or ResponseDelayStart.Response && !node.NodeState)
            {
                response.Status = ResponseStatus.Cancelled;
                Log(SessionEventType.Info, code, "Response cancelled because the evaluation was false.");
                return;
            }
            // The status stays Pending here; ResponseComplete is what moves it to Complete.
            VekEventHandling.FireAndForget(OnExecutePlaylist, this, new PlaylistEventArgs(data.Playlist));
            var playerIsland = ActionManager?.ExecutingPlayer is { } player ? player.IslandIndex.ToString(CultureInfo.InvariantCulture) : null;
            Log(SessionEventType.Info, code, string.Create(CultureInfo.InvariantCulture,
                $"Fire event: {bool.TrueString}, Response island: {data.Island ?? 1}, Player island: {playerIsland}."));
        }
        catch (Exception error)
        {
            SessionLogger.AddLogEntry(SessionLogType.ResponsePlaylist, code, error, "DelayTimer_Elapsed");
        }
    }

    private void CreateAndUpdateInpatientCharts(IScenario scenario, IPatientManager patientManager)
    {
        var code = Code;
        var actionManager = ActionManager!;
        foreach (var definition in patientManager.Patient?.InpatientCharts ?? [])
        {
            // Only definitions that list this response's code as a trigger lead to a new chart.
            if (!definition.CreationTriggers.Contains(code))
                continue;
            // Template name and ordinal together identify a chart, so a repeated response does not
            // create it again, while ordinals 1 and 2 of one template are two charts.
            if (patientManager.InpatientCharts.Any(chart => chart.ChartName == definition.TemplateName && chart.Ordinal == definition.Ordinal))
                continue;
            var chart = CreateInpatientChart(definition.TemplateName ?? string.Empty, definition.Ordinal);
            chart.GenerateChartData(scenario.Culture, scenario.ScenarioType, patientManager.Patient, definition);
            patientManager.InpatientCharts = [.. patientManager.InpatientCharts, chart];
            // The new chart catches up with what the island has done so far, and is recomputed once at the end:
            // each recomputation reads only the chart data, so one after the last item leaves the same chart.
            var replayed = 0;
            // Walks the island of this manager's action, which need not be the patient's. Two
            // actions with 2 and 1 responses give 3 chart items and, further down, a single
            // recomputation.
            void Replay()
            {
                foreach (var executed in actionManager.IslandManager!.ActionManagers.ToList())
                {
                    var executedAction = executed.ExecutableAction;
                    foreach (var executedResponse in executed.ResponseManagers.ToList())
                    {
                        chart.UpdateChartItem(executed.ExecutingPlayer?.DisplayName, executedResponse.ExecutableResponse?.ResponseData?.Code,
                            executedAction?.ExecutionCount ?? 0, executedAction?.Title, DateTime.Now, executed.ExecutionTime,
                            executedAction?.ScenarioAction?.ActionCategory, executedAction?.MedicationStatus ?? MedicationStatus.None,
                            executedAction?.ScenarioAction?.PrescriptionInfo, null);
                        replayed++;
                    }
                }
            }
            if (chart is InpatientChart inpatientChart)
                inpatientChart.RecordChartItems(Replay);
            else
                Replay();
            if (replayed > 0)
                chart.UpdateChart(patientManager.PhysiologyManager?.GetCurrentPhysiologyData(null) ?? []);
            // Attached only after the catch-up, so updates raised during the replay are not passed
            // on to the island manager, while those from the call below are.
            chart.OnInpatientChartUpdated += OnInpatientChartUpdated;
        }
        // Runs even when no chart was created, so existing charts receive this completion as well.
        UpdateInpatientCharts(patientManager, actionManager, code, actionManager.ExecutionTime);
    }

    /// <summary>Writes the action's item under the trigger code into every chart of the patient.</summary>
    internal static void UpdateInpatientCharts(IPatientManager patientManager, IActionManager actionManager, string triggerCode, TimeSpan executionTime)
    {
        var action = actionManager.ExecutableAction;
        // Loops over a copy, so a handler that changes the patient's charts during an update does
        // not break the enumeration.
        foreach (var chart in patientManager.InpatientCharts.ToList())
        {
            // A set of observations is recorded as the patient is when its response completes.
            if (chart is News2Chart)
                chart.UpdateChart(patientManager.PhysiologyManager?.GetCurrentPhysiologyData(null) ?? []);
            chart.UpdateChartItem(actionManager.ExecutingPlayer?.DisplayName, triggerCode, action?.ExecutionCount ?? 0, action?.Title, DateTime.Now,
                executionTime, action?.ScenarioAction?.ActionCategory, action?.MedicationStatus ?? MedicationStatus.None,
                action?.ScenarioAction?.PrescriptionInfo, null);
        }
    }

    /// <summary>
    /// Passes the chart's update on to the island manager with the chart as sender; without an
    /// action or island it is dropped.
    /// </summary>
    private void OnInpatientChartUpdated(object? sender, ChartUpdatedEventArgs e) => ActionManager?.IslandManager?.UpdateInpatientChart(sender, e);
}
