namespace VEK.Web.Authentication;

/// <summary>The user pool's password sign-in request.</summary>
public class CognitoTokenRequestUserPasswordAuth : VEK.Common.Authentication.HttpCognitoAuthentication.CognitoTokenRequestUserPasswordAuth
{
    public CognitoTokenRequestUserPasswordAuth()
    {
    }

    public CognitoTokenRequestUserPasswordAuth(CognitoHttpSettings settings) : base(settings)
    {
    }
}
