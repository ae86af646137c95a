using Newtonsoft.Json;

namespace VEK.Common.Authentication.HttpCognitoAuthentication;

/// <summary>The credentials of the password sign-in.</summary>
public class AuthParameters
{
    [JsonProperty("SECRET_HASH")]
    public string? SecretHash { get; set; }

    [JsonProperty("USERNAME")]
    public string? UserName { get; set; }

    [JsonProperty("PASSWORD")]
    public string? Password { get; set; }
}
