using System.Net;
using System.Net.Http.Headers;
using Newtonsoft.Json;
using VEK.Common.Communication;

namespace VEK.Common.Authentication.HttpCognitoAuthentication;

/// <summary>
/// One password sign-in exchange with the user pool. It never faults: every failure becomes an answer whose
/// <see cref="UserPasswordAuthResponse.Success"/> is false.
/// </summary>
public static class CognitoSignIn
{
    public const string NullResponseMessage = "De-serialised response cannot be null.";
    public const string ContentType = "application/x-amz-json-1.1";
    public const string Target = "AWSCognitoIdentityProviderService.InitiateAuth";

    private static readonly JsonSerializerSettings Settings = new() { TypeNameHandling = TypeNameHandling.None };

    /// <param name="content">Wraps the request body.</param>
    /// <param name="succeeded">Whether the answer's status counts as success.</param>
    /// <param name="fromError">The answer of a failure without a usable reply.</param>
    public static async Task<TResponse> ExchangeAsync<TResponse>(
        HttpClient client, CognitoHttpSettings? settings, Func<string, HttpContent> content,
        Func<HttpStatusCode, bool> succeeded, Func<Exception, TResponse> fromError,
        CancellationToken cancellation = default)
        where TResponse : UserPasswordAuthResponse
    {
        try
        {
            if (settings is null)
                throw new InvalidOperationException("The configuration has no identity-provider settings.");
            if (string.IsNullOrWhiteSpace(settings.Url))
                throw new InvalidOperationException("The identity-provider settings have no address.");
            var address = new Uri(settings.Url, UriKind.Absolute);
            SecureTransport.Require(address);
            using var request = new HttpRequestMessage(HttpMethod.Post, address);
            request.Content = content(new CognitoTokenRequestUserPasswordAuth(settings).ToJson());
            request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(ContentType);
            request.Headers.TryAddWithoutValidation("x-amz-target", Target);
            request.Headers.TryAddWithoutValidation("Accept", "*/*");
            request.Headers.TryAddWithoutValidation("Cache-Control", "no-cache");
            request.Headers.TryAddWithoutValidation("Accept-Encoding", "gzip, deflate, br");
            request.Headers.TryAddWithoutValidation("Connection", "keep-alive");
            using var response = await client.SendAsync(request, cancellation).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(cancellation).ConfigureAwait(false);
            var answer = JsonConvert.DeserializeObject<TResponse>(body, Settings);
            if (answer is null)
                return fromError(new InvalidOperationException(NullResponseMessage));
            answer.StatusCode = response.StatusCode;
            answer.Success = succeeded(response.StatusCode);
            return answer;
        }
        catch (Exception error)
        {
            return fromError(error);
        }
    }

    /// <summary>A client that undoes the compressions the sign-in says it accepts.</summary>
    public static HttpClient CreateClient() =>
        new(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.All });
}
