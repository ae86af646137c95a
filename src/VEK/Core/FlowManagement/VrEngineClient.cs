using VEK.Core.Logger;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Core.FlowManagement;

/// <summary>The client's handle on the engine session, reduced to what the islands use of it.</summary>
public class VrEngineClient
{
    /// <summary>Invoked right after the engine session stops.</summary>
    public Action? onStopSession;

    /// <summary>The current engine session manager.</summary>
    public ISessionManager? SessionManager { get; set; }

    /// <summary>The engine player of the current scenario.</summary>
    public IPlayer? Player => SessionManager?.ScenarioManager?.Player;

    /// <summary>The engine island of that index, else the first one; none without a session.</summary>
    public IIslandManager? GetIslandManager(int islandIndex)
    {
        var islands = SessionManager?.ScenarioManager?.IslandManagers;
        if (islands is null || islands.Count == 0)
            return null;
        return islands.SingleOrDefault(i => i.Island?.Index == islandIndex) ?? islands[0];
    }

    /// <summary>Stops a running session and tells the listeners.</summary>
    public void StopSession()
    {
        if (SessionManager is not { IsRunning: true } session)
            return;
        session.Stop();
        onStopSession?.Invoke();
        VEKLogger.Log("[EngineClient] Session Stoped.");
    }
}
