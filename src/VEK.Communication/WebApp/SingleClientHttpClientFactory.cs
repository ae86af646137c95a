using VEK.Communication.Interfaces;

namespace VEK.Communication.WebApp;

/// <summary>
/// One HTTP client for the whole process. It carries no default headers: each request states its own, so
/// nothing one request needs travels with another.
/// </summary>
public class SingleClientHttpClientFactory : IVekHttpClientFactory
{
    /// <summary>Seconds a request may take.</summary>
    public const int ClientTimeout = 15;

    private static readonly Lazy<HttpClient> Shared = new(() => new HttpClient { Timeout = TimeSpan.FromSeconds(ClientTimeout) });

    public static HttpClient HttpClient => Shared.Value;

    public HttpClient CreateClient() => HttpClient;
}
