using Newtonsoft.Json;
using VEK.Definitions.Enumerations;

namespace VEK.Definitions.Interfaces.Engine;

/// <summary>One execution of one action.</summary>
public interface IActionManager : IEngineControl
{
    event AddExecutedActionEventHandler? OnAddExecutedAction;

    event AddReceivedResponseEventHandler? OnAddReceivedResponse;

    event ResponseFinishedEventHandler? OnResponseFinished;

    event ShowConfirmationBoxEventHandler? OnShowConfirmationBox;

    event SynchronizeClientsEventHandler? OnSynchronizeClients;

    event CancelActionEventHandler? OnCancelAction;

    event ExecutePlaylistEventHandler? OnExecutePlaylist;

    event MedicationGivenEventHandler? OnMedicationGiven;

    /// <summary>The number of this execution.</summary>
    int Ordinal { get; set; }

    [JsonIgnore]
    IIslandManager? IslandManager { get; set; }

    IExecutableAction? ExecutableAction { get; set; }

    /// <summary>One per response that fired.</summary>
    List<IResponseManager> ResponseManagers { get; set; }

    ActionStatus ActionStatus { get; set; }

    bool IsAutoExecuted { get; set; }

    [JsonIgnore]
    bool IsPhysiologyChangeApplied { get; set; }

    IPlayer? ExecutingPlayer { get; set; }

    string? Role { get; set; }

    /// <summary>A value that came with the action.</summary>
    object? Value { get; set; }

    /// <summary>The scenario time of the execution.</summary>
    TimeSpan ExecutionTime { get; set; }

    void Initialize(IIslandManager islandManager, IPlayer player, IExecutableAction action);

    /// <summary>Checks the action (island, repetitions, locks, blocking and prerequisite actions, pending responses, confirmation) and starts it.</summary>
    void Execute();

    void ConfirmationBoxResult(bool cancel);

    /// <summary>All players are synchronised: go on, or cancel.</summary>
    void ClientsSynchronized(bool cancelAction);

    void CancelAction(string? cancellingMessage);
}
