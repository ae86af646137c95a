using VEK.Common.Configuration;
using VEK.Core.Logger;

namespace VEK.Core.FlowManagement;

/// <summary>
/// Which address the device-usage client, and with it the bearer token, is sent to. The feature flag's address
/// is taken only when it is https on a host of the allow-list setting; anything else falls back to the default
/// address (itself a deployment setting), with a warning.
/// </summary>
public static class DeviceUsageAddress
{
    /// <summary>The deployment setting listing the hosts the flag may name, separated by commas or semicolons.</summary>
    public const string AllowedHostsSetting = "DeviceUsageApiHosts";

    /// <summary>The production device-usage service's base address, from the deployment settings; empty when not set.</summary>
    public static string DefaultHost => DeploymentSettings.Get(DeploymentSettings.DeviceUsageApiUrl) ?? string.Empty;

    /// <summary>The address to use for the flag's <paramref name="flagAddress"/>.</summary>
    public static string Resolve(string? flagAddress, string defaultAddress, string? allowedHosts)
    {
        if (string.IsNullOrEmpty(flagAddress) || flagAddress == defaultAddress)
            return defaultAddress;
        if (Uri.TryCreate(flagAddress, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps
            && string.IsNullOrEmpty(uri.UserInfo) && IsAllowed(uri.IdnHost, defaultAddress, allowedHosts))
            return flagAddress;
        VEKLogger.LogWarning("[GlobalServiceBootstrapper] The device-usage address of the feature flag is not an https address of an allowed host; using the default address.");
        return defaultAddress;
    }

    /// <summary>The address for the flag's value, with the deployment's allow-list.</summary>
    public static string Resolve(string? flagAddress) =>
        Resolve(flagAddress, DefaultHost, DeploymentSettings.Get(AllowedHostsSetting));

    private static bool IsAllowed(string host, string defaultAddress, string? allowedHosts)
    {
        // The default address's own host is always allowed.
        if (Uri.TryCreate(defaultAddress, UriKind.Absolute, out var fallback) && string.Equals(fallback.IdnHost, host, StringComparison.OrdinalIgnoreCase))
            return true;
        return (allowedHosts ?? string.Empty)
            .Split([',', ';'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Any(allowed => string.Equals(allowed, host, StringComparison.OrdinalIgnoreCase));
    }
}
