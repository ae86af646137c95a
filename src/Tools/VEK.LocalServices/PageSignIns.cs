using System.Collections.Concurrent;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Http;

namespace VEK.LocalServices;

/// <summary>
/// Who is signed in to the services' page: a PIN given on the page draws a key, kept in a cookie the page's own
/// forms send back, that names the user for the sign-in's lifetime. The key is kept here only, never written out.
/// </summary>
public sealed class PageSignIns
{
    public const string Cookie = "vek_page";
    public static readonly TimeSpan Lifetime = TimeSpan.FromHours(12);

    private readonly ConcurrentDictionary<string, (Guid User, DateTime Until)> _signedIn = new(StringComparer.Ordinal);

    /// <summary>Signs the user in to the page of this response.</summary>
    public void SignIn(HttpResponse response, DemoUser user)
    {
        var key = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
        _signedIn[key] = (user.Id, DateTime.UtcNow + Lifetime);
        response.Cookies.Append(Cookie, key, new CookieOptions
        {
            HttpOnly = true,
            SameSite = SameSiteMode.Strict,
            Path = "/",
            MaxAge = Lifetime,
        });
    }

    public void SignOut(HttpContext context)
    {
        if (context.Request.Cookies[Cookie] is { } key)
            _signedIn.TryRemove(key, out _);
        context.Response.Cookies.Delete(Cookie);
    }

    /// <summary>The id of the user the request's cookie signs in; none without one, or when it has lapsed.</summary>
    public Guid? UserOf(HttpRequest request)
    {
        if (request.Cookies[Cookie] is not { Length: > 0 } key || !_signedIn.TryGetValue(key, out var held))
            return null;
        if (held.Until > DateTime.UtcNow)
            return held.User;
        _signedIn.TryRemove(key, out _);
        return null;
    }
}
