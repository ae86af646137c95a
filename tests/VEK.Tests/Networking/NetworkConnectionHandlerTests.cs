/*
 * Tests the internet probe and the watchdog that turns its results into connection states, notices
 * and reconnects. The probe itself runs against a local content server. The watchdog runs on a
 * headless host with a scripted probe: a test sets the next result, runs one check while frames
 * advance, then reads the recorded state changes, the shown notice and the lobby. The lobby and
 * the state-change event are static, so the fixture resets or detaches both around each test. Most
 * lobby tests use a fake one, while the tests of rejoining and of a replaced login talk to a real
 * room server.
 */
using System.Collections;
using Microsoft.AspNetCore.Builder;
using Platform.Game;
using Platform.Rooms.Protocol;
using Platform.Rooms.Server;
using VEK.CloudDelivery.Scenario;
using VEK.Core.FlowManagement;
using VEK.Core.Multiplayer;
using VEK.Core.UI;
using VEK.Networking;
using VEK.Tests.CloudDelivery;
using VEK.Tests.UI;
using VEK.Tests.UI.Rooms;

namespace VEK.Tests.Networking;

/// <summary>A probe whose outcome the test sets; it counts the requests it was asked for.</summary>
internal sealed class ScriptedProbe : IInternetAccess
{
    /// <summary>
    /// The value stays until it is replaced, so probes in a row get the same outcome.
    /// </summary>
    public ProbeResult Next { get; set; } = ProbeResult.Success;
    public int Requests { get; private set; }

    /// <summary>
    /// An iterator's body runs on the first MoveNext, so a request is counted when the caller steps
    /// the probe, not when it calls Ping. There is no yield before the end, so that single step
    /// also delivers the result.
    /// </summary>
    public IEnumerator Ping(string url, Action<ProbeResult> callback)
    {
        Requests++;
        callback(Next);
        yield break;
    }
}

public sealed class InternetAccessTests : IDisposable
{
    private readonly ContentServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The first value tells the test what to set up: a number is served as that HTTP status, while
    /// the words pick an unreachable address, a delayed answer or a scheme that is not HTTP.
    /// </summary>
    public static TheoryData<string, ProbeResult> Answers => new()
    {
        { "204", ProbeResult.Success },
        { "404", ProbeResult.ProtocolError },
        { "500", ProbeResult.ProtocolError },
        { "closed port", ProbeResult.ConnectionError },
        { "late", ProbeResult.ConnectionError },
        { "no http", ProbeResult.ConnectionError },
    };

    // Only no answer at all is lost connectivity: an error status is an answer.
    [Theory]
    [MemberData(nameof(Answers))]
    public void AProbeTellsAnAnswerFromNoAnswerWithinItsTimeOut(string answer, ProbeResult expected)
    {
        // The closed-port case relies on nothing listening on port 9 of this computer. The two
        // special addresses never touch the content server, so nothing is served for them below.
        var url = answer switch
        {
            "closed port" => "http://127.0.0.1:9/generate_204",
            "no http" => "file:///etc/hostname",
            _ => _server.Url("/probe"),
        };
        // The late answer is held for 3 seconds, longer than both the probe's time-out and the 2.5
        // second limit asserted at the end, so a probe that waited for it would fail the test.
        if (answer is "204" or "404" or "500")
            _server.Serve("/probe", [], int.Parse(answer, System.Globalization.CultureInfo.InvariantCulture));
        else if (answer == "late")
            _server.Serve("/probe", [], 204, gate: Task.Delay(TimeSpan.FromSeconds(3)));
        // Starting from InProgress, which no case expects, makes the test fail if the callback is
        // never called.
        var result = ProbeResult.InProgress;
        var probe = new InternetAccess(timeout: 1).Ping(url, r => result = r);
        var started = DateTime.UtcNow;
        // The probe is a coroutine and only advances when stepped, so the test does it by hand.
        // The 10 second cap keeps a probe that never ends from hanging the run.
        while (probe.MoveNext() && DateTime.UtcNow - started < TimeSpan.FromSeconds(10))
            Thread.Sleep(5);
        Assert.Equal(expected, result);
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(2.5), "the probe outlived its time-out");
    }
}

/// <summary>The watchdog on the headless host with a flow manager, a scripted probe and, where it matters, a real room server.</summary>
public sealed class NetworkConnectionHandlerTests : IDisposable
{
    /// <summary>
    /// The world starts as single player; tests that need a shared room set Flow.IsMultiplayer
    /// themselves before connecting.
    /// </summary>
    private readonly UiWorld _world = new(multiplayer: false);
    private readonly ScriptedProbe _probe = new();
    /// <summary>
    /// Holds announced changes in order. A probe that leaves the state as it was adds nothing,
    /// which is how the tests tell one announcement from several.
    /// </summary>
    private readonly List<InternetConnectionState> _changes = [];
    private readonly NetworkConnectionHandler _watchdog;
    /// <summary>
    /// Set only by tests that start a real room server, so that Dispose knows whether there is one
    /// to stop.
    /// </summary>
    private WebApplication? _server;

    /// <summary>
    /// Periodic probing is turned off so that the state moves only when a test calls Probe. The
    /// address is never contacted, because the ping service is scripted, but it must not be a
    /// loopback one: those are probed even without a network. The closing frame lets the new world
    /// settle before a test begins.
    /// </summary>
    public NetworkConnectionHandlerTests()
    {
        NetworkLobbyHelper.Reset();
        _watchdog = _world.Flow.connectionHandler!;
        _watchdog.probePeriodically = false;
        _watchdog.probeAddress = "https://probe.test/generate_204";
        _watchdog.pingService = _probe;
        NetworkConnectionHandler.onConnectionStateChanged += Record;
        _world.Host.RunFrame();
    }

    /// <summary>
    /// The order matters. Recording stops first, so the disconnect below is not noted as a change,
    /// and the lobby lets go of the server before that is stopped. The world goes last because Pump
    /// still needs its host to run frames.
    /// </summary>
    public void Dispose()
    {
        NetworkConnectionHandler.onConnectionStateChanged -= Record;
        NetworkLobbyHelper.Lobby?.Disconnect();
        NetworkLobbyHelper.Reset();
        MultiplayerController.RoomService = null;
        if (_server is not null)
        {
            Pump(Platform.Rooms.Server.RoomServerHost.StopAsync(_server));
        }
        _world.Dispose();
    }

    private void Record(InternetConnectionState state) => _changes.Add(state);

    /// <summary>
    /// Runs one complete check with the given outcome. On return the check has finished, but
    /// effects that need a frame, such as a destroyed object disappearing, may still be
    /// outstanding.
    /// </summary>
    private void Probe(ProbeResult result)
    {
        _probe.Next = result;
        Pump(_watchdog.CheckInternetConnectionAsync());
    }

    /// <summary>
    /// Waits by running frames instead of blocking, so work queued for the main thread can proceed.
    /// A faulted or cancelled task also counts as completed and its exception is not rethrown, so a
    /// test has to check the effect it waited for.
    /// </summary>
    private void Pump(Task task) => Until(() => task.IsCompleted);

    /// <summary>
    /// The condition is tested before the first frame, so one that already holds costs no frame.
    /// The limit is real time, not game time, and the short sleep leaves room for server and
    /// network threads to work between frames.
    /// </summary>
    private void Until(Func<bool> done, double seconds = 10)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > end)
                throw new TimeoutException("The condition was not met in time.");
            _world.Host.RunFrame();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, so the returned address, not the one in the
    /// settings, is the one to connect to. Without an auth argument the server runs with default
    /// auth settings.
    /// </summary>
    private static (WebApplication, Uri) StartServer(RoomServerAuth? auth = null) =>
        RoomServerHost.StartAsync(new RoomServerSettings { Url = "http://127.0.0.1:0", Auth = auth ?? new() }).GetAwaiter().GetResult();

    // Ann's program, past the developer menu, in a room "Ward" it made through the lobby.
    private RoomServiceLobby AnnInTheWard(Uri hub, Func<string?>? token = null)
    {
        // Each step depends on the one before: the lobby must be installed before the helper can
        // connect through it, and the connection must stand before a room is made. The last wait
        // ends as soon as the room is entered, so one more frame runs before the caller looks at
        // the watchdog.
        var lobby = new RoomServiceLobby([new("eu", hub)], Application.MainThreadContext, MultiplayerConstants.version, token);
        NetworkLobbyHelper.Lobby = lobby;
        LeaveDevMenu();
        NetworkLobbyHelper.Connect("Ann", 0);
        Until(() => NetworkLobbyHelper.isConnected);
        NetworkLobbyHelper.CreateRoom("Ward", 8, new ScenarioVersionEntry { m_Code = "ABC", m_Version = "1.0", m_PlayTime = 20 }, false);
        Until(() => NetworkLobbyHelper.InRoom);
        _world.Host.RunFrame();
        return lobby;
    }

    /// <summary>
    /// Hands the event straight to the watchdog. Before it, a returning connection counts as
    /// Connected at once; after it, the watchdog goes through Restoring and reconnects to the room
    /// service.
    /// </summary>
    private void LeaveDevMenu() => _watchdog.OnEvent(null, new OnExitDevMenu());

    [Fact]
    public void WithoutANetworkTheStateIsDisconnectedWithoutARequestAndTheSameStateIsAnnouncedOnce()
    {
        // Stands in for the system's answer. The scripted result is Success, so Disconnected can
        // only come from the missing network, and the second check finds the same state and
        // announces nothing.
        _watchdog.IsNetworkAvailable = () => false;
        Probe(ProbeResult.Success);
        Probe(ProbeResult.Success);
        Assert.Equal(0, _probe.Requests);
        Assert.Equal([InternetConnectionState.Disconnected], _changes);
        Assert.True(_watchdog.IsConnectionDown());
    }

    // A computer whose only interface is loopback still reaches the services on it; elsewhere it has no network.
    [Theory]
    [InlineData("http://127.0.0.1:5170/generate_204", ProbeResult.Success, 1, InternetConnectionState.Connected)]
    [InlineData("http://localhost:5170/generate_204", ProbeResult.ConnectionError, 1, InternetConnectionState.Disconnected)]
    [InlineData("http://[::1]:5170/generate_204", ProbeResult.Success, 1, InternetConnectionState.Connected)]
    [InlineData("http://10.0.0.7:5170/generate_204", ProbeResult.Success, 0, InternetConnectionState.Disconnected)]
    public void WithOnlyLoopbackAProbeOfThisComputerIsStillSent(string address, ProbeResult answer, int requests, InternetConnectionState state)
    {
        _watchdog.IsNetworkAvailable = () => false;
        _watchdog.probeAddress = address;
        Probe(answer);
        Assert.Equal(requests, _probe.Requests);
        Assert.Equal(state, _watchdog.InternetConnectionState);
    }

    [Fact]
    public void InTheDeveloperMenuAConnectionThatComesBackIsConnectedAtOnce()
    {
        // The second result is a ProtocolError on purpose: an error status still proves that the
        // internet was reached, so it restores the connection just as Success would.
        Probe(ProbeResult.ConnectionError);
        Probe(ProbeResult.ProtocolError);
        Assert.Equal([InternetConnectionState.Disconnected, InternetConnectionState.Connected], _changes);
        Assert.False(_watchdog.IsConnectionDown());
    }

    [Fact]
    public void TheLostConnectionNoticeCountsItsDotsInGameTimeAndFreezesWhilePaused()
    {
        // Sixty frames move the dots on by one, and after three they start again at one. The texts
        // are read before each batch, giving 1, 2, 3 and 1 dots; the fourth batch then brings the
        // notice to two. That is why two dots are expected after 180 frames at time scale zero.
        Probe(ProbeResult.ConnectionError);
        var texts = new List<string?>();
        for (var second = 0; second < 4; second++)
        {
            texts.Add(_world.ShownText);
            _world.Host.RunFrames(60);
        }
        var title = NetworkConnectionHandler.ConnectionDownTitle;
        Assert.Equal([title + ".", title + "..", title + "...", title + "."], texts);
        Time.TimeScale = 0;
        try
        {
            _world.Host.RunFrames(180);
            Assert.Equal(title + "..", _world.ShownText);
        }
        finally
        {
            // The time scale is static, so it is put back even when the assertion fails; otherwise
            // later tests would run with game time stopped.
            Time.TimeScale = 1;
        }
    }

    [Fact]
    public void AConnectionThatComesBackClosesItsOwnNoticeAndNotTheOneTheTraineeIsReading()
    {
        const string Reading = "Dr Patel has left the room.";
        // This high-priority notice is on screen before the loss, so the lost-connection notice
        // has to wait in the queue. Coming back must remove that queued one and leave this one
        // showing.
        _world.Manager.OpenNotification(Notification.BasicNotification(Reading, NetworkConnectionHandler.ContinueButton, Notification.PopupType.Warning, Notification.PopupPriority.High, null));
        Probe(ProbeResult.ConnectionError);
        Assert.Equal(Reading, _world.ShownText);
        Assert.StartsWith(NetworkConnectionHandler.ConnectionDownTitle, Assert.Single(_world.Manager.PendingNotifications).Message);

        Probe(ProbeResult.Success);
        _world.Host.RunFrames(2);
        Assert.Equal(Reading, _world.ShownText);
        Assert.Empty(_world.Manager.PendingNotifications);
    }

    [Fact]
    public void ASinglePlayerBackFromADropWaitsInRestoringUntilARoomIsJoined()
    {
        // This lobby connects at once but never enters a room. The second successful probe
        // therefore finds the state still Restoring and must neither announce it again nor start
        // another connect.
        var lobby = new FakeLobby();
        NetworkLobbyHelper.Lobby = lobby;
        LeaveDevMenu();
        Probe(ProbeResult.ConnectionError);
        Probe(ProbeResult.Success);
        Probe(ProbeResult.Success);
        Assert.Equal([InternetConnectionState.Disconnected, InternetConnectionState.Restoring], _changes);
        Assert.Single(lobby.Connects);
        // The room service is connected, so nothing counts as down in the meantime.
        Assert.False(_watchdog.IsConnectionDown());
        Assert.Equal(NetworkConnectionHandler.ConnectionRestoringTitle, _world.ShownText);
    }

    [Fact]
    public void AFailedReconnectGoesBackToDisconnectedAndTheNextProbeTriesAgain()
    {
        // With this lobby each connect attempt fails. A successful probe moves the state to
        // Restoring, and the frames after it let the watchdog notice the failure and fall back to
        // Disconnected. Two such rounds after the first loss give five changes and two connects.
        var lobby = new FakeLobby { ConnectsAtOnce = false };
        NetworkLobbyHelper.Lobby = lobby;
        LeaveDevMenu();
        Probe(ProbeResult.ConnectionError);
        Probe(ProbeResult.Success);
        _world.Host.RunFrames(2);
        Probe(ProbeResult.Success);
        _world.Host.RunFrames(2);
        Assert.Equal([InternetConnectionState.Disconnected, InternetConnectionState.Restoring, InternetConnectionState.Disconnected,
            InternetConnectionState.Restoring, InternetConnectionState.Disconnected], _changes);
        Assert.Equal(2, lobby.Connects.Count);
        Assert.True(_watchdog.IsConnectionDown());
    }

    [Fact]
    public void WhileTheRoomServerStaysOutOfReachTheLossIsToldOnceAndNothingSaysTheConnectionIsBackUntilItAnswers()
    {
        using var log = new VEK.Tests.Fixtures.LogRecorder();
        var lobby = new FakeLobby { ConnectsAtOnce = false };
        NetworkLobbyHelper.Lobby = lobby;
        LeaveDevMenu();
        Probe(ProbeResult.ConnectionError);
        // Kept so that the end of the test can show by reference that the restoring notice is
        // another object, not this one with new text.
        var lost = _world.Manager.CurrentNotification;
        // The web application answers every probe while each reconnect to the room server fails.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            Probe(ProbeResult.Success);
            _world.Host.RunFrames(2);
            Assert.StartsWith(NetworkConnectionHandler.ConnectionDownTitle, _world.ShownText);
            Assert.Equal(Notification.PopupType.Error, _world.Manager.CurrentNotification!.Type);
        }
        Assert.Equal(3, lobby.Connects.Count);
        // Three attempts failed, yet the message is logged once, so a long outage does not fill
        // the log.
        Assert.Single(log.Of(LogType.Log), m => m.Contains("Connection to the room service failed", StringComparison.Ordinal));

        // Only now does an attempt succeed, and only now may the restoring notice take the place
        // of the lost one, with nothing left in the queue.
        lobby.ConnectsAtOnce = true;
        Probe(ProbeResult.Success);
        Assert.Equal(NetworkConnectionHandler.ConnectionRestoringTitle, _world.ShownText);
        Assert.Empty(_world.Manager.PendingNotifications);
        Assert.NotSame(lost, _world.Manager.CurrentNotification);
    }

    [Fact]
    public void AMultiplayerDropCyclesThroughRestoringBackIntoTheRoomWithItsNoticesAndTearsVoiceDown()
    {
        _world.Flow.IsMultiplayer = true;
        var (app, address) = StartServer();
        _server = app;
        var lobby = AnnInTheWard(new Uri(address, RoomHubNames.Path));
        Assert.Equal("Ward", _watchdog.RoomName);
        // The client from before the drop is kept to prove later that the rejoin uses a new one,
        // which is why the role has to be written again.
        var before = NetworkLobbyHelper.Client!;
        Pump(before.SetPlayerPropertiesAsync(before.LocalPlayer!, new Dictionary<string, object?> { [MultiplayerController.RoleKey] = "n1" }));
        // Finishing the call is not taken as proof that the local copy has changed, so the test
        // waits until the role can be read back. Without a role in place before the drop there
        // would be nothing to restore.
        Until(() => before.LocalPlayer!.CustomProperties.ContainsKey(MultiplayerController.RoleKey));
        var voice = new GameObject("Voice").AddComponent<VekVoiceManager>();
        _world.Flow.chatController = new GameObject("Chat").AddComponent<ChatController>();
        _world.Flow.chatController.voiceManager = voice;

        // The drop is made on the client's side while the server keeps running, so the later
        // reconnect has something to reach. The probe reports the loss only after the service
        // connection is gone.
        lobby.Disconnect();
        Until(() => !NetworkLobbyHelper.IsConnectedToService);
        Probe(ProbeResult.ConnectionError);
        Assert.StartsWith(NetworkConnectionHandler.ConnectionDownTitle, _world.ShownText);
        // Destruction shows only after a frame has run, so the voice manager is checked after this
        // one.
        _world.Host.RunFrame();
        Assert.False(EngineObject.IsAlive(voice));

        Assert.Equal(Notification.PopupType.Error, _world.Manager.CurrentNotification!.Type);

        Probe(ProbeResult.Success);
        // Said once the room server answers, a moment after the probe.
        Until(() => _world.ShownText == NetworkConnectionHandler.ConnectionRestoringTitle);
        // The restoring notice is told as an error, as the lost one is, until the player closes it.
        Assert.Equal(Notification.PopupType.Error, _world.Manager.CurrentNotification!.Type);
        Until(() => NetworkLobbyHelper.InRoom && NetworkLobbyHelper.Client?.CurrentRoom?.Name == "Ward");
        // Being back in the room does not finish the recovery by itself: the state stays Restoring
        // until the next successful probe moves it to Connected.
        Assert.Equal(InternetConnectionState.Restoring, _watchdog.InternetConnectionState);
        // The rejoin is a new player in the room: the role it had is written again.
        Assert.NotSame(before, NetworkLobbyHelper.Client);
        Until(() => NetworkLobbyHelper.Client!.LocalPlayer!.CustomProperties.GetValueOrDefault(MultiplayerController.RoleKey) is "n1");

        Probe(ProbeResult.Success);
        Assert.Equal([InternetConnectionState.Disconnected, InternetConnectionState.Restoring, InternetConnectionState.Connected], _changes);
        // The notice is gone after the frame that follows the change to Connected, so the empty
        // screen is checked only then.
        _world.Host.RunFrame();
        Assert.Null(_world.ShownText);
        Assert.False(_watchdog.IsConnectionDown());
    }

    [Fact]
    public void AConnectionAnotherWindowOfTheLoginReplacesSaysWhyAndDoesNotGoBackInByItself()
    {
        _world.Flow.IsMultiplayer = true;
        // A fresh random key signs the token and is also given to the server, so the two agree
        // without a stored secret. Issuer and audience must match between server and token in the
        // same way.
        var key = System.Security.Cryptography.RandomNumberGenerator.GetBytes(32);
        var (app, address) = StartServer(new() { Issuer = "vek-local-services", Audience = "vek-rooms", SigningKey = Convert.ToBase64String(key) });
        _server = app;
        // Both clients present this one token, so the server sees the same login twice; that makes
        // the second join replace the first.
        var token = new Microsoft.IdentityModel.JsonWebTokens.JsonWebTokenHandler().CreateToken(new Microsoft.IdentityModel.Tokens.SecurityTokenDescriptor
        {
            Issuer = "vek-local-services",
            Audience = "vek-rooms",
            Claims = new Dictionary<string, object> { ["sub"] = "user-Ann", ["name"] = "Ann", ["institution"] = "inst-A" },
            Expires = DateTime.UtcNow.AddHours(1),
            SigningCredentials = new(new Microsoft.IdentityModel.Tokens.SymmetricSecurityKey(key), Microsoft.IdentityModel.Tokens.SecurityAlgorithms.HmacSha256),
        });
        var hub = new Uri(address, RoomHubNames.Path);
        AnnInTheWard(hub, () => token);

        // Ann's login joins the room from a second window.
        var second = new Platform.Rooms.RoomClient(hub, Application.MainThreadContext, accessToken: () => Task.FromResult<string?>(token));
        try
        {
            // The second client is driven directly, not through NetworkLobbyHelper, so the static
            // helper goes on describing the first window.
            Pump(second.ConnectAsync("Ann", MultiplayerConstants.version));
            Pump(second.JoinRoomAsync("Ward"));

            Until(() => _world.ShownText == Platform.Rooms.Server.RoomHub.ReplacedReason);
            Assert.False(NetworkLobbyHelper.IsConnectedToService);
            // No probe brings this window back into the room, where it would take the second one's place in turn.
            Probe(ProbeResult.Success);
            Probe(ProbeResult.Success);
            Assert.DoesNotContain(InternetConnectionState.Restoring, _changes);
            // Neither connected nor trying: checking only the first would miss a reconnect still
            // under way.
            Assert.False(NetworkLobbyHelper.IsConnectedToService || NetworkLobbyHelper.IsConnecting);
            // One player means that the second window took over the first one's place instead of
            // joining beside it.
            Assert.Equal(1, second.CurrentRoom!.PlayerCount);
        }
        finally
        {
            // Disposed here because the fixture's Dispose stops the server and the host that this
            // wait still needs.
            Pump(second.DisposeAsync().AsTask());
        }
    }
}
