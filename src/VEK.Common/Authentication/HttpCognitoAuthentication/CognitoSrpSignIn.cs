using System.Net.Http.Headers;
using System.Text;
using Newtonsoft.Json.Linq;
using VEK.Common.Communication;

namespace VEK.Common.Authentication.HttpCognitoAuthentication;

/// <summary>The two exchanges of the secure-remote-password sign-in: the start, and the answer to the password challenge.</summary>
internal static class CognitoSrpSignIn
{
    public const string InitiateAuthTarget = "AWSCognitoIdentityProviderService.InitiateAuth";
    public const string RespondTarget = "AWSCognitoIdentityProviderService.RespondToAuthChallenge";

    public static async Task<string> SignInAsync(HttpClient client, Uri endpoint, CognitoSettings settings, string userName, string password, TimeProvider time)
    {
        SecureTransport.Require(endpoint);
        var clientId = settings.AppClientId ?? throw new InvalidOperationException("The settings have no app client id.");
        var poolId = settings.PoolId ?? throw new InvalidOperationException("The settings have no pool id.");
        var poolName = poolId.Contains('_') ? poolId[(poolId.IndexOf('_') + 1)..] : poolId;
        var srp = new SecureRemotePassword();

        var start = new JObject
        {
            ["AuthFlow"] = "USER_SRP_AUTH",
            ["ClientId"] = clientId,
            ["AuthParameters"] = WithSecretHash(new JObject { ["USERNAME"] = userName, ["SRP_A"] = SecureRemotePassword.PadHex(srp.A) }, userName, settings),
        };
        var challenge = await PostAsync(client, endpoint, InitiateAuthTarget, start).ConfigureAwait(false);
        if ((string?)challenge["ChallengeName"] != "PASSWORD_VERIFIER" || challenge["ChallengeParameters"] is not JObject parameters)
            throw new InvalidOperationException("The identity provider did not ask for the password verifier.");

        var userId = (string?)parameters["USER_ID_FOR_SRP"] ?? userName;
        var secretBlock = (string?)parameters["SECRET_BLOCK"] ?? throw new InvalidOperationException("The challenge has no secret block.");
        var timestamp = SecureRemotePassword.Timestamp(time.GetUtcNow());
        var signature = srp.Sign(poolName, userId, password,
            (string?)parameters["SALT"] ?? throw new InvalidOperationException("The challenge has no salt."),
            (string?)parameters["SRP_B"] ?? throw new InvalidOperationException("The challenge has no SRP_B."),
            secretBlock, timestamp);

        var respond = new JObject
        {
            ["ChallengeName"] = "PASSWORD_VERIFIER",
            ["ClientId"] = clientId,
            ["ChallengeResponses"] = WithSecretHash(new JObject
            {
                ["USERNAME"] = (string?)parameters["USERNAME"] ?? userName,
                ["PASSWORD_CLAIM_SECRET_BLOCK"] = secretBlock,
                ["PASSWORD_CLAIM_SIGNATURE"] = signature,
                ["TIMESTAMP"] = timestamp,
            }, (string?)parameters["USERNAME"] ?? userName, settings),
        };
        if (challenge["Session"] is { Type: JTokenType.String } session)
            respond["Session"] = session;
        var answer = await PostAsync(client, endpoint, RespondTarget, respond).ConfigureAwait(false);
        return (string?)answer["AuthenticationResult"]?["AccessToken"]
            ?? throw new InvalidOperationException("The identity provider's answer has no access token.");
    }

    private static JObject WithSecretHash(JObject parameters, string userName, CognitoSettings settings)
    {
        if (!string.IsNullOrEmpty(settings.AppClientSecret))
            parameters["SECRET_HASH"] = SecureRemotePassword.SecretHash(userName, settings.AppClientId!, settings.AppClientSecret);
        return parameters;
    }

    private static async Task<JObject> PostAsync(HttpClient client, Uri endpoint, string target, JObject body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, endpoint);
        request.Headers.TryAddWithoutValidation("x-amz-target", target);
        request.Content = new ByteArrayContent(new UTF8Encoding(false).GetBytes(body.ToString(Newtonsoft.Json.Formatting.None)));
        request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(CognitoSignIn.ContentType);
        using var response = await client.SendAsync(request).ConfigureAwait(false);
        var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            throw new HttpRequestException($"The identity provider refused the sign-in ({(int)response.StatusCode} {response.StatusCode}).", null, response.StatusCode);
        return JObject.Parse(text);
    }
}
