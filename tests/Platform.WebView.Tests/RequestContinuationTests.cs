using System.Reflection;
using Platform.Game;
using PuppeteerSharp;

namespace Platform.WebView.Tests;

/// <summary>An intercepted request going on, without a browser: the request is a stand-in that records or fails.</summary>
public class RequestContinuationTests
{
    /// <summary>A request to a given address whose continuation records its headers or throws the given fault.</summary>
    public class FakeRequest : DispatchProxy
    {
        public string Url { get; set; } = "";
        public Exception? Fault { get; set; }
        public List<Dictionary<string, string>?> Continued { get; } = [];

        public static (IRequest Request, FakeRequest Script) Create(string url, Exception? fault = null)
        {
            var request = Create<IRequest, FakeRequest>();
            var script = (FakeRequest)(object)request;
            script.Url = url;
            script.Fault = fault;
            return (request, script);
        }

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            switch (targetMethod!.Name)
            {
                case "get_Url":
                    return Url;
                case "get_Headers":
                    return new Dictionary<string, string> { ["accept"] = "text/html" };
                case "ContinueAsync":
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
        var (own, ownScript) = FakeRequest.Create("http://127.0.0.1:8080/page?x=1");
        var (other, otherScript) = FakeRequest.Create("http://127.0.0.2:8080/image.png");

        await WebView.ContinueRequestAsync(own, Site);
        await WebView.ContinueRequestAsync(other, Site);

        var sent = Assert.Single(ownScript.Continued)!;
        Assert.Equal(("Token token=\"secret\"", "text/html"), (sent["Authorization"], sent["Accept"]));
        Assert.Null(Assert.Single(otherScript.Continued));
    }

    // (fault, whether a warning is logged)
    public static TheoryData<Exception, bool> Faults => new()
    {
        { new PuppeteerException("Target closed"), false },
        { new InvalidOperationException("the session is gone"), true },
        { new ObjectDisposedException("connection"), true },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task AFailedContinuationNeverFaultsAndOnlyAnUnexpectedOneIsLoggedWithoutTheAddressOrToken(Exception fault, bool logged)
    {
        var warnings = new List<string>();
        LogMessageHandler record = (message, _, type) =>
        {
            if (type == LogType.Warning && message.StartsWith("[WebView]", StringComparison.Ordinal))
                lock (warnings)
                    warnings.Add(message);
        };
        Log.MessageLogged += record;
        try
        {
            var (request, _) = FakeRequest.Create("http://127.0.0.1:8080/page?token=abc", fault);
            var continuing = WebView.ContinueRequestAsync(request, Site);
            await continuing;
            Assert.True(continuing.IsCompletedSuccessfully);
        }
        finally
        {
            Log.MessageLogged -= record;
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
}
