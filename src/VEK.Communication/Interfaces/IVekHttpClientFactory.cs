namespace VEK.Communication.Interfaces;

/// <summary>Hands out the HTTP client of the web-app exchange.</summary>
public interface IVekHttpClientFactory
{
    HttpClient CreateClient();
}
