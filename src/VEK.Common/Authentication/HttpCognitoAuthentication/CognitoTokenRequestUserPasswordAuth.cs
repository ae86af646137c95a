using System.Text;
using Newtonsoft.Json;

namespace VEK.Common.Authentication.HttpCognitoAuthentication;

/// <summary>The user pool's password sign-in request.</summary>
public class CognitoTokenRequestUserPasswordAuth
{
    public const string UserPasswordAuth = "USER_PASSWORD_AUTH";

    public CognitoTokenRequestUserPasswordAuth()
    {
        AuthParameters = new AuthParameters();
    }

    public CognitoTokenRequestUserPasswordAuth(CognitoHttpSettings settings)
    {
        ClientId = settings.ClientId;
        AuthParameters = new AuthParameters
        {
            SecretHash = settings.SecretHash,
            UserName = settings.UserName,
            Password = settings.Password,
        };
    }

    [JsonProperty("AuthFlow")]
    public string AuthFlow { get; set; } = UserPasswordAuth;

    [JsonProperty("ClientId")]
    public string? ClientId { get; set; }

    [JsonProperty("AuthParameters")]
    public AuthParameters AuthParameters { get; set; }

    /// <summary>
    /// The request body, written by hand because the user pool is picky about its shape: one blank after each
    /// colon, none after commas, and an empty "ClientMetadata" object written as "{ }".
    /// </summary>
    public string ToJson()
    {
        var builder = new StringBuilder(256);
        builder.Append("{\"AuthFlow\": ").Append(Quoted(AuthFlow))
            .Append(",\"ClientId\": ").Append(Quoted(ClientId))
            .Append(",\"AuthParameters\": {\"SECRET_HASH\": ").Append(Quoted(AuthParameters?.SecretHash))
            .Append(",\"USERNAME\": ").Append(Quoted(AuthParameters?.UserName))
            .Append(",\"PASSWORD\": ").Append(Quoted(AuthParameters?.Password))
            .Append("},\"ClientMetadata\": { }}");
        return builder.ToString();
    }

    private static string Quoted(string? value) => JsonConvert.ToString(value ?? string.Empty);
}
