using VEK.Core.FlowManagement;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Core.SceneManagement;

/// <summary>The scene loading's calls into the engine client.</summary>
public partial class SimulationManager
{
    private VrEngineClient? _engineClient;

    private VrEngineClient? EngineClient => _engineClient ??= (_flowManager ?? FlowManager.Inst)?.EngineClient;

    // The flow's engine client holds the session; a test scene without one reads the engine registry's.
    private ISessionManager? EngineSession => EngineClient?.SessionManager ?? EngineIslands.Session;

    private IScenarioManager? EngineScenario => EngineSession?.ScenarioManager ?? EngineIslands.ScenarioManager;

    private IReadOnlyList<IIslandManager> EngineIslandManagers => EngineScenario?.IslandManagers ?? [];

    private List<IActor> EngineActors(int islandIndex) =>
        EngineIslandManagers.FirstOrDefault(i => i.Island?.Index == islandIndex)?.Island?.Actors ?? [];

    partial void SubscribeStopSession()
    {
        if (EngineClient is { } client)
        {
            client.onStopSession -= OnStopSession;
            client.onStopSession += OnStopSession;
        }
    }

    partial void UnsubscribeStopSession()
    {
        if (_engineClient is { } client)
            client.onStopSession -= OnStopSession;
    }

    /// <summary>
    /// Starts the engine session through the engine client, without waiting for it; the client executes the start
    /// action once the session runs. Without an engine client (a test scene) the registry's session is started.
    /// </summary>
    private void StartEngineSession()
    {
        if (EngineClient is { } client)
            _ = client.StartSession();
        else if (EngineSession is { IsRunning: false } session)
            session.Start();
    }
}
