using System.Net;
using System.Net.Http.Headers;
using System.Text;
using VEK.Common.Configuration;
using VEK.Common.Authentication;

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

    /// <summary>
    /// Signs the user in with the secure-remote-password flow and returns the access token, waiting for it. The
    /// endpoint is the deployment setting <see cref="DeploymentSettings.CognitoEndpoint"/>, "{0}" standing for the region.
    /// </summary>
    public static string GenerateToken(CognitoSettings settings, string username, string password)
    {
        var format = DeploymentSettings.Get(DeploymentSettings.CognitoEndpoint)
            ?? throw new InvalidOperationException($"The identity provider has no address: set the deployment setting {DeploymentSettings.CognitoEndpoint}.");
        var endpoint = new Uri(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, settings.Region), UriKind.Absolute);
        return GenerateToken(settings, username, password, endpoint, SharedClient.Value, TimeProvider.System);
    }

    /// <summary>The same sign-in against the given endpoint over the given client.</summary>
    public static string GenerateToken(CognitoSettings settings, string username, string password, Uri endpoint, HttpClient client, TimeProvider time)
    {
        Console.WriteLine("GenerateToken starting");
        var token = Task.Run(() => CognitoSrpSignIn.SignInAsync(client, endpoint, settings, username, password, time)).GetAwaiter().GetResult();
        Console.WriteLine("Token Generated.");
        return token;
    }
}
