/*
 * Drives the bundled lobby against a room server started on the local machine for each test. The
 * constructor scripts the scenario manifest, starts the server, points NetworkLobbyHelper at it
 * and only then loads the lobby template. Tests click real buttons and wait with Until, which
 * keeps running frames, because the clients deliver their answers through the main thread's
 * context. NetworkLobbyHelper, MultiplayerConstants, CachedPreferences and ScenarioConfigData hold
 * static state shared between tests, so Dispose has to put it back.
 */
using Microsoft.AspNetCore.Builder;
using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using Platform.Rooms;
using Platform.Rooms.Protocol;
using Platform.Rooms.Server;
using VEK.CloudDelivery.Scenario;
using VEK.Core.Multiplayer;
using VEK.Core.UI.General;
using VEK.Core.UI.Multiuser;
using VEK.General.Settings;
using VEK.Tests.UI.Lobby;

namespace VEK.Tests.UI.Rooms;

/// <summary>
/// The bundled lobby template over a real room server: from the single-player list into the room list, where a room
/// another client made shows and is joined, or through the multiplayer list to a room of one's own; inside the room
/// the players are listed.
/// </summary>
public sealed class BundledLobbyRoomTests : IDisposable
{
    private readonly LobbyWorld _w = new();
    private readonly ScenarioJsonEntry _abc = RoomListWorld.Multiplayer("ABC");
    private readonly WebApplication _server;
    /// <summary>
    /// The one region points at this test's own server; the extra clients that tests create connect
    /// through its address too.
    /// </summary>
    private readonly KeyValuePair<string, Uri>[] _regions;
    private readonly List<RoomServiceLobby> _lobbies = [];
    /// <summary>
    /// Each client a test opens has to be added here, or Dispose will not close it before the
    /// server stops.
    /// </summary>
    private readonly List<RoomClient> _clients = [];
    private readonly LobbyView _view;
    private readonly VEK.Tests.Fixtures.LogRecorder _log = new();

    public BundledLobbyRoomTests()
    {
        var entries = new[] { _abc };
        // The look-ups by code and version return null for anything but the one known scenario.
        // The single-player list is empty, so only multiplayer entries can show.
        _w.ManifestScript.Returns("IsManifestAvailable", true)
            .Returns("MultiplayerScenarios", entries.ToList()).Returns("SingleplayerScenarios", new List<ScenarioJsonEntry>())
            .On("GetScenarioEntry", a => entries.FirstOrDefault(e => e.Code == (string)a[0]!))
            .On("GetScenarioVersion", a => entries.FirstOrDefault(e => e.Code == (string)a[0]!)?.Versions.FirstOrDefault(v => v.Version == (string)a[1]!));
        // Room rows and previews look the scenario's roles up in the content store.
        _w.UseContentStore();
        // Static state is cleared before the start as well as in Dispose, so a test does not
        // depend on what ran before it.
        NetworkLobbyHelper.Reset();
        MultiplayerConstants.availableRegions = null;
        // Port 0 lets the system pick a free port, so the region must be built from the returned
        // address. A constructor cannot await, hence the blocking call.
        var (app, address) = RoomServerHost.StartAsync(new RoomServerSettings { Url = "http://127.0.0.1:0" }).GetAwaiter().GetResult();
        _server = app;
        _regions = [new("eu", new Uri(address, RoomHubNames.Path))];
        var lobby = new RoomServiceLobby(_regions, Application.MainThreadContext);
        _lobbies.Add(lobby);
        // Set before the template is instantiated, so the view finds this lobby from its first
        // frame.
        NetworkLobbyHelper.Lobby = lobby;
        _view = Template.Load("Lobby").Instantiate().GetComponent<LobbyView>()!;
        _w.RunFrames(3);
    }

    /// <summary>
    /// The order matters: lobbies and clients leave while the server still runs, then the server
    /// stops, then the static state is cleared. The world goes last because Pump needs it to run
    /// frames.
    /// </summary>
    public void Dispose()
    {
        foreach (var lobby in _lobbies)
            lobby.Disconnect();
        foreach (var client in _clients)
            Pump(client.DisposeAsync().AsTask());
        Pump(RoomServerHost.StopAsync(_server));
        // The chosen scenario, version and room are stored preferences; left in place, they would
        // carry over into the next test.
        foreach (var key in new[] { LobbyView.SelectedScenarioKey, LobbyView.SelectedVersionKey, LobbyView.SelectedRoomKey })
            CachedPreferences.SetString(null, key, string.Empty);
        ScenarioConfigData.ClearCache();
        NetworkLobbyHelper.Reset();
        MultiplayerConstants.availableRegions = null;
        _log.Dispose();
        _w.Dispose();
    }

    /// <summary>
    /// Blocking on the task directly could hang, since its continuations may need the main thread
    /// that is waiting. So frames run until it ends, and GetResult then rethrows its failure, if
    /// any.
    /// </summary>
    private void Pump(Task task)
    {
        Until(() => task.IsCompleted, "the task to end");
        task.GetAwaiter().GetResult();
    }

    private void Until(Func<bool> done, string what)
    {
        // The limit of 20 s only bounds a failing test; a passing one goes on as soon as the
        // condition holds. The short sleep gives the server's threads time to work between frames.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < deadline)
        {
            _w.RunFrames();
            Thread.Sleep(2);
        }
        // Errors are joined last, after logs and warnings, so they are the lines kept first when
        // the message is cut to 40.
        Assert.True(done(), "Waited in vain for " + what + ". " + string.Join("\n", _log.Of(LogType.Log).Concat(_log.Of(LogType.Warning)).Concat(_log.Of(LogType.Error)).TakeLast(40)));
    }

    /// <summary>
    /// The button must be visible and enabled before OnClick is invoked directly, because the
    /// direct call does not go through the pointer input that a player uses.
    /// </summary>
    private static void Click(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.GameObject.ActiveInHierarchy && button.Interactable, button.GameObject.Name + " can be clicked");
        button.OnClick.Invoke();
    }

    /// <summary>
    /// Destroyed rows may still be in the dictionary, so only living ones are counted. The ordinal
    /// sort makes the result independent of the order of joining.
    /// </summary>
    private List<string> PlayerRows() =>
        [.. _view.listOfPlayers!.allPlayers.Values.Where(EngineObject.IsAlive).Select(r => r.PlayerNameText!.text).Order(StringComparer.Ordinal)];

    /// <summary>
    /// Must be called from the login panel, as the first assertion demands. It returns only once
    /// the lobby is connected, so callers can create or join rooms straight away.
    /// </summary>
    private void EnterTheRoomList()
    {
        Assert.Equal(PanelType.loginPanel, _view.CurrentPanel);
        Assert.True(_view.listOfScenarios!.GameObject.ActiveInHierarchy);
        Click(_view.launchMultiplayerButton);
        Assert.Equal(PanelType.roomListPanel, _view.CurrentPanel);
        Assert.False(_view.listOfScenarios.GameObject.ActiveInHierarchy);
        Assert.True(_view.listOfRooms!.GameObject.ActiveInHierarchy);
        Until(() => NetworkLobbyHelper.isConnected, "the lobby to reach the room service");
    }

    [Fact]
    public void ARoomAnotherClientMadeShowsInTheRoomListAndIsJoinedWithBothPlayersListedInside()
    {
        var ann = AnnMakesTheRoom();
        // Ann is a bare client without the lobby's code, so the test publishes the room's player
        // list on her behalf.
        Pump(ann.SetRoomPropertiesAsync(new Dictionary<string, object?> { [LobbyAttribute.ListOfPlayers] = NetworkLobbyHelper.SerializePlayers([NetworkLobbyHelper.ToPlayerInfo(ann.LocalPlayer!)]) }));

        EnterTheRoomList();
        Until(() => _view.listOfRooms!.GetRoom("ABC_1") is not null, "Ann's room in the list");
        var row = _view.listOfRooms!.GetRoom("ABC_1")!;
        Assert.Same(_view.listOfRooms.publicContent, row.Transform.Parent);
        Click(row.mainButton);
        Until(() => _view.listOfRooms.playersPreview!.RoomData == row, "the room's preview");
        Assert.Equal("ABC", _view.listOfRooms.playersPreview!.scenarioLabel!.text);

        Click(_view.listOfRooms.joinRoomButton!.mainButton);
        Until(() => _view.CurrentPanel == PanelType.insideRoomPanel && PlayerRows().Count == 2, "Ben inside the room with both players");
        // The local player's name is not fixed here. The check asks for exactly one name other
        // than "Ann", with hers sorting first.
        Assert.Equal(["Ann", PlayerRows().Single(n => n != "Ann")], PlayerRows());
        Assert.Equal("ABC_1", NetworkLobbyHelper.Client!.CurrentRoom!.Name);
        // A player who joined someone else's room sees the start button but cannot use it.
        Assert.True(_view.startButton!.GameObject.ActiveInHierarchy);
        Assert.False(_view.startButton.Interactable);
    }

    [Fact]
    public void AnEmptyRoomListSaysSoAndARoomMadeWhileTheTraineeWasBackInTheLobbyIsListedOnTheNextVisit()
    {
        EnterTheRoomList();
        var empty = _view.listOfRooms!.emptyListLabel!;
        Until(() => empty.ActiveInHierarchy, "the empty list's words");
        Assert.StartsWith("No rooms yet", empty.GetComponent<Text>()!.text, StringComparison.Ordinal);

        // Back in the lobby while Ann makes her room; the service sends nothing more once it has sent that list.
        Click(_view.listOfRooms.backButton!.mainButton);
        Until(() => _view.CurrentPanel == PanelType.loginPanel, "the lobby again");
        var ann = AnnMakesTheRoom();
        // These frames pass with the list hidden, so the room is made and settled before the
        // second visit.
        _w.RunFrames(10);
        Click(_view.launchMultiplayerButton);
        // A row object alone is not enough: it must be alive and visible, which rules out one that
        // was destroyed or hidden.
        Until(() => _view.listOfRooms.GetRoom("ABC_1") is { } row && EngineObject.IsAlive(row) && row.GameObject.ActiveInHierarchy, "Ann's room on the second visit");
        Assert.False(empty.ActiveInHierarchy);
        Assert.NotNull(ann.CurrentRoom);
    }

    // Ann, another client, makes the room "ABC_1" of the scenario's first version.
    private RoomClient AnnMakesTheRoom()
    {
        var ann = new RoomClient(_regions[0].Value, Application.MainThreadContext);
        _clients.Add(ann);
        // Both steps are pumped to their end, so the room exists on the server when the method
        // returns. She connects with the same version constant as the other clients in these
        // tests.
        Pump(ann.ConnectAsync("Ann", MultiplayerConstants.version));
        Pump(ann.JoinOrCreateRoomAsync("ABC_1", NetworkLobbyHelper.MakeRoomOptions(16, _abc.Versions[0], false)));
        return ann;
    }

    // The player picks the room's row, waits for its preview and joins, until both players' rows show.
    private void JoinFromTheList(RoomListView row)
    {
        Click(row.mainButton);
        Until(() => _view.listOfRooms!.playersPreview!.RoomData == row, "the room's preview");
        Click(_view.listOfRooms!.joinRoomButton!.mainButton);
        Until(() => _view.CurrentPanel == PanelType.insideRoomPanel && PlayerRows().Count == 2, "both players' rows");
    }

    [Fact]
    public void TheRoomListsRowsAndTheRoomsPlayerRowsKeepTheirTemplatesHeightAndStackFromTheTop()
    {
        var ann = AnnMakesTheRoom();
        EnterTheRoomList();
        Until(() => _view.listOfRooms!.GetRoom("ABC_1") is not null, "Ann's room in the list");
        var row = _view.listOfRooms!.GetRoom("ABC_1")!;
        _w.RunFrames(2);

        // One room is one row of 48 at the list's top, not a row stretched over the whole list.
        var list = row.Transform.Parent!.GameObject.RectTransform!;
        var rect = row.GameObject.RectTransform!;
        Assert.Equal(48f, rect.Size.Y, 1);
        // A position is that of the pivot, so the top edge lies (1 - pivot) * height above it;
        // with a pivot of 0.5 and a height of 48 that is 24. The same sum gives the top of the
        // list.
        Assert.Equal((1f - list.Pivot.Y) * list.Size.Y, rect.LocalPosition.Y + ((1f - rect.Pivot.Y) * rect.Size.Y), 1);

        JoinFromTheList(row);
        _w.RunFrames(2);
        var rows = _view.listOfPlayers!.allPlayers.Values.Where(EngineObject.IsAlive).Select(r => r.GameObject.RectTransform!).OrderByDescending(r => r.LocalPosition.Y).ToList();
        Assert.All(rows, r => Assert.Equal(56f, r.Size.Y, 1));
        // Rows are sorted from the top down, so the difference is positive: a height of 56 plus a
        // gap of 4 makes 60.
        Assert.Equal(56f + 4f, rows[0].LocalPosition.Y - rows[1].LocalPosition.Y, 1);
    }

    [Fact]
    public void TheBundledLobbyRowsAndTogglesComeFromItsTemplates()
    {
        var ann = AnnMakesTheRoom();

        // The room list: the player's name field and a room row of the row template, its labels filled.
        EnterTheRoomList();
        Assert.True(_view.playerNameInput!.GameObject.ActiveInHierarchy);
        Until(() => _view.listOfRooms!.GetRoom("ABC_1") is not null, "Ann's room in the list");
        var row = _view.listOfRooms!.GetRoom("ABC_1")!;
        Assert.StartsWith("LobbyRoomRow", row.GameObject.Name, StringComparison.Ordinal);
        // The room's name "ABC_1" is shown in two labels: the number after the underscore and the
        // scenario's code.
        Assert.Equal(("1", "ABC"), (row.roomNameLabel!.text, row.scenarioNameLabel!.text));
        Assert.NotNull(row.scenarioIcon);

        // The create panel's privacy toggle sets the flow's private-room flag that a new room takes.
        Click(_view.listOfRooms.createRoomButton!.mainButton);
        var privacy = GameObject.FindFirstObjectByType<LobbyViewButtons>()!.privacyToggle!;
        Assert.True(privacy.GameObject.ActiveInHierarchy);
        privacy.IsOn = true;
        Assert.True(_w.Ui.Flow.IsPrivateRoom);
        privacy.IsOn = false;
        Assert.False(_w.Ui.Flow.IsPrivateRoom);

        // Inside a room each row has the visibility and microphone toggles: only the local player's can be used, and
        // it publishes the local player's visibility.
        _view.OnBackButtonClicked();
        JoinFromTheList(row);
        var rows = _view.listOfPlayers!.allPlayers.Values.Where(EngineObject.IsAlive).ToList();
        // Rows are told apart by the actor number of their owner, since the names say nothing
        // about which client is local.
        var mine = rows.Single(r => r.ownerId == NetworkLobbyHelper.LocalActorNumber);
        var hers = rows.Single(r => r.ownerId != NetworkLobbyHelper.LocalActorNumber);
        Assert.True(mine.visibilityToggle!.Interactable && mine.microphoneToggle!.Interactable);
        Assert.False(hers.visibilityToggle!.Interactable || hers.microphoneToggle!.Interactable);
        // Flipping the current value guarantees a change whatever the toggle started with; setting
        // a fixed value might change nothing and publish nothing.
        mine.visibilityToggle.IsOn = !mine.visibilityToggle.IsOn;
        var wanted = mine.visibilityToggle.IsOn;
        // Ann may hear of the join after the program's rows show both players.
        Until(() => ann.CurrentRoom!.Players.Any(p => !p.IsLocal && p.CustomProperties.TryGetValue(LobbyAttribute.IsVisible, out var seen) && seen is bool b && b == wanted),
            "the visibility reaching Ann");
    }

    [Fact]
    public void TheCreateRoomButtonOpensTheMultiplayerListWhoseScenarioMakesARoomOnTheServer()
    {
        EnterTheRoomList();
        var create = _view.listOfRooms!.createRoomButton!.mainButton;
        Click(create);
        Assert.Equal(PanelType.createRoomPanel, _view.CurrentPanel);
        var list = _view.listOfMultiplayerScenarios!;
        Until(() => list.IconModels.Count == 1, "the multiplayer list's icon");

        // The launch handler is called directly, with a code and version that the scripted
        // manifest knows; the icon is only counted, not clicked.
        _view.OnLaunchScenarioButtonClicked("ABC", "1.0");
        Until(() => _view.CurrentPanel == PanelType.insideRoomPanel && PlayerRows().Count == 1, "the own room");
        Assert.StartsWith("ABC_", NetworkLobbyHelper.Client!.CurrentRoom!.Name, StringComparison.Ordinal);

        // A separate client asks the server for its rooms, which proves the room exists there and
        // not just in the program's own state.
        var watcher = new RoomClient(_regions[0].Value, Application.MainThreadContext);
        _clients.Add(watcher);
        Pump(watcher.ConnectAsync("Cy", MultiplayerConstants.version));
        Pump(watcher.JoinLobbyAsync());
        Until(() => watcher.RoomList.Any(r => r.Name == NetworkLobbyHelper.Client.CurrentRoom.Name), "the room in the server's list");
    }

    [Fact]
    public void LeaveRoomTakesTheRoomsMakerBackToTheRoomListAndOutOfTheRoom()
    {
        EnterTheRoomList();
        Click(_view.listOfRooms!.createRoomButton!.mainButton);
        Until(() => _view.listOfMultiplayerScenarios!.IconModels.Count == 1, "the multiplayer list's icon");
        _view.OnLaunchScenarioButtonClicked("ABC", "1.0");
        Until(() => _view.CurrentPanel == PanelType.insideRoomPanel && PlayerRows().Count == 1, "the own room");

        // The bundled lobby has no exit sign to offer a dialogue: its "Leave Room" leaves at once.
        Click(_view.GetComponent<LobbyViewButtons>()!.leaveButton);
        // Both conditions are needed, since the panel can change before the server has confirmed
        // that the player left.
        Until(() => _view.CurrentPanel == PanelType.roomListPanel && NetworkLobbyHelper.Client!.CurrentRoom is null, "the room list, out of the room");
        // The fallback "unset" makes the check fail if the key is missing, so leaving has to store
        // an empty selection.
        Assert.Equal(string.Empty, CachedPreferences.GetString(LobbyView.SelectedRoomKey, "unset"));
    }

    [Fact]
    public void BackAtTheRoomListFromARoomItListsARoomMadeMeanwhileAndOneMadeThereAtOnce()
    {
        EnterTheRoomList();
        Click(_view.listOfRooms!.createRoomButton!.mainButton);
        Until(() => _view.listOfMultiplayerScenarios!.IconModels.Count == 1, "the multiplayer list's icon");
        _view.OnLaunchScenarioButtonClicked("ABC", "1.0");
        Until(() => _view.CurrentPanel == PanelType.insideRoomPanel && PlayerRows().Count == 1, "the own room");
        // Ann makes a room while the trainee is in her own, which the room list does not follow.
        AnnMakesTheRoom();

        Click(_view.GetComponent<LobbyViewButtons>()!.leaveButton);
        Until(() => _view.CurrentPanel == PanelType.roomListPanel && NetworkLobbyHelper.Client!.CurrentRoom is null, "the room list, out of the room");
        // A few frames: the service answers on loopback in milliseconds, not in the seconds a list waited for a change.
        var back = DateTime.UtcNow;
        Until(() => _view.listOfRooms!.GetRoom("ABC_1") is not null, "Ann's room, made while the trainee was in a room");
        var cy = new RoomClient(_regions[0].Value, Application.MainThreadContext);
        _clients.Add(cy);
        // Cy makes a room while the list is open, which tests a live update; Ann's room tested the
        // list fetched on return.
        Pump(cy.ConnectAsync("Cy", MultiplayerConstants.version));
        Pump(cy.JoinOrCreateRoomAsync("ABC_2", NetworkLobbyHelper.MakeRoomOptions(16, _abc.Versions[0], false)));
        Until(() => _view.listOfRooms!.GetRoom("ABC_2") is not null, "Cy's room, made while the list shows");
        // Until alone would accept a delay of up to 20 s. This bound covers both rooms together,
        // including the time Cy takes to connect.
        Assert.True(DateTime.UtcNow - back < TimeSpan.FromSeconds(2), $"the rooms were listed {(DateTime.UtcNow - back).TotalSeconds:F1} s after the trainee was back at the list");
    }
}
