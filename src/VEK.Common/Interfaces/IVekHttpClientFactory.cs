namespace VEK.Common.Interfaces;

/// <summary>Hands out bare HTTP clients.</summary>
public interface IVekHttpClientFactory
{
    HttpClient CreateClient();
}
