using System.Net;
using System.Net.Http.Headers;
using System.Text;
using VEK.Common.Configuration;

namespace VEK.Common.Authentication.HttpCognitoAuthentication;

/// <summary>The common library's sign-in over a general HTTP client.</summary>
public static class CognitoTokenGenerator
{
    private static readonly Lazy<HttpClient> SharedClient = new(CognitoSignIn.CreateClient);

    public static Task<UserPasswordAuthResponse> GenerateTokenHttp(VEKConfiguration configuration) =>
        GenerateTokenHttp(configuration, SharedClient.Value);

    /// <summary>The same exchange over the given client; success is a 2xx status.</summary>
    public static Task<UserPasswordAuthResponse> GenerateTokenHttp(VEKConfiguration configuration, HttpClient client) =>
        CognitoSignIn.ExchangeAsync(
            client, configuration.CognitoHttpSettings,
            static body => new StringContent(body, Encoding.Default, CognitoSignIn.ContentType),
            static status => (int)status is >= 200 and <= 299,
            static error => new UserPasswordAuthResponse(error));
}
