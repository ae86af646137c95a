using System.Collections;
using VEK.Core.Logger;

namespace VEK.Networking;

/// <summary>
/// The probe as one HTTP GET with a time-out in whole seconds: any answer, an error status included, shows that the
/// network carries; only no answer within the time-out is a connection error.
/// </summary>
public sealed class InternetAccess(int timeout) : IInternetAccess
{
    // Made at the first request: without a probe address none is sent, and an HTTP client with its handler, sockets
    // and security layers is some 5 MB the ward would hold for nothing.
    private static readonly Lazy<HttpClient> SharedClient = new(() => new HttpClient { Timeout = System.Threading.Timeout.InfiniteTimeSpan });

    private readonly int _timeout = timeout;

    private HttpClient? _client;

    /// <summary>The client the requests go through.</summary>
    public HttpClient Client
    {
        get => _client ??= SharedClient.Value;
        set => _client = value;
    }

    public IEnumerator Ping(string url, Action<ProbeResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        yield return null;
        var request = Request(url);
        while (!request.IsCompleted)
            yield return null;
        callback(request.Result);
    }

    private async Task<ProbeResult> Request(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            VEKLogger.LogError("[InternetAccess] The probe address is not an http(s) address.");
            return ProbeResult.ConnectionError;
        }
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(_timeout));
        try
        {
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            return response.IsSuccessStatusCode ? ProbeResult.Success : ProbeResult.ProtocolError;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            return ProbeResult.ConnectionError;
        }
    }
}
