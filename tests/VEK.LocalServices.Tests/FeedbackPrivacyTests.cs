using System.Net;
using System.Text.RegularExpressions;

namespace VEK.LocalServices.Tests;

/// <summary>What the services' page shows of the feedback received: each user their own, after signing in.</summary>
public class FeedbackPrivacyTests
{
    private static async Task<long> UploadAsync(Services services, string pin)
    {
        var token = (string)(await services.LoginAsync(pin)).Descendants("login_token").Single();
        var reply = await services.PostXmlAsync("/api/v7/feedbacks.xml",
            "<session_feedback version=\"7.0\"><session scenario_id=\"RSP101UK\" web_app_session_id=\"1\" vr_engine_session_id=\"0f8fad5b-d9cb-469f-a165-70867728950e\"/>"
            + "<actions><action code=\"ACDOX005\" title=\"Sam's own action\"/></actions></session_feedback>", token);
        return long.Parse(Regex.Match((string)reply.Element("feedback_url")!, @"/(\d+)\?").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    // A browser of its own: the page's sign-in cookie stays with it.
    private static HttpClient Browser(Services services) =>
        new(new HttpClientHandler { CookieContainer = new CookieContainer(), AllowAutoRedirect = true }) { BaseAddress = new Uri(services.Host.BaseAddress) };

    private static async Task SignInAsync(HttpClient browser, string pin)
    {
        using var answer = await browser.PostAsync("/signin", new FormUrlEncodedContent(new Dictionary<string, string> { ["pin"] = pin }));
        answer.EnsureSuccessStatusCode();
    }

    [Fact]
    public async Task AFeedbackDocumentAndTheListOfFeedbackAreShownOnlyToTheUserWhoseTheyAreOnceSignedIn()
    {
        await using var services = await Services.StartAsync();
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
            Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
            Assert.DoesNotContain("Sam's own action", await refused.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }

        // Another user of the institution, signed in, sees none of it.
        await SignInAsync(alex, "ZX9YW");
        Assert.DoesNotContain($"/feedbacks/{sams}", await alex.GetStringAsync("/"), StringComparison.Ordinal);
        using (var other = await alex.GetAsync($"/feedbacks/{sams}"))
            Assert.Equal(HttpStatusCode.NotFound, other.StatusCode);

        // The uploader sees the list and the document, and no longer once signed out.
        await SignInAsync(sam, Services.Pin);
        Assert.Contains($"/feedbacks/{sams}", await sam.GetStringAsync("/"), StringComparison.Ordinal);
        Assert.Contains("Sam's own action", await sam.GetStringAsync($"/feedbacks/{sams}"), StringComparison.Ordinal);
        (await sam.PostAsync("/signout", null)).Dispose();
        using (var after = await sam.GetAsync($"/feedbacks/{sams}"))
            Assert.Equal(HttpStatusCode.Unauthorized, after.StatusCode);
    }
}
