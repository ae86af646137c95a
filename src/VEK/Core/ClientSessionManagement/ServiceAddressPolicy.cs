using System.Net;
using VEK.Common.Configuration;
using VEK.Core.Logger;

namespace VEK.Core.ClientSessionManagement;

/// <summary>
/// Which service addresses a feature flag may name, since the bearer token and the user's speech follow them:
/// https (http only to this machine) on a host of the allow-list setting, or the default's own host; anything else
/// falls back to the default, with a warning.
/// </summary>
public static class ServiceAddressPolicy
{
    /// <summary>The deployment setting listing the hosts flags may name, separated by commas or semicolons.</summary>
    public const string AllowedHostsSetting = "DeviceUsageApiHosts";

    /// <summary>The flag's address when it is allowed, else <paramref name="defaultAddress"/>.</summary>
    public static string Address(string flag, string? flagAddress, string defaultAddress) =>
        Resolve(flag, flagAddress, defaultAddress, hostOnly: false);

    /// <summary>The flag's host name (no scheme) when it is allowed, else <paramref name="defaultHost"/>.</summary>
    public static string Host(string flag, string? flagHost, string defaultHost) =>
        Resolve(flag, flagHost, defaultHost, hostOnly: true);

    private static string Resolve(string flag, string? value, string fallback, bool hostOnly)
    {
        if (string.IsNullOrEmpty(value) || value == fallback)
            return fallback;
        if (Parse(value, hostOnly) is { } uri && IsSecure(uri) && IsAllowed(uri.IdnHost, Parse(fallback, hostOnly)?.IdnHost))
            return value;
        VEKLogger.LogWarning("[ClientSession] The address of the flag " + flag + " is not an https address of an allowed host; the default is used.");
        return fallback;
    }

    private static Uri? Parse(string text, bool hostOnly) =>
        Uri.TryCreate(hostOnly ? "https://" + text : text, UriKind.Absolute, out var uri) && string.IsNullOrEmpty(uri.UserInfo)
            && (!hostOnly || uri.AbsolutePath == "/") ? uri : null;

    private static bool IsSecure(Uri uri) =>
        uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && (uri.IsLoopback || IPAddress.TryParse(uri.Host, out var ip) && IPAddress.IsLoopback(ip)));

    private static bool IsAllowed(string host, string? defaultHost)
    {
        if (defaultHost is not null && string.Equals(host, defaultHost, StringComparison.OrdinalIgnoreCase))
            return true;
        return (DeploymentSettings.Get(AllowedHostsSetting) ?? string.Empty)
            .Split([',', ';'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Any(allowed => string.Equals(allowed, host, StringComparison.OrdinalIgnoreCase));
    }
}
