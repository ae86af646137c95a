using System.Collections.Concurrent;
using Newtonsoft.Json;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Charts;

namespace VEK.Definitions.Interfaces.Engine;

/// <summary>One patient area: its patients, characters, events, menus, executed actions and locks.</summary>
public interface IIslandManager : IEngineControl
{
    event AddExecutedActionEventHandler? OnAddExecutedAction;

    event AddReceivedResponseEventHandler? OnAddReceivedResponse;

    event CancelActionEventHandler? OnCancelAction;

    event ResponseFinishedEventHandler? OnResponseFinished;

    event MedicationGivenEventHandler? OnMedicationGiven;

    event ExecutePlaylistEventHandler? OnExecutePlaylist;

    event MenuLocksChangedEventHandler? OnMenuLocksChanged;

    event ShowConfirmationBoxEventHandler? OnShowConfirmationBox;

    event InpatientChartUpdatedDelegate? OnInpatientChartUpdated;

    event SynchronizeClientsEventHandler? OnSynchronizeClients;

    [JsonProperty("events")]
    IEventManager? EventManager { get; }

    [JsonIgnore]
    IScenarioManager? ScenarioManager { get; set; }

    /// <summary>The island's menu tree per location.</summary>
    [JsonIgnore]
    Dictionary<LocationName, IMenuNode> MenuNodes { get; set; }

    IIsland? Island { get; }

    int PlayerIslandIndex { get; set; }

    List<IPatientManager> PatientManagers { get; set; }

    List<IActorManager> ActorManagers { get; set; }

    /// <summary>The executed actions, in execution order.</summary>
    List<IActionManager> ActionManagers { get; set; }

    List<ITranscriptManager> TranscriptManagers { get; set; }

    /// <summary>The union of the locks now held.</summary>
    MenuLocks CurrentMenuLocks { get; }

    /// <summary>Adds each single lock of the value (<see cref="MenuLocks.TotalLock"/> meaning every lock) as not kept; raises <see cref="OnMenuLocksChanged"/>.</summary>
    void SetMenuLocks(MenuLocks menuLocks);

    /// <summary>Removes each of these locks that is held and not kept; raises <see cref="OnMenuLocksChanged"/>.</summary>
    void ResetMenuLocks(MenuLocks menuLocks);

    /// <summary>Marks each of these held locks as kept, so that <see cref="ResetMenuLocks"/> leaves it.</summary>
    void KeepMenuLocks(MenuLocks menuLocks);

    /// <summary>Removes each of these locks, kept or not, without raising the event.</summary>
    void ReleaseMenuLocks(MenuLocks menuLocks);

    /// <summary>
    /// The monitors switched on, by name. A concurrent map: playlist commands add monitors while the scenario
    /// clock reports their times on its timer thread.
    /// </summary>
    ConcurrentDictionary<string, IPatientMonitor> ActiveMonitors { get; set; }

    /// <summary>Every action available on the island.</summary>
    List<IExecutableAction> ExecutableIslandActions { get; set; }

    /// <summary>Builds patients, actors, events and menus from the island record.</summary>
    void Initialize(IScenarioManager scenarioManager, int islandIndex);

    void ExecuteAction(IPlayer executingPlayer, IExecutableAction action);

    /// <summary>Finds the action by its upper-cased code in the menu tree and runs it.</summary>
    void ExecuteAction(IPlayer executingPlayer, string actionCode, bool responseRequired);

    /// <summary>Runs the actions one after the other on a worker thread, each waiting until the locks of the one before are reset.</summary>
    Task ExecuteActionsAsync(IPlayer executingPlayer, List<IExecutableAction> actions);

    /// <summary>Feeds the value into every action's visibility, dependency and blocking conditions.</summary>
    void UpdateExecutableActions(string? code, object? value);

    /// <summary>Passes a chart change on as <see cref="OnInpatientChartUpdated"/>.</summary>
    void UpdateInpatientChart(object? sender, ChartUpdatedEventArgs e);

    void ApplyPhysiologyChange(IExecutableAction action, IExecutableResponse? response);

    void AddTranscript(IPlayer? speakingPlayer, string? role, string? transcript, bool isResponse, string? targetRole, string[]? actionCodes);

    /// <summary>The patient managers whose patient the action names; all of them when it names none.</summary>
    List<IPatientManager> GetMatchingPatientManagers(IExecutableAction action);
}
