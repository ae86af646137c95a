namespace VEK.Common.Interfaces;

/// <summary>Hands out HTTP clients by client name.</summary>
public interface INamedHttpClientFactory
{
    HttpClient CreateClient(string name = "");
}
