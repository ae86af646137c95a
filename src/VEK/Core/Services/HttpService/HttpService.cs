namespace VEK.Core.Services.HttpService;

/// <summary>
/// The HTTP transport under the default download manager. The status of a response is not tested here and nothing
/// is caught: a failed or cancelled request ends its task with that failure. Safe for concurrent requests.
/// </summary>
public class HttpService : IHttpService
{
    private readonly HttpClient _client;

    /// <summary>A new client; with <paramref name="connectionClose"/> every request asks the server to close its connection.</summary>
    public HttpService(bool connectionClose)
    {
        _client = new HttpClient();
        _client.DefaultRequestHeaders.ConnectionClose = connectionClose;
    }

    public Task<HttpResponseMessage> GetAsync(Uri uri, CancellationToken cancelToken) => _client.GetAsync(uri, cancelToken);

    public Task<HttpResponseMessage> GetAsync(Uri uri, HttpCompletionOption completionOption, CancellationToken cancelToken) =>
        _client.GetAsync(uri, completionOption, cancelToken);
}
