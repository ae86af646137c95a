/*
 * Checks how the start of a session is reported to the web application. An acknowledgement is
 * built from a client that holds the session's web-app information and is then sent: by POST when
 * the session began on the headset, or by PUT under the known session id when it was launched from
 * the web application. Refusals and timeouts come back as false with a reason, while a forbidden
 * host or missing setup throws. Each test also checks the stored session id, the recorded request
 * or the log.
 */
using VEK.Communication.WebApp;

namespace VEK.Web.Tests.WebApp;

public sealed class SessionStartTests : WebApiFixture
{
    /// <summary>
    /// The client must already hold its web-app information when this is called, because the
    /// constructor of the acknowledgement throws without it.
    /// </summary>
    private static SessionStartedAcknowledge Acknowledge(WebApiV7 api) =>
        new("DRM305UK", api, api.VekSessionID, null, new Version(1, 2, 3, 0));

    [Fact]
    public void ASessionBegunOnTheHeadsetIsPostedAndLearnsItsWebAppSessionId()
    {
        server.Answer(WebAppServer.Reply(201, AcceptedReply));
        // Without a session id there is nothing to address by PUT, so the server has to assign
        // one.
        var api = SessionApi(webAppSessionId: null);
        var acknowledge = Acknowledge(api);

        var (success, response) = api.SendSessionStarted(acknowledge, webLogin: false);

        Assert.True(success);
        Assert.Equal(AcceptedReply, response);
        // The id is taken from the web_app_session_id attribute of the reply and stored, so that
        // later calls can use it.
        Assert.Equal("5150", api.WebAppInfoResponse!.WebAppInfo!.WebAppSessionId);
        var request = Assert.Single(server.Requests);
        Assert.Equal(("POST", "/api/v7/user_vr_sessions/start.xml"), (request.Method, request.Target));
        Assert.Equal("Token token=\"tok-secret-123\"", request.Header("Authorization"));
        Assert.Equal(acknowledge.SerializeXml(), request.Body);
        Assert.DoesNotContain("web_app_session_id", request.Body);
        Assert.Contains("version=\"7.0\"", request.Body);
        Assert.StartsWith("Host    : http://127.0.0.1\r\nEndpoint: /api/v7/user_vr_sessions/start.xml\r\n", DebugLog("SessionStart_DRM305UK_"));
        // Assert.Collection fixes the number and order of the lines, so any extra log line written
        // on the successful path makes this test fail.
        Assert.Collection(log.Lines,
            l => Assert.EndsWith(",WebApi,Info,WebApi,Online Web API initializing...", l),
            l => Assert.EndsWith(",Session,Info,WebApi.SendSessionStartedAsync,Send session started acknowledge.", l),
            l => Assert.EndsWith(",WebApi,Info,SendSessionStartedAsync,API Version: 7.0", l));
    }

    [Fact]
    public void ASessionLaunchedFromTheWebApplicationIsPutUnderItsIdWhichItKeeps()
    {
        server.Answer(WebAppServer.Reply(200, AcceptedReply));
        var api = SessionApi(webAppSessionId: "4711");

        Assert.True(api.SendSessionStarted(Acknowledge(api), webLogin: true).Success);

        var request = Assert.Single(server.Requests);
        Assert.Equal(("PUT", "/api/v7/sessions/4711.xml"), (request.Method, request.Target));
        // The reply carries the id 5150, but a session that already had an id keeps its own.
        Assert.Equal("4711", api.WebAppInfoResponse!.WebAppInfo!.WebAppSessionId);
    }

    /// <summary>
    /// With a success status the body is parsed, giving either the error text or the parser's
    /// message. With an error status the body is returned as it came, which is why the last row
    /// expects the whole XML.
    /// </summary>
    [Theory]
    [InlineData(200, "<hash><error>Session closed.</error></hash>", "Session closed.")]
    [InlineData(200, "<html><body>Gateway</body></html>", "There is an error in XML document")]
    [InlineData(409, "<hash><error>Conflict.</error></hash>", "<hash><error>Conflict.</error></hash>")]
    public void ARefusedSessionStartGivesTheReason(int status, string body, string reason)
    {
        server.Answer(WebAppServer.Reply(status, body));
        var api = SessionApi();

        var (success, response) = api.SendSessionStarted(Acknowledge(api), webLogin: true);

        Assert.False(success);
        Assert.StartsWith(reason, response);
        // A refusal must not clear or replace the stored id.
        Assert.Equal("4711", api.WebAppInfoResponse!.WebAppInfo!.WebAppSessionId);
    }

    [Fact]
    public void ATimedOutSessionStartIsCancelled()
    {
        server.Answer(WebAppServer.TooSlow(WebAppServer.Reply(200, AcceptedReply)));
        var api = SessionApi(timeout: WebAppServer.ShortTimeout);

        // A timeout is reported as a result and logged as Info, in contrast to a feedback upload,
        // where it throws.
        Assert.Equal((false, "Send session started was cancelled."), api.SendSessionStarted(Acknowledge(api), webLogin: true));
        Assert.EndsWith(",WebApi,Info,SendSessionStartedAsync,Send session started was cancelled.", log.Lines[^1]);
    }

    [Fact]
    public void TheTokenIsNotSentOverPlainHttpToAnotherMachine()
    {
        // The other tests send the token over http to the loopback address; a different machine
        // name is what makes plain http unacceptable here.
        var api = SessionApi(host: "http://webapp.example.com");

        var error = Assert.Throws<InvalidOperationException>(() => api.SendSessionStarted(Acknowledge(api), webLogin: true));

        Assert.Equal("Credentials are sent over https only, not to 'http://webapp.example.com'.", error.Message);
        Assert.Empty(server.Requests);
        // The exception is logged as an error before it reaches the caller.
        Assert.Matches(",WebApi,Error,SendSessionStartedAsync,SendSessionStarted - System.InvalidOperationException", log.Lines[^1]);
    }

    [Fact]
    public void TheSessionStartNeedsInitialisationAndTheFlag()
    {
        var api = Api(initialize: false);
        // Needed so that the acknowledgement can be built at all; otherwise its constructor would
        // throw before the client's own check is reached.
        api.WebAppInfoResponse = new WebAppInfoResponse(FeedbackFixture.WebAppInfo(), WebApiV7.SupportedVersion);

        Assert.Equal("Initialize has not been successfully called.",
            Assert.Throws<InvalidOperationException>(() => api.SendSessionStarted(Acknowledge(api), webLogin: false)).Message);
        // The overload without the flag cannot tell a web login from a headset start, so it
        // refuses. GetAwaiter().GetResult() gives the exception itself, where Wait() would wrap it
        // in an AggregateException.
        Assert.Equal("Use the overload and specify if WebLogin was used.",
            Assert.Throws<NotImplementedException>(() => api.SendSessionStartedAsync(Acknowledge(api)).GetAwaiter().GetResult()).Message);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void TheAcknowledgementNeedsTheSessionsWebAppInformation()
    {
        // Api leaves the web-app information unset, unlike SessionApi.
        var api = Api();

        var error = Assert.Throws<ArgumentNullException>(() => Acknowledge(api));

        Assert.Equal("WebAppInfo", error.ParamName);
        // The constructor logs the failure itself, with the scenario code as the source of the
        // entry.
        Assert.Matches(",WebApi,Error,DRM305UK,SessionStartedAcknowledge - System.ArgumentNullException", log.Lines[^1]);
    }
}
