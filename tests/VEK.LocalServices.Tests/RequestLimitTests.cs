/*
 * Sends requests that are too big, too deep, incomplete or malformed, and checks that each is
 * answered with a client-error status, and where a reason is expected, with that reason in the
 * body. Requests carry a valid login token where one could matter, so that a refusal points to the
 * fault under test. The last test turns to a launch that succeeds and checks where its token ends
 * up: in a file readable by its owner, while the page shows a command that reads that file.
 */
using System.Net;
using System.Text;

namespace VEK.LocalServices.Tests;

/// <summary>Requests the services refuse with their reason instead of storing, growing or failing on.</summary>
public class RequestLimitTests
{
    [Fact]
    public async Task AnUploadTooLargeOrNestedTooDeepIsRefusedWithItsStatusAndNothingIsStored()
    {
        await using var services = await Services.StartAsync();
        var token = (string)(await services.LoginAsync(Services.Pin)).Descendants("login_token").Single();
        // Every opened element is closed again, so the text is well-formed and its depth of 20,000
        // is the one thing wrong with it.
        var nested = "<session_feedback>" + string.Concat(Enumerable.Repeat("<a>", 20_000)) + string.Concat(Enumerable.Repeat("</a>", 20_000)) + "</session_feedback>";
        // The reverse case: hardly nested, but over 9 MiB, since 9 * 1024 * 1024 is 9,437,184
        // characters of one byte each. It has to fail on size with 413, not on depth with 400.
        var large = "<session_feedback><actions>" + new string('x', 9 * 1024 * 1024) + "</actions></session_feedback>";

        using (var deep = await services.SendAsync(HttpMethod.Post, "/api/v7/feedbacks.xml", nested, token))
        {
            Assert.Equal(HttpStatusCode.BadRequest, deep.StatusCode);
            Assert.Contains("nested deeper than 64 elements", await deep.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }
        using (var big = await services.SendAsync(HttpMethod.Post, "/api/v7/feedbacks.xml", large, token))
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, big.StatusCode);
        Assert.Empty(services.Host.Store.Feedbacks());
    }

    /// <summary>
    /// The second expiry is one second beyond 9999-12-31 23:59:59 UTC, which is 253402300799 and
    /// the last Unix time .NET's DateTimeOffset can hold. Converting it unchecked would throw. The
    /// signature is wrong as well, so the reason expected shows that the expiry is judged first.
    /// </summary>
    [Theory]
    [InlineData("archive", "expires=999999999999999&signature=00", "The address's expiry is not a time")]
    [InlineData("file", "expires=253402300800&signature=00", "The address's expiry is not a time")]
    [InlineData("upload", "<session_feedback version=\"7.0\"><session scenario_id=\"RSP", "The feedback document could not be read")]
    [InlineData("launch", "", "The launch form was sent without its PIN, scenario and version.")]
    [InlineData("launch-json", "{}", "The launch form was sent without its PIN, scenario and version.")]
    public async Task ABrokenRequestIsAnsweredFourHundredWithItsReason(string door, string sent, string reason)
    {
        await using var services = await Services.StartAsync();
        var token = (string)(await services.LoginAsync(Services.Pin)).Descendants("login_token").Single();
        var archive = services.Host.Offered[0].ArchivePath;
        var file = $"/files/{services.Host.Offered[0].Code}/{services.Host.Offered[0].Version}/{services.Host.Offered[0].Code}.json";
        // The door picks the address and the kind of body. The launch row ignores the sent text
        // and posts an empty form, while launch-json falls to the last arm and posts JSON where a
        // form is expected; both must give the same reason.
        using var request = door switch
        {
            "archive" => new HttpRequestMessage(HttpMethod.Get, services.Host.Url(archive + "?" + sent)),
            "file" => new HttpRequestMessage(HttpMethod.Get, services.Host.Url(file + "?" + sent)),
            "upload" => new HttpRequestMessage(HttpMethod.Post, services.Host.Url("/api/v7/feedbacks.xml")) { Content = new StringContent(sent, Encoding.UTF8, "text/xml") },
            "launch" => new HttpRequestMessage(HttpMethod.Post, services.Host.Url("/launch")) { Content = new FormUrlEncodedContent(new Dictionary<string, string>()) },
            _ => new HttpRequestMessage(HttpMethod.Post, services.Host.Url("/launch")) { Content = new StringContent(sent, Encoding.UTF8, "application/json") },
        };
        request.Headers.TryAddWithoutValidation("Authorization", $"Token token=\"{token}\"");

        using var answer = await services.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        // The reason may come inside an HTML page with its apostrophes encoded, so the body is
        // decoded before the search.
        Assert.Contains(reason, WebUtility.HtmlDecode(await answer.Content.ReadAsStringAsync()), StringComparison.Ordinal);
    }

    [Fact]
    public async Task TheLaunchPageNeverShowsTheLoginTokenWhichWaitsInAFileOfTheOwners()
    {
        await using var services = await Services.StartAsync();
        var token = (string)(await services.LoginAsync(Services.Pin)).Descendants("login_token").Single();

        using var answer = await services.Client.PostAsync(services.Host.Url("/launch"), new FormUrlEncodedContent(
            new Dictionary<string, string> { ["pin"] = Services.Pin, ["scenario"] = "RSP101UK", ["version"] = "1.2" }));
        var page = WebUtility.HtmlDecode(await answer.Content.ReadAsStringAsync());

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.DoesNotContain(token, page, StringComparison.Ordinal);
        Assert.DoesNotContain("login_token", page, StringComparison.Ordinal);
        // The command has the shell read the address from the file when it is run, so the page can
        // be displayed or copied without giving the token away.
        Assert.Contains($"scripts/run.sh --online \"/uri:$(cat '{services.Host.LaunchFile}')\"", page, StringComparison.Ordinal);
        var address = File.ReadAllText(services.Host.LaunchFile);
        Assert.StartsWith("vek.app://launch?", address, StringComparison.Ordinal);
        // This is the very token the earlier login returned: a launch by the same user carries on
        // with it and does not draw a new one.
        Assert.Contains("login_token=" + token, address, StringComparison.Ordinal);
        // Unix file modes are not available on Windows, so owner-only reading and writing is
        // checked elsewhere.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(services.Host.LaunchFile));
    }
}
