/*
 * Carries the recorded data of an executed action in plain settable properties while meeting the
 * IActionManager contract. Initialize copies its three arguments into properties; the other
 * methods have empty bodies, so calling them changes no state and raises no event. Everything
 * else, such as the status, the run flags or the responses, holds whatever was last assigned from
 * outside.
 */
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine.Tests.SessionState;

/// <summary>An executed action as the session state keeps it: plain members, no behaviour.</summary>
internal sealed class StoredActionManager : IActionManager
{
#pragma warning disable CS0067 // a stored action raises nothing
    /// <summary>
    /// The interface demands these events, but nothing here raises them, so a handler may be
    /// attached and will not be called.
    /// </summary>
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

    /// <summary>
    /// Starts as an empty list, so responses can be added without a null check first.
    /// </summary>
    public List<IResponseManager> ResponseManagers { get; set; } = [];

    public ActionStatus ActionStatus { get; set; }

    public bool IsAutoExecuted { get; set; }

    public bool IsPhysiologyChangeApplied { get; set; }

    public IPlayer? ExecutingPlayer { get; set; }

    public string? Role { get; set; }

    public object? Value { get; set; }

    public TimeSpan ExecutionTime { get; set; }

    /// <summary>
    /// Independent of Start and Stop, and likewise IsSuspended of Suspend and Resume: the flags
    /// change by assignment alone.
    /// </summary>
    public bool IsRunning { get; set; }

    public bool IsSuspended { get; set; }

    /// <summary>
    /// Role is not taken from the player; it stays null until it is set separately.
    /// </summary>
    public void Initialize(IIslandManager islandManager, IPlayer player, IExecutableAction action)
    {
        IslandManager = islandManager;
        ExecutingPlayer = player;
        ExecutableAction = action;
    }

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

    public void Start()
    {
    }

    public void Stop()
    {
    }

    public void Suspend()
    {
    }

    public void Resume()
    {
    }

    public void Restore()
    {
    }
}
