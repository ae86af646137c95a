using System.Collections;
using Platform.Game;
using Platform.Game.Assets;
using VEK.Container;
using VEK.Core.AssetManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.SceneManagement.Events;
using VEK.Core.TaskSystem.Tasks;
using VEK.Core.UI;
using VEK.Core.SceneManagement;
using VEK.Core.Utils;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using VEK.Common.Interfaces;
using VEK.Engine.Helpers;
using VEK.Events;
using VEK.General;
using VEK.General.Extensions;
using VEK.Core.Actors;
using VEK.General.Haptics;
using VEK.UI.NodeMenus.Documents;

namespace VEK.Core.Islands;

/// <summary>
/// The client side of one island (patient area): bound to the engine island of the same index, it owns the island's
/// service container, actors, locations and task machinery, and is the client's end of every engine event of the island.
/// </summary>
/// <remarks>
/// The loading, actor and location members live in their own files of this class; this file holds the lifecycle and
/// the engine's events. Engine events raised on timer threads touch no field before their work is queued on the
/// main-thread dispatcher.
/// </remarks>
public partial class IslandManager : Behaviour, IIslandBase,
    IEventListener<OnActorChangeIsland>, IEventListener<OnExitScenarioRunning>, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    public const string TimerScenario = "scenario";
    public const string TimerEfm = "efm";
    public const string TimerDefib = "defib";
    public const float SfxiClipLoadTimeoutSeconds = 5.0f;
    public const int ReclineStringAngleOffset = 7;

    /// <summary>Raised when the closing message of the scenario arrives; shared by all islands.</summary>
    public static Action? EndOfScenarioTimer;

    /// <summary>Lets an island placed directly in a scene set itself up without the scenario loader.</summary>
    public AutoInit autoInit = new();

    /// <summary>Where the island's computer screen sits.</summary>
    public Transform? computerScreenLocation;

    /// <summary>The NEWS cards shown on this island; a second request for a card re-shows the one here.</summary>
    public List<NEWSDocument> IslandNewsDocuments { get; } = [];

    /// <summary>The task locks held on this island now; tasks take and release their bits.</summary>
    public LockEnum Locks;

    private IHapticService? _hapticService;
    private IIslandInterface? _islandInterface;

    private readonly List<AssetHandle> _miniGameHandles = [];

    private TaskManager? _taskManager;
    private Transform? _tasksTransform;
    private TaskEngine? _taskEngine;
    private bool _taskEngineLooked;
    private IVEKContainer? _islandContainer;
    private bool _listeningForActorMoves;

    /// <summary>Raised by the reload handler.</summary>
    public Action? onActorReload;

    public Action<object>? onStartExecutePlaylist;
    public Action<object>? onFinishExecutePlaylist;
    public Action<string>? onStartExecuteActionCode;
    public Action<string>? onFinishExecuteActionCode;

    /// <summary>Raised with the action manager when one response of an action has finished.</summary>
    public Action<IActionManager>? onActionResponseFinished;

    /// <summary>Raised with the action manager when all responses of an action have finished.</summary>
    public Action<IActionManager>? onAllActionResponsesFinished;

    /// <summary>Set by the "scenario|exit" command; consumed when the playlist that set it completes.</summary>
    public bool exitScenario;

    /// <summary>While set, only "skip" commands are dispatched.</summary>
    internal bool _skip;

    /// <summary>The bound engine island.</summary>
    public IIslandManager? engineIslandManager { get; set; }

    /// <summary>Kept for callers; nothing here fills it.</summary>
    public List<IActionManager> ActionManagers { get; set; } = [];

    /// <summary>The flow's engine client, read on every use.</summary>
    public static VrEngineClient? engineClient => FlowManager.Inst?.EngineClient;

    /// <summary>The island's root: this component's transform.</summary>
    public Transform IslandRoot => Transform;

    /// <summary>The island's service container (made on waking).</summary>
    public IVEKContainer? IslandContainer => _islandContainer;

    /// <summary>The task engine on the island's object, looked up once.</summary>
    public TaskEngine? taskEngine
    {
        get
        {
            if (!_taskEngineLooked || (_taskEngine is not null && !IsAlive(_taskEngine)))
            {
                _taskEngine = GetComponent<TaskEngine>();
                _taskEngineLooked = true;
            }
            return _taskEngine;
        }
    }

    /// <summary>The island's task manager: from the island's container, created there on first request.</summary>
    public TaskManager TaskManager => _taskManager ??= VEKContainer.ForIslandOf(this).GetOrCreate<TaskManager>();

    /// <summary>The child "Tasks" of the island root, made when missing; task visuals are created under it.</summary>
    public Transform TasksTransform
    {
        get
        {
            if (_tasksTransform is not null && IsAlive(_tasksTransform))
                return _tasksTransform;
            _tasksTransform = IslandRoot.Find("Tasks");
            if (_tasksTransform is null)
            {
                var tasks = new GameObject("Tasks");
                tasks.Transform.SetParent(IslandRoot, false);
                _tasksTransform = tasks.Transform;
            }
            return _tasksTransform;
        }
    }

    /// <summary>Keeps a mini-game's catalog load until the island is destroyed.</summary>
    public void TrackMiniGameHandle(AssetHandle handle) => _miniGameHandles.Add(handle);

    /// <summary>The island's actors, in load order.</summary>
    public List<Actor> Actors { get; private set; } = [];

    /// <summary>The island's actor with that actor code, or none.</summary>
    public Actor? GetPatient(string code) => GetActor(code, false, false);

    protected override void Awake()
    {
        SessionLogger.PrintLogItem += SessionLogger_PrintLogItem;
        MasterClientCheck.FollowerChanged += OnFollowerChanged;
        _followingMaster = MasterClientCheck.IsFollowerClient;
        VEKEventChannels.ListenFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);

        var container = GetComponent<VEKContainerIsland>() ?? GameObject.AddComponent<VEKContainerIsland>();
        _islandContainer = container;
        container.Register<IIslandBase>(this);
        IslandServices.InstallInto(container, this);
        // Held here: the island lets go of the interface after its container may be gone.
        _islandInterface = container.Get<IIslandInterface>();

        ActionManagers = [];
        Locks = LockEnum.None;

        actorParent = IslandRoot.Find("Actors");
        if (actorParent is null)
        {
            var actors = new GameObject("Actors");
            Lib.AttachAlign(actors.Transform, IslandRoot);
            actorParent = actors.Transform;
        }
        PlayerLocations = [];
        _actorLocations = [];
        locationButtons = [];

        if (autoInit.enabled)
            AutoInitialise();
    }

    protected override void Start()
    {
        _locationButtonManager = LocationButtonManager;
        _hapticService = VEKContainer.Global.TryGet<IHapticService>(out var haptics) ? haptics : null;
        ListenForActorMoves();
    }

    // Islands bound by the scenario loader hear actor moves from their binding on, before their first frame.
    private void ListenForActorMoves()
    {
        if (_listeningForActorMoves)
            return;
        _listeningForActorMoves = true;
        VEKEventChannels.ListenFor<SimulationManagerEvents, OnActorChangeIsland>(this);
    }

    protected override void OnEnable() => _taskManager = VEKContainer.ForIslandOf(this).GetOrCreate<TaskManager>();

    protected override void OnDisable() => _taskManager = null;

    /// <summary>Binds the island to its engine island, its locations, buttons and the in-scenario interface.</summary>
    public void Init(Locators.IslandLocation? location, int index)
    {
        islandIndex = index;
        islandLocation = location;
        // Without the flow's engine client (scenes loaded on their own) the engine registry's session serves.
        InitEngineIslandManager(engineClient is { SessionManager: not null } client ? client.GetIslandManager(index) : EngineIslands.Find(index));
        InitializeActors();
        BindIslandInterface();
        if (location?.islandTrigger is { } trigger)
            trigger.Init(this);
        ListenForActorMoves();
    }

    private void AutoInitialise()
    {
        Init(autoInit.islandLocation, autoInit.islandIndex);
        if (!autoInit.addActors)
            return;
        foreach (var actor in GetComponentsInChildren<Actor>())
            if (actor.IsActiveAndEnabled)
                AddActor(actor);
        GetComponent<IslandUI.IslandManagerUI>()?.UpdateActors(Actors);
    }

    private void BindIslandInterface()
    {
        LocationButtonManager?.Init(this);
        _islandInterface?.Bind();
    }

    private void ForgetLocationButtonManager() => _locationButtonManager = null;

    private void ReleaseIslandInterface() => _islandInterface?.Release();

    /// <summary>Stores the engine island and subscribes its events, the scenario clock, the session stop and physiology.</summary>
    public void InitEngineIslandManager(IIslandManager? island)
    {
        engineIslandManager = island;
        if (island is null)
        {
            VEKLogger.LogErrorFormat("EngineIslandManager {0} not found!", islandIndex);
            return;
        }
        island.OnExecutePlaylist += OnExecutePlaylist;
        island.OnShowConfirmationBox += OnShowConfirmationBox;
        island.OnCancelAction += OnCancelAction;
        island.OnResponseFinished += OnResponseFinished;
        island.OnSynchronizeClients += OnSynchronizeClients;
        if (island is VEK.Engine.IslandManager engine)
            engine.RunsEventAction = RunsEventAction;
        if (engineClient is { } client)
        {
            if (client.SessionManager?.ScenarioManager is { } scenario)
            {
                // The clocks' list is made here rather than in the frame of the first tick, which in a ward without a
                // clock face would be the first use of it.
                System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(ClockCountdown).TypeHandle);
                scenario.UpdateTimer += Scenario_UpdateTimer;
            }
            client.onStopSession += OnStopSession;
        }
        TakeFirstReadings(island);
        ForEachPhysiologyManager(island, manager => manager.OnPhysiologyChanged += PhysiologyManager_OnPhysiologyChanged);
    }

    /// <summary>Withdraws the engine island's events, the scenario clock and the session stop (physiology stays).</summary>
    public void UnsubscribeEngineEvents()
    {
        if (engineIslandManager is { } island)
        {
            island.OnExecutePlaylist -= OnExecutePlaylist;
            island.OnShowConfirmationBox -= OnShowConfirmationBox;
            island.OnCancelAction -= OnCancelAction;
            island.OnResponseFinished -= OnResponseFinished;
            island.OnSynchronizeClients -= OnSynchronizeClients;
            if (island is VEK.Engine.IslandManager engine && engine.RunsEventAction == RunsEventAction)
                engine.RunsEventAction = null;
        }
        if (engineClient is { } client)
        {
            if (client.SessionManager?.ScenarioManager is { } scenario)
                scenario.UpdateTimer -= Scenario_UpdateTimer;
            client.onStopSession -= OnStopSession;
        }
    }

    /// <summary>The engine session stopped: engine events no longer reach the island.</summary>
    public void OnStopSession() => UnsubscribeEngineEvents();

    private static void ForEachPhysiologyManager(IIslandManager island, Action<IPhysiologyChangeManager> action)
    {
        foreach (var patient in island.PatientManagers)
            if (patient.PhysiologyManager is { } physiology)
                action(physiology);
        foreach (var actor in island.ActorManagers)
            if (actor.PhysiologyManager is { } physiology)
                action(physiology);
    }

    /// <summary>Stops taking the engine's physiology changes (a test drives the readings itself).</summary>
    internal void UnsubscribePhysiology()
    {
        if (engineIslandManager is { } island)
            ForEachPhysiologyManager(island, manager => manager.OnPhysiologyChanged -= PhysiologyManager_OnPhysiologyChanged);
    }

    // The clock's text is made here on the timer's thread, so the frame that shows it makes nothing; a clock the
    // island does not show is not posted.
    private void Scenario_UpdateTimer(string timerName, long ticks)
    {
        if (TimerText(timerName, ticks) is { } text)
            MainThreadDispatcher.executeInUpdate(() => UpdateTimer(timerName, text));
    }

    // A change waits in the island's own queue; one delegate, made once, is posted for each and takes the oldest, so
    // the changes keep their place among the dispatcher's other work without a closure a change.
    private void PhysiologyManager_OnPhysiologyChanged(object? sender, PhysiologyEventArgs e)
    {
        var readings = ReadingsOf(sender, e);
        lock (_queuedPhysiology)
            _queuedPhysiology.Enqueue((sender, e, readings));
        MainThreadDispatcher.executeInUpdate(_runQueuedPhysiology ??= RunQueuedPhysiology);
    }

    /// <summary>The engine asks the trainee to confirm an action: "Yes" lets it go on, "No" cancels it.</summary>
    private void OnShowConfirmationBox(object? sender, ShowConfirmationBoxEventArgs e)
    {
        var actionManager = (IActionManager)sender!;
        // The engine may raise this on the worker thread of a playlist's action command; the panel is scene state.
        RunOnMainThread(() =>
        {
            if (NotificationManager.From(this.ServicesOr(_services)) is not { } messages)
            {
                // Nobody can answer: an unanswered question would hold the action and its locks for good.
                VEKLogger.LogWarning("[IslandManager] No message box to ask \"" + e.DisplayText + "\": the action '"
                    + actionManager.ExecutableAction?.ScenarioAction?.Code + "' is cancelled.");
                actionManager.ConfirmationBoxResult(true);
                return;
            }
            messages.OpenNotification(Notification.CustomActionNotification(
                e.DisplayText ?? "",
                [("Yes", () => actionManager.ConfirmationBoxResult(false)), ("No", () => actionManager.ConfirmationBoxResult(true))],
                Notification.PopupType.None, Notification.PopupPriority.Medium));
        });
    }

    private void OnCancelAction(object? sender, CancelActionEventArgs e) => RunOnMainThread(() =>
    {
        if (!string.IsNullOrEmpty(e.CancellingMessage))
            NotificationManager.From(this.ServicesOr(_services))?.OpenNotification(Notification.BasicNotification(
                e.CancellingMessage, Notification.PopupType.None, Notification.PopupPriority.Medium, null));
        if (IsMultiplayer)
            WithdrawRelay((sender as IActionManager)?.ExecutableAction?.ScenarioAction?.Code);
    });

    private void OnResponseFinished(object? sender, ResponseFinishedArgs e)
    {
        if (sender is not IActionManager actionManager)
            return;
        RunOnMainThread(() =>
        {
            onActionResponseFinished?.Invoke(actionManager);
            if (!e.AllResponsesFinished)
                return;
            onAllActionResponsesFinished?.Invoke(actionManager);
            OnActionResponsesFinished(actionManager);
        });
    }

    private void OnSynchronizeClients(object? sender, SynchronizeClientEventArgs e)
    {
        if (sender is IActionManager actionManager)
            actionManager.ClientsSynchronized(e.CancelAction);
    }

    /// <summary>Runs the work now on the main thread, else queues it on the dispatcher's frame queue.</summary>
    private static void RunOnMainThread(Action work)
    {
        if (SynchronizationContext.Current is MainThreadSynchronizationContext { IsMainThread: true })
            work();
        else
            MainThreadDispatcher.executeInUpdate(work);
    }

    /// <inheritdoc />
    public virtual void OnEvent(object? sender, OnExitScenarioRunning evt) =>
        engineIslandManager?.ReleaseMenuLocks(MenuLocks.TotalLock);

    /// <inheritdoc />
    public virtual void OnEvent(object? sender, OnActorChangeIsland evt)
    {
        if (IsAlive(this))
            OnActorChangeIsland(evt.Actor, evt.OldIsland, evt.NewIsland);
    }

    private void SessionLogger_PrintLogItem(object? sender, PrintLogItemEventArgs e)
    {
        switch (e.SessionEventType)
        {
            case SessionEventType.Info:
                VEKLogger.Log(e.ToString());
                break;
            case SessionEventType.Warning:
                VEKLogger.LogWarning(e.ToString());
                break;
            case SessionEventType.Error:
                VEKLogger.LogError(e.ToString());
                break;
        }
    }

    protected override void OnDestroy()
    {
        AssetManager.ReleaseHandles(_handles);
        AssetManager.ReleaseHandles(_miniGameHandles);
        _handles.Clear();
        _miniGameHandles.Clear();
        VEKEventChannels.RemoveListenerFor<SimulationManagerEvents, OnActorChangeIsland>(this);
        _listeningForActorMoves = false;
        VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);
        UnsubscribeEngineEvents();
        ForgetLocationButtonManager();
        SessionLogger.PrintLogItem -= SessionLogger_PrintLogItem;
        MasterClientCheck.FollowerChanged -= OnFollowerChanged;
        DestroySelf(true);
        UnsubscribePhysiology();
        islandLocation = null;
        Actors.Clear();
        ReleaseIslandInterface();
        if (IsAlive(GameObject))
            Destroy(GameObject);
    }

    /// <summary>With <paramref name="preservePatients"/>: destroys every child but "Actors"; else the whole island.</summary>
    public void DestroySelf(bool preservePatients)
    {
        if (preservePatients)
        {
            var doomed = new List<GameObject>();
            foreach (var child in IslandRoot.Children)
                if (child.Name != "Actors")
                    doomed.Add(child.GameObject);
            foreach (var child in doomed)
                Destroy(child);
            return;
        }
        UnsubscribePhysiology();
        Destroy(GameObject);
    }

    /// <summary>Destroys the island's object (the engine client's reset on the way back to the lobby).</summary>
    public void Reset() => Destroy(GameObject);

    /// <summary>Runs a dynamic task's asynchronous initialisation over frames, then marks it done.</summary>
    public void InitFrameRoutine(DynamicTask task) => StartRoutine(AsyncInitRoutine(task));

    private static IEnumerator AsyncInitRoutine(DynamicTask task)
    {
        Task operation;
        try
        {
            operation = task.AsyncInit?.Invoke() ?? Task.CompletedTask;
        }
        catch (Exception e)
        {
            FailAsyncInit(task, e);
            yield break;
        }
        while (!operation.IsCompleted)
            yield return null;
        if (!operation.IsCompletedSuccessfully)
        {
            FailAsyncInit(task, operation.Exception?.GetBaseException() ?? new TaskCanceledException(operation));
            yield break;
        }
        task.AsyncDone = true;
        yield return null;
    }

    private static void FailAsyncInit(DynamicTask task, Exception e)
    {
        VEKLogger.LogError("[IslandManager] Asynchronous initialisation of " + task.Name + " failed: " + e.Message);
        VEKLogger.LogException(e);
        task.FailAsyncInit(e);
    }

    /// <summary>Appends the task to a sequential or concurrent composite; anything else is refused.</summary>
    public bool AddTask(ref ITask? taskManager, ITask newTask)
    {
        switch (taskManager)
        {
            case ConcurrentTask concurrent:
                concurrent.Tasks.Add(newTask);
                return true;
            case SequentialTask sequential:
                sequential.Tasks.Add(newTask);
                return true;
            default:
                VEKLogger.LogError("Unknown taskManager type!");
                return false;
        }
    }

    /// <summary>The object at a name path below the island root, or null (see <see cref="TransformExtensions.FindMagic(Transform, string)"/>).</summary>
    public Transform? FindMagic(string path) => string.IsNullOrEmpty(path) ? null : IslandRoot.FindMagic(path);

    /// <summary>The first component of that type on an object of that name (case-sensitive) below the island root.</summary>
    public T? FindMagic<T>(string name) where T : class => IslandRoot.FindMagic<T>(name);

    internal static bool IsMultiplayer => FlowManager.Inst?.IsMultiplayer == true;
}
