/*
 * Gives islands a scenario manager without loading a scenario file. The scenario and player come
 * from the constructor, and a test adds the islands itself. UpdateExecutableActions is the one
 * operation that reaches the islands; the control operations are empty.
 */
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;

namespace VEK.Engine.Tests.Islands;

/// <summary>A scenario manager that only holds a scenario, a player and its islands.</summary>
internal sealed class TestScenarioManager(IScenario scenario, IPlayer? player) : IScenarioManager
{
#pragma warning disable CS0067 // the islands never raise the scenario's own events
    public event UpdateTimerDelegate? UpdateTimer;

    public event UpdateMonitorDelegate? UpdateMonitor;

    public event ExecutePlaylistEventHandler? OnExecutePlaylist;
#pragma warning restore CS0067

    /// <summary>
    /// True from construction, as there is no initialisation step to wait for.
    /// </summary>
    public bool IsInitialized => true;

    public IScenario? Scenario { get; set; } = scenario;

    public Version? ScenarioVersion { get; set; }

    public IPlayer? Player { get; set; } = player;

    public DateTime StartTime { get; set; }

    public ScaledTimer? ScenarioTimer { get; set; }

    public VekStopwatch? ElapsedScenarioTime { get; set; }

    public List<IIslandManager> IslandManagers { get; } = [];

    /// <summary>
    /// Stays null until a test sets it; adding to IslandManagers does not choose an active island.
    /// </summary>
    public IIslandManager? ActiveIslandManager { get; set; }

    public List<IGeneratedReport> GeneratedReports { get; set; } = [];

    public List<IInpatientForm> ScenarioForms { get; set; } = [];

    public bool IsRunning { get; set; }

    public bool IsSuspended { get; set; }

    /// <summary>
    /// Both overloads throw, so code under test that tries to load a scenario fails visibly instead
    /// of running on with unchanged data.
    /// </summary>
    public void Initialize(string scenarioFileName, IPlayer player, TimeSpan? driftTimeOverride = null) => throw new NotSupportedException();

    public void Initialize(IScenario scenario, IPlayer player) => throw new NotSupportedException();

    /// <summary>
    /// Returns a finished task with null, meaning there is no questionnaire to show.
    /// </summary>
    public Task<IQuestionaire?> GetPrebriefDataAsync() => Task.FromResult<IQuestionaire?>(null);

    public Task<IQuestionaire?> GetGuidedReflectionsAsync() => Task.FromResult<IQuestionaire?>(null);

    /// <summary>
    /// Passes the value to each island in list order; an exception from one island ends the loop
    /// before the later ones.
    /// </summary>
    public void UpdateExecutableActions(string? code, object? value)
    {
        foreach (var island in IslandManagers)
            island.UpdateExecutableActions(code, value);
    }

    public void DisableTimeOut()
    {
    }

    public void TriggerTimeOut()
    {
    }

    /// <summary>
    /// Leaves IsRunning as it is, so a test that needs a running scenario sets the property
    /// directly.
    /// </summary>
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
