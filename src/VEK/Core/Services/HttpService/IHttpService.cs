namespace VEK.Core.Services.HttpService;

/// <summary>GET requests over one HTTP client whose connections are reused between requests.</summary>
public interface IHttpService
{
    /// <summary>A GET that completes once the whole response has been read; the caller owns the response.</summary>
    Task<HttpResponseMessage> GetAsync(Uri uri, CancellationToken cancelToken);

    /// <summary>A GET that completes at <paramref name="completionOption"/> (after the headers, so the body can be streamed).</summary>
    Task<HttpResponseMessage> GetAsync(Uri uri, HttpCompletionOption completionOption, CancellationToken cancelToken);
}
