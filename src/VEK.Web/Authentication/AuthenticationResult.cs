namespace VEK.Web.Authentication;

/// <summary>The tokens of a successful sign-in.</summary>
public class AuthenticationResult : VEK.Common.Authentication.HttpCognitoAuthentication.AuthenticationResult
{
}
