/*
 * Adapts the controller to the session interface by forwarding each request to its static or
 * instance members, which read the room's properties or send remote calls.
 */
using VEK.Core.SceneManagement;

namespace VEK.Core.Multiplayer;

/// <summary>The room as the scenario loading and the islands use it, through <see cref="IRoomSession"/>.</summary>
public partial class MultiplayerController
{
    bool IRoomSession.ScenarioStarted => scenarioStarted;

    IReadOnlyList<string> IRoomSession.TakenRoles => GetTakenRoles(Room);

    /// <summary>
    /// Only the key's presence counts, not its value; with no players listed, as outside a room,
    /// this is true.
    /// </summary>
    bool IRoomSession.AllPlayersReadyToStart => PlayersProperties.All(p => p.ContainsKey(ReadyToStartScenarioKey));

    void IRoomSession.PublishSessionId(Guid id) => SetSessionId(id);

    void IRoomSession.SendHeldFeedback() => SendTeamAccount(Room);

    /// <summary>
    /// Without a readable room id, this gives the one last kept on this client.
    /// </summary>
    Guid IRoomSession.ReadSessionId() => GetSessionId();

    void IRoomSession.PublishReadyToStart() => SetLocalPlayerProperty(ReadyToStartScenarioKey, true);

    void IRoomSession.RelayAction(string code, string? playerJson)
    {
        // Receivers ignore a broadcast whose sender is not the master, so any other client must
        // hand its action to the master.
        if (IsMasterClient)
            BroadcastAction(code, playerJson);
        else
            SendActionToMaster(code, playerJson);
    }

    void IRoomSession.RelayActions(List<string> codes, string? playerJson)
    {
        if (IsMasterClient)
            BroadcastActions(codes, playerJson);
        else
            SendActionsToMaster(codes, playerJson);
    }
}
