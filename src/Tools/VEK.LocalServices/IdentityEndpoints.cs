using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace VEK.LocalServices;

/// <summary>
/// The identity provider's user-pool sign-in by password, for the service account of the client configuration: its
/// answer carries an access token for the content and speech services. Beside it, the feature-flag service, which
/// switches the language-model debrief on for a voice version.
/// </summary>
internal static class IdentityEndpoints
{
    public const string Path = "/idp/";
    public const string FlagsPath = "/flags";

    public static void Map(WebApplication app, LocalServicesHost host)
    {
        app.MapPost(FlagsPath, (HttpContext c) =>
            CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(c.Request.Headers.Authorization.ToString()), Encoding.UTF8.GetBytes(host.FlagKey))
                ? Results.Json(new Dictionary<string, object> { ["enable-llm-debrief"] = host.Options.Debrief })
                : Results.Unauthorized());
        app.MapPost(Path, async (HttpContext c) =>
        {
            using var reader = new StreamReader(c.Request.Body);
            var body = await reader.ReadToEndAsync();
            if (!SignsIn(host, body))
                return Results.Json(new Dictionary<string, string> { ["__type"] = "NotAuthorizedException", ["message"] = "Incorrect username or password." }, statusCode: 400);
            var token = host.Tokens.IssueService(LocalServicesHost.ServiceAccount, LocalServicesHost.ServiceAudience);
            return Results.Json(new Dictionary<string, object>
            {
                ["AuthenticationResult"] = new Dictionary<string, object>
                {
                    ["AccessToken"] = token,
                    ["ExpiresIn"] = (int)TokenIssuer.Lifetime.TotalSeconds,
                    ["IdToken"] = token,
                    ["RefreshToken"] = string.Empty,
                    ["TokenType"] = "Bearer",
                },
                ["ChallengeParameters"] = new Dictionary<string, object>(),
            });
        });
    }

    private static bool SignsIn(LocalServicesHost host, string body)
    {
        try
        {
            var root = JsonDocument.Parse(body).RootElement;
            var parameters = root.GetProperty("AuthParameters");
            var user = parameters.GetProperty("USERNAME").GetString() ?? string.Empty;
            var password = parameters.GetProperty("PASSWORD").GetString() ?? string.Empty;
            return user == LocalServicesHost.ServiceAccount
                && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(password), Encoding.UTF8.GetBytes(host.ServicePassword));
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return false;
        }
    }
}
