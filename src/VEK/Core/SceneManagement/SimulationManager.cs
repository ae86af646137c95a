using VEK.General;

namespace VEK.Core.SceneManagement;

/// <summary>Builds the scene of a scenario; one per scene, reached through <see cref="SceneSingleton{T}.Inst"/>.</summary>
/// <remarks>Only what the task conditions read of it is here so far.</remarks>
public class SimulationManager : SceneSingleton<SimulationManager>
{
    /// <summary>The code of the scenario being loaded.</summary>
    public string ScenarioCode = "";
}
