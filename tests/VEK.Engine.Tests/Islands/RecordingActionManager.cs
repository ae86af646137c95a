/*
 * Stands in for an executed action where a test needs to see which control operations reach it.
 * Start, Stop, Suspend, Resume and Restore write a line to the shared Journal, so their order can
 * be compared with that of other managers. The remaining operations have no effect beyond the
 * island reference kept by Initialize, and state such as ActionStatus changes when a test sets it.
 */
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine.Tests.Islands;

/// <summary>An executed action that only notes the control operations it receives.</summary>
internal sealed class RecordingActionManager : IActionManager
{
#pragma warning disable CS0067 // the island only relays these
    public event AddExecutedActionEventHandler? OnAddExecutedAction;

    public event AddReceivedResponseEventHandler? OnAddReceivedResponse;

    public event ResponseFinishedEventHandler? OnResponseFinished;

    public event ShowConfirmationBoxEventHandler? OnShowConfirmationBox;

    public event SynchronizeClientsEventHandler? OnSynchronizeClients;

    public event CancelActionEventHandler? OnCancelAction;

    public event ExecutePlaylistEventHandler? OnExecutePlaylist;

    public event MedicationGivenEventHandler? OnMedicationGiven;
#pragma warning restore CS0067

    public int Ordinal { get; set; }

    public IIslandManager? IslandManager { get; set; }

    public IExecutableAction? ExecutableAction { get; set; }

    public List<IResponseManager> ResponseManagers { get; set; } = [];

    public ActionStatus ActionStatus { get; set; }

    public bool IsAutoExecuted { get; set; }

    public bool IsPhysiologyChangeApplied { get; set; }

    public IPlayer? ExecutingPlayer { get; set; }

    public string? Role { get; set; }

    public object? Value { get; set; }

    public TimeSpan ExecutionTime { get; set; }

    public bool IsRunning { get; set; }

    public bool IsSuspended { get; set; }

    /// <summary>
    /// Keeps the island but not the player or the action, so ExecutingPlayer and ExecutableAction
    /// stay null until a test assigns them.
    /// </summary>
    public void Initialize(IIslandManager islandManager, IPlayer player, IExecutableAction action) => IslandManager = islandManager;

    public void Execute()
    {
    }

    public void ConfirmationBoxResult(bool cancel)
    {
    }

    public void ClientsSynchronized(bool cancelAction)
    {
    }

    public void CancelAction(string? cancellingMessage)
    {
    }

    /// <summary>
    /// Notes the call without touching IsRunning. The text has no code or ordinal, so entries of
    /// two such actions cannot be told apart.
    /// </summary>
    public void Start() => Journal.Note("action Start");

    public void Stop() => Journal.Note("action Stop");

    public void Suspend() => Journal.Note("action Suspend");

    public void Resume() => Journal.Note("action Resume");

    public void Restore() => Journal.Note("action Restore");
}
