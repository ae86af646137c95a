using System.Net.WebSockets;
using VEK.Common.Api.Logging;
using VEK.Web.Configuration;

namespace VEK.Web.Authentication;

/// <summary>
/// Signs the service account in with the user pool and hands out its access token. Callers that arrive while a
/// sign-in runs share it, so at most one sign-in is on the wire. A token within a minute of its expiry is
/// renewed by the next asynchronous request for it; the synchronous one hands out what is held.
/// </summary>
public class TokenManager : ITokenManager
{
    /// <summary>How long before its expiry a token is renewed.</summary>
    public static readonly TimeSpan RenewalMargin = TimeSpan.FromMinutes(1);

    private readonly VEKConfiguration _vekConfiguration;
    private readonly HttpClient _httpClient;
    private readonly TimeProvider _time;
    private readonly object _gate = new();
    private Task? _tokenRequestInFlight;
    private UserPasswordAuthResponse? _authResponse;
    private DateTimeOffset? _expiresAt;

    public TokenManager(VEKConfiguration vekConfiguration)
        : this(vekConfiguration, EngineWebRequest.Client, TimeProvider.System)
    {
    }

    public TokenManager(VEKConfiguration vekConfiguration, HttpClient httpClient, TimeProvider time)
    {
        _vekConfiguration = vekConfiguration;
        _httpClient = httpClient;
        _time = time;
        ServiceLog.Log("[TOKEN MANAGER] TokenManager Created with Cognito Url " + vekConfiguration.CognitoHttpSettings?.Url);
    }

    public async Task GenerateToken()
    {
        ServiceLog.Log("[TOKEN MANAGER] GenerateToken");
        await EnsureTokenIsSet().ConfigureAwait(false);
    }

    public async Task<string> GetAccessTokenAsync()
    {
        await EnsureTokenIsSet().ConfigureAwait(false);
        return GetAccessToken();
    }

    public string GetAccessToken()
    {
        ServiceLog.Log("[TOKEN MANAGER] GetAccessToken called");
        var held = _authResponse;
        if (held is { Success: true })
            return held.AuthenticationResult?.AccessToken ?? string.Empty;
        ServiceLog.LogError("[TOKEN MANAGER] No access token available");
        return string.Empty;
    }

    public bool HasSuccessfulAuthResponse() => _authResponse is { Success: true };

    public ClientWebSocket GetAuthorisedSocketClient()
    {
        ServiceLog.Log("[TOKEN MANAGER] GetAuthorisedSocketClient");
        var result = _authResponse?.AuthenticationResult;
        if (result is null)
        {
            ServiceLog.LogError("[TOKEN MANAGER] Cannot GetAuthorisedSocketClient: No available token");
            throw new InvalidOperationException("Failed to get Cognito Token");
        }
        var socket = new ClientWebSocket();
        socket.Options.SetRequestHeader("Authorization", "Bearer " + result.AccessToken);
        return socket;
    }

    private Task EnsureTokenIsSet()
    {
        lock (_gate)
        {
            if (_authResponse is { Success: true } && !IsExpiring())
                return Task.CompletedTask;
            if (_tokenRequestInFlight is not null)
            {
                ServiceLog.Log("[TOKEN MANAGER] Token request already in flight, awaiting it");
                return _tokenRequestInFlight;
            }
            var request = RequestTokenFromCognito();
            // A sign-in that finished within the call has already forgotten itself.
            if (!request.IsCompleted)
                _tokenRequestInFlight = request;
            return request;
        }
    }

    private bool IsExpiring() => _expiresAt is { } expiresAt && _time.GetUtcNow() >= expiresAt - RenewalMargin;

    private async Task RequestTokenFromCognito()
    {
        try
        {
            ServiceLog.Log("[TOKEN MANAGER] Getting Access Token from Cognito");
            var startedAt = _time.GetUtcNow();
            var answer = await CognitoTokenGenerator.GenerateTokenHttp(_vekConfiguration, _httpClient).ConfigureAwait(false);
            if (answer.Success)
            {
                ServiceLog.Log("[TOKEN MANAGER] Successfully got token from Cognito");
            }
            else
            {
                ServiceLog.Log("[TOKEN MANAGER] Failed to get token from Cognito. Error Message " + answer.ErrorMessage);
                ServiceLog.Log($"[TOKEN MANAGER] StatusCode: {answer.StatusCode}");
            }
            lock (_gate)
            {
                _authResponse = answer;
                var seconds = answer.AuthenticationResult?.ExpiresIn ?? 0;
                // Measured from the start of the sign-in, so the token is never taken for younger than it is.
                _expiresAt = answer.Success && seconds > 0 ? startedAt + TimeSpan.FromSeconds(seconds) : null;
            }
        }
        finally
        {
            lock (_gate)
                _tokenRequestInFlight = null;
        }
    }
}
