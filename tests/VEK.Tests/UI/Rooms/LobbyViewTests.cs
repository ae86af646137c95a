/*
 * Exercises LobbyView against a headless lobby: panel changes, download toasts, launches,
 * rejoining a stored room, region switches and the start button. LobbyViewWorld wraps a
 * RoomListWorld and wires a view to a carousel, a player list and a toast tray; the tests call the
 * view's button and callback methods and read back panels, toasts, notifications and the connects
 * recorded by FakeLobby. Time passes when RunFrames is called, so whatever needs frames must be
 * run on before it is asserted. The stored room, scenario and version keys are static state that
 * outlives a world, so a world has to be disposed to clear them.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.CloudDelivery.Scenario;
using VEK.Core.Multiplayer;
using VEK.Core.UI;
using VEK.Core.UI.General;
using VEK.Core.UI.Lobby;
using VEK.Core.UI.Multiuser;
using VEK.Events;
using VEK.General.Settings;
using VEK.Tests.General;

namespace VEK.Tests.UI.Rooms;

/// <summary>A lobby view with its carousel of four panels, the role and avatar panels, a player list and a toast tray.</summary>
internal sealed class LobbyViewWorld : IDisposable
{
    /// <summary>
    /// RoomListWorld comes first because it makes the scripted manifest and installs the fake
    /// connection. The tray and the view are added to inactive objects that are switched on after
    /// their fields are set, so activation finds everything wired. An entry without versions throws
    /// here, since Versions[0] is read.
    /// </summary>
    public LobbyViewWorld(params ScenarioJsonEntry[] entries)
    {
        Rooms = new RoomListWorld(entries);
        // The first version's flag alone decides the list: an entry whose 1.0 is multiplayer
        // counts as multiplayer whatever its later versions say.
        Rooms.World.ManifestScript.Returns("MultiplayerScenarios", entries.Where(e => e.Versions[0].MultiPlayer).ToList())
            .Returns("SingleplayerScenarios", entries.Where(e => !e.Versions[0].MultiPlayer).ToList());
        var toasts = new GameObject("Toasts", typeof(RectTransform));
        toasts.SetActive(false);
        Tray = toasts.AddComponent<ToastNotificationTray>();
        Tray.m_toastTemplate = Template.Load("ToastNotification");
        Tray.m_container = new GameObject("Container", typeof(RectTransform));
        // Well above the 11 toasts of the largest batch case, so the tray's own limit does not
        // interfere with the counts.
        Tray.m_maxNotifications = 30;
        toasts.SetActive(true);
        Root = new GameObject("LobbyRoot", typeof(RectTransform));
        Root.SetActive(false);
        var carousel = new GameObject("Carousel", typeof(RectTransform));
        carousel.Transform.SetParent(Root.Transform, false);
        Carousel = carousel.AddComponent<Carousel>();
        // One panel is made per PanelType value, in the enum's value order, so a panel's index is
        // its place in that order. Shown relies on panelType and not on the index, which keeps the
        // tests independent of the numbering.
        Carousel.panels = [.. Enum.GetValues<PanelType>().Select(type =>
        {
            var panel = new GameObject(type.ToString(), typeof(RectTransform));
            panel.Transform.SetParent(carousel.Transform, false);
            var made = panel.AddComponent<LobbyPanel>();
            made.panelType = type;
            return made;
        })];
        View = Root.AddComponent<LobbyView>();
        View.root = Root;
        View.carousel = Carousel;
        View.listOfRooms = Rooms.List;
        View.rolesPanel = new GameObject("Roles").AddComponent<VRLobbyRolesPanel>();
        View.avatarsPanel = new GameObject("Avatars").AddComponent<VRLobbyAvatarsPanel>();
        View.rolesPanel.GameObject.SetActive(false);
        View.avatarsPanel.GameObject.SetActive(false);
        Players = new GameObject("Players", typeof(RectTransform)).AddComponent<ListOfPlayers>();
        Players.lobbyView = View;
        View.listOfPlayers = Players;
        var start = new GameObject("Start", typeof(RectTransform), typeof(Image), typeof(Button));
        View.startButton = start.GetComponent<Button>();
        Root.SetActive(true);
        RunFrames();
    }

    public RoomListWorld Rooms { get; }
    public ToastNotificationTray Tray { get; }
    public GameObject Root { get; }
    public Carousel Carousel { get; }
    public LobbyView View { get; }
    public ListOfPlayers Players { get; }

    public void RunFrames(int count = 1) => Rooms.World.RunFrames(count);

    /// <summary>
    /// A negative panel number gives null, where using it as an index would throw.
    /// </summary>
    public PanelType? Shown => Carousel.currentPanelNumber < 0 ? null : Carousel.panels[Carousel.currentPanelNumber].panelType;

    /// <summary>
    /// Joins the toasts on display with the texts still waiting, so a count does not depend on how
    /// many are visible at the moment. Displayed toasts without text are dropped; waiting texts are
    /// appended unfiltered.
    /// </summary>
    public List<string> ToastTexts() =>
        [.. Tray.Toasts.Select(t => t.m_text?.text ?? string.Empty).Where(t => t.Length > 0).Concat(Tray.PendingTexts)];

    /// <summary>
    /// Overwrites the three stored keys so that a room remembered by one test is not rejoined in
    /// the next, then lets RoomListWorld reset the static helper and dispose the lobby.
    /// </summary>
    public void Dispose()
    {
        foreach (var key in (string[])[LobbyView.SelectedRoomKey, LobbyView.SelectedScenarioKey, LobbyView.SelectedVersionKey])
            CachedPreferences.SetString(null, key, string.Empty);
        Rooms.Dispose();
    }
}

public class LobbyViewTests
{
    /// <summary>
    /// Walks login, room list, create room, back to the list, inside a room, back to the list and
    /// back to login. No frame is run in between, so the panel has to change within the call
    /// itself. IsMultiplayer goes on with the multiplayer launch and off again on the return to
    /// login.
    /// </summary>
    [Fact]
    public void ThePanelsFollowTheirTransitionsAndAnnounceTheLobbyState()
    {
        using var w = new LobbyViewWorld(RoomListWorld.Multiplayer("ABC"));
        var states = new List<ExitButtonState>();
        VRLobbyManager.LobbyStateChanged += states.Add;
        try
        {
            Assert.Equal(PanelType.loginPanel, w.View.CurrentPanel);
            Assert.Equal(PanelType.loginPanel, w.Shown);
            // From the login panel neither way back moves anything: GoBackToRoomList leads to the
            // list from inside a room, but not from here.
            w.View.OnBackButtonClicked();
            Assert.Equal(PanelType.loginPanel, w.View.CurrentPanel);
            w.View.GoBackToRoomList();
            Assert.Equal(PanelType.loginPanel, w.View.CurrentPanel);

            w.View.OnLaunchMultiplayerButtonClicked();
            Assert.Equal(PanelType.roomListPanel, w.Shown);
            Assert.True(w.Rooms.World.Ui.Flow.IsMultiplayer);
            Assert.Single(w.Rooms.Lobby.Connects);
            w.View.OnCreateRoomButtonClicked();
            Assert.Equal(PanelType.createRoomPanel, w.Shown);
            w.View.OnBackButtonClicked();
            Assert.Equal(PanelType.roomListPanel, w.Shown);
            w.View.OnLoadMultiplayerLobby();
            Assert.Equal(PanelType.insideRoomPanel, w.Shown);
            w.View.GoBackToRoomList();
            Assert.Equal(PanelType.roomListPanel, w.Shown);
            Assert.False(w.View.rolesPanel!.GameObject.ActiveSelf);
            w.View.OnBackButtonClicked();
            Assert.Equal(PanelType.loginPanel, w.Shown);
            Assert.False(w.Rooms.World.Ui.Flow.IsMultiplayer);
            // Six panel changes give four announcements, so a panel change does not by itself mean
            // a new state. The handler was added after the world was built, so states raised
            // during construction are not in the list.
            Assert.Equal([ExitButtonState.LobbyInitial, ExitButtonState.LobbyInitial, ExitButtonState.LobbyInRoom, ExitButtonState.LobbyInitial], states);
        }
        finally
        {
            // The event is static, so the handler must go even when an assertion fails. Removing
            // states.Add works because two delegates over the same list and method compare equal.
            VRLobbyManager.LobbyStateChanged -= states.Add;
        }
    }

    /// <summary>
    /// The limit of 10 holds for each of the two name lists separately, not for their sum: 10
    /// completed and 11 failed make 21 names, which give 10 single toasts plus one summary, 11 in
    /// total. With 11 completed the single toasts are replaced by the summary and not merely cut
    /// off.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 10)]
    [InlineData(11, 0, 1)]
    [InlineData(10, 11, 11)]
    [InlineData(0, 3, 3)]
    public void ABatchGivesOneToastPerNameUpToTheLimitAndOneSummaryAboveIt(int complete, int failed, int toasts)
    {
        using var w = new LobbyViewWorld(RoomListWorld.Multiplayer("ABC"));
        var done = Enumerable.Range(0, complete).Select(i => "S" + i).ToArray();
        var lost = Enumerable.Range(0, failed).Select(i => "F" + i).ToArray();
        VEKEventChannels.Broadcast<ScenarioDownloadEventsChannel, OnScenarioDownloadBatchComplete>(null, new(done, lost));
        w.RunFrames();
        var texts = w.ToastTexts();
        Assert.Equal(toasts, texts.Count);
        if (complete > 10)
            Assert.Contains($"{complete} Scenarios Downloaded", texts);
        else if (complete > 0)
            Assert.Contains("S0 Downloaded", texts);
        if (failed > 10)
            Assert.Contains($"{failed} Downloads Failed", texts);
        else if (failed > 0)
            Assert.Contains("F0 Download Failed", texts);
    }

    [Fact]
    public void SingleDownloadsGiveTheirOwnToasts()
    {
        var entry = RoomListWorld.Multiplayer("ABC");
        using var w = new LobbyViewWorld(entry);
        VEKEventChannels.Broadcast<ScenarioDownloadEventsChannel, OnScenarioDownloaded>(null, new(entry.Versions[0]));
        VEKEventChannels.Broadcast<ScenarioDownloadEventsChannel, OnScenarioDownloadFailed>(null, new(entry.Versions[0]));
        w.RunFrames();
        // The texts are sorted before comparing, so the expected array is in alphabetical order
        // and says nothing about which toast came first.
        Assert.Equal(["ABC Has Failed To Finish Downloading", "ABC Has Finished Downloading"], w.ToastTexts().Order());
    }

    [Fact]
    public void ASinglePlayerLaunchEndsTheLobbyAndForgetsTheRoom()
    {
        using var w = new LobbyViewWorld(LobbyWorldEntry("SOLO"));
        CachedPreferences.SetString(null, LobbyView.SelectedRoomKey, "ABC_1");
        // The code is passed in lower case while the flow ends up with the entry's own SOLO, so
        // callers need not match the case.
        w.View.OnLaunchScenarioButtonClicked("solo", "1.0");
        w.RunFrames();
        Assert.Equal("SOLO", w.Rooms.World.Ui.Flow.ScenarioToLoad);
        Assert.False(EngineObject.IsAlive(w.Root));
        Assert.Equal(string.Empty, CachedPreferences.GetString(LobbyView.SelectedRoomKey));
    }

    /// <summary>
    /// Leaves the MultiPlayer flag as LobbyWorld.Entry makes it, where RoomListWorld.Multiplayer
    /// turns it on; the flag decides which scripted scenario list the entry joins.
    /// </summary>
    private static ScenarioJsonEntry LobbyWorldEntry(string code) => VEK.Tests.UI.Lobby.LobbyWorld.Entry(code, state: ScenarioVersionState.Installed);

    [Fact]
    public void ARoomListIsIgnoredWithoutAStoredRoomOrBeforeTheMultiplayerListAndRejoinsTheStoredRoomWithOneScenario()
    {
        using var w = new LobbyViewWorld(RoomListWorld.Multiplayer("ABC"));
        // No room is stored at this point because disposing a world clears the key. The listed
        // room matches a known scenario, so the missing key is what makes the view ignore it.
        w.View.CallOnRoomListUpdate([RoomListWorld.Room("ABC_1", "ABC")]);
        Assert.Equal(PanelType.loginPanel, w.View.CurrentPanel);
        Assert.Null(w.View.scenarioNameLabel);

        // Now a room is stored, but the scripted manifest has no multiplayer scenarios yet, as
        // before its list has arrived. The view has to stay on the login panel and not treat zero
        // scenarios as a choice.
        w.Rooms.World.ManifestScript.Returns("MultiplayerScenarios", new List<ScenarioJsonEntry>());
        CachedPreferences.SetString(null, LobbyView.SelectedRoomKey, "ABC_1");
        w.View.CallOnRoomListUpdate([RoomListWorld.Room("ABC_1", "ABC")]);
        Assert.Equal(PanelType.loginPanel, w.View.CurrentPanel);

        // One multiplayer scenario: the stored room is joined or made whatever the list holds (only while in the lobby).
        w.Rooms.World.ManifestScript.Returns("MultiplayerScenarios", w.Rooms.Entries.ToList());
        // The label is how the test sees which scenario the view picked for the room, as no real
        // room service stands behind it.
        w.View.scenarioNameLabel = RoomListView.Label(new GameObject("Label", typeof(RectTransform)), "Code");
        w.View.CallOnRoomListUpdate([]);
        Assert.Equal("ABC", w.View.scenarioNameLabel.text);
    }

    [Fact]
    public void AStoredRoomFoundAgainAmongSeveralScenariosIsRejoinedWithItsOwnScenario()
    {
        using var w = new LobbyViewWorld(RoomListWorld.Multiplayer("ABC"), RoomListWorld.Multiplayer("DEF"));
        w.View.scenarioNameLabel = RoomListView.Label(new GameObject("Label", typeof(RectTransform)), "Code");
        // The stored room belongs to the second entry and is second in the notice, so a view that
        // simply took the first scenario would show ABC and fail.
        CachedPreferences.SetString(null, LobbyView.SelectedRoomKey, "DEF_1");
        w.View.CallOnRoomListUpdate([RoomListWorld.Room("ABC_1", "ABC"), RoomListWorld.Room("DEF_1", "DEF")]);
        Assert.Equal("DEF", w.View.scenarioNameLabel.text);
    }

    [Fact]
    public void ARoomListWithSeveralScenariosAndNoStoredRoomInItShowsTheRoomList()
    {
        using var w = new LobbyViewWorld(RoomListWorld.Multiplayer("ABC"), RoomListWorld.Multiplayer("DEF"));
        CachedPreferences.SetString(null, LobbyView.SelectedRoomKey, "ABC_1");
        // The stored room is listed with no players, which counts as not being there. With two
        // scenarios there is no single one to fall back on either, so the user gets the list to
        // choose from.
        w.View.CallOnRoomListUpdate([RoomListWorld.Room("ABC_1", "ABC", players: 0)]);
        Assert.Equal(PanelType.roomListPanel, w.View.CurrentPanel);
    }

    /// <summary>
    /// The margin of 50 takes the sign of the offset, with zero treated as positive, and the sum is
    /// negated: 120 gives -(120 + 50) = -170, and -80 gives -(-80 - 50) = 130. The x and z of the
    /// start position pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, -50f)]
    [InlineData(120f, -170f)]
    [InlineData(-80f, 130f)]
    public void ACardScrollsByItsOffsetAndTheMargin(float offset, float y) =>
        Assert.Equal(new Vector3(3, y, 1), LobbyView.CardScrollTarget(new Vector3(3, 0, 1), offset));

    /// <summary>
    /// The room is in "us" while the connection stands in "eu", so the view must connect to "us"
    /// first. The list is disabled meanwhile; it stays so when the connect succeeds and is enabled
    /// again when the wait runs out.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)] // the region never answers: the switch gives up and the list comes back
    public void JoiningARoomInAnotherRegionSwitchesFirstAndGivesTheListBackWhenTheSwitchTimesOut(bool answers, bool listBack)
    {
        using var w = new LobbyViewWorld(RoomListWorld.Multiplayer("ABC"));
        w.Rooms.Lobby.CurrentRegion = "eu";
        w.Rooms.Lobby.ConnectsAtOnce = answers;
        w.View.OnJoinRoomButtonClicked("ABC_1", "us");
        w.RunFrames(3);
        Assert.False(w.View.listOfRooms!.Enabled);
        Assert.Equal("us", w.Rooms.Lobby.Connects[^1]);

        // Frames are lengthened to a quarter second so the timeout passes in few of them; the 8
        // extra frames go 2 seconds beyond it.
        w.Rooms.World.Ui.Host.FrameDelta = 0.25;
        w.RunFrames((int)(NetworkLobbyHelper.RegionSwitchTimeoutSeconds / 0.25) + 8);
        Assert.Equal(listBack, w.View.listOfRooms.Enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the service never comes back: the user hears of it and may press again
    public void MakingARoomReconnectsFirstAndSaysSoWhenTheServiceDoesNotAnswer(bool answers)
    {
        using var w = new LobbyViewWorld(RoomListWorld.Multiplayer("ABC"));
        using var log = new LogCapture();
        // Set directly and not through OnLaunchMultiplayerButtonClicked, which connects by itself
        // and would put an entry in Connects before the room is made.
        w.Rooms.World.Ui.Flow.IsMultiplayer = true;
        w.Rooms.Lobby.ConnectsAtOnce = answers;
        w.View.OnLaunchScenarioButtonClicked("ABC", "1.0");
        w.Rooms.World.Ui.Host.FrameDelta = 0.25;
        w.RunFrames((int)(NetworkLobbyHelper.RegionSwitchTimeoutSeconds / 0.25) + 8);
        Assert.NotEmpty(w.Rooms.Lobby.Connects);
        var notices = w.Rooms.World.AllNotifications.Where(n => n.Message == LobbyView.RoomServiceUnreachableMessage).ToList();
        Assert.Equal(answers ? 0 : 1, notices.Count);
        Assert.Equal(!answers, w.View.listOfRooms!.Enabled);
        Assert.Equal(!answers, log.Lines.Any(l => l.Type == LogType.Warning && l.Message.Contains("did not answer", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The callback runs with no room behind it, as FakeLobby has no client, so no installed
    /// version can be matched. The view must then notify the user, stay out of the room panel and
    /// leave the stored scenario "KEEP" as it was.
    /// </summary>
    [Fact]
    public void AJoinedRoomOfAVersionThisDeviceLacksIsLeftWithAMessage()
    {
        using var w = new LobbyViewWorld(RoomListWorld.Multiplayer("ABC"));
        using var log = new LogCapture();
        CachedPreferences.SetString(null, LobbyView.SelectedScenarioKey, "KEEP");
        w.View.CallOnJoinedRoom();
        var notice = Assert.Single(w.Rooms.World.AllNotifications);
        Assert.Contains("not available on this device", notice.Message, StringComparison.Ordinal);
        Assert.NotEqual(PanelType.insideRoomPanel, w.View.CurrentPanel);
        Assert.Equal("KEEP", CachedPreferences.GetString(LobbyView.SelectedScenarioKey));
    }

    [Fact]
    public void TheStartButtonFollowsTheMasterAndTheThreeFlagsOrTestMode()
    {
        using var w = new LobbyViewWorld(RoomListWorld.Multiplayer("ABC"));
        // All three flags are set and the button still stays off: without a room client this
        // device is not the master. The testSingle flag then enables it despite that.
        w.Players.allAvatarsSelected = w.Players.allRolesSelected = w.Players.allPlayersReady = true;
        w.View.UpdateStartButton();
        Assert.False(w.View.startButton!.Interactable);
        w.View.testSingle = true;
        w.View.UpdateStartButton();
        Assert.True(w.View.startButton.Interactable);
    }
}
