using Platform.Rooms;
using Platform.Rooms.Protocol;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.SceneManagement;

namespace VEK.Core.Multiplayer;

/// <summary>
/// One session, one account: every trainee's feedback document is the record of the client that left the scenario
/// last. A client that leaves while others still play holds its document back; once nobody is left in the lobby or
/// the scenario it sends it, built from its own record when it is the room's master (the one that left last, whose
/// finished session the others took), else from the finished session the master sent.
/// </summary>
public partial class MultiplayerController
{
    bool IRoomSession.OthersStillInScenario =>
        (Room ?? RoomService) is { CurrentRoom: { } room, LocalPlayer: { } me }
        && room.Players.Any(p => p.ActorNumber != me.ActorNumber && GetGlobalLocation(p) is GlobalLocation.Lobby or GlobalLocation.Simulation);

    /// <summary>Sends the feedback document this client holds back once the whole team has left the scenario.</summary>
    private void SendTeamAccountWhenOver()
    {
        if (numberOfPlayersInScenarioOf(Room ?? RoomService) == 0)
            SendTeamAccount(Room ?? RoomService);
    }

    /// <summary>
    /// Sends the feedback document the engine holds back now, as the account stands: the master's finished session
    /// when this client is not the master and has one, else its own record. Nothing happens when nothing is held.
    /// </summary>
    public static void SendTeamAccount(RoomClient? room = null)
    {
        if (FlowManager.Inst?.EngineClient?.SessionManager is not { HasHeldFeedback: true } session)
            return;
        string? account = null;
        if ((room ?? RoomService) is not { IsMasterClient: true } && sessionState.Length > 0)
        {
            try
            {
                account = Unzip(sessionState);
            }
            catch (InvalidDataException ex)
            {
                VEKLogger.LogError("[Multiplayer Controller] The master's finished session could not be read; this client's own record is sent: " + ex.Message);
            }
        }
        session.SendHeldFeedback(account);
    }

    // Made master after it left (the master before it had left meanwhile), this client's record is the team's account:
    // while someone may still wait for it, it goes to the others again.
    private void SendFinishedSessionAsNewMaster(RoomPlayer master)
    {
        if (master.IsLocal && vekEngineState.Length > 0 && GetScenarioState() != GlobalLocation.Debrief)
            Send(FinishScenarioRpc, RpcTarget.Others, Zip(vekEngineState));
        SendTeamAccountWhenOver();
    }

    /// <summary>A new scenario of the room: what the last one finished with is no account of it.</summary>
    private static void ForgetFinishedSessions()
    {
        sessionState = [];
        vekEngineState = string.Empty;
    }
}
