using System.Reflection;
using Platform.Game;
using PuppeteerSharp;

namespace Platform.WebView.Tests;

/// <summary>An intercepted request going on, without a browser: the request is a stand-in that records or fails.</summary>
// Other classes start browsers whose own warnings would land in the warnings this one counts.
[Collection(HostCollection.Name)]
public class RequestContinuationTests
{
    /// <summary>A request to a given address whose continuation records its headers or throws the given fault.</summary>
    public class FakeRequest : DispatchProxy
    {
        public string Url { get; set; } = "";
        public bool Navigation { get; set; }
        public Exception? Fault { get; set; }
        /// <summary>
        /// One entry for each continuation. A null entry means that the request went on without
        /// headers being set for it, which is not the same as an empty list, where it did not go on
        /// at all.
        /// </summary>
        public List<Dictionary<string, string>?> Continued { get; } = [];
        public List<RequestAbortErrorCode> Aborted { get; } = [];

        public static (IRequest Request, FakeRequest Script) Create(string url, Exception? fault = null, bool navigation = false)
        {
            // The proxy returned is both the IRequest and a subclass of FakeRequest, so one object
            // is handed out under two types. It is created without arguments, which is why its
            // values are set afterwards.
            var request = Create<IRequest, FakeRequest>();
            var script = (FakeRequest)(object)request;
            script.Url = url;
            script.Fault = fault;
            script.Navigation = navigation;
            return (request, script);
        }

        /// <summary>
        /// Receives every call made on the IRequest, property reads included, under names such as
        /// get_Url. A member not listed throws, so new code that relies on another one fails
        /// visibly instead of working with a made-up default.
        /// </summary>
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            switch (targetMethod!.Name)
            {
                case "get_Url":
                    return Url;
                case "get_Headers":
                    return new Dictionary<string, string> { ["accept"] = "text/html" };
                case "get_IsNavigationRequest":
                    return Navigation;
                case "AbortAsync":
                    Aborted.Add((RequestAbortErrorCode)args![0]!);
                    return Task.CompletedTask;
                case "ContinueAsync":
                    // Thrown before anything is recorded, so a failed continuation leaves
                    // Continued empty.
                    if (Fault is not null)
                        throw Fault;
                    Continued.Add(((Payload?)args![0])?.Headers);
                    return Task.CompletedTask;
                default:
                    throw new NotSupportedException(targetMethod.Name);
            }
        }
    }

    private static readonly WebView.SiteHeaders Site = new("http://127.0.0.1:8080", new() { ["Authorization"] = "Token token=\"secret\"" });

    [Fact]
    public async Task TheSitesHeadersGoOnlyWithRequestsToItsOrigin()
    {
        // The two addresses have the same scheme and port and differ only in the host's last
        // digit, so a loose comparison would leak the header to the second.
        var (own, ownScript) = FakeRequest.Create("http://127.0.0.1:8080/page?x=1");
        var (other, otherScript) = FakeRequest.Create("http://127.0.0.2:8080/image.png");

        await WebView.ContinueRequestAsync(own, Site);
        await WebView.ContinueRequestAsync(other, Site);

        // The site's header is added to the request's own, not put in their place. The request
        // gives "accept" in lower case, and it must be found as "Accept" too.
        var sent = Assert.Single(ownScript.Continued)!;
        Assert.Equal(("Token token=\"secret\"", "text/html"), (sent["Authorization"], sent["Accept"]));
        // For another origin no headers are passed at all, so the browser sends its own unchanged.
        Assert.Null(Assert.Single(otherScript.Continued));
    }

    // (fault, whether a warning is logged)
    public static TheoryData<Exception, bool> Faults => new()
    {
        { new PuppeteerException("Target closed"), false },
        { new InvalidOperationException("the session is gone"), true },
        { new ObjectDisposedException("connection"), true },
    };

    /// <summary>
    /// A PuppeteerException saying that the target closed is an ordinary end and stays silent,
    /// while the other two faults must leave a warning.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public async Task AFailedContinuationNeverFaultsAndOnlyAnUnexpectedOneIsLoggedWithoutTheAddressOrToken(Exception fault, bool logged)
    {
        List<string> warnings;
        using (var log = new WebViewWarnings())
        {
            // The address carries the word "token" in its query, and the site's header value holds
            // it as well. One search of the warning for that word therefore covers both secrets.
            var (request, _) = FakeRequest.Create("http://127.0.0.1:8080/page?token=abc", fault);
            var continuing = WebView.ContinueRequestAsync(request, Site);
            await continuing;
            // The caller must not have to handle the fault: the task ends as a success even though
            // the request threw.
            Assert.True(continuing.IsCompletedSuccessfully);
            warnings = log.Seen;
        }
        if (!logged)
        {
            Assert.Empty(warnings);
            return;
        }
        var warning = Assert.Single(warnings);
        Assert.Contains(fault.Message, warning, StringComparison.Ordinal);
        Assert.DoesNotContain("token", warning, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("127.0.0.1", warning, StringComparison.Ordinal);
    }

    /// <summary>
    /// The second entry has a path, but only its scheme, host and port count: /style.css on the
    /// same host is allowed below.
    /// </summary>
    private static readonly WebOriginPolicy Origins = new(["http://127.0.0.1:8080", "https://app.example.org/any/path"]);

    // (address, whether it navigates a frame, the reason's words; none when it goes on)
    public static TheoryData<string, bool, string?> Requests => new()
    {
        { "http://127.0.0.1:8080/page", true, null },
        { "https://app.example.org/style.css", false, null },
        { "https://APP.example.org:443/x", true, null },
        { "data:image/png;base64,AAAA", false, null },
        { "about:blank", true, null },
        { "http://app.example.org/x", false, "origin http://app.example.org:80 is not one" },
        { "http://127.0.0.1:8081/page", true, "origin http://127.0.0.1:8081 is not one" },
        { "https://elsewhere.example/track.gif", false, "origin https://elsewhere.example:443 is not one" },
        { "file:///etc/passwd", false, "scheme 'file' is not http or https" },
        { "data:text/html,<script>x</script>", true, "scheme 'data' is not http or https; a page may not navigate there" },
        { "javascript:alert(1)", true, "scheme 'javascript' is not http or https" },
        { "https://user:pw@app.example.org/", true, "is not one" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task ARequestOutsideTheAllowedOriginsIsAbortedWithItsReasonLogged(string url, bool navigation, string? reason)
    {
        var (request, script) = FakeRequest.Create(url, navigation: navigation);
        List<string> warnings;
        using (var log = new WebViewWarnings())
        {
            await WebView.ContinueRequestAsync(request, null, Origins);
            // Other tests' browsers log beside it (a browser started as root says so): only refusals count here.
            warnings = log.Seen.Where(w => w.StartsWith("[WebView] Refused", StringComparison.Ordinal)).ToList();
        }
        // With no reason given the request must be continued exactly once and not aborted; with
        // one it must be aborted once with AccessDenied and not continued.
        Assert.Equal(reason is null, script.Continued.Count == 1);
        Assert.Equal(reason is null ? [] : [RequestAbortErrorCode.AccessDenied], script.Aborted);
        if (reason is not null)
            Assert.Contains(reason, Assert.Single(warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void TheSharedOriginsCountForEveryViewAndALoggedAddressKeepsNoQuery()
    {
        // This view has no origins of its own and looks at the shared policy on each question, so
        // an origin allowed there later counts at once, without making the view anew.
        var view = new WebOriginPolicy(shared: WebOriginPolicy.Shared);
        Assert.False(view.IsAllowed("https://shared.example.org/page"));
        Assert.True(WebOriginPolicy.Shared.Allow("https://shared.example.org"));
        try
        {
            Assert.True(view.IsAllowed("https://shared.example.org/page"));
            // An address that is not http or https, or is no address at all, is turned down with
            // false instead of an exception.
            Assert.False(view.Allow("file:///tmp"));
            Assert.False(view.Allow("not an address"));
        }
        finally
        {
            // The shared policy is static and would otherwise keep this origin allowed for tests
            // that run later in the same process.
            WebOriginPolicy.Shared.Clear();
        }
        // What may be logged: the query is cut off, and of a data address only the scheme is left,
        // as its content is the address itself.
        Assert.Equal("https://app.example.org/history", WebOriginPolicy.LogSafe("https://app.example.org/history?token=abc"));
        Assert.Equal("data:...", WebOriginPolicy.LogSafe("data:text/html,<p>secret</p>"));
    }
}
