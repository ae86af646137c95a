/*
 * Checks how a client session turns a login reply or a web launch into a request for scenarios,
 * and what the user sees when that fails. A test builds a SessionWorld, gives its session a reply
 * or marks WebAppController as launched, then drives RequestAvailableScenarios through world.Run.
 * The results are read from the world's manifest, which records what was asked, and from its UI,
 * which holds the notification shown. The login mode or launch must be set before the request,
 * because the request's source depends on it.
 */
using VEK.Communication.WebApp;
using VEK.Core.ClientSessionManagement;
using VEK.Core.WebApp;
using VEK.Definitions.Interfaces.Feedback;

namespace VEK.Tests.Core.ClientSessionManagement;

public class AvailableScenariosTests
{
    /// <summary>
    /// Builds a login reply whose four scenarios sit on the edges of validity around
    /// SessionWorld.Today. NOW1 starts and ends at that very instant, LATER starts one second after
    /// it, GONE ended one second before it, and OPEN spans the whole DateTime range. With inclusive
    /// dates, NOW1 and OPEN remain.
    /// </summary>
    private static WebAppInfo Reply(string group)
    {
        var now = SessionWorld.Today;
        return new WebAppInfo
        {
            UserGroup = group,
            Scenarios =
            [
                new ScenarioElement("NOW1", now, now) { Version = new Version(1, 2) },
                new ScenarioElement("LATER", now.AddSeconds(1), now.AddDays(1)) { Version = new Version(1, 0) },
                new ScenarioElement("GONE", now.AddDays(-9), now.AddSeconds(-1)) { Version = new Version(3, 0) },
                new ScenarioElement("OPEN", DateTime.MinValue, DateTime.MaxValue) { Version = new Version(2, 0, 1) },
            ],
        };
    }

    /// <summary>
    /// A student is asked for with the exact versions in the reply, so NOW1 gives "NOW1 1.2". The
    /// four other groups ask for the same codes with "all" in place of a version. LATER and GONE
    /// are dropped for both kinds.
    /// </summary>
    [Theory]
    [InlineData("student", "NOW1 1.2,OPEN 2.0.1")]
    [InlineData("faculty_member", "NOW1 all,OPEN all")]
    [InlineData("admin", "NOW1 all,OPEN all")]
    [InlineData("institution_admin", "NOW1 all,OPEN all")]
    [InlineData("scenario_author", "NOW1 all,OPEN all")]
    public void ALoginAsksForItsValidScenariosByGroupWithBothDatesInclusive(string group, string expected)
    {
        using var world = new SessionWorld();
        world.Session.Initialize(Reply(group));
        var called = 0;

        world.Run(world.Session.RequestAvailableScenarios(() => called++));

        var asked = Assert.Single(world.Manifest.Asked);
        Assert.Equal(expected, string.Join(",", asked.Select(v => v.Code + " " + v.Version)));
        Assert.Equal(1, called);
    }

    /// <summary>
    /// The group is rejected before the manifest is asked, so Asked stays empty. The caller gets
    /// the exception and the user still gets a notification whose single button retries the
    /// connection.
    /// </summary>
    [Fact]
    public void AnUnknownGroupFailsTheRequestAndOffersToRetryTheConnection()
    {
        using var world = new SessionWorld();
        world.Session.Initialize(Reply("visitor"));

        var error = Assert.Throws<InvalidOperationException>(() => world.Run(world.Session.RequestAvailableScenarios()));

        Assert.Equal("[Client Session] User Group has unhandled string value: visitor", error.Message);
        Assert.Equal(ClientSession.ConnectivityMessage, world.UI.ShownText);
        Assert.Equal([ClientSession.RetryConnection], world.UI.Manager.CurrentNotification!.ButtonsData!.Select(b => b.Label));
        Assert.Empty(world.Manifest.Asked);
    }

    [Fact]
    public void CallsShareTheRunningRequestAFetchedListAnswersAtOnceAndLogoutStartsAgain()
    {
        using var world = new SessionWorld();
        world.Session.Initialize(Reply("student"));
        // The gate holds the manifest's answer back, so the second call arrives while the first
        // request is still running. Without it the first could finish at once and the sharing
        // would go untested.
        world.Manifest.Gate = new TaskCompletionSource();
        var calls = new List<string>();

        var first = world.Session.RequestAvailableScenarios(() => calls.Add("first"));
        var second = world.Session.RequestAvailableScenarios(() => calls.Add("second"));
        Assert.Empty(calls);
        world.Manifest.Gate.SetResult();
        world.Run(Task.WhenAll(first, second));

        // Two calls led to one manifest request, yet both callbacks ran, in the order of the
        // calls.
        Assert.Single(world.Manifest.Asked);
        Assert.Equal(["first", "second"], calls);
        // The list is already fetched, so the callback runs while the count of requests stays at
        // one. With forceRefresh the next call asks again and the count becomes two.
        world.Run(world.Session.RequestAvailableScenarios(() => calls.Add("third")));
        Assert.Single(world.Manifest.Asked);
        world.Run(world.Session.RequestAvailableScenarios(() => calls.Add("forced"), forceRefresh: true));
        Assert.Equal(2, world.Manifest.Asked.Count);

        // Logging out drops the fetched list, so the next login's request reaches the manifest as
        // the third. That request has no callback, which is why the list of calls ends at
        // "forced".
        world.Session.Logout(false);
        world.Session.Initialize(Reply("student"));
        world.Run(world.Session.RequestAvailableScenarios());
        Assert.Equal(3, world.Manifest.Asked.Count);
        Assert.Equal(["first", "second", "third", "forced"], calls);
    }

    [Fact]
    public void ADeveloperAsksForEverythingOrNothingAndALoginWithoutScenariosFails()
    {
        using var world = new SessionWorld();
        world.Session.SetLoginMode(LoginMode.DebugAllScenarios);
        world.Run(world.Session.RequestAvailableScenarios());
        Assert.Equal(1, world.Manifest.AllAsked);

        // The logout is needed before the second half: the list fetched for the developer would
        // otherwise answer the next request and hide the failure.
        world.Session.Logout(false);
        world.Session.SetLoginMode(LoginMode.RealLogin);
        world.Session.Initialize(new WebAppInfo { UserGroup = "student", Scenarios = null! });
        var error = Assert.Throws<InvalidOperationException>(() => world.Run(world.Session.RequestAvailableScenarios()));
        Assert.Equal("[Client Session] WebApi Request hasn't be processed due to invalid login email.", error.Message);
    }

    /// <summary>
    /// A manifest failure during a launch is shown to the user and not thrown, so world.Run returns
    /// normally with the callback still uncalled.
    /// </summary>
    [Fact]
    public void AFailedLaunchUpdateLeavesTheFlowAWayOnRetryOrQuit()
    {
        using var world = new SessionWorld();
        var launch = WebAppController.Instance;
        launch.LaunchFromWebApp = true;
        launch.WebAppInfo = new WebAppInfo { Scenarios = [new ScenarioElement("NOW1") { Version = new Version(1, 2) }] };
        world.Manifest.Failure = new InvalidOperationException("The service could not be reached.");
        var called = 0;

        world.Run(world.Session.RequestAvailableScenarios(() => called++));

        Assert.Equal(0, called);
        Assert.Equal("The service could not be reached.", world.UI.ShownText);
        var buttons = world.UI.Manager.CurrentNotification!.ButtonsData!;
        Assert.Equal([ClientSession.RetryConnection, ClientSession.QuitApplication], buttons.Select(b => b.Label));
        // The failure is cleared before the button is pressed so that the retry can succeed. The
        // retry carries the caller's original callback, and RunUntil drives the host until that
        // callback has run.
        world.Manifest.Failure = null;
        buttons[0].Callback!();
        world.UI.Host.RunUntil(() => called == 1, 600);
        Assert.Equal(1, called);
        Assert.Equal(["NOW1 1.2"], world.Manifest.Asked[^1].Select(v => v.Code + " " + v.Version));
    }

    /// <summary>
    /// The one scenario ended yesterday, so nothing is left to ask for. Unlike a service failure on
    /// a launch, this reaches the caller as an exception.
    /// </summary>
    [Fact]
    public void ALaunchWithoutValidScenariosFails()
    {
        using var world = new SessionWorld();
        WebAppController.Instance.LaunchFromWebApp = true;
        WebAppController.Instance.WebAppInfo = new WebAppInfo { Scenarios = [new ScenarioElement("OLD", DateTime.MinValue, SessionWorld.Today.AddDays(-1))] };
        var error = Assert.Throws<InvalidOperationException>(() => world.Run(world.Session.RequestAvailableScenarios()));
        Assert.Equal("No available scenarios found.", error.Message);
    }
}
