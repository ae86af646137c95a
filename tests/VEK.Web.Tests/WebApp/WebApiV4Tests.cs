/*
 * Checks WebApi, the version 4 client, against a scripted local server: which address, headers and
 * version a request carries, how replies are judged, how often a call is repeated, and which files
 * remain. V4() creates the client and can preset the state a login would leave, so that later
 * calls can be tested alone. The server, temporary folder, log and list of waits come from
 * WebApiFixture. A test scripts the replies first, then makes the call, then reads back the
 * requests, waits and files.
 */
using VEK.Communication.WebApp;
using VEK.Engine.Helpers;

namespace VEK.Web.Tests.WebApp;

public sealed class WebApiV4Tests : WebApiFixture
{
    /// <summary>
    /// The session id 5150 differs from the 4711 set in V4(), so a test can tell a learned id from
    /// a preset one.
    /// </summary>
    private const string OkReply = "<hash version=\"4.0\"><session web_app_session_id=\"5150\"/><status>OK</status><message>Received.</message></hash>";
    private const string StudentPage = "<html><body class=\"role-student\">Well done</body></html>";

    /// <summary>
    /// The factory leads every connection to the test server whatever host the address names. With
    /// withSession false the client is as before a login; with initialize false it has no folder
    /// and its requests are refused.
    /// </summary>
    private WebApi V4(TimeSpan? timeout = null, bool initialize = true, WindowsFileService? fileService = null, bool withSession = true)
    {
        var api = new WebApi(server.Factory(timeout), fileService ?? new WindowsFileService())
        {
            Wait = milliseconds =>
            {
                // Records the delay and returns at once, so that retries take no real time.
                waits.Add(milliseconds);
                return Task.CompletedTask;
            },
        };
        if (initialize)
            api.Initialize(folder.Path);
        if (withSession)
        {
            var info = FeedbackFixture.WebAppInfo(endPoint: "/api/v4/feedbacks.xml");
            // This id reappears in the PUT address of the older session start.
            info.WebAppSessionId = "4711";
            api.WebAppInfoResponse = new WebAppInfoResponse(info, WebApi.SupportedVersion);
            api.VekSessionID = FeedbackFixture.SessionId;
        }
        return api;
    }

    /// <summary>
    /// ClientVersion steers the session start: 3.2 leads to a PUT under /api/v3, 7.0 to a POST
    /// under /api/v4.
    /// </summary>
    private static SessionStartedAcknowledge Acknowledge(WebApi api, Version clientVersion) =>
        new("DRM305UK", api, api.VekSessionID, null, new Version(1, 2, 3, 0)) { ClientVersion = clientVersion };

    [Fact]
    public async Task TheLoginIsJudgedByTheReplysStatusAndCarriesVersion4()
    {
        // HTTP 500 with an OK document: the login must follow the status inside the reply, not the
        // HTTP code.
        server.Answer(WebAppServer.Reply(500, OkLoginReply));
        var api = V4(withSession: false);
        // A version other than 4.0 shows that the request carries the client's own version while
        // the caller's object still holds 7.0 afterwards.
        var login = new LoginInfo("AB12C") { Version = new Version(7, 0) };

        // The address needs no port, since the factory's connect callback supplies the server's.
        Assert.True(await api.GetWebAppInfoAsync("http://127.0.0.1", login));

        var request = Assert.Single(server.Requests);
        // No token is known before the login, hence no Authorization header; Content-Encoding is
        // absent too, unlike in an upload.
        Assert.Equal(("POST", "/api/v4/sessions.xml", "text/xml", null, null), (request.Method, request.Target, request.Header("Content-Type"), request.Header("Content-Encoding"), request.Header("Authorization")));
        Assert.Contains("version=\"4.0\"", request.Body);
        Assert.Equal(new Version(7, 0), login.Version);
        Assert.Equal("tok-secret-123", api.WebAppInfoResponse!.WebAppInfo!.LoginToken);
    }

    [Theory]
    [InlineData("", "The received response was empty.")]
    [InlineData("<hash><status>ERROR</status><error>Wrong PIN.</error></hash>", "")]
    public async Task ARefusedOrEmptyLoginIsFalseWithAnErrorReply(string body, string message)
    {
        // Both rows answer with HTTP 200, so the refusal has to come from the body.
        server.Answer(WebAppServer.Reply(200, body));
        var api = V4(withSession: false);

        Assert.False(await api.GetWebAppInfoAsync("http://127.0.0.1", new LoginInfo("AB12C")));

        if (message.Length > 0)
            Assert.Contains(message, api.WebAppInfoResponse!.WebErrorInfo!.ErrorMessage);
    }

    [Fact]
    public async Task AnOlderAcknowledgementPutsTheWebSessionInItsVersionAndTheNextLoginUsesIt()
    {
        // The session start is accepted despite the 500, because its document says OK.
        server.Answer(WebAppServer.Reply(500, OkReply), WebAppServer.Reply(200, OkLoginReply));
        var api = V4();

        Assert.Equal((true, (string?)null), await api.SendSessionStartedAsync(Acknowledge(api, new Version(3, 2))));
        // The result is not checked; the call is made for the address it uses, which must follow
        // the version set by the session start before it.
        await api.GetWebAppInfoAsync("http://127.0.0.1", new LoginInfo("AB12C"));

        Assert.Equal(new Version(3, 2), api.UsedApiVersion);
        // Just the major number enters the path: client version 3.2 gives /api/v3.
        Assert.Equal(["PUT /api/v3/sessions/4711.xml", "POST /api/v3/sessions.xml"], server.Requests.Select(r => r.Method + " " + r.Target));
        Assert.Equal("Token token=\"tok-secret-123\"", server.Requests[0].Header("Authorization"));
        Assert.Null(server.Requests[0].Header("Content-Encoding"));
        // The log names the client's own version 4.0 even though the request went out under
        // version 3.
        Assert.Contains(log.Lines, l => l.EndsWith(",WebApi,Info,SendSessionStartedAsync,API Version: 4.0", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ASessionStartFromVersion4IsPostedAndLearnsTheWebSessionId()
    {
        // The second reply has HTTP 200 but no OK status, so that call fails with the text of its
        // error element.
        server.Answer(WebAppServer.Reply(200, OkReply), WebAppServer.Reply(200, "<hash><error>Closed.</error></hash>"));
        var api = V4();
        // Cleared so that 5150 can come only from the first reply.
        api.WebAppInfoResponse!.WebAppInfo!.WebAppSessionId = null;

        Assert.True((await api.SendSessionStartedAsync(Acknowledge(api, new Version(7, 0)))).Success);
        Assert.Equal((false, "Closed."), await api.SendSessionStartedAsync(Acknowledge(api, new Version(7, 0))));

        // A client version of 7.0 does not raise the API version above 4.0.
        Assert.Equal(new Version(4, 0), api.UsedApiVersion);
        // The second reply names no session, and the id learned from the first one must survive
        // it.
        Assert.Equal("5150", api.WebAppInfoResponse.WebAppInfo.WebAppSessionId);
        Assert.All(server.Requests, r => Assert.Equal("POST /api/v4/user_vr_sessions/start.xml", r.Method + " " + r.Target));
        Assert.Contains(folder.Files("feedback", "debug"), f => f.StartsWith("SessionStart_DRM305UK_", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AReplyThatIsNotOkIsSentThreeTimesAtOnceAndTheBackupStays()
    {
        // One behaviour is enough for three attempts, since the last one scripted repeats. HTTP
        // 200 does not help: the body is no OK document.
        server.Answer(WebAppServer.Reply(200, "<html>Bad gateway</html>", "text/html"));
        var api = V4();

        var (success, reply) = await api.SendFeedbackDataAsync(FeedbackFixture.Create());

        Assert.False(success);
        // An answer that cannot be used still gives a reply object, with status ERROR; a dropped
        // connection gives null.
        Assert.Equal("ERROR", reply!.Status);
        Assert.Equal(3, server.Requests.Count);
        Assert.All(server.Requests, r => Assert.Equal(("/api/v4/feedbacks.xml", "utf-8", "Token token=\"tok-secret-123\""), (r.Target, r.Header("Content-Encoding"), r.Header("Authorization"))));
        // The server did answer, so the attempts follow one another without the delay used after
        // transport failures.
        Assert.Empty(waits);
        Assert.Single(folder.Files("feedback", "unsent"));
    }

    [Theory]
    [InlineData("drop", false, 3, 1)]
    [InlineData("drop, then ok", true, 1, 0)]
    public async Task TransportFailuresWaitBetweenAttemptsAndOnlyAnAcceptedUploadRemovesTheBackup(string behaviour, bool accepted, int waitCount, int backups)
    {
        // The 422 counts as accepted because the document in it says OK.
        server.Answer(behaviour == "drop" ? [WebAppServer.Drop()] : [WebAppServer.Drop(), WebAppServer.Reply(422, OkReply)]);
        var api = V4();

        var (success, reply) = await api.SendFeedbackDataAsync(FeedbackFixture.Create());

        Assert.Equal(accepted, success);
        Assert.Equal(accepted, reply is not null);
        Assert.Equal(Enumerable.Repeat(WebApiBase.RetryDelay, waitCount), waits);
        Assert.Equal(backups, folder.Files("feedback", "unsent").Length);
    }

    [Fact]
    public async Task TheProcessedFeedbackIsAskedAtTheVersion3AddressThreeTimes()
    {
        // The body is empty, so the message returned to the caller is the HTTP reason phrase.
        server.Answer(WebAppServer.Reply(404, "", reason: "No Feedback Yet"));
        var api = V4();

        Assert.Equal((false, "No Feedback Yet"), await api.GetProcessedFeedbackAsync());

        Assert.Equal(3, server.Requests.Count);
        Assert.All(server.Requests, r => Assert.Equal($"/api/v3/feedbacks/{FeedbackFixture.SessionId}.xml", r.Target));
        // As many waits as requests: the delay is not limited to the gaps between attempts.
        Assert.Equal([5000, 5000, 5000], waits);
    }

    /// <summary>
    /// A wait follows each page that is not the student's. After five tries the last page is
    /// returned as it is, or null if the server kept failing; a student's page on the second try
    /// means two requests and one wait.
    /// </summary>
    [Theory]
    [InlineData("never", 5, 5, "<html>loading</html>")]
    [InlineData("second", 2, 1, StudentPage)]
    [InlineData("failing", 5, 5, null)]
    public async Task TheFeedbackPageIsPolledUntilTheStudentsPageShows(string behaviour, int requests, int waitCount, string? page)
    {
        server.Answer(behaviour switch
        {
            "never" => [WebAppServer.Reply(200, "<html>loading</html>", "text/html")],
            "second" => [WebAppServer.Reply(200, "<html>loading</html>", "text/html"), WebAppServer.Reply(200, StudentPage, "text/html")],
            _ => [WebAppServer.Reply(503, "")],
        });
        var api = V4();

        Assert.Equal(page, await api.GetFeedbackPageAsync(new Uri($"http://localhost:{server.Port}/feedback/1")));

        Assert.Equal(requests, server.Requests.Count);
        Assert.Equal(Enumerable.Repeat(1000, waitCount), waits);
        // The page is not the web application's host: no login token goes there.
        Assert.All(server.Requests, r => Assert.Null(r.Header("Authorization")));
    }

    [Fact]
    public async Task EveryRequestNeedsInitialisationAndTheOldOverloadIsRefused()
    {
        var api = V4(initialize: false);
        var acknowledge = Acknowledge(api, new Version(4, 0));

        // The login reports the missing initialisation as false with an error reply, whereas the
        // calls below throw.
        Assert.False(await api.GetWebAppInfoAsync("http://127.0.0.1", new LoginInfo("AB12C")));
        Assert.Contains("Initialize has not been successfully called.", api.WebAppInfoResponse!.WebErrorInfo!.ErrorMessage);
        // Wrapped in delegates so that each call starts inside the assertion, which then catches
        // its exception.
        foreach (var call in new Func<Task>[]
        {
            () => api.SendSessionStartedAsync(acknowledge),
            () => api.SendFeedbackDataAsync(FeedbackFixture.Create()),
            () => api.SendFeedbackFileAsync("<x/>", "DRM"),
            () => api.GetProcessedFeedbackAsync(),
            () => api.GetFeedbackPageAsync(new Uri("http://127.0.0.1/")),
        })
            Assert.Equal("Initialize has not been successfully called.", (await Assert.ThrowsAsync<InvalidOperationException>(call)).Message);
        Assert.Equal("This overload is for versions 6 and above.", Assert.Throws<NotImplementedException>(() => api.SendSessionStarted(acknowledge, true)).Message);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public async Task UploadsNeedADocumentAndTheWebAppInformation()
    {
        // Initialised but without web app information, so the first two assertions also show that
        // the document is checked before that information.
        var api = V4(withSession: false);

        Assert.Equal("sessionFeedback", (await Assert.ThrowsAsync<ArgumentNullException>(() => api.SendFeedbackDataAsync(null!))).ParamName);
        // An empty string is refused with the same exception type as null.
        Assert.Equal("xmlData", (await Assert.ThrowsAsync<ArgumentNullException>(() => api.SendFeedbackFileAsync("", "DRM"))).ParamName);
        Assert.Equal("The property WebAppInfo must be instantiated.", (await Assert.ThrowsAsync<InvalidOperationException>(() => api.SendFeedbackFileAsync("<x/>", "DRM"))).Message);
        Assert.Equal("The web app information is not initialized.", (await Assert.ThrowsAsync<InvalidOperationException>(() => api.GetProcessedFeedbackAsync())).Message);
    }

    [Fact]
    public void StartUpDeletesLogFilesOlderThan30DaysButKeepsUnsentBackupsAndSkipsAFileThatWillNotGo()
    {
        var feedback = FeedbackFolder;
        Directory.CreateDirectory(Path.Combine(feedback, "debug"));
        Directory.CreateDirectory(Path.Combine(feedback, "unsent"));
        // Age in days by full path. The limit lies between 29 and 31; the 90-day file is kept for
        // being in unsent, and the 40-day one because its deletion fails.
        var ages = new Dictionary<string, int>
        {
            [Path.Combine(feedback, "debug", "old.log")] = 31,
            [Path.Combine(feedback, "debug", "recent.log")] = 29,
            [Path.Combine(feedback, "unsent", "Feedback_old.xml")] = 90,
            [Path.Combine(feedback, "debug", "locked.log")] = 40,
            [Path.Combine(feedback, "sent.xml")] = 45,
        };
        foreach (var file in ages.Keys)
            File.WriteAllText(file, "x");
        var api = new WebApi(server.Factory(), new LockedFile(Path.Combine(feedback, "debug", "locked.log")))
        {
            // The files were written a moment ago, so their age is supplied here. A path missing
            // from the dictionary would throw, so list any file added to the test.
            CreationTime = path => DateTime.Now.AddDays(-ages[path]),
        };

        api.Initialize(folder.Path);

        // A file that cannot be deleted is logged and must not make the initialisation fail.
        Assert.True(api.Initialized);
        Assert.Equal(["locked.log", "recent.log"], folder.Files("feedback", "debug").Order());
        Assert.Equal(["Feedback_old.xml"], folder.Files("feedback", "unsent"));
        Assert.Empty(folder.Files("feedback"));
        Assert.Contains(log.Lines, l => l.Contains(",WebApi,Error,WebApi,Initialize - System.IO.IOException", StringComparison.Ordinal));
    }

    /// <summary>
    /// A file service that fails to delete one given path and handles others normally, which
    /// imitates a file in use without holding a real lock.
    /// </summary>
    private sealed class LockedFile(string locked) : WindowsFileService
    {
        public override void DeleteFile(string filePath)
        {
            // Compares the exact text, so the path has to be spelled as the clean-up passes it.
            if (filePath == locked)
                throw new IOException("The file is in use.");
            base.DeleteFile(filePath);
        }
    }
}
