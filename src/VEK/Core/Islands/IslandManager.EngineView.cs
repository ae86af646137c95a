using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.General;
using VEK.General.Extensions;

namespace VEK.Core.Islands;

// What menus, displays and devices read of the bound engine island, so they ask this island instead of reaching through it.
public partial class IslandManager
{
    /// <summary>Whether an engine island is bound.</summary>
    public bool HasEngineIsland => engineIslandManager is not null;

    /// <summary>The scenario's player on the bound engine island, or none.</summary>
    public IPlayer? ScenarioPlayer => engineIslandManager?.ScenarioManager?.Player;

    /// <summary>The role of <see cref="ScenarioPlayer"/>, or none.</summary>
    public string? ScenarioRole => ScenarioPlayer?.Role;

    /// <summary>The engine island's patients; empty before an engine island is bound.</summary>
    public List<IPatientManager> PatientManagers => engineIslandManager?.PatientManagers ?? [];

    /// <summary>
    /// The actor code of the island's patient: the code the scenario's first patient record names, else "p1", the code
    /// bundled scenarios and templates give their patient.
    /// </summary>
    public string PatientActorCode
    {
        get
        {
            // A plain loop: the timeline's mixer asks for the patient every frame it plays.
            if (ScenarioPatients() is { } patients)
                foreach (var patient in patients)
                    if (!string.IsNullOrWhiteSpace(patient.ActorCode))
                        return patient.ActorCode;
            return Core.Actors.Actor.PatientOne;
        }
    }

    /// <summary>
    /// Whether the actor code plays the island's patient, the one <see cref="PatientActorCode"/> names (case ignored).
    /// A second patient on the island is not seated in its one bed.
    /// </summary>
    public bool PlaysIslandPatient(string? code) =>
        !string.IsNullOrEmpty(code) && string.Equals(code, PatientActorCode, StringComparison.OrdinalIgnoreCase);

    /// <summary>The island's patient actor (<see cref="PatientActorCode"/>), or none.</summary>
    public Core.Actors.Actor? GetPatient() => GetPatient(PatientActorCode);

    // Before the engine island is bound (actors load first) the session's island of the same index answers.
    private List<IPatient>? ScenarioPatients() =>
        (engineIslandManager is { } bound ? bound.Island : Core.SceneManagement.EngineIslands.Find(islandIndex)?.Island)?.Patients;

    /// <summary>The engine island's executable actions; empty before an engine island is bound.</summary>
    public List<IExecutableAction> ExecutableIslandActions => engineIslandManager?.ExecutableIslandActions ?? [];

    /// <summary>The trolley layouts of the engine island's scenario island; empty when there is none.</summary>
    public List<ITrolleyLayoutData> TrolleyLayouts => engineIslandManager?.Island?.TrolleyLayouts ?? [];

    /// <summary>The time the scenario has run; zero before an engine island is bound.</summary>
    public TimeSpan ElapsedScenarioTime => engineIslandManager?.ScenarioManager?.ElapsedScenarioTime?.Elapsed ?? TimeSpan.Zero;

    /// <summary>The engine's root menu node for the location, or none.</summary>
    public IMenuNode? GetRootMenuNode(LocationName location) =>
        engineIslandManager?.MenuNodes is { } nodes && nodes.TryGetValue(location, out var node) ? node : null;

    /// <summary>The children of the location's root node visible for the player's role; false without an engine island.</summary>
    public bool TryGetVisibleMenuNodes(LocationName location, out List<IMenuNode>? menuNodes)
    {
        menuNodes = null;
        return engineIslandManager is { } engine && Lib.TryGetVisibleMenuNodes(engine, location, out menuNodes);
    }

    /// <summary>Runs the actions together on the engine island without waiting; nothing without an engine island.</summary>
    public void ExecuteActionsOnEngine(IPlayer player, List<IExecutableAction> actions) =>
        engineIslandManager?.ExecuteActionsAsync(player, actions).DoNotAwait();
}
