using VEK.Core.FlowManagement;
using VEK.Core.Logger;

namespace VEK.Core.SpeechRecognition;

/// <summary>Firing the queued action codes, once per frame in a scenario.</summary>
public partial class SpeechRecognitionManager
{
    /// <summary>
    /// Fires every queued code through the active island, in order. Each code leaves the queue before it fires, so
    /// one the island refuses is logged and dropped and the rest still fire; codes wait while no island is active.
    /// </summary>
    internal void FireQueuedActionCodes()
    {
        lock (_queueGate)
        {
            if (!_canFireActionCode || _nextActionCodeList.Count == 0)
                return;
        }
        if (Flow is not { InScenario: true } flow)
            return;
        // Without a simulation manager to ask, the bound island is the local player's.
        if ((flow.EngineClient?.ActiveClientIslandManager ?? (IsAlive(_islandManager) ? _islandManager : null)) is not { } island)
        {
            if (!_warnedNoIsland)
                VEKLogger.LogWarning("[SpeechRecognitionManager] No active island to fire the voice action codes on; they wait for one.");
            _warnedNoIsland = true;
            return;
        }
        _warnedNoIsland = false;
        while (TakeNextCode() is { } code)
        {
            try
            {
                island.DoAction(code, null);
            }
            catch (Exception failure)
            {
                VEKLogger.LogError($"[SpeechRecognitionManager] The action code '{code}' could not be fired: {failure.Message}");
            }
        }
        lock (_queueGate)
            _canFireActionCode = false;
    }

    private string? TakeNextCode()
    {
        lock (_queueGate)
        {
            if (_nextActionCodeList.Count == 0)
                return null;
            var code = _nextActionCodeList[0];
            _nextActionCodeList.RemoveAt(0);
            return code;
        }
    }
}
