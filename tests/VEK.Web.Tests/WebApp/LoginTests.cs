/*
 * Checks the login, which posts a PIN or an e-mail address with password and keeps the server's
 * reply in WebAppInfoResponse. Each test calls GetWebAppInfoAsync and then reads three things: the
 * returned flag, the stored reply with its status and error, and the traces left in the log files.
 * Failures of the server or the connection come back as false with an error reply, not as
 * exceptions. The tests also hold that secrets never appear readable in a log and that credentials
 * go only to an acceptable host.
 */
using VEK.Communication.WebApp;

namespace VEK.Web.Tests.WebApp;

public sealed class LoginTests : WebApiFixture
{
    /// <summary>
    /// A login needs both the status OK and the web-app information, so the row with OK but no
    /// information counts as not logged in. Only "drop" is retried. The message is a fragment to be
    /// found in the error text, and an empty one means that no error text is checked.
    /// </summary>
    public static TheoryData<string, bool, string, string, int, int> ServerBehaviours => new()
    {
        // behaviour, logged in, status, message, tries, debug logs
        { "ok", true, "OK", "", 1, 1 },
        { "error hash", false, "ERROR", "Invalid PIN code.", 1, 1 },
        { "error with success status", false, "ERROR", "Account locked.", 1, 1 },
        { "ok without web-app information", false, "OK", "", 1, 1 },
        { "html", false, "ERROR", "There is an error in XML document", 1, 1 },
        { "empty", false, "ERROR", "The received response was empty.", 1, 0 },
        { "drop", false, "ERROR", "No result from the web server.", 3, 1 },
        { "slow", false, "ERROR", "HttpClient.Timeout", 1, 0 },
    };

    [Theory]
    [MemberData(nameof(ServerBehaviours))]
    public async Task OnlyAnOkReplyWithWebAppInformationLogsIn(string behaviour, bool loggedIn, string status, string message, int tries, int debugLogs)
    {
        server.Answer(behaviour switch
        {
            "ok" => WebAppServer.Reply(200, OkLoginReply),
            "error hash" => WebAppServer.Reply(401, "<hash><status>401</status><error>Invalid PIN code.</error></hash>"),
            "error with success status" => WebAppServer.Reply(200, """
                <web_app_info_response version="7.0" status="ERROR" account_locked="true">
                  <web_error_info login_type="pincode"><error_code>423</error_code><error_message>Account locked.</error_message></web_error_info>
                </web_app_info_response>
                """),
            "ok without web-app information" => WebAppServer.Reply(200, "<web_app_info_response version=\"7.0\" status=\"OK\"/>"),
            "html" => WebAppServer.Reply(200, "<html><body><h1>Sign in</h1></body></html>", "text/html"),
            "empty" => WebAppServer.Reply(200, ""),
            "drop" => WebAppServer.Drop(),
            _ => WebAppServer.TooSlow(WebAppServer.Reply(200, OkLoginReply)),
        });
        var api = Api(timeout: behaviour == "slow" ? WebAppServer.ShortTimeout : null);

        // An empty reply and a timeout, which make a feedback upload throw, are turned into an
        // error reply here, so the call can be awaited without a catch.
        var result = await api.GetWebAppInfoAsync("http://127.0.0.1", new LoginInfo("AB12C"));

        Assert.Equal(loggedIn, result);
        var reply = api.WebAppInfoResponse!;
        Assert.Equal(status, reply.Status);
        // In the rows without a message the status is OK, and WebErrorInfo is not touched because
        // it may be null there.
        if (message.Length > 0)
            Assert.Contains(message, reply.WebErrorInfo!.ErrorMessage);
        Assert.Equal(tries, server.RequestsOnceRead(tries).Count);
        // As with uploads, the third failed try is followed by a wait too, hence three waits for
        // three tries.
        Assert.Equal(Enumerable.Repeat(WebApiBase.RetryDelay, tries == 3 ? 3 : 0), waits);
        Assert.Equal(debugLogs, folder.Files("feedback", "debug").Length);
        // A failed login keeps no backup; only feedback documents are stored for later.
        Assert.Empty(folder.Files("feedback", "unsent"));
    }

    [Fact]
    public async Task APinLoginPostsTheRequestAndLogsItWithoutTheSecrets()
    {
        server.Answer(WebAppServer.Reply(200, OkLoginReply));
        var api = Api();
        var loginInfo = new LoginInfo("AB12C");

        // The host ends in a slash here, and the request target below must still start with a
        // single one.
        Assert.True(await api.GetWebAppInfoAsync("http://127.0.0.1/", loginInfo));

        var request = Assert.Single(server.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Equal("/api/v7/sessions.xml", request.Target);
        Assert.Equal("text/xml", request.Header("Content-Type"));
        Assert.Equal("utf-8", request.Header("Content-Encoding"));
        // The token is only learnt from the reply to this request, so there is none to send yet.
        Assert.Null(request.Header("Authorization"));
        // The expected body comes from a separate LoginInfo with the version filled in, so it does
        // not depend on what the call does to the caller's object.
        Assert.Equal(new WebAppInfoRequest(new LoginInfo("AB12C") { Version = WebApiV7.SupportedVersion }, WebApiV7.SupportedVersion).SerializeXml(), request.Body);
        Assert.Equal(WebApiV7.SupportedVersion, loginInfo.Version);
        Assert.Equal("tok-secret-123", api.WebAppInfoResponse!.WebAppInfo!.LoginToken);
        var debug = DebugLog("WebAppInfo_");
        Assert.Matches(@"^Host    : http://127\.0\.0\.1/\r\nEndpoint: /api/v7/sessions\.xml\r\nSent:\r\n", debug);
        // The PIN is masked outright, while the token is logged as a hash, which still allows
        // entries of the same session to be matched.
        Assert.Contains("<pin_code>******</pin_code>", debug);
        Assert.Contains($"<login_token>{WebApiBase.Hash("tok-secret-123")}</login_token>", debug);
        Assert.DoesNotContain("AB12C", debug);
        Assert.DoesNotContain("tok-secret-123", debug);
        Assert.DoesNotContain(log.Lines, l => l.Contains("AB12C") || l.Contains("tok-secret-123"));
    }

    [Fact]
    public async Task AnEmailLoginLogsItsPasswordMasked()
    {
        server.Answer(WebAppServer.Reply(401, "<hash><status>401</status><error>Wrong password.</error></hash>"));
        var api = Api();

        Assert.False(await api.GetWebAppInfoAsync("http://127.0.0.1", new LoginInfo("nurse@ward.example", "Pa55word!")));

        // The server's short error reply names no login type, so the client reports "unknown",
        // even though this was an e-mail login.
        Assert.Equal("unknown", api.WebAppInfoResponse!.WebErrorInfo!.LoginType);
        var debug = DebugLog("WebAppInfo_");
        Assert.Contains("email=\"nurse@ward.example\" password=\"******\"", debug);
        Assert.DoesNotContain("Pa55word!", debug);
        Assert.Equal(401, api.WebAppInfoResponse.WebErrorInfo.ErrorCode);
    }

    /// <summary>
    /// The rows break the rule in different ways: plain http to another machine, a port after the
    /// name, and a path after the name. The loopback address used by the other tests is accepted
    /// over http.
    /// </summary>
    [Theory]
    [InlineData("http://webapp.example.com", "https")]
    [InlineData("https://webapp.example.com:8443", "Failed to parse the host name: 'https://webapp.example.com:8443'")]
    [InlineData("https://webapp.example.com/api", "Failed to parse the host name")]
    public async Task CredentialsGoOnlyToAnHttpsHostOfTheFormSchemeAndName(string host, string message)
    {
        var api = Api();

        Assert.False(await api.GetWebAppInfoAsync(host, new LoginInfo("AB12C")));

        // No reply was queued, as the host must be turned down before anything is sent.
        Assert.Empty(server.Requests);
        var error = api.WebAppInfoResponse!.WebErrorInfo!;
        // The error is made by the client itself here, so it knows the login type from the
        // LoginInfo it was given.
        Assert.Equal("pincode", error.LoginType);
        Assert.Contains(message, error.ErrorMessage);
    }

    [Fact]
    public async Task WithoutALogFolderNothingIsWritten()
    {
        server.Answer(WebAppServer.Reply(200, OkLoginReply));
        var api = Api(withLogFolder: false);

        Assert.True(await api.GetWebAppInfoAsync("http://127.0.0.1", new LoginInfo("AB12C")));

        // Looks at the whole temporary folder, so a debug log written to any place within it would
        // fail the test.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }
}
