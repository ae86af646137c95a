using VEK.Core.Logger;

namespace VEK.General;

public static partial class Lib
{
    /// <summary>The web view's cookie store; none until a web view provides one.</summary>
    public static ICookieManager? CookieManager { get; set; }

    /// <summary>
    /// Deletes every cookie of the address, one after another, logging each refusal. True when all went (also when
    /// there were none); false at once for an empty address. A failure of the store itself fails the task.
    /// </summary>
    /// <exception cref="InvalidOperationException">No web view provides a cookie store.</exception>
    public static async Task<bool> DeleteCookies(string? url)
    {
        if (string.IsNullOrEmpty(url))
            return false;
        var manager = CookieManager ?? throw new InvalidOperationException("[Lib] No web view cookie manager is available.");
        var cookies = await manager.GetCookiesAsync(url);
        var allDeleted = true;
        foreach (var name in cookies)
        {
            if (await manager.DeleteCookieAsync(name, url))
                continue;
            VEKLogger.LogError("[Lib] Failed to delete cookie " + name + " for " + url);
            allDeleted = false;
        }
        return allDeleted;
    }
}
