/*
 * Exercises WebApiMockup, which answers logins, session starts and uploads itself and writes the
 * sent documents to files, while the processed feedback is fetched by polling a page. Mockup()
 * builds the object under test, points its feedback page at a local WebAppServer and replaces the
 * delay by a recorder. The tests then compare the replies with the files in the temporary folder,
 * the requests the server saw, the log lines and the recorded waits. The file service and device
 * information live in a static container, so the constructor registers and Dispose unregisters
 * around each test.
 */
using VEK.Communication.WebApp;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Engine.Helpers;

namespace VEK.Web.Tests.WebApp;

public sealed class WebApiMockupTests : IDisposable
{
    private readonly WebAppServer server = new();
    private readonly TemporaryFolder folder = new();
    private readonly SessionLogRecorder log = new();
    /// <summary>
    /// Milliseconds passed to the mock-up's Wait, in call order, so that a test can check the
    /// delays without spending the time.
    /// </summary>
    private readonly List<int> waits = [];

    public WebApiMockupTests() => DependencyContainer.Register<IFileService, WindowsFileService>(LifeCycle.Singleton);

    public void Dispose()
    {
        DependencyContainer.Unregister<IFileService>();
        // Runs after each test although a single test registers this service, so it has to cope
        // with a missing registration.
        DependencyContainer.Unregister<IClientDeviceInfo>();
        log.Dispose();
        server.Dispose();
        folder.Dispose();
    }

    private string MockupFolder => Path.Combine(folder.Path, "feedback_mockup");

    /// <summary>
    /// With initialize false the mock-up gets no folder to write to; with withInfo false
    /// WebAppInfoResponse is left unset, as before a login.
    /// </summary>
    private WebApiMockup Mockup(bool initialize = true, bool withInfo = true)
    {
        var api = new WebApiMockup
        {
            Client = WebAppServer.Client(),
            FeedbackPage = new Uri(server.BaseAddress + "/"),
            Wait = ms =>
            {
                waits.Add(ms);
                return Task.CompletedTask;
            },
        };
        if (initialize)
            api.Initialize(folder.Path);
        if (withInfo)
            api.WebAppInfoResponse = new WebAppInfoResponse(FeedbackFixture.WebAppInfo(), WebApiMockup.SupportedVersion);
        return api;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TheLoginFillsPlaceholderSessionValuesAndTheUserNameOnlyFromUserData(bool withUserData)
    {
        var api = Mockup();
        // The same object is read again after the login, so the assertions hold only if the login
        // changes it in place.
        var info = api.WebAppInfoResponse!.WebAppInfo!;
        var before = info.UserName;

        // The two-argument LoginInfo carries a user name and password, the other one a single
        // code; the first alone is expected to change UserName.
        Assert.True(await api.GetWebAppInfoAsync("https://webapp.example", withUserData ? new LoginInfo("nurse@ward.example", "pw") : new LoginInfo("AB12C")));

        Assert.Equal(("99999", "https://webapp.example", "dummy endpoint", WebApiMockup.PlaceholderLoginToken), (info.WebAppSessionId, info.Host, info.EndPoint, info.LoginToken));
        Assert.NotEqual(FeedbackFixture.NurseId, info.UserId);
        Assert.Equal(withUserData ? "nurse@ward.example" : before, info.UserName);
        // Duration() drops the sign, so a start up to a minute before or after now passes.
        Assert.True((DateTime.Now - info.SessionStart).Duration() < TimeSpan.FromMinutes(1));
        Assert.Empty(server.Requests);
        // The login has nothing to fill when no web app information was set, and reports false.
        Assert.False(await Mockup(withInfo: false).GetWebAppInfoAsync("https://webapp.example", new LoginInfo("AB12C")));
    }

    [Fact]
    public async Task ASessionStartAndAnUploadAreWrittenToFilesAndAnsweredAsAccepted()
    {
        var api = Mockup();
        var acknowledge = new SessionStartedAcknowledge("DRM305UK", api, api.VekSessionID, null, new Version(1, 0));
        var feedback = FeedbackFixture.Create();

        Assert.Equal((true, (string?)null), await api.SendSessionStartedAsync(acknowledge));
        var (success, reply) = await api.SendFeedbackDataAsync(feedback);
        // The same feedback goes out a second time to show that a repeated upload, perhaps under
        // the same file name, does not fail.
        await api.SendFeedbackDataAsync(feedback);

        Assert.True(success);
        Assert.Equal(("OK", "Results of 'DRM305UK' VR session loaded successfully", new Version(4, 0)), (reply!.Status, reply.Message, reply.Version));
        Assert.Equal((feedback.VekSessionID, WebApiMockup.PlaceholderFeedbackPage), (reply.VekSessionID, reply.FeedbackPage));
        var files = folder.Files("feedback_mockup");
        // Files are named to the second: the two uploads share one name unless a second passed between them.
        var uploads = files.Where(f => f.StartsWith("Feedback_", StringComparison.Ordinal)).ToArray();
        Assert.InRange(uploads.Length, 1, 2);
        Assert.All(uploads, f => Assert.Matches(@"^Feedback_DRM305UK_\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.xml$", f));
        // Assert.Single returns the one file matching the prefix, so this checks both the count
        // and the name's time stamp pattern.
        Assert.Matches(@"^SessionStart_DRM305UK_\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.xml$", Assert.Single(files, f => f.StartsWith("SessionStart_", StringComparison.Ordinal)));
        var document = File.ReadAllText(Path.Combine(MockupFolder, uploads[0]));
        // The login token must not end up in the document written to disk.
        Assert.DoesNotContain(FeedbackFixture.LoginToken, document);
        Assert.Equal(Guid.Empty, api.VekSessionID);
        Assert.Empty(server.Requests);
        // The start-up message is expected at level Error. Comparing the line's end leaves its
        // beginning unchecked.
        Assert.Contains(log.Lines, l => l.EndsWith(",WebApi,Error,WebApiMockup,Mockup Web API initializing...", StringComparison.Ordinal));
    }

    [Fact]
    public async Task WithoutInitialiseNothingIsWrittenButTheFeedbackPageFails()
    {
        var api = Mockup(initialize: false);

        Assert.True((await api.SendSessionStartedAsync(new SessionStartedAcknowledge("DRM", api, Guid.Empty, null, null))).Success);
        Assert.True((await api.SendFeedbackDataAsync(FeedbackFixture.Create())).Success);

        Assert.False(Directory.Exists(MockupFolder));
        Assert.Equal("Initialize has not been successfully called.", (await Assert.ThrowsAsync<InvalidOperationException>(() => api.GetProcessedFeedbackAsync())).Message);
        // Null will do as the argument, since this overload throws before looking at it.
        Assert.Throws<NotImplementedException>(() => api.SendSessionStarted(null!, true));
        await Assert.ThrowsAsync<NotImplementedException>(() => api.SendFeedbackFileAsync("<x/>", "DRM"));
    }

    [Fact]
    public async Task ASessionStartWithoutWebAppInformationFails()
    {
        var api = Mockup(withInfo: false);

        // The stub needs no content: the missing web app information stops the call.
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => api.SendSessionStartedAsync(Stub.Of<ISessionStartedAcknowledge>()));

        Assert.Equal("The web app information is not initialized.", error.Message);
    }

    [Fact]
    public async Task TheProcessedFeedbackIsThePlaceholderPageOnceTheStudentsPageShows()
    {
        // The first page lacks the role-student class and costs one wait of 1000 ms; the second
        // has it and ends the polling, giving two requests and one wait.
        server.Answer(WebAppServer.Reply(200, "<html>wait</html>", "text/html"), WebAppServer.Reply(200, "<body class=\"role-student\">done</body>", "text/html"));
        var api = Mockup();

        Assert.Equal((true, "<body class=\"role-student\">done</body>"), await api.GetProcessedFeedbackAsync());

        Assert.Equal(2, server.Requests.Count);
        Assert.Equal([1000], waits);
    }

    [Fact]
    public async Task WithoutADeviceInformationRegistrationNoneIsSentAndARegisteredOneIsGathered()
    {
        // Has to come before the registration below, because it checks the value found in an empty
        // container.
        Assert.Null(new WebApiMockup().ClientDeviceInfo);
        DependencyContainer.Register<IClientDeviceInfo, WindowsClientDeviceInfo>(LifeCycle.Instance);

        var api = Mockup();
        var acknowledge = new SessionStartedAcknowledge("DRM", api, Guid.Empty, null, null);
        await api.SendSessionStartedAsync(acknowledge);

        Assert.IsType<WindowsClientDeviceInfo>(acknowledge.ClientDeviceInfo);
        // A filled OSVersion shows that the device's values were gathered, not just the object
        // created.
        Assert.NotNull(acknowledge.ClientDeviceInfo!.OSVersion);
    }
}
