using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Scenes;
using Platform.Rooms;
using VEK.Core.Multiplayer;
using VEK.Networking;

namespace VEK.Roads.Tests.Team;

/// <summary>Two trainees in one room: the relay through the master, the master's displays, a drop and its restore, and voice.</summary>
public sealed class TeamRoadTests
{
    private static HeadlessHost Headless() => new(new HeadlessHostOptions
    {
        ProductName = "VEK.Roads.Tests",
        DataFolder = Path.Combine(Path.GetTempPath(), "vek-roads", Guid.NewGuid().ToString("N")),
        FailFrameOnException = true,
    });

    [Fact]
    public void TwoTraineesShareOneSessionThroughTheMasterAndTheSecondIsRestoredAfterADrop()
    {
        using var host = Headless();
        using var road = new TeamRoad(host.RunFrame);
        Walk(road);
    }

    [WindowFact]
    public void TheTeamRoadInTheWindowShowsTheRestoringNoticeOverTheWard()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vek-roads", Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(folder, "road-team.png");
        string? notice;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Roads.Tests", DataFolder = folder, FailFrameOnException = true }))
        {
            SceneManager.LoadScene("WardBay");
            host.Open();
            using var road = new TeamRoad(host.RunFrame);
            Walk(road, stopAtRestoring: true);
            road.Settle(0.5);
            notice = road.ShownNotice;
            host.SaveScreenshot(shot);
        }
        Assert.Equal(NetworkConnectionHandler.ConnectionRestoringTitle, notice);
        Assert.True(new FileInfo(shot).Length > 10_000, "the screenshot is empty");
        var docs = Environment.GetEnvironmentVariable("VEK_ROAD_SHOTS");
        if (!string.IsNullOrEmpty(docs))
            File.Copy(shot, Path.Combine(docs, "road-team.png"), overwrite: true);
    }

    private static void Walk(TeamRoad road, bool stopAtRestoring = false)
    {
        road.BothJoin();
        Assert.True(road.Ann.IsMasterClient);
        Assert.False(road.Ben.IsMasterClient);
        Assert.Equal(("d1", "n1"), (road.Ann.LocalPlayerRole, road.Ben.LocalPlayerRole));

        // Ben's action goes to the master, which executes it and sends it on: once on each client, under Ben's role.
        road.Ben.Act("ACBEN001");
        road.Until(() => road.Ann.Executed.Contains("ACBEN001 by n1") && road.Ben.Executed.Contains("ACBEN001 by n1"), "Ben's action runs on both");
        road.Ann.Act("ACANN001");
        road.Until(() => road.Ben.Executed.Contains("ACANN001 by d1"), "Ann's action reaches Ben");
        road.Settle();
        Assert.Equal(["ACBEN001 by n1", "ACANN001 by d1"], road.Ann.Executed);
        Assert.Equal(["ACBEN001 by n1", "ACANN001 by d1"], road.Ben.Executed);

        // The master's clock and monitor reach Ben as the master has them.
        (road.Ann.Clock, road.Ann.HeartRate) = ("09:41", 112);
        road.Until(() => road.Ben.Shown == ("09:41", road.Ann.MonitorJson()), "Ben sees the master's clock and monitor");
        Assert.Null(road.Ann.Shown);

        // Ben's voice reaches Ann's speaker for him, as sound.
        road.Until(() => road.BenHeardByAnn().Frames >= 10, "Ann hears Ben");
        Assert.True(road.BenHeardByAnn().Rms > 0.05, $"Ben's voice arrived as silence ({road.BenHeardByAnn().Rms:F3})");

        // Ben drops: the watchdog says so and tears voice down; back online it restores him into the room.
        road.BenDrops();
        road.Until(() => road.ShownNotice?.StartsWith(NetworkConnectionHandler.ConnectionDownTitle, StringComparison.Ordinal) == true, "the lost-connection notice shows");
        road.ProbeOnce(ProbeResult.Success);
        road.Until(() => NetworkLobbyHelperInWard(), "Ben is back in the room");
        road.Until(() => road.BothSeeEachOther(), "each sees the other again");
        road.Until(() => road.ShownNotice == NetworkConnectionHandler.ConnectionRestoringTitle, "the restoring notice shows");
        if (stopAtRestoring)
            return;
        road.ProbeOnce(ProbeResult.Success);
        Assert.Equal([InternetConnectionState.Disconnected, InternetConnectionState.Restoring, InternetConnectionState.Connected], road.Changes);
        road.Settle();
        Assert.Null(road.ShownNotice);
        Assert.Equal("n1", road.Ben.LocalPlayerRole);

        // Restored, Ben acts through the master again, sees its displays and is heard.
        road.Ben.Act("ACBEN002");
        road.Until(() => road.Ann.Executed.Contains("ACBEN002 by n1") && road.Ben.Executed.Contains("ACBEN002 by n1"), "Ben's action after the restore runs on both");
        (road.Ann.Clock, road.Ann.Saturation) = ("07:12", 91);
        road.Until(() => road.Ben.Shown == ("07:12", road.Ann.MonitorJson()), "Ben sees the master's displays after the restore");
        road.Until(() => road.BenHeardByAnn().Frames >= 10, "Ann hears Ben after the restore");
        road.Settle();
        Assert.Single(road.Ann.Executed, "ACBEN002 by n1");
        Assert.Single(road.Ben.Executed, "ACBEN002 by n1");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheNursesRoomLinkBrokenOrDroppingEveryPacketIsNoticedWithinSecondsOnBothSidesAndRejoinedInTheSameRole(bool dropsPackets)
    {
        using var host = Headless();
        using var road = new TeamRoad(host.RunFrame);
        road.BothJoin();
        var left = new List<int>();
        road.AnnRoom.PlayerLeft += p => left.Add(p.ActorNumber);
        var ben = road.BenRoom.LocalPlayer!.ActorNumber;

        // The web application still answers (the probe finds the internet); only the room's link fails, for a while:
        // its socket breaks, or it stays open and carries nothing in either direction, so only a wait for a word tells.
        var cut = DateTime.UtcNow;
        if (dropsPackets)
            road.BensLink.Silent = true;
        else
        {
            road.BensLink.Down = true;
            road.BensLink.Cut();
        }
        road.Until(() => road.ShownNotice?.StartsWith(NetworkConnectionHandler.ConnectionDownTitle, StringComparison.Ordinal) == true, "the nurse's window to say the connection is lost", seconds: 12);
        road.Until(() => left.Contains(ben), "the master to see the nurse gone", seconds: 12);
        Assert.True(DateTime.UtcNow - cut < TimeSpan.FromSeconds(12), $"the lost link was told after {(DateTime.UtcNow - cut).TotalSeconds:F1} s");
        road.BensLink.Down = road.BensLink.Silent = false;
        road.BensLink.Cut();
        // Back by himself, with his own networked controller made again.
        road.Until(() => NetworkLobbyHelperInWard() && road.BothSeeEachOther() && road.BenRoom.Views.Contains(road.Ben.View), "the nurse back in the room by himself", seconds: 30);
        road.Until(() => road.ShownNotice == NetworkConnectionHandler.ConnectionRestoringTitle, "the restoring notice");
        road.ProbeOnce(ProbeResult.Success);
        Assert.Equal([InternetConnectionState.Disconnected, InternetConnectionState.Restoring, InternetConnectionState.Connected], road.Changes);
        Assert.Equal("n1", road.Ben.LocalPlayerRole);

        road.Ben.Act("ACBEN003");
        road.Until(() => road.Ann.Executed.Contains("ACBEN003 by n1") && road.Ben.Executed.Contains("ACBEN003 by n1"), "the nurse's action through the master after the rejoin");
    }

    [Fact]
    public void WhenTheMastersConnectionDiesTheOtherTraineeIsToldAndRunsThePatientFromThen()
    {
        using var host = Headless();
        using var road = new TeamRoad(host.RunFrame);
        road.BothJoin();
        road.AnnsLink.Down = true;
        road.AnnsLink.Cut();

        road.Until(() => road.Ben.IsMasterClient, "the nurse's client to be the master", seconds: 10);
        road.Until(() => road.ShownNotice is { } shown && shown.StartsWith(string.Format(NetworkConnectionHandler.PlayerLeftTitle, "Ann"), StringComparison.Ordinal), "the notice of who left");
        Assert.EndsWith(NetworkConnectionHandler.TookOverPatientLine, road.ShownNotice, StringComparison.Ordinal);
        // His own connection is whole: no lost-connection notice, and his actions run on his own engine now.
        Assert.Empty(road.Changes);
        road.Ben.Act("ACBEN004");
        Assert.Contains("ACBEN004 by n1", road.Ben.Executed);
    }

    [Fact]
    public void AnotherTraineeWhoLeavesIsSaidOnTheNursesScreenAndTheNoticeGoesOnceHeIsBack()
    {
        using var host = Headless();
        using var road = new TeamRoad(host.RunFrame);
        road.BothJoin();
        using var carlsLink = new VEK.Tests.Shared.CuttableLink(road.Hub);
        RoomClient Carl()
        {
            var carl = new RoomClient(carlsLink.Through(road.Hub), Application.MainThreadContext);
            road.Pump(carl.ConnectAsync("Carl", MultiplayerConstants.version));
            road.Pump(carl.JoinRoomAsync(TeamRoad.RoomName));
            return carl;
        }
        var first = Carl();
        road.Until(() => road.BenRoom.CurrentRoom!.Players.Count == 3, "the nurse to see Carl come in");

        // Carl's network goes: the nurse, who plays on, is told on her screen, not only in her log.
        carlsLink.Down = true;
        carlsLink.Cut();
        var left = string.Format(NetworkConnectionHandler.PlayerLeftTitle, "Carl");
        road.Until(() => road.ShownNotice == left, "the notice of Carl's leaving on the nurse's screen", seconds: 10);

        // Back in, he is no longer gone: the notice that said so goes.
        carlsLink.Down = false;
        road.Pump(first.DisposeAsync().AsTask());
        var second = Carl();
        road.Until(() => road.BenRoom.CurrentRoom!.Players.Count == 3, "the nurse to see Carl back");
        road.Until(() => !road.Told(left), "the notice of his leaving to go");
        road.Pump(second.DisposeAsync().AsTask());
    }

    [Fact]
    public void ARoomServerRestartedWithoutTheRoomTellsTheNurseSheWaitsForTheMasterAndSheRejoinsInHerRoleOnceHeMakesItAgain()
    {
        using var host = Headless();
        using var road = new TeamRoad(host.RunFrame);
        road.BothJoin();

        road.RestartServer();
        var waiting = string.Format(NetworkConnectionHandler.RoomLostTitle, "Ann");
        road.Until(() => road.Told(waiting), "the nurse to be told the room is gone and whom she waits for", seconds: 20);
        Assert.False(NetworkLobbyHelper.InRoom);

        road.AnnComesBack(makeWith: new() { ["ScenarioState"] = (int)GlobalLocation.Simulation });
        road.Until(() => NetworkLobbyHelperInWard() && road.BothSeeEachOther(), "the nurse back in the room made again", seconds: 20);
        Assert.False(road.Told(waiting));
        road.ProbeOnce(ProbeResult.Success);
        Assert.Equal(InternetConnectionState.Connected, road.Watchdog.InternetConnectionState);
        Assert.Equal("n1", road.Ben.LocalPlayerRole);
        road.Ben.Act("ACBEN005");
        road.Until(() => road.Ann.Executed.Contains("ACBEN005 by n1"), "the nurse's action through the master in the room made again");
    }

    [Fact]
    public void ARoomServerRestartedWithoutTheRoomHasItMadeAgainByTheMastersClientWithItsPropertiesAndRoles()
    {
        using var host = Headless();
        using var road = new TeamRoad(host.RunFrame);
        road.BothJoin();
        road.Pump(road.AnnRoom.SetRoomPropertiesAsync(new Dictionary<string, object?> { ["ScenarioState"] = (int)GlobalLocation.Simulation, ["IsStarted"] = "true" }));
        road.Until(() => road.BenRoom.CurrentRoom!.CustomProperties.ContainsKey("IsStarted"), "the nurse to see the room's properties");
        // Ann's program dies: the nurse's client runs the patient, then the server dies too.
        road.AnnsLink.Down = true;
        road.AnnsLink.Cut();
        road.Until(() => road.Ben.IsMasterClient, "the nurse's client to be the master", seconds: 10);

        road.RestartServer();
        // Her client may not yet have seen its socket go when the server is back: until it has, it still holds the old
        // room, so the room made again is known by the notice that says so.
        road.Until(() => road.Told(NetworkConnectionHandler.RoomRemadeTitle) && NetworkLobbyHelperInWard(), () => "the nurse's client to make the room again (" + road.NoticesNow + ")", seconds: 20);
        var room = road.BenRoom.CurrentRoom!;
        Assert.True(road.BenRoom.IsMasterClient);
        Assert.Equal(((int)GlobalLocation.Simulation, "true"), (room.CustomProperties["ScenarioState"], room.CustomProperties["IsStarted"]));
        road.Until(() => road.BenRoom.LocalPlayer!.CustomProperties.GetValueOrDefault(MultiplayerController.RoleKey) is "n1", "the nurse's role written in the room again");

        road.AnnComesBack();
        road.Until(() => road.BothSeeEachOther(), "Ann back in the room made again, each seeing the other's role");
    }

    private static bool NetworkLobbyHelperInWard() =>
        VEK.Core.Multiplayer.NetworkLobbyHelper.InRoom && VEK.Core.Multiplayer.NetworkLobbyHelper.Client?.CurrentRoom?.Name == TeamRoad.RoomName;
}
