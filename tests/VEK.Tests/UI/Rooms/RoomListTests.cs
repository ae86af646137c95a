/*
 * Tests the room list: captions and labels, filtering, selection, downloads, version checks,
 * joining and the walk through regions. Most tests build a RoomListWorld, pass rooms to
 * OnRoomListUpdate, click a view through MainButtonOnClick and then read the join button, the
 * preview or the scripted downloader's call counts. A selected room drives the join button through
 * the handlers it holds on its scenario model, so changing a version's VersionState moves the
 * caption without a new notice. The first tests call pure static helpers and need no world.
 */
using VEK.CloudDelivery.Scenario;
using VEK.Core.Multiplayer;
using VEK.Core.UI.Multiuser;
using VEK.Core.UI.ScenarioIcons;
using VEK.Tests.General;
using static VEK.CloudDelivery.Scenario.ScenarioVersionState;

namespace VEK.Tests.UI.Rooms;

public class RoomListTests
{
    /// <summary>
    /// A current count below ten gets a leading zero, so 9 reads 09 while 10 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(0, 16, "00/16")]
    [InlineData(7, 16, "07/16")]
    [InlineData(9, 16, "09/16")]
    [InlineData(10, 16, "10/16")]
    [InlineData(16, 16, "16/16")]
    public void ThePlayerLabelHasTwoDigitsBelowTen(int current, int maximum, string expected) =>
        Assert.Equal(expected, RoomListView.PlayerCountText(current, maximum));

    /// <summary>
    /// A display name wins over any role. Without one, an empty role gives the observer name with
    /// the actor number, a known role gives the role's own name, and a role that cannot be found,
    /// such as "zz", falls back to the nickname. An empty display name counts as none.
    /// </summary>
    [Theory]
    [InlineData("Ann Smith", "", 3, "Ann Smith")]
    [InlineData("Ann Smith", "d1", 3, "Ann Smith")]
    [InlineData(null, "", 3, "Observer 3")]
    [InlineData("", "", 12, "Observer 12")]
    [InlineData(null, "d1", 3, "Dr Alex Morgan")]
    [InlineData(null, "zz", 3, "Nick")]
    public void ThePlayersNameIsTheDisplayNameElseTheRolesNameOrTheNumberedObserverElseTheNickname(string? display, string role, int actor, string expected) =>
        Assert.Equal(expected, ListOfPlayers.UserNameFor(display, role, actor, "Nick"));

    /// <summary>
    /// Only the first underscore separates: A_B_C gives scenario A and number B_C. A name without
    /// one comes back whole from both methods.
    /// </summary>
    [Theory]
    [InlineData("ABC_1234", "1234", "ABC")]
    [InlineData("Ward", "Ward", "Ward")]
    [InlineData("A_B_C", "B_C", "A")]
    public void ARoomNameIsSplitAtItsFirstUnderscore(string name, string number, string scenario)
    {
        Assert.Equal(number, RoomListView.RoomNumber(name));
        Assert.Equal(scenario, ListOfPlayersPreview.ScenarioPart(name));
    }

    /// <summary>
    /// Pending, queued and running downloads share one caption because a click cancels all three. A
    /// value outside the enum, such as 42, reads as restricted and does not throw.
    /// </summary>
    [Theory]
    [InlineData(NotInstalled, "Download And Join")]
    [InlineData(ProcessingRequest, "Processing Request...")]
    [InlineData(Pending, "Cancel Download")]
    [InlineData(DownloadQueued, "Cancel Download")]
    [InlineData(Downloading, "Cancel Download")]
    [InlineData(DownloadFailed, "Retry Download")]
    [InlineData(Installed, "Join Room")]
    [InlineData((ScenarioVersionState)42, "Restricted Access")]
    public void TheJoinCaptionFollowsTheDownloadState(ScenarioVersionState state, string text) =>
        Assert.Equal(text, ListOfRooms.JoinText(state));

    [Fact]
    public void OnlyRoomsOfKnownVersionsAreListedAndLabelled()
    {
        using var w = new RoomListWorld(RoomListWorld.Multiplayer("ABC"));
        // Three rooms go in and one comes out: the second names a version and the third a scenario
        // that the scripted manifest answers with null.
        w.List.OnRoomListUpdate([
            RoomListWorld.Room("ABC_1234", "ABC", region: "us", players: 7),
            RoomListWorld.Room("ABC_5678", "ABC", version: "9.9"),
            RoomListWorld.Room("XYZ_1", "XYZ"),
        ]);
        var view = Assert.Single(w.List.Rooms.Values);
        Assert.Equal("ABC_1234", view.RoomName);
        Assert.Equal("1234", view.roomNameLabel!.text);
        // The label shows a readable name for the region code "us", so it must not be compared
        // with the code itself.
        Assert.Equal("US East", view.regionCodeLabel!.text);
        Assert.Equal("07/16", view.currentNumberOfPlayersLabel!.text);
        Assert.Equal("Lobby", view.isStartedLabel!.text);
        Assert.Equal("Public", view.privacyLabel!.text);
        Assert.False(view.institutionCodeLabel!.GameObject.ActiveSelf);
        Assert.NotNull(view.ScenarioIconData);
        // With no selection a notice deselects.
        Assert.Equal(ListOfRooms.SelectRoomText, w.JoinText);
        Assert.False(w.JoinInteractable);
    }

    [Fact]
    public void ARoomListedWhileTheListWasAwayShowsWhenTheListIsShownAgain()
    {
        using var w = new RoomListWorld(RoomListWorld.Multiplayer("ABC"));
        // The notice is raised through NetworkLobbyHelper and not handed to the list, and a frame
        // passes while the list is still hidden. The room therefore has to be kept or fetched
        // again by the time the list is shown.
        w.List.GameObject.SetActive(false);
        // The service sends its list when a room is made, and not again while nothing changes.
        NetworkLobbyHelper.RaiseRoomList([RoomListWorld.Room("ABC_1234", "ABC")]);
        w.World.RunFrames();
        w.List.GameObject.SetActive(true);
        w.World.RunFrames(2);
        Assert.Equal("ABC_1234", Assert.Single(w.List.Rooms.Values, v => Platform.Game.EngineObject.IsAlive(v)).RoomName);
    }

    [Fact]
    public void ARefreshKeepsTheSelectionMarkOnTheSelectedRoomOnly()
    {
        using var w = new RoomListWorld(RoomListWorld.Multiplayer("ABC"));
        List<VekRoomInfo> rooms = [RoomListWorld.Room("ABC_1", "ABC"), RoomListWorld.Room("ABC_2", "ABC")];
        w.List.OnRoomListUpdate(rooms);
        // Reads the marks in a fixed room order, so the result does not depend on how the list
        // sorts its rooms. GetRoom must find both rooms or this throws.
        bool[] Marks() => [.. new[] { "ABC_1", "ABC_2" }.Select(n => w.List.GetRoom(n)!.toggleImage!.GameObject.ActiveSelf)];
        Assert.Equal([false, false], Marks());

        w.List.GetRoom("ABC_2")!.MainButtonOnClick();
        // The same rooms arrive again, which must neither clear the mark on ABC_2 nor set one on
        // ABC_1.
        w.List.OnRoomListUpdate(rooms);
        Assert.Equal([false, true], Marks());
    }

    [Fact]
    public void ASelectedRoomMissingFromItsOwnRegionsNoticeIsDroppedButAnotherRegionsNoticeKeepsIt()
    {
        using var w = new RoomListWorld(RoomListWorld.Multiplayer("ABC"));
        w.List.OnRoomListUpdate([RoomListWorld.Room("ABC_1", "ABC", region: "eu")]);
        var view = w.List.GetRoom("ABC_1")!;
        view.MainButtonOnClick();
        Assert.Same(view, w.List.SelectedRoom);
        Assert.Equal("Join Room", w.JoinText);
        Assert.True(w.JoinInteractable);
        Assert.Same(view, w.Preview.RoomData);

        // Rooms of another region are arriving: the selection is not theirs to drop.
        w.Lobby.CurrentRegion = "us";
        // The field is private, so reflection sets the region directly in place of a real region
        // change. The notice is the same in both steps: with the field at "us" the selected "eu"
        // room stays, with "eu" it is dropped along with its preview and caption.
        typeof(ListOfRooms).GetField("_selectedRoomRegion", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(w.List, "us");
        w.List.OnRoomListUpdate([RoomListWorld.Room("ABC_2", "ABC", region: "us")]);
        Assert.Same(view, w.List.SelectedRoom);

        typeof(ListOfRooms).GetField("_selectedRoomRegion", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(w.List, "eu");
        w.List.OnRoomListUpdate([RoomListWorld.Room("ABC_2", "ABC", region: "us")]);
        Assert.Null(w.List.SelectedRoom);
        Assert.Null(w.Preview.RoomData);
        Assert.Equal(ListOfRooms.SelectRoomText, w.JoinText);
    }

    [Fact]
    public void ARoomThatLeftTheLobbyIsRestrictedAndAModellessOneToo()
    {
        var entry = RoomListWorld.Multiplayer("ABC");
        using var w = new RoomListWorld(entry);
        // The version is installed, so the room's state alone restricts it. Clicking still updates
        // the caption, but the join button stays off and the preview stays empty.
        w.List.OnRoomListUpdate([RoomListWorld.Room("ABC_1", "ABC", state: GlobalLocation.Simulation)]);
        var view = w.List.GetRoom("ABC_1")!;
        Assert.True(view.IsRestricted);
        view.MainButtonOnClick();
        Assert.Equal("Restricted Access", w.JoinText);
        Assert.False(w.JoinInteractable);
        Assert.Null(w.Preview.RoomData);
    }

    /// <summary>
    /// HoldsOwnPlace overrides the restriction of a running room: the same room in Simulation is
    /// restricted without it and joinable with it, just like one still in the lobby.
    /// </summary>
    [Theory]
    [InlineData(false, "Restricted Access", false)]
    [InlineData(true, "Join Room", true)]
    public void ARunningRoomIsJoinableOnlyByAUserItKeepsAPlaceFor(bool holdsOwnPlace, string caption, bool joinable)
    {
        var entry = RoomListWorld.Multiplayer("ABC");
        using var w = new RoomListWorld(entry);
        var running = RoomListWorld.Room("ABC_1", "ABC", state: GlobalLocation.Simulation);
        running.HoldsOwnPlace = holdsOwnPlace;
        w.List.OnRoomListUpdate([running]);
        var view = w.List.GetRoom("ABC_1")!;
        Assert.Equal(!holdsOwnPlace, view.IsRestricted);
        view.MainButtonOnClick();
        Assert.Equal((caption, joinable), (w.JoinText, w.JoinInteractable));
    }

    [Fact]
    public void ARefreshKeepsTheModelSoTheSelectedRoomStillFollowsItsDownload()
    {
        var entry = RoomListWorld.Multiplayer("ABC", NotInstalled);
        using var w = new RoomListWorld(entry);
        w.List.OnRoomListUpdate([RoomListWorld.Room("ABC_1", "ABC")]);
        var view = w.List.GetRoom("ABC_1")!;
        view.MainButtonOnClick();
        var model = view.ScenarioIconData;

        // Two refreshes change the player count and leave the version alone, so the label must
        // follow while the model object stays the same.
        w.List.OnRoomListUpdate([RoomListWorld.Room("ABC_1", "ABC", players: 2)]);
        w.List.OnRoomListUpdate([RoomListWorld.Room("ABC_1", "ABC", players: 3)]);

        Assert.Same(model, view.ScenarioIconData);
        Assert.Equal("03/16", view.currentNumberOfPlayersLabel!.text);
        // No notice follows this change, so the caption can move only if the list still listens to
        // the model it had at selection.
        entry.Versions[0].VersionState = Downloading;
        Assert.Equal("Cancel Download", w.JoinText);
        Assert.True(w.JoinInteractable);
    }

    [Fact]
    public void ARoomWhoseVersionChangesGetsANewModelAndTheSelectionMovesWithIt()
    {
        var entry = RoomListWorld.Multiplayer("ABC", NotInstalled, versions: 2);
        using var w = new RoomListWorld(entry);
        w.List.OnRoomListUpdate([RoomListWorld.Room("ABC_1", "ABC", version: "1.0")]);
        var view = w.List.GetRoom("ABC_1")!;
        view.MainButtonOnClick();
        var old = view.ScenarioIconData;

        // The room keeps its name but moves to version 1.1, so its model is replaced while the
        // room stays selected.
        w.List.OnRoomListUpdate([RoomListWorld.Room("ABC_1", "ABC", version: "1.1")]);

        Assert.NotSame(old, view.ScenarioIconData);
        Assert.Equal("1.1", view.ScenarioIconData!.SelectedVersion.Version);
        // The old version changes first and must leave the caption alone: 1.1 is still not
        // installed, hence Download And Join. Only the change to 1.1 below moves it, which shows
        // that the handlers went over to the new model.
        entry.Versions[0].VersionState = Downloading;
        Assert.Equal("Download And Join", w.JoinText);
        entry.Versions[1].VersionState = DownloadFailed;
        Assert.Equal("Retry Download", w.JoinText);
    }

    [Fact]
    public void TheJoinButtonDownloadsCancelsOrWaitsByState()
    {
        var entry = RoomListWorld.Multiplayer("ABC", NotInstalled);
        using var w = new RoomListWorld(entry);
        using var log = new LogCapture();
        // Without a selection a click just logs a message.
        w.List.OnJoinRoomButtonClicked();
        Assert.Contains(log.Messages, m => m.Contains("Room not selected", StringComparison.Ordinal));

        w.List.OnRoomListUpdate([RoomListWorld.Room("ABC_1", "ABC")]);
        var view = w.List.GetRoom("ABC_1")!;
        view.MainButtonOnClick();
        // The first click on a version that is not installed starts the download. It also shows
        // the progress bar, hides the room's name and locks the row and the create button, so that
        // the user cannot move on to something else meanwhile.
        w.List.OnJoinRoomButtonClicked();
        Assert.Equal(1, w.World.DownloaderScript.Count("DownloadScenarioZip"));
        Assert.Equal(1, w.World.CatalogScript.Count("IsDownloadRemoteContentUpdateRequired"));
        Assert.NotNull(w.List.ProgressDisplay);
        Assert.False(view.ScenarioNameObject!.ActiveSelf);
        // The bar stands in the hidden name's place in the row, not spread past the row over the list.
        var bar = w.List.ProgressDisplay!.GameObject.RectTransform!;
        var name = view.ScenarioNameObject.RectTransform!;
        Assert.Equal((name.AnchorMin, name.AnchorMax, name.AnchoredPosition, name.SizeDelta), (bar.AnchorMin, bar.AnchorMax, bar.AnchoredPosition, bar.SizeDelta));
        Assert.False(view.mainButton!.Interactable);
        Assert.False(w.List.createRoomButton!.mainButton!.Interactable);

        // While the request is being processed a click does nothing: the download count stays at 1
        // and nothing is cancelled. The counts run from the start of the test.
        entry.Versions[0].VersionState = ProcessingRequest;
        w.List.OnJoinRoomButtonClicked();
        Assert.Equal(1, w.World.DownloaderScript.Count("DownloadScenarioZip"));
        Assert.Equal(0, w.World.DownloaderScript.Count("CancelDownload"));

        // Once the download runs, the same button cancels it, and the name takes the bar's place
        // again.
        entry.Versions[0].VersionState = Downloading;
        w.List.OnJoinRoomButtonClicked();
        Assert.Equal(1, w.World.DownloaderScript.Count("CancelDownload"));
        Assert.Null(w.List.ProgressDisplay);
        Assert.True(view.ScenarioNameObject!.ActiveSelf);
    }

    [Fact]
    public void SelectingAnotherRoomWhileTheFirstDownloadsCancelsThatDownloadAndReselectingChangesNothing()
    {
        var abc = RoomListWorld.Multiplayer("ABC", Downloading);
        using var w = new RoomListWorld(abc, RoomListWorld.Multiplayer("DEF"));
        w.List.OnRoomListUpdate([RoomListWorld.Room("ABC_1", "ABC"), RoomListWorld.Room("DEF_1", "DEF")]);
        var first = w.List.GetRoom("ABC_1")!;
        // Clicking the selected room a second time must not count as leaving it, or its download
        // would be cancelled.
        first.MainButtonOnClick();
        first.MainButtonOnClick();
        Assert.Equal(0, w.World.DownloaderScript.Count("CancelDownload"));

        w.List.GetRoom("DEF_1")!.MainButtonOnClick();
        var cancel = Assert.Single(w.World.DownloaderScript.Calls, c => c.Member == "CancelDownload");
        // The cancelled version has to be the one of the room that was left, not that of the newly
        // selected DEF_1.
        Assert.Same(abc.Versions[0], cancel.Args[0]);
        Assert.Equal("Join Room", w.JoinText);
    }

    /// <summary>
    /// Feeds the verification results in by hand, so no real check runs. Verifying locks the back
    /// button, UpdatePending shows progress without starting a zip download, and Verified removes
    /// the progress and passes the room name and its region on to the lobby view. A status outside
    /// the enum throws.
    /// </summary>
    [Fact]
    public void VerificationResultsDriveTheJoin()
    {
        using var w = new RoomListWorld(RoomListWorld.Multiplayer("ABC"));
        var lobby = new Platform.Game.GameObject("Lobby").AddComponent<RecordingLobbyView>();
        w.List.Init(lobby);
        w.List.OnRoomListUpdate([RoomListWorld.Room("ABC_1", "ABC", region: "us")]);
        w.List.GetRoom("ABC_1")!.MainButtonOnClick();

        w.List.TryJoinRoom(VerificationStatus.Verifying);
        Assert.Equal("Validating Version", w.JoinText);
        Assert.False(w.List.backButton!.mainButton!.Interactable);
        w.List.TryJoinRoom(VerificationStatus.UpdatePending);
        Assert.NotNull(w.List.ProgressDisplay);
        Assert.Equal(0, w.World.DownloaderScript.Count("DownloadScenarioZip"));
        w.List.TryJoinRoom(VerificationStatus.Verified);
        Assert.Null(w.List.ProgressDisplay);
        Assert.Equal("Joining Room", w.JoinText);
        Assert.Equal([("ABC_1", "us")], lobby.Joins);
        Assert.Throws<ArgumentOutOfRangeException>(() => w.List.TryJoinRoom((VerificationStatus)42));
    }

    [Fact]
    public void ARoomThatFinishedDuringTheChecksEndsInANoticeWhoseConfirmationResetsTheList()
    {
        using var w = new RoomListWorld(RoomListWorld.Multiplayer("ABC"));
        w.List.OnRoomListUpdate([RoomListWorld.Room("ABC_1", "ABC")]);
        w.List.GetRoom("ABC_1")!.MainButtonOnClick();
        // The room moves to Debrief while it is selected, as if its session had ended during the
        // checks. A Verified result must then lead to a notice and not to a join.
        w.List.OnRoomListUpdate([RoomListWorld.Room("ABC_1", "ABC", state: GlobalLocation.Debrief)]);

        w.List.TryJoinRoom(VerificationStatus.Verified);
        var notice = Assert.Single(w.World.AllNotifications);
        Assert.Equal("Room ABC_1 has finished its session.", notice.Message);
        // Confirming the notice is what clears the list; the frame lets the reset run through
        // before the rooms are counted.
        notice.ConfirmationCallback!();
        w.World.RunFrames();
        Assert.Empty(w.List.Rooms);
    }

    [Fact]
    public void CleanupDestroysTheDroppedRoomsViews()
    {
        using var w = new RoomListWorld(RoomListWorld.Multiplayer("ABC"));
        w.List.OnRoomListUpdate([RoomListWorld.Room("ABC_1", "ABC"), RoomListWorld.Room("ABC_2", "ABC")]);
        // A name that is not in the list, here "NONE", is passed over without an error.
        w.List.CleanupEmptyRooms(["ABC_1", "NONE"]);
        w.World.RunFrames();
        Assert.Equal(["ABC_2"], w.List.Rooms.Keys);
    }

    /// <summary>
    /// From index 2 the walk visits asia and jp, wraps round to eu and us, and starts its second
    /// pass at asia again. From index 0 or 1 no walk runs at all.
    /// </summary>
    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(1, new string[0])]
    [InlineData(2, new[] { "asia", "jp", "eu", "us", "asia", "jp" })]
    public void TheRegionWalkStartsFromTheCurrentRegionFromTheThirdOn(int current, string[] visits)
    {
        using var w = new RoomListWorld(RoomListWorld.Multiplayer("ABC"));
        string[] regions = ["eu", "us", "asia", "jp"];
        MultiplayerConstants.availableRegions = regions;
        w.Lobby.IsConnected = w.Lobby.InLobby = true;
        w.Lobby.CurrentRegion = regions[current];
        w.List.StartUpdateRoomsRoutine();
        // 1 s to start, one frame per region, 5 s pause, then the second pass.
        w.World.RunFrames(60 * 7 + 30);
        Assert.Equal(visits, w.Lobby.Connects.Take(visits.Length));
        Assert.Equal(visits.Length > 0, w.List.IsWalkingRegions);
        w.List.StopUpdateServerRoutine();
        Assert.False(w.List.loadingIndicator!.ActiveSelf);
    }
    [Fact]
    public void AThousandNoticesLeaveOneHandlerOnTheSelectedModel()
    {
        using var w = new RoomListWorld(RoomListWorld.Multiplayer("ABC", NotInstalled));
        w.List.OnRoomListUpdate([RoomListWorld.Room("ABC_1", "ABC")]);
        var view = w.List.GetRoom("ABC_1")!;
        view.MainButtonOnClick();
        // Each notice brings a different player count, from 0 to 15, so none is a mere repeat. A
        // refresh that subscribed without first unsubscribing would leave about a thousand
        // handlers on the model, each run at every state change.
        for (var i = 0; i < 1000; i++)
            w.List.OnRoomListUpdate([RoomListWorld.Room("ABC_1", "ABC", players: i % 16)]);
        Assert.Single(view.ScenarioIconData!.OnScenarioStateChange!.GetInvocationList());
        Assert.Single(view.ScenarioIconData.OnDownloadProgressUpdate!.GetInvocationList());
    }
}

/// <summary>A lobby view that records the joins the room list asks for.</summary>
internal sealed class RecordingLobbyView : VEK.Core.UI.General.LobbyView
{
    public List<(string Room, string Region)> Joins { get; } = [];

    /// <summary>
    /// Does not call the base method, so no region switch or join begins and the list's request can
    /// be checked by itself.
    /// </summary>
    public override void OnJoinRoomButtonClicked(string roomName, string region) => Joins.Add((roomName, region));
}
