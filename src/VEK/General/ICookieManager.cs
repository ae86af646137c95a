namespace VEK.General;

/// <summary>The embedded web view's cookie store, as the cookie helper needs it.</summary>
public interface ICookieManager
{
    /// <summary>The names of the cookies stored for <paramref name="url"/>.</summary>
    Task<IReadOnlyList<string>> GetCookiesAsync(string url);

    /// <summary>Deletes the cookie of that name for <paramref name="url"/>; false when the store refused.</summary>
    Task<bool> DeleteCookieAsync(string name, string url);
}
