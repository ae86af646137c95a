using VEK.Common.Interfaces;

namespace VEK.Common.Communication;

/// <summary>Makes bare clients; base address, headers and time-out are the caller's.</summary>
public sealed class SingleClientHttpClientFactory : IVekHttpClientFactory
{
    /// <summary>Seconds; the clients handed out keep the HTTP client's default time-out.</summary>
    public const int ClientTimeout = 15;

    private readonly HttpMessageHandler? _httpMessageHandler;

    public SingleClientHttpClientFactory(HttpMessageHandler? httpMessageHandler = null)
    {
        _httpMessageHandler = httpMessageHandler;
    }

    public HttpClient CreateClient() =>
        _httpMessageHandler is null ? new HttpClient() : new HttpClient(_httpMessageHandler, disposeHandler: false);
}
