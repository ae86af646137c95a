using System.Collections.Concurrent;
using System.Globalization;
using Newtonsoft.Json;
using VEK.Common.Interfaces;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common;
using VEK.Engine.Events;
using VEK.Engine.Helpers;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Menus;
using VEK.Engine.PlaylistCommands;

namespace VEK.Engine;

/// <summary>
/// The engine's half of one island, the patient area of a scenario: its actors, patients and own events,
/// the menu tree of its location buttons with the executable actions behind the leaves, the executed
/// actions, the transcript lines, the active monitors and the current menu locks.
/// </summary>
/// <remarks>
/// Lists that grow while the scenario runs are replaced, never changed in place: an addition copies the list
/// under <see cref="listsLock"/> and publishes the copy, so a reader on any thread (the feedback upload, the
/// clock tick) walks a list that no one changes under it.
/// </remarks>
public partial class IslandManager : IIslandManager
{
    private readonly object listsLock = new();
    private List<IActorManager> actorManagers = [];
    private List<IPatientManager> patientManagers = [];
    private List<IExecutableAction> executableIslandActions = [];
    // The executed actions, appended in place under listsLock; readers get a copy of them, made once after each
    // change when read (published), so that an execution copies nothing however long the session is. A copy
    // whose count changed in its holder's hands (a reader filling the list in place) becomes the list.
    private List<IActionManager> actionManagers = [];
    private List<IActionManager>? publishedActionManagers;
    private int publishedActionManagerCount;
    private List<ITranscriptManager> transcriptManagers = [];
    private Dictionary<LocationName, IMenuNode> menuNodes = [];

    // Fed whenever the island sets or changes the list, so that the indexes below see an element replaced in place.
    private readonly ListChanges menuNodesChanges = new();
    private readonly ListChanges executableIslandActionsChanges = new();
    private readonly ListChanges actionManagersChanges = new();

    // The executed actions by code, each code's list replaced like the lists above, for the state of the list it
    // was taken from; an action without code is under the null code's own list.
    private ListChanges.Stamp indexedActionManagers;
    private Dictionary<string, List<IActionManager>> actionManagersByCode = [];
    private List<IActionManager> actionManagersWithoutCode = [];

    // The executable actions by code, for the state of the list they were taken from.
    private ListChanges.Stamp indexedIslandActions;
    private Dictionary<string, List<IExecutableAction>> islandActionsByCode = [];

    // The executable actions by the codes that reach their trees, and the count of outdated visibilities that the
    // last walk of all of them took in.
    private volatile ExecutableActionIndex? executableActionIndex;
    private long walkedOutdated = -1;

    /// <summary>Reports fed through the index rather than to every action.</summary>
    internal long IndexedUpdates;

    // The scenario's actions on this island, only while a menu build runs.
    private List<IScenarioAction>? islandActions;

    public IslandManager()
    {
        DependencyContainer.Register<ISelectableMenu, SelectableMenu>(LifeCycle.Instance);
        DependencyContainer.Register<IMultipleChoiceSequence, MultipleChoiceSequence>(LifeCycle.Instance);
        DependencyContainer.Register<IMultipleChoiceDialog, MultipleChoiceDialog>(LifeCycle.Instance);
        DependencyContainer.Register<IMultipleChoiceFormMenu, MultipleChoiceFormMenu>(LifeCycle.Instance);
        DependencyContainer.Register<IScorecardMenu, ScorecardMenu>(LifeCycle.Instance);
        DependencyContainer.Register<IMedicalChartViewMenu, MedicalChartViewMenu>(LifeCycle.Instance);
        DependencyContainer.Register<IEventManager, EventManager>(LifeCycle.Instance);
        DependencyContainer.Register<IActorManager, ActorManager>(LifeCycle.Instance);
        DependencyContainer.Register<IActionManager, ActionManager>(LifeCycle.Instance);
        DependencyContainer.Register<IPlaylistManager, PlaylistManager>(LifeCycle.Instance);
        EventManager = DependencyContainer.CreateInstance<IEventManager>();
    }

    public event AddExecutedActionEventHandler? OnAddExecutedAction;

    public event AddReceivedResponseEventHandler? OnAddReceivedResponse;

    public event CancelActionEventHandler? OnCancelAction;

    public event ResponseFinishedEventHandler? OnResponseFinished;

    public event MedicationGivenEventHandler? OnMedicationGiven;

    public event ExecutePlaylistEventHandler? OnExecutePlaylist;

    public event ShowConfirmationBoxEventHandler? OnShowConfirmationBox;

    public event SynchronizeClientsEventHandler? OnSynchronizeClients;

    public event MenuLocksChangedEventHandler? OnMenuLocksChanged;

    public event InpatientChartUpdatedDelegate? OnInpatientChartUpdated;

    /// <summary>The island's own events: those of the island that name neither a patient nor a character.</summary>
    [JsonProperty("events")]
    public IEventManager? EventManager { get; private set; }

    [JsonIgnore]
    public IScenarioManager? ScenarioManager { get; set; }

    /// <summary>One top node per location button, in order of first appearance; set it again after changing it in place.</summary>
    [JsonIgnore]
    public Dictionary<LocationName, IMenuNode> MenuNodes
    {
        get => menuNodes;
        set
        {
            lock (listsLock)
            {
                menuNodes = value;
                menuNodesChanges.Changed();
            }
        }
    }

    /// <summary>The state of <see cref="MenuNodes"/> now, for an index of the menus.</summary>
    internal ListChanges.Stamp MenuNodesStamp => menuNodesChanges.Take(menuNodes);

    [JsonProperty]
    public IIsland? Island { get; private set; }

    public int PlayerIslandIndex { get; set; }

    public List<IPatientManager> PatientManagers
    {
        get => patientManagers;
        set => patientManagers = value;
    }

    public List<IActorManager> ActorManagers
    {
        get => actorManagers;
        set => actorManagers = value;
    }

    /// <summary>One per executed action, in order of execution; nothing is removed. Set it again after changing it in place.</summary>
    public List<IActionManager> ActionManagers
    {
        get
        {
            lock (listsLock)
            {
                TakeEditsOfPublishedActionManagers();
                if (publishedActionManagers is null)
                {
                    publishedActionManagers = [.. actionManagers];
                    publishedActionManagerCount = actionManagers.Count;
                }
                return publishedActionManagers;
            }
        }
        set
        {
            lock (listsLock)
            {
                actionManagers = value is null ? [] : [.. value];
                publishedActionManagers = value;
                publishedActionManagerCount = value?.Count ?? 0;
                actionManagersChanges.Changed();
            }
        }
    }

    /// <summary>Those of <see cref="ActionManagers"/> whose scenario action has the code, in order of execution; the list is not changed later.</summary>
    public IReadOnlyList<IActionManager> GetActionManagers(string? code)
    {
        lock (listsLock)
        {
            IndexActionManagers();
            return code is null ? actionManagersWithoutCode : actionManagersByCode.GetValueOrDefault(code) ?? [];
        }
    }

    public List<ITranscriptManager> TranscriptManagers
    {
        get => transcriptManagers;
        set => transcriptManagers = value;
    }

    [JsonProperty]
    public MenuLocks CurrentMenuLocks { get; private set; } = MenuLocks.NoLock;

    /// <summary>Under "main", "efm" and "defib", as the monitor commands create them.</summary>
    public ConcurrentDictionary<string, IPatientMonitor> ActiveMonitors { get; set; } = new();

    /// <summary>One per distinct action code of the island's menus, in order of first appearance in the build.</summary>
    public List<IExecutableAction> ExecutableIslandActions
    {
        get => executableIslandActions;
        set
        {
            lock (listsLock)
            {
                executableIslandActions = value;
                executableIslandActionsChanges.Changed();
            }
        }
    }

    /// <summary>Those of <see cref="ExecutableIslandActions"/> whose scenario action has the code, in list order.</summary>
    public IReadOnlyList<IExecutableAction> GetExecutableIslandActions(string code)
    {
        lock (listsLock)
        {
            var actions = executableIslandActions;
            if (!executableIslandActionsChanges.IsCurrent(indexedIslandActions, actions))
            {
                var byCode = new Dictionary<string, List<IExecutableAction>>();
                foreach (var action in actions)
                {
                    if (action.ScenarioAction?.Code is not { } actionCode)
                        continue;
                    if (!byCode.TryGetValue(actionCode, out var same))
                        byCode.Add(actionCode, same = []);
                    same.Add(action);
                }
                islandActionsByCode = byCode;
                indexedIslandActions = executableIslandActionsChanges.Take(actions);
            }
            return islandActionsByCode.GetValueOrDefault(code) ?? [];
        }
    }

    /// <summary>Neither the island's start nor its stop changes it.</summary>
    public bool IsRunning { get; set; }

    public bool IsSuspended { get; set; }

    public virtual void Initialize(IScenarioManager scenarioManager, int islandIndex)
    {
        ArgumentNullException.ThrowIfNull(scenarioManager);
        ScenarioManager = scenarioManager;
        var scenario = Scenario;
        Island = scenario.Islands.SingleOrDefault(island => island.Index == islandIndex)
            ?? throw new Exception(string.Format(CultureInfo.InvariantCulture, "The island index {0} doesn't exist.", islandIndex));
        PlayerIslandIndex = Island.Index;

        InitializeOwnEvents(scenario);
        foreach (var actor in Island.Actors)
        {
            var actorManager = DependencyContainer.CreateInstance<IActorManager>();
            actorManager.Initialize(this, actor);
            actorManager.OnScenarioEvent += ActorManager_OnScenarioEvent;
            Append(ref actorManagers, actorManager);
        }
        foreach (var patient in Island.Patients)
        {
            var patientManager = DependencyContainer.CreateInstance<IPatientManager>();
            patientManager.Initialize(this, patient);
            patientManager.OnScenarioEvent += PatientManager_OnScenarioEvent;
            Append(ref patientManagers, patientManager);
        }
        BuildMenuTree(scenario);
        WarnOfChangesOutsideTheirRange(scenario);
    }

    // Said once, when the island is made, so that an author sees it before the monitor runs away.
    private void WarnOfChangesOutsideTheirRange(IScenario scenario)
    {
        var handler = new ChangePhysiologyCommandHandler(ActorManagers, PatientManagers);
        foreach (var action in scenario.Actions)
            if (action.Islands.Contains(Island!.Index))
                foreach (var response in action.Responses)
                    foreach (var command in ChangePhysiologyCommands(response.Playlist))
                        if (handler.RangeWarning(command, response.Code) is { } warning)
                            Log(SessionLogType.Scenario, SessionEventType.Warning, response.Code, warning);
    }

    private static IEnumerable<ChangePhysiologyCommandModel> ChangePhysiologyCommands(IPlaylist? playlist)
    {
        if (playlist?.Items is not { } items)
            yield break;
        foreach (var node in items)
        {
            if (node is ChangePhysiologyCommandModel command)
                yield return command;
            else if (node is IPlaylist nested)
                foreach (var inner in ChangePhysiologyCommands(nested))
                    yield return inner;
        }
    }

    /// <summary>
    /// Gives the changed value to the visibility, dependency and blocking conditions of every action of the island.
    /// A code reaches only the actions whose trees or own code it names; the rest would not change. All are walked
    /// when no code is given or some action's visibility may be out of date (new, forced, other trees).
    /// </summary>
    public virtual void UpdateExecutableActions(string? code, object? value)
    {
        // Read before the walk: an action outdated during it is walked again next time.
        var outdated = ExecutableAction.VisibilityOutdatedCount;
        var actions = ExecutableIslandActions;
        if (code is not null && outdated == Interlocked.Read(ref walkedOutdated) && GetExecutableActionIndex(actions) is { } index)
        {
            index.Update(code, value);
            Interlocked.Increment(ref IndexedUpdates);
            return;
        }
        foreach (var action in actions)
            ExecutableActionIndex.Feed(action, code, value);
        Interlocked.Exchange(ref walkedOutdated, outdated);
    }

    // The index of the list given, made again once the list or some action's trees changed.
    private ExecutableActionIndex? GetExecutableActionIndex(List<IExecutableAction> actions)
    {
        var stamp = executableIslandActionsChanges.Take(actions);
        if (executableActionIndex is { } index && index.Stamp == stamp && index.TreesChanged == ExecutableAction.TreesChangedCount)
            return index;
        var made = ExecutableActionIndex.Build(actions, stamp);
        executableActionIndex = made;
        return made;
    }

    public virtual void UpdateInpatientChart(object? sender, ChartUpdatedEventArgs e) =>
        VekEventHandling.FireAndForget(OnInpatientChartUpdated, sender, e);

    /// <summary>Starts the action's physiology change on the patients it concerns and on every actor with physiology, without waiting.</summary>
    public virtual void ApplyPhysiologyChange(IExecutableAction action, IExecutableResponse? response)
    {
        foreach (var patientManager in GetMatchingPatientManagers(action))
            _ = patientManager.PhysiologyManager?.ApplyPhysiologyChangeAsync(action, response);
        foreach (var actorManager in ActorManagers)
            _ = actorManager.PhysiologyManager?.ApplyPhysiologyChangeAsync(action, response);
    }

    /// <summary>The island's own patient list when the action names no patients; otherwise a new list of those it names, in island order.</summary>
    public virtual List<IPatientManager> GetMatchingPatientManagers(IExecutableAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var patients = action.ScenarioAction?.Patients;
        if (patients is not { Count: > 0 })
            return PatientManagers;
        return PatientManagers.Where(manager => manager.Patient?.ID is { } id && patients.Contains(id)).ToList();
    }

    /// <summary>Appends a line numbered one above the island's current count; a role, target role or action codes left out keep the line's own.</summary>
    public virtual void AddTranscript(IPlayer? speakingPlayer, string? role, string? transcript, bool isResponse, string? targetRole, string[]? actionCodes)
    {
        // Held over the numbering as well, so that lines added at the same time get numbers of their own.
        lock (listsLock)
        {
            var line = DependencyContainer.CreateInstance<ITranscriptManager>();
            line.Initialize(this, speakingPlayer);
            line.Transcript = transcript;
            line.IsResponse = isResponse;
            if (role is not null)
                line.Role = role;
            if (targetRole is not null)
                line.TargetRole = targetRole;
            if (actionCodes is not null)
                line.ActionCodes = actionCodes;
            Append(ref transcriptManagers, line);
        }
    }

    public virtual void Start()
    {
        EventManager?.Start();
        foreach (var patientManager in PatientManagers)
            patientManager.Start();
        foreach (var actorManager in ActorManagers)
        {
            actorManager.EventManager?.Start();
            actorManager.PhysiologyManager?.Start();
        }
    }

    public virtual void Stop()
    {
        foreach (var actionManager in ActionManagers)
            actionManager.Stop();
        EventManager?.Stop();
        foreach (var patientManager in PatientManagers)
            patientManager.Stop();
        foreach (var actorManager in ActorManagers)
        {
            actorManager.PhysiologyManager?.Stop();
            actorManager.EventManager?.Stop();
        }
    }

    /// <summary>Stops the island's own events first.</summary>
    public virtual void Suspend()
    {
        if (IsSuspended)
            return;
        IsSuspended = true;
        EventManager?.Suspend();
        foreach (var actionManager in ActionManagers)
            actionManager.Suspend();
        foreach (var patientManager in PatientManagers)
            patientManager.Suspend();
        foreach (var actorManager in ActorManagers)
        {
            actorManager.PhysiologyManager?.Suspend();
            actorManager.EventManager?.Suspend();
        }
    }

    /// <summary>Restarts the island's own events last.</summary>
    public virtual void Resume()
    {
        if (!IsSuspended)
            return;
        IsSuspended = false;
        foreach (var actionManager in ActionManagers)
            actionManager.Resume();
        foreach (var patientManager in PatientManagers)
            patientManager.Resume();
        foreach (var actorManager in ActorManagers)
        {
            actorManager.PhysiologyManager?.Resume();
            actorManager.EventManager?.Resume();
        }
        EventManager?.Resume();
    }

    /// <summary>
    /// After a rejoin, on an island read back from the session state whose scenario manager has been set: the
    /// menu tree is built again over the restored executable actions, the managers are restored and listened
    /// to again, and the menu locks from before the rejoin are announced.
    /// </summary>
    public virtual void Restore()
    {
        var island = Island ?? throw new InvalidOperationException("The island to restore has no island record.");
        var scenario = Scenario;
        Log(SessionLogType.Session, SessionEventType.Info, "IslandManager.Restore",
            string.Format(CultureInfo.InvariantCulture, "Restoring island {0}.", island.Index));
        var menuLocks = CurrentMenuLocks;
        SetCurrentMenuLocks(MenuLocks.NoLock);
        BuildMenuTree(scenario);

        var restoredActions = ActionManagers;
        Log(SessionLogType.Session, SessionEventType.Info, "IslandManager.Restore",
            string.Format(CultureInfo.InvariantCulture, "Action Managers found: {0}.", restoredActions.Count));
        foreach (var actionManager in restoredActions)
        {
            actionManager.IslandManager = this;
            // A restored action's responses still reach the client through the island.
            Listen(actionManager);
            actionManager.Restore();
        }
        // A read-back transcript line knows no island; the rejoined player's feedback names each line's island.
        foreach (var transcript in TranscriptManagers)
            transcript.IslandManager = this;
        foreach (var patientManager in PatientManagers)
        {
            patientManager.Restore();
            // The restored patient's events reach the island through the patient again, as after set-up.
            patientManager.OnScenarioEvent -= PatientManager_OnScenarioEvent;
            patientManager.OnScenarioEvent += PatientManager_OnScenarioEvent;
        }
        foreach (var actorManager in ActorManagers)
        {
            actorManager.PhysiologyManager?.Restore();
            if (actorManager.EventManager is not { } actorEvents)
                continue;
            actorEvents.Restore();
            actorEvents.OnScenarioEvent -= ActorManager_OnScenarioEvent;
            actorEvents.OnScenarioEvent += ActorManager_OnScenarioEvent;
            if (actorManager.PhysiologyManager is { } physiology)
                ActorManager.ConnectPhysiologyToEvents(physiology, actorEvents, actorManager.Actor?.Character);
        }
        // The same events as at set-up: those of a patient or a character fire through their own managers.
        InitializeOwnEvents(scenario);

        SetCurrentMenuLocks(menuLocks);
        VekEventHandling.FireAndForget(OnMenuLocksChanged, this, new MenuLocksEventArgs(menuLocks));
    }

    private IScenario Scenario => ScenarioManager?.Scenario
        ?? throw new InvalidOperationException("The island's scenario manager has no scenario.");

    private static void Log(SessionLogType logType, SessionEventType eventType, string? itemCode, string text) =>
        SessionLogger.AddLogEntry(logType, eventType, itemCode, text);

    // Publishes a copy with the item added, so that readers on other threads never see the list change.
    private void Append<T>(ref List<T> list, T item)
    {
        lock (listsLock)
        {
            list = [.. list, item];
        }
    }

    private void AppendActionManager(IActionManager actionManager)
    {
        lock (listsLock)
        {
            IndexActionManagers();
            actionManagers.Add(actionManager);
            publishedActionManagers = null;
            actionManagersChanges.Changed();
            IndexActionManager(actionManager);
            indexedActionManagers = actionManagersChanges.Take(actionManagers);
        }
    }

    // A list set or changed since the index was taken is indexed anew; call under listsLock.
    private void IndexActionManagers()
    {
        TakeEditsOfPublishedActionManagers();
        if (actionManagersChanges.IsCurrent(indexedActionManagers, actionManagers))
            return;
        actionManagersByCode = [];
        actionManagersWithoutCode = [];
        foreach (var actionManager in actionManagers)
            IndexActionManager(actionManager);
        indexedActionManagers = actionManagersChanges.Take(actionManagers);
    }

    // Call under listsLock.
    private void TakeEditsOfPublishedActionManagers()
    {
        if (publishedActionManagers is not { } published || published.Count == publishedActionManagerCount)
            return;
        actionManagers = [.. published];
        publishedActionManagerCount = published.Count;
        actionManagersChanges.Changed();
    }

    private void IndexActionManager(IActionManager actionManager)
    {
        if (actionManager.ExecutableAction?.ScenarioAction?.Code is not { } code)
            actionManagersWithoutCode = [.. actionManagersWithoutCode, actionManager];
        else
            actionManagersByCode[code] = [.. actionManagersByCode.GetValueOrDefault(code) ?? [], actionManager];
    }

    private void InitializeOwnEvents(IScenario scenario)
    {
        var islandIndex = Island!.Index;
        var ownEvents = scenario.Events.Where(e => e.IslandIndex == islandIndex
            && string.IsNullOrEmpty(e.PatientID) && string.IsNullOrEmpty(e.CharacterID)).ToList();
        var eventManager = EventManager ??= DependencyContainer.CreateInstance<IEventManager>();
        eventManager.Initialize(ownEvents, scenario.PlayTime, islandIndex, null, null);
        eventManager.OnScenarioEvent -= EventManager_OnScenarioEvent;
        eventManager.OnScenarioEvent += EventManager_OnScenarioEvent;
    }

    // Builds into new collections and publishes them when done. The top nodes start empty; the executable
    // actions start from those the island already has, so that a restored island reuses its restored actions.
    private void BuildMenuTree(IScenario scenario)
    {
        var islandIndex = Island!.Index;
        islandActions = scenario.Actions.Where(action => action.Islands.Contains(islandIndex)).ToList();
        try
        {
            var topNodes = new Dictionary<LocationName, IMenuNode>();
            var executableActions = new List<IExecutableAction>(ExecutableIslandActions);
            CreateMenus(Island.Menus, topNodes, executableActions);
            lock (listsLock)
            {
                menuNodes = topNodes;
                menuNodesChanges.Changed();
                executableIslandActions = executableActions;
                executableIslandActionsChanges.Changed();
            }
        }
        finally
        {
            islandActions = null;
        }
    }

    private void CreateMenus(List<IMenuData>? menus, Dictionary<LocationName, IMenuNode> topNodes, List<IExecutableAction> executableActions)
    {
        if (menus is null)
            return;
        foreach (var menuData in menus)
        {
            if (menuData.LocationButton is not { } button)
            {
                // Nothing at the top level holds a menu that no location button offers.
                Log(SessionLogType.General, SessionEventType.Warning, menuData.ActionCode,
                    string.Format(CultureInfo.InvariantCulture, "Menu '{0}' has no location button and is skipped.", menuData.Title));
                continue;
            }
            if (!topNodes.TryGetValue(button.LocationName, out var topNode))
            {
                var menu = DependencyContainer.CreateInstance<ISelectableMenu>();
                if (button.DisplayName is { } displayName)
                    menu.CreateTopNode(displayName);
                else
                    menu.CreateTopNode(button.LocationName);
                topNodes.Add(button.LocationName, topNode = menu);
            }
            CreateMenu(menuData, (ISelectableMenu)topNode, executableActions);
        }
    }

    private void CreateMenu(IMenuData menuData, IMenuNode parentNode, List<IExecutableAction> executableActions)
    {
        if (menuData.MenuType == MenuType.Action)
        {
            var scenarioAction = islandActions!.SingleOrDefault(action => action.Code == menuData.ActionCode);
            if (scenarioAction is null)
                return;
            var executableAction = executableActions.SingleOrDefault(action => action.ScenarioAction?.Code == scenarioAction.Code);
            if (executableAction is null)
            {
                executableAction = DependencyContainer.CreateInstance<IExecutableAction>();
                executableAction.CreateNode(scenarioAction, ScenarioManager?.Player?.Role, islandActions!, menuData);
                executableActions.Add(executableAction);
            }
            parentNode.Nodes.Add(executableAction);
            return;
        }

        var node = parentNode.Nodes.SingleOrDefault(child => child is not IExecutableAction && child.Title == menuData.Title);
        if (node is null)
        {
            node = CreateNode(menuData);
            if (node is null)
            {
                Log(SessionLogType.General, SessionEventType.Error, menuData.ActionCode,
                    string.Format(CultureInfo.InvariantCulture, "Menu type '{0}' is not yet supported.", menuData.MenuType));
                return;
            }
            parentNode.Nodes.Add(node);
        }
        foreach (var subMenu in menuData.SubMenus ?? [])
            CreateMenu(subMenu, node, executableActions);
    }

    // The node of the record's menu type, or none for a type that this build has no menu class for.
    private IMenuNode? CreateNode(IMenuData menuData)
    {
        switch (menuData.MenuType)
        {
            case MenuType.MultipleChoiceForm:
                if (!DependencyContainer.IsRegistered<IMultipleChoiceFormMenu>())
                    return null;
                var form = DependencyContainer.CreateInstance<IMultipleChoiceFormMenu>();
                form.CreateNode(menuData, islandActions!, true);
                return form;
            case MenuType.SingleChoice:
                return CreateSelectableMenu<ISelectableMenu>(menuData);
            case MenuType.MultipleChoice:
                return CreateSelectableMenu<IMultipleChoiceDialog>(menuData);
            case MenuType.MultipleSequence:
                return CreateSelectableMenu<IMultipleChoiceSequence>(menuData);
            case MenuType.ScorecardMatrix:
                return CreateSelectableMenu<IScorecardMenu>(menuData);
            case MenuType.ViewMedicalChart:
                return CreateSelectableMenu<IMedicalChartViewMenu>(menuData);
            default:
                return null;
        }
    }

    private static T? CreateSelectableMenu<T>(IMenuData menuData) where T : class, ISelectableMenu
    {
        if (!DependencyContainer.IsRegistered<T>())
            return null;
        var menu = DependencyContainer.CreateInstance<T>();
        menu.CreateNode(menuData);
        return menu;
    }

    private void EventManager_OnScenarioEvent(object? sender, ScenarioEventArgs e) =>
        ExecuteEventAction(e, "EventManager_OnScenarioEvent");

    private void ActorManager_OnScenarioEvent(object? sender, ScenarioEventArgs e) =>
        ExecuteEventAction(e, "ActorManager_OnScenarioEvent");

    private void PatientManager_OnScenarioEvent(object? sender, ScenarioEventArgs e) =>
        ExecuteEventAction(e, "PatientManager_OnScenarioEvent");

    /// <summary>
    /// Asked with the action code before a fired event's action runs: false keeps it from this engine. A team
    /// session's follower says false, since the room's events are the master's and reach it as the master's actions.
    /// </summary>
    [JsonIgnore]
    public Func<string, bool>? RunsEventAction { get; set; }

    // A fired event's action runs for the scenario's player; its failure is logged, never passed on.
    private void ExecuteEventAction(ScenarioEventArgs e, string methodName)
    {
        try
        {
            if (e.ActionCode is { } code && RunsEventAction?.Invoke(code) == false)
            {
                SessionLogger.AddLogEntry(SessionLogType.Action, SessionEventType.Info, code, "The event's action is left to the master of the session.");
                return;
            }
            var player = ScenarioManager?.Player ?? throw new InvalidOperationException("The scenario has no player.");
            ExecuteAction(player, e.ActionCode ?? throw new InvalidOperationException("The event has no action code."), true);
        }
        catch (Exception error)
        {
            SessionLogger.AddLogEntry(SessionLogType.Action, e.ActionCode, error, methodName);
        }
    }
}
