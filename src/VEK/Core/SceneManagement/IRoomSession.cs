namespace VEK.Core.SceneManagement;

/// <summary>
/// The shared room as the client below multiplayer uses it: who is master, the local player's role, the start of the
/// room's scenario and the relay of executed actions. Multiplayer's session controller is one; single player has none.
/// </summary>
public interface IRoomSession
{
    /// <summary>Logged when a room's relay is asked for outside a multiplayer scenario.</summary>
    const string NotInMultiplayerMessage = "Trying to use multiplayer functions, when not in a multiplayer scenario";

    /// <summary>This client is the room's master client.</summary>
    bool IsMasterClient { get; }

    /// <summary>The local player's role code; empty for a player without a role.</summary>
    string LocalPlayerRole { get; }

    /// <summary>The roles the room's players hold, in lower case.</summary>
    IReadOnlyList<string> TakenRoles { get; }

    /// <summary>The room's scenario already runs (or is in its debrief), so a client that joins now catches up.</summary>
    bool ScenarioStarted { get; }

    /// <summary>Another player of the room is still in the lobby or the scenario, so the team's session is not over yet.</summary>
    bool OthersStillInScenario { get; }

    /// <summary>Sends the feedback document held back for the team's account now, as the account stands (quitting).</summary>
    void SendHeldFeedback();

    /// <summary>Every player of the room has said it is ready to start.</summary>
    bool AllPlayersReadyToStart { get; }

    /// <summary>Tells the room that this player has loaded every island and is ready to start.</summary>
    void PublishReadyToStart();

    /// <summary>Starts the scenario for the whole room.</summary>
    void StartScenario(string scenarioName);

    /// <summary>Publishes the engine session the master created, for the other players to join.</summary>
    void PublishSessionId(Guid id);

    /// <summary>The engine session the room's master published; empty while it published none.</summary>
    Guid ReadSessionId();

    /// <summary>Asks the master for the playlists this client missed, after a drop (true) or a late join (false).</summary>
    void RestoreConnection(bool connectionDrop);

    /// <summary>Sends an action executed here on: the master broadcasts it to the room, any other client hands it to the master.</summary>
    void RelayAction(string code, string? playerJson);

    /// <summary>The same for the actions of a submitted form or sequence.</summary>
    void RelayActions(List<string> codes, string? playerJson);
}
