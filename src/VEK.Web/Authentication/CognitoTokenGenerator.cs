using VEK.Common.Authentication.HttpCognitoAuthentication;
using VEK.Web.Configuration;

namespace VEK.Web.Authentication;

/// <summary>The user pool's password sign-in of the service account.</summary>
public static class CognitoTokenGenerator
{
    /// <summary>The sign-in's own bound: the HTTP client's usual default.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(100);

    public static Task<UserPasswordAuthResponse> GenerateTokenHttp(VEKConfiguration configuration) =>
        GenerateTokenHttp(configuration, EngineWebRequest.Client);

    /// <summary>One exchange over the given client; it never faults. Success is any status below 400.</summary>
    public static async Task<UserPasswordAuthResponse> GenerateTokenHttp(VEKConfiguration configuration, HttpClient client)
    {
        using var bound = new CancellationTokenSource(Timeout);
        return await CognitoSignIn.ExchangeAsync(
            client, configuration.CognitoHttpSettings,
            static body => new ByteArrayContent(System.Text.Encoding.UTF8.GetBytes(body)),
            static status => (int)status < 400,
            static error => new UserPasswordAuthResponse(error),
            bound.Token).ConfigureAwait(false);
    }
}
