namespace VEK.Web.Authentication;

/// <summary>The credentials of the password sign-in.</summary>
public class AuthParameters : VEK.Common.Authentication.HttpCognitoAuthentication.AuthParameters
{
}
