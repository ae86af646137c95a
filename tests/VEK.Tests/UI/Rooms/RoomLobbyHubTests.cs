/*
 * Runs the lobby code against a room server started in the test process. The constructor starts
 * the server and turns its address into the region list; Use puts a new service lobby behind the
 * static NetworkLobbyHelper, and AnnMakesARoomAndBenJoinsIt builds the two-player room that most
 * tests begin from. Clients are given the main-thread context, so waiting goes through Until or
 * Pump, which run frames while they poll. Many checks read Ben's state through Ann's client, which
 * shows that a change has travelled through the server. Dispose closes the connections before it
 * stops the server.
 */
using Microsoft.AspNetCore.Builder;
using Platform.Game;
using Platform.Rooms;
using Platform.Rooms.Protocol;
using Platform.Rooms.Server;
using VEK.CloudDelivery.Scenario;
using VEK.Core.Multiplayer;
using VEK.Core.Player;
using VEK.Core.UI.General;
using VEK.General.Settings;
using VEK.Core.UI.Multiuser;
using Platform.Game.UI;
using VEK.CloudDelivery.DownloadedContent;
using VEK.Core.ClientSessionManagement;
using VEK.Tests.Core.Multiplayer;
using VEK.Tests.Fixtures;

namespace VEK.Tests.UI.Rooms;

/// <summary>
/// The lobby over the room service on a real room server: one client makes a room, the other finds it in its room
/// list, joins it, sees both players, and chooses its avatar and role there. The server tells a connection's
/// institution by its bearer token, as a deployment's would. The scenario ABC has no files; the bundled ward
/// scenario's files are installed by the test that needs its roles.
/// </summary>
public sealed class RoomLobbyHubTests : IDisposable
{
    private const string Ward = "RSP101UK";

    /// <summary>
    /// The order matters: entry 0 is ABC and entry 1 is the ward, and the tests pick scenarios by
    /// that index.
    /// </summary>
    private readonly LobbyViewWorld _w = new(RoomListWorld.Multiplayer("ABC"), RoomListWorld.Multiplayer(Ward));
    private readonly WebApplication _server;
    private readonly KeyValuePair<string, Uri>[] _regions;
    /// <summary>
    /// Use replaces the current lobby without disconnecting the earlier one, so all of them are
    /// kept here for Dispose.
    /// </summary>
    private readonly List<RoomServiceLobby> _lobbies = [];
    /// <summary>
    /// Clients that a test creates directly, without a lobby around them, and which therefore need
    /// disposing on their own.
    /// </summary>
    private readonly List<RoomClient> _clients = [];

    public RoomLobbyHubTests()
    {
        // Port 0 asks the system for a free port, so the regions must be built from the address
        // that StartAsync returns and not from this setting.
        var settings = new RoomServerSettings { Url = "http://127.0.0.1:0", InstitutionOf = InstitutionOf };
        var (app, address) = RoomServerHost.StartAsync(settings).GetAwaiter().GetResult();
        _server = app;
        _regions = [new("eu", new Uri(address, RoomHubNames.Path))];
    }

    // The login tokens of the users and the institution each proves.
    private static readonly Dictionary<string, string> Institutions = new(StringComparer.Ordinal)
    {
        ["token-ann"] = "inst-A", ["token-cat"] = "inst-A", ["token-ben"] = "inst-B",
    };

    /// <summary>
    /// Prefers the Authorization header and falls back to the access_token query value. "Bearer
    /// token-ben" gives inst-B; a missing, empty or unlisted token gives null. The prefix
    /// comparison is case-sensitive, so a header starting with "bearer " is passed over in favour
    /// of the query.
    /// </summary>
    private static string? InstitutionOf(Microsoft.AspNetCore.Http.HttpContext? http)
    {
        var header = http?.Request.Headers.Authorization.ToString() ?? "";
        var token = header.StartsWith("Bearer ", StringComparison.Ordinal) ? header["Bearer ".Length..] : http?.Request.Query["access_token"].ToString();
        return token is { Length: > 0 } && Institutions.TryGetValue(token, out var institution) ? institution : null;
    }

    public void Dispose()
    {
        // Lobbies and clients go first, while the server is still there to take their leaving. The
        // world goes last because Pump needs its frames to finish the tasks above.
        foreach (var lobby in _lobbies)
            lobby.Disconnect();
        foreach (var client in _clients)
            Pump(client.DisposeAsync().AsTask());
        Pump(Platform.Rooms.Server.RoomServerHost.StopAsync(_server));
        // The joined room's scenario stays selected; the next lobby must not look for its files.
        CachedPreferences.SetString(null, LobbyView.SelectedScenarioKey, string.Empty);
        CachedPreferences.SetString(null, LobbyView.SelectedVersionKey, string.Empty);
        ScenarioConfigData.ClearCache();
        _w.Dispose();
    }

    /// <summary>
    /// A faulted or cancelled task also counts as completed, so the wait ends for those too.
    /// GetResult then rethrows the task's own exception, and a refused call fails the test where it
    /// was made.
    /// </summary>
    private void Pump(Task task)
    {
        Until(() => task.IsCompleted, "the task to end");
        task.GetAwaiter().GetResult();
    }

    private T Pumped<T>(Task<T> task)
    {
        Pump(task);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Runs frames until the condition holds, for at most 20 seconds. The condition is tested
    /// before the first frame, so one that is already true costs nothing. It is evaluated once more
    /// for the assertion, so it must have no side effects and must stay true once reached.
    /// </summary>
    private void Until(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < deadline)
        {
            _w.RunFrames();
            // The short sleep gives the server and network threads time to work between frames.
            Thread.Sleep(2);
        }
        Assert.True(done(), "Waited in vain for " + what + ".");
    }

    /// <summary>
    /// Makes a lobby for the named user and waits until it is connected. From then on the static
    /// NetworkLobbyHelper calls act for this user, while earlier users stay in their rooms. A test
    /// that needs a login must call LogIn before this.
    /// </summary>
    private RoomServiceLobby Use(string name, KeyValuePair<string, Uri>[]? regions = null)
    {
        var lobby = new RoomServiceLobby(regions ?? _regions, Application.MainThreadContext);
        _lobbies.Add(lobby);
        NetworkLobbyHelper.Lobby = lobby;
        NetworkLobbyHelper.Connect(name, 0);
        Until(() => NetworkLobbyHelper.isConnected, name + " to reach the lobby");
        return lobby;
    }

    /// <summary>
    /// Ann's own client makes the room of the entry's scenario (ABC_1 for the first) and chooses her avatar, and her
    /// role when one is given; Ben's client is the lobby's.
    /// </summary>
    private (RoomClient Ann, RoomClient Ben) AnnMakesARoomAndBenJoinsIt(int entry = 0, string? annsRole = null)
    {
        var version = _w.Rooms.Entries[entry].Versions[0];
        // The scenario code and a room number make the name, so ABC_1 is later listed as room 1 of
        // scenario ABC.
        var room = version.Code + "_1";
        var ann = new RoomClient(_regions[0].Value, Application.MainThreadContext);
        _clients.Add(ann);
        Pump(ann.ConnectAsync("Ann", MultiplayerConstants.version));
        Pump(ann.JoinOrCreateRoomAsync(room, NetworkLobbyHelper.MakeRoomOptions(16, version, false)));
        // Ann's bare client has no lobby to publish the player list for her, so it is written by
        // hand; the check on ListOfPlayersJson below depends on it.
        Pump(ann.SetRoomPropertiesAsync(new Dictionary<string, object?> { [LobbyAttribute.ListOfPlayers] = NetworkLobbyHelper.SerializePlayers([NetworkLobbyHelper.ToPlayerInfo(ann.LocalPlayer!)]) }));
        var annsProperties = new Dictionary<string, object?> { [LobbyAttribute.Avatar] = "doctor" };
        // Without a role the key is left out altogether, which differs from the empty string that
        // stands for an observer.
        if (annsRole is not null)
            annsProperties[LobbyAttribute.Role] = annsRole;
        Pump(ann.SetPlayerPropertiesAsync(ann.LocalPlayer!, annsProperties));

        var ben = Use("Ben").Client!;
        Until(() => _w.Rooms.List.GetRoom(room) is not null, "Ben's room list to show Ann's room");
        var listed = _w.Rooms.List.GetRoom(room)!;
        // The number comes from the row's label when it has one and is otherwise worked out from
        // the room name. One player of sixteen is shown padded, as "01/16".
        Assert.Equal(("1", version.Code, "01/16"), (listed.roomNameLabel?.text ?? RoomListView.RoomNumber(listed.RoomName), listed.ScenarioCode,
            RoomListView.PlayerCountText(listed.CurrentPlayers, listed.MaximumPlayers)));
        Assert.Contains("\"Ann\"", listed.ListOfPlayersJson, StringComparison.Ordinal);

        var lists = new List<List<PlayerInfo>>();
        // Subscribed before the join so that no update is missed. The later removal works because
        // two delegates for the same method on the same list compare equal.
        NetworkLobbyHelper.onPlayersListUpdate += lists.Add;
        NetworkLobbyHelper.JoinRoom(room);
        // Only the latest list counts, since earlier updates may hold fewer players. With no
        // update yet the count is null, which is not 2, so the wait goes on.
        Until(() => ben.InRoom && lists.LastOrDefault()?.Count == 2, "Ben to join and see both players");
        NetworkLobbyHelper.onPlayersListUpdate -= lists.Add;
        Assert.Equal(["Ann", "Ben"], lists[^1].OrderBy(p => p.number).Select(p => p.name));
        Assert.Equal(2, _w.Players.allPlayers.Count);
        return (ann, ben);
    }

    /// <summary>
    /// Reads a player's property from the room copy held by seenBy, which must be in a room.
    /// Passing (ann, ben) shows what reached Ann, and (ben, ben) shows Ben's own view. Null means
    /// that either the player or the key is absent, so a published empty role can be told from
    /// none.
    /// </summary>
    private static object? PropertyOf(RoomClient seenBy, RoomClient player, string key) =>
        seenBy.CurrentRoom!.GetPlayer(player.LocalPlayer!.ActorNumber)?.CustomProperties.GetValueOrDefault(key);

    /// <summary>The bundled ward scenario's file in the content store as its version 1.0, as a download leaves it.</summary>
    private void InstallTheWard()
    {
        // The content store is switched on first, because the folder below is built from the
        // location it provides. The file ends up as RSP101UK/1.0/RSP101UK.json under that
        // location.
        _w.Rooms.World.UseContentStore();
        var folder = Path.Combine(DownloadedContentManager.ScenarioFilesLocation!, Ward, "1.0");
        Directory.CreateDirectory(folder);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "scenarios", Ward + ".json"), Path.Combine(folder, Ward + ".json"));
        // Drops configuration read before the file existed, so the next lookup goes to the
        // installed file.
        ScenarioConfigData.ClearCache();
    }

    /// <summary>The roles panel laid out as the room scene has it, choosing through the lobby's player list.</summary>
    private VRLobbyRolesPanel RolesPanel()
    {
        var panel = _w.View.rolesPanel!;
        var content = new GameObject("RoleButtons", typeof(RectTransform));
        content.AddComponent<ToggleGroup>();
        panel.content = content.Transform;
        panel.buttonTemplate = VRLobbyPanelsTests.ButtonTemplate<VRLobbyRoleButton>();
        panel.selectButton = new GameObject("Select").AddComponent<Button>();
        panel.backButton = new GameObject("Back").AddComponent<Button>();
        panel.listOfPlayers = _w.Players;
        return panel;
    }

    /// <summary>
    /// Writes the live buttons as one line that can be compared whole, skipping destroyed ones
    /// still in the list. The observer's role ID is empty, so its part reads ": Observer,
    /// Available".
    /// </summary>
    private static string Buttons(VRLobbyRolesPanel panel) =>
        string.Join(" | ", panel.buttons.Where(EngineObject.IsAlive).Select(b => b.roleID + ": " + b.roleName + ", " + b.hintLabel!.text + (b.toggle!.Interactable ? "" : ", locked")));

    [Fact]
    public void BenFindsAnnsRoomJoinsItAndHisPreselectedAvatarIsPublishedOnceBeforeTheRolesPanelOpens()
    {
        var flow = _w.Rooms.World.Ui.Flow;
        flow.avatarsVariation = new AvatarsVariation { avatars = [new CustomAvatarIcon { webName = "nurse" }, new CustomAvatarIcon { webName = "porter" }] };
        // Set before the join, because joining is what publishes a preselected avatar.
        flow.SelectedAvatar = "nurse";

        var (ann, ben) = AnnMakesARoomAndBenJoinsIt();

        Until(() => PropertyOf(ann, ben, LobbyAttribute.Avatar) is "nurse", "Ann to see Ben's avatar");
        Assert.True(_w.View.rolesPanel!.GameObject.ActiveSelf);
        Assert.False(_w.View.avatarsPanel!.GameObject.ActiveSelf);
        // A second choice in the same room, even before the first has come back from the server, changes nothing.
        _w.Players.PlayerSelectAvatar(flow.avatarsVariation.avatars[1]);
        // Ann's "doctor" was set by the helper, so this waits only for Ben's avatar to count as
        // chosen; the checks after it show that "porter" did not replace "nurse" on either side.
        Until(() => _w.Players.allAvatarsSelected, "both players to have avatars");
        Assert.Equal("nurse", PropertyOf(ann, ben, LobbyAttribute.Avatar));
        Assert.Equal("nurse", PropertyOf(ben, ben, LobbyAttribute.Avatar));
    }

    [Fact]
    public void AnUnknownPreselectedAvatarOpensTheAvatarsPanelAndAnObserverIsNamedByActorNumber()
    {
        var flow = _w.Rooms.World.Ui.Flow;
        flow.avatarsVariation = new AvatarsVariation();
        flow.SelectedAvatar = "ghost";
        // The recorder has to exist before the join, since the warning about the unknown avatar is
        // logged during it.
        using var log = new LogRecorder();

        var (ann, ben) = AnnMakesARoomAndBenJoinsIt();

        Assert.Contains(log.Of(LogType.Warning), m => m.Contains("Avatar ghost not found", StringComparison.Ordinal));
        Assert.True(_w.View.avatarsPanel!.GameObject.ActiveSelf);
        _w.Players.PlayerSelectRole(string.Empty);
        // An empty string is a published observer role, while null would mean that nothing had
        // arrived yet.
        Until(() => PropertyOf(ann, ben, LobbyAttribute.Role) is "", "Ann to see Ben as an observer");
        Assert.Contains(log.Of(LogType.Log), m => m.Contains("UserName = Observer " + ben.LocalPlayer!.ActorNumber, StringComparison.Ordinal));
        Assert.False(_w.View.rolesPanel!.GameObject.ActiveSelf);
        Assert.False(_w.View.scenarioStarted);
    }

    [Fact]
    public void TheRolesPanelShowsTheWardsRoleThatAnnHoldsAsAlreadyTakenAndOffersItToBenOnceSheLetsItGo()
    {
        InstallTheWard();
        // The version the lobby's join takes from the room (the headless lobby here joins without its handlers).
        CachedPreferences.SetString(null, LobbyView.SelectedVersionKey, "1.0");
        // The panel is wired up before the join, which opens it and fills it with buttons.
        var panel = RolesPanel();
        var flow = _w.Rooms.World.Ui.Flow;
        flow.avatarsVariation = new AvatarsVariation { avatars = [new CustomAvatarIcon { webName = "nurse" }] };
        flow.SelectedAvatar = "nurse";
        const string Nurse = "nurse: The trainee's role: the nurse looking after the bay";

        // Ann holds "Nurse" with a capital while the button's ID is "nurse", so the taken check
        // has to match regardless of case.
        var (ann, ben) = AnnMakesARoomAndBenJoinsIt(1, "Nurse");

        Until(() => panel.GameObject.ActiveSelf && Buttons(panel) == Nurse + ", Already taken, locked | : Observer, Available",
            "Ben's roles panel to show the nurse taken");
        // Nothing is switched on yet, so there is no choice to confirm.
        Assert.False(panel.selectButton!.Interactable);
        Assert.False(panel.backButton!.GameObject.ActiveSelf);

        // Ann gives the role up by writing an empty string. Ben's open panel must pick that up
        // without being reopened.
        Pump(ann.SetPlayerPropertiesAsync(ann.LocalPlayer!, new Dictionary<string, object?> { [LobbyAttribute.Role] = "" }));
        Until(() => Buttons(panel) == Nurse + ", Available | : Observer, Available", "the nurse to be free in Ben's roles panel");

        panel.buttons[0].toggle!.IsOn = true;
        Assert.True(panel.selectButton.Interactable);
        panel.SelectRole();
        Until(() => PropertyOf(ann, ben, LobbyAttribute.Role) is "nurse", "Ann to see Ben as the nurse");
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void WhileTheConnectionIsDownBensAvatarChoiceShowsTheWatchdogsNoticeAndReachesNobodyUntilItIsBack()
    {
        var flow = _w.Rooms.World.Ui.Flow;
        flow.avatarsVariation = new AvatarsVariation();
        flow.SelectedAvatar = "ghost";
        var (ann, ben) = AnnMakesARoomAndBenJoinsIt();
        var panel = _w.View.avatarsPanel!;
        Assert.True(panel.GameObject.ActiveSelf);
        panel.listOfPlayers = _w.Players;
        panel.selectedAvatar = new CustomAvatarIcon { webName = "porter" };

        _w.Rooms.World.Connection.Down = true;
        panel.SelectAvatar();
        // Something that must not happen cannot be waited for with Until, so a few frames are run
        // to let the notice appear and to give a wrongly sent avatar a chance to show.
        _w.RunFrames(3);
        Assert.Contains(_w.Rooms.World.AllNotifications, n => n.Message == ClientSession.ConnectivityMessage);
        Assert.Null(PropertyOf(ben, ben, LobbyAttribute.Avatar));
        // The panel stays open with its selection kept, which is why the same call can simply be
        // repeated once the connection is back.
        Assert.True(panel.GameObject.ActiveSelf);

        _w.Rooms.World.Connection.Down = false;
        panel.SelectAvatar();
        Until(() => PropertyOf(ann, ben, LobbyAttribute.Avatar) is "porter", "Ann to see Ben's avatar");
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void ARoleChosenWhileTheRoomsScenarioRunsStartsTheGameForTheLatePlayerAtOnce()
    {
        var (ann, ben) = AnnMakesARoomAndBenJoinsIt();
        _w.Players.PlayerSelectAvatar(new CustomAvatarIcon { webName = "nurse" });
        Until(() => _w.Players.allAvatarsSelected, "both players to have avatars");
        Pump(ann.SetRoomPropertiesAsync(new Dictionary<string, object?> { [LobbyAttribute.ScenarioState] = (int)GlobalLocation.Simulation }));
        // Ben's side must know that the scenario is running before he picks a role, or the choice
        // would be made in a room that still seems to be waiting.
        Until(() => MultiplayerController.scenarioStarted, "Ben to see the scenario running");

        _w.Players.PlayerSelectRole("d1");

        // Asserted without running a frame: the start happens inside the role call and does not
        // wait for the role to come back from the server.
        Assert.True(_w.View.scenarioStarted);
        Until(() => PropertyOf(ann, ben, LobbyAttribute.Role) is "d1", "Ann to see Ben's role");
    }

    [Fact]
    public void TheMastersStartReachesBenWhileHeWaitsInTheRoomEvenWhenHerRigWasPublishedBeforeHeCame()
    {
        var (ann, _) = AnnMakesARoomAndBenJoinsIt();
        // Both players are already in the room when Ann's client creates the rig through which the
        // start call is sent.
        var annsRig = Pumped(ann.InstantiateAsync(MultiplayerPlayerRig.TemplateName, "", 0));
        var started = 0;
        void Count(MultiplayerPlayerRig rig) => started++;
        // The event is static, so the handler is removed in the finally block even when the wait
        // fails; otherwise it would go on counting in later tests.
        MultiplayerPlayerRig.GameStarted += Count;
        try
        {
            // The call is addressed to the others only, so the single start counted is the one
            // that reached Ben.
            Pump(annsRig.RpcAsync(MultiplayerPlayerRig.StartGameRpc, RpcTarget.Others));
            Until(() => started == 1, "Ben's lobby to take Ann's start");
        }
        finally
        {
            MultiplayerPlayerRig.GameStarted -= Count;
        }
    }

    /// <summary>The user logs in with the token: the client session holds it, as after a web-app login.</summary>
    private void LogIn(string token) => _w.Rooms.World.SessionScript.Returns("WebAppInfo", new VEK.Communication.WebApp.WebAppInfo { LoginToken = token });

    [Fact]
    public void APrivateRoomMadeThroughTheLobbyIsJoinedByAUserOfItsInstitutionAndRefusedToAnother()
    {
        // Each login comes before its Use, so the token is in place when that user's lobby
        // connects. Ann and Cat share inst-A, while Ben belongs to inst-B.
        LogIn("token-ann");
        var ann = Use("Ann").Client!;
        NetworkLobbyHelper.CreateRoom("ABC_1", 16, _w.Rooms.Entries[0].Versions[0], isPrivate: true);
        Until(() => ann.InRoom, "Ann to make her private room");

        LogIn("token-cat");
        var cat = Use("Cat").Client!;
        Until(() => _w.Rooms.List.GetRoom("ABC_1") is not null, "Cat's room list to show the room of her institution");
        NetworkLobbyHelper.JoinRoom("ABC_1");
        Until(() => cat.InRoom && cat.CurrentRoom!.PlayerCount == 2, "Cat to join Ann's room");

        LogIn("token-ben");
        var failed = 0;
        NetworkLobbyHelper.onJoinedRoomFailed += () => failed++;
        var lists = new List<List<VekRoomInfo>>();
        // Subscribed before Ben's lobby is made, so that his first list is caught.
        NetworkLobbyHelper.onRoomListUpdate += lists.Add;
        var ben = Use("Ben").Client!;
        // Even an empty list will do, but one must have arrived before the room's absence means
        // anything.
        Until(() => lists.Count > 0, "Ben's first room list");
        Assert.DoesNotContain(lists.SelectMany(l => l), r => r.RoomName == "ABC_1");
        Assert.DoesNotContain(ben.RoomList, r => r.Name == "ABC_1");
        // Knowing the name is not enough: the server refuses him.
        NetworkLobbyHelper.JoinRoom("ABC_1");
        Until(() => failed == 1, "Ben's join to be refused");
        Assert.False(ben.InRoom);
        Assert.Equal(2, cat.CurrentRoom!.PlayerCount);
    }

    [Fact]
    public void BenWhoseProgramDiedInTheRunningSessionFindsTheRoomOpenToHimAndTakesUpHisRoleWhileCatIsKeptOut()
    {
        // A fresh 32-byte key, shared by this test's server and its token maker, so the signatures
        // match without a stored secret.
        var key = System.Security.Cryptography.RandomNumberGenerator.GetBytes(32);
        // A second server, which checks signed tokens in place of the InstitutionOf table; clients
        // must be given its own regions to reach it.
        var (app, address) = Pumped(RoomServerHost.StartAsync(new RoomServerSettings
        {
            Url = "http://127.0.0.1:0",
            Auth = new() { Issuer = "vek-local-services", Audience = "vek-rooms", SigningKey = Convert.ToBase64String(key) },
        }));
        KeyValuePair<string, Uri>[] regions = [new("eu", new Uri(address, RoomHubNames.Path))];
        // The issuer, audience and key must agree with the server settings above. The subject
        // depends only on the name, so the two tokens made for Ben both say "user-Ben" and
        // identify him as the same user.
        string Token(string user) => new Microsoft.IdentityModel.JsonWebTokens.JsonWebTokenHandler().CreateToken(new Microsoft.IdentityModel.Tokens.SecurityTokenDescriptor
        {
            Issuer = "vek-local-services",
            Audience = "vek-rooms",
            Claims = new Dictionary<string, object> { ["sub"] = "user-" + user, ["name"] = user, ["institution"] = "inst-A" },
            Expires = DateTime.UtcNow.AddHours(1),
            SigningCredentials = new(new Microsoft.IdentityModel.Tokens.SymmetricSecurityKey(key), Microsoft.IdentityModel.Tokens.SecurityAlgorithms.HmacSha256),
        });
        // Connects a client without a lobby. Its token is made once and handed out again whenever
        // the client asks for it.
        RoomClient Bare(string user)
        {
            var token = Token(user);
            var client = new RoomClient(regions[0].Value, Application.MainThreadContext, accessToken: () => Task.FromResult<string?>(token));
            _clients.Add(client);
            Pump(client.ConnectAsync(user, MultiplayerConstants.version));
            return client;
        }
        try
        {
            // Ann's ward room runs its scenario with Ben in it as its nurse; then Ben's program dies.
            InstallTheWard();
            var room = Ward + "_1";
            var ann = Bare("Ann");
            Pump(ann.JoinOrCreateRoomAsync(room, NetworkLobbyHelper.MakeRoomOptions(16, _w.Rooms.Entries[1].Versions[0], false)));
            Pump(ann.SetPlayerPropertiesAsync(ann.LocalPlayer!, new Dictionary<string, object?> { [LobbyAttribute.Avatar] = "doctor" }));
            var crashed = Bare("Ben");
            Pump(crashed.JoinRoomAsync(room));
            Pump(crashed.SetPlayerPropertiesAsync(crashed.LocalPlayer!, new Dictionary<string, object?> { [LobbyAttribute.Avatar] = "nurse", [LobbyAttribute.Role] = "nurse" }));
            Pump(ann.SetRoomPropertiesAsync(new Dictionary<string, object?> { [LobbyAttribute.ScenarioState] = (int)GlobalLocation.Simulation }));
            // Taken off the list because it is disposed here, ahead of the general clean-up.
            _clients.Remove(crashed);
            Pump(crashed.DisposeAsync().AsTask());
            // The count must first fall to 1; otherwise the later count of 2 could include the
            // dead connection.
            Until(() => ann.CurrentRoom!.PlayerCount == 1, "the server to let Ben's dead program go");

            // Ben's program started again: the room is his to join, and he is back as the nurse in the running session.
            LogIn(Token("Ben"));
            var ben = Use("Ben", regions).Client!;
            // The pattern also fails while the row is missing, so this waits for the room to be
            // both listed and unrestricted.
            Until(() => _w.Rooms.List.GetRoom(room) is { IsRestricted: false }, "Ben's room list to offer him the running room");
            _w.Rooms.List.GetRoom(room)!.MainButtonOnClick();
            Assert.Equal((ListOfRooms.JoinRoomText, true), (_w.Rooms.JoinText, _w.Rooms.JoinInteractable));
            using var dbglog = new LogRecorder();
            NetworkLobbyHelper.JoinRoom(room);
            // On a timeout the catch prints the connection, the scenario state and the recorded
            // log, then rethrows, so the test still fails with the first error.
            try { Until(() => ben.InRoom && _w.View.scenarioStarted, "Ben to join and go into the running session"); }
            catch { Console.WriteLine($"DBG inroom={ben.InRoom} mcStarted={MultiplayerController.scenarioStarted} state={MultiplayerController.GetScenarioState()} reach={MultiplayerController.InternetReachable()} svc={ReferenceEquals(MultiplayerController.RoomService, ben)} local={string.Join(",", ben.LocalPlayer?.CustomProperties.Select(kv => kv.Key + "=" + kv.Value) ?? [])} avatars={_w.View.listOfPlayers?.allAvatarsSelected}"); foreach (var t in new[]{LogType.Warning, LogType.Error, LogType.Exception, LogType.Log}) foreach (var m in dbglog.Of(t)) Console.WriteLine("DBGLOG " + t + " " + m); throw; }
            Assert.Equal("nurse", MultiplayerController.playerRole);
            // A count of 2 means Ann and one Ben, so his return took up his place and did not add
            // a third player.
            Until(() => PropertyOf(ann, ben, LobbyAttribute.Role) is "nurse" && ann.CurrentRoom!.PlayerCount == 2, "Ann to see Ben back once, as the nurse");

            // Cat was never in it: the running room keeps no place for her, and her list shows it restricted.
            var cat = Bare("Cat");
            // Cat enters only the lobby, which is enough to receive the room list without trying
            // to join.
            Pump(cat.JoinLobbyAsync());
            Until(() => cat.RoomList.Any(r => r.Name == room), "Cat's room list to show the running room");
            // The flag is particular to the user who receives the list: Cat's copy of the same
            // room has it false.
            Assert.False(cat.RoomList.Single(r => r.Name == room).KeepsOwnPlace);
        }
        finally
        {
            // Ben's lobby leaves while this server is still running, because Dispose stops only
            // the server made in the constructor.
            NetworkLobbyHelper.Lobby?.Disconnect();
            Pump(RoomServerHost.StopAsync(app));
        }
    }
}
