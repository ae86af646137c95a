using System.Collections;
using Platform.Game.Routines;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.SceneManagement.Events;
using VEK.Events;

namespace VEK.Core.SceneManagement;

/// <summary>The multiplayer start: every player ready, then the master starts the scenario for the room; a late joiner catches up.</summary>
public partial class SimulationManager
{
    /// <summary>How often the multiplayer wait looks at the players again, in game seconds.</summary>
    public const float PlayersReadyPollSeconds = 0.1f;

    /// <summary>How long a late joiner waits before it asks the master for its playlists, in game seconds.</summary>
    public const float LateJoinRestoreDelaySeconds = 0.5f;

    /// <summary>Where a player without a role stands when the scenario starts.</summary>
    public const string GreetingLocation = "greeting";

    private IRoomSession? Multiplayer => (_flowManager ?? FlowManager.Inst)?.RoomSession;

    private void JoinMultiplayerScenario()
    {
        var started = Multiplayer?.ScenarioStarted == true;
        VEKLogger.LogFormat("[Simulation Manager] Join scenario. Scenario started = {0}", started ? "True" : "False");
        if (started)
            StartRoutine(LateJoinRestore());
    }

    private IEnumerator LateJoinRestore()
    {
        yield return new WaitForSeconds(LateJoinRestoreDelaySeconds);
        if (Multiplayer is { } controller)
            controller.RestoreConnection(false);
        else
            VEKLogger.LogError("[Simulation Manager] No multiplayer controller to restore the scenario through.");
    }

    // Every island has loaded: this player is ready, and the room starts once all are.
    private void PublishReadyAndWait()
    {
        if (Multiplayer is not { } controller)
        {
            // Without a controller no room can start it, so the trainee is not left waiting: the scenario runs here.
            VEKLogger.LogError("[Simulation Manager] A multiplayer scenario without a multiplayer controller starts on this client alone.");
            StartScenario(ScenarioCode);
            return;
        }
        controller.PublishReadyToStart();
        StartRoutine(WaitForPlayersReady(controller, ScenarioCode));
    }

    private IEnumerator WaitForPlayersReady(IRoomSession controller, string scenarioName)
    {
        ScenarioCode = scenarioName;
        do
            yield return new WaitForSeconds(PlayersReadyPollSeconds);
        while (!controller.AllPlayersReadyToStart);
        var rig = (_flowManager ?? FlowManager.Inst)?.LocalPlayerRig;
        if (controller.LocalPlayerRole.Length == 0 && rig is not null && ActiveIslandIndex() is { } island)
            rig.PlayerActor.MoveTo(GreetingLocation, island, true);
        else if (rig is not null && !controller.IsMasterClient && controller.ScenarioStarted)
            // A trainee back in a running scenario (his program crashed) gets no start of it, which places the others.
            SetStartupRoleSpot(rig, controller.LocalPlayerRole);
        VEKEventChannels.Broadcast<SimulationManagerEvents, OnScenarioLoaded>(this, new OnScenarioLoaded(scenarioName));
        if (controller.IsMasterClient)
            controller.StartScenario(scenarioName);
    }

    private int? ActiveIslandIndex() =>
        (EngineClient?.ActiveIslandManager ?? EngineScenario?.ActiveIslandManager)?.Island?.Index;
}
