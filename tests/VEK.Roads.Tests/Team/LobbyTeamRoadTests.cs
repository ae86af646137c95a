using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using VEK.Core.FeedbackTimeline;
using VEK.Core.FlowManagement;
using VEK.Core.Multiplayer;
using VEK.Core.UI;
using VEK.Core.UI.General;
using VEK.Engine.Common.Playlists;
using VEK.Networking;
using VEK.Definitions.Enumerations;
using VEK.UI.NodeMenus;
using VEK.UI.OtherDisplays.Debrief;
using VEK.Ui.MedicalDevices;
using VEK.Roads.Tests.WebApp;
using S = VEK.Core.FlowManagement.FlowManagerStateNames;

namespace VEK.Roads.Tests.Team;

/// <summary>
/// One program and the room's other trainee: after a PIN login, through the bundled lobby's room panels into a team
/// room of the program's own making, whose master it is; the other trainee joins, both take roles, the master starts
/// the scenario on its own engine, runs the other's action and its own, and its end leads to the debrief room with the
/// reflection, the timeline of both trainees' events and the results.
/// </summary>
public sealed class LobbyTeamRoadTests
{
    [Fact]
    public void TheProgramMakesATeamRoomInItsLobbyRunsTheOthersActionOnItsEngineAndEndsInTheDebriefRoomWithBothTrainees()
    {
        using var team = new LobbyTeamRoad();
        Walk(team);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARoomServerKilledWhileBothAreInTheDebriefRoomIsToldAndTheRoomIsMadeAgainByItsMasterAndRejoined(bool programIsMaster)
    {
        using var team = new LobbyTeamRoad();
        Walk(team);
        var road = team.Road;
        var client = NetworkLobbyHelper.Client!;
        var room = client.CurrentRoom!;
        var (name, properties) = (room.Name, new Dictionary<string, object?>(room.CustomProperties, StringComparer.Ordinal));
        if (client.IsMasterClient != programIsMaster)
        {
            // The master hands the role on: the program, or Ann, to whom the program handed it as it left the ward first.
            var handing = client.IsMasterClient ? client : team.Ann!;
            team.Pump(handing.SetMasterClientAsync(handing.CurrentRoom!.Players.Single(p => p.NickName == "Ann" != programIsMaster)));
            road.StepUntil(() => client.IsMasterClient == programIsMaster, "the master of the debrief room");
        }
        var role = MultiplayerController.GetPlayerRole(client.LocalPlayer!);
        Assert.Equal(GlobalLocation.Debrief, (GlobalLocation)(int)client.LocalPlayer!.CustomProperties[MultiplayerController.GlobalLocationKey]!);
        // The debrief room's own notices (the login's and the ward's managers are gone with their scenes), and the toasts
        // the room's news is told on.
        static IEnumerable<string> Messages() => (VEK.Core.UI.NotificationManager.Instance is VEK.Core.UI.NotificationManager notices
            ? new[] { notices.CurrentNotification?.Message }.Concat(notices.PendingNotifications.Select(n => n.Message)).OfType<string>()
            : []).Concat(ToastNotificationTray.Instance is { } tray ? tray.Toasts.Where(t => t.IsShowing).Select(t => t.m_text!.text).Concat(tray.PendingTexts) : []);
        static bool Told(string text) => Messages().Any(m => m.StartsWith(text, StringComparison.Ordinal));
        bool BackIn(int players) => NetworkLobbyHelper.InRoom && NetworkLobbyHelper.Client?.CurrentRoom is { } now && now.Name == name && now.Players.Count == players;

        // Every location the room is told for the program from the restart on: one written as the ward and put right
        // later would have had the program back in the ward in the others' eyes meanwhile.
        var written = team.WatchProgramsLocations();
        team.RestartServer();
        if (programIsMaster)
        {
            road.StepUntil(() => Told(VEK.Networking.NetworkConnectionHandler.RoomRemadeTitle) && BackIn(1),
                () => "the program to make the room again and say so (" + string.Join(" | ", Messages()) + ")", seconds: 30);
            team.AnnJoins(name);
        }
        else
        {
            var waiting = string.Format(System.Globalization.CultureInfo.InvariantCulture, VEK.Networking.NetworkConnectionHandler.RoomLostTitle, "Ann");
            road.StepUntil(() => Told(waiting), () => "the program to say the room is gone and whom it waits for (" + string.Join(" | ", Messages()) + ")", seconds: 30);
            Assert.False(NetworkLobbyHelper.InRoom);
            team.AnnJoins(name, new Platform.Rooms.RoomOptions { MaxPlayers = room.MaxPlayers, CustomRoomProperties = properties });
            road.StepUntil(() => !Told(waiting), "the wait it told of to be over", seconds: 30);
        }
        road.StepUntil(() => BackIn(2), () => "both back in the room made again (" + string.Join(" | ", Messages()) + ")", seconds: 30);
        // The program is back as it was: in the debrief room, its role as it left it.
        var me = NetworkLobbyHelper.Client!.LocalPlayer!;
        road.StepUntil(() => me.CustomProperties.ContainsKey(MultiplayerController.GlobalLocationKey), "the program's location written in the room again");
        var settled = DateTime.UtcNow.AddSeconds(1);
        road.StepUntil(() => DateTime.UtcNow > settled, "a second more of the debrief room");
        Assert.Equal((GlobalLocation.Debrief, role), (MultiplayerController.GetPlayerGlobalLocation(me), MultiplayerController.GetPlayerRole(me)));
        Assert.All(written, location => Assert.Equal(GlobalLocation.Debrief, location));
    }

    [Fact]
    public void AfterAFinishedScenarioTheDebriefRoomsExitAsksAndLeadsBackToTheLobby()
    {
        using var team = new LobbyTeamRoad();
        Walk(team);
        BackToTheLobby(team);
        Assert.False(NetworkLobbyHelper.InRoom);
    }

    /// <summary>
    /// The debrief room's exit, clicked with the crosshair as its screens are, asks; "Yes" leads back to the lobby's
    /// scenarios, whose view it gives: the one the return leaves, since the lobby made on entering it is made again at its end.
    /// </summary>
    internal static LobbyView BackToTheLobby(LobbyTeamRoad team)
    {
        var road = team.Road;
        var input = team.Web.Input!;
        var exit = GameObject.FindFirstObjectByType<DebriefExitButton>()?.clickedBy;
        Assert.NotNull(exit);
        road.ClickAt(input, () => VEK.Tests.Road.FirstRoad.Centre(exit!));
        road.StepUntil(() => NotificationManager.Instance is not null && road.Notifications.CurrentlyDisplayed() is not null, "the exit's question");
        Assert.Equal(["Yes", "No"], road.MessageButtons);
        road.AnswerMessage(input, "Yes");
        road.StepUntil(() => FlowManager.Inst! is { State: S.DevMenu, Returning: false } && !SceneManager.LoadedScenes.Any(s => s.Name.Equals("MultiplayerLobby", StringComparison.OrdinalIgnoreCase))
            && GameObject.FindFirstObjectByType<LobbyView>() is { CurrentPanel: PanelType.loginPanel }, "back at the lobby's scenarios", seconds: 40);
        return GameObject.FindFirstObjectByType<LobbyView>()!;
    }

    [Fact]
    public void AnotherTraineesLeavingIsSaidOnAToastThatLeavesTheWardInTheTraineesHands()
    {
        using var team = new LobbyTeamRoad();
        IntoTheWard(team);
        var road = team.Road;
        var input = VEK.Container.VEKContainer.Global.Get<VEK.Core.Input.IInputService>();
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is null && input.CurrentInputActionMap == VEK.Core.Input.ActionMap.Simulation, "the ward in the trainee's hands");

        // Ann's program ends while the patient runs on here.
        team.AnnLeaves();
        var left = string.Format(System.Globalization.CultureInfo.InvariantCulture, NetworkConnectionHandler.PlayerLeftTitle, "Ann");
        var tray = ToastNotificationTray.Instance!;
        road.StepUntil(() => tray.Toasts.Any(t => t.IsShowing && t.m_text!.text == left), "the toast that Ann has left", seconds: 20);
        Assert.True(tray.Toasts.First(t => t.IsShowing && t.m_text!.text == left).GameObject.ActiveInHierarchy);
        // No box holds the view or the hands: the location buttons and the walk still answer.
        Assert.Null(road.Notifications.CurrentlyDisplayed());
        Assert.Empty(road.Notifications.PendingNotifications);
        Assert.Equal(VEK.Core.Input.ActionMap.Simulation, input.CurrentInputActionMap);
        // It goes by itself.
        road.StepUntil(() => !tray.Toasts.Any(t => t.IsShowing), "the toast to go", seconds: 10);
        Assert.All(tray.Toasts, t => Assert.False(t.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AfterARoomServerRestartedWithoutTheRoomTheProgramsAvatarIsSeenAgainInTheRoomMadeAgain(bool programIsMaster)
    {
        using var team = new LobbyTeamRoad();
        IntoTheWard(team);
        var road = team.Road;
        var client = NetworkLobbyHelper.Client!;
        var room = client.CurrentRoom!;
        var (name, properties) = (room.Name, new Dictionary<string, object?>(room.CustomProperties, StringComparer.Ordinal));
        if (!programIsMaster)
        {
            team.Pump(client.SetMasterClientAsync(room.Players.Single(p => p.NickName == "Ann")));
            road.StepUntil(() => !NetworkLobbyHelper.IsMasterClient, "Ann to be the master");
        }
        var role = MultiplayerController.GetPlayerRole(client.LocalPlayer!);

        road.StepUntil(() => team.AnnSeesTheTrainee == true, "Ann to see the trainee's avatar before the restart", seconds: 20);

        // Every message the trainee is shown from the restart on.
        var told = new List<string>();
        new GameObject("the trainee's notices").AddComponent<Every>().Frame = () =>
        {
            if (NotificationManager.Instance is NotificationManager { CurrentNotification.Message: { } shown } && (told.Count == 0 || told[^1] != shown))
                told.Add(shown);
        };

        // The room server dies under both and comes back without the room; its master makes it again and the other rejoins.
        team.RestartServer();
        bool BackIn() => NetworkLobbyHelper.InRoom && NetworkLobbyHelper.Client?.CurrentRoom is { } now && now.Name == name && now.Players.Count == 2;
        if (programIsMaster)
        {
            // The room made again, not the old one the program holds until it has seen the link go.
            road.StepUntil(() => NetworkLobbyHelper.InRoom && NetworkLobbyHelper.Client?.CurrentRoom is { } again && !ReferenceEquals(again, room) && again.Name == name,
                "the program to make the room again", seconds: 30);
            team.AnnJoins(name);
        }
        else
        {
            // The room is lost: the trainee is told whom she waits for, and nothing says it is being restored meanwhile.
            var waiting = string.Format(System.Globalization.CultureInfo.InvariantCulture, NetworkConnectionHandler.RoomLostTitle, "Ann");
            road.StepUntil(() => road.Notifications.CurrentNotification?.Message == waiting, () => "the wait told (" + string.Join(" | ", told) + ")", seconds: 30);
            var waited = DateTime.UtcNow.AddSeconds(2);
            road.StepUntil(() => DateTime.UtcNow > waited, "two seconds of the wait");
            Assert.Equal(waiting, road.Notifications.CurrentNotification?.Message);
            Assert.DoesNotContain(road.Notifications.PendingNotifications, n => n.Message == NetworkConnectionHandler.ConnectionRestoringTitle);
            Assert.Equal(waiting, told[^1]);
            team.AnnJoins(name, new Platform.Rooms.RoomOptions { MaxPlayers = room.MaxPlayers, CustomRoomProperties = properties });
            road.StepUntil(() => road.Notifications.CurrentNotification?.Message != waiting, "the wait to be over once the room is back", seconds: 30);
        }
        team.AnnSeesTheTrainee = null;
        road.StepUntil(BackIn, "both back in the room made again", seconds: 30);
        road.StepUntil(() => MultiplayerController.GetPlayerRole(NetworkLobbyHelper.Client!.LocalPlayer!) == role, "the trainee's role written in the room again");
        // The trainee holds her role again, so her avatar is shown as the role's, not hidden as an observer's who chose not to be seen.
        road.StepUntil(() => team.AnnSeesTheTrainee == true, () => "Ann to see the trainee's avatar in the room made again (its stream says " + team.AnnSeesTheTrainee + ")", seconds: 20);
        Assert.True(FlowManager.Inst!.LocalPlayerRig!.MultiplayerPlayerRig!.avatarVisible);
        // Nobody left for good and the session goes on: no handover again, no word of Ann's leaving left standing.
        var settled = DateTime.UtcNow.AddSeconds(2);
        road.StepUntil(() => DateTime.UtcNow > settled, "two seconds more of the ward");
        Assert.DoesNotContain(told, m => m.StartsWith("Handover", StringComparison.Ordinal));
        Assert.False(NotificationManager.Instance is NotificationManager notices
            && new[] { notices.CurrentNotification?.Message }.Concat(notices.PendingNotifications.Select(n => n.Message)).Any(m => m?.Contains("has left the room", StringComparison.Ordinal) == true),
            "a notice of a leaving still stands: " + string.Join(" | ", told));
    }

    /// <summary>Runs its action each frame.</summary>
    internal sealed class Every : Behaviour
    {
        public Action? Frame;

        protected override void Update() => Frame?.Invoke();
    }

    [Fact]
    public void BackAfterADropTheProgramCatchesUpWithoutThePastMessagesAndGoesOnFromTheMastersArrestOnceSheLeaves()
    {
        using var team = new LobbyTeamRoad();
        IntoTheWard(team);
        var road = team.Road;
        var input = team.Web.Input!;
        var island = FlowManager.Inst!.LocalPlayerRig!.GetIsland()!;
        var client = NetworkLobbyHelper.Client!;
        float? Shown(string item) => island.GetPhysiologyValue("Monitor", item)?.DisplayValue;

        // Ann's client runs the patient now, in arrest, held there; her stored playlists hold the handover and the collapse.
        var arrest = island.GetMonitorState()!;
        foreach (var code in arrest.readings!.Keys.ToList())
            arrest.readings[code] = [.. arrest.readings[code].Select(r => r.Name switch
            {
                "Heart Rate" or "Systolic BP" or "Diastolic BP" or "Respiratory Rate" => r with { DisplayValue = 0f, Held = true },
                "Oxygen Saturation" => r with { DisplayValue = 62f, Held = true },
                _ => r,
            })];
        team.AnnRunsThePatient(arrest.Serialize(), new() { [0] = (Playlist)Playlist.Parse("txt|nurse|handover"), [1] = (Playlist)Playlist.Parse("delay|1,txt|nurse|collapse") });
        team.Pump(client.SetMasterClientAsync(client.CurrentRoom!.Players.Single(p => p.NickName == "Ann")));
        road.StepUntil(() => !NetworkLobbyHelper.IsMasterClient && Shown("Heart Rate") == 0f, "the program to follow Ann's arrest");

        // The program's network drops and comes back: it rejoins and is told so, as good news.
        var seen = new List<(string Message, Notification.PopupType Type)>();
        void Watch()
        {
            if (NotificationManager.Instance is NotificationManager { CurrentNotification: { } shown } && (seen.Count == 0 || seen[^1].Message != shown.Message))
                seen.Add((shown.Message, shown.Type));
        }
        team.ProgramsLink.Down = true;
        team.ProgramsLink.Cut();
        road.StepUntil(() => { Watch(); return seen.Any(s => s.Message.StartsWith(NetworkConnectionHandler.ConnectionDownTitle, StringComparison.Ordinal)); }, "the lost connection told", seconds: 20);
        team.ProgramsLink.Down = false;
        road.StepUntil(() => { Watch(); return seen.Any(s => s.Message == NetworkConnectionHandler.ConnectionRestoringTitle) && NetworkLobbyHelper.InRoom; }, () => "the program back in the room (" + string.Join(" | ", seen) + ")", seconds: 40);
        road.ConfirmMessage(input);

        // A program started again after a crash asks the master for the session's playlists as it enters the running
        // ward, and catches up with them. It asks on its session controller's view in the room, made again here once
        // the rejoin is through: a request on the view of the connection that dropped would go down with it.
        var controller = FlowManager.Inst!.MultiplayerController!;
        road.StepUntil(() => controller.View is { IsMine: true } view && NetworkLobbyHelper.Client!.Views.Contains(view), "the session controller's view in the room again", seconds: 20);
        controller.RestoreConnection(false);
        road.StepUntil(() => { Watch(); return road.Logs.Any(l => l.Contains("RESTORING COMPLETE", StringComparison.Ordinal)); }, () => "the catch-up to end (" + string.Join(" | ", seen) + ")", seconds: 40);
        var settled = DateTime.UtcNow.AddSeconds(1);
        road.StepUntil(() => { Watch(); return DateTime.UtcNow > settled; }, "a second more of the ward");
        Assert.Contains((NetworkConnectionHandler.ConnectionRestoringTitle, Notification.PopupType.Error), seen);
        // None of the session's past messages to confirm comes up again.
        Assert.DoesNotContain(seen, s => s.Message == "NO MESSAGE");

        // Ann leaves: the program runs the patient from her arrest, not from its own engine's living values.
        team.AnnLeaves();
        road.StepUntil(() => NetworkLobbyHelper.IsMasterClient, "the program to be the master", seconds: 20);
        var changes = 0;
        island.onUpdatePhysiology += _ => changes++;
        road.StepUntil(() => changes >= 2, "two monitor changes of the program's own engine");
        Assert.Equal((0f, 0f, 0f, 62f), (Shown("Heart Rate"), Shown("Systolic BP"), Shown("Respiratory Rate"), Shown("Oxygen Saturation")));
    }

    /// <summary>The PIN login, to the lobby's scenario list.</summary>
    internal static LobbyView IntoTheLobby(LobbyTeamRoad team)
    {
        var road = team.Road;
        var flow = FlowManager.Inst!;
        road.StepUntil(() => flow.LoginScreen is { warningPanel.ActiveInHierarchy: true }, "the login screen's warning");
        team.Click(flow.LoginScreen!.warningContinueButton!);
        team.Click(flow.LoginScreen.m_PIN!.pinField!);
        team.Web.Input!.Type(WebRoad.Pin);
        road.StepUntil(() => flow.State == S.DevMenu, "the lobby after the PIN");
        return PinLoginRoadTests.LobbyList(road).GetComponentInParent<LobbyView>()!;
    }

    /// <summary>From the PIN login to the ward of the program's own team room, the handover confirmed.</summary>
    internal static void IntoTheWard(LobbyTeamRoad team)
    {
        var road = team.Road;
        var flow = FlowManager.Inst!;
        var input = team.Web.Input!;

        // The PIN login and the lobby, its scenario list and the way into the team rooms.
        var lobby = IntoTheLobby(team);
        team.Click(lobby.launchMultiplayerButton!);
        road.StepUntil(() => lobby.CurrentPanel == PanelType.roomListPanel && NetworkLobbyHelper.isConnected, "the room list on the room service");
        // The room list is headed by the logged-in user's name from the login token, as the room server names the player.
        Assert.Equal(team.Web.User.Name, lobby.playerNameInput!.Text);

        // A room of the program's own: the multiplayer list's icon downloads the team version, then makes the room.
        team.Click(lobby.listOfRooms!.createRoomButton!.mainButton!);
        var list = lobby.listOfMultiplayerScenarios!;
        road.StepUntil(() => list.Icons.Values.Any(i => i.GameObject.ActiveInHierarchy && i.GetScenarioName() == WebRoad.Code), "the team version's icon", seconds: 30);
        var icon = list.Icons.Values.Single(i => i.GetScenarioName() == WebRoad.Code);
        team.Click(icon.activateButtonText!);
        road.StepUntil(() => icon.activateButtonText!.text == "Create Room", "the download to end", seconds: 30);
        team.Click(icon.activateButtonText!);
        road.StepUntil(() => NetworkLobbyHelper.InRoom && NetworkLobbyHelper.IsMasterClient, "the program's own room, as its master", seconds: 40);
        var room = NetworkLobbyHelper.Client!.CurrentRoom!.Name;
        Assert.StartsWith(WebRoad.Code + "_", room, StringComparison.Ordinal);

        team.AnnJoins(room);
        road.StepUntil(() => lobby.CurrentPanel == PanelType.insideRoomPanel && lobby.listOfPlayers!.allPlayers.Count == 2, "both players in the room's rows", seconds: 40);

        // Inside, the room's rows list both trainees, Ann with the doctor's role she took; the program's master may not
        // start before everyone has an avatar and the roles are taken, and the avatar choice is offered first.
        var rows = lobby.listOfPlayers!.allPlayers.Values.Select(r => r.PlayerNameText!.text).ToList();
        Assert.Contains("Ann", rows);
        // Her role comes as a change of her properties after her entry, so it may reach the program a frame or two later.
        road.StepUntil(() => MultiplayerController.GetPlayerRole(NetworkLobbyHelper.Client!.CurrentRoom!.Players.Single(p => p.NickName == "Ann")) == LobbyTeamRoad.AnnsRole, "Ann's role in the room");
        Assert.True(lobby.avatarsPanel!.GameObject.ActiveInHierarchy);
        Assert.True(lobby.startButton!.GameObject.ActiveInHierarchy);
        Assert.False(lobby.startButton.Interactable);
        Assert.Same(NetworkLobbyHelper.Client, MultiplayerController.RoomService);
        Assert.Contains(SceneManager.LoadedScenes, s => s.Name.Equals("MultiplayerLobby", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(S.LoadMultiplayerLobby, flow.State);
        // The room's panels stand before the seated trainee as they stood before it in the lobby: its start button is
        // in the camera's view, within reach of its pointer rather than across the room.
        var camera = Camera.Main!;
        var reach = System.Numerics.Vector3.Distance(camera.Transform.Position, lobby.startButton!.Transform.Position);
        Assert.True(reach < 2f, $"the start button is {reach:0.00} m from the seated trainee");
        var start = camera.WorldToScreenPoint(lobby.startButton!.Transform.Position);
        Assert.True(start.Z > 0 && start.X >= 0 && start.X <= Screen.Width && start.Y >= 0 && start.Y <= Screen.Height,
            $"the start button at {lobby.startButton.Transform.Position} is out of the seated view ({start})");
        // The room's pre-brief reads the downloaded version's scenario file.
        Assert.DoesNotContain(road.Logs, l => l.Contains("Failed to load scenario", StringComparison.Ordinal));

        // The program's trainee takes an avatar, then the nurse's role; the doctor's is Ann's already. The room's scene
        // seats the trainee at the table, away from where the lobby's panels stand: they are pressed, not pointed at.
        var avatars = lobby.avatarsPanel!;
        road.StepUntil(() => avatars.GameObject.ActiveInHierarchy && avatars.buttons.Count > 0, "the avatar choice");
        avatars.buttons[0].OnClick();
        team.Press(GameObject.FindFirstObjectByType<VRLobbyAvatarsPanel>()!.selectButton!);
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

        // The trainee starts on the spot of the role taken in the room, not where every trainee would.
        var ownIsland = flow.LocalPlayerRig!.GetIsland()!;
        var ownSpot = ownIsland.PlayerLocations[ownIsland.islandRoles!.GetRoleLocation("nurse").ToLowerInvariant()].Position;
        var stands = flow.LocalPlayerRig.Transform.Position;
        Assert.True(System.Numerics.Vector2.Distance(new(stands.X, stands.Z), new(ownSpot.X, ownSpot.Z)) < 0.3f,
            $"the nurse stands at {stands}, her spot {ownIsland.islandRoles.GetRoleLocation("nurse")} is at {ownSpot}");

        // The program's engine runs the room's session: its id is the room's.
        var session = flow.EngineClient!.SessionManager!.SessionID;
        Assert.NotEqual(Guid.Empty, session);
        road.StepUntil(() => MultiplayerController.GetSessionId() == session && team.Ann!.CurrentRoom!.CustomProperties.TryGetValue(MultiplayerController.SessionIdKey, out var id) && (string?)id == session.ToString("D"), "the room's session id");

        // The handover.
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
        road.ConfirmMessage(input);
    }

    /// <summary>The program's trainee leaves by the exit sign and answers every message on the way to the debrief room's reflection; the messages, in order.</summary>
    internal static List<string> LeaveForTheDebrief(LobbyTeamRoad team)
    {
        var road = team.Road;
        var input = team.Web.Input!;
        road.ClickAt(input, () => road.Button("Exit").Transform.Position);
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the question before leaving");
        road.AnswerMessage(input, "Yes");
        var messages = new List<string>();
        road.StepUntil(() =>
        {
            // Between the ward and the debrief room there is a frame with no notification manager.
            if (VEK.Core.UI.NotificationManager.Instance is not null && road.Notifications.CurrentlyDisplayed() is not null)
            {
                messages.Add(road.Notifications.CurrentNotification!.Message);
                road.AnswerMessage(input, road.MessageButtons[^1]);
            }
            return DebriefScreens.inst is { debriefUI.isActive: true };
        }, "the debrief room's reflection", seconds: 40);
        return messages;
    }

    internal static void Walk(LobbyTeamRoad team)
    {
        IntoTheWard(team);
        var road = team.Road;
        var flow = FlowManager.Inst!;
        var input = team.Web.Input!;

        // Ann's observations, sent to the master, run on its engine and come back to her as done.
        road.StepUntil(() => SimulationUI.Inst!.GetMenuLocks() == MenuLocks.DocLock, "the start's lock to leave only the doctor's");
        var ann = new VEK.Engine.Common.Player { UserID = LobbyTeamRoad.AnnsUserId, UserName = "Ann", DisplayName = "Ann", Gender = "female", Role = LobbyTeamRoad.AnnsRole, IslandIndex = 1 };
        team.AnnActs(WebRoad.TeamDoctorAction, ann);
        road.StepUntil(() => team.AnnHeard.Contains(WebRoad.TeamDoctorAction + " by " + LobbyTeamRoad.AnnsRole), "Ann's action run by the master");
        road.StepUntil(() => road.Notifications.CurrentNotification?.Message.StartsWith("Observations charted on air", StringComparison.Ordinal) == true, "the observations shown in the ward");
        road.ConfirmMessage(input);
        road.StepUntil(() => road.Logs.Any(l => l.Contains(WebRoad.TeamDoctorAction + "R1,Response complete", StringComparison.Ordinal)), "the observations' response to end", seconds: 30);

        // The program's trainee gives the mask from the menu: the master runs it and Ann hears it.
        road.ClickAt(input, () => road.Button("Oxygen").Transform.Position);
        road.ClickEntry(input, "Non-rebreather mask at 15 L/min");
        road.StepUntil(() => road.Subtitles._text!.text.StartsWith("That's a bit easier", StringComparison.Ordinal), "the patient's relief on the mask");
        road.StepUntil(() => team.AnnHeard.Contains("ACDOX005 by nurse"), "the mask reaching Ann");
        // Only finished actions reach the debrief's record; the mask's response ends with the patient's words.
        road.StepUntil(() => road.Logs.Any(l => l.Contains("ACDOX005R1,Response complete", StringComparison.Ordinal)), "the mask's response to end", seconds: 30);

        // The master's clock reaches Ann as the master's ward shows it.
        road.StepUntil(() => team.AnnSees is { Clock.Length: > 0 } seen && seen.Clock == VEK.Core.SceneManagement.SimulationManager.Inst!.clockCountdownText, "the master's clock reaching Ann");
        // The master's rig stands on its island, so its monitor streams too: Ann sees the values the master's ward shows.
        var island = flow.LocalPlayerRig!.GetIsland();
        Assert.NotNull(island);
        road.StepUntil(() => team.AnnSees is { Monitor.Length: > 0 } seen && seen.Monitor == island!.GetMonitorState()?.Serialize(), "the master's monitor reaching Ann");
        Assert.Contains("SpO2", team.AnnSees!.Value.Monitor, StringComparison.Ordinal);
        // With it the patient's monitor readings, which Ann's telemetry and other screens show rather than her own engine's.
        var streamed = VitalSignsMonitor.SerializableState.Deserialize(team.AnnSees!.Value.Monitor)!.readings;
        Assert.Contains(streamed!.Values.SelectMany(r => r), r => string.Equals(r.Name, "heart rate", StringComparison.OrdinalIgnoreCase));
        // The trainees are the nurse and the registrar: the scenario's own nurse and Dr Patel are not seen in the bay, nor
        // in the way, while the patient is.
        var people = island.Actors.ToDictionary(a => a.ID, StringComparer.OrdinalIgnoreCase);
        foreach (var (id, played) in new[] { ("Nurse", true), (LobbyTeamRoad.AnnsRole, true), ("p1", false) })
        {
            var person = people[id];
            Assert.Equal((id, played), (id, person.LeftToTrainee));
            Assert.Equal((id, !played), (id, person.GetComponentsInChildren<RenderComponent>(true).Any(r => r.Enabled)));
            if (played)
                Assert.DoesNotContain(person.GetComponentsInChildren<Platform.Game.Physics.Collider>(), c => c.Enabled);
            // Nor is the spot's plate named after one who is not there.
            Assert.Equal((id, !played), (id, island.locationButtons!.Any(b => ReferenceEquals(b.actor, person))));
        }

        // The island's team spots have their buttons: the observers' at the greeting spot, the nurse's and the doctor's.
        var buttons = island!.locationButtons!.Where(b => b.isPlayerLocation).Select(b => b.locationName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(["BedLeft", "Foot", "Greeting"], buttons);

        // The program's trainee leaves by the exit sign; the team's end takes it to the debrief room.
        var messages = LeaveForTheDebrief(team);
        // Ann's program leaves the ward after the program's: the team's session is over, and its account goes.
        team.AnnInTheDebrief();
        // The registrar trainee charted her observations at the bed: the closing line says she was handed over.
        Assert.Contains(VEK.LocalServices.ScenarioCatalog.TeamLines["scenario_end"], messages);
        Assert.Contains(SceneManager.LoadedScenes, s => s.Name.Equals("MultiplayerLobby", StringComparison.OrdinalIgnoreCase));

        // The debrief room: the reflection's pages first, then the timeline of both trainees' events and the results.
        var screens = DebriefScreens.inst!;
        var reflection = screens.debriefUI!;
        // The screens stand before the trainee where the debrief room places them, near enough to read.
        road.Frame();
        var eye = Camera.Main!;
        var pageAt = reflection.uiRefs.body!.Transform.Position;
        var away = System.Numerics.Vector3.Distance(eye.Transform.Position, pageAt);
        Assert.True(away < 1.8f, $"the reflection page is {away:0.00} m from the trainee");
        var seenAt = eye.WorldToScreenPoint(pageAt);
        Assert.True(seenAt.Z > 0 && seenAt.X >= 0 && seenAt.X <= Screen.Width && seenAt.Y >= 0 && seenAt.Y <= Screen.Height,
            $"the reflection page at {pageAt} is out of the trainee's view ({seenAt})");
        var seen = new List<string>();
        for (var page = 0; page < 10; page++)
        {
            seen.Add(reflection.uiRefs.body!.text);
            if (!reflection.uiRefs.next!.GameObject.ActiveInHierarchy)
            {
                team.Press(reflection.uiRefs.exit!);
                break;
            }
            team.Press(reflection.uiRefs.next);
        }
        Assert.Equal(flow.EndSceneReflections!.Values, seen);
        road.StepUntil(() => screens.fsm!.state == DebriefScreens.DebriefState, "the debrief screens after the reflection");
        var timeline = screens.feedbackTimeline!;
        road.StepUntil(() => timeline.tl_events.Any(e => e.userID == LobbyTeamRoad.AnnsUserId.ToString("D")), "Ann's event on the timeline", seconds: 30);
        Assert.Equal(2, timeline.users.Count);
        Assert.Contains(timeline.tl_events, e => e.userID == LobbyTeamRoad.AnnsUserId.ToString("D") && e.title.Contains("observations", StringComparison.OrdinalIgnoreCase));
        Assert.Contains(timeline.tl_events, e => e.userID != LobbyTeamRoad.AnnsUserId.ToString("D"));
        team.Press(screens.showButtons[0]);
        road.StepUntil(() => screens.screens[0].ActiveSelf && timeline.uiRefs.timeline1!.markers.Count == timeline.tl_events.Count, "the timeline screen's markers");
        // Each action is named on a tile beside the detail line, and both lines name their ends' times. The detail line
        // shows a window of the session, so a tile is drawn on it once the window is scrolled to its time.
        var detail = timeline.uiRefs.timeline2!;
        road.StepUntil(() => detail.tiles.Count == timeline.tl_events.Count, () => $"a tile for each action ({detail.tiles.Count} for {timeline.tl_events.Count})");
        foreach (var tile in detail.tiles)
        {
            timeline.ClickScroll(tile.normalisedTime);
            road.StepUntil(() => tile.outOfBounds == 0f && tile.group is { Alpha: 1f },
                () => $"the tile of \"{tile.title?.text}\" at {tile.normalisedTime:0.###} drawn on the detail line once scrolled to (off {tile.outOfBounds:0.##} alpha {tile.group?.Alpha:0.##})");
        }
        Assert.Equal(timeline.tl_events.Select(e => e.title).Order(), detail.tiles.Select(t => t.title!.text).Order());
        Assert.All(new[] { timeline.uiRefs.timeline1!, detail }, view => Assert.Equal(("0:00", TimelineFeedbackController.FormatSeconds(timeline.totalTime)), (view.startTime!.text, view.endTime!.text)));
        team.Press(screens.showButtons[1]);
        road.StepUntil(() => screens.screens[1].ActiveSelf, "the results screen");
        // The feedback follows once the web application has acknowledged the upload.
        road.StepUntil(() => flow.State == S.Feedback, "the web application's acknowledgement", seconds: 30);
        Assert.Equal(S.Feedback, flow.State);

        // The session's own record of it: the program's trainee acted as the nurse, under the user the login named,
        // though leaving gave the role up before the record was made.
        var fetched = road.Logs.Last(l => l.Contains("GetFeedback complete ", StringComparison.Ordinal));
        var record = VEK.Engine.Common.Timeline.ScenarioTimeline.Deserialize(fetched[(fetched.IndexOf("GetFeedback complete ", StringComparison.Ordinal) + "GetFeedback complete ".Length)..]);
        var mask = Assert.Single(record.Actions, a => a.ActionCode == "ACDOX005");
        Assert.Equal(("nurse", WebRoad.UserId), (mask.Player!.Role, mask.Player.UserID));
        Assert.Contains(record.Actions, a => a.ActionCode == WebRoad.TeamDoctorAction && a.Player!.UserID == LobbyTeamRoad.AnnsUserId && a.Player.Role == LobbyTeamRoad.AnnsRole);
    }
}
