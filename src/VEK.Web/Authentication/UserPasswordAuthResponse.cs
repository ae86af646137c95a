namespace VEK.Web.Authentication;

/// <summary>The answer of a password sign-in, successful or not.</summary>
public class UserPasswordAuthResponse : VEK.Common.Authentication.HttpCognitoAuthentication.UserPasswordAuthResponse
{
    public UserPasswordAuthResponse()
    {
    }

    public UserPasswordAuthResponse(Exception error) : base(error)
    {
    }
}
