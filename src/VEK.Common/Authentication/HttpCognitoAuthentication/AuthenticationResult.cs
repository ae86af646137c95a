namespace VEK.Common.Authentication.HttpCognitoAuthentication;

/// <summary>The tokens of a successful sign-in; only the access token is used.</summary>
public class AuthenticationResult
{
    public string? AccessToken { get; set; }

    /// <summary>Seconds the access token is valid for.</summary>
    public int ExpiresIn { get; set; }

    public string? IdToken { get; set; }

    public string? RefreshToken { get; set; }

    public string? TokenType { get; set; }
}
