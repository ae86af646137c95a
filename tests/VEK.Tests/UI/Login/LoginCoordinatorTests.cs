/*
 * Checks the login coordinator, which sends the login details, applies the multi-factor rule,
 * initialises the session and switches the login panels. Most tests set a reply on a LoginWorld,
 * start CheckLoginDetails and let Await run frames until the task ends. They then compare its
 * result with the session, the stored reply and the log. The watchdog's last probe decides whether
 * the coordinator counts as online, so tests that change the connection run a new probe first.
 */
using Platform.Game;
using VEK.Communication.WebApp;
using VEK.Core.UI.Login;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Feedback;

namespace VEK.Tests.UI.Login;

public class LoginCoordinatorTests
{
    /// <summary>
    /// With the flag off or absent, both kinds of login pass. With it on, an e-mail login is
    /// refused, and a PIN passes in the case with five characters but not in the one with four.
    /// </summary>
    [Theory]
    // reply, PIN (null: e-mail login) → logged in, session initialised, token kept
    [InlineData("no-mfa", null, true)]
    [InlineData("mfa-off", "AB123", true)]
    [InlineData("mfa-on", null, false)]
    [InlineData("mfa-on", "AB123", true)]
    [InlineData("mfa-on", "AB12", false)]
    public void AnAcceptedLoginPassesExactlyWhenTheMultiFactorRuleHolds(string reply, string? pin, bool loggedIn)
    {
        using var world = new LoginWorld();
        // The third state, null, stands for a reply without the flag, and it must stay null in the
        // stored reply instead of turning into false.
        world.Answer(LoginWorld.Accepted(reply switch { "mfa-on" => true, "mfa-off" => false, _ => null }));
        // The constructor used decides the kind of login: address and password for e-mail, a
        // single text for a PIN.
        var info = pin is null ? new LoginInfo("sam@vek.test", "long enough pass") : new LoginInfo(pin);

        var check = world.Login.CheckLoginDetails(info, world.Region.GetCurrentRegionAddress());
        Assert.Equal(loggedIn, world.Await(check, "the login check"));
        // The server accepts the login in all five cases, so a session left uninitialised shows
        // that the refusal was made on the client.
        Assert.Equal(loggedIn ? 1 : 0, world.Session.Initialized);
        Assert.Equal(loggedIn, world.Login.IsMFASatisfied(info));
        var kept = world.Api.WebAppInfoResponse!.WebAppInfo!;
        // A login refused here keeps the web application's multi-factor flag but not its token.
        Assert.Equal(loggedIn ? "tok-secret" : null, kept.LoginToken);
        Assert.Equal(reply switch { "mfa-on" => true, "mfa-off" => false, _ => (bool?)null }, kept.MFAEnabled);
        Assert.Contains(world.Log.Of(LogType.Log), m => m == "Login server: " + world.Region.GetCurrentRegionAddress());
        Assert.DoesNotContain(world.Log.Of(LogType.Error), m => m.StartsWith(LoginComponents.CheckFailedLog, StringComparison.Ordinal));
    }

    [Fact]
    public void OfflineTheWarningShowsAndNothingIsSent()
    {
        using var world = new LoginWorld(online: false);
        world.Answer(LoginWorld.Accepted());

        var check = world.Login.CheckLoginDetails(new LoginInfo("AB123"), world.Region.GetCurrentRegionAddress());
        Assert.False(world.Await(check, "the login check"));
        Assert.True(world.Login.internetConnectionWarningPanel!.ActiveSelf);
        // An accepting reply is ready, so an empty list proves that the request was never sent,
        // not that it was refused.
        Assert.Empty(world.LoginBodies);
        Assert.Equal(0, world.Session.Initialized);
        // The server's address is logged only after the connection check, so this line must be
        // missing too.
        Assert.DoesNotContain(world.Log.Of(LogType.Log), m => m.StartsWith(LoginComponents.LoginServerLog, StringComparison.Ordinal));

        // Back online, the next login panel hides the warning.
        world.Server.Serve(LoginWorld.ProbePath, [], 204);
        // Serving the probe path is not enough: the watchdog has to probe again before the panel
        // can see that the connection is back.
        world.Await(world.Watchdog.CheckInternetConnectionAsync(), "a probe");
        world.Login.ShowLoginPanel();
        Assert.False(world.Login.internetConnectionWarningPanel.ActiveSelf);
    }

    [Fact]
    public void AProbeOnAClosedServerCountsAsDown()
    {
        using var world = new LoginWorld();
        // Points the probe at a local port where no server is expected to listen, so it fails on
        // this machine without using the network.
        world.Watchdog.probeAddress = "http://127.0.0.1:9/generate_204";
        world.Await(world.Watchdog.CheckInternetConnectionAsync(), "a probe");
        Assert.True(world.Watchdog.IsConnectionDown());
        Assert.True(world.Login.ShowInternetConnectionWarning());
    }

    /// <summary>
    /// The reply's message, not the status code, must end up in the error log, directly after the
    /// fixed prefix.
    /// </summary>
    [Theory]
    [InlineData(401, "Invalid e-mail or password.")]
    [InlineData(500, "The server had a problem.")]
    public void ARefusalIsLoggedWithTheWebApplicationsMessage(int code, string message)
    {
        using var world = new LoginWorld();
        world.Answer(LoginWorld.Refused(code, message), code);

        var check = world.Login.CheckLoginDetails(new LoginInfo("sam@vek.test", "long enough pass"), world.Region.GetCurrentRegionAddress());
        Assert.False(world.Await(check, "the login check"));
        Assert.Equal(0, world.Session.Initialized);
        Assert.Contains(world.Log.Of(LogType.Error), m => m == LoginComponents.CheckFailedLog + message);
    }

    [Fact]
    public void FramesGoOnWhileTheWebApplicationIsSlowAndAReplyAfterTheTimeOutFails()
    {
        // The gate holds the reply back until after the check has ended, so the 400 millisecond
        // limit is certain to run out first.
        var gate = new TaskCompletionSource();
        using var world = new LoginWorld(requestTimeout: TimeSpan.FromMilliseconds(400));
        world.Answer(LoginWorld.Accepted(), gate: gate.Task);
        var frames = Time.FrameCount;

        var check = world.Login.CheckLoginDetails(new LoginInfo("AB123"), world.Region.GetCurrentRegionAddress());
        var result = world.Await(check, "the login check");
        // Opened after the result is in, so that the server's waiting reply can finish.
        gate.SetResult();

        // The wait for the reply did not hold the frame loop: frames ran while the request was out.
        Assert.True(Time.FrameCount - frames > 2, "frames ran: " + (Time.FrameCount - frames));
        Assert.False(result);
        // A timeout is stored as an error reply, so code that reads the response afterwards finds
        // error information instead of null.
        Assert.NotNull(world.Api.WebAppInfoResponse?.WebErrorInfo);
        Assert.Contains(world.Log.Of(LogType.Error), m => m.StartsWith(LoginComponents.CheckFailedLog, StringComparison.Ordinal));
    }

    [Fact]
    public void AnExceptionOfTheWebApiIsLoggedWholeAndFails()
    {
        using var world = new LoginWorld();
        // Replaces the web API with one that throws, because the test server can only produce
        // replies.
        world.Login.WebApi = new ThrowingWebApi();

        var check = world.Login.CheckLoginDetails(new LoginInfo("AB123"), "host");
        Assert.False(world.Await(check, "the login check"));
        // The log must hold the exception's type as well as its message.
        Assert.Contains(world.Log.Of(LogType.Error), m => m.Contains("InvalidOperationException: the web API broke", StringComparison.Ordinal));
    }

    [Fact]
    public void PanelsAndTheWrongDataPopupOfEitherScreen()
    {
        using var world = new LoginWorld();
        world.Login.ShowWarningPanel();
        // The two panels exclude each other: showing the warning hides the login panel, and
        // Continue swaps them.
        Assert.Equal((true, false), (world.Login.warningPanel!.ActiveSelf, world.Login.loginPanel!.ActiveSelf));
        world.Login.warningContinueButton!.OnClick.Invoke();
        Assert.Equal((false, true), (world.Login.warningPanel.ActiveSelf, world.Login.loginPanel.ActiveSelf));
        // The desktop host runs no headset: the white background shows; a release build hides the debug panel.
        Assert.True(world.Login.whiteBackground!.ActiveSelf);
        Assert.False(world.Login.debugInfo!.ActiveSelf);

        // Null means that neither the PIN screen nor the e-mail screen has its popup open.
        Assert.Null(world.Login.ActiveWrongDataPopup());
        world.Pin.wrongDataModal!.SetActive(true);
        Assert.Same(world.Pin.wrongDataModal, world.Login.ActiveWrongDataPopup());
        world.Email.wrongData!.SetActive(true);
        // The PIN popup is still open here, so the e-mail popup takes precedence when both are
        // showing.
        Assert.Same(world.Email.wrongData, world.Login.ActiveWrongDataPopup());
    }

    [Theory]
    [InlineData("2.14.3", 2, 14, 3)]
    [InlineData("1.0.7.99", 1, 0, 7)]
    public void TheApplicationVersionTakesItsFirstThreeParts(string text, int major, int minor, int build)
    {
        Assert.Equal(new Version(major, minor, build), LoginComponents.ParseApplicationVersion(text));
        Assert.Throws<FormatException>(() => LoginComponents.ParseApplicationVersion("2.14"));
    }

    /// <summary>
    /// A web API whose login call fails. The other calls throw a different exception type, so a
    /// test that reached one of them by mistake would not find the message it expects.
    /// </summary>
    private sealed class ThrowingWebApi : IWebApi
    {
        public Version Version => new(7, 0);
        public bool Initialized => true;
        public IVekApplicationInfo? ApplicationInfo { get; set; }
        public IWebAppInfo? WebAppInfo { get; set; }
        public Guid VekSessionID { get; set; }
        public IWebAppInfoResponse? WebAppInfoResponse { get; set; }
        public IClientDeviceInfo? ClientDeviceInfo { get; set; }
        public void Initialize(string loggerFolder) { }
        /// <summary>
        /// Throws straight away instead of returning a failed task, so the caller has to catch
        /// around the call itself.
        /// </summary>
        public Task<bool> GetWebAppInfoAsync(string hostName, ILoginInfo loginInfo) => throw new InvalidOperationException("the web API broke");
        public Task<(bool Success, string? Response)> SendSessionStartedAsync(ISessionStartedAcknowledge sessionStartedAcknowledge) => throw new NotSupportedException();
        public (bool Success, string? Response) SendSessionStarted(ISessionStartedAcknowledge sessionStartedAcknowledge, bool webLogin) => throw new NotSupportedException();
        public Task<(bool Success, IFeedbackResponse? Response)> SendFeedbackDataAsync(ISessionFeedback sessionFeedback) => throw new NotSupportedException();
        public Task<(bool Success, IFeedbackResponse? Response)> SendFeedbackFileAsync(string xmlData, string scenarioCode) => throw new NotSupportedException();
        public Task<(bool Success, string? Response)> GetProcessedFeedbackAsync() => throw new NotSupportedException();
        public Task<string?> GetFeedbackPageAsync(Uri uri) => throw new NotSupportedException();
    }
}
