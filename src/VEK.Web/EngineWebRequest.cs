using VEK.Common.Authentication.HttpCognitoAuthentication;

namespace VEK.Web;

/// <summary>The HTTP client of the web clients' own requests, shared by all of them.</summary>
public static class EngineWebRequest
{
    private static readonly Lazy<HttpClient> Shared = new(() =>
    {
        var client = CognitoSignIn.CreateClient();
        // Each request bounds itself; the exports may take far longer than the client's default.
        client.Timeout = Timeout.InfiniteTimeSpan;
        return client;
    });

    public static HttpClient Client => Shared.Value;
}
