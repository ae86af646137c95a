namespace VEK.Core.SceneManagement;

/// <summary>The scene loading's calls into the engine session.</summary>
public partial class SimulationManager
{
    /// <summary>Starts the engine session, without waiting for it.</summary>
    private static void StartEngineSession()
    {
        if (EngineIslands.Session is { IsRunning: false } session)
            session.Start();
    }
}
