using VEK.Container;
using VEK.Core.WebApp;

namespace VEK.Core.ClientSessionManagement;

/// <summary>The user's login token of the web application, and the name it carries.</summary>
public static class LoginToken
{
    /// <summary>
    /// The web application's login token of the user: the client session's after a login, else the launch's; none
    /// before either.
    /// </summary>
    public static string? OfUser()
    {
        if (VEKContainer.Global.TryGet<IClientSession>(out var session) && session?.WebAppInfo?.LoginToken is { Length: > 0 } token)
            return token;
        return WebAppController.Instance.WebAppInfo?.LoginToken is { Length: > 0 } launched ? launched : null;
    }

    /// <summary>
    /// The user's name that the login token carries (its "name" claim), by which the room server knows the player; none
    /// when there is no token or it carries no name. Read for showing only: the room server checks the token.
    /// </summary>
    public static string? UserName() => NameIn(OfUser());

    /// <summary>The "name" claim of a JWT's payload; none for what is not a JWT or has no name.</summary>
    public static string? NameIn(string? token)
    {
        var parts = token?.Split('.');
        if (parts is not { Length: 3 })
            return null;
        try
        {
            var payload = parts[1].Replace('-', '+').Replace('_', '/');
            payload = payload.PadRight(payload.Length + (4 - payload.Length % 4) % 4, '=');
            using var claims = System.Text.Json.JsonDocument.Parse(Convert.FromBase64String(payload));
            return claims.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object
                && claims.RootElement.TryGetProperty("name", out var name) && name.ValueKind == System.Text.Json.JsonValueKind.String
                && name.GetString() is { } text && !string.IsNullOrWhiteSpace(text) ? text : null;
        }
        // A payload that is not UTF-8 names nobody either.
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException)
        {
            return null;
        }
    }
}
