using Newtonsoft.Json;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Types;

namespace VEK.Definitions.Interfaces.Engine;

/// <summary>The scenario of one session: its clock, islands and reports.</summary>
public interface IScenarioManager : IEngineControl
{
    /// <summary>Reads the file through the file service, loads the scenario by the file's extension and builds the islands.</summary>
    void Initialize(string scenarioFileName, IPlayer player, TimeSpan? driftTimeOverride = null);

    /// <summary>The same with a scenario already in memory, which becomes the registry's current <see cref="IScenario"/>.</summary>
    void Initialize(IScenario scenario, IPlayer player);

    bool IsInitialized { get; }

    IScenario? Scenario { get; set; }

    /// <summary>The scenario's version in the content store.</summary>
    Version? ScenarioVersion { get; set; }

    IPlayer? Player { get; set; }

    /// <summary>The briefing named "prebriefing", or none.</summary>
    Task<IQuestionaire?> GetPrebriefDataAsync();

    /// <summary>The briefing named "guided_reflection", or none.</summary>
    Task<IQuestionaire?> GetGuidedReflectionsAsync();

    /// <summary>Every tick of the scenario clock, on the clock's thread.</summary>
    event UpdateTimerDelegate? UpdateTimer;

    /// <summary>Declared for the client; the engine does not raise it.</summary>
    event UpdateMonitorDelegate? UpdateMonitor;

    event ExecutePlaylistEventHandler? OnExecutePlaylist;

    DateTime StartTime { get; set; }

    /// <summary>The scenario clock, 1000 simulation milliseconds.</summary>
    ScaledTimer? ScenarioTimer { get; set; }

    /// <summary>Simulation time since the start; none before the scenario runs.</summary>
    VekStopwatch? ElapsedScenarioTime { get; set; }

    /// <summary>One per island, in island order.</summary>
    List<IIslandManager> IslandManagers { get; }

    /// <summary>The island of the local player.</summary>
    [JsonIgnore]
    IIslandManager? ActiveIslandManager { get; set; }

    List<IGeneratedReport> GeneratedReports { get; set; }

    List<IInpatientForm> ScenarioForms { get; set; }

    /// <summary>Tells every island that the action or response with this code now has this value.</summary>
    void UpdateExecutableActions(string? code, object? value);

    /// <summary>Disables the timeout event and lets the remaining time count below zero.</summary>
    void DisableTimeOut();

    /// <summary>Fires the timeout event now.</summary>
    void TriggerTimeOut();
}
