namespace VEK.Web.Authentication;

/// <summary>The identity provider's user-pool endpoint and the service account's credentials.</summary>
public class CognitoHttpSettings : VEK.Common.Authentication.HttpCognitoAuthentication.CognitoHttpSettings
{
}
