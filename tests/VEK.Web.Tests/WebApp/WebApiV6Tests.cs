/*
 * Checks what the version 6 client does in its own way: the version in addresses, documents and
 * log, the outcome of a timed-out session start, and the files left after an upload. The clients
 * come from the fixture's Api and SessionApi with v6 set, and talk to the scripted local server.
 */
using VEK.Communication.WebApp;

namespace VEK.Web.Tests.WebApp;

public sealed class WebApiV6Tests : WebApiFixture
{
    private static SessionStartedAcknowledge Acknowledge(WebApiV7 api) =>
        new("DRM305UK", api, api.VekSessionID, null, new Version(1, 2, 3, 0));

    [Fact]
    public async Task TheLoginAndEveryPathCarryVersion6()
    {
        // The fixture's login reply is written for version 7.0, so its version is exchanged before
        // use.
        server.Answer(WebAppServer.Reply(200, OkLoginReply.Replace("version=\"7.0\"", "version=\"6.0\"")), WebAppServer.Reply(200, AcceptedReply),
            WebAppServer.Reply(200, "<feedback/>"));
        var api = Api(v6: true);
        var login = new LoginInfo("1234");

        Assert.True(await api.GetWebAppInfoAsync("http://127.0.0.1", login));
        Assert.True(api.SendSessionStarted(Acknowledge(api), webLogin: false).Success);
        Assert.True((await api.GetProcessedFeedbackAsync()).Success);

        Assert.Equal(new Version(6, 0), api.Version);
        // The login writes 6.0 into the caller's object.
        Assert.Equal(new Version(6, 0), login.Version);
        // The feedback address has "6" without the "v" of the other two, and the client must keep
        // that difference.
        Assert.Equal(["/api/v6/sessions.xml", "/api/v6/user_vr_sessions/start.xml", $"/api/6/feedbacks/{api.VekSessionID}.xml"], server.Requests.Select(r => r.Target));
        Assert.Contains("version=\"6.0\"", server.Requests[0].Body);
        Assert.Contains(log.Lines, l => l.EndsWith(",WebApi,Info,SendSessionStartedAsync,API Version: 6.0", StringComparison.Ordinal));
    }

    [Fact]
    public void ATimedOutSessionStartFailsAfterAnErrorEntry()
    {
        // The answer would come after a minute, the client gives up after one second.
        server.Answer(WebAppServer.TooSlow(WebAppServer.Reply(200, AcceptedReply)));
        var api = SessionApi(timeout: WebAppServer.ShortTimeout, v6: true);

        // ThrowsAny also accepts derived types, here the TaskCanceledException named in the log.
        Assert.ThrowsAny<OperationCanceledException>(() => api.SendSessionStarted(Acknowledge(api), webLogin: true));

        // The error has to be the last entry.
        Assert.Matches(",WebApi,Error,SendSessionStartedAsync,SendSessionStarted - System.Threading.Tasks.TaskCanceledException", log.Lines[^1]);
    }

    [Theory]
    [InlineData(201, true, 0, 0)]
    [InlineData(422, false, 1, 1)]
    public async Task OnlyAnUploadThatDidNotSucceedLeavesADebugLogAndItsBackup(int status, bool accepted, int debugLogs, int backups)
    {
        // Statuses below 400 get the accepting document, others an error: 201 leaves no files, 422
        // leaves one debug log and one backup.
        server.Answer(WebAppServer.Reply(status, status < 400 ? AcceptedReply : "<hash><error>Invalid document.</error></hash>"));
        var api = SessionApi(v6: true);

        var (success, _) = await api.SendFeedbackDataAsync(FeedbackFixture.Create());

        Assert.Equal(accepted, success);
        Assert.Equal(debugLogs, folder.Files("feedback", "debug").Length);
        Assert.Equal(backups, folder.Files("feedback", "unsent").Length);
    }
}
