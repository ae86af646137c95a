/*
 * Hooks OnStopSession to the flow's engine client and remembers that client, so that unsubscribing
 * reaches the same one even if the flow's client has changed.
 */
using VEK.Core.FlowManagement;

namespace VEK.Core.SceneManagement;

/// <summary>The island registry empties when the engine client stops its session.</summary>
public partial class SimulationManager
{
    private VrEngineClient? _stopSessionSource;

    partial void SubscribeStopSession()
    {
        if (FlowManager.Inst?.EngineClient is not { } client)
            return;
        _stopSessionSource = client;
        client.onStopSession += OnStopSession;
    }

    partial void UnsubscribeStopSession()
    {
        if (_stopSessionSource is { } client)
            client.onStopSession -= OnStopSession;
        // Cleared so that a repeated unsubscribe does nothing.
        _stopSessionSource = null;
    }
}
