using Platform.Game;
using Platform.Rooms.Tests;
using VEK.Container;
using VEK.Core.Input;
using VEK.Core.Multiplayer;
using VEK.Core.UI;
using VEK.Networking;

namespace VEK.Roads.Tests.Team;

/// <summary>
/// The team's room in the room server's memory, or in Redis on one room server or on two (Ann's client on the second):
/// the program's trainee and Ann in the ward, each link broken in turn by a relay that drops every byte, as a network does.
/// </summary>
public sealed class SharedRoomRoadTests
{
    [RedisTheory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ThroughLinksThatDropEveryByteTheLeavingIsToldOnAToastAndTheTraineeComesBackSeen(bool shared, bool twoServers)
    {
        using var redis = shared ? new RedisOwner() : null;
        using var team = new LobbyTeamRoad(redis: redis?.Process.Configuration, twoServers: twoServers);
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

        // Every notice the trainee is shown from the cut on, and whether the room service answered when it came.
        var told = new List<(string Message, bool Answered)>();
        var watcher = new GameObject("the trainee's notices").AddComponent<LobbyTeamRoadTests.Every>();
        watcher.Frame = () =>
        {
            if (NotificationManager.Instance is NotificationManager { CurrentNotification.Message: { } shown } && (told.Count == 0 || told[^1].Message != shown))
                told.Add((shown, NetworkLobbyHelper.IsConnectedToService));
        };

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

        // Restoring is said only once the room service answers again; the session goes on: no handover again, and no
        // word of Ann's leaving left standing.
        var settled = DateTime.UtcNow.AddSeconds(2);
        road.StepUntil(() => DateTime.UtcNow > settled, "two seconds more of the ward");
        var shown = string.Join(" | ", told.Select(t => t.Message));
        Assert.All(told.Where(t => t.Message == NetworkConnectionHandler.ConnectionRestoringTitle), t => Assert.True(t.Answered, "Restoring was said before the room service answered: " + shown));
        Assert.DoesNotContain(told, t => t.Message.StartsWith("Handover", StringComparison.Ordinal));
        Assert.DoesNotContain(tray.Toasts, t => t.IsShowing && t.m_text!.text == left);
        Assert.False(new[] { road.Notifications.CurrentNotification?.Message }.Concat(road.Notifications.PendingNotifications.Select(n => n.Message)).Any(m => m?.Contains("has left the room", StringComparison.Ordinal) == true),
            "a notice of a leaving still stands: " + shown);
    }

    // The Redis of one road, stopped with it.
    private sealed class RedisOwner : IDisposable
    {
        public RedisProcess Process { get; } = RedisProcess.StartAsync().GetAwaiter().GetResult();

        public void Dispose() => Process.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
