using System.Net;
using Newtonsoft.Json;

namespace VEK.Common.Authentication.HttpCognitoAuthentication;

/// <summary>The answer of a password sign-in, successful or not.</summary>
public class UserPasswordAuthResponse
{
    public UserPasswordAuthResponse()
    {
        AuthenticationResult = new AuthenticationResult();
    }

    /// <summary>A failure that never reached an answer: no tokens at all.</summary>
    public UserPasswordAuthResponse(Exception error)
    {
        Success = false;
        ErrorMessage = error.Message;
        AuthenticationResult = null;
    }

    [JsonProperty("AuthenticationResult", NullValueHandling = NullValueHandling.Ignore)]
    public AuthenticationResult? AuthenticationResult { get; set; }

    [JsonIgnore]
    public HttpStatusCode StatusCode { get; set; }

    [JsonIgnore]
    public bool Success { get; set; }

    [JsonIgnore]
    public string? ErrorMessage { get; set; }
}
