using Platform.Rooms;
using VEK.Container;
using VEK.CloudDelivery.Scenario;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.SceneManagement;
using VEK.Ui.MedicalDevices;

namespace VEK.Core.Multiplayer;

/// <summary>What the controller does when the room changes, and the displays the master streams to the others.</summary>
public partial class MultiplayerController
{
    /// <summary>A newcomer with a role takes the place of that role's placeholder model on this client's island.</summary>
    protected virtual void OnPlayerJoinedRoom(RoomPlayer player)
    {
        var role = GetPlayerRole(player);
        if (role.Length > 0 && LocalRig is { InSimulation: true } rig && rig.GetIsland()?.islandRoles is { } roles && roles.IsRoleCreated(role))
            roles.DestroyRole(role);
    }

    /// <summary>
    /// A player left: the island shows placeholder models for the roles now free, the leaver's named as away; a feedback
    /// document held back for the team's account goes when nobody else is left to play.
    /// </summary>
    protected virtual void OnPlayerLeftRoom(RoomPlayer player)
    {
        SendTeamAccountWhenOver();
        if (ScenarioConfigData.AreAllRolesSelected(ScenarioConfigData.GetCachedSelectedScenario(), ScenarioConfigData.GetCachedSelectedVersion(), GetTakenRoles(Room))
            || LocalRig?.GetIsland()?.islandRoles is not { } roles)
            return;
        roles.ShowMissedRoles(GetMissedRoles(Room));
        if (GetPlayerRole(player) is { Length: > 0 } role && player.NickName.Length > 0)
            roles.MarkAway(role, player.NickName);
    }

    protected virtual void OnRoomPropertiesChanged(IReadOnlyDictionary<string, object?> changes) => lastScenarioState = GetScenarioState();

    /// <summary>
    /// Once nobody is left in the lobby or the simulation, and the connection is up, the room moves to the debrief;
    /// and a feedback document held back for the team's account goes.
    /// </summary>
    protected virtual void OnPlayerPropertiesChanged(RoomPlayer player, IReadOnlyDictionary<string, object?> changes)
    {
        if (numberOfPlayersInScenarioOf(Room) == 0 && GetScenarioState() != GlobalLocation.Debrief && !ConnectionDown())
            SetScenarioState(GlobalLocation.Debrief);
        SendTeamAccountWhenOver();
    }

    /// <summary>The watchdog reports the connection down.</summary>
    protected virtual bool ConnectionDown() => FlowManager.IsConnectionDown;

    private Player.PlayerRig? LocalRig => Flow?.LocalPlayerRig;

    /// <summary>
    /// The shared displays, each send tick: the master's copy writes the countdown, fetal-monitor and defibrillator
    /// clocks and the monitor's state; the others read them from the master's copy only.
    /// </summary>
    protected void OnSerializeNetworkView(NetworkView view, NetworkStream stream)
    {
        if (!DisplaysRunning())
            return;
        if (stream.IsWriting)
        {
            if (IsMasterClient)
                WriteDisplays(stream);
            return;
        }
        if (!IsMasterClient && view.Owner is { IsMasterClient: true })
            ReadDisplays(stream);
    }

    /// <summary>The master's four display values, in stream order.</summary>
    protected void WriteDisplays(NetworkStream stream)
    {
        var (countdown, fetal, defib, monitor) = DisplayTexts();
        stream.SendNext(countdown);
        stream.SendNext(fetal);
        stream.SendNext(defib);
        stream.SendNext(monitor);
    }

    /// <summary>The master's displays from a received stream; a stream short of the four values is left alone.</summary>
    protected void ReadDisplays(NetworkStream stream)
    {
        if (stream.Count < 4)
            return;
        ApplyDisplayTexts(stream.ReceiveNext() as string ?? string.Empty, stream.ReceiveNext() as string ?? string.Empty,
            stream.ReceiveNext() as string ?? string.Empty, stream.ReceiveNext() as string ?? string.Empty);
    }

    /// <summary>Whether there are displays to stream: a simulation manager and a running engine session.</summary>
    protected virtual bool DisplaysRunning() =>
        SimulationManager.From(this.ServicesOr(_services)) is not null && Flow?.EngineClient?.SessionManager is { IsRunning: true };

    /// <summary>The three clock texts the simulation keeps and the local island's monitor state as JSON (empty without one).</summary>
    protected virtual (string Countdown, string Fetal, string Defib, string Monitor) DisplayTexts()
    {
        var simulation = SimulationManager.From(this.ServicesOr(_services))!;
        var monitor = LocalRig?.GetIsland()?.GetMonitorState()?.Serialize() ?? string.Empty;
        return (simulation.clockCountdownText ?? string.Empty, simulation.efMonitorScreenText ?? string.Empty, simulation.defibScreenText ?? string.Empty, monitor);
    }

    /// <summary>The master's displays on this client; the island's only while the local player has one.</summary>
    protected virtual void ApplyDisplayTexts(string countdown, string fetal, string defib, string monitor)
    {
        ClockCountdown.UpdateClock(countdown);
        if (LocalRig?.GetIsland() is not { } island)
            return;
        if (fetal.Length > 0)
            island.UpdateEfClock(fetal);
        if (defib.Length > 0)
            island.UpdateDebfibClock(defib);
        if (monitor.Length > 0)
        {
            try
            {
                island.SetMonitorState(VitalSignsMonitor.SerializableState.Deserialize(monitor));
            }
            catch (Exception ex) when (ex is Newtonsoft.Json.JsonException or FormatException)
            {
                VEKLogger.LogWarning("[Multiplayer Controller] The master's monitor state could not be read: " + ex.Message);
            }
        }
    }

    private void SubscribeRoom(RoomClient room)
    {
        room.PlayerEntered += OnPlayerJoinedRoom;
        room.PlayerLeft += OnPlayerLeftRoom;
        room.PlayerLeft += ForgetSendersUser;
        room.RoomPropertiesChanged += OnRoomPropertiesChanged;
        room.PlayerPropertiesChanged += OnPlayerPropertiesChanged;
        room.MasterClientSwitched += AskWhetherFollower;
        room.MasterClientSwitched += SendFinishedSessionAsNewMaster;
        room.LeftRoom += MasterClientCheck.Refresh;
    }

    private static void AskWhetherFollower(RoomPlayer master) => MasterClientCheck.Refresh();

    private void UnsubscribeRoom(RoomClient room)
    {
        room.PlayerEntered -= OnPlayerJoinedRoom;
        room.PlayerLeft -= OnPlayerLeftRoom;
        room.PlayerLeft -= ForgetSendersUser;
        room.RoomPropertiesChanged -= OnRoomPropertiesChanged;
        room.PlayerPropertiesChanged -= OnPlayerPropertiesChanged;
        room.MasterClientSwitched -= AskWhetherFollower;
        room.MasterClientSwitched -= SendFinishedSessionAsNewMaster;
        room.LeftRoom -= MasterClientCheck.Refresh;
    }
}
