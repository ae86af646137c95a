/*
 * Takes one action from a player's request to its start or its cancellation. Initialize must come
 * first, since the private accessors throw without an island and an action. Execute then runs the
 * checks and goes through CheckConfirmationBox, ConfirmationBoxResult and ClientsSynchronized to
 * Start; a check that fails ends in CancelAction. Where an event asks the player or the other
 * clients, the flow stops and resumes when ConfirmationBoxResult or ClientsSynchronized is called.
 * The execution counters and menu locks that Execute takes are given back by CancelAction, so the
 * two must stay in step.
 */
using System.Globalization;
using Newtonsoft.Json;
using VEK.Common.Interfaces;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Interfaces;
using VEK.Definitions;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Common;
using VEK.Engine.Helpers;

namespace VEK.Engine;

/// <summary>
/// One execution of one action on an island: its check chain (island, repetitions, menu locks, blocking and
/// prerequisite actions, a drug or fluid still being given, confirmation and synchronisation of the clients), its
/// start, its cancellation and, once started, its responses. It stays in the island's list for the whole session.
/// </summary>
public partial class ActionManager : IActionManager
{
    /// <summary>
    /// The question asked when the scenario has no fitting message; the placeholder takes the
    /// action's title.
    /// </summary>
    public const string GenericActionFormat = "Do you want to '{0}'?";
    public const string MedicationInProgressFormat = "'{0}' is being given - please wait until it is done before giving it again.";
    public const string FluidInProgressFormat = "'{0}' is already in progress - please wait until it has finished before giving another.";
    /// <summary>
    /// The placeholder takes the text built by CreateDependencyMessage, in which the titles are
    /// already quoted, so it has no quotes of its own.
    /// </summary>
    public const string DependencyMessage = "{0} must be done first.";

    /// <summary>
    /// A title that begins with one of these words, in any case, already reads as an instruction:
    /// "Prepare infusion" gives "Do you want to 'Prepare infusion'?" and the scenario's messages
    /// are not searched.
    /// </summary>
    private static readonly List<string> medicationTitleIgnoreWords = ["prepare", "administer"];

    /// <summary>
    /// Set in Initialize by comparing user IDs. When false, Execute skips the menu lock, blocking
    /// and prerequisite checks, and the confirmation box is not shown here.
    /// </summary>
    private bool isExecutingPlayerLocal;
    /// <summary>
    /// Takes the result of UpdateMedicationPump; once true, the pump update is not called again for
    /// this execution.
    /// </summary>
    private bool isMedicationEventFired;

    public ActionManager()
    {
        // CreateResponseManager asks the container for an IResponseManager, so the registration
        // has to be in place before an action starts.
        DependencyContainer.Register<IResponseManager, ResponseManager>(LifeCycle.Instance);
    }

    public virtual event AddExecutedActionEventHandler? OnAddExecutedAction;

    public virtual event AddReceivedResponseEventHandler? OnAddReceivedResponse;

    /// <summary>
    /// Raised at each completed response unless the action was cancelled. An action that needs no
    /// response finishes without it.
    /// </summary>
    public virtual event ResponseFinishedEventHandler? OnResponseFinished;

    /// <summary>
    /// Raised for the local player; the answer must come back through ConfirmationBoxResult,
    /// otherwise the action stays in Starting.
    /// </summary>
    public virtual event ShowConfirmationBoxEventHandler? OnShowConfirmationBox;

    /// <summary>
    /// Having a subscriber changes the flow: ConfirmationBoxResult then waits for
    /// ClientsSynchronized to be called, and without one it decides at once.
    /// </summary>
    public virtual event SynchronizeClientsEventHandler? OnSynchronizeClients;

    public virtual event CancelActionEventHandler? OnCancelAction;

    public virtual event ExecutePlaylistEventHandler? OnExecutePlaylist;

    public virtual event MedicationGivenEventHandler? OnMedicationGiven;

    /// <summary>The number of this execution of the action on the island, from 1.</summary>
    public virtual int Ordinal { get; set; }

    /// <summary>
    /// Left out of the JSON, so it has to be assigned again after the state is read back; until
    /// then Island throws.
    /// </summary>
    [JsonIgnore]
    public virtual IIslandManager? IslandManager { get; set; }

    public virtual IExecutableAction? ExecutableAction { get; set; }

    /// <summary>One per selected response, in the order of the action's responses; nothing is removed.</summary>
    public virtual List<IResponseManager> ResponseManagers { get; set; } = [];

    public virtual ActionStatus ActionStatus { get; set; } = ActionStatus.Undefined;

    /// <summary>The scenario action lists the role "event".</summary>
    public virtual bool IsAutoExecuted { get; set; }

    /// <summary>
    /// Set at the first completion that qualifies, so several responses of one execution do not
    /// change the patient repeatedly.
    /// </summary>
    public virtual bool IsPhysiologyChangeApplied { get; set; }

    public virtual IPlayer? ExecutingPlayer { get; set; }

    /// <summary>"event" for an action the scenario executes by itself, otherwise the executing player's role.</summary>
    public virtual string? Role { get; set; }

    public virtual object? Value { get; set; }

    /// <summary>Elapsed scenario time at which the clients agreed on the action.</summary>
    public virtual TimeSpan ExecutionTime { get; set; }

    /// <summary>Never set by the action manager.</summary>
    public virtual bool IsRunning { get; set; }

    public virtual bool IsSuspended { get; set; }

    /// <summary>
    /// Throws instead of returning null. A method that has read this first may therefore use
    /// ExecutableAction with "!" afterwards.
    /// </summary>
    private IScenarioAction Action => ExecutableAction?.ScenarioAction
        ?? throw new InvalidOperationException("The action manager has no scenario action.");

    private IIslandManager Island => IslandManager ?? throw new InvalidOperationException("The action manager has no island.");

    private IScenarioManager ScenarioManager => Island.ScenarioManager
        ?? throw new InvalidOperationException("The action's island has no scenario manager.");

    private IScenario Scenario => ScenarioManager.Scenario
        ?? throw new InvalidOperationException("The action's scenario manager has no scenario.");

    private int IslandIndex => Island.Island?.Index ?? throw new InvalidOperationException("The action's island has no island record.");

    /// <summary>
    /// Unlike Action, this gives null when no action is set, so ToString-like uses and log texts do
    /// not throw.
    /// </summary>
    private string? Code => ExecutableAction?.ScenarioAction?.Code;

    public override string? ToString() => ExecutableAction?.ScenarioAction?.ToString();

    public virtual void Initialize(IIslandManager islandManager, IPlayer player, IExecutableAction action)
    {
        ArgumentNullException.ThrowIfNull(islandManager);
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(action);
        // These three are assigned before the rest because Action, and through it the role and the
        // code, reads them.
        IslandManager = islandManager;
        ExecutingPlayer = player;
        ExecutableAction = action;
        IsAutoExecuted = Action.Roles.Any(role => TextCase.SameIgnoringCase(role, "event"));
        Role = IsAutoExecuted ? "event" : player.Role;
        var code = Action.Code;
        // Counts the executions already in the island's list, so two earlier ones give 3. This
        // manager must not be in the list yet, or it would count itself.
        Ordinal = 1 + ExecutionsOf(islandManager, code).Count();
        // Without a known local player the result is false and the action is treated as a remote
        // player's.
        isExecutingPlayerLocal = islandManager.ScenarioManager?.Player is { } local && local.UserID == player.UserID;
    }

    public virtual void Execute()
    {
        var player = ExecutingPlayer ?? throw new InvalidOperationException("The action manager has no executing player.");
        var action = Action;
        var executable = ExecutableAction!;
        Log(SessionLogType.Action, SessionEventType.Start, "Execute", string.Create(CultureInfo.InvariantCulture,
            $"{player.UserName} - Role:{player.Role}, Island: {player.IslandIndex}, Action: {action.Code} - Response required: {executable.IsResponseRequired}"));
        ActionStatus = ActionStatus.Starting;

        // Counted before the checks, so the repetition test includes this execution: with
        // MaxRepetitions 2 a third attempt makes the count 3 and is refused, and CancelAction
        // takes it back to 2.
        UpdateExecutionCounter(1);
        if (!action.Islands.Contains(IslandIndex))
        {
            CancelAction(Format("The action {0} is not valid in island {1}.", action.Code, IslandIndex));
            return;
        }
        if (action.MaxRepetitions < executable.ExecutionCount)
        {
            CancelAction(action.Code + ": Number of repetitions exceeded.");
            return;
        }
        // A remote player's action was checked on its own client; this one only follows it.
        if (isExecutingPlayerLocal && executable.GetIsLocked(Island.CurrentMenuLocks, player.Role))
        {
            Log(SessionLogType.Action, SessionEventType.Error, "CheckMenuLocks",
                Format("{0} locked by {1}. Actual lock: {2}", action.Code, action.LockedBy, Island.CurrentMenuLocks));
            CancelAction(action.Code + ": The menu is locked.");
            return;
        }
        // The action's own locks are set after the lock test above, so they cannot refuse the
        // action that sets them.
        Island.SetMenuLocks(action.SetLocks);
        // No blocking expression means nothing blocks, and no prerequisite expression below means
        // nothing is required. A blocking tree refuses when true, a prerequisite tree when false.
        if (isExecutingPlayerLocal && executable.BlockingActions is { NodeState: true } blocking)
        {
            CancelAction("The action '" + action.Code + " - " + action.ActionTitle + "' cannot be applied\r\nbecause the action(s) '"
                + string.Join(", ", blocking.GetNodeNames()) + "' \r\nhave already been executed.");
            return;
        }
        if (isExecutingPlayerLocal && executable.DependencyActions is { NodeState: false } dependency)
        {
            CancelAction(CreateDependencyMessage(dependency));
            return;
        }
        // Unlike the three checks before it, this one also applies to a remote player's action.
        if (HasPendingResponses(out var pendingMessage))
        {
            CancelAction(pendingMessage);
            return;
        }
        CheckConfirmationBox();
    }

    public virtual void ConfirmationBoxResult(bool cancel)
    {
        // With a subscriber even a refusal is not acted on here: it travels to the clients, and
        // the outcome returns through ClientsSynchronized.
        if (OnSynchronizeClients is not null)
        {
            Log(SessionLogType.Action, SessionEventType.Info, "ActionManager.ConfirmationBoxResult",
                "The action '" + Code + "' is waiting for synchronization.");
            VekEventHandling.FireAndForget(OnSynchronizeClients, this, new SynchronizeClientEventArgs(ExecutingPlayer, cancel));
            return;
        }
        if (cancel)
            CancelAction(null);
        else
            ClientsSynchronized(false);
    }

    public virtual void ClientsSynchronized(bool cancelAction)
    {
        Log(SessionLogType.Action, SessionEventType.Info, "ActionManager.ClientsSynchronized",
            "The action '" + Code + "' was synchronized. Cancel Action = " + (cancelAction ? bool.TrueString : bool.FalseString));
        ExecutionTime = ScenarioManager.ElapsedScenarioTime?.Elapsed ?? TimeSpan.Zero;
        // Another player's exit must not end the scenario here, so it is marked and its locks are
        // released without Start. This comes before cancelAction is looked at; an exit with the
        // role "event" goes on as usual.
        if (!isExecutingPlayerLocal && Role != "event" && IsScenarioExit(Action))
        {
            ActionStatus = ActionStatus.ExecutedByOtherPlayer;
            Island.ResetMenuLocks(Action.SetLocks);
            ScenarioManager.UpdateExecutableActions(Code, null);
            return;
        }
        if (cancelAction)
            CancelAction(null);
        else
            Start();
    }

    /// <summary>
    /// Undoes what Execute did: the counter goes down and the locks are released before the
    /// executable actions are refreshed, so the refresh sees the corrected count. Calling it
    /// without a preceding Execute would lower a count that was never raised. A null message means
    /// that no reason is given, as when the player declines.
    /// </summary>
    public virtual void CancelAction(string? cancellingMessage)
    {
        ActionStatus = ActionStatus.Cancelled;
        UpdateExecutionCounter(-1);
        Island.ResetMenuLocks(Action.SetLocks);
        ScenarioManager.UpdateExecutableActions(Code, null);
        Log(SessionLogType.Action, SessionEventType.Info, "CancelAction", Format("The action '{0}' was cancelled. {1}, Execution count={2}",
            Code, cancellingMessage ?? string.Empty, ExecutableAction?.ExecutionCount));
        VekEventHandling.FireAndForget(OnCancelAction, this, new CancelActionEventArgs(ExecutingPlayer, cancellingMessage));
    }

    /// <summary>Starts the action after its checks: its responses when it needs one, otherwise it finishes at once.</summary>
    public virtual void Start()
    {
        var action = Action;
        ActionStatus = ActionStatus.InProgress;
        VekEventHandling.FireAndForget(OnAddExecutedAction, this, new ExecutedActionEventArgs(this));
        if (ExecutableAction!.IsResponseRequired)
        {
            CreateResponseManagers();
            // No response fitted. The status is set directly, not through CancelAction, so the
            // execution stays counted and OnCancelAction is not raised.
            if (ResponseManagers.Count == 0)
            {
                ActionStatus = ActionStatus.Cancelled;
                Island.ResetMenuLocks(action.SetLocks);
                Log(SessionLogType.Response, SessionEventType.Error, action.Code, "No selectable responses found.");
            }
        }
        else
        {
            // With no response to wait for, the locks are released here; otherwise they are held
            // until the first response completes.
            ActionStatus = ActionStatus.Finished;
            UpdateInpatientCharts();
            Island.ResetMenuLocks(action.SetLocks);
        }
        ScenarioManager.UpdateExecutableActions(action.Code, ExecutableAction.ExecutionCount);
    }

    public virtual void Stop()
    {
        // The copy lets a manager's reaction change ResponseManagers during the loop. The action's
        // own status is left as it is.
        foreach (var responseManager in ResponseManagers.ToList())
            responseManager.Stop();
    }

    public virtual void Suspend()
    {
        // A second Suspend has no effect, so the managers get one Suspend for one Resume.
        if (IsSuspended)
            return;
        IsSuspended = true;
        foreach (var responseManager in ResponseManagers.ToList())
            responseManager.Suspend();
    }

    public virtual void Resume()
    {
        if (!IsSuspended)
            return;
        IsSuspended = false;
        foreach (var responseManager in ResponseManagers.ToList())
            responseManager.Resume();
    }

    /// <summary>After the session state was read back and the island set: the responses are bound and listened to again, then restored.</summary>
    public virtual void Restore()
    {
        foreach (var responseManager in ResponseManagers.ToList())
        {
            // The back reference and the subscriptions come before Restore, so an event raised
            // while restoring reaches this action.
            responseManager.ActionManager = this;
            Listen(responseManager);
            responseManager.Restore();
        }
    }

    private static string Format(string format, params object?[] arguments) =>
        string.Format(CultureInfo.InvariantCulture, format, arguments);

    private static void Log(SessionLogType logType, SessionEventType eventType, string? itemCode, string text) =>
        SessionLogger.AddLogEntry(logType, eventType, itemCode, text);

    private static bool IsScenarioExit(IScenarioAction action) =>
        TextCase.SameIgnoringCase(action.ActionCategory, "Scenario")
        && TextCase.SameIgnoringCase(action.CategoryCommand, "Exit");

    // The island's executions of the action so far, from the island's index where it keeps one.
    private static IEnumerable<IActionManager> ExecutionsOf(IIslandManager island, string? code) =>
        island is IslandManager indexed
            ? indexed.GetActionManagers(code)
            : island.ActionManagers.Where(manager => manager.ExecutableAction?.ScenarioAction?.Code == code);

    // Counts the execution for the action on every island that offers it, and for each action its blocking
    // expression names; another player's exit is not counted here.
    private void UpdateExecutionCounter(int change)
    {
        var action = Action;
        // Applies to raising and lowering alike, so the count stays balanced for another player's
        // exit.
        if (!isExecutingPlayerLocal && IsScenarioExit(action))
            return;
        var islandIndex = IslandIndex;
        foreach (var islandManager in ScenarioManager.IslandManagers)
        {
            var islandActions = islandManager.ExecutableIslandActions;
            // The index narrows the search by code where there is one; the fallback is the whole
            // list, which is why the code is compared again below.
            var candidates = islandManager is IslandManager indexed && action.Code is { } code ? indexed.GetExecutableIslandActions(code) : islandActions;
            foreach (var executable in candidates)
            {
                if (executable.ScenarioAction is not { } scenarioAction || scenarioAction.Code != action.Code || !scenarioAction.Islands.Contains(islandIndex))
                    continue;
                executable.ExecutionCount += change;
                if (executable.BlockingActions is not { } blocking)
                    continue;
                // A name may occur several times in an expression; Distinct makes "B OR B" change
                // the count of B once. Cancelling passes -1 through the same steps and takes it
                // back.
                foreach (var name in blocking.GetNodeNames().Distinct())
                {
                    // Searched in the island's full list, since a named action has another code
                    // than the candidates. A name that is no action here is ignored.
                    var named = islandActions.FirstOrDefault(a => TextCase.SameIgnoringCase(a.ScenarioAction?.Code, name));
                    if (named is not null)
                        named.ExecutionCount += change;
                }
            }
        }
    }

    private string CreateDependencyMessage(ILogicalNode dependency)
    {
        var unset = new List<string>();
        // The names may be codes of actions or of responses; the query below picks up the actions
        // and the loop after it traces responses to their actions.
        dependency.GetUnsetNodeNames(ref unset);
        var scenario = Scenario;
        var dependencyActions = scenario.Actions.Where(a => a.Code is { } code && unset.Contains(code)).ToList();
        foreach (var response in scenario.Actions.SelectMany(a => a.Responses))
        {
            if (response.Code is not { } responseCode || !unset.Contains(responseCode))
                continue;
            // A response code is matched by its beginning: "ACEND001R1" leads to the action
            // "ACEND001". An action already in the list is not added twice.
            var owner = scenario.Actions.FirstOrDefault(a => a.Code is { } code && responseCode.StartsWith(code, StringComparison.Ordinal));
            if (owner is not null && dependencyActions.All(a => a.Code != owner.Code))
                dependencyActions.Add(owner);
        }
        if (dependencyActions.Count == 0)
        {
            var text = "The dependency action(s) '" + string.Join(", ", unset) + "' wasn't found in the scenario.";
            Log(SessionLogType.Action, SessionEventType.Error, "CreateDependencyMessage", text);
            return text;
        }
        // The first action found decides whether the scenario's own "IV" message replaces the
        // composed text.
        var first = dependencyActions[0];
        var ivMessage = scenario.ConfirmationBoxMessages.FirstOrDefault(message => message.ActionCategory == "IV"
            && scenario.ActionCategoryTree.IsSubCategory(message.ActionCategory, first.ActionCategory));
        if (ivMessage is not null)
            return ivMessage.Message ?? string.Empty;
        // Lower case makes the operators read as part of a sentence, and the codes are lowered in
        // the same way below so that Replace finds them.
        var required = dependency.PrintNode().Trim('(').Trim(')').ToLowerInvariant();
        // A response code begins with its action's code: it is replaced whole first, so no suffix such as "r1" is left.
        foreach (var name in unset.Distinct().OrderByDescending(n => n.Length))
        {
            // If A1 is titled "Wash hands", the printed text "a1r1" becomes "'Wash hands'" and the
            // message "'Wash hands' must be done first.". A name without an owner stays as its
            // lowered code.
            var owner = dependencyActions.FirstOrDefault(a => name.StartsWith(a.Code!, StringComparison.Ordinal));
            if (owner is not null)
                required = required.Replace(name.ToLowerInvariant(), "'" + owner.ActionTitle + "'", StringComparison.Ordinal);
        }
        return Format(DependencyMessage, required);
    }

    // A drug or fluid is given once at a time: an earlier execution's response still waiting or playing refuses it.
    private bool HasPendingResponses(out string? message)
    {
        message = null;
        if (!AnyResponsePending(ExecutionsOf(Island, Code)))
            return false;
        // The category must match exactly; for other categories a pending response does not stop a
        // new execution.
        var format = Action.ActionCategory switch
        {
            "Drug" => MedicationInProgressFormat,
            "Fluid" => FluidInProgressFormat,
            _ => null,
        };
        if (format is null)
            return false;
        message = Format(format, ExecutableAction!.Title);
        return true;
    }

    // Runs on every execution over all earlier executions of the action: loops, not a query with closures.
    private static bool AnyResponsePending(IEnumerable<IActionManager> executions)
    {
        foreach (var manager in executions)
        {
            foreach (var response in manager.ResponseManagers)
            {
                // A manager without an executable response compares as null and does not count as
                // pending.
                if (response.ExecutableResponse?.Status == ResponseStatus.Pending)
                    return true;
            }
        }
        return false;
    }

    private void CheckConfirmationBox()
    {
        var action = Action;
        // An action without a dialog goes on as if the player had agreed.
        if (!action.ShowConfirmationDialog)
        {
            ConfirmationBoxResult(false);
            return;
        }
        // The question belongs to the player's own client; this one reports that it is ready and
        // waits for ClientsSynchronized.
        if (!isExecutingPlayerLocal)
        {
            VekEventHandling.FireAndForget(OnSynchronizeClients, this, new SynchronizeClientEventArgs(ExecutingPlayer, false));
            return;
        }
        var title = ExecutableAction!.Title ?? string.Empty;
        var question = Format(GenericActionFormat, title);
        if (!medicationTitleIgnoreWords.Any(word => title.StartsWith(word, StringComparison.InvariantCultureIgnoreCase)))
        {
            var scenario = Scenario;
            // A message that names a command asks only before that command: "Remove" of oxygen, not its "Don".
            var message = scenario.ConfirmationBoxMessages.FirstOrDefault(m => scenario.ActionCategoryTree.IsSubCategory(m.ActionCategory, action.ActionCategory)
                && (m.CategoryCommand is null || string.Equals(m.CategoryCommand, action.CategoryCommand, StringComparison.OrdinalIgnoreCase)));
            if (message is not null)
            {
                // Only a "Medication" message is a format, with the command as {0} and the title
                // as {1}; other messages are shown as written, so braces in them have no meaning.
                question = message.ActionCategory == "Medication"
                    ? string.Format(new StringCaseFormatProvider(), message.Message ?? string.Empty, action.CategoryCommand, action.ActionTitle)
                    : message.Message ?? string.Empty;
            }
        }
        VekEventHandling.FireAndForget(OnShowConfirmationBox, this, new ShowConfirmationBoxEventArgs(ExecutingPlayer, question));
    }
}
