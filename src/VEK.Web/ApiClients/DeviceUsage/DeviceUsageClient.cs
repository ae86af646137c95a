using VEK.Web.Authentication;

namespace VEK.Web.ApiClients.DeviceUsage;

/// <summary>Posts device-usage records with the token manager's bearer token; until its calls land it only keeps both.</summary>
public class DeviceUsageClient(ITokenManager tokenManager, string deviceUsageApiUrl) : IDeviceUsageClient
{
    public ITokenManager TokenManager { get; } = tokenManager;

    /// <summary>The service's base address.</summary>
    public string DeviceUsageApiUrl { get; } = deviceUsageApiUrl;
}
