using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Core.SceneManagement;

/// <summary>The running engine session's scenario and islands, as the scene loading reads them.</summary>
public static class EngineIslands
{
    /// <summary>The engine registry's current session.</summary>
    public static ISessionManager? Session => DependencyContainer.IsRegistered<ISessionManager>() ? DependencyContainer.GetInstance<ISessionManager>() : null;

    /// <summary>The scenario manager of the current session, else the one the engine registry holds.</summary>
    public static IScenarioManager? ScenarioManager => Session?.ScenarioManager
        ?? (DependencyContainer.IsRegistered<IScenarioManager>() ? DependencyContainer.GetInstance<IScenarioManager>() : null);

    /// <summary>The engine island managers, in the engine's order; none without a session.</summary>
    public static IReadOnlyList<IIslandManager> All => ScenarioManager?.IslandManagers ?? [];

    /// <summary>The engine island manager whose island has <paramref name="islandIndex"/>, or none.</summary>
    public static IIslandManager? Find(int islandIndex) => All.FirstOrDefault(i => i.Island?.Index == islandIndex);

    /// <summary>The scenario actors of the engine island with <paramref name="islandIndex"/>, in their order.</summary>
    public static List<IActor> GetActors(int islandIndex) => Find(islandIndex)?.Island?.Actors ?? [];
}
