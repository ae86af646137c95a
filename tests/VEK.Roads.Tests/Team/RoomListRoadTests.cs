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
        Dictionary<string, object?> Listed(string name) => new()
        {
            [LobbyAttribute.Scenario] = WebRoad.Code,
            [LobbyAttribute.Version] = version,
            [LobbyAttribute.IsStarted] = "false",
            [LobbyAttribute.IsPrivate] = "false",
            [LobbyAttribute.ScenarioState] = (int)GlobalLocation.Lobby,
        };
        var ann = new Platform.Rooms.RoomClient(team.Hub, Application.MainThreadContext,
            accessToken: () => Task.FromResult<string?>(team.Web.Services.Tokens.Issue(new VEK.LocalServices.DemoUser(LobbyTeamRoad.AnnsUserId, "Ann", "ann@vek.test", "female", "student", team.Web.User.Institution))));
        team.Pump(ann.ConnectAsync("Ann", MultiplayerConstants.version));
        team.Pump(ann.JoinOrCreateRoomAsync("Ann's room", new Platform.Rooms.RoomOptions { MaxPlayers = 4, CustomRoomProperties = Listed("Ann's room"), CustomRoomPropertiesForLobby = [.. NetworkLobbyHelper.LobbyKeys] }));

        // The second visit lists it at once, and a room made while the list shows is listed within a second.
        team.Click(lobby.launchMultiplayerButton!);
        var shown = DateTime.UtcNow;
        road.StepUntil(() => rooms.Rooms.ContainsKey("Ann's room"), "Ann's room on the second visit", seconds: 30);
        var second = DateTime.UtcNow - shown;
        var carl = new Platform.Rooms.RoomClient(team.Hub, Application.MainThreadContext,
            accessToken: () => Task.FromResult<string?>(team.Web.Services.Tokens.Issue(new VEK.LocalServices.DemoUser(new Guid("00000000-0000-0000-0000-00000000c001"), "Carl", "carl@vek.test", "male", "student", team.Web.User.Institution))));
        team.Pump(carl.ConnectAsync("Carl", MultiplayerConstants.version));
        team.Pump(carl.JoinOrCreateRoomAsync("Carl's room", new Platform.Rooms.RoomOptions { MaxPlayers = 4, CustomRoomProperties = Listed("Carl's room"), CustomRoomPropertiesForLobby = [.. NetworkLobbyHelper.LobbyKeys] }));
        var made = DateTime.UtcNow;
        road.StepUntil(() => rooms.Rooms.ContainsKey("Carl's room"), "Carl's room while the list shows", seconds: 30);
        var live = DateTime.UtcNow - made;
        Console.WriteLine($"second visit {second.TotalSeconds:F2} s, live {live.TotalSeconds:F2} s");
        Assert.True(second < TimeSpan.FromSeconds(1), $"Ann's room was listed {second.TotalSeconds:F1} s after the second visit began");
        Assert.True(live < TimeSpan.FromSeconds(1), $"Carl's room was listed {live.TotalSeconds:F1} s after it was made");
        team.Pump(ann.DisposeAsync().AsTask());
        team.Pump(carl.DisposeAsync().AsTask());
    }
}
