/*
 * Follows a launch address from the command line into the web app controller and on to the
 * session's environment, login reply and roles. Address builds the text and Launch feeds it to the
 * controller, while the role tests route hub traffic to a local server through Loopback. The
 * SessionWorld comes first, because the launch acts on its session and UI. A replacement hub
 * client factory must be set on the controller before the request for roles starts.
 */
using System.Net;
using System.Net.Sockets;
using VEK.Common.Communication;
using VEK.Core.ClientSessionManagement;
using VEK.Core.WebApp;
using VEK.Tests.General;
using VEK.Web.Tests;

namespace VEK.Tests.Core.ClientSessionManagement;

public class LaunchTests
{
    /// <summary>
    /// The host is escaped because its own characters, such as the &amp; in one of the cases, would
    /// otherwise split the query. The extra text is appended as it stands, so callers pass it ready
    /// for a query, starting with &amp;.
    /// </summary>
    private static string Address(string host, string extra = "") =>
        "vek.app://launch?host=" + Uri.EscapeDataString(host) + "&login_token=tok&web_app_session_id=77&user_group=student"
        + "&user_email=a%40vek.test&tessery_config_key=" + SessionWorld.Key + "&scenario_id=ABC1&scenario_version=1.2" + extra;

    /// <summary>
    /// Works on the shared controller instance, so anything set on it beforehand, such as
    /// CreateHubClientFactory, applies to this launch.
    /// </summary>
    private static WebAppController Launch(string address)
    {
        var launch = WebAppController.Instance;
        launch.CommandLine = ["/uri: " + address];
        launch.InitWebApp();
        return launch;
    }

    /// <summary>
    /// The second host has its colon written as an HTML character reference and is still matched to
    /// the USA entry. A good launch also fills in the session id and role and shows no
    /// notification.
    /// </summary>
    [Theory]
    [InlineData(SessionWorld.UkHost, "UK & EU")]
    [InlineData("https&#58;//usa.vek.test", "USA")]
    [InlineData(SessionWorld.StagingHost, "Staging")]
    public void ALaunchFromATableHostSelectsItsEnvironment(string host, string environment)
    {
        using var world = new SessionWorld();
        var launch = Launch(Address(host));

        Assert.True(launch.LaunchFromWebApp);
        Assert.Equal(environment, world.Session.CurrentEnvironment.DisplayName);
        Assert.Equal("77", world.Session.WebSessionId);
        Assert.Equal(["student"], world.Session.UserRoles);
        Assert.Null(world.UI.Manager.CurrentlyDisplayed());
    }

    /// <summary>
    /// Hosts are matched exactly: a capital letter or a trailing slash is enough for refusal, just
    /// like an unknown host.
    /// </summary>
    [Theory]
    [InlineData("https://UK.vek.test")]
    [InlineData("https://uk.vek.test/")]
    [InlineData("https://evil.example")]
    public void AHostNotInTheTableIsRefusedAndNothingIsSentThere(string host)
    {
        using var world = new SessionWorld();
        using var log = new LogCapture();
        var launch = Launch(Address(host));

        Assert.Contains("[Web App Controller] Failed to set environment, host not recognised : " + host, log.Messages);
        Assert.Null(launch.WebAppInfo);
        Assert.Null(world.Session.WebAppInfo);
        Assert.Equal(new VekEnvironment(EnvironmentType.Staging, null, null), world.Session.CurrentEnvironment);
        Assert.Equal([ClientSession.QuitApplication], world.UI.Manager.CurrentNotification!.ButtonsData!.Select(b => b.Label));
        // Asking for roles after a refusal starts no request, so the login token is not sent to
        // the refused host.
        launch.GetUserGroup();
        Assert.Null(launch.UserGroupRequest);
    }

    [Fact]
    public void WithoutAUriArgumentNothingIsLaunchedAndAnUnreadableAddressIsShownNotThrown()
    {
        using var world = new SessionWorld();
        var launch = WebAppController.Instance;
        launch.CommandLine = ["/other: x", "-fakemic"];
        launch.InitWebApp();
        Assert.False(launch.LaunchFromWebApp);
        Assert.Null(launch.WebAppInfo);
        Assert.Null(world.Session.WebAppInfo);

        // Gives the second half a fresh controller, so its null reply comes from the unreadable
        // user_id and not from the launch-free run before it.
        WebAppController.ResetInstance();
        var broken = Launch(Address(SessionWorld.UkHost, "&user_id=not-a-guid"));
        Assert.Null(broken.WebAppInfo);
        Assert.Equal([ClientSession.QuitApplication], world.UI.Manager.CurrentNotification!.ButtonsData!.Select(b => b.Label));
    }

    /// <summary>
    /// The comparison respects case, and an empty mode counts as single-player.
    /// </summary>
    [Theory]
    [InlineData("multiplayer", true)]
    [InlineData("Multiplayer", false)]
    [InlineData("", false)]
    public void OnlyTheExactTypeMultiplayerIsAMultiplayerLaunch(string type, bool expected)
    {
        using var world = new SessionWorld();
        Assert.Equal(expected, Launch(Address(SessionWorld.UkHost, "&mode=" + type)).IsScenarioMultiplayer);
    }

    [Fact]
    public void ALaunchSetsUpWithItsKeyAndTheHubsRolesArriveFromTheLaunchHost()
    {
        using var world = new SessionWorld();
        using var hub = new WebAppServer();
        hub.Route("/api/v7/users", WebAppServer.Json("""{ "user": { "user_id": "00000000-0000-0000-0000-000000000001", "roles": ["scenario_author"] } }"""));
        var launch = WebAppController.Instance;
        launch.CreateHubClientFactory = (host, token) => new DefaultHttpClientFactory(host, token, "Token", () => Loopback(hub.Port));
        Launch(Address(SessionWorld.StagingHost));

        // The argument is wrong on purpose: a configuration still results because the key in the
        // launch address takes precedence.
        world.Session.GenerateClientInstances("a-wrong-key");

        Assert.NotNull(world.Session.VekConfiguration);
        // The test does not call GetUserGroup itself; a request is already there to wait for once
        // the launch and set-up are done.
        world.Run(launch.UserGroupRequest!);
        Assert.Equal(["scenario_author"], world.Session.UserRoles);
        var request = Assert.Single(hub.RequestsTo("/api/v7/users"));
        // The header joins the scheme given to the factory with the login_token from the address.
        Assert.Equal("Token tok", request.Header("Authorization"));
    }

    /// <summary>
    /// An empty JSON object is a successful answer that lacks a user, so the group from the address
    /// stays in force.
    /// </summary>
    [Fact]
    public void AHubAnswerWithoutAUserKeepsTheGroup()
    {
        using var world = new SessionWorld();
        using var hub = new WebAppServer();
        using var log = new LogCapture();
        hub.Route("/api/v7/users", WebAppServer.Json("{}"));
        var launch = WebAppController.Instance;
        launch.CreateHubClientFactory = (host, token) => new DefaultHttpClientFactory(host, token, "Token", () => Loopback(hub.Port));
        Launch(Address(SessionWorld.StagingHost));

        launch.GetUserGroup();
        world.Run(launch.UserGroupRequest!);

        Assert.Equal(["student"], world.Session.UserRoles);
    }

    // "http://localhost" without a port reaches the loopback server's port.
    private static SocketsHttpHandler Loopback(int port) => new()
    {
        ConnectCallback = async (_, cancellation) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            await socket.ConnectAsync(IPAddress.Loopback, port, cancellation);
            // The stream owns the socket, so closing the connection also closes the socket.
            return new NetworkStream(socket, ownsSocket: true);
        },
    };
}
