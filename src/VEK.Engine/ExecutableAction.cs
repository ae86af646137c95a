using Newtonsoft.Json;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common;
using VEK.Engine.Menus;

namespace VEK.Engine;

/// <summary>
/// The menu leaf of one scenario action on an island: whether the menu shows it, how often it ran, its
/// medication state, its responses and the trees of the actions it depends on and that block it. Every
/// executed action and completed response of the session is fed into its trees by code and count.
/// </summary>
public class ExecutableAction : MenuNode, IExecutableAction
{
    private const string AlwaysVisible = "ALWAYS";
    private const string NeverVisible = "NEVER";

    [JsonProperty("IsVisible")]
    private bool isVisible;

    // Read back from the session state as it was stored, without recomputing the visibility.
    [JsonProperty("ExecutionCount")]
    private int executionCount;

    // Counted for every action of the process, so that an island feeding its actions by code knows when it must
    // walk them all again: see VisibilityOutdatedCount and TreesChangedCount.
    private static long visibilityOutdated;
    private static long treesChanged;

    private IScenarioAction? ownScenarioAction;
    private ILogicalNode? visibilityTriggers;
    private ILogicalNode? invisibilityTriggers;
    private ILogicalNode? dependencyActions;
    private ILogicalNode? blockingActions;

    public ExecutableAction()
    {
        // A new action (also one read back from a session state) holds a visibility that no report has recomputed.
        Interlocked.Increment(ref visibilityOutdated);
        executionCount = 0;
        MedicationStatus = MedicationStatus.None;
        DependencyContainer.Register<IExecutableResponse, ExecutableResponse>(LifeCycle.Instance);
        ExecutableResponses = [];
        IsResponseRequired = false;
    }

    public IScenarioAction? ScenarioAction
    {
        get => ownScenarioAction;
        set => ownScenarioAction = TreesChanged(value);
    }

    /// <summary>
    /// Goes up whenever an action's visibility may differ from what the next report would recompute for it
    /// without touching its trees: a new action, a changed tree or scenario action, a forced visibility.
    /// </summary>
    internal static long VisibilityOutdatedCount => Interlocked.Read(ref visibilityOutdated);

    /// <summary>Goes up whenever an action gets another scenario action or tree, so that the keys of its trees may differ.</summary>
    internal static long TreesChangedCount => Interlocked.Read(ref treesChanged);

    /// <summary>The scenario action's title; it is the record's, so it is not written with the action's state.</summary>
    [JsonIgnore]
    public override string? Title
    {
        get => ScenarioAction?.ActionTitle;
        set
        {
            if (ScenarioAction is not null)
                ScenarioAction.ActionTitle = value;
        }
    }

    /// <summary>The scenario action has at least one response.</summary>
    public bool IsResponseRequired { get; set; }

    /// <summary>Executions that count for this island; a new value recomputes the visibility.</summary>
    [JsonIgnore]
    public int ExecutionCount
    {
        get => executionCount;
        set
        {
            if (executionCount == value)
                return;
            executionCount = value;
            ChangeVisibility(null, null);
        }
    }

    public MedicationStatus MedicationStatus { get; set; }

    /// <summary>One per response of the scenario action, in ascending ordinal.</summary>
    public List<IExecutableResponse> ExecutableResponses { get; set; }

    public ILogicalNode? VisibilityTriggers
    {
        get => visibilityTriggers;
        set => visibilityTriggers = TreesChanged(value);
    }

    public ILogicalNode? InvisibilityTriggers
    {
        get => invisibilityTriggers;
        set => invisibilityTriggers = TreesChanged(value);
    }

    public ILogicalNode? DependencyActions
    {
        get => dependencyActions;
        set => dependencyActions = TreesChanged(value);
    }

    public ILogicalNode? BlockingActions
    {
        get => blockingActions;
        set => blockingActions = TreesChanged(value);
    }

    public override string ToString() => ScenarioAction?.Code + " - " + ScenarioAction?.ActionTitle;

    /// <summary>
    /// Builds the leaf from the scenario action: its visibility and trees over the island's codes, and its
    /// responses in ascending ordinal. The role is not used.
    /// </summary>
    public void CreateNode(IScenarioAction scenarioAction, string? role, List<IScenarioAction> islandActions, IMenuData? menuData)
    {
        ArgumentNullException.ThrowIfNull(scenarioAction);
        ArgumentNullException.ThrowIfNull(islandActions);
        ScenarioAction = scenarioAction;
        var visibility = scenarioAction.SetVisibility
            ?? throw new InvalidOperationException("The property ScenarioAction.SetVisibility cannot be null.");
        var islandActionCodes = new List<string>(islandActions.Count);
        foreach (var islandAction in islandActions)
        {
            if (islandAction?.Code is { } code)
                islandActionCodes.Add(code);
        }

        VisibilityTriggers = null;
        InvisibilityTriggers = null;
        switch (visibility.VisibilityOption)
        {
            case VisibilityOption.Never:
                isVisible = false;
                break;
            case VisibilityOption.Always:
                isVisible = true;
                InvisibilityTriggers = BuildTree(scenarioAction.SetInvisibility?.ControlExpression, islandActionCodes, scenarioAction, "invisibility");
                break;
            case VisibilityOption.Controlled:
                isVisible = false;
                VisibilityTriggers = BuildTree(visibility.ControlExpression, islandActionCodes, scenarioAction, "visibility");
                InvisibilityTriggers = BuildTree(scenarioAction.SetInvisibility?.ControlExpression, islandActionCodes, scenarioAction, "invisibility");
                break;
            default:
                throw new InvalidOperationException("The visibility for action '" + scenarioAction + "' has not been defined.");
        }
        DependencyActions = BuildTree(scenarioAction.DependencyActions, islandActionCodes, scenarioAction, "dependency actions");
        BlockingActions = BuildTree(scenarioAction.BlockingActions, islandActionCodes, scenarioAction, "blocking actions");

        var responses = scenarioAction.Responses;
        ExecutableResponses = [];
        if (responses is not null)
        {
            // A stable sort, so that responses of equal ordinal keep their reading order.
            var ordered = responses.OrderBy(response => response.Ordinal).ToList();
            responses.Clear();
            responses.AddRange(ordered);
            foreach (var response in responses)
            {
                var executableResponse = DependencyContainer.CreateInstance<IExecutableResponse>();
                executableResponse.Initialize(response, islandActionCodes);
                ExecutableResponses.Add(executableResponse);
            }
        }
        IsResponseRequired = responses is { Count: > 0 };
        RequiresConfirmation = menuData?.RequiresConfirmation ?? false;
    }

    /// <summary>
    /// Takes the report that <paramref name="id"/> now has <paramref name="value"/> and recomputes the
    /// visibility: of the two triggers, the one that fired last wins. "ALWAYS" or "NEVER" reported for the
    /// action's own code force the visibility until the next report.
    /// </summary>
    public void ChangeVisibility(string? id, object? value)
    {
        var scenarioAction = ScenarioAction;
        if (id is not null && scenarioAction is not null && string.Equals(id, scenarioAction.Code, StringComparison.Ordinal)
            && value is string text && (text == AlwaysVisible || text == NeverVisible))
        {
            isVisible = text == AlwaysVisible;
            // Forced until the next report of any code, which recomputes it.
            Interlocked.Increment(ref visibilityOutdated);
            return;
        }
        var maxRepetitions = scenarioAction?.MaxRepetitions ?? 0;
        if (scenarioAction?.SetVisibility?.VisibilityOption == VisibilityOption.Never || executionCount >= maxRepetitions)
        {
            isVisible = false;
            return;
        }

        var (visibleState, visibleTime) = Trigger(VisibilityTriggers, id, value);
        var (invisibleState, invisibleTime) = Trigger(InvisibilityTriggers, id, value);
        isVisible = (visibleState, invisibleState) switch
        {
            ({ } visible, null) => visible,
            ({ } visible, { } invisible) => visibleTime >= invisibleTime ? visible : !invisible,
            (null, { } invisible) => !invisible,
            (null, null) => executionCount < maxRepetitions,
        };
    }

    public void SetDependencyAction(string? id, object? value) => DependencyActions?.SetValue(id, value);

    public void SetBlockingAction(string? id, object? value) => BlockingActions?.SetValue(id, value);

    /// <summary>With no role, the visibility alone; with a role, also the role test.</summary>
    public override bool GetIsVisible(string? role) =>
        string.IsNullOrEmpty(role) ? isVisible : isVisible && GetIsSelectable(role);

    /// <summary>True when the action lists no roles or lists this one.</summary>
    public override bool GetIsSelectable(string? role) =>
        ScenarioAction?.Roles is not { Count: > 0 } roles || (role is not null && roles.Contains(role, StringComparer.Ordinal));

    /// <summary>
    /// Never locked for a role that may not perform it. An action locked by every lock is locked only while
    /// every lock is set; any other is locked while the current locks share one with it, so NoLock never locks.
    /// </summary>
    public override bool GetIsLocked(MenuLocks menuLocks, string? role)
    {
        if (!GetIsSelectable(role))
            return false;
        var lockedBy = ScenarioAction?.LockedBy ?? MenuLocks.NoLock;
        if (lockedBy == MenuLocks.TotalLock)
            return menuLocks == MenuLocks.TotalLock;
        return (menuLocks & lockedBy) != MenuLocks.NoLock;
    }

    /// <summary>Not cancelled, not harmful, and a medication that was given.</summary>
    public bool ShouldApplyPhysiologyChange(ActionStatus actionStatus) =>
        actionStatus != ActionStatus.Cancelled
        && ScenarioAction is { IsHarmful: false }
        && MedicationStatus is MedicationStatus.Administered or MedicationStatus.Complete;

    public bool ShouldApplyEmotionalChange() =>
        string.Equals(ScenarioAction?.ActionCategory, "Emotion", StringComparison.OrdinalIgnoreCase)
        && string.Equals(ScenarioAction?.CategoryCommand, "Change", StringComparison.OrdinalIgnoreCase);

    /// <summary>Raises <paramref name="onMedicationGiven"/> for an intravenous prescription; true when it did.</summary>
    public bool UpdateMedicationPump(MedicationGivenEventHandler? onMedicationGiven, TimeSpan executionTime)
    {
        var scenarioAction = ScenarioAction;
        if (scenarioAction?.PrescriptionInfo is not { } prescription
            || !string.Equals(prescription.Route, "IV", StringComparison.OrdinalIgnoreCase))
            return false;
        var args = new MedicationGivenEventArgs(scenarioAction.ActionCategory, prescription,
            scenarioAction.PhysiologyChange?.Duration ?? TimeSpan.Zero, executionTime);
        VekEventHandling.FireAndForget(onMedicationGiven, this, args);
        return true;
    }

    /// <summary>An executable action is always a leaf.</summary>
    public void CreateTopNode(LocationName locationName) =>
        throw new NotSupportedException("An executable action cannot be a top node.");

    private static T TreesChanged<T>(T value)
    {
        Interlocked.Increment(ref treesChanged);
        Interlocked.Increment(ref visibilityOutdated);
        return value;
    }

    private static ILogicalNode? BuildTree(string? expression, List<string> islandActionCodes, IScenarioAction action, string part) =>
        ActionExpression.Build(expression, islandActionCodes, commaAsOr: true, "the " + part + " of action " + action.Code);

    // Feeds the report to a trigger tree (a report of nothing leaves it as it is) and reads its state and,
    // when it holds, its trigger time; no state without a tree.
    private static (bool? State, DateTime Time) Trigger(ILogicalNode? tree, string? id, object? value)
    {
        if (tree is null)
            return (null, DateTime.MinValue);
        if (id is not null)
            tree.SetValue(id, value);
        var state = tree.NodeState;
        return (state, state ? tree.GetTriggerTime() : DateTime.MinValue);
    }
}
