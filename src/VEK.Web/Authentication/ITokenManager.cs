using System.Net.WebSockets;

namespace VEK.Web.Authentication;

/// <summary>The bearer token of the cloud clients.</summary>
public interface ITokenManager
{
    /// <summary>The held access token, or empty text; never signs in.</summary>
    string GetAccessToken();

    /// <summary>Signs in when no valid token is held (or it expires within a minute), then returns the token or empty text.</summary>
    Task<string> GetAccessTokenAsync();

    /// <summary>A new, unconnected web socket whose opening request carries the held token.</summary>
    ClientWebSocket GetAuthorisedSocketClient();

    Task GenerateToken();

    bool HasSuccessfulAuthResponse();
}
