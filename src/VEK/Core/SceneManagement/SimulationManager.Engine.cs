using VEK.Core.FlowManagement;

namespace VEK.Core.SceneManagement;

/// <summary>The scene loading's calls into the engine client.</summary>
public partial class SimulationManager
{
    private VrEngineClient? _engineClient;

    private VrEngineClient? EngineClient => _engineClient ??= FlowManager.Inst?.EngineClient;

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
        else if (EngineIslands.Session is { IsRunning: false } session)
            session.Start();
    }
}
