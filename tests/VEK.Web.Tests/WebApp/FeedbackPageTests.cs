/*
 * Checks how a client that already holds a session downloads pages: the processed feedback, asked
 * for repeatedly until the server answers 200, and a page at an address the caller gives. Each
 * test queues replies on the loopback server, calls the client and then reads the recorded
 * requests, waits and log lines. The last queued reply also answers later requests, so a test may
 * queue fewer replies than it expects requests.
 */
using VEK.Communication.WebApp;

namespace VEK.Web.Tests.WebApp;

public sealed class FeedbackPageTests : WebApiFixture
{
    [Fact]
    public async Task TheProcessedFeedbackIsFetchedOnceWhenTheFirstAnswerIs200()
    {
        server.Answer(WebAppServer.Reply(200, "<html><body>Well done.</body></html>", "text/html"));
        var api = SessionApi();

        Assert.Equal((true, "<html><body>Well done.</body></html>"), await api.GetProcessedFeedbackAsync());

        var request = Assert.Single(server.Requests);
        Assert.Equal(("GET", "/api/7/feedbacks/0f8fad5b-d9cb-469f-a165-70867728950e.xml"), (request.Method, request.Target));
        Assert.Equal("Token token=\"tok-secret-123\"", request.Header("Authorization"));
        Assert.Empty(waits);
        Assert.EndsWith(",General,Info,,Endpoint: http://127.0.0.1/api/7/feedbacks/0f8fad5b-d9cb-469f-a165-70867728950e.xml", log.Lines[^1]);
    }

    [Fact]
    public async Task AnythingBut200IsTriedThreeTimesAndGivesTheLastReason()
    {
        // Two replies cover three requests: 202, then 503, then 503 again, so the reason returned
        // is that of the last try.
        server.Answer(WebAppServer.Reply(202, "", reason: "Still processing"), WebAppServer.Reply(503, "busy", reason: "Service Unavailable"));
        var api = SessionApi();

        Assert.Equal((false, "Service Unavailable"), await api.GetProcessedFeedbackAsync());

        Assert.Equal(3, server.Requests.Count);
        // The client waits after the third failed try as well, so three tries give three waits and
        // not two.
        Assert.Equal([3000, 3000, 3000], waits);
    }

    [Fact]
    public async Task APageElsewhereGetsNoTokenAndItsAddressIsLoggedMasked()
    {
        server.Answer(WebAppServer.Reply(200, "page"));
        var api = SessionApi();

        Assert.Equal("page", await api.GetFeedbackPageAsync(new Uri("http://pages.example.com/report?id=7&auth_token=abc")));
        Assert.Equal("page", await api.GetFeedbackPageAsync(new Uri("http://127.0.0.1/report")));

        // Both requests reach the loopback server in call order, and the Host header shows which
        // address was asked for.
        var (elsewhere, home) = (server.Requests[0], server.Requests[1]);
        Assert.Equal("pages.example.com", elsewhere.Header("Host"));
        Assert.Null(elsewhere.Header("Authorization"));
        Assert.Equal("Token token=\"tok-secret-123\"", home.Header("Authorization"));
        Assert.EndsWith("Endpoint: http://pages.example.com/report?id=7&auth_token=******", log.Lines[1]);
    }

    [Fact]
    public async Task AFailedTransportEndsTheFetch()
    {
        server.Answer(WebAppServer.Drop());
        var api = SessionApi();

        // Unlike an answer other than 200, a dropped connection is not retried and its exception
        // reaches the caller.
        await Assert.ThrowsAsync<HttpRequestException>(api.GetProcessedFeedbackAsync);
        Assert.Single(server.Requests);
    }

    [Fact]
    public async Task FetchingNeedsInitialisation()
    {
        var api = Api(initialize: false);
        // With the web-app information in place, the missing initialisation is the only cause left
        // for the exception.
        api.WebAppInfoResponse = new WebAppInfoResponse(FeedbackFixture.WebAppInfo(), WebApiV7.SupportedVersion);

        Assert.Equal("Initialize has not been successfully called.",
            (await Assert.ThrowsAsync<InvalidOperationException>(api.GetProcessedFeedbackAsync)).Message);
        await Assert.ThrowsAsync<InvalidOperationException>(() => api.GetFeedbackPageAsync(new Uri("http://127.0.0.1/report")));
    }
}
