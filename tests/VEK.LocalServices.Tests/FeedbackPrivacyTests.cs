/*
 * Uploads feedback through the API and then checks over HTTP who gets to read it back and in what
 * form. The first test uploads as one user with a login token, then visits the pages with three
 * separate cookie-holding clients: one not signed in, one signed in as another user, one signed in
 * as the uploader. The second uses token-bearing requests instead, varying the Host header and the
 * path, and looks at the response headers of a stored document and at the answers for archive
 * addresses. Both start a fresh service and need the upload's numeric id before a page can be
 * asked for.
 */
using System.Net;
using System.Text.RegularExpressions;

namespace VEK.LocalServices.Tests;

/// <summary>What the services' page shows of the feedback received: each user their own, after signing in.</summary>
public class FeedbackPrivacyTests
{
    /// <summary>
    /// Logs in with the PIN, posts a small feedback document under the token that login returned,
    /// and gives back the number the service filed it under. Single throws if the login was refused
    /// and the reply holds no token, so a wrong PIN stops the test here.
    /// </summary>
    private static async Task<long> UploadAsync(Services services, string pin)
    {
        var token = (string)(await services.LoginAsync(pin)).Descendants("login_token").Single();
        var reply = await services.PostXmlAsync("/api/v7/feedbacks.xml",
            "<session_feedback version=\"7.0\"><session scenario_id=\"RSP101UK\" web_app_session_id=\"1\" vr_engine_session_id=\"0f8fad5b-d9cb-469f-a165-70867728950e\"/>"
            + "<actions><action code=\"ACDOX005\" title=\"Sam's own action\"/></actions></session_feedback>", token);
        // The id is the run of digits between a slash and the question mark that opens the query:
        // an address ending in /feedbacks/7?key=abc yields 7. Without a query nothing matches, the
        // group is empty and the parse throws.
        return long.Parse(Regex.Match((string)reply.Element("feedback_url")!, @"/(\d+)\?").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    // A browser of its own: the page's sign-in cookie stays with it.
    private static HttpClient Browser(Services services) =>
        new(new HttpClientHandler { CookieContainer = new CookieContainer(), AllowAutoRedirect = true }) { BaseAddress = new Uri(services.Host.BaseAddress) };

    /// <summary>
    /// Posts the PIN as the sign-in form does; the cookie from the answer lands in this client's
    /// own container and goes out with its later requests. A refused PIN throws here, so a later
    /// "not shown" check cannot pass merely because nobody was signed in.
    /// </summary>
    private static async Task SignInAsync(HttpClient browser, string pin)
    {
        using var answer = await browser.PostAsync("/signin", new FormUrlEncodedContent(new Dictionary<string, string> { ["pin"] = pin }));
        answer.EnsureSuccessStatusCode();
    }

    [Fact]
    public async Task AFeedbackDocumentAndTheListOfFeedbackAreShownOnlyToTheUserWhoseTheyAreOnceSignedIn()
    {
        await using var services = await Services.StartAsync();
        // The upload goes through the API with a token, so the three browsers below still start
        // without a cookie.
        var sams = await UploadAsync(services, Services.Pin);
        using var stranger = Browser(services);
        using var alex = Browser(services);
        using var sam = Browser(services);

        // Nobody signed in: the page asks for the PIN and names no feedback, no e-mail and no document.
        var home = await stranger.GetStringAsync("/");
        Assert.Contains("Sign in with your PIN to see your feedback.", home, StringComparison.Ordinal);
        Assert.DoesNotContain("@vek.test", home, StringComparison.Ordinal);
        Assert.DoesNotContain($"/feedbacks/{sams}", home, StringComparison.Ordinal);
        using (var refused = await stranger.GetAsync($"/feedbacks/{sams}"))
        {
            // The status alone would not rule out a refusal page that quotes the document, so the
            // body is searched for the action's title as well.
            Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
            Assert.DoesNotContain("Sam's own action", await refused.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }

        // Another user of the institution, signed in, sees none of it.
        await SignInAsync(alex, "ZX9YW");
        Assert.DoesNotContain($"/feedbacks/{sams}", await alex.GetStringAsync("/"), StringComparison.Ordinal);
        // A signed-in user gets 404 for another's document, where a visitor without sign-in gets
        // 401: the answer does not confirm that the number exists.
        using (var other = await alex.GetAsync($"/feedbacks/{sams}"))
            Assert.Equal(HttpStatusCode.NotFound, other.StatusCode);

        // The uploader sees the list and the document, and no longer once signed out.
        await SignInAsync(sam, Services.Pin);
        Assert.Contains($"/feedbacks/{sams}", await sam.GetStringAsync("/"), StringComparison.Ordinal);
        Assert.Contains("Sam's own action", await sam.GetStringAsync($"/feedbacks/{sams}"), StringComparison.Ordinal);
        (await sam.PostAsync("/signout", null)).Dispose();
        // The same client and cookie container are used as before the sign-out, so the 401 shows
        // that the session has ended for the browser that held it.
        using (var after = await sam.GetAsync($"/feedbacks/{sams}"))
            Assert.Equal(HttpStatusCode.Unauthorized, after.StatusCode);
    }

    [Fact]
    public async Task TheServicesAnswerOnlyTheirLoopbackNamesServeAStoredDocumentInertAndTellAnUnsignedRequestNothingOfTheArchives()
    {
        await using var services = await Services.StartAsync();
        var token = (string)(await services.LoginAsync(Services.Pin)).Descendants("login_token").Single();
        // An XHTML document with a script, uploaded as feedback.
        var reply = await services.PostXmlAsync("/api/v7/feedbacks.xml",
            "<html xmlns=\"http://www.w3.org/1999/xhtml\"><session scenario_id=\"RSP101UK\" web_app_session_id=\"1\" vr_engine_session_id=\"x\"/><script>alert(document.cookie)</script></html>", token);
        var id = Regex.Match((string)reply.Element("feedback_url")!, @"/(\d+)\?").Groups[1].Value;

        // Sends to the service's real address and changes just the Host header, so the name check
        // is what is tested, not the connection. With a null host the client fills in the header
        // from the address. The token goes along each time, which keeps a refusal from being put
        // down to a missing sign-in.
        async Task<HttpResponseMessage> GetAsync(string path, string? host = null)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, services.Host.Url(path));
            if (host is not null)
                request.Headers.Host = host;
            request.Headers.TryAddWithoutValidation("Authorization", $"Token token=\"{token}\"");
            return await services.Client.SendAsync(request);
        }
        // The second name starts with the loopback address but belongs to another domain, so a
        // comparison by prefix would wrongly accept it. The name localhost has to pass with and
        // without the port.
        foreach (var (host, status) in new[] { ("attacker.example", HttpStatusCode.BadRequest), ("127.0.0.1.attacker.example", HttpStatusCode.BadRequest),
            ("localhost", HttpStatusCode.OK), ($"localhost:{services.Host.Port}", HttpStatusCode.OK), (null, HttpStatusCode.OK) })
        {
            foreach (var path in new[] { "/", $"/feedbacks/{id}" })
            {
                using var answer = await GetAsync(path, host);
                Assert.True(status == answer.StatusCode, $"{host} {path}: {answer.StatusCode}");
                if (status != HttpStatusCode.OK)
                    Assert.DoesNotContain("alert", await answer.Content.ReadAsStringAsync(), StringComparison.Ordinal);
            }
        }

        // The document comes back as it was stored, with nothing of it run or sniffed.
        using (var document = await GetAsync($"/feedbacks/{id}"))
        {
            Assert.Contains("<script>alert(document.cookie)</script>", await document.Content.ReadAsStringAsync(), StringComparison.Ordinal);
            // These headers keep a browser from guessing another content type and from running the
            // script in the document, which is stored and served unaltered. If either were
            // dropped, the markup checked above could become live in the page's origin.
            Assert.Equal("nosniff", document.Headers.GetValues("X-Content-Type-Options").Single());
            Assert.Equal("default-src 'none'; sandbox", document.Headers.GetValues("Content-Security-Policy").Single());
            // The file name may arrive with its quotation marks, hence the trim before comparing.
            Assert.Equal($"feedback-{id}.xml", document.Content.Headers.ContentDisposition?.FileName?.Trim('"'));
        }

        // Unsigned, an archive that exists and one that does not are answered alike.
        var archive = services.Host.Offered[0].ArchivePath;
        // The three are an existing archive without a signature, a name that is not offered, and
        // the existing archive with a wrong signature and an expiry far ahead. GetAsync sends a
        // valid login token with them, so the 403 also shows that a token does not stand in for
        // the signature.
        foreach (var path in new[] { archive, "/archives/NOSUCH_9.9.zip", archive + "?expires=9999999999&signature=00" })
        {
            using var answer = await GetAsync(path);
            Assert.True(answer.StatusCode == HttpStatusCode.Forbidden, $"{path}: {answer.StatusCode}");
        }
    }
}
