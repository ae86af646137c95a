namespace VEK.Common.Authentication.HttpCognitoAuthentication;

/// <summary>The identity provider's user-pool endpoint and the service account's credentials, read as stored.</summary>
public class CognitoHttpSettings
{
    /// <summary>The full https address of the user pool's endpoint; the sign-in is posted to exactly this address.</summary>
    public string? Url { get; set; }

    public string? SecretHash { get; set; }

    public string? UserName { get; set; }

    public string? Password { get; set; }

    public string? ClientId { get; set; }
}
