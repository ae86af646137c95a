/*
 * Gives each test a client wired to a loopback server, a temporary folder and a log recorder, and
 * clears them away afterwards. xUnit creates a new instance of the class per test, so the fields
 * are never shared between tests. Tests queue replies on the server, obtain a client from Api or
 * SessionApi, call it, and then inspect the server's requests, the waits and the files.
 */
using VEK.Communication.WebApp;
using VEK.Engine.Helpers;

namespace VEK.Web.Tests.WebApp;

/// <summary>A web API against a fresh loopback web application, its log folder in a temporary folder and its retry waits recorded.</summary>
public abstract class WebApiFixture : IDisposable
{
    /// <summary>
    /// The raw string drops the indentation of its closing quotes, so the XML declaration is at the
    /// very start, where a parser requires it.
    /// </summary>
    public const string OkLoginReply = """
        <?xml version="1.0" encoding="UTF-8"?>
        <web_app_info_response version="7.0" status="OK" account_locked="false">
          <web_app_info>
            <host>http://127.0.0.1</host>
            <endpoint>/api/v7/feedbacks.xml</endpoint>
            <web_app_session_id></web_app_session_id>
            <login_token>tok-secret-123</login_token>
            <username>Nurse Example</username>
            <user_id>7c9e6679-7425-40de-944b-e07fc1f90ae7</user_id>
          </web_app_info>
        </web_app_info_response>
        """;

    /// <summary>
    /// Its session id 5150 differs from the 4711 that SessionApi sets, so a test can tell which one
    /// was kept.
    /// </summary>
    public const string AcceptedReply = """
        <hash version="7.0"><session web_app_session_id="5150" vr_engine_session_id="0f8fad5b-d9cb-469f-a165-70867728950e"/><message>Received.</message></hash>
        """;

    private protected readonly WebAppServer server = new();
    private protected readonly TemporaryFolder folder = new();
    private protected readonly SessionLogRecorder log = new();
    private protected readonly List<int> waits = [];

    public virtual void Dispose()
    {
        log.Dispose();
        server.Dispose();
        folder.Dispose();
        GC.SuppressFinalize(this);
    }

    private protected string FeedbackFolder => Path.Combine(folder.Path, "feedback");

    private protected WebApiV7 Api(TimeSpan? timeout = null, bool withLogFolder = true, bool initialize = true, WindowsFileService? fileService = null, bool v6 = false)
    {
        var api = v6 ? new WebApiV6(server.Factory(timeout), fileService ?? new WindowsFileService()) : new WebApiV7(server.Factory(timeout), fileService ?? new WindowsFileService());
        // Replaces the real delay: the wait is only noted, in milliseconds, and ends at once, so
        // retry tests run without pausing.
        api.Wait = milliseconds =>
        {
            waits.Add(milliseconds);
            return Task.CompletedTask;
        };
        // A null folder stands for running without log files, and skipping the call leaves a
        // client that refuses to work.
        if (initialize)
            api.Initialize(withLogFolder ? folder.Path : null!);
        return api;
    }

    /// <summary>A web API that holds the web-app information of a session, as the engine gives it before the session start.</summary>
    private protected WebApiV7 SessionApi(string host = "http://127.0.0.1", string? webAppSessionId = "4711", TimeSpan? timeout = null,
        WindowsFileService? fileService = null, bool v6 = false)
    {
        // The log folder and the initialisation cannot be switched off here; tests that need that
        // use Api and set the information themselves.
        var api = Api(timeout, fileService: fileService, v6: v6);
        var info = FeedbackFixture.WebAppInfo(host);
        info.WebAppSessionId = webAppSessionId;
        api.WebAppInfoResponse = new WebAppInfoResponse(info, WebApiV7.SupportedVersion);
        api.VekSessionID = FeedbackFixture.SessionId;
        return api;
    }

    /// <summary>
    /// The pattern is a plain file name prefix, and the test fails unless exactly one debug file
    /// starts with it.
    /// </summary>
    private protected string DebugLog(string pattern) =>
        File.ReadAllText(Path.Combine(FeedbackFolder, "debug", Assert.Single(folder.Files("feedback", "debug"), f => f.StartsWith(pattern, StringComparison.Ordinal))));
}
