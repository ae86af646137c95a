/*
 * Replaces the island manager in engine tests and records the calls it gets instead of running an
 * island. Initialize picks the island out of the scenario, and the life-cycle methods and
 * UpdateExecutableActions then write entries through Note, prefixed with the island index. Journal
 * is static, so entries of several islands form one sequence that shows the order between them.
 * Members outside this path throw NotSupportedException, so a test that reaches them fails
 * visibly.
 */
using System.Collections.Concurrent;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine.Tests.Fixtures;

/// <summary>An island that notes what it is told in a journal shared by all islands, so that order shows.</summary>
internal sealed class TestIslandManager : IIslandManager
{
    /// <summary>
    /// Outlives the single island and test: EngineFixture clears it when constructed, and without
    /// that a test would see entries of the one before.
    /// </summary>
    public static ConcurrentQueue<string> Journal { get; } = new();

#pragma warning disable CS0067 // only the playlist event is raised here
    public event AddExecutedActionEventHandler? OnAddExecutedAction;

    public event AddReceivedResponseEventHandler? OnAddReceivedResponse;

    public event CancelActionEventHandler? OnCancelAction;

    public event ResponseFinishedEventHandler? OnResponseFinished;

    public event MedicationGivenEventHandler? OnMedicationGiven;

    public event MenuLocksChangedEventHandler? OnMenuLocksChanged;

    public event ShowConfirmationBoxEventHandler? OnShowConfirmationBox;

    public event InpatientChartUpdatedDelegate? OnInpatientChartUpdated;

    public event SynchronizeClientsEventHandler? OnSynchronizeClients;
#pragma warning restore CS0067

    public event ExecutePlaylistEventHandler? OnExecutePlaylist;

    /// <summary>
    /// The same object as EventManager, but with its concrete type, so a test can reach it without
    /// a cast.
    /// </summary>
    public TestEventManager Events { get; } = new();

    public IEventManager? EventManager => Events;

    public IScenarioManager? ScenarioManager { get; set; }

    public Dictionary<LocationName, IMenuNode> MenuNodes { get; set; } = [];

    public IIsland? Island { get; private set; }

    public int PlayerIslandIndex { get; set; }

    public List<IPatientManager> PatientManagers { get; set; } = [];

    public List<IActorManager> ActorManagers { get; set; } = [];

    public List<IActionManager> ActionManagers { get; set; } = [];

    public List<ITranscriptManager> TranscriptManagers { get; set; } = [];

    public MenuLocks CurrentMenuLocks => MenuLocks.NoLock;

    public ConcurrentDictionary<string, IPatientMonitor> ActiveMonitors { get; set; } = new();

    public List<IExecutableAction> ExecutableIslandActions { get; set; } = [];

    public bool IsRunning { get; set; }

    public bool IsSuspended { get; set; }

    public void Initialize(IScenarioManager scenarioManager, int islandIndex)
    {
        ScenarioManager = scenarioManager;
        // Single throws unless exactly one island has this index. Island is set before the first
        // note, so that the entry already carries the index.
        Island = scenarioManager.Scenario!.Islands.Single(i => i.Index == islandIndex);
        Note("Initialize");
    }

    public void Start()
    {
        IsRunning = true;
        Note("Start");
    }

    public void Stop()
    {
        IsRunning = false;
        Note("Stop");
    }

    /// <summary>
    /// Only notes the call: unlike Start and Stop, which switch IsRunning, this and Resume leave
    /// IsSuspended as it was.
    /// </summary>
    public void Suspend() => Note("Suspend");

    public void Resume() => Note("Resume");

    public void Restore() => Note("Restore");

    /// <summary>
    /// For island 0, code "A" and value 5 the entry reads "0:Update A=5"; a null code or value
    /// leaves its place empty.
    /// </summary>
    public void UpdateExecutableActions(string? code, object? value) => Note($"Update {code}={value}");

    /// <summary>
    /// Lets a test play the part of an island that asks for a playlist. The given sender is passed
    /// on instead of this object, and without subscribers nothing happens.
    /// </summary>
    public void RaisePlaylist(object? sender, IPlaylist playlist) => OnExecutePlaylist?.Invoke(sender, new PlaylistEventArgs(playlist));

    public void SetMenuLocks(MenuLocks menuLocks) => throw new NotSupportedException();

    public void ResetMenuLocks(MenuLocks menuLocks) => throw new NotSupportedException();

    public void KeepMenuLocks(MenuLocks menuLocks) => throw new NotSupportedException();

    public void ReleaseMenuLocks(MenuLocks menuLocks) => throw new NotSupportedException();

    public void ExecuteAction(IPlayer executingPlayer, IExecutableAction action) => throw new NotSupportedException();

    public void ExecuteAction(IPlayer executingPlayer, string actionCode, bool responseRequired) => throw new NotSupportedException();

    public Task ExecuteActionsAsync(IPlayer executingPlayer, List<IExecutableAction> actions) => throw new NotSupportedException();

    public void UpdateInpatientChart(object? sender, ChartUpdatedEventArgs e) => throw new NotSupportedException();

    public void ApplyPhysiologyChange(IExecutableAction action, IExecutableResponse? response) => throw new NotSupportedException();

    public void AddTranscript(IPlayer? speakingPlayer, string? role, string? transcript, bool isResponse, string? targetRole, string[]? actionCodes) =>
        throw new NotSupportedException();

    public List<IPatientManager> GetMatchingPatientManagers(IExecutableAction action) => throw new NotSupportedException();

    /// <summary>
    /// Before Initialize there is no island, so an entry would start with the bare colon, as in
    /// ":Start".
    /// </summary>
    private void Note(string what) => Journal.Enqueue($"{Island?.Index}:{what}");
}
