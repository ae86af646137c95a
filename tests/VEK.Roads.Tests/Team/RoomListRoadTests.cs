using Platform.Game;
using VEK.CloudDelivery.Scenario;
using VEK.Container;
using VEK.Core.Multiplayer;
using VEK.Core.UI.General;
using VEK.Roads.Tests.WebApp;

namespace VEK.Roads.Tests.Team;

/// <summary>The lobby's room list, left and shown again, against the real room server the local services' tokens open.</summary>
public sealed class RoomListRoadTests
{
    [Fact]
    public void ARoomMadeWhileTheListWasAwayIsListedAtOnceOnTheSecondVisitAndOneMadeWhileItShowsWithinASecond()
    {
        using var team = new LobbyTeamRoad();
        var road = team.Road;
        var lobby = LobbyTeamRoadTests.IntoTheLobby(team);
        var rooms = lobby.listOfRooms!;

        // The first visit: the room list on the room service, then back to the scenarios.
        team.Click(lobby.launchMultiplayerButton!);
        road.StepUntil(() => lobby.CurrentPanel == PanelType.roomListPanel && NetworkLobbyHelper.isConnected, "the room list on the room service");
        var manifest = VEKContainer.Global.Get<IScenarioManifestManager>();
        road.StepUntil(() => manifest.MultiplayerScenarios.Count > 0, "the team versions in the manifest", seconds: 30);
        var team_ = manifest.MultiplayerScenarios.First(e => e.Code == WebRoad.Code);
        var version = team_.GetLatestVersion()!.m_Version;
        team.Click(rooms.backButton!.mainButton!);
        road.StepUntil(() => lobby.CurrentPanel == PanelType.loginPanel, "back at the scenarios");

        // Ann makes a room of the team version while the list is away.
        var ann = MakesARoom(team, LobbyTeamRoad.AnnsUserId, "Ann", version);

        // The second visit lists it at once, and a room made while the list shows is listed within a second.
        team.Click(lobby.launchMultiplayerButton!);
        var shown = DateTime.UtcNow;
        road.StepUntil(() => rooms.Rooms.ContainsKey("Ann's room"), "Ann's room on the second visit", seconds: 30);
        var second = DateTime.UtcNow - shown;
        var carl = MakesARoom(team, Carl, "Carl", version);
        var made = DateTime.UtcNow;
        road.StepUntil(() => rooms.Rooms.ContainsKey("Carl's room"), "Carl's room while the list shows", seconds: 30);
        var live = DateTime.UtcNow - made;
        Console.WriteLine($"second visit {second.TotalSeconds:F2} s, live {live.TotalSeconds:F2} s");
        Assert.True(second < TimeSpan.FromSeconds(1), $"Ann's room was listed {second.TotalSeconds:F1} s after the second visit began");
        Assert.True(live < TimeSpan.FromSeconds(1), $"Carl's room was listed {live.TotalSeconds:F1} s after it was made");
        team.Pump(ann.DisposeAsync().AsTask());
        team.Pump(carl.DisposeAsync().AsTask());
    }

    [Fact]
    public void AfterAFinishedScenarioAndTheDebriefRoomsWayBackARoomMadeMeanwhileIsListedAtOnceOnEveryLaterVisit()
    {
        using var team = new LobbyTeamRoad();
        var road = team.Road;
        LobbyTeamRoadTests.Walk(team);
        var version = NetworkLobbyHelper.Client!.CurrentRoom!.CustomProperties[LobbyAttribute.Version]!.ToString()!;
        var lobby = LobbyTeamRoadTests.BackToTheLobby(team);
        var rooms = lobby.listOfRooms!;

        // Carl makes a room while the program is back at the scenarios; the visit after the scenario lists it at once.
        var carl = MakesARoom(team, Carl, "Carl", version);
        team.Click(lobby.launchMultiplayerButton!);
        var shown = DateTime.UtcNow;
        road.StepUntil(() => rooms.Rooms.ContainsKey("Carl's room"), () => $"Carl's room on the visit after the scenario (list shown: {rooms.GameObject.ActiveInHierarchy}, gone: {rooms.IsDestroyed}, panel {lobby.CurrentPanel}, connected {NetworkLobbyHelper.isConnected}, lobbies {GameObject.FindObjectsByType<LobbyView>(true).Length}, notice {(VEK.Core.UI.NotificationManager.Instance is null ? "-" : road.Notifications.CurrentNotification?.Message)}, the client's list: {string.Join(", ", NetworkLobbyHelper.CurrentRoomList().Select(r => r.RoomName))})", seconds: 30);
        var first = DateTime.UtcNow - shown;

        // And again: back to the scenarios, a room made meanwhile, the next visit.
        team.Click(rooms.backButton!.mainButton!);
        road.StepUntil(() => lobby.CurrentPanel == PanelType.loginPanel, "back at the scenarios");
        var dora = MakesARoom(team, new Guid("00000000-0000-0000-0000-00000000d001"), "Dora", version);
        team.Click(lobby.launchMultiplayerButton!);
        shown = DateTime.UtcNow;
        road.StepUntil(() => rooms.Rooms.ContainsKey("Dora's room") && rooms.Rooms.ContainsKey("Carl's room"), "both rooms on the visit after that", seconds: 30);
        var second = DateTime.UtcNow - shown;
        Console.WriteLine($"after the scenario: first visit {first.TotalSeconds:F2} s, second {second.TotalSeconds:F2} s");
        Assert.True(first < TimeSpan.FromSeconds(1), $"Carl's room was listed {first.TotalSeconds:F1} s after the visit began");
        Assert.True(second < TimeSpan.FromSeconds(1), $"Dora's room was listed {second.TotalSeconds:F1} s after the visit began");
        team.Pump(carl.DisposeAsync().AsTask());
        team.Pump(dora.DisposeAsync().AsTask());
    }

    private static readonly Guid Carl = new("00000000-0000-0000-0000-00000000c001");

    /// <summary>Another trainee of the program's institution connects and makes an open room of the team version, named after her.</summary>
    private static Platform.Rooms.RoomClient MakesARoom(LobbyTeamRoad team, Guid user, string name, string version)
    {
        var client = new Platform.Rooms.RoomClient(team.Hub, Application.MainThreadContext,
            accessToken: () => Task.FromResult<string?>(team.Web.Services.Tokens.Issue(new VEK.LocalServices.DemoUser(user, name, name.ToLowerInvariant() + "@vek.test", "female", "student", team.Web.User.Institution))));
        team.Pump(client.ConnectAsync(name, MultiplayerConstants.version));
        var properties = new Dictionary<string, object?>
        {
            [LobbyAttribute.Scenario] = WebRoad.Code,
            [LobbyAttribute.Version] = version,
            [LobbyAttribute.IsStarted] = "false",
            [LobbyAttribute.IsPrivate] = "false",
            [LobbyAttribute.ScenarioState] = (int)GlobalLocation.Lobby,
        };
        team.Pump(client.JoinOrCreateRoomAsync(name + "'s room", new Platform.Rooms.RoomOptions { MaxPlayers = 4, CustomRoomProperties = properties, CustomRoomPropertiesForLobby = [.. NetworkLobbyHelper.LobbyKeys] }));
        return client;
    }
}
