/*
 * Turns a started action into response managers and handles what they report back. Start calls
 * CreateResponseManagers for an action that needs responses and UpdateInpatientCharts for one that
 * does not. Listen subscribes this object to a manager before that manager is started, so its
 * playlist and completion events arrive in the two ResponseManager_ handlers. A completion
 * releases the menu locks, moves the medication status on and then starts the responses that were
 * waiting for it. ResponseManagers, ActionStatus and IsPhysiologyChangeApplied carry the state
 * from one completion to the next.
 */
using System.Globalization;
using VEK.Common.Interfaces;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions;
using VEK.Engine.Common;
using VEK.Engine.Helpers;

namespace VEK.Engine;

/// <summary>
/// The started action's responses: those whose expressions hold get a response manager each, their playlists are
/// relayed to the island, and each completion resets the locks, keeps the medication state, applies the physiology
/// change once and reports the action finished. Every execution is also written into the patients' charts.
/// </summary>
public partial class ActionManager
{
    /// <summary>
    /// Start takes an empty ResponseManagers after this call to mean that no response was
    /// selectable and cancels the action, so a delayed response counts as selected although its
    /// expression has not been judged yet.
    /// </summary>
    private void CreateResponseManagers()
    {
        var executable = ExecutableAction!;
        Log(SessionLogType.Response, SessionEventType.Info, "CreateResponseManagers", Code ?? string.Empty);
        var islandIndex = IslandIndex;
        foreach (var response in executable.ExecutableResponses)
        {
            // The island feeds this execution to the response trees only after the call returns, and an action
            // that nothing confirms starts within the call: its own responses must see this execution already.
            response.EvaluationNode?.SetValue(Code, executable.ExecutionCount);
            var data = response.ResponseData;
            // A response that names no island is accepted wherever the action runs; one that names
            // island 2 is passed over when the action runs on island 1.
            if (data?.Island is { } responseIsland && responseIsland != islandIndex)
            {
                Log(SessionLogType.Response, SessionEventType.Info, "CreateResponseManagers",
                    Format("Island index = {0}, Response index = {1}", islandIndex, responseIsland));
                continue;
            }
            // Missing data or a missing delay start becomes Undefined, which falls into the branch
            // below that creates a manager without starting it.
            var delayStart = data?.ResponseDelayStart ?? ResponseDelayStart.Undefined;
            if (delayStart is not (ResponseDelayStart.Immediate or ResponseDelayStart.Action))
            {
                // Judged when its delay ends, after another response of the action completed.
                CreateResponseManager(response);
                continue;
            }
            // Only a tree that evaluates to false drops the response; a response without a tree is
            // unconditional.
            if (response.EvaluationNode is { NodeState: false })
                continue;
            // The manager is subscribed to and listed before Start, so a completion raised during
            // Start already finds it in ResponseManagers.
            var responseManager = CreateResponseManager(response);
            responseManager.Start();
            Log(SessionLogType.Response, SessionEventType.Info, "CreateResponseManagers", StartedText(response));
        }
    }

    private IResponseManager CreateResponseManager(IExecutableResponse response)
    {
        var responseManager = DependencyContainer.CreateInstance<IResponseManager>();
        responseManager.Initialize(this, response);
        Listen(responseManager);
        // A new list replaces the old one instead of growing it, so a loop still running over the
        // previous list is not broken by the addition.
        ResponseManagers = [.. ResponseManagers, responseManager];
        return responseManager;
    }

    /// <summary>
    /// Removing a handler before adding it leaves one subscription even when this runs twice for a
    /// manager, on creation and again in Restore; a second one would process a completion twice.
    /// Removing a handler that is not attached does nothing.
    /// </summary>
    private void Listen(IResponseManager responseManager)
    {
        responseManager.OnExecutePlaylist -= ResponseManager_OnExecutePlaylist;
        responseManager.OnExecutePlaylist += ResponseManager_OnExecutePlaylist;
        responseManager.OnResponseComplete -= ResponseManager_OnResponseComplete;
        responseManager.OnResponseComplete += ResponseManager_OnResponseComplete;
    }

    // Formatted as the composite format "{0}:{1} - Started: {2} @ {3}" would, without boxing; an absent value is empty.
    private static string StartedText(IExecutableResponse response)
    {
        var data = response.ResponseData;
        // Without a tree the state is null and prints as nothing: code R1, Immediate, no delay and
        // a true tree give "R1:True - Started: Immediate @ ", and the same response without a tree
        // gives "R1: - Started: Immediate @ ".
        var state = response.EvaluationNode is { } node ? node.NodeState ? bool.TrueString : bool.FalseString : null;
        return data is null
            ? ":" + state + " - Started:  @ "
            : data.Delay is { } delay
                ? string.Create(CultureInfo.InvariantCulture, $"{data.Code}:{state} - Started: {data.ResponseDelayStart} @ {delay}")
                : string.Create(CultureInfo.InvariantCulture, $"{data.Code}:{state} - Started: {data.ResponseDelayStart} @ ");
    }

    // Each response that waits for another starts once, at the first completed response of the action.
    private void StartResponseTriggeredResponses()
    {
        Log(SessionLogType.Response, SessionEventType.Info, "StartResponseTriggeredResponses", Code ?? string.Empty);
        foreach (var responseManager in ResponseManagers.ToList())
        {
            var response = responseManager.ExecutableResponse;
            // This runs again at later completions, so the Delayed status is what keeps a response
            // that has moved on from being started a second time. The evaluation tree is not
            // consulted here.
            if (response?.ResponseData?.ResponseDelayStart != ResponseDelayStart.Response || response.Status != ResponseStatus.Delayed)
                continue;
            responseManager.Start();
            Log(SessionLogType.Response, SessionEventType.Info, "StartResponseTriggeredResponses", StartedText(response));
        }
    }

    private void ResponseManager_OnExecutePlaylist(object? sender, PlaylistEventArgs e)
    {
        // The response manager is passed on as the sender, not this action, so a subscriber can
        // tell which response the playlist belongs to.
        VekEventHandling.FireAndForget(OnExecutePlaylist, sender, e);
        var response = (sender as IResponseManager)?.ExecutableResponse;
        Log(SessionLogType.Response, SessionEventType.Info, "ResponseManager_OnExecutePlaylist", response is null
            ? "Response: '' status = ."
            : string.Create(CultureInfo.InvariantCulture, $"Response: '{response.ResponseData?.Code}' status = {response.Status}."));
    }

    private void ResponseManager_OnResponseComplete(object? sender, ResponseCompleteEventArgs e)
    {
        var responseManager = (IResponseManager)sender!;
        var executable = ExecutableAction!;
        Island.ResetMenuLocks(Action.SetLocks);
        // A cancelled response keeps its status, so a late completion cannot make it look as if it
        // had run to its end.
        if (responseManager.ExecutableResponse is { } response && response.Status != ResponseStatus.Cancelled)
            response.Status = ResponseStatus.Complete;
        // The medication status moves first, so the physiology change and the pump update below
        // receive an executable action that already carries the new status.
        HandleMedicationAndOxygen();
        // The flag is set only inside this block, so a completion that does not qualify leaves the
        // change open for a later one. ActionStatus is still the status from before this
        // completion; Finished is assigned further down.
        if (!IsPhysiologyChangeApplied && (executable.ShouldApplyPhysiologyChange(ActionStatus) || executable.ShouldApplyEmotionalChange()))
        {
            Island.ApplyPhysiologyChange(executable, responseManager.ExecutableResponse);
            IsPhysiologyChangeApplied = true;
            if (!isMedicationEventFired)
                isMedicationEventFired = executable.UpdateMedicationPump(OnMedicationGiven, ExecutionTime);
        }
        VekEventHandling.FireAndForget(OnAddReceivedResponse, this, new ReceivedResponseEventArgs(responseManager));
        StartResponseTriggeredResponses();
        // A cancelled action still releases its locks and reports the received response above, but
        // it must not turn into Finished or raise OnResponseFinished.
        if (ActionStatus == ActionStatus.Cancelled)
            return;
        // The first completion already finishes the action, even while other responses run. With
        // two managers of which one has executed, subscribers get false; they get true once both
        // have.
        ActionStatus = ActionStatus.Finished;
        var allFinished = ResponseManagers.All(manager => manager.HasResponseExecuted);
        VekEventHandling.FireAndForget(OnResponseFinished, this, new ResponseFinishedArgs(allFinished));
    }

    private void HandleMedicationAndOxygen()
    {
        var action = Action;
        var executable = ExecutableAction!;
        var tree = Scenario.ActionCategoryTree;
        var category = action.ActionCategory;
        if (!tree.IsSubCategory("Medication", category) && !tree.IsSubCategory("Oxygen", category))
            return;
        var command = action.CategoryCommand;
        if (string.Equals(command, "Complete", StringComparison.OrdinalIgnoreCase))
        {
            executable.MedicationStatus = MedicationStatus.Complete;
            return;
        }
        if (string.Equals(command, "Prescribe", StringComparison.OrdinalIgnoreCase))
        {
            PrescribeCompoundMedication();
            return;
        }
        // Any command of the category "Oxygen" itself counts as giving it, apart from the two
        // handled above. Giving something Prescribed makes it Complete; from another status it
        // becomes Administered. A harmful action leaves the status alone.
        if ((string.Equals(command, "Administer", StringComparison.OrdinalIgnoreCase) || string.Equals(category, "Oxygen", StringComparison.OrdinalIgnoreCase))
            && !action.IsHarmful)
        {
            executable.MedicationStatus = executable.MedicationStatus == MedicationStatus.Prescribed ? MedicationStatus.Complete : MedicationStatus.Administered;
        }
        // The status is still None or Cancelled here only if the step above did not apply, as with
        // an unknown command or a harmful action. This is logged and the completion carries on.
        if (executable.MedicationStatus is MedicationStatus.None or MedicationStatus.Cancelled)
        {
            Log(SessionLogType.Response, SessionEventType.Error, "HandleMedicationAndOxygen",
                "The category command is not supported. CategoryCommand: '" + command + "';\nActionCategory: '" + category + "';\n"
                + Format("IsCancelled: '{0}'", executable.MedicationStatus == MedicationStatus.Cancelled));
        }
    }

    private void PrescribeCompoundMedication()
    {
        var executable = ExecutableAction!;
        // A repeated prescription stops here, so the charts do not receive the same constituents
        // again.
        if (executable.MedicationStatus is MedicationStatus.Prescribed or MedicationStatus.Complete)
            return;
        var scenario = Scenario;
        if (scenario.CompoundActions is not { } compoundActions)
        {
            Log(SessionLogType.Action, SessionEventType.Error, "ActionManager.PrescribeCompoundMedication",
                "No Compound Actions defined in the scenario '" + scenario.ScenarioCode + "'.");
            return;
        }
        // Prescribing and administering may come in either order: whichever comes second makes the
        // status Complete. The missing-definition exit above comes earlier so that it leaves the
        // status unchanged.
        executable.MedicationStatus = executable.MedicationStatus == MedicationStatus.Administered ? MedicationStatus.Complete : MedicationStatus.Prescribed;
        var action = Action;
        foreach (var islandManager in ScenarioManager.IslandManagers)
        {
            var index = islandManager.Island?.Index;
            // An island manager without an island record gets an empty list, so its constituents
            // end in the warning below.
            var islandActions = scenario.Actions.Where(a => index is { } i && a.Islands.Contains(i)).ToList();
            foreach (var patientManager in islandManager.PatientManagers)
            {
                foreach (var chart in patientManager.InpatientCharts.ToList())
                {
                    if (!chart.ActionCategories.Contains(action.ActionCategory))
                        continue;
                    var compound = compoundActions.FirstOrDefault(c => c.Code == action.Code);
                    if (compound is null)
                        continue;
                    foreach (var constituent in compound.ConstituentActions)
                    {
                        // The first signing code finds the constituent's action and its
                        // prescription details, while the chart item receives the whole list of
                        // signing codes.
                        var signingCode = constituent.SigningActions.FirstOrDefault();
                        var prescribed = islandActions.FirstOrDefault(a => a.Code == signingCode);
                        if (prescribed is null)
                        {
                            Log(SessionLogType.Action, SessionEventType.Warning, "ActionManager.PrescribeCompoundMedication",
                                "The action '" + signingCode + "' was not found.");
                            continue;
                        }
                        // The item is filed under the compound action's category and execution
                        // count, with both the wall clock time and the elapsed scenario time.
                        chart.UpdateChartItem(ExecutingPlayer?.DisplayName, signingCode, executable.ExecutionCount, null, DateTime.Now,
                            ScenarioManager.ElapsedScenarioTime?.Elapsed ?? TimeSpan.Zero, action.ActionCategory, executable.MedicationStatus,
                            prescribed.PrescriptionInfo, [.. constituent.SigningActions]);
                    }
                }
            }
        }
    }

    // An action that needs no response: every chart of every patient of every island receives the item.
    private void UpdateInpatientCharts()
    {
        // ClientsSynchronized sets ExecutionTime before it calls Start, so the charts show the
        // moment the clients agreed.
        foreach (var islandManager in ScenarioManager.IslandManagers)
        {
            foreach (var patientManager in islandManager.PatientManagers)
                ResponseManager.UpdateInpatientCharts(patientManager, this, Action.Code ?? string.Empty, ExecutionTime);
        }
    }
}
