/*
 * Exercises the client session from choosing an environment, through key selection and client
 * set-up, to roles, feedback links and logout. Tests prepare a SessionWorld with fake replies,
 * flags or launch data, call the session, and then read its properties, the captured log or the
 * registered services. The web app controller, the containers and the event channels are reached
 * through static members, so state there is shared beyond a single object. Set-up reads the login
 * mode, reply and launch data when GenerateClientInstances is called, so these have to be in place
 * first.
 */
using VEK.Common.Api.VEKHub;
using VEK.Common.Services;
using VEK.Communication.WebApp;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.Input;
using VEK.Core.WebApp;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Engine.Tests;
using VEK.Events;
using VEK.Tests.General;

namespace VEK.Tests.Core.ClientSessionManagement;

public class ClientSessionTests
{
    /// <summary>
    /// Type and name must both match, and the name is compared with regard to case: "uk &amp; eu"
    /// finds nothing although "UK &amp; EU" exists. A null or empty name means the first
    /// environment of the type, which gives "USA" for production. "USA" with staging fails because
    /// that name belongs to the other type.
    /// </summary>
    [Theory]
    [InlineData(EnvironmentType.Production, "", "USA")]
    [InlineData(EnvironmentType.Production, null, "USA")]
    [InlineData(EnvironmentType.Production, "UK & EU", "UK & EU")]
    [InlineData(EnvironmentType.Staging, "", "Staging")]
    [InlineData(EnvironmentType.Staging, "USA", null)]
    [InlineData(EnvironmentType.Production, "uk & eu", null)]
    public void TheEnvironmentIsTheFirstOfItsTypeWithTheNameWhenOneIsGiven(EnvironmentType type, string? name, string? expected)
    {
        using var world = new SessionWorld();
        // Kept so that the failing cases can show that a rejected choice leaves the current
        // environment as it was.
        var before = world.Session.CurrentEnvironment;
        Assert.Equal(new VekEnvironment(EnvironmentType.Staging, null, null), before);
        if (expected is null)
        {
            var error = Assert.Throws<InvalidOperationException>(() => world.Session.SetEnvironmentLogin(type, name));
            Assert.Equal($"Attempted to set invalid environment. No matching environment found with name {name} and type {type}.", error.Message);
            Assert.Equal(before, world.Session.CurrentEnvironment);
            return;
        }
        world.Session.SetEnvironmentLogin(type, name);
        Assert.Equal(expected, world.Session.CurrentEnvironment.DisplayName);
        Assert.Equal(type, world.Session.CurrentEnvironment.Type);
    }

    // mode, custom key, login reply's key, launch key (null: no launch), staging key file, deciphered
    public static TheoryData<LoginMode, string, string?, string?, string?, bool> Keys => new()
    {
        { LoginMode.RealLogin, "wrong", null, SessionWorld.Key, "wrong", true },
        { LoginMode.RealLogin, "", SessionWorld.Key, null, "wrong", true },
        { LoginMode.RealLogin, SessionWorld.Key, "wrong", null, "wrong", true },
        { LoginMode.RealLogin, "", "wrong", null, SessionWorld.Key, false },
        { LoginMode.DebugAllScenarios, "", "wrong", null, SessionWorld.Key, true },
        { LoginMode.DebugAllScenarios, "", SessionWorld.Key, null, null, true },
        { LoginMode.DebugAllScenarios, "wrong", null, null, SessionWorld.Key, false },
    };

    /// <summary>
    /// Traced through the rows: a launch key works even when the custom key is wrong, and an empty
    /// custom key in a real login falls back to the reply's key. A good key file does not help a
    /// real login whose reply key is wrong, but it does help a developer. With no key file, a
    /// developer falls back to the reply's key. A wrong custom key fails for a developer despite a
    /// good key file, so a non-empty custom key blocks that fallback.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void TheLaunchKeyWinsARealLoginTakesTheRepliesAndOnlyADeveloperReadsTheKeyFile(LoginMode mode, string custom,
        string? replyKey, string? launchKey, string? keyFile, bool deciphered)
    {
        using var world = new SessionWorld(stagingKeyFile: keyFile);
        using var log = new LogCapture();
        world.Session.SetLoginMode(mode);
        // A null reply key leaves the world's own reply untouched, which differs from a reply
        // carrying an empty key.
        if (replyKey is not null)
            world.WebApi.WebAppInfoResponse = new WebAppInfoResponse { WebAppInfo = new WebAppInfo { TesseryConfigKey = replyKey } };
        if (launchKey is not null)
        {
            WebAppController.Instance.LaunchFromWebApp = true;
            WebAppController.Instance.WebAppInfo = new WebAppInfo { TesseryConfigKey = launchKey };
        }

        world.Session.GenerateClientInstances(custom);

        // A failed deciphering does not throw: it leaves the configuration null and writes a
        // message with the session's prefix. A success must write no message with that prefix.
        Assert.Equal(deciphered, world.Session.VekConfiguration is not null);
        Assert.Equal(!deciphered, log.Messages.Any(m => m.StartsWith("[ClientSession] ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Runs set-up twice with different flag values to show which addresses are accepted and that
    /// holders of the registered flag client see the new values.
    /// </summary>
    [Fact]
    public void ASetUpTakesAllowedFlagAddressesAndARunAgainSwapsTheOneRegisteredFlagClient()
    {
        using var world = new SessionWorld(withFlags: true);
        using var log = new LogCapture();
        world.Session.Initialize(new WebAppInfo { UserGroup = "student", UserEmail = "a@vek.test", TesseryConfigKey = SessionWorld.Key });
        world.Flags.Values[ClientSession.SpeechHostFlag] = "flags.vek.test";
        // This address is outside the accepted ones, so set-up keeps the default API address and
        // logs a message naming the flag. The speech host flag is judged separately and still
        // takes effect.
        world.Flags.Values[ClientSession.TesseryApiUrlFlag] = "http://elsewhere.example/graphql/";

        world.Session.GenerateClientInstances(SessionWorld.Key);

        Assert.Equal("flags.vek.test", world.Session.SpeechAPIHost);
        Assert.Equal(SessionWorld.DefaultTessery, world.Session.VekConfiguration!.ApiUrl);
        Assert.Contains(log.Messages, m => m.Contains(ClientSession.TesseryApiUrlFlag, StringComparison.Ordinal));
        var (context, first) = world.Flags.Clients[0];
        Assert.Equal(["student"], context.UserGroup!);
        Assert.Equal("a@vek.test", context.Username);
        // Fetched before the second set-up to stand for code that keeps a reference to the client
        // across set-ups.
        var held = VEKContainer.Global.Get<IFeatureFlagClient>();

        world.Flags.Values[ClientSession.TesseryApiUrlFlag] = "https://flags.vek.test/graphql/";
        world.Session.GenerateClientInstances(SessionWorld.Key);

        // The registered object stays the same while the client behind it changes: the first is
        // disposed, the second is live, and the old reference returns the new flag value.
        // Registering a new object instead would leave existing holders with a disposed client.
        Assert.Same(held, VEKContainer.Global.Get<IFeatureFlagClient>());
        Assert.True(first.Disposed);
        Assert.False(world.Flags.Clients[1].Client.Disposed);
        Assert.Equal("https://flags.vek.test/graphql/", held.GetFeatureValue(ClientSession.TesseryApiUrlFlag, ""));
        Assert.Equal("https://flags.vek.test/graphql/", world.Session.VekConfiguration!.ApiUrl);
    }

    [Theory]
    [InlineData("a@vek.test", true)]
    [InlineData("A@VEK.TEST", true)]
    [InlineData("a@vek.test.evil.example", false)]
    [InlineData("a@vek.test@evil.example", false)]
    [InlineData("a@sub.vek.test", false)]
    [InlineData("", false)]
    public void AnInternalUserIsOneWhoseDomainAfterTheLastAtIsTheOrganisations(string email, bool expected)
    {
        using var world = new SessionWorld();
        world.WebApi.WebAppInfoResponse = new WebAppInfoResponse { WebAppInfo = new WebAppInfo { UserEmail = email } };
        Assert.Equal(expected, world.Session.IsVEKUser());
        // Developer mode makes the user internal whatever the address, including the rows that
        // were false a moment ago.
        world.Session.SetLoginMode(LoginMode.DebugAllScenarios);
        Assert.True(world.Session.IsVEKUser());
    }

    /// <summary>
    /// The lookup ignores case, so "ANALYTICS" matches both links and the one added first wins,
    /// with a log message giving the count of two. A missing name gives an empty string and a log
    /// entry, so callers need not handle null.
    /// </summary>
    [Fact]
    public void AFeedbackLinkIsFoundInAnyCaseTheFirstOfTwinsIsTakenAndAMissingOneIsEmpty()
    {
        using var world = new SessionWorld();
        using var log = new LogCapture();
        var info = new WebAppInfo { UserGroup = "student" };
        info.FeedbackLinks.Add(new FeedbackLink { Name = "analytics", Url = "https://a.vek.test/1" });
        info.FeedbackLinks.Add(new FeedbackLink { Name = "Analytics", Url = "https://a.vek.test/2" });
        world.Session.Initialize(info);

        Assert.Equal("https://a.vek.test/1", world.Session.GetFeedbackLink("ANALYTICS"));
        Assert.Contains(log.Messages, m => m.Contains("2 links named ANALYTICS", StringComparison.Ordinal));
        Assert.Equal("", world.Session.GetFeedbackLink("privacy_cookies"));
        Assert.Contains("feedback link privacy_cookies not found", log.Messages);
    }

    [Fact]
    public void ADeveloperLoginGetsAFreshSessionIdAndTheWebSessionZero()
    {
        using var world = new SessionWorld();
        world.Session.SetLoginMode(LoginMode.DebugAllScenarios);
        // A developer has no login reply, so null is valid input here. The cast gives the null a
        // type for choosing the overload.
        world.Session.Initialize((IWebAppInfo?)null);
        Assert.True(Guid.TryParse(world.Session.VEKSessionId, out _));
        // Guid.TryParse accepts several formats, so the length pins the hyphenated one: 32 hex
        // digits and 4 hyphens make 36.
        Assert.Equal(36, world.Session.VEKSessionId.Length);
        Assert.Equal("0", world.Session.WebSessionId);
        DependencyContainerUnregistered(world, () => world.Session.Initialize((IWebAppInfo?)null));
    }

    /// <summary>
    /// Roles start as the reply's single group and are replaced, not extended, by the roles from
    /// the hub.
    /// </summary>
    [Fact]
    public void TheHubsRolesReplaceTheGroupAndAnAnswerWithoutAUserKeepsIt()
    {
        using var world = new SessionWorld();
        world.Session.Initialize(new WebAppInfo { UserGroup = "faculty_member" });
        Assert.Equal(["faculty_member"], world.Session.UserRoles);
        // Holds the earlier collection to prove that SetUserRoles puts a new one in place and does
        // not alter what a reader already has.
        var before = world.Session.UserRoles;

        world.Session.SetUserRoles(new HubUser { Roles = ["scenario_author", "admin"] });
        Assert.Equal(["scenario_author", "admin"], world.Session.UserRoles);
        Assert.Equal(["faculty_member"], before);
        // Neither a missing user nor a user without roles clears what is known, so the last good
        // roles remain.
        world.Session.SetUserRoles(null);
        world.Session.SetUserRoles(new HubUser());
        Assert.Equal(["scenario_author", "admin"], world.Session.UserRoles);
    }

    [Fact]
    public void LogoutForgetsTheLoginGoesBackToTheLoginOnTheUIMapAndAnnouncesItLast()
    {
        using var world = new SessionWorld();
        using var log = new LogCapture();
        world.Session.Initialize(new WebAppInfo { UserGroup = "student" });
        world.Session.DeviceClientInstance = new object();
        var heard = new List<string>();
        // Reads the state at the moment of the event. "UI True" means that the input map was
        // already switched and the login reply already gone when listeners were told.
        var listener = new LogoutListener(() => heard.Add(world.UI.Input.CurrentInputActionMap + " " + (world.Session.WebAppInfo is null)));
        VEKEventChannels.ListenFor<ClientSessionEventsChannel, OnLogout>(listener);
        try
        {
            world.Session.Logout(timeoutTriggered: true);
        }
        finally
        {
            // The channel is static and would keep calling this listener in later tests, so it is
            // removed even when the logout throws.
            VEKEventChannels.RemoveListenerFor<ClientSessionEventsChannel, OnLogout>(listener);
        }
        Assert.Equal(["UI True"], heard);
        Assert.Null(world.Session.DeviceClientInstance);
        Assert.Contains(log.Messages, m => m.StartsWith("[FlowManager] Back to login, time-out True", StringComparison.Ordinal));
        // The roles outlast the logout although the login reply does not.
        Assert.Equal(["student"], world.Session.UserRoles);
    }

    /// <summary>
    /// Runs an action while no IWebApi is registered and expects the session's own error message.
    /// The world's fake is registered again afterwards because the container is static and shared.
    /// </summary>
    private static void DependencyContainerUnregistered(SessionWorld world, Action act)
    {
        VEK.Definitions.DependencyContainer.Unregister<IWebApi>();
        var error = Assert.Throws<InvalidOperationException>(act);
        Assert.Equal("WebApi is null and should be created by now!", error.Message);
        VEK.Definitions.DependencyContainer.SetInstance(world.WebApi, VEK.Definitions.LifeCycle.Singleton);
    }

    /// <summary>
    /// Passes the event on to a delegate, so a test can sample state while the logout is still
    /// announcing itself.
    /// </summary>
    private sealed class LogoutListener(Action heard) : IEventListener<OnLogout>
    {
        public void OnEvent(object? sender, OnLogout evt) => heard();
    }
}
