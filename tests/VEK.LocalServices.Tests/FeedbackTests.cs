/*
 * Follows a feedback upload from the request to the store and on to the page that displays it. The
 * first test logs in, posts a document, restarts the services and then reads both the store and
 * the page, so what it sees has outlived the running host. The second sends three uploads that
 * must fail for different reasons and then finds the store empty. Both build their request from
 * the same document, which carries the login token inside it.
 */
using System.Net;
using System.Xml.Linq;

namespace VEK.LocalServices.Tests;

public class FeedbackTests
{
    /// <summary>
    /// The token is written into host_info as well as being sent in the request header, so the
    /// later check that the stored body lacks it has something real to look for.
    /// </summary>
    private static string Document(string token) => $"""
        <session_feedback version="7.0">
          <host_info host="http://127.0.0.1" endpoint="/api/v7/feedbacks.xml" login_token="{token}"/>
          <session scenario_id="RSP101UK" web_app_session_id="12" vr_engine_session_id="0f8fad5b-d9cb-469f-a165-70867728950e"/>
          <actions><action code="ACDOX005" title="Non-rebreather mask at 15 L/min" role="nurse"/></actions>
        </session_feedback>
        """;

    [Fact]
    public async Task AnUploadIsStoredWithoutItsTokenSurvivesARestartAndShowsOnTheUsersFeedbackPage()
    {
        await using var services = await Services.StartAsync();
        var token = (string)(await services.LoginAsync(Services.Pin)).Descendants("login_token").Single();

        var reply = await services.PostXmlAsync("/api/v7/feedbacks.xml", Document(token), token);

        Assert.Equal("Feedback received.", (string?)reply.Element("message"));
        Assert.Equal(("RSP101UK", "12"), ((string?)reply.Element("session")!.Attribute("scenario_id"), (string?)reply.Element("session")!.Attribute("web_app_session_id")));
        var address = new Uri((string)reply.Element("feedback_url")!);
        // The path without its query, and so without the key; the checks below add a token, the
        // address's own key or another key to it as they need.
        var page = address.AbsolutePath;

        await services.RestartAsync();
        // Read after the restart, so the record has to come from what was kept on disk.
        // Assert.Single also rules out a second copy of the same upload.
        var stored = Assert.Single(services.Host.Store.Feedbacks());
        Assert.Equal(("RSP101UK", "0f8fad5b-d9cb-469f-a165-70867728950e"), (stored.ScenarioCode, stored.VekSessionId));
        Assert.Contains("ACDOX005", stored.Body, StringComparison.Ordinal);
        // The document went in with the token in its host_info element, so its absence here means
        // it was taken out before storing, while the action checked above stayed.
        Assert.DoesNotContain(token, stored.Body, StringComparison.Ordinal);

        // The page is the uploader's: with the login token, or the key its address carries (the web view sends no
        // token), it shows the student's page; with neither, or another key, it is refused.
        using (var shown = await services.SendAsync(HttpMethod.Get, page, token: token))
        {
            var html = await shown.Content.ReadAsStringAsync();
            Assert.Contains("<body class=\"role-student\">", html, StringComparison.Ordinal);
            Assert.Contains("Non-rebreather mask at 15 L/min", html, StringComparison.Ordinal);
        }
        // No token is sent this time: the key in the query is what opens the page.
        using (var byKey = await services.SendAsync(HttpMethod.Get, address.PathAndQuery))
            Assert.Contains("Non-rebreather mask at 15 L/min", await byKey.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        foreach (var refusedAddress in new[] { page, page + "?key=" + new string('0', 32), page + "?key=" })
        {
            using var refused = await services.SendAsync(HttpMethod.Get, refusedAddress);
            Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
        }
    }

    [Fact]
    public async Task AnUploadWithoutAValidTokenOrSpoiledByTheFaultIsNotStored()
    {
        // The fault spoils one upload and is then used up, so the order below matters: the sound
        // document must be sent first, or the fault would hit one of the other two and hide its
        // status.
        await using var services = await Services.StartAsync(o => o.FailUploads = 1);
        var token = (string)(await services.LoginAsync(Services.Pin)).Descendants("login_token").Single();

        // The caller gets no status at all here, as the request itself fails with an exception.
        // Token and document are both good, so the fault is the sole reason.
        await Assert.ThrowsAsync<HttpRequestException>(() => services.SendAsync(HttpMethod.Post, "/api/v7/feedbacks.xml", Document(token), token));
        // One added character leaves the token's signature no longer matching, which gives 401.
        using (var forged = await services.SendAsync(HttpMethod.Post, "/api/v7/feedbacks.xml", Document("x"), token: token + "x"))
            Assert.Equal(HttpStatusCode.Unauthorized, forged.StatusCode);
        // The token is valid here, so the 400 comes from the unclosed XML.
        using (var broken = await services.SendAsync(HttpMethod.Post, "/api/v7/feedbacks.xml", "<not closed", token))
            Assert.Equal(HttpStatusCode.BadRequest, broken.StatusCode);

        Assert.Empty(services.Host.Store.Feedbacks());
    }
}
