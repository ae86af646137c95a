using Platform.Game;
using Platform.Rooms.Tests;
using VEK.Container;
using VEK.Core.Input;
using VEK.Core.Multiplayer;
using VEK.Core.UI;
using VEK.Networking;

namespace VEK.Roads.Tests.Team;

/// <summary>
/// The team's room in Redis, on one room server or on two (Ann's client on the second): the program's trainee and Ann in
/// the ward, each link broken in turn by a relay that drops every byte, as a network does.
/// </summary>
public sealed class SharedRoomRoadTests
{
    [RedisTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThroughLinksThatDropEveryByteTheLeavingIsToldOnAToastAndTheTraineeComesBackSeen(bool twoServers)
    {
        using var redis = new RedisOwner();
        using var team = new LobbyTeamRoad(redis: redis.Process.Configuration, twoServers: twoServers);
        LobbyTeamRoadTests.IntoTheWard(team);
        var road = team.Road;
        var input = VEKContainer.Global.Get<IInputService>();
        var name = NetworkLobbyHelper.Client!.CurrentRoom!.Name;
        var role = MultiplayerController.GetPlayerRole(NetworkLobbyHelper.Client.LocalPlayer!);
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is null && input.CurrentInputActionMap == ActionMap.Simulation, "the ward in the trainee's hands");

        // Ann's network carries nothing any more: her leaving is told on a toast, and the ward stays in the trainee's hands.
        team.AnnsLink.Silent = true;
        var left = string.Format(System.Globalization.CultureInfo.InvariantCulture, NetworkConnectionHandler.PlayerLeftTitle, "Ann");
        var tray = ToastNotificationTray.Instance!;
        road.StepUntil(() => tray.Toasts.Any(t => t.IsShowing && t.m_text!.text == left), "the toast that Ann has left", seconds: 20);
        Assert.Null(road.Notifications.CurrentlyDisplayed());
        Assert.Equal(ActionMap.Simulation, input.CurrentInputActionMap);
        team.AnnsLink.Silent = false;
        team.AnnsLink.Cut();
        team.AnnJoins(name);

        road.StepUntil(() => team.AnnSeesTheTrainee == true, "Ann to see the trainee's avatar", seconds: 20);

        // The program's own network drops every byte: it is told within seconds, and back it is in its place, seen.
        team.ProgramsLink.Silent = true;
        var cut = DateTime.UtcNow;
        road.StepUntil(() => road.Notifications.CurrentNotification?.Message.StartsWith(NetworkConnectionHandler.ConnectionDownTitle, StringComparison.Ordinal) == true,
            "the lost connection told", seconds: 20);
        Assert.True(DateTime.UtcNow - cut < TimeSpan.FromSeconds(12), $"the lost link was told after {(DateTime.UtcNow - cut).TotalSeconds:F1} s");
        team.ProgramsLink.Silent = false;
        team.ProgramsLink.Cut();
        team.AnnSeesTheTrainee = null;
        road.StepUntil(() => NetworkLobbyHelper.InRoom && NetworkLobbyHelper.Client?.CurrentRoom is { Name: var now, PlayerCount: 2 } && now == name,
            "the program back in the room", seconds: 40);
        Assert.Equal(role, MultiplayerController.GetPlayerRole(NetworkLobbyHelper.Client!.LocalPlayer!));
        road.StepUntil(() => team.AnnSeesTheTrainee == true, () => "Ann to see the trainee's avatar again (its stream says " + team.AnnSeesTheTrainee + ")", seconds: 20);
    }

    // The Redis of one road, stopped with it.
    private sealed class RedisOwner : IDisposable
    {
        public RedisProcess Process { get; } = RedisProcess.StartAsync().GetAwaiter().GetResult();

        public void Dispose() => Process.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
