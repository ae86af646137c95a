using Platform.Game;
using VEK.Core.FlowManagement;
using VEK.Core.Multiplayer;
using VEK.Core.UI.General;
using VEK.Roads.Tests.WebApp;
using S = VEK.Core.FlowManagement.FlowManagerStateNames;

namespace VEK.Roads.Tests.Team;

/// <summary>
/// One program and the room's other trainee: after a PIN login, through the bundled lobby's room panels into a team
/// room of the program's own making, whose master it is; the other trainee joins, both take roles, and the master
/// starts the scenario on its own engine.
/// </summary>
public sealed class LobbyTeamRoadTests
{
    [Fact]
    public void TheProgramMakesATeamRoomThroughItsLobbyAndRunsItsScenarioAsMasterWithTheOtherTraineeIn()
    {
        using var team = new LobbyTeamRoad();
        Walk(team);
    }

    internal static void Walk(LobbyTeamRoad team)
    {
        var road = team.Road;
        var flow = FlowManager.Inst!;
        var input = team.Web.Input!;

        // The PIN login and the lobby, its scenario list and the way into the team rooms.
        road.StepUntil(() => flow.LoginScreen is { warningPanel.ActiveInHierarchy: true }, "the login screen's warning");
        team.Click(flow.LoginScreen!.warningContinueButton!);
        team.Click(flow.LoginScreen.m_PIN!.pinField!);
        input.Type(WebRoad.Pin);
        road.StepUntil(() => flow.State == S.DevMenu, "the lobby after the PIN");
        var lobby = PinLoginRoadTests.LobbyList(road).GetComponentInParent<LobbyView>()!;
        team.Click(lobby.launchMultiplayerButton!);
        road.StepUntil(() => lobby.CurrentPanel == PanelType.roomListPanel && NetworkLobbyHelper.isConnected, "the room list on the room service");

        // A room of the program's own: the multiplayer list's icon downloads the team version, then makes the room.
        team.Click(lobby.listOfRooms!.createRoomButton!.mainButton!);
        var list = lobby.listOfMultiplayerScenarios!;
        road.StepUntil(() => list.Icons.Values.Any(i => i.GameObject.ActiveInHierarchy && i.GetScenarioName() == WebRoad.Code), "the team version's icon", seconds: 30);
        var icon = list.Icons.Values.Single(i => i.GetScenarioName() == WebRoad.Code);
        team.Click(icon.activateButtonText!);
        road.StepUntil(() => icon.activateButtonText!.text == "Create Room", "the download to end", seconds: 30);
        team.Click(icon.activateButtonText!);
        road.StepUntil(() => NetworkLobbyHelper.InRoom && NetworkLobbyHelper.IsMasterClient, "the program's own room, as its master");
        var room = NetworkLobbyHelper.Client!.CurrentRoom!.Name;
        Assert.StartsWith(WebRoad.Code + "_", room, StringComparison.Ordinal);

        team.AnnJoins(room);
        road.StepUntil(() => lobby.CurrentPanel == PanelType.insideRoomPanel && lobby.listOfPlayers!.allPlayers.Count == 2, "both players in the room's rows");

        // Inside, the room's rows list both trainees, Ann with the doctor's role she took; the program's master may not
        // start before everyone has an avatar and the roles are taken, and the avatar choice is offered first.
        var rows = lobby.listOfPlayers!.allPlayers.Values.Select(r => r.PlayerNameText!.text).ToList();
        Assert.Contains("Ann", rows);
        Assert.Equal(LobbyTeamRoad.AnnsRole, MultiplayerController.GetPlayerRole(NetworkLobbyHelper.Client!.CurrentRoom!.Players.Single(p => p.NickName == "Ann")));
        Assert.True(lobby.avatarsPanel!.GameObject.ActiveInHierarchy);
        Assert.True(lobby.startButton!.GameObject.ActiveInHierarchy);
        Assert.False(lobby.startButton.Interactable);
        Assert.Same(NetworkLobbyHelper.Client, MultiplayerController.RoomService);
        Assert.Contains(Platform.Game.Scenes.SceneManager.LoadedScenes, s => s.Name.Equals("MultiplayerLobby", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(S.LoadMultiplayerLobby, flow.State);

        // The program's trainee takes an avatar, then the nurse's role; the doctor's is Ann's already. The room's scene
        // seats the trainee at the table, away from where the lobby's panels stand: they are pressed, not pointed at.
        var avatars = lobby.avatarsPanel!;
        road.StepUntil(() => avatars.GameObject.ActiveInHierarchy && avatars.buttons.Count > 0, "the avatar choice");
        avatars.buttons[0].OnClick();
        team.Press(GameObject.FindFirstObjectByType<LobbyViewButtons>()!.avatarsSelectButton!);
        var roles = lobby.rolesPanel!;
        road.StepUntil(() => roles.GameObject.ActiveInHierarchy && roles.buttons.Count > 0, "the role choice");
        Assert.Equal(VRLobbyRoleButton.TakenHint, roles.buttons.Single(b => b.roleID == LobbyTeamRoad.AnnsRole).hintLabel!.text);
        roles.buttons.Single(b => b.roleID == "nurse").toggle!.IsOn = true;
        team.Press(roles.selectButton!);
        road.StepUntil(() => MultiplayerController.playerRole == "nurse", "the nurse's role published");

        // The master starts the room's scenario.
        team.Press(lobby.startButton);
        road.WaitForWard(seconds: 30);
        team.AnnReady();
        road.StepUntil(() => flow.State == S.ScenarioRunning, "the scenario to run");
        // The program's engine runs the room's session: its id is the room's.
        var session = flow.EngineClient!.SessionManager!.SessionID;
        Assert.NotEqual(Guid.Empty, session);
        road.StepUntil(() => MultiplayerController.GetSessionId() == session && team.Ann!.CurrentRoom!.CustomProperties.TryGetValue(MultiplayerController.SessionIdKey, out var id) && (string?)id == session.ToString("D"), "the room's session id");

    }
}
