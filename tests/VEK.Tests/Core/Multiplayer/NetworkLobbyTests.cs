/*
 * Exercises the multiplayer lobby: the conversion of room and player properties, the memory of the
 * room list, the retry of a failed connection, and a made room with its session. Some tests call
 * the static NetworkLobbyHelper directly or give it a fake lobby, while others start a real room
 * server on this machine and connect through RoomServiceLobby. The helper's state is static, so
 * the constructor and Dispose reset it around each test. RunFor steps simulated seconds, whereas
 * Until runs frames against a real-time limit for work that crosses the network. ReportingWebApi
 * records the failure reports that the retry sends.
 */
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Rooms;
using VEK.CloudDelivery.Scenario;
using VEK.Core.Multiplayer;
using VEK.Definitions;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Common.Interfaces;
using VEK.Tests.Fixtures;
using VEK.Tests.UI.Lobby;
using VEK.Tests.UI.Rooms;

namespace VEK.Tests.Core.Multiplayer;

/// <summary>The lobby's conversions, its room-list memory and its connection retry, on the headless host.</summary>
public sealed class NetworkLobbyTests : IDisposable
{
    /// <summary>
    /// Every frame advances the simulated clock by half a second, so a minute of waiting costs 120
    /// frames and hardly any real time. The timings expected below (30.5, 51 and 60.5 seconds) are
    /// all multiples of this step.
    /// </summary>
    private readonly HeadlessHost _host = TestHosts.Headless(frameDelta: 0.5);

    /// <summary>
    /// xUnit builds a new instance for each test, but the helper's lobby, events and room memory
    /// are static and would carry over. The reset here protects against what ran before, and the
    /// one in Dispose against what runs after.
    /// </summary>
    public NetworkLobbyTests() => NetworkLobbyHelper.Reset();

    public void Dispose()
    {
        NetworkLobbyHelper.Reset();
        // Set by the server number test. It is static as well and is not part of the helper, so it
        // is cleared separately.
        MultiplayerConstants.availableRegions = null;
        _host.Dispose();
    }

    /// <summary>
    /// Builds a listing in which only the name and the custom properties vary; the counts and flags
    /// are fixed because no test here depends on them. A key given twice makes ToDictionary throw.
    /// </summary>
    private static RoomListing Listing(string name, params (string Key, object? Value)[] properties) =>
        new(name, 2, 8, true, true, false, properties.ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal));

    /// <summary>
    /// The least a room must carry to be listed: a scenario state, here 0. Tests that are not about
    /// the state add it so that their rooms are not dropped.
    /// </summary>
    private static readonly (string, object?) Lobby = (LobbyAttribute.ScenarioState, 0);

    /// <summary>
    /// The four cases cover HTTPS with a token, plain HTTP to the loopback address, plain HTTP to
    /// another host, and HTTPS with an empty token. The last two must yield no usable token.
    /// </summary>
    [Theory]
    [InlineData("https://rooms.example.org/rooms", "secret", true)]
    [InlineData("http://127.0.0.1:5180/rooms", "secret", true)]
    [InlineData("http://rooms.example.org/rooms", "secret", false)]
    [InlineData("https://rooms.example.org/rooms", "", false)]
    public async Task TheUsersTokenGoesToTheRoomServerOnlyOverHttpsOrOnThisMachine(string hub, string token, bool sent)
    {
        // Nothing connects here, so the lobby needs no thread context and the addresses are never
        // contacted.
        var lobby = new RoomServiceLobby([new("eu", new Uri(hub))], null, accessToken: () => token);

        var provider = lobby.AccessTokenFor(new Uri(hub));

        // A missing provider and a provider that returns null both count as "not sent"; an empty
        // token handed on as "" would fail the last case.
        Assert.Equal(sent ? token : null, provider is null ? null : await provider());
    }

    [Fact]
    public void AbsentPropertiesReadAsTheirDefaultsAndARoomWithoutAStateIsNotListed()
    {
        List<VekRoomInfo>? listed = null;
        // The handler keeps the converted list. It starts as null, so the NotNull check below also
        // proves that the event was raised.
        NetworkLobbyHelper.onRoomListUpdate += rooms => listed = rooms;
        NetworkLobbyHelper.OnRoomListUpdate(
        [
            Listing("bare", Lobby),
            Listing("set", Lobby, (LobbyAttribute.IsStarted, "false"), (LobbyAttribute.IsPrivate, "false"), (LobbyAttribute.Scenario, "ABC"),
                (LobbyAttribute.Version, "2.0"), (LobbyAttribute.Duration, 30), (LobbyAttribute.RegionCode, 6), (LobbyAttribute.InstitutionCode, "I-1"),
                (LobbyAttribute.ListOfPlayers, "[]")),
            Listing("stateless", (LobbyAttribute.IsStarted, "false")),
            // A property of another type than asked for is not converted.
            Listing("typed", (LobbyAttribute.ScenarioState, 2), (LobbyAttribute.IsStarted, false), (LobbyAttribute.Duration, "30")),
        ]);

        Assert.NotNull(listed);
        // Three of the four rooms remain, in the order given. The one called "stateless" has other
        // properties but no scenario state, and that alone leaves it out.
        Assert.Equal(["bare", "set", "typed"], listed.Select(r => r.RoomName));
        var bare = listed[0];
        // Without the properties a room reads as started and private, with "NA" for the texts and
        // 15 for the duration. The player list has no substitute text and stays null.
        Assert.Equal((true, true, "NA", "NA", "NA", 15, (string?)null), (bare.IsStarted, bare.IsPrivate, bare.ScenarioName, bare.ScenarioVersion, bare.InstitutionCode, bare.Duration, bare.ListOfPlayersJson));
        var set = listed[1];
        // The flags travel as the texts "true" and "false", and region code 6 reads back as "usw".
        Assert.Equal((false, false, "ABC", "2.0", "I-1", 30, "usw", "[]"), (set.IsStarted, set.IsPrivate, set.ScenarioName, set.ScenarioVersion, set.InstitutionCode, set.Duration, set.RegionCode, set.ListOfPlayersJson));
        var typed = listed[2];
        // A boolean false is not the text "false", so IsStarted falls back to true, and the text
        // "30" is not a number, so the duration falls back to 15. The state 2 has the expected
        // type and becomes Debrief.
        Assert.Equal((true, 15, GlobalLocation.Debrief), (typed.IsStarted, typed.Duration, typed.State));
    }

    [Fact]
    public void ARoomGoneFromTheListIsCleanedUpAtTheFirstUpdateMoreThanSixtySecondsAfterItWasLastSeen()
    {
        // Both events write to one list, so the final comparison checks their order as well as
        // their content: a cleanup comes before the update of the same call.
        var order = new List<string>();
        NetworkLobbyHelper.onRoomListCleanup += names => order.Add("cleanup " + string.Join(",", names));
        NetworkLobbyHelper.onRoomListUpdate += rooms => order.Add("update " + string.Join(",", rooms.Select(r => r.RoomName)));

        NetworkLobbyHelper.OnRoomListUpdate([Listing("A", Lobby), Listing("B", Lobby)]);
        // Sixty frames. Room A is absent from the next list but only 30 seconds old, so that
        // update must not clean it up; B is seen again and its age starts over.
        RunFor(30);
        NetworkLobbyHelper.OnRoomListUpdate([Listing("B", Lobby)]);
        RunFor(30.5f);
        // A was last seen 60.5 s ago, B 30.5 s ago; an empty list still raises the update.
        NetworkLobbyHelper.OnRoomListUpdate([]);
        // B was last seen at 30 s and the clock now reaches 100.5 s, so its age of 70.5 s is over
        // the limit. A was already reported and must not be named a second time.
        RunFor(40);
        NetworkLobbyHelper.OnRoomListUpdate([]);

        Assert.Equal(["update A,B", "update B", "cleanup A", "update ", "cleanup B", "update "], order);
    }

    /// <summary>
    /// The role decides what a missing flag means: an absent or empty role gives true, a named role
    /// gives false. The last two rows store flags opposite to those defaults, which shows that a
    /// stored value wins over the role.
    /// </summary>
    public static TheoryData<string?, bool?, bool?, bool, bool> Players => new()
    {
        // role, IsVisible, IsMicrophoneActive → visible, microphone
        { null, null, null, true, true },
        { "", null, null, true, true },
        { "d1", null, null, false, false },
        { "d1", true, false, true, false },
        { "", false, true, false, true },
    };

    [Theory]
    [MemberData(nameof(Players))]
    public void APlayerWithoutVisibilityOrMicrophoneReadsShownForAnObserverAndHiddenForARole(string? role, bool? visible, bool? microphone, bool shown, bool heard)
    {
        var properties = new Dictionary<string, object?>(StringComparer.Ordinal);
        // A null parameter leaves the key out altogether instead of storing null, because the
        // absent property is the case under test.
        if (role is not null)
            properties[LobbyAttribute.Role] = role;
        if (visible is not null)
            properties[LobbyAttribute.IsVisible] = visible;
        if (microphone is not null)
            properties[LobbyAttribute.IsMicrophoneActive] = microphone;

        var info = NetworkLobbyHelper.ToPlayerInfo(3, "Ann", true, properties);

        // A missing role becomes an empty text, and the ready flag and avatar, which are not in
        // the table, read as false and empty.
        Assert.Equal((3, "Ann", true, false, role ?? "", "", shown, heard),
            (info.number, info.name, info.isLocal, info.isReady, info.role, info.avatarID, info.isVisible, info.isMicrophoneActive));
    }

    [Fact]
    public void ThePlayerListIsCompactJsonWithTheFieldNames()
    {
        // The comparison is with the exact text, so renaming a field, changing the field order or
        // adding white space breaks it.
        var json = NetworkLobbyHelper.SerializePlayers([new PlayerInfo(1, "Ann", true, false, "d1", "", false, true)]);
        Assert.Equal("[{\"number\":1,\"name\":\"Ann\",\"isLocal\":true,\"isReady\":false,\"role\":\"d1\",\"avatarID\":\"\",\"isVisible\":false,\"isMicrophoneActive\":true}]", json);
    }

    [Fact]
    public void AUniqueNameOutsideARoomIsTheBaseAndFourDigits()
    {
        // The digits vary from call to call, so one call proves little. Five hundred make it
        // likely that a number outside 1000 to 9999 would show up.
        for (var i = 0; i < 500; i++)
            Assert.Matches("^User [1-9][0-9]{3}$", NetworkLobbyHelper.GetUniqueName("User "));
    }

    [Fact]
    public void TheCountdownAndPropertiesOutsideARoomReadTheirDefaults()
    {
        Assert.Equal(10, NetworkLobbyHelper.GetCurrentTimer());
        Assert.Null(NetworkLobbyHelper.GetCurrentRoomInfo());
        // The type of the fallback sets the type asked for. "n" holds the long 5 while the
        // fallback 7 is an int, so the value is not converted and 7 comes back; "s" and "b" match
        // their types and are returned as stored.
        var table = new Dictionary<string, object?> { ["n"] = 5L, ["s"] = "x", ["b"] = true };
        Assert.Equal((7, "x", true, "d"), (NetworkLobbyHelper.GetLobbyCustomProperty(table, "n", 7), NetworkLobbyHelper.GetLobbyCustomProperty(table, "s", "d"),
            NetworkLobbyHelper.GetLobbyCustomProperty(table, "b", false), NetworkLobbyHelper.GetLobbyCustomProperty(table, "absent", "d")));
    }

    /// <summary>
    /// The number is the zero-based place in the list, so "asia" gives 2. An unlisted region such
    /// as "jp" gives 0, the same result as the first region.
    /// </summary>
    [Theory]
    [InlineData("eu", new[] { "eu", "us", "asia" }, 0)]
    [InlineData("asia", new[] { "eu", "us", "asia" }, 2)]
    [InlineData("jp", new[] { "eu", "us", "asia" }, 0)]
    public void TheServerNumberIsThePreferredRegionsPlaceOrZero(string preferred, string[] regions, int number)
    {
        MultiplayerConstants.availableRegions = regions;
        NetworkLobbyHelper.Lobby = new FakeLobby { CurrentRegion = preferred };
        Assert.Equal(number, NetworkLobbyHelper.GetServerNumber());
    }

    [Fact]
    public void TheRoleNameIsTheDefaultForARoleWithoutAnActorAndNaForAScenarioNotDownloaded()
    {
        // The scenario cache is static, so it is emptied before the test, to keep out entries
        // seeded elsewhere, and again in the finally block.
        ScenarioConfigData.ClearCache();
        try
        {
            var config = Scripted.Of<IScenarioConfigData>(out var script);
            script.Returns("ScenarioCode", "ABC").Returns("ScenarioVersion", "1").Returns("LobbyData", new VEK.Engine.Common.ScenarioLobbyData());
            ScenarioConfigData.Seed(config);
            // With lobby data left at its defaults, "d1" has no actor and gets the default name,
            // the empty role is the observer, and the unknown "x9" comes back unchanged.
            Assert.Equal(("Patient's right", "Observer", "x9"), (MultiplayerConstants.GetRoleName("d1", "ABC", "1"), MultiplayerConstants.GetRoleName("", "ABC", "1"),
                MultiplayerConstants.GetRoleName("x9", "ABC", "1")));
            // Recording starts only now, so the warning found below comes from the lookup of the
            // scenario that was not seeded.
            using var log = new LogRecorder();
            Assert.Equal("NA", MultiplayerConstants.GetRoleName("d1", "NONE", "1"));
            Assert.Contains(MultiplayerConstants.MissingScenarioWarning, log.Of(LogType.Warning));
        }
        finally
        {
            ScenarioConfigData.ClearCache();
        }
    }

    [Fact]
    public void ARetryThatNeverConnectsReportsTheFailureOnceAtFiftyOneSeconds()
    {
        var lobby = new FakeLobby { ConnectsAtOnce = false };
        NetworkLobbyHelper.Lobby = lobby;
        var api = new ReportingWebApi();
        // The container is shared by the whole process, hence the removal in the finally block
        // even when an assertion fails.
        DependencyContainer.SetInstance<IWebApi>(api, LifeCycle.Singleton);
        try
        {
            // The second argument is the pause between attempts: 17 wakes of 3 seconds give the 51
            // seconds expected below.
            NetworkLobbyHelper.Connect("Ann", 3f);
            var start = Time.Elapsed;
            // The 70 second bound ends the loop if no report comes, so the test fails at the
            // assertion instead of hanging.
            while (api.Reports.Count == 0 && Time.Elapsed - start < 70)
                _host.RunFrame();
            var reportedAt = Time.Elapsed - start;
            // Runs well past the report, so that a second report or a further connect would be
            // caught by the counts below.
            RunFor(20);

            var report = Assert.Single(api.Reports);
            // The upper bound leaves room for the report to be noticed a frame or two after the
            // 51st second.
            Assert.InRange(reportedAt, 51f, 52f);
            Assert.Equal(("???", "The room service could not be reached.", (string?)null), (report.ScenarioCode, report.ErrorMessage, report.ScenarioVersion));
            // The first connect and one more at each of the 17 wakes.
            Assert.Equal(18, lobby.Connects.Count);
        }
        finally
        {
            DependencyContainer.ClearDependency<IWebApi>();
        }
    }

    // The web application's reply version decides the report's: from 6.0 on a session start must name a scenario
    // version, which the report of no scenario lacks, so it is refused before it is sent (logged, nothing thrown).
    [Theory]
    [InlineData(5, true)]
    [InlineData(7, false)]
    public void TheFailureReportGoesToTheWebApplicationAsAHeadsetSessionStartOfTheUnknownScenario(int webAppVersion, bool sent)
    {
        using var webApp = new VEK.Web.Tests.WebAppServer();
        using var log = new LogRecorder();
        var api = new VEK.Communication.WebApp.WebApiV7(webApp.Factory(), null);
        var logs = TestHosts.NewDataFolder();
        Directory.CreateDirectory(logs);
        api.Initialize(logs);
        // Only the version in this reply differs between the two cases: 5.0 lets the report
        // through and 7.0 has it refused.
        api.WebAppInfoResponse = new VEK.Communication.WebApp.WebAppInfoResponse(
            new VEK.Communication.WebApp.WebAppInfo { Host = "http://127.0.0.1", LoginToken = "tok-ann", UserName = "Ann" }, new Version(webAppVersion, 0));
        NetworkLobbyHelper.Lobby = new FakeLobby { ConnectsAtOnce = false };
        DependencyContainer.SetInstance<IWebApi>(api, LifeCycle.Singleton);
        try
        {
            NetworkLobbyHelper.Connect("Ann", 3f);
            // Passes the 51 seconds after which the retry gives up and reports.
            RunFor(52);
            // The report goes out asynchronously over real HTTP, so simulated time cannot bound
            // the wait. The loop ends on either outcome, a request or the warning, and after ten
            // real seconds at the latest.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (webApp.Requests.Count == 0 && !log.Of(LogType.Warning).Any(m => m.StartsWith(NotSent, StringComparison.Ordinal)) && DateTime.UtcNow < deadline)
            {
                _host.RunFrame();
                Thread.Sleep(2);
            }

            if (!sent)
            {
                Assert.Empty(webApp.Requests);
                Assert.Contains(log.Of(LogType.Warning), m => m.StartsWith(NotSent, StringComparison.Ordinal));
                return;
            }
            var request = Assert.Single(webApp.Requests);
            Assert.Equal(("POST", "/api/v7/user_vr_sessions/start.xml"), (request.Method, request.Path));
            Assert.Equal("Token token=\"tok-ann\"", request.Header("Authorization"));
            Assert.Contains("scenario_id=\"???\"", request.Body, StringComparison.Ordinal);
            Assert.Contains("error=\"" + NetworkLobbyHelper.FailureReportMessage + "\"", request.Body, StringComparison.Ordinal);
        }
        finally
        {
            DependencyContainer.ClearDependency<IWebApi>();
        }
    }

    /// <summary>
    /// The fixed start of the helper's warning; the reason follows it. It both ends the wait above
    /// and is asserted, so it must stay equal to the text that the helper logs.
    /// </summary>
    private const string NotSent = "[NetworkLobbyHelper] The failure report was not sent: ";

    [Fact]
    public void ARetryEndsOnceConnected()
    {
        var lobby = new FakeLobby { ConnectsAtOnce = false };
        NetworkLobbyHelper.Lobby = lobby;
        NetworkLobbyHelper.Connect("Ann", 3f);
        // Attempts so far: the first at 0 s, then at 3 s and 6 s. The lobby starts accepting after
        // that, so the attempt at 9 s is the fourth and last, and the following 60 seconds must
        // add none.
        RunFor(7);
        lobby.ConnectsAtOnce = true;
        RunFor(60);
        Assert.Equal(4, lobby.Connects.Count);
    }

    [Fact]
    public void AMadeRoomCarriesItsLobbyPropertiesAsTextsAndNumbersAndStaysOpenOnceStarted()
    {
        var (app, address) = StartServer();
        try
        {
            NetworkLobbyHelper.Lobby = new RoomServiceLobby([new("usw", new Uri(address, Platform.Rooms.Protocol.RoomHubNames.Path))], Application.MainThreadContext);
            var events = new List<string>();
            NetworkLobbyHelper.onConnected += () => events.Add("connected");
            NetworkLobbyHelper.onCreatedRoom += () => events.Add("created");
            NetworkLobbyHelper.onJoinedRoom += () => events.Add("joined");
            // Asked for before there is a connection. The later checks, that "connected" is the
            // first event and that the room is "Ward", show that this call made no room.
            NetworkLobbyHelper.CreateRoom("Early", 8, new ScenarioVersionEntry { m_Code = "ABC" }, false);
            NetworkLobbyHelper.Connect("Ann", 0);
            Until(() => NetworkLobbyHelper.isConnected);
            NetworkLobbyHelper.CreateRoom("Ward", 6, new ScenarioVersionEntry { m_Code = "ABC", m_Version = "2.0", m_PlayTime = 25 }, true);
            // The master's countdown and the published players arrive after the join.
            Until(() => NetworkLobbyHelper.Client?.CurrentRoom is { } made && made.CustomProperties.ContainsKey(NetworkLobbyHelper.Timer)
                && made.CustomProperties.TryGetValue(LobbyAttribute.ListOfPlayers, out var players) && players is string { Length: > 0 });
            Assert.Equal(10, NetworkLobbyHelper.GetCurrentTimer());

            var room = NetworkLobbyHelper.Client!.CurrentRoom!;
            Assert.Equal("Ward", room.Name);
            // The flags and names are texts and the rest are numbers. Convert.ToInt64 makes the
            // comparison independent of the integer type in which a number arrives; the 6 at the
            // end is the code of region "usw".
            Assert.Equal(("ABC", "2.0", 25L, "false", "true", 0L, "", 6L), (room.CustomProperties["scenario"], room.CustomProperties["version"],
                Convert.ToInt64(room.CustomProperties["Duration"], System.Globalization.CultureInfo.InvariantCulture), room.CustomProperties["IsStarted"], room.CustomProperties["IsPrivate"],
                Convert.ToInt64(room.CustomProperties["ScenarioState"], System.Globalization.CultureInfo.InvariantCulture), room.CustomProperties["InstitutionCode"],
                Convert.ToInt64(room.CustomProperties["RegionCode"], System.Globalization.CultureInfo.InvariantCulture)));
            Assert.Equal(["connected", "created", "joined"], events.Take(3));
            Assert.Equal(6, room.MaxPlayers);
            Assert.False(NetworkLobbyHelper.TryGetLocalProperty(LobbyAttribute.IsReady, out var ready) && ready is true);

            NetworkLobbyHelper.StartGame(null, "ABC", "2.0");
            // The change shows up in the room's properties only after some frames, so it is
            // awaited before the room is checked.
            Until(() => room.CustomProperties[LobbyAttribute.IsStarted] is "true");
            Assert.True(room.IsOpen && room.IsVisible);
            var info = NetworkLobbyHelper.GetCurrentRoomInfo()!;
            Assert.Equal((true, true, "usw", 1), (info.IsStarted, info.IsPrivate, info.RegionCode, info.CurrentPlayers));
        }
        finally
        {
            // The client leaves before its server stops. Waiting through Until keeps frames
            // running during the shutdown instead of blocking the test thread.
            NetworkLobbyHelper.Lobby?.Disconnect();
            var stopping = Platform.Rooms.Server.RoomServerHost.StopAsync(app);
            Until(() => stopping.IsCompleted);
        }
    }

    [Fact]
    public void TheFlowsSessionControllerJoinsTheLobbysRoomOnceSoItsCallsReachTheRoom()
    {
        var (app, address) = StartServer();
        try
        {
            JoinWardRoom(address);
            var flow = new GameObject("Flow").AddComponent<VEK.Core.FlowManagement.FlowManager>();
            flow.CreateMultiplayerController();
            var controller = flow.MultiplayerController!;

            var attach = flow.AttachMultiplayerControllerToRoomAsync();
            Until(() => attach.IsCompleted);
            Assert.True(attach.IsCompletedSuccessfully, attach.Exception?.ToString());
            Assert.Same(NetworkLobbyHelper.Client, controller.Room);
            Assert.NotNull(controller.View);
            // Taken once the session's own view exists, as the baseline against which the second
            // attach is compared.
            var views = NetworkLobbyHelper.Client!.Views.Count;

            // Joined already: a second start of the session makes no second copy.
            var again = flow.AttachMultiplayerControllerToRoomAsync();
            Until(() => again.IsCompleted);
            // Two more frames, so that a copy arriving late would still be counted.
            RunFor(1f);
            Assert.Equal(views, NetworkLobbyHelper.Client.Views.Count);
        }
        finally
        {
            NetworkLobbyHelper.Lobby?.Disconnect();
            var stopping = Platform.Rooms.Server.RoomServerHost.StopAsync(app);
            Until(() => stopping.IsCompleted);
        }
    }

    [Fact]
    public void WhileThePlayersWaitInTheRoomTheirStreamsAreSentAndOnceTheSessionJoinsItKeepsTheClockAlone()
    {
        var (app, address) = StartServer();
        try
        {
            JoinWardRoom(address);
            var client = NetworkLobbyHelper.Client!;
            var making = client.InstantiateAsync("Probe");
            Until(() => making.IsCompleted);
            var frames = new List<int>();
            // Notes the frame number at every send, so a skipped frame shows as a gap and a double
            // send as a repeated number.
            client.Views.Single(v => v.PrefabName == "Probe").Serialize = _ => frames.Add(Time.FrameCount);

            // Each frame here is longer than the send interval: one send a frame from one clock, none twice.
            var first = Time.FrameCount;
            RunFor(5f);
            // Ten frames of half a second: if the count stood at 100, exactly 101 to 110 must be
            // listed, once each and in order.
            Assert.Equal(Enumerable.Range(first + 1, Time.FrameCount - first), frames);

            var flow = new GameObject("Flow").AddComponent<VEK.Core.FlowManagement.FlowManager>();
            flow.CreateMultiplayerController();
            var attach = flow.AttachMultiplayerControllerToRoomAsync();
            Until(() => attach.IsCompleted);
            RunFor(1f);
            // Sends made while the session was attaching are dropped, so the second measurement
            // covers only the time after the takeover. If the lobby and the session both drove the
            // client, numbers would repeat.
            frames.Clear();
            first = Time.FrameCount;
            RunFor(5f);
            Assert.Equal(Enumerable.Range(first + 1, Time.FrameCount - first), frames);
        }
        finally
        {
            NetworkLobbyHelper.Lobby?.Disconnect();
            var stopping = Platform.Rooms.Server.RoomServerHost.StopAsync(app);
            Until(() => stopping.IsCompleted);
        }
    }

    [Fact]
    public void TheLobbysRoomClientSendsTheLoginTokenAndTheServerNamesThePlayerByIt()
    {
        // A random key of 256 bits, made anew for each run. The server's settings and the token's
        // signature both use it, so the server can verify what is signed below.
        var key = System.Security.Cryptography.RandomNumberGenerator.GetBytes(32);
        var settings = new Platform.Rooms.Server.RoomServerSettings
        {
            Url = "http://127.0.0.1:0",
            Auth = new() { Issuer = "vek-local-services", Audience = "vek-rooms", SigningKey = Convert.ToBase64String(key) },
        };
        var (app, address) = StartServer(settings);
        var hub = new Uri(address, Platform.Rooms.Protocol.RoomHubNames.Path);
        try
        {
            // Without a login the token server lets nobody in.
            var anonymous = new RoomServiceLobby([new("usw", hub)], Application.MainThreadContext, accessToken: () => null);
            // Uses its own lobby instead of the helper, so no retry interferes. Connecting
            // completes even when the server refuses, which is why the result is read from
            // IsConnected afterwards.
            anonymous.Connect("Ann", "", 0);
            Until(() => anonymous.Connecting.IsCompleted);
            Assert.False(anonymous.IsConnected);

            // Issuer, audience and key repeat the server's settings. The "sub" claim becomes the
            // user id and "name" the nickname.
            var token = new Microsoft.IdentityModel.JsonWebTokens.JsonWebTokenHandler().CreateToken(new Microsoft.IdentityModel.Tokens.SecurityTokenDescriptor
            {
                Issuer = "vek-local-services",
                Audience = "vek-rooms",
                Claims = new Dictionary<string, object> { ["sub"] = "user-7", ["name"] = "Ann Login", ["institution"] = "I-1" },
                Expires = DateTime.UtcNow.AddHours(1),
                SigningCredentials = new(new Microsoft.IdentityModel.Tokens.SymmetricSecurityKey(key), Microsoft.IdentityModel.Tokens.SecurityAlgorithms.HmacSha256),
            });
            NetworkLobbyHelper.Lobby = new RoomServiceLobby([new("usw", hub)], Application.MainThreadContext, accessToken: () => token);
            NetworkLobbyHelper.Connect("Ann", 0);
            Until(() => NetworkLobbyHelper.isConnected);
            // Connect was given "Ann", yet the nickname is "Ann Login": the name in the token wins
            // over the one the client states.
            Assert.Equal(("user-7", "Ann Login"), (NetworkLobbyHelper.Client!.UserId, NetworkLobbyHelper.Client.NickName));
        }
        finally
        {
            NetworkLobbyHelper.Lobby?.Disconnect();
            var stopping = Platform.Rooms.Server.RoomServerHost.StopAsync(app);
            Until(() => stopping.IsCompleted);
        }
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, so the returned address is the one to connect to.
    /// Without settings no login is configured. The caller owns the returned application and must
    /// stop it.
    /// </summary>
    private static (Microsoft.AspNetCore.Builder.WebApplication, Uri) StartServer(Platform.Rooms.Server.RoomServerSettings? settings = null) =>
        Platform.Rooms.Server.RoomServerHost.StartAsync(settings ?? new Platform.Rooms.Server.RoomServerSettings { Url = "http://127.0.0.1:0" }).GetAwaiter().GetResult();

    /// <summary>
    /// Runs frames until the condition holds, and none if it already does. The limit is ten real
    /// seconds because the server works in real time; meanwhile simulated time moves on by half a
    /// second per frame. The short sleep gives other threads a chance to work.
    /// </summary>
    private void Until(Func<bool> done)
    {
        var end = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            if (DateTime.UtcNow > end)
                throw new TimeoutException("The condition was not met in time.");
            _host.RunFrame();
            Thread.Sleep(1);
        }
    }

    // Ann connects through the lobby to the server at that address and makes the room "Ward".
    private void JoinWardRoom(Uri address)
    {
        NetworkLobbyHelper.Lobby = new RoomServiceLobby([new("usw", new Uri(address, Platform.Rooms.Protocol.RoomHubNames.Path))], Application.MainThreadContext);
        NetworkLobbyHelper.Connect("Ann", 0);
        Until(() => NetworkLobbyHelper.isConnected);
        NetworkLobbyHelper.CreateRoom("Ward", 6, new ScenarioVersionEntry { m_Code = "ABC", m_Version = "2.0" }, true);
        Until(() => NetworkLobbyHelper.Client?.CurrentRoom is not null);
    }

    /// <summary>
    /// Advances simulated time only and does not wait for network work. The small tolerance absorbs
    /// float rounding, which could otherwise add a frame: RunFor(5) is meant to be ten frames, not
    /// eleven.
    /// </summary>
    private void RunFor(float seconds)
    {
        var end = Time.Elapsed + seconds;
        while (Time.Elapsed < end - 0.001f)
            _host.RunFrame();
    }
}

/// <summary>A web API that keeps the session-started messages it is asked to send.</summary>
internal sealed class ReportingWebApi : IWebApi
{
    public List<VEK.Communication.WebApp.SessionStartedAcknowledge> Reports { get; } = [];
    public Version Version => new(4, 0);
    public bool Initialized => true;
    public IVekApplicationInfo? ApplicationInfo { get; set; }
    public IWebAppInfo? WebAppInfo { get; set; }
    public Guid VekSessionID { get; set; }
    /// <summary>
    /// Reports 4.0, below the 6.0 from which a session start must name a scenario version, in line
    /// with a report that has none.
    /// </summary>
    public IWebAppInfoResponse? WebAppInfoResponse { get; set; } = new VEK.Communication.WebApp.WebAppInfoResponse(new VEK.Communication.WebApp.WebAppInfo(), new Version(4, 0));
    public IClientDeviceInfo? ClientDeviceInfo { get; set; }
    public void Initialize(string loggerFolder) { }
    public Task<bool> GetWebAppInfoAsync(string hostName, ILoginInfo loginInfo) => Task.FromResult(false);

    public Task<(bool Success, string? Response)> SendSessionStartedAsync(ISessionStartedAcknowledge sessionStartedAcknowledge)
    {
        // The cast gives the tests access to the concrete fields; another implementation of the
        // interface would throw here.
        Reports.Add((VEK.Communication.WebApp.SessionStartedAcknowledge)sessionStartedAcknowledge);
        return Task.FromResult((true, (string?)null));
    }

    /// <summary>
    /// The retry needs none of the calls from here on, so they throw instead of returning a made-up
    /// result.
    /// </summary>
    public (bool Success, string? Response) SendSessionStarted(ISessionStartedAcknowledge sessionStartedAcknowledge, bool webLogin) => throw new NotSupportedException();
    public Task<(bool Success, IFeedbackResponse? Response)> SendFeedbackDataAsync(ISessionFeedback sessionFeedback) => throw new NotSupportedException();
    public Task<(bool Success, IFeedbackResponse? Response)> SendFeedbackFileAsync(string xmlData, string scenarioCode) => throw new NotSupportedException();
    public Task<(bool Success, string? Response)> GetProcessedFeedbackAsync() => throw new NotSupportedException();
    public Task<string?> GetFeedbackPageAsync(Uri uri) => throw new NotSupportedException();
}
